namespace Sparvel.Engine;

/// <summary>Handle of work scheduled on a node; cancel it, or let it die with the node.</summary>
public sealed class ScheduledCall
{
    private readonly Action _action;
    private double _elapsed;

    internal ScheduledCall(Node owner, float delay, Action action, bool realTime, float repeatInterval, long addedFrame)
    {
        Owner = owner;
        Delay = float.IsFinite(delay) ? Math.Max(0f, delay) : 0f;
        _action = action;
        RealTime = realTime;
        RepeatInterval = float.IsFinite(repeatInterval) ? Math.Max(0f, repeatInterval) : 0f;
        AddedFrame = addedFrame;
    }

    public Node Owner { get; }
    public float Delay { get; }
    public bool RealTime { get; }

    /// <summary>Zero for a one-shot call; otherwise the period of a repeating call.</summary>
    public float RepeatInterval { get; }

    public bool IsCancelled { get; private set; }
    public int TimesRun { get; private set; }
    public bool IsPending => !IsCancelled && (RepeatInterval > 0f || TimesRun == 0);

    internal long AddedFrame { get; }

    public void Cancel() => IsCancelled = true;

    internal void Tick(FrameTime time)
    {
        if (!IsPending || time.Frame == AddedFrame) return;
        _elapsed += time.DeltaFor(RealTime);
        var due = Delay + (double)RepeatInterval * TimesRun;
        // a repeating call that fell behind runs once per frame rather than in a burst
        if (_elapsed < due - Tween.Epsilon) return;
        TimesRun++;
        try
        {
            _action();
        }
        catch (Exception ex)
        {
            Log.Error("Schedule", $"scheduled call on '{Owner.Name}' failed: {ex}");
        }
    }
}
