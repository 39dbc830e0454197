namespace Sparvel.Engine;

/// <summary>One effect playing (or queued) on a track of an <see cref="EffectPlayer"/>.</summary>
public sealed class TrackEntry
{
    private Action? _complete;

    internal TrackEntry(EffectDefinition? effect, string name, bool loop, float delay, int seed)
    {
        Effect = effect;
        Name = name;
        Loop = loop;
        Delay = delay;
        Seed = seed;
    }

    public string Name { get; }
    internal EffectDefinition? Effect { get; }
    public bool Loop { get; }

    /// <summary>Per-entry speed, multiplied by the player's.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds into the effect, all loops counted.</summary>
    public float Time { get; internal set; }

    public float Duration => Effect?.Duration ?? 0f;

    /// <summary>Seconds to wait (queued entries) before starting.</summary>
    public float Delay { get; internal set; }

    internal int Seed { get; }

    public bool IsComplete { get; private set; }

    /// <summary>True once the entry has been replaced, cleared or has finished.</summary>
    public bool IsEnded { get; internal set; }

    /// <summary>Runs once, when the effect first reaches its end (the first pass of a looping one).</summary>
    public TrackEntry OnComplete(Action action)
    {
        if (IsComplete) return this;
        _complete += action;
        return this;
    }

    /// <summary>Raised at the end of every pass of a looping effect.</summary>
    public event Action<int>? LoopCompleted;

    internal void FireComplete()
    {
        if (IsComplete) return;
        IsComplete = true;
        var c = _complete;
        _complete = null;
        c?.Invoke();
    }

    internal void FireLoop(int loop) => LoopCompleted?.Invoke(loop);
}
