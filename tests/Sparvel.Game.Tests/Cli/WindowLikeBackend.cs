using Sparvel.Engine;

namespace Sparvel.Game.Tests.Cli;

/// <summary>A backend that is not the headless one, so scripts take the window paths; input comes only from <see cref="Mouse"/>.</summary>
internal sealed class WindowLikeBackend : IBackend
{
    public ManualInput Mouse { get; } = new();

    public string Name => "window-like";
    public bool CanDraw => false;
    public IGraphics Graphics { get; } = new HeadlessGraphics();
    public IInputSource Input => Mouse;
    public IAudioService Audio { get; } = new NullAudioService();
    public bool IsFocused => true;
    public int TargetFps { get; set; } = 60;
    public bool IsCloseRequested { get; set; }

    public double BeginFrame(Viewport viewport) => 1.0 / 60.0;

    public ICanvas? BeginDraw(Viewport viewport, Color clear) => null;

    public void EndDraw(Viewport viewport)
    {
    }

    public void Dispose()
    {
    }
}
