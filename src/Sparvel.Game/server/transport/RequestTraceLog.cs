/*
 * Listens to the network's Traced event from construction on and puts each trace at the head of a
 * bounded list.
 */
namespace Sparvel.Game.Server.Transport;

/// <summary>The latest finished server requests, newest first, for the debug view.</summary>
public sealed class RequestTraceLog
{
    public const int Capacity = 40;

    private readonly LinkedList<RequestTrace> traces = new();

    public RequestTraceLog(NetworkRequestGeometric network)
    {
        network.Traced += Add;
    }

    public IEnumerable<RequestTrace> Latest => traces;

    public int Count => traces.Count;

    private void Add(RequestTrace trace)
    {
        traces.AddFirst(trace);
        // One removal is enough, as each call adds one: the 41st trace pushes out the oldest.
        if (traces.Count > Capacity)
            traces.RemoveLast();
    }
}
