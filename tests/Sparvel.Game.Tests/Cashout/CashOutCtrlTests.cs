/*
 * Exercises the cash-out controller through CashOutFixture, which supplies the configuration,
 * store, balances and random source that a test can alter. Started() returns a controller with its
 * tiers built; a test then changes a tier, the configuration or the stored text and calls the
 * method that reads it again, such as InitCashOutItemsZintar for tiers or
 * InitHexaUnlockRewardDictData for milestones. Progress must be saved before a rebuild to survive
 * it. Further tests cover wallet choice, record matching and MainCtrl, which opens the screens and
 * mirrors balances to the host.
 */
using System.Text.Json;
using Sparvel.Game.Cashout;
using Sparvel.Game.Cashout.Screens;
using Sparvel.Game.Screens.Main;
using Sparvel.Game.Server.Remote;
using Sparvel.Game.Server.Transport;
using Sparvel.Game.Tests.Server.Remote;

namespace Sparvel.Game.Tests.Cashout;

/// <summary>The controller's tiers, milestones, queue, records and the main screen's opening, on plain data.</summary>
public sealed class CashOutCtrlTests
{
    [Fact]
    public void Tiers_are_built_small_first_then_big_with_their_kinds_and_the_screens_count_their_own()
    {
        var fixture = new CashOutFixture();
        var ctrl = fixture.Started();

        // Ids run on from the small tier into the big ones. The tier of type 6 needs 50 for 50,
        // its own amount, while the coin tiers need far larger numbers, such as 100000 for 10.
        Assert.Equal([(0, true, 1, 0.3m, 3000m), (1, false, 5, 10m, 100000m), (2, false, 6, 50m, 50m), (3, false, 5, 30m, 300000m)],
            ctrl.cashOutItemDatas.Select(t => (t.id, t.isSmall, t.cashoutType, t.money, t.gameMoney)));
        Assert.All(ctrl.cashOutItemDatas, t => Assert.Equal(("R$", 1, -1L), (t.symbol, t.state, t.withdrawId)));
        Assert.Equal("PIX", ctrl.cashOutItemDatas[0].cashoutMethod);
        Assert.Equal((1, 2, 3), (ctrl.GetSmallCountZintar(), ctrl.GetBigCount(), ctrl.CashOutListCount()));
        // Changing the type filters the same list anew. The index given to GetCashOutItemData is a
        // place on the current screen, not an id: place 0 is now tier 2, and place 1 is past the
        // end and gives null.
        ctrl.cashOutType = CashOutTypeEnum.greenMoney;
        Assert.Equal((0, 1), (ctrl.GetSmallCountZintar(), ctrl.GetBigCount()));
        Assert.Equal(2, ctrl.GetCashOutItemData(0)!.id);
        Assert.Null(ctrl.GetCashOutItemData(1));
    }

    [Fact]
    public void Without_small_cash_the_coin_screen_shows_only_its_big_tiers()
    {
        var fixture = new CashOutFixture();
        // Set before Started(), since the tiers are built there.
        fixture.Server.Data.smallcash!.@switch = false;
        var ctrl = fixture.Started();

        Assert.DoesNotContain(ctrl.cashOutItemDatas, t => t.isSmall);
        // The big tiers keep ids 1 and 3 though no small tier takes 0. Saved progress is matched
        // by id, so renumbering them would lose it.
        Assert.Equal([1, 3], ctrl.ScreenTiers.Select(t => t.id));
    }

