using System.Text.Json;
using Sparvel.Game.Bridge;

namespace Sparvel.Game.Tests.DesktopHost;

/// <summary>Keeps every message the host posts, in order.</summary>
internal sealed class RecordingSink : IHostMessageSink
{
    public List<HostMessage> Messages { get; } = [];

    public void Post(HostMessage message) => Messages.Add(message);

    public IEnumerable<HostMessage> Named(string method) => Messages.Where(m => m.MethodName == method);

    /// <summary>The members of a flat JSON object of texts, as the game's receiver reads them.</summary>
    public static Dictionary<string, string> Members(HostMessage message) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(message.Argument)!;
}
