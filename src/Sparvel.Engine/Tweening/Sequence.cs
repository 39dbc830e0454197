namespace Sparvel.Engine;

/// <summary>
/// A timeline of tweens and callbacks placed at set times. Its own ease remaps the timeline's clock.
/// Entries are fixed once the sequence has started. Loops always restart (yoyo reads as restart).
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = [];
    private Entry[]? _ordered;
    private double _lastAppendStart;
    private double _end;

    public Sequence()
    {
    }

    internal Sequence(Node? target)
    {
        Target = target;
    }

    public int Count => _entries.Count;

    internal override bool IsSequence => true;

    public new Sequence SetEase(Ease ease) => (Sequence)base.SetEase(ease);
    public new Sequence SetLoops(int loops, LoopType type = LoopType.Restart) => (Sequence)base.SetLoops(loops, type);
    public new Sequence SetDelay(float seconds) => (Sequence)base.SetDelay(seconds);
    public new Sequence SetRealTime(bool realTime = true) => (Sequence)base.SetRealTime(realTime);
    public new Sequence OnStart(Action action) => (Sequence)base.OnStart(action);
    public new Sequence OnComplete(Action action) => (Sequence)base.OnComplete(action);
    public new Sequence OnKill(Action action) => (Sequence)base.OnKill(action);

    /// <summary>Places <paramref name="tween"/> after everything appended so far.</summary>
    public Sequence Append(Tween tween) => Insert((float)_end, tween);

    /// <summary>Places <paramref name="tween"/> at the start time of the last appended or inserted tween.</summary>
    public Sequence Join(Tween tween) => Insert((float)_lastAppendStart, tween);

    public Sequence AppendInterval(float seconds)
    {
        if (float.IsFinite(seconds) && seconds > 0f) Grow(_end + seconds);
        return this;
    }

    public Sequence AppendCallback(Action action) => InsertCallback((float)_end, action);

    public Sequence Insert(float atTime, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (tween.Parent != null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (ReferenceEquals(tween, this)) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (tween.IsStarted) throw new InvalidOperationException("A tween that has started cannot join a sequence.");
        // a tween made on a node (node.MoveTo) plays standalone; inside a sequence the sequence drives it instead
        tween.Owner?.DetachTween(tween);
        var at = Math.Max(0, float.IsFinite(atTime) ? atTime : 0f);
        tween.Parent = this;
        _entries.Add(new Entry(at, tween, null));
        _lastAppendStart = at;
        var length = tween.Loops < 0 ? tween.Delay + (double)tween.Duration : tween.TotalDuration;
        Grow(at + length);
        return this;
    }

    public Sequence InsertCallback(float atTime, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        EnsureEditable();
        var at = Math.Max(0, float.IsFinite(atTime) ? atTime : 0f);
        _entries.Add(new Entry(at, null, action));
        Grow(at);
        return this;
    }

    private void Grow(double end)
    {
        if (end > _end) _end = end;
        Duration = (float)_end;
    }

    private void EnsureEditable()
    {
        if (IsStarted || IsKilled) throw new InvalidOperationException("A sequence cannot change once it has started.");
    }

    protected override void Capture()
    {
        // stable sort by time, so callbacks and tweens at one time keep the order they were added in
        _ordered = [.. _entries.OrderBy(e => e.At)];
    }

    protected override void Apply(float t, float rawT)
    {
        var ordered = _ordered ??= [.. _entries.OrderBy(e => e.At)];
        var time = t * (double)Duration;
        foreach (var entry in ordered)
        {
            if (IsKilled) return;
            if (entry.Callback != null)
            {
                if (entry.Fired || time < entry.At - Epsilon) continue;
                entry.Fired = true;
                entry.Callback();
                continue;
            }
            var tween = entry.Tween!;
            if (tween.IsKilled || tween.IsComplete) continue;
            if (time < entry.At - Epsilon && !tween.IsStarted) continue;
            tween.GoTo(Math.Max(0, time - entry.At), -1);
        }
    }

    protected override void OnLoopRestart(int loop)
    {
        // finish the pass that just ended so nothing is left half-way, then rewind for the next pass
        Apply(1f, 1f);
        if (IsKilled) return;
        foreach (var entry in _entries)
        {
            entry.Fired = false;
            entry.Tween?.Rewind();
        }
    }

    protected override void OnRewind()
    {
        foreach (var entry in _entries)
        {
            entry.Fired = false;
            entry.Tween?.Rewind();
        }
    }

    protected override void OnKilled()
    {
        foreach (var entry in _entries) entry.Tween?.Kill();
    }

    private sealed class Entry(double at, Tween? tween, Action? callback)
    {
        public double At { get; } = at;
        public Tween? Tween { get; } = tween;
        public Action? Callback { get; } = callback;
        public bool Fired { get; set; }
    }
}
