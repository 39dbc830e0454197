/*
 * Plays elimination cycles through EliminateFly and follows the money to the balance, the stored
 * advance and the host's counter. Play takes the cells of the eliminated stacks and starts a
 * flight; the balance changes when that flight lands, so tests step the host or wait before
 * reading it. The cash-out list is replaced after WaitForPlay because its first tier decides
 * between coins and tokens. A table covers the single cases, and a seeded random run checks that
 * eliminations alone stay under the tier.
 */
using System.Globalization;
using System.Numerics;
using Sparvel.Bridge;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Tests.Screens;

/// <summary>What one elimination cycle pays: coins as an advance, tokens near the first tier, cash while the level cash is open.</summary>
public sealed class EliminationPayoutTests
{
    // Every node the collector shows over the next seconds, once each, in the order they appear.
    private static List<Engine.Node> Watch(ScreenFixture f, double seconds)
    {
        // Nodes are gathered after each step because the collector's children come and go during a
        // flight; looking once at the end would miss those already removed.
        var seen = new List<Engine.Node>();
        var until = f.Host.Time.RealTotal + seconds;
        while (f.Host.Time.RealTotal < until)
        {
            f.Host.Step();
            foreach (var child in f.UI.collectRewardMoney.Children)
                if (!seen.Contains(child))
                    seen.Add(child);
        }
        return seen;
    }

    private static IReadOnlyList<Vector2> Cells(int count) =>
        Enumerable.Range(0, count).Select(i => new Vector2(300f + 80f * i, 1000f)).ToList();

    /// <summary>
    /// Each paid stack is worth 0.1 coins, for at most five stacks. If the cycle would lift the
    /// advance over 20, or the balance lies from 9800 up to the 10000 of a tier of 1.0, it pays
    /// tokens of 0.001 a stack and the balance stays. So 19.95 + 0.2 gives the label +0.002, while
    /// 19.8 + 0.2 = 20 still pays coins. A tier of 0.3 scales the band to 2940 up to 3000, which is
    /// why 2950 gives a token.
    /// </summary>
    public static TheoryData<string, double, string, int, double?, double, double, string> Cycles => new()
    {
        // case, balance, advance, stacks, first tier (null: no cash-out list), balance after, advance after, label shown
        { "three stacks far below the tier", 100, "0", 3, 1.0, 100.3, 0.3, "+0.3" },
        { "seven stacks pay five", 100, "0", 7, 1.0, 100.5, 0.5, "+0.5" },
        { "the advance would pass the cap", 100, "19.95", 2, 1.0, 100, 19.95, "+0.002" },
        { "the advance just reaches the cap", 100, "19.8", 2, 1.0, 100.2, 20, "+0.2" },
        { "just under the lower threshold", 9799.9, "0", 1, 1.0, 9800, 0.1, "+0.1" },
        { "at the lower threshold", 9800, "0", 1, 1.0, 9800, 0, "+0.001" },
        { "between the thresholds", 9850, "0", 3, 1.0, 9850, 0, "+0.003" },
        { "at the tier", 10000, "0", 1, 1.0, 10000.1, 0.1, "+0.1" },
        { "the first tier of the desktop host", 2950, "0", 1, 0.3, 2950, 0, "+0.001" },
        { "no cash-out list", 100, "0", 3, null, 100, 0, "" },
    };