    [Fact]
    public void Saved_progress_returns_to_the_tier_with_the_same_id_and_amount_and_is_dropped_otherwise()
    {
        var fixture = new CashOutFixture();
        var ctrl = fixture.Started();
        ctrl.cashOutItemDatas[0].curTaskVideoCount = 1;
        ctrl.cashOutItemDatas[0].State = CashOutItemState.task;
        ctrl.cashOutItemDatas[1].gameMoney = 123m; // a saved need wins over the configuration's
        ctrl.cashOutItemDatas[1].State = CashOutItemState.line;
        ctrl.OnSaveData();
        // Tier 1 now costs 11 instead of 10, so its saved entry no longer matches. It starts
        // afresh with the configured need of 100000, not the saved 123, while the unchanged tier 0
        // keeps its task and count.
        fixture.Server.Data.bigcash!.cashlist![0].money = 11;

        ctrl.InitCashOutItemsZintar();

        Assert.Equal((CashOutItemState.task, 1), (ctrl.cashOutItemDatas[0].State, ctrl.cashOutItemDatas[0].curTaskVideoCount));
        Assert.Equal((CashOutItemState.start, 100000m), (ctrl.cashOutItemDatas[1].State, ctrl.cashOutItemDatas[1].gameMoney));
        // Cut-off JSON counts as no saved progress: tier 0, in its task until now, goes back to
        // start without an exception.
        fixture.Store.SetString(CashOutKeys.cashoutItemData, "[{\"id\":");
        ctrl.InitCashOutItemsZintar();
        Assert.Equal(CashOutItemState.start, ctrl.cashOutItemDatas[0].State);
    }

    [Fact]
    public void Milestones_leave_out_the_claimed_ones_in_level_order_and_a_claim_pays_the_open_balance_once()
    {
        var fixture = new CashOutFixture();
        var ctrl = fixture.Started();
        var rewards = new List<decimal>();
        ctrl.getUnlockReward += rewards.Add;

        ctrl.InitHexaUnlockRewardDictData();
        // The keys are text but follow the level as a number; sorted as text, "10" would come
        // before "5".
        Assert.Equal(["5", "10"], ctrl.unlockRewardDict.Select(p => p.Key));
        Assert.Equal(("10", 5000m), (ctrl.GetHexaTargetLevel(7), ctrl.GetTargetLevelRewardZintar(7)));
        ctrl.ClaimMilestone(5, 2000m);
        // The repeated claim must change nothing: the balance stays at 2000 instead of 4000 and
        // getUnlockReward is raised once.
        ctrl.ClaimMilestone(5, 2000m);

        Assert.Equal(["10"], ctrl.unlockRewardDict.Select(p => p.Key));
        Assert.Equal(2000m, fixture.Balances.CurCoin);
        Assert.Equal([2000m], rewards);
        // Claims are kept apart by balance: level 5, claimed for coins, is still open for
        // greenMoney.
        ctrl.cashOutType = CashOutTypeEnum.greenMoney;
        ctrl.InitHexaUnlockRewardDictData();
        Assert.Equal(["5"], ctrl.unlockRewardDict.Select(p => p.Key));
    }

    [Fact]
    public void The_queue_countdown_moves_only_queued_tiers_and_is_saved()
    {
        var fixture = new CashOutFixture();
        var ctrl = fixture.Started();
        var big = fixture.BigCoin;
        big.State = CashOutItemState.line;
        big.bigItemData.lineNumber = 20000;
        big.bigItemData.lineEndNumber = 100;
        var changed = new List<SexangleCashOutItemData?>();
        ctrl.updateItem += changed.Add;

        ctrl.UpdateGeometricLineNumber();

        Assert.Equal(19992, big.bigItemData.lineNumber); // 8 places at the bottom of 8..11
        // The event names the one tier in line; the others are neither moved nor reported.
        Assert.Equal([big], changed);
        Assert.Contains("19992", fixture.Store.GetString(CashOutKeys.cashoutItemData));
        // Skipping takes two steps: the first call jumps from 19992 to lineEndNumber, 100, and
        // after the second the tier is in lineend.
        ctrl.SkipQueues();
        Assert.Equal(100, big.bigItemData.lineNumber);
        ctrl.SkipQueues();
        Assert.Equal(CashOutItemState.lineend, big.State);
    }

