namespace Sparvel.Engine;

/// <summary>
/// A step-by-step routine written as an iterator: it runs to its first yield at once, then continues each time
/// the yielded <see cref="Wait"/> is satisfied. Stopped by handle or by destroying its node.
/// Yielding another routine's iterator through <see cref="Wait.ForRoutine"/> waits for it to finish.
/// </summary>
public sealed class Routine
{
    private readonly IEnumerator<Wait?> _steps;
    private Wait? _wait;
    private long _waitFrame;

    internal Routine(Node owner, IEnumerator<Wait?> steps)
    {
        Owner = owner;
        _steps = steps;
    }

    public Node Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Raised once when the routine finishes or is stopped.</summary>
    public event Action? Finished;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        try
        {
            _steps.Dispose();
        }
        catch (Exception ex)
        {
            Log.Error("Routine", $"routine on '{Owner.Name}' failed while stopping: {ex}");
        }
        var finished = Finished;
        Finished = null;
        finished?.Invoke();
    }

    internal void Step(long frame)
    {
        if (!IsRunning) return;
        bool more;
        try
        {
            more = _steps.MoveNext();
        }
        catch (Exception ex)
        {
            Log.Error("Routine", $"routine on '{Owner.Name}' failed: {ex}");
            more = false;
        }
        if (!IsRunning) return;
        if (!more)
        {
            Stop();
            return;
        }
        _wait = _steps.Current;
        _waitFrame = frame;
    }

    internal void Tick(FrameTime time)
    {
        if (!IsRunning || time.Frame == _waitFrame) return;
        bool ready;
        try
        {
            ready = _wait == null || _wait.Tick(time);
        }
        catch (Exception ex)
        {
            Log.Error("Routine", $"wait condition on '{Owner.Name}' failed: {ex}");
            Stop();
            return;
        }
        if (ready) Step(time.Frame);
    }
}
