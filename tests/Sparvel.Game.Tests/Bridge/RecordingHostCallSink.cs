/*
 * Records host calls in order, copying each argument list so a caller's later changes don't alter
 * it.
 */
using Sparvel.Game.Bridge;

namespace Sparvel.Game.Tests.Bridge;

internal sealed class RecordingHostCallSink : IHostCallSink
{
    public List<(string Method, string?[] Arguments)> Calls { get; } = [];

    public void Call(string methodName, IReadOnlyList<string?> arguments) => Calls.Add((methodName, arguments.ToArray()));
}
