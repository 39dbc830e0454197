/*
 * Drives single cash-out screens in a headless game and checks edge cases that a normal withdrawal
 * does not reach. Each test starts its own game with an empty store, opens a screen by pressing
 * main-screen buttons, and then often sets a tier's fields or calls a callback directly to reach
 * the state it needs. The reference server is shared through the test collection, whose tests do
 * not run at the same time. Expected texts are read from the game's own language table, so the
 * checks do not depend on wording.
 */
using Sparvel.Engine.Prefs;
using Sparvel.Game.Cashout;
using Sparvel.Game.Cashout.Screens;
using Sparvel.Game.Frame;
using Sparvel.Game.Screens.Main;
using Sparvel.Game.Tests.Server.Remote;

namespace Sparvel.Game.Tests.Cashout;

/// <summary>The screens' own faults: what they show at the edges, and what a late step does once a screen is gone.</summary>
[Collection(ReferenceServerCollection.Name)]
public sealed class CashOutScreenTests(ReferenceServer server)
{
    /// <summary>
    /// Returns only once smallcash is filled, since the tiers the tests open come from the server's
    /// configuration.
    /// </summary>
    private CashOutGame Started(bool debug = true)
    {
        var game = new CashOutGame(GameHost.CreateHeadless(), server, new MemoryPreferenceStore(), debug: debug);
        game.Until("the configuration arrived", () => game.Ctx.ServerData.smallcash is not null);
        return game;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_developer_buttons_exist_only_under_debug(bool debug)
    {
        using var game = Started(debug);
        var main = game.Open<MainUI>(MainUI.DialogId);

        var developer = new[] { "addCoin", "addGreenMoney", "lineNumber", "removeAd", "updateMusic", "updateSound" };
        // The two checks work as a pair. With debug on, All proves that the six buttons are there;
        // with debug off, All would be satisfied by a single missing one, and Any is what proves
        // that none is left.
        Assert.Equal(debug, developer.All(main.Buttons.ContainsKey));
        Assert.Equal(debug, developer.Any(main.Buttons.ContainsKey));
        Assert.Equal(debug, main.ButtonRoot.Active);
    }

    [Fact]
    public void A_tier_that_needs_nothing_shows_a_full_bar()
    {
        using var game = Started();
        // The amount must change before the coin button is pressed, because the screen builds its
        // items from this data. A need of 0 would make the bar's share 0 / 0, so the test expects
        // a full bar of 1 instead.
        game.Ctx.ServerData.bigcash!.cashlist![0].gameMoney = 0;
        game.Press(MainUI.DialogId, "coin");
        var screen = game.Open<ZintarCashOutMainUI>(ZintarCashOutMainUI.DialogId);

        var item = screen.Items.Single(i => i.cashOutItemData.id == 1);
        Assert.Equal(1f, item.img_scrollbar.FillAmount);
        Assert.Equal("0 / 0", item.text_scrollbarValue.Text);
        Assert.Equal(game.Ctx.Language.Get(130), item.text_tip.Text);
    }

    [Fact]
    public void An_advert_that_pays_after_its_screen_closed_still_counts_and_touches_no_view()
    {
        using var game = Started();
        game.Press(MainUI.DialogId, "coin");
        var screen = game.Open<ZintarCashOutMainUI>(ZintarCashOutMainUI.DialogId);
        var item = screen.Items[0];
        // The item and the milestone are taken while the screen is open and kept past its closing,
        // so the calls below arrive the way a late advert callback would.
        item.cashOutItemData.State = CashOutItemState.task;
        var milestone = screen.Milestones[0];
        screen.OnClose();
        game.Host.Step();

        item.OnSexangleVideoFinsh();
        milestone.OnGetReward();
        screen.OnUpdateUnlockSexangleRewardItem(2000m);
        // Five more frames let anything the late calls started run against the closed screen,
        // where a touched view would show up as a failure.
        game.Host.Step(5);

        var ctrl = game.Ctrl<ZintarCashOutMainCtrl>(CtrlConst.CashOutMainCtrl);
        Assert.Equal(1, ctrl.cashOutItemDatas[0].curTaskVideoCount);
        // The store began empty, so a balance of exactly 2000 shows that the late reward calls
        // together paid that sum once.
        Assert.Equal(2000m, ctrl.Services.Balances.CurCoin);
        Assert.Contains("\"curTaskVideoCount\":1", ctrl.Services.Store.GetString(CashOutKeys.cashoutItemData));
        Assert.False(game.IsOpen(ZintarCashOutMainUI.DialogId));
    }

    [Fact]
    public void A_queue_advert_floats_the_places_it_took_up_from_the_queue_and_hides_it()
    {
        using var game = Started();
        game.Press(MainUI.DialogId, "coin");
        var screen = game.Open<ZintarCashOutMainUI>(ZintarCashOutMainUI.DialogId);
        var item = screen.Items[0];
        item.cashOutItemData.State = CashOutItemState.line;
        // The tier stands at place 1000 and one advert takes 10 places off: the text shows -10 and
        // the tier ends at 990.
        item.cashOutItemData.bigItemData.lineNumber = 1000;
        item.cashOutItemData.bigItemData.lineEndNumber = 10;

        item.OnSexangleVideoFinsh();
        game.Host.Step();
        var text = item.text_removeLineNum;
        // The resting height is read one frame after the advert, as the base for the rise. Y grows
        // downwards, so a text that floats up has a smaller Y.
        var rest = text.WorldPosition.Y;
        Assert.Equal("-10", text.Text);
        Assert.True(text.ActiveInHierarchy);

        game.Host.Advance(1.2);
        Assert.True(text.WorldPosition.Y < rest - 20f, "the float did not rise");
        // At 1.2 seconds the text must be partly faded, neither gone nor solid; half a second
        // later it must be hidden.
        Assert.InRange(text.Alpha, 0.01f, 0.99f);
        game.Host.Advance(0.5);
        Assert.False(text.ActiveInHierarchy);
        Assert.Equal(990, item.cashOutItemData.bigItemData.lineNumber);
    }

    [Fact]
    public void A_tier_without_wallets_says_so_and_goes_nowhere()
    {
        using var game = Started();
        game.Press(MainUI.DialogId, "coin");
        var screen = game.Open<ZintarCashOutMainUI>(ZintarCashOutMainUI.DialogId);
        // The wallets are cleared on the open screen's own tier, so the choice dialog opens with
        // nothing to offer. It must then explain itself and leave ok unpressable, which keeps the
        // player from going on without a payment method.
        screen.Items[0].cashOutItemData.cashoutMethod = "";

        game.Press(ZintarCashOutMainUI.DialogId, "tier0_cashOut");
        var choice = game.Open<ZintarCashOutTypeUI>(ZintarCashOutTypeUI.DialogId);

        Assert.Equal(game.Ctx.Language.Get(CashOutTexts.NoWallets), choice.text_tips.Text);
        Assert.DoesNotContain("ok", choice.PressableButtons.Select(b => b.Key));
        Assert.Empty(choice.Items);
    }

    [Fact]
    public void A_task_advert_plays_as_the_hosts_stand_in_and_counts_once_it_has_played_to_its_end()
    {
        using var game = Started();
        game.Press(MainUI.DialogId, "coin");
        var screen = game.Open<ZintarCashOutMainUI>(ZintarCashOutMainUI.DialogId);
        var tier = screen.Items[0].cashOutItemData;
        tier.State = CashOutItemState.task;
        // Setting the state alone does not refresh the item. This call does, and the video button
        // must be pressable before Press will accept it.
        screen.Items[0].UpdateSexangleState();

        game.Press(ZintarCashOutMainUI.DialogId, "tier0_video");
        game.Open<DialogNode>("HostAdvert");
        // Opening the advert counts nothing yet; the count may rise only after it has been played
        // and closed.
        Assert.Equal(0, tier.curTaskVideoCount);
        Assert.Contains(game.Ctx.GameUI.toast.Helper.Active, toast => toast.Text == string.Format(game.Ctx.Language.Get(35), tier.taskNum));
        game.Until("the advert can be closed", () => game.Open<DialogNode>("HostAdvert").PressableButtons.Any(b => b.Key == "close"));
        game.Wait(6f);
        game.Press("HostAdvert", "close");
        game.Until("the advert paid", () => tier.curTaskVideoCount == 1);

        // One advert is not enough for this tier's task, so the state stays at task although the
        // count has moved to 1.
        Assert.Equal(CashOutItemState.task, tier.State);
    }

    [Fact]
    public void The_cash_out_opens_once_however_often_it_is_asked()
    {
        using var game = Started();
        game.Press(MainUI.DialogId, "coin");
        // Press looks only at the named dialog's own buttons, so the main screen can be pressed
        // again under the open cash-out. The second request must neither open another dialog nor
        // switch the first one from coin to green money.
        game.Press(MainUI.DialogId, "greenMoney");

        Assert.Single(game.Scene.OpenDialogs, d => d.DialogName == ZintarCashOutMainUI.DialogId);
        Assert.Equal(CashOutTypeEnum.coin, game.Open<ZintarCashOutMainUI>(ZintarCashOutMainUI.DialogId).cashoutType);
    }
}