    [Fact]
    public void A_big_tier_in_its_end_cash_asks_for_the_end_cash_by_its_end_cash_wallet_and_costs_its_own_need()
    {
        var fixture = new CashOutFixture();
        var ctrl = fixture.Started();
        var big = fixture.BigCoin;
        big.State = CashOutItemState.lineend;
        var choice = new ZintarCashOutTypeCtrl(ctrl);

        Assert.Equal(["PIX"], choice.Offered(big));
        Assert.False(choice.Choose(big, "PagBank")); // not an end-cash wallet
        Assert.True(choice.Choose(big, "PIX"));
        var body = ctrl.WithdrawBody(big);

        // The request asks for the end cash of 100, not the tier's own 10, while the need of
        // 100000 stays as it was.
        Assert.Equal(100m, body["amount"]!.GetValue<decimal>());
        Assert.Equal(5, body["type"]!.GetValue<int>());
        // The title is JSON text held inside the JSON body, so its key order and number format
        // count in this comparison.
        Assert.Equal("""{"id":1,"money":100,"paymethod":"PIX"}""", body["title"]!.GetValue<string>());
        Assert.Equal((2, 21), (body["accountsVo"]!["type"]!.GetValue<int>(), body["accountsVo"]!["subType"]!.GetValue<int>()));
        Assert.Equal(100000m, big.gameMoney);
    }