    [Theory]
    [MemberData(nameof(Cycles))]
    public void An_elimination_cycle_pays_as_the_balance_the_advance_and_the_tier_say(string name, double balance, string advance, int stacks, double? tier,
        double balanceAfter, double advanceAfter, string label)
    {
        // The advance is read from the store, so it is written before the scene exists.
        using var f = new ScreenFixture(prepare: s => s.SetString(GameDataKeys.CumulativeCoinCount, advance));
        f.WaitForPlay();
        f.Ctx.ServerData.cashOutListData = tier is { } m ? [new CashOutListData { money = m }] : null;
        f.Ctx.GameData.CoinCount = balance;
        var fly = f.UI.EliminateFly;

        fly.Play(Cells(stacks));
        // The label carries the total of the cycle, repeated over every paid stack: three stacks
        // show +0.3 three times, not +0.1.
        var labels = Watch(f, 2).OfType<Engine.TextNode>().Where(t => t.Name == "moneyText").Select(t => t.Text).ToList();

        Assert.True(Math.Abs(balanceAfter - f.Ctx.GameData.CoinCount) < 1e-9, $"{name}: balance {f.Ctx.GameData.CoinCount}");
        Assert.Equal(advanceAfter, fly.CumulativeCoinCount, 9);
        // the advance is stored as money text, as the store keeps money
        Assert.Equal(Frame.Tool.MoneyToString(advanceAfter), f.Store.GetString(GameDataKeys.CumulativeCoinCount, "0"));
        var paid = Math.Min(stacks, EliminateFly.LimitCount);
        Assert.Equal(label.Length == 0 ? [] : Enumerable.Repeat(label, paid), labels);
        // the host's counter moves by what was paid as coins, never by a token
        var host = f.HostCalls.ArgumentsOf("addLocalCoin").Select(a => double.Parse(a[0]!, CultureInfo.InvariantCulture)).Sum();
        // The difference is rounded to two decimals because subtracting balances such as 100.3 -
        // 100 leaves binary noise.
        Assert.Equal(Math.Round(balanceAfter - balance, 2), host, 9);
        // The coin-full event belongs to reaching 20 exactly; a cycle turned into tokens at 19.95
        // does not send it.
        Assert.Equal(advanceAfter >= 20 ? 1 : 0, f.HostCalls.Count("ssLog", "coin_full"));
    }

    [Fact]
    public void Cash_flies_with_the_coins_while_the_level_cash_is_open()
    {
        using var f = new ScreenFixture(prepare: s => s.SetInt(GameDataKeys.LevelCashOutState, 1));
        f.WaitForPlay();
        f.Ctx.ServerData.cashOutListData = [new CashOutListData { money = 1 }];
        var wx = f.Ctx.GameData.WxCoinCount;
        f.UI.EliminateFly.Play(Cells(3));
        // Play alone must not touch the cash. It is credited on landing, at 0.5 a stack: 3 x 0.5 =
        // 1.5.
        Assert.Equal(wx, f.Ctx.GameData.WxCoinCount);
        f.Wait(2);
        Assert.Equal(wx + 1.5, f.Ctx.GameData.WxCoinCount, 9);
    }

