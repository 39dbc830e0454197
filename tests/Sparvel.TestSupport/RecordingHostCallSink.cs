namespace Sparvel.TestSupport;

/// <summary>Keeps every call of the game to the host, in order, and answers none.</summary>
public sealed class RecordingHostCallSink : IHostCallSink
{
    public List<(string Method, string?[] Arguments)> Calls { get; } = [];

    public void Call(string methodName, IReadOnlyList<string?> arguments) => Calls.Add((methodName, arguments.ToArray()));
}
