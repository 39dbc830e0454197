using System.Text.Json;
using Sparvel.Game.Server;

namespace Sparvel.Game.Tests.Server;

/// <summary>A server data store over fake surroundings, with helpers to push host records.</summary>
public sealed class ServerFixture
{
    public ServerFixture()
    {
        Data = new ServerData(Context, Clock, Log);
    }

    public FakeServerContext Context { get; } = new();

    public RecordingLog Log { get; } = new();

    // 2024-03-10 12:00 in UTC+8.
    public ManualTimeProvider Clock { get; } = new(new DateTimeOffset(2024, 3, 10, 12, 0, 0, TimeSpan.FromHours(8)), TimeSpan.FromHours(8));

    public ServerData Data { get; }

    public static string Beans(string key, string data) => JsonSerializer.Serialize(new { key, data });

    public bool Push(string key, string data) => Data.ApplyConfigPush(Beans(key, data));
}
