using Sparvel.Game.Server;

namespace Sparvel.Game.Tests.Server;

public sealed class RecordingLog : IMessageLog
{
    public List<string> Infos { get; } = new();

    public List<string> Warnings { get; } = new();

    public List<string> Errors { get; } = new();

    public IEnumerable<string> All => Infos.Concat(Warnings).Concat(Errors);

    public void Info(string message) => Infos.Add(message);

    public void Warning(string message) => Warnings.Add(message);

    public void Error(string message) => Errors.Add(message);
}
