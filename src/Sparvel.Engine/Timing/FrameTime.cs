namespace Sparvel.Engine;

/// <summary>What one frame tells its updaters about time. Scaled values follow <see cref="GameClock.TimeScale"/>.</summary>
public readonly record struct FrameTime(
    float Delta,
    float RealDelta,
    double Total,
    double RealTotal,
    long Frame)
{
    public float DeltaFor(bool realTime) => realTime ? RealDelta : Delta;
}
