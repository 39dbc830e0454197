/*
 * Drives the desktop host with native calls and reads back the analytics it leaves behind. Most
 * tests go through `HostHarness`, which supplies a player folder and a recording log, and then
 * parse the file with `Lines` and `Args`. They cover which calls are recorded, how identifiers are
 * masked, and where a line goes when the file cannot be written or there is no player folder.
 */
using System.Text.Json;
using Sparvel.DesktopHost;

namespace Sparvel.Game.Tests.DesktopHost;

/// <summary>Calls the host does not answer are recorded as JSON lines, with identifiers masked.</summary>
public sealed class AnalyticsTests
{
    private static List<JsonElement> Lines(HostHarness harness)
    {
        var path = HostAnalytics.PathFor(harness.PlayerDir.Path);
        var bytes = File.ReadAllBytes(path);
        // The raw bytes are examined because `File.ReadAllLines` silently skips a byte order mark
        // and would hide it.
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF, "the file starts with a byte order mark");
        // Parsing line by line also proves that each record is complete JSON on a single line.
        // `Clone` makes the element independent of its `JsonDocument`.
        return File.ReadAllLines(path).Select(line => JsonDocument.Parse(line).RootElement.Clone()).ToList();
    }

    /// <summary>
    /// Keeps a JSON null as null, apart from an empty string. `GetString` throws on a number or
    /// object, so arguments must have been written as strings.
    /// </summary>
    private static string?[] Args(JsonElement line) =>
        line.GetProperty("args").EnumerateArray().Select(a => a.ValueKind == JsonValueKind.Null ? null : a.GetString()).ToArray();

    [Fact]
    public void Unanswered_calls_become_one_line_each_in_order_and_answered_calls_none()
    {
        using var harness = new HostHarness();

        harness.Call("initApp");
        harness.Call("ssLog", "level_over", "{\"level\":\"3\",\"名字\":\"过关\"}");
        harness.Call("showRewardAd", "over");
        harness.Call("passLevel", "-1");
        harness.Call("addLocalCoin", "5");
        harness.Call("bottomHeight", "240");
        harness.Call("newUerGuideFinish", "1");
        harness.Call("ssLog", "new_rewards", null);
        harness.Call("entryGameMain");
        harness.Call("scoreGet");
        harness.Call("useItem");
        harness.Call("gameState", "1");

        // on disk before the host goes away
        var lines = Lines(harness);
        // Twelve calls leave nine lines: `showRewardAd`, `addLocalCoin` and `scoreGet` are
        // answered by the host and so are absent.
        Assert.Equal(
            ["initApp", "ssLog", "passLevel", "bottomHeight", "newUerGuideFinish", "ssLog", "entryGameMain", "useItem", "gameState"],
            lines.Select(l => l.GetProperty("method").GetString()));
        // The argument is itself JSON text; it must come back as the same string, quotes and
        // non-Latin characters included, and not as a nested object.
        Assert.Equal(["level_over", "{\"level\":\"3\",\"名字\":\"过关\"}"], Args(lines[1]));
        Assert.Equal(["-1"], Args(lines[2]));
        Assert.Equal(["new_rewards", null], Args(lines[5]));
        Assert.Empty(Args(lines[0]));
        Assert.Equal("2025-03-04T05:06:07.089Z", lines[0].GetProperty("time").GetString());
        Assert.Empty(harness.Log.Errors);
    }

    /// <summary>
    /// The rows place the identifier differently: as the only argument, beside a harmless one,
    /// behind a prefix such as `acct-`, or inside a JSON text. The cashout call appears twice
    /// because it carries two identifiers and each row checks one.
    /// </summary>
    public static TheoryData<string, string?[], string> Identifiers => new()
    {
        // method, arguments, the identifier that must not appear in the clear
        { "currentUserId", ["4455667788"], "4455667788" },
        { "currentUserIp", ["203.0.113.45"], "203.0.113.45" },
        { "onOpenPagsmileWebView", ["https://pay.example/page", "u-99887766"], "u-99887766" },
        { "cashoutConfirmShow", ["cash1", "1", "pix", "acct-5566778899", "cpf", "12345678909"], "5566778899" },
        { "cashoutConfirmShow", ["cash1", "1", "pix", "acct-5566778899", "cpf", "12345678909"], "12345678909" },
        { "requestCallback", ["{\"userId\":\"77881234\",\"ok\":true}", null], "77881234" },
        { "ssLog", ["level_enter", "{\"deviceId\":\"dev-00112233\",\"level\":\"2\"}"], "dev-00112233" },
    };

    [Theory]
    [MemberData(nameof(Identifiers))]
    public void Identifiers_are_masked_in_the_file_and_in_the_log(string method, string?[] args, string secret)
    {
        using var harness = new HostHarness();

        harness.Call(method, args);

        var text = File.ReadAllText(HostAnalytics.PathFor(harness.PlayerDir.Path));
        Assert.DoesNotContain(secret, text, StringComparison.Ordinal);
        // The log is searched as well, since masking only the file would still leave the
        // identifier readable there.
        Assert.All(harness.Log.All, line => Assert.DoesNotContain(secret, line, StringComparison.Ordinal));
        var line = Assert.Single(Lines(harness));
        // Masking must replace the text and keep the argument, so that positions in the list still
        // mean the same.
        Assert.Equal(args.Length, Args(line).Length);
        // the tail stays, so two ids can still be told apart
        Assert.Contains(secret[^2..], text, StringComparison.Ordinal);
    }

    [Fact]
    public void Other_texts_are_written_as_they_are()
    {
        using var harness = new HostHarness();

        harness.Call("showToast", "获取奖励失败");
        // The address comes back whole although the identifier next to it in the same call is
        // masked, so masking works per argument and not per call.
        harness.Call("onOpenPagsmileWebView", "https://pay.example/page", "u-99887766");

        var lines = Lines(harness);
        Assert.Equal(["获取奖励失败"], Args(lines[0]));
        Assert.Equal("https://pay.example/page", Args(lines[1])[0]);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_logged_and_the_call_returns()
    {
        using var harness = new HostHarness();
        // A folder standing at the file's own path makes opening it for writing fail.
        Directory.CreateDirectory(HostAnalytics.PathFor(harness.PlayerDir.Path));

        // An exception escaping from here would fail the test, which is how the call is shown to
        // return.
        harness.Call("ssLog", "coin_full", null);

        var error = Assert.Single(harness.Log.Errors);
        // The error has to carry the event's name, so the log still tells which record did not
        // reach the file.
        Assert.Contains("coin_full", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_player_folder_the_lines_go_to_the_log()
    {
        var log = new Server.RecordingLog();
        // Built without the harness and given no player folder, so there is no path to write to.
        var host = new DesktopNativeHost(DesktopHostProfile.CreateDefault(), log);

        host.Call("ssLog", ["lucky_users__quit", null]);

        // The opening brace after the prefix shows that the JSON record itself is logged, as
        // information and not as an error.
        Assert.Contains(log.Infos, line => line.StartsWith("[DesktopHost] analytics {", StringComparison.Ordinal) && line.Contains("lucky_users__quit", StringComparison.Ordinal));
        Assert.Empty(log.Errors);
    }
}
