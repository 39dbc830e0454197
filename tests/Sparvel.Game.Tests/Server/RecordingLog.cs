/*
 * Keeps log messages in memory so tests can assert on them; a level other than Error or Warning
 * lands in Infos, and the topic is dropped.
 */
using Sparvel.Game.Server;

namespace Sparvel.Game.Tests.Server;

public sealed class RecordingLog : IMessageLog
{
    public List<string> Infos { get; } = new();

    public List<string> Warnings { get; } = new();

    public List<string> Errors { get; } = new();

    public IEnumerable<string> All => Infos.Concat(Warnings).Concat(Errors);

    public void Write(LogLevel level, string topic, string message) =>
        (level switch { LogLevel.Error => Errors, LogLevel.Warning => Warnings, _ => Infos }).Add(message);
}
