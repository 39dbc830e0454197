namespace Sparvel.Engine;

public partial class Node
{
    private List<Tween>? _tweens;
    private List<ScheduledCall>? _scheduled;
    private List<Routine>? _routines;

    internal Scene? RegisteredIn { get; set; }

    internal bool HasWork => _tweens is { Count: > 0 } || _scheduled is { Count: > 0 } || _routines is { Count: > 0 };

    private long CurrentFrame => Host?.Clock.Frame ?? -1;

    /// <summary>Tweens bound to this node that are still running or waiting.</summary>
    public IReadOnlyList<Tween> ActiveTweens => (IReadOnlyList<Tween>?)_tweens?.Where(t => !t.IsKilled && !t.IsComplete).ToList() ?? [];

    // ---------- tweens ----------

    /// <summary>Binds <paramref name="tween"/> to this node: it plays from the next frame and dies with the node.</summary>
    public T StartTween<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Parent != null) throw new InvalidOperationException("A tween inside a sequence is played by the sequence.");
        if (tween.Owner == this) return tween;
        tween.Owner?.DetachTween(tween);
        if (IsDestroyed)
        {
            tween.Kill();
            return tween;
        }
        tween.Owner = this;
        tween.AddedFrame = CurrentFrame;
        (_tweens ??= []).Add(tween);
        Scene?.RegisterWork(this);
        return tween;
    }

    internal void DetachTween(Tween tween)
    {
        _tweens?.Remove(tween);
        if (tween.Owner == this) tween.Owner = null;
    }

    /// <summary>Kills every tween bound to this node. With complete, each first jumps to its end.</summary>
    public int KillTweens(bool complete = false)
    {
        if (_tweens == null) return 0;
        var killed = 0;
        foreach (var t in _tweens.ToArray())
        {
            if (t.IsKilled || t.IsComplete) continue;
            t.Kill(complete);
            killed++;
        }
        _tweens.RemoveAll(t => t.IsKilled || t.IsComplete);
        return killed;
    }

    /// <summary>Sequence bound to this node; fill it in the same frame, it starts on the next.</summary>
    public Sequence Sequence()
    {
        var seq = new Sequence(this);
        return StartTween(seq);
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> as a tween (killed with this node's tweens).</summary>
    public Tween DelayedCall(float seconds, Action action, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        var t = new IntervalTween(seconds);
        t.SetRealTime(realTime).OnComplete(action);
        return StartTween(t);
    }

    // ---------- scheduler ----------

    /// <summary>Runs <paramref name="action"/> once after <paramref name="delaySeconds"/>; cancelled when the node is destroyed.</summary>
    public ScheduledCall Schedule(float delaySeconds, Action action, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        return AddScheduled(new ScheduledCall(this, delaySeconds, action, realTime, 0f, CurrentFrame));
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="delaySeconds"/> and then every <paramref name="intervalSeconds"/>.</summary>
    public ScheduledCall ScheduleRepeating(float delaySeconds, float intervalSeconds, Action action, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!(intervalSeconds > 0f)) throw new ArgumentOutOfRangeException(nameof(intervalSeconds), "Interval must be positive.");
        return AddScheduled(new ScheduledCall(this, delaySeconds, action, realTime, intervalSeconds, CurrentFrame));
    }

    private ScheduledCall AddScheduled(ScheduledCall call)
    {
        if (IsDestroyed)
        {
            call.Cancel();
            return call;
        }
        (_scheduled ??= []).Add(call);
        Scene?.RegisterWork(this);
        return call;
    }

    public void CancelScheduled()
    {
        if (_scheduled == null) return;
        foreach (var s in _scheduled) s.Cancel();
        _scheduled.Clear();
    }

    // ---------- routines ----------

    /// <summary>Starts a routine on this node: it runs to its first yield now and stops when the node is destroyed.</summary>
    public Routine StartRoutine(IEnumerator<Wait?> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var routine = new Routine(this, steps);
        if (IsDestroyed)
        {
            routine.Stop();
            return routine;
        }
        (_routines ??= []).Add(routine);
        Scene?.RegisterWork(this);
        routine.Step(CurrentFrame);
        return routine;
    }

    public Routine StartRoutine(IEnumerable<Wait?> steps) => StartRoutine(steps.GetEnumerator());

    public void StopRoutines()
    {
        if (_routines == null) return;
        foreach (var r in _routines.ToArray()) r.Stop();
        _routines.Clear();
    }

    // ---------- driven by the scene ----------

    private void KillAllWork()
    {
        KillTweens();
        CancelScheduled();
        StopRoutines();
    }

    internal void TickTweens(FrameTime time)
    {
        if (_tweens is not { Count: > 0 }) return;
        using var snapshot = new Snapshot<Tween>(_tweens);
        foreach (var t in snapshot.Items)
        {
            if (IsDestroyed) return;
            if (t.Owner != this || !t.IsPlaying || t.AddedFrame == time.Frame) continue;
            var dt = (double)time.DeltaFor(t.RealTime);
            if (t.After is { } before)
            {
                if (before.IsComplete)
                {
                    // start exactly where the previous one ended, even inside this frame
                    if (before.CompletedFrame == time.Frame) dt = before.Leftover;
                    t.After = null;
                }
                else
                {
                    if (before.IsKilled) t.Kill();
                    continue;
                }
            }
            try
            {
                t.Advance(dt, time.Frame);
            }
            catch (Exception ex)
            {
                Log.Error("Tween", $"tween on '{Name}' failed and was killed: {ex}");
                t.Kill();
            }
        }
        if (_tweens is not { } tweens) return;
        var kept = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsKilled && !t.IsComplete && t.Owner == this) tweens[kept++] = t;
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
    }

    internal void TickScheduled(FrameTime time)
    {
        if (_scheduled is not { Count: > 0 }) return;
        using var snapshot = new Snapshot<ScheduledCall>(_scheduled);
        foreach (var s in snapshot.Items)
        {
            if (IsDestroyed) return;
            s.Tick(time);
        }
        _scheduled?.RemoveAll(s => !s.IsPending);
    }

    internal void TickRoutines(FrameTime time)
    {
        if (_routines is not { Count: > 0 }) return;
        using var snapshot = new Snapshot<Routine>(_routines);
        foreach (var r in snapshot.Items)
        {
            if (IsDestroyed) return;
            r.Tick(time);
        }
        _routines?.RemoveAll(r => !r.IsRunning);
    }

    internal IEnumerable<Tween> OwnedTweens => _tweens ?? (IEnumerable<Tween>)[];
}
