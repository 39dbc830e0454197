namespace Sparvel.Engine;

/// <summary>
/// A timed change of something. A tween is driven either by the node it is bound to (standalone) or by the
/// sequence that holds it. Its state is a function of its position in time, so a sequence can place it exactly.
/// Callbacks may kill tweens, start new ones or destroy nodes; every step re-checks whether it was killed.
/// </summary>
public abstract partial class Tween
{
    // Frame sums of float steps drift by a few ulps; a boundary this close counts as reached.
    internal const double Epsilon = 1e-6;

    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onKill;
    private bool _captured;
    private int _lastLoop;
    private double _position;

    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Linear;
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; } = LoopType.Restart;

    /// <summary>Runs on unscaled time, so it keeps going while the game is slowed or paused by time scale.</summary>
    public bool RealTime { get; private set; }

    /// <summary>The node this tween writes to, if any; <see cref="Tweens.KillTarget"/> finds tweens by it.</summary>
    public Node? Target { get; protected init; }

    /// <summary>The node whose lifetime and clock drive this tween when it runs on its own.</summary>
    public Node? Owner { get; internal set; }

    /// <summary>Optional tag for killing groups of tweens; free for game use.</summary>
    public object? Id { get; set; }

    public bool IsStarted { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Still has work to do: not completed, not killed, not paused.</summary>
    public bool IsPlaying => !IsComplete && !IsKilled && !IsPaused;

    /// <summary>Seconds since play began, delay included.</summary>
    public double Elapsed => _position;

    /// <summary>Delay plus all loops; infinity for endless loops.</summary>
    public double TotalDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Math.Max(Loops, 1);

    internal Sequence? Parent { get; set; }
    internal virtual bool IsSequence => false;
    internal Tween? After { get; set; }
    internal long CompletedFrame { get; private set; } = -1;
    internal double Leftover { get; private set; }
    internal long AddedFrame { get; set; } = -1;

    public Tween SetDelay(float seconds)
    {
        Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Number of loops; -1 loops forever. 0 reads as 1.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    public Tween SetRealTime(bool realTime = true)
    {
        RealTime = realTime;
        return this;
    }

    public Tween SetId(object? id)
    {
        Id = id;
        return this;
    }

    public Tween OnStart(Action action)
    {
        _onStart += action;
        return this;
    }

    public Tween OnUpdate(Action action)
    {
        _onUpdate += action;
        return this;
    }

    /// <summary>Adds a completion callback (several add up, in order).</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    /// <summary>Runs once when the tween ends for any reason: completion or kill.</summary>
    public Tween OnKill(Action action)
    {
        _onKill += action;
        return this;
    }

    /// <summary>Runs <paramref name="action"/> when this tween completes (not when it is killed).</summary>
    public Tween Then(Action action) => OnComplete(action);

    /// <summary>Starts a chain: tweens made through the returned builder play after this one completes.</summary>
    public TweenChain Then() =>
        new(Target ?? Owner ?? throw new InvalidOperationException("A chain needs a tween bound to a node."), this);

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end and fires its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled || IsComplete && !complete) return;
        if (complete && !IsComplete)
        {
            ForceEnd();
            if (IsKilled) return;
        }
        MarkKilled();
    }

    /// <summary>Jumps to the end and completes (same as <c>Kill(complete: true)</c>).</summary>
    public void Complete() => Kill(complete: true);

    private void ForceEnd()
    {
        var loops = Loops;
        // an endless tween asked to complete finishes the pass it is in instead of spinning forever
        if (loops < 0) Loops = _lastLoop + 1;
        GoTo(Math.Max(TotalDuration, _position), frame: -1);
        Loops = loops;
    }

    private void MarkKilled()
    {
        if (IsKilled) return;
        IsKilled = true;
        OnKilled();
        var kill = _onKill;
        _onKill = null;
        kill?.Invoke();
    }

    /// <summary>Called once when killed; sequences kill their children here.</summary>
    protected virtual void OnKilled()
    {
    }

    /// <summary>Reads the start values when the tween first starts (after its delay).</summary>
    protected virtual void Capture()
    {
    }

    /// <summary>Writes the state for eased progress <paramref name="t"/> of one pass.</summary>
    protected abstract void Apply(float t, float rawT);

    /// <summary>Called when a restart loop begins again; sequences rewind their children.</summary>
    protected virtual void OnLoopRestart(int loop)
    {
    }

    /// <summary>Whether the thing this tween writes to is gone (a destroyed node); the tween then stops writing.</summary>
    protected bool TargetGone => Target is { IsDestroyed: true };

    internal void Advance(double dt, long frame)
    {
        if (!IsPlaying) return;
        GoTo(_position + dt, frame);
    }

    /// <summary>Resets to not-started for a new pass of a looping sequence, keeping the captured start values.</summary>
    internal void Rewind()
    {
        if (IsKilled) return;
        _position = 0;
        _lastLoop = 0;
        IsStarted = false;
        IsComplete = false;
        CompletedFrame = -1;
        OnRewind();
    }

    protected virtual void OnRewind()
    {
    }

    internal void GoTo(double position, long frame)
    {
        if (IsKilled || IsComplete) return;
        _position = position;
        if (position < Delay - Epsilon) return;
        if (!IsStarted)
        {
            IsStarted = true;
            if (!_captured)
            {
                _captured = true;
                if (!TargetGone) Capture();
            }
            _onStart?.Invoke();
            if (IsKilled) return;
        }

        var local = position - Delay;
        var passes = Math.Max(Loops, 1);
        bool finished;
        int loop;
        double frac;
        if (Duration <= 0f)
        {
            finished = true;
            loop = Loops < 0 ? 0 : passes - 1;
            frac = 1;
        }
        else
        {
            finished = Loops >= 0 && local >= (double)Duration * passes - Epsilon;
            if (finished)
            {
                loop = passes - 1;
                frac = 1;
            }
            else
            {
                loop = (int)Math.Floor(local / Duration);
                frac = Math.Clamp((local - (double)loop * Duration) / Duration, 0, 1);
            }
        }

        if (loop != _lastLoop)
        {
            if (LoopType == LoopType.Restart || IsSequence)
            {
                OnLoopRestart(loop);
                if (IsKilled) return;
            }
            _lastLoop = loop;
        }

        var reversed = LoopType == LoopType.Yoyo && (loop & 1) == 1 && !IsSequence;
        var raw = (float)(reversed ? 1 - frac : frac);
        Apply(Easing.Evaluate(Ease, raw), raw);
        if (IsKilled) return;
        _onUpdate?.Invoke();
        if (IsKilled) return;
        if (!finished) return;

        IsComplete = true;
        CompletedFrame = frame;
        Leftover = Loops < 0 || Duration <= 0f ? 0 : Math.Max(0, local - (double)Duration * passes);
        // kept (not cleared) so a child of a looping sequence completes again on every pass
        _onComplete?.Invoke();
        if (Parent != null) return;
        var kill = _onKill;
        _onKill = null;
        kill?.Invoke();
    }
}
