namespace Sparvel.Engine;

/// <summary>What a host needs from a platform: frame timing, input, drawing, textures, fonts and sound.</summary>
public interface IBackend : IDisposable
{
    string Name { get; }

    /// <summary>Whether frames are drawn (false for headless).</summary>
    bool CanDraw { get; }

    IGraphics Graphics { get; }

    IInputSource Input { get; }

    IAudioService Audio { get; }

    /// <summary>Whether the window has input focus (always true headless unless a test says otherwise).</summary>
    bool IsFocused { get; }

    /// <summary>Frames per second aimed for; a backend without real frame timing ignores it.</summary>
    int TargetFps { get; set; }

    /// <summary>True once the user asked to close the window.</summary>
    bool IsCloseRequested { get; }

    /// <summary>Pumps platform events and returns the real seconds this frame covers.</summary>
    double BeginFrame(Viewport viewport);

    /// <summary>Starts drawing a frame in design space; null when the backend does not draw.</summary>
    ICanvas? BeginDraw(Viewport viewport, Color clear);

    void EndDraw(Viewport viewport);

    /// <summary>The clipboard the host keeps for its run; one of its own in memory unless the platform has one.</summary>
    IClipboard CreateClipboard() => new MemoryClipboard();
}