    [Fact]
    public void A_cycle_that_pays_nothing_drops_its_cells()
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        f.Ctx.ServerData.cashOutListData = null;
        f.Ctx.GameData.CoinCount = 100;
        // These four cells find no tier and pay nothing. If they stayed queued, the single stack
        // played later would pay for five and give 100.5 instead of 100.1.
        f.UI.EliminateFly.Play(Cells(4));
        f.Wait(2);
        f.Ctx.ServerData.cashOutListData = [new CashOutListData { money = 1 }];
        f.UI.EliminateFly.Play(Cells(1));
        f.Wait(2);
        Assert.Equal(100.1, f.Ctx.GameData.CoinCount, 9);
    }

    [Fact]
    public void The_coin_full_event_goes_once_until_a_settlement()
    {
        using var f = new ScreenFixture(prepare: s => s.SetString(GameDataKeys.CumulativeCoinCount, "19.9"));
        f.WaitForPlay();
        f.Ctx.ServerData.cashOutListData = [new CashOutListData { money = 1 }];
        var fly = f.UI.EliminateFly;
        // The first cycle takes the advance from 19.9 to 20 and sends the event; the second finds
        // the cap reached and must not send it again.
        fly.Play(Cells(1));
        fly.Play(Cells(1));
        Assert.Equal(1, f.HostCalls.Count("ssLog", "coin_full"));
        Assert.True(fly.isSendCoinFullDot);
        fly.Settlement(600, false);
        Assert.False(fly.isSendCoinFullDot);
        // The default of 1 makes a missing key fail, so the cleared flag must really have been
        // stored as 0.
        Assert.Equal(0, f.Store.GetInt(GameDataKeys.IsSendCoinFullDot, 1));
    }

    [Fact]
    public void A_board_elimination_flies_its_payout_from_the_cell_to_the_balance()
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        f.Ctx.ServerData.cashOutListData = [new CashOutListData { money = 1 }];
        f.Ctx.GameData.CoinCount = 100;
        var slot = f.Map.slots.First(s => s.CanPush());
        // Ten pieces of one kind form the run that the callback below reports as eliminated,
        // without waiting for a move on the board.
        slot.Push(f.Map.CreatePieceGround(f.Map, Enumerable.Repeat(1, 10).ToArray()));
        f.Game.OnCheckEliminatePieceCallback(10, [slot]);
        Assert.True(f.Host.RunUntil(() => f.HostCalls.Count("addLocalCoin") > 0, 600), "the elimination paid nothing");
        f.Host.Step();
        var coins = f.UI.collectRewardMoney.Children.Where(c => c.Name == "moneyItem").ToList();
        Assert.Equal(CollectRewardMoney.ItemCount, coins.Count);
        // they burst out around the eliminated cell
        Assert.All(coins, c => Assert.True(Vector2.Distance(c.WorldPosition, slot.WorldPosition) <= CollectRewardMoney.CoinRadius + 1f));
        f.Wait(2);
        Assert.Equal(100.1, f.Ctx.GameData.CoinCount, 9);
    }

    [Fact]
    public void A_flight_that_starts_while_another_lands_credits_both_and_the_host_balance_waits_for_both()
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        f.Ctx.GameData.CoinCount = 100;
        // The first flight starts at 0 s and the second at 0.5 s. At 0.95 s the first has landed,
        // giving 101, while the second is still under way.
        f.UI.GiveCoin(1);
        f.Wait(0.5);
        f.UI.GiveCoin(2);
        f.Wait(0.45);
        Assert.Equal(101, f.Ctx.GameData.CoinCount, 9);
        // the second flight is still in the air: a balance from the host must not overwrite it
        Assert.True(f.UI.collectRewardMoney.IsCollect);
        // The host's balance of 5 arrives mid-flight. The result must be 100 + 1 + 2 = 103, so it
        // may not replace the coins on their way.
        f.Post("sendCoin", "5");
        f.Wait(1.5);
        Assert.Equal(103, f.Ctx.GameData.CoinCount, 9);
        Assert.False(f.UI.collectRewardMoney.IsCollect);
    }

    // Eliminations alone, from any balance below the first tier and any advance, in cycles of any size: the
    // balance never reaches the tier (the last coins before it turn into tokens).
    [Theory]
    [InlineData(1, 0.3)]
    [InlineData(2, 1.0)]
    [InlineData(3, 0.3)]
    [InlineData(4, 5.0)]
    public void Eliminations_alone_never_carry_the_balance_over_the_first_tier(int seed, double tier)
    {
        // A fixed seed lets a failing sequence be played again.
        var random = new Random(seed);
        using var f = new ScreenFixture();
        f.WaitForPlay();
        f.Ctx.ServerData.cashOutListData = [new CashOutListData { money = tier }];
        var high = EliminateFly.SillMax * tier;
        var fly = f.UI.EliminateFly;
        for (var run = 0; run < 4; run++)
        {
            // anywhere from well below the lower threshold to just under the tier, with any advance
            f.Ctx.GameData.CoinCount = Math.Round(high - random.NextDouble() * (high - EliminateFly.SillMin * tier + 2), 2);
            fly.CumulativeCoinCount = Math.Round(random.NextDouble() * EliminateFly.LimitCoinCount, 1);
            for (var cycle = 0; cycle < 30; cycle++)
            {
                fly.Play(Cells(1 + random.Next(7)));
                // About a third of the waits are 0.3 s, shorter than a flight, so the next cycle
                // starts while coins are still in the air. The choice between coins and tokens has
                // to hold there too, not just against a settled balance.
                f.Wait(random.NextDouble() < 0.3 ? 0.3 : 1.2);
                Assert.True(f.Ctx.GameData.CoinCount < high, $"balance {f.Ctx.GameData.CoinCount} reached the tier {high}");
                Assert.True(fly.CumulativeCoinCount <= EliminateFly.LimitCoinCount + 1e-9);
            }
            // Lets the last flights land, since their coins could still carry the balance over the
            // tier.
            f.Wait(1.5);
            Assert.True(f.Ctx.GameData.CoinCount < high, $"balance {f.Ctx.GameData.CoinCount} reached the tier {high}");
        }
    }
}
