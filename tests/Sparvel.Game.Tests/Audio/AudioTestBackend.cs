/*
 * Lets a GameHost run while a test inspects its audio: graphics, input and frame timing are
 * forwarded to a HeadlessBackend, and audio goes to the recorder passed in. Nothing is drawn, so
 * BeginDraw returns null, in line with CanDraw.
 */
using Sparvel.Engine;

namespace Sparvel.Game.Tests.Audio;

/// <summary>The headless backend with its audio replaced by a recorder.</summary>
internal sealed class AudioTestBackend(RecordingAudioService audio) : IBackend
{
    private readonly HeadlessBackend headless = new();

    public string Name => "headless-audio";
    public bool CanDraw => false;
    public IGraphics Graphics => headless.Graphics;
    public IInputSource Input => headless.Input;
    public IAudioService Audio => audio;
    public bool IsFocused => true;
    public int TargetFps { get; set; } = 60;
    public bool IsCloseRequested => false;

    public double BeginFrame(Viewport viewport) => headless.BeginFrame(viewport);

    public ICanvas? BeginDraw(Viewport viewport, Color clear) => null;

    public void EndDraw(Viewport viewport)
    {
    }

    public void Dispose()
    {
    }
}
