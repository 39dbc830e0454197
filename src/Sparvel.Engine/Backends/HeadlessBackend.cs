namespace Sparvel.Engine;

/// <summary>
/// No window, no drawing: every frame is exactly <see cref="FixedStep"/> real seconds and input comes from
/// <see cref="Input"/>, so a test run is the same on every machine.
/// </summary>
public sealed class HeadlessBackend(float fixedStep = 1f / 60f) : IBackend
{
    public string Name => "headless";
    public bool CanDraw => false;

    public float FixedStep { get; set; } = fixedStep > 0 && float.IsFinite(fixedStep) ? fixedStep : 1f / 60f;

    public ManualInput Input { get; } = new();

    IInputSource IBackend.Input => Input;

    public IGraphics Graphics { get; } = new HeadlessGraphics();

    public NullAudioService Audio { get; } = new();

    IAudioService IBackend.Audio => Audio;

    /// <summary>Set to simulate the window losing focus.</summary>
    public bool IsFocused { get; set; } = true;

    public int TargetFps { get; set; } = 60;

    /// <summary>Set to simulate the user closing the window.</summary>
    public bool IsCloseRequested { get; set; }

    public double BeginFrame(Viewport viewport) => FixedStep;

    public ICanvas? BeginDraw(Viewport viewport, Color clear) => null;

    public void EndDraw(Viewport viewport)
    {
    }

    public void Dispose()
    {
    }
}
