namespace Sparvel.Engine;

/// <summary>
/// Accumulates frame time. The host feeds it real seconds per frame (from the backend);
/// the clock itself never reads the wall clock, so a test that feeds fixed steps gets identical runs.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;

    /// <summary>Multiplier applied to real time to produce scaled time. Negative or NaN reads as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Upper bound on one frame's real delta, so a stall (debugger, window drag) does not jump the game.</summary>
    public float MaxDelta { get; set; } = 0.25f;

    public FrameTime Current { get; private set; }

    public long Frame => Current.Frame;

    public FrameTime Advance(double realSeconds)
    {
        var real = (float)Math.Clamp(double.IsFinite(realSeconds) ? realSeconds : 0d, 0d, MaxDelta);
        var scaled = real * _timeScale;
        var prev = Current;
        Current = new FrameTime(scaled, real, prev.Total + scaled, prev.RealTotal + real, prev.Frame + 1);
        return Current;
    }
}
