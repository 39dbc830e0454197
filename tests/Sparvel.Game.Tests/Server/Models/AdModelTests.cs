/*
 * Drives the advert model through the framework's events and checks what reaches the recording
 * host. Showing an advert leaves an action pending; a completion event runs and clears it, or pays
 * the reward model's coins when nothing is pending. Without a host platform no completion is
 * awaited and the action runs at once.
 */
using Sparvel.Game.Frame;
using Sparvel.Game.Server.Models;
using Sparvel.Game.Server.Remote;
using Sparvel.Game.Server.Transport;

namespace Sparvel.Game.Tests.Server.Models;

public sealed class AdModelTests
{
    /// <summary>
    /// Progress is 80000 / 100000 = 0.8, past the first band's 0.5 and within the second's 0.9, so
    /// the reward is the gap of 20000 x 0.1 = 2000.
    /// </summary>
    private static void WorkedExample(ModelFixture fixture)
    {
        fixture.Game.CoinBalance = 80000;
        fixture.Server.Data.bigcash = new BigCashData
        {
            cashlist = [new Cashlist { goldType = 1, gameMoney = 100000 }],
            parameter1 = new Parameter1
            {
                goldList =
                [
                    new GoldList { rdmRate = 0.5, ratioMin = 0.3f, ratioMax = 0.3f, @decimal = 0 },
                    new GoldList { rdmRate = 0.9, ratioMin = 0.1f, ratioMax = 0.1f, @decimal = 2 },
                ],
            },
        };
    }

    [Fact]
    public void A_completion_runs_the_pending_action_once_and_uploads_the_revenue()
    {
        var fixture = new ModelFixture();
        fixture.StartModels();
        var ads = fixture.Model<AdModel>(ModelConstGeometric.AdModel);
        var ran = 0;
        ads.OnShowAd(() => ran++, "4", "double your reward");

        fixture.Events.OnAdComplete("""{"revenue":0.002}""");
        // Repeats the event with no advert shown in between, so the action must already have been
        // cleared by the first one.
        fixture.Events.OnAdComplete("""{"revenue":0.002}""");
        fixture.Settle();

        Assert.Equal(1, ran);
        Assert.Null(ads.adCompleteAction);
        Assert.Equal([["4", "double your reward"]], fixture.Host.CallsOf("onShowRewardAd"));
        // The fixture's address is refused, so each upload shows up as a logged failure: two
        // completions, two uploads.
        Assert.Equal(2, fixture.Log.Errors.Count(line => line.Contains(ServerApi.AdRevenue)));
        // the second completion had nothing pending, so it paid the coin reward instead (none configured here)
        Assert.Empty(fixture.Host.CallsOf("getRewardCoins"));
    }

    [Fact]
    public void A_completion_with_nothing_pending_pays_the_reward_models_coins()
    {
        var fixture = new ModelFixture();
        WorkedExample(fixture);
        fixture.StartModels();

        fixture.Events.OnAdComplete("{}");

        Assert.Equal([["2000"]], fixture.Host.CallsOf("getRewardCoins"));
    }

    [Fact]
    public void A_completion_without_a_reward_model_pays_nothing_and_does_not_crash()
    {
        var fixture = new ModelFixture();
        WorkedExample(fixture);
        // Registers and initialises this model alone, where StartModels would also add the reward
        // model.
        var ads = new AdModel(fixture.Services);
        fixture.Models.AddModel(ModelConstGeometric.AdModel, ads);
        ads.Init();

        fixture.Events.OnAdComplete("{}");

        Assert.Empty(fixture.Host.CallsOf("getRewardCoins"));
        Assert.Contains(fixture.Log.Errors, line => line.Contains("no reward model"));
    }

    [Fact]
    public void Without_a_host_the_advert_action_runs_at_once()
    {
        var fixture = new ModelFixture(hostPlatform: false);
        var ads = new AdModel(fixture.Services);
        var ran = 0;

        ads.OnShowAd(() => ran++, "3", "");
        ads.OnShowInterAd("2", () => ran++);

        Assert.Equal(2, ran);
        Assert.Null(ads.adCompleteAction);
    }
}
