/*
 * Feeds configuration replies to the model and checks the path from the reply text to the stored
 * copy, the typed data and the host callbacks. A reply is a list of entries, each with an id and
 * its own JSON text, so one entry can fail while the rest apply. A reply that does not read as a
 * whole is neither stored nor stamped. The stored copy is applied again at start, and the age of
 * its stamp decides whether a new one is fetched.
 */
using System.Globalization;
using System.Text.Json;
using Sparvel.Game.Frame;
using Sparvel.Game.Server.Models;
using Sparvel.Game.Server.Transport;

namespace Sparvel.Game.Tests.Server.Models;

public sealed class FPModelTests
{
    /// <summary>
    /// Each entry's content is serialised as a text inside the outer JSON, so it is parsed
    /// separately. That is how a test can put broken content into a reply that is itself well
    /// formed.
    /// </summary>
    private static string Reply(params (string Id, string Content)[] entries) => JsonSerializer.Serialize(new
    {
        configBeans = entries.Select(e => new { id = e.Id, jsonContent = e.Content }),
        extendJson = new Dictionary<string, string> { ["userId"] = "9001", ["userCountry"] = "BR", ["adChannel"] = "organic" },
    });

    private const string BigCash = """{"symbol":"R$","cashlist":[{"gameMoney":100000,"goldType":1,"money":10,"tasknum":5}],"parameter1":{"C":0,"goldList":[]}}""";
    private const string Rating = """{"switch":1,"en":["Enjoying it?"]}""";

    [Fact]
    public void An_entry_that_does_not_read_is_skipped_and_the_others_still_apply()
    {
        var fixture = new ModelFixture();
        var model = new FPModel(fixture.Services);

        // The broken entry comes first and the user configuration last, so stopping at the first
        // failure would be noticed. The trailing NUL characters must not keep the reply from being
        // read.
        model.InitFpConfig(Reply(("hexa_banknotes", "{\"numMin\":"), ("hexa_bigcash", BigCash), ("hexa_rating", Rating),
            ("hexa_screenshot", "{}"), ("hexa_unknown", "{}"), ("hexa_user_config", """{"isLegally":true,"force":false}""")) + "\0\0\0");

        var data = fixture.Server.Data;
        Assert.Null(data.greenData);
        Assert.Equal(100000f, data.bigcash!.cashlist![0].gameMoney);
        Assert.Equal(1, data.rateData!.@switch);
        Assert.True(data.userConfig!.isLegally);
        // The host gets the rating entry's text exactly as it was sent.
        Assert.Equal([[Rating]], fixture.Host.CallsOf("ratingTextCallback"));
        Assert.Equal([["9001"]], fixture.Host.CallsOf("currentUserId"));
        Assert.Equal("9001", model.GetUserId());
    }

    [Fact]
    public void A_reply_that_does_not_read_is_not_stored_and_the_stored_one_stays()
    {
        var fixture = new ModelFixture();
        var model = new FPModel(fixture.Services);
        var completes = 0;
        model.fpComplete += () => completes++;
        model.OnRequestFPComplete(Reply(("hexa_bigcash", BigCash)), true);
        var stored = fixture.Store.GetString(FPModel.FpConfigKey);
        var stamped = fixture.Store.GetString(FPModel.LastGetFpTimeKey);
        // Moves the clock so that a wrongly renewed stamp would differ from the saved one.
        fixture.Clock.Now += TimeSpan.FromHours(30);

        model.OnRequestFPComplete("{\"configBeans\":[{\"id\":", true);

        Assert.Equal(stored, fixture.Store.GetString(FPModel.FpConfigKey));
        Assert.Equal(stamped, fixture.Store.GetString(FPModel.LastGetFpTimeKey));
        // The single completion belongs to the good reply; the broken one raises none.
        Assert.Equal(1, completes);
        Assert.Contains(fixture.Log.Errors, line => line.Contains("does not read"));
    }

    /// <summary>
    /// Ages in hours. The limit is inclusive: 23.9 is still fresh, and exactly 24 is fetched again.
    /// </summary>
    public static TheoryData<double, bool> Ages() => new() { { 1, false }, { 23.9, false }, { 24, true }, { 72, true } };

    [Theory]
    [MemberData(nameof(Ages))]
    public void The_stored_configuration_applies_at_start_without_restamping_so_a_day_old_one_is_fetched_again(double hours, bool fetched)
    {
        var fixture = new ModelFixture();
        // The stamp is stored as text holding Unix milliseconds, measured from the fixture's clock
        // and not the machine's.
        var stamp = fixture.Clock.GetUtcNow().AddHours(-hours).ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);
        fixture.Store.SetString(FPModel.FpConfigKey, Reply(("hexa_user_config", """{"isLegally":false,"force":true}""")));
        fixture.Store.SetString(FPModel.LastGetFpTimeKey, stamp);

        fixture.StartModels();
        fixture.Settle();

        var model = fixture.Model<FPModel>(ModelConstGeometric.FPModel);
        Assert.True(fixture.Server.Data.userConfig!.force);
        // Applying the stored copy must not renew its stamp, or an old configuration would look
        // fresh after every start and never be fetched again.
        Assert.Equal(stamp, fixture.Store.GetString(FPModel.LastGetFpTimeKey));
        Assert.Equal(fetched, model.isRequestFP);
        Assert.False(model.isFirst);
        // the address is refused here, so an attempted fetch shows as a failed request
        Assert.Equal(fetched, fixture.Log.Errors.Any(line => line.Contains(ServerApi.FPV2)));
        Assert.Equal("0", fixture.Host.CallsOf("fpConfigCallback").Single()[1]);
    }

    /// <summary>
    /// Both tables must be present and not empty, without negative weights and with some weight
    /// above zero; [0,0] fails the last of these.
    /// </summary>
    public static TheoryData<string, bool> Tables() => new()
    {
        { """{"level_refresh":[0.5,0.3,0.2],"tool_refresh":[0.6,0.4]}""", true },
        { """{"level_refresh":[0.5,0.3,0.2]}""", false },
        { """{"level_refresh":[],"tool_refresh":[0.6,0.4]}""", false },
        { """{"level_refresh":[0.5,-0.3],"tool_refresh":[0.6,0.4]}""", false },
        { """{"level_refresh":[0,0],"tool_refresh":[0.6,0.4]}""", false },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_refresh_tables_replace_the_tuning_only_when_both_come_as_weight_tables(string content, bool replaced)
    {
        var fixture = new ModelFixture();

        new FPModel(fixture.Services).InitFpConfig(Reply(("hexa_game_config", content)));

        // The configuration is kept in either case; a bad table just stops the tuning from being
        // replaced.
        Assert.NotNull(fixture.Server.Data.gameConfig);
        Assert.Equal(replaced, fixture.Game.Tables.Count == 1);
    }
}
