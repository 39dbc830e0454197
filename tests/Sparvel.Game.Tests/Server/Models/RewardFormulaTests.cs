/*
 * Checks the coin reward against hand-computed cases. The balance divided by the current coin tier
 * gives a progress, the progress picks a band, a ratio is drawn from the band, and the gap left to
 * the tier, less any amounts kept back, is multiplied by it and rounded up. Model writes a case
 * into the fixture's game, store and configuration before it builds the model. The remaining tests
 * cover claimed unlock rewards and configurations that yield no reward.
 */
using Sparvel.Game.Frame;
using Sparvel.Game.Server.Models;
using Sparvel.Game.Server.Remote;

namespace Sparvel.Game.Tests.Server.Models;

public sealed class RewardFormulaTests
{
    // Bands as (rdmRate, ratioMin, ratioMax, decimal).
    private static readonly (double, float, float, int)[] WorkedBands = [(0.5, 0.3f, 0.3f, 0), (0.9, 0.1f, 0.1f, 2)];

    /// <summary>
    /// One row of inputs with the expected reward. The defaults mean no reserve, no earlier
    /// cash-out, no unlock rewards and a draw in the middle of the band.
    /// </summary>
    public sealed record Case(
        string Name,
        float[] CoinTiers,
        double Balance,
        (double Rate, float Min, float Max, int Decimal)[] Bands,
        float Expected,
        long C = 0,
        int CashOuts = 0,
        Dictionary<string, float>? Unlock = null,
        string? Claimed = null,
        int Level = 0,
        double Draw = 0.5)
    {
        /// <summary>
        /// Gives the test runner a readable name for each row.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Kept-back amounts shrink the gap before the ratio applies: with unlock rewards at levels 5
    /// and 10 and the player at 7, just the 2000 of level 5 counts, so (20000 - 2000) x 0.1 = 1800.
    /// Rounding goes up: a gap of 0.1 x 0.33 = 0.033 becomes 0.04. A band's rate is inclusive:
    /// 150000 / 300000 = 0.5 still takes the 0.5 band, giving 150000 x 0.3 = 45000.
    /// </summary>
    public static TheoryData<Case> Cases() => new()
    {
        new("the worked example: progress 0.8 picks the second band, 20000 x 0.10", [100000], 80000, WorkedBands, 2000f),
        new("at the threshold the reward is the band's minimum, 2 places", [100000], 100000, WorkedBands, 0.01f),
        new("above the threshold with 0 places the minimum is 1", [100000], 150000, [(1.0, 0.2f, 0.2f, 0)], 1f),
        new("more cash-outs than coin tiers use the last coin tier", [100000, 300000], 0, WorkedBands, 90000f, CashOuts: 5),
        new("the second cash-out uses the second coin tier", [100000, 300000], 150000, WorkedBands, 45000f, CashOuts: 1),
        new("the reserve C is kept back", [100000], 80000, WorkedBands, 1500f, C: 5000),
        new("a reserve larger than the gap falls back to the plain gap", [100000], 80000, WorkedBands, 2000f, C: 30000),
        new("unlock rewards up to the current level are kept back", [100000], 80000, WorkedBands, 1800f,
            Unlock: new() { ["5"] = 2000, ["10"] = 5000 }, Level: 7),
        new("a claimed unlock reward never counts", [100000], 80000, WorkedBands, 2000f,
            Unlock: new() { ["5"] = 2000, ["10"] = 5000 }, Claimed: "[\"5\"]", Level: 7),
        new("the ratio is drawn over the band's whole range: top end", [100000], 80000, [(1.0, 0.1f, 0.2f, 2)], 4000f, Draw: 1),
        new("the ratio is drawn over the band's whole range: bottom end", [100000], 80000, [(1.0, 0.1f, 0.2f, 2)], 2000f, Draw: 0),
        new("a drawn ratio halfway rounds to even: 0.125 is 0.12", [100000], 80000, [(1.0, 0.12f, 0.13f, 2)], 2400f),
        new("the amount is rounded up to the band's places", [100], 99.9, [(1.0, 0.33f, 0.33f, 2)], 0.04f),
        new("a progress past every band uses the last band", [100000], 99000, [(0.5, 0.3f, 0.3f, 0), (0.9, 0.5f, 0.5f, 0)], 500f),
    };

    private static RewardGeometricModel Model(ModelFixture fixture, Case c)
    {
        fixture.Game.CoinBalance = c.Balance;
        fixture.Game.CurrentLevelNumber = c.Level;
        fixture.Random.At = c.Draw;
        // The count of earlier cash-outs selects the coin tier: 0 takes the first, 1 the second,
        // and a count past the end the last.
        fixture.Store.SetInt(RewardGeometricModel.CoinBigCashOutTimeKey, c.CashOuts);
        // Claimed levels are stored as a JSON array of level keys in text form, such as ["5"].
        if (c.Claimed is not null)
            fixture.Store.SetString(RewardGeometricModel.CoinUnlockRewardKey, c.Claimed);
        var tiers = new List<Cashlist>();
        foreach (var threshold in c.CoinTiers)
        {
            // Every threshold is followed by a tier of another type with a threshold of 1, which
            // would change the results if it were counted.
            tiers.Add(new Cashlist { goldType = Cashlist.CoinTier, gameMoney = threshold, money = 10 });
            tiers.Add(new Cashlist { goldType = 2, gameMoney = 1, money = 1 }); // cash tiers never count
        }
        fixture.Server.Data.bigcash = new BigCashData
        {
            cashlist = tiers,
            task_reward1 = c.Unlock,
            parameter1 = new Parameter1
            {
                C = c.C,
                goldList = c.Bands.Select(b => new GoldList { rdmRate = b.Rate, ratioMin = b.Min, ratioMax = b.Max, @decimal = b.Decimal }).ToList(),
            },
        };
        return new RewardGeometricModel(fixture.Services);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_coin_reward_follows_the_formula(Case c)
    {
        var fixture = new ModelFixture();
        var model = Model(fixture, c);

        Assert.True(model.TryGetCoinRewardValue(out var reward));

        // Compares floats without a tolerance, so the rounding to the band's places has to be
        // exact.
        Assert.Equal(c.Expected, reward);
    }

    [Fact]
    public void Claimed_levels_are_left_out_without_changing_the_shared_configuration()
    {
        var fixture = new ModelFixture();
        var model = Model(fixture, new Case("", [100000], 80000, WorkedBands, 0, Unlock: new() { ["5"] = 2000, ["6"] = 100 },
            Claimed: "[\"5\"]", Level: 9));

        // Level 9 has passed both keys and 5 is claimed, which leaves 100. The second call would
        // give another answer if the first had altered the state it reads.
        Assert.Equal(100m, model.GetAllUnclaimedReward());
        Assert.Equal(100m, model.GetAllUnclaimedReward());

        // The claimed key must still be in the shared dictionary, because other readers see the
        // same object.
        Assert.Equal(["5", "6"], fixture.Server.Data.bigcash!.task_reward1!.Keys);
    }

    /// <summary>
    /// Each row damages one part of a working configuration and names a fragment expected in the
    /// logged reason.
    /// </summary>
    public static TheoryData<string, Action<BigCashData>, string> Unusable() => new()
    {
        { "no coin tier", big => big.cashlist = [new Cashlist { goldType = 2, gameMoney = 50, money = 50 }], "no coin tier" },
        { "a coin tier of 0", big => big.cashlist = [new Cashlist { goldType = 1, gameMoney = 0 }], "no coin tier" },
        { "an empty band list", big => big.parameter1!.goldList = [], "goldList is empty" },
        { "no tuning at all", big => big.parameter1 = null, "goldList is empty" },
        { "a level key that is not a whole number", big => big.task_reward1 = new() { ["5a"] = 10 }, "\"5a\"" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_configuration_it_cannot_compute_from_refuses_the_reward_with_a_logged_error(string name, Action<BigCashData> spoil, string why)
    {
        var fixture = new ModelFixture();
        var model = Model(fixture, new Case(name, [100000], 80000, WorkedBands, 0));
        // Changes the configuration object after the model was built, so the model has to read it
        // when asked and not keep a result from construction.
        spoil(fixture.Server.Data.bigcash!);

        Assert.False(model.TryGetCoinRewardValue(out var reward));

        Assert.Equal(0f, reward);
        // The plain getter reports a refusal as 0, so a caller that needs to tell the two apart
        // has to use the Try form.
        Assert.Equal(0f, model.GetCoinRewardValue());
        Assert.Contains(fixture.Log.Errors, line => line.StartsWith("[RewardModel] no coin reward") && line.Contains(why));
    }

    [Fact]
    public void Without_the_big_cash_configuration_there_is_no_reward()
    {
        var fixture = new ModelFixture();

        Assert.False(new RewardGeometricModel(fixture.Services).TryGetCoinRewardValue(out _));
    }
}
