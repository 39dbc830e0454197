using System.Collections.Concurrent;

namespace Sparvel.Engine;

/// <summary>
/// Work posted from any thread (host messages, async completions) and run on the main thread between frames,
/// in the order it was posted. A failing item is logged and does not stop the others.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public int Pending => _queue.Count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    /// <summary>Runs what was queued before the call; items posted while running wait for the next frame.</summary>
    public int RunPending()
    {
        var count = _queue.Count;
        var ran = 0;
        for (var i = 0; i < count && _queue.TryDequeue(out var action); i++)
        {
            ran++;
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Log.Error("MainThread", $"posted work failed: {ex}");
            }
        }
        return ran;
    }
}
