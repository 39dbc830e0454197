using Sparvel.DesktopHost;
using Sparvel.Engine;

namespace Sparvel.TestSupport;

/// <summary>
/// A native host that records every call of the game and answers none, with the desktop host's start-up
/// pushes; a test answers as the host would, one message at a time.
/// </summary>
public sealed class RecordingPlayHost(DesktopNativeHost inner) : IPlayHost
{
    public List<(string Method, IReadOnlyList<string?> Arguments)> Calls { get; } = [];

    public int Count(string method, string? firstArgument = null) =>
        Calls.Count(c => c.Method == method && (firstArgument == null || (c.Arguments.Count > 0 && c.Arguments[0] == firstArgument)));

    public IEnumerable<IReadOnlyList<string?>> ArgumentsOf(string method) => Calls.Where(c => c.Method == method).Select(c => c.Arguments);

    public void Call(string methodName, IReadOnlyList<string?> arguments)
    {
        Calls.Add((methodName, arguments.ToList()));
    }

    public void Start(IHostMessageSink sink) => inner.Start(sink);

    public void Update(double realDeltaSeconds) => inner.Update(realDeltaSeconds);

    public void AttachUi(Node hostLayer)
    {
    }
}
