namespace Sparvel.Engine;

/// <summary>
/// What a routine waits on before its next step. Each factory returns a fresh wait; a wait is polled from the
/// frame after it was yielded. Yielding null waits one frame.
/// </summary>
public abstract class Wait
{
    /// <summary>Returns true when the routine may continue.</summary>
    internal abstract bool Tick(FrameTime time);

    public static Wait Frames(int count) => new FramesWait(Math.Max(1, count));

    /// <summary>Scaled seconds (follows the clock's time scale).</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, realTime: false);

    /// <summary>Unscaled seconds.</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, realTime: true);

    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, expected: true);

    public static Wait While(Func<bool> condition) => new ConditionWait(condition, expected: false);

    public static Wait ForTween(Tween tween) => new ConditionWait(() => !tween.IsPlaying && !tween.IsPaused, true);

    public static Wait ForRoutine(Routine routine) => new ConditionWait(() => !routine.IsRunning, true);

    private sealed class FramesWait(int count) : Wait
    {
        private int _left = count;

        internal override bool Tick(FrameTime time) => --_left <= 0;
    }

    private sealed class SecondsWait(float seconds, bool realTime) : Wait
    {
        private readonly double _seconds = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0;
        private double _elapsed;

        internal override bool Tick(FrameTime time)
        {
            _elapsed += time.DeltaFor(realTime);
            return _elapsed >= _seconds - Tween.Epsilon;
        }
    }

    private sealed class ConditionWait(Func<bool> condition, bool expected) : Wait
    {
        internal override bool Tick(FrameTime time) => condition() == expected;
    }
}