    /// <summary>
    /// The offered wallets are one comma-separated text. A substring search would accept both
    /// "Bank" and "PIX,Pag", so the list has to be split and whole names compared.
    /// </summary>
    public static TheoryData<string, string, bool> Choices() => new()
    {
        // offered list, chosen, taken
        { "PIX,PagBank", "PagBank", true },
        { "PIX,PagBank", "Bank", false },   // a part of a name
        { "PIX,PagBank", "PIX,Pag", false },
        { "PIX,PagBank", "pix", false },    // spelled otherwise
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_wallet_is_chosen_only_by_its_exact_name(string offered, string chosen, bool taken)
    {
        var fixture = new CashOutFixture();
        var ctrl = fixture.Started();
        var big = fixture.BigCoin;
        big.cashoutMethod = offered;

        Assert.Equal(taken, new ZintarCashOutTypeCtrl(ctrl).Choose(big, chosen));
        // A refused choice leaves paymethod null, not the rejected name.
        Assert.Equal(taken ? chosen : null, big.paymethod);
    }

    /// <summary>
    /// Wallets stand two to a row and each row past the first adds 140: five wallets fill three
    /// rows, so the card grows by 280. No wallets at all still takes the height of one row.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0f)]
    [InlineData(2, 0f)]
    [InlineData(3, 140f)]
    [InlineData(4, 140f)]
    [InlineData(5, 280f)]
    public void The_choice_card_grows_a_row_for_every_two_wallets_past_the_first_two(int wallets, float growth) =>
        Assert.Equal(growth, ZintarCashOutTypeUI.CardSize(wallets).Y - ZintarCashOutTypeUI.CardSize(1).Y);

    [Fact]
    public void The_ticker_needs_the_b_face_and_wallets_draws_its_amounts_and_ids_from_the_configuration()
    {
        var fixture = new CashOutFixture();
        var ctrl = fixture.Started();
        // Fixes what the random source returns, so that the drawn amount, wallet and id can be
        // stated exactly.
        fixture.Random.At = 1;

        Assert.True(ctrl.TickerRuns);
        Assert.Equal(30m, ctrl.GetRandomGameMoney());
        Assert.Equal("PagBank", ctrl.GetRandomIcon());
        Assert.Equal("999999", ctrl.GetRandomTickerId());
        fixture.Server.Data.bigcash!.cashlist!.Clear();
        // With no big tiers configured the draw falls back to 50 instead of failing on an empty
        // list.
        Assert.Equal(50m, ctrl.GetRandomGameMoney());
        fixture.Server.Data.giftSwitch = false;
        Assert.False(ctrl.TickerRuns);
    }

    [Fact]
    public void A_record_of_a_tier_is_the_first_whose_title_names_its_id_and_amount_of_its_kind()
    {
        var fixture = new CashOutFixture();
        var ctrl = fixture.Started();
        var small = fixture.Small;
        CashRecordData Record(int kind, string title) => new() { gameMoneyType = kind, title = title };
        // Each of the first three records misses for one reason: a title that can't be parsed,
        // kind 5 instead of 1, and 0.31 instead of 0.3. The unreadable title must be passed over
        // without throwing for the fourth to be found.
        fixture.Store.SetString(CashOutKeys.cashOutRecord, CashOutJson.Write(new CashRecordListData
        {
            cashRecordList =
            [
                Record(1, "not json"), Record(5, """{"id":0,"money":0.3}"""), Record(1, """{"id":0,"money":0.31}"""),
                Record(1, """{"id":0,"money":0.3,"paymethod":"PIX"}"""),
            ],
        }));
        ctrl.OnCashOutRecordZintar(true, null);

        Assert.Same(ctrl.m_cashRecordListData.cashRecordList[3], ctrl.GetGeometricCashRecordData(small));
        Assert.Null(ctrl.GetGeometricCashRecordData(fixture.BigCoin));
    }

    [Fact]
    public void A_local_record_carries_the_amount_with_its_currency_found_by_the_wallets_exact_name()
    {
        var fixture = new CashOutFixture();
        var ctrl = fixture.Started();
        var tier = fixture.SmallReady();

        Assert.Equal("0.3BRL", ctrl.CreateGeometricCashOutRecord(tier, 1, 5).moneyTxt);
        // No wallet is spelled "pix", so no currency code is found and the tier's own symbol, R$,
        // follows the amount instead.
        tier.paymethod = "pix";
        Assert.Equal("0.3R$", ctrl.CreateGeometricCashOutRecord(tier, 2, 6).moneyTxt);
    }

    /// <summary>
    /// At UTC+8 this instant is 07:30 the next morning, so one timestamp falls on two days and in
    /// two years.
    /// </summary>
    [Theory]
    [InlineData(1735687800000L, "Asia/Shanghai", "2025-01-01")] // 23:30 UTC on the last day of 2024
    [InlineData(1735687800000L, "UTC", "2024-12-31")]
    public void A_record_shows_the_day_of_the_players_own_clock(long createTime, string zone, string day) =>
        Assert.Equal(day, ZintarCashOutRecordItem.LocalDate(createTime, TimeZoneInfo.FindSystemTimeZoneById(zone)));

    [Fact]
    public void On_the_a_face_the_balances_report_the_click_but_open_nothing()
    {
        var (api, host) = FakeNativeApi.Create();
        var fixture = new CashOutFixture(host: new HostApi(true, api));
        var ctrl = fixture.Started();
        var main = new MainCtrl(fixture.Balances, ctrl, fixture.Server.Data, new HostApi(true, api));
        var opened = new List<CashOutTypeEnum>();
        ctrl.openUI += opened.Add;

        fixture.Server.Data.giftSwitch = false;
        main.OnOpenSexangleCashoutMain(CashOutTypeEnum.greenMoney);
        fixture.Server.Data.giftSwitch = true;
        main.OnOpenSexangleCashoutMain(CashOutTypeEnum.coin);

        Assert.Equal([CashOutTypeEnum.coin], opened);
        // Both clicks reach the host, "2" for greenMoney and "1" for coin, though only the second
        // opened a screen.
        Assert.Equal(["2", "1"], host.CallsOf(HostMethod.MainClick).Select(a => a[0]));
    }

    [Fact]
    public void Balances_are_decimal_text_and_a_change_is_mirrored_to_the_host_with_two_decimals()
    {
        var (api, host) = FakeNativeApi.Create();
        var fixture = new CashOutFixture();
        var main = new MainCtrl(fixture.Balances, fixture.Started(), fixture.Server.Data, new HostApi(true, api));
        main.Init();

        // Ten additions of 0.1 in double give 0.9999999999999999; decimal gives exactly 1.0.
        for (var i = 0; i < 10; i++)
            fixture.Balances.AddGreenMoney(0.1m);

        Assert.Equal(1.0m, fixture.Balances.CurGreenMoney);
        // Decimal text keeps its scale, so the store holds "1.0", while the host is sent the same
        // balance as "1.00".
        Assert.Equal("1.0", fixture.Store.GetString(MainBalances.GreenMoneyKey));
        Assert.Equal("1.00", host.CallsOf(HostMethod.UpdateGreenMoney).Last()[0]);
        // New balances on the same store must read the saved text back to the same amount.
        Assert.Equal(1.0m, new MainBalances(fixture.Store).CurGreenMoney);
    }
}
