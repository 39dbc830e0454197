namespace Sparvel.Game.Tests.Server;

/// <summary>A wall clock the test sets, in a fixed time zone.</summary>
public sealed class ManualTimeProvider : TimeProvider
{
    private readonly TimeZoneInfo zone;

    public ManualTimeProvider(DateTimeOffset now, TimeSpan utcOffset)
    {
        Now = now;
        zone = TimeZoneInfo.CreateCustomTimeZone("test", utcOffset, "test", "test");
    }

    public DateTimeOffset Now { get; set; }

    public override TimeZoneInfo LocalTimeZone => zone;

    public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();
}
