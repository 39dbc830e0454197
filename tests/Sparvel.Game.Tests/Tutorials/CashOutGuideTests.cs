/*
 * Plays the guides that point at the two balances on the main screen, and the cash guide that may
 * follow, in a game connected to the reference server. Started fills a store with the tutorials
 * already done and waits for the level; a test then opens the main screen, waits out a guide's
 * delay, and presses its tap area to open the cash-out screen. Closing that screen removes both
 * balance guides and, if the cash guide is still due, starts it. The key CashOutCoin records that
 * the balance guides were used.
 */
using Sparvel.Engine.Prefs;
using Sparvel.Game.Cashout.Screens;
using Sparvel.Game.Screens.Main;
using Sparvel.Game.Tests.Cashout;
using Sparvel.Game.Tests.Server.Remote;
using Sparvel.Game.Tutorials;

namespace Sparvel.Game.Tests.Tutorials;

/// <summary>The guides over the main screen's balances and the cash guide after the cash-out screen closes (framework on).</summary>
[Collection(ReferenceServerCollection.Name)]
public sealed class CashOutGuideTests(ReferenceServer server)
{
    /// <summary>
    /// With these keys done and CashOutCoin missing, the balance guides are due and the cash guide
    /// is not.
    /// </summary>
    private static readonly string[] PastFirstLevel =
        [TutorialContoller.Tutorial_0, TutorialContoller.Tutorial1_KRMV_V1_2, TutorialContoller.Tutorial_level, TutorialContoller.Tutorial_1];

    private CashOutGame Started(IEnumerable<string> done, bool tutorials = true)
    {
        // The keys are written before the game is built on the store, so it starts with these
        // tutorials done.
        var store = new MemoryPreferenceStore();
        foreach (var key in done)
            store.SetInt(key, 1);
        var game = new CashOutGame(GameHost.CreateHeadless(), server, store, tutorials: tutorials);
        game.Until("the level is in play", () => game.Ctx.Game.isPlay);
        return game;
    }

    /// <summary>
    /// The tests call this before they press a guide, so the cash-out screen opens with its
    /// configuration already there.
    /// </summary>
    private static void Configured(CashOutGame game) =>
        game.Until("the configuration arrived", () => game.Ctx.ServerData.smallcash is not null);

    private static bool ScreenOpen(CashOutGame game) => game.IsOpen(ZintarCashOutMainUI.DialogId);

    /// <summary>
    /// The last value is the guide's delay in seconds: the coin guide shows first and the green
    /// money guide 3 s after it.
    /// </summary>
    public static TheoryData<string, string, float> Balances => new()
    {
        { "coin", TutorialContoller.CashOutCoinTutorial, 0.5f },
        { "greenMoney", TutorialContoller.CashOutGreenMoneyTutorial, 3.5f },
    };

    [Theory]
    [MemberData(nameof(Balances))]
    public void A_balance_stays_shut_until_its_guide_shows_then_the_guide_opens_its_cash_out(string balance, string guideTag, float delay)
    {
        using var game = Started(PastFirstLevel);
        var main = game.Open<MainUI>(MainUI.DialogId);
        var guide = Assert.IsAssignableFrom<CashOutBalanceTutorial>(game.Ctx.Tutorials.Instances.Single(t => t.Tag == guideTag));
        Assert.Equal(delay, guide.delayTime);

        // Stops 0.2 s before the guide is due, at 0.3 s for the coin; the click on the balance
        // must then open nothing. The later wait of 0.4 s carries the clock past the delay.
        game.Wait(delay - 0.2f);
        Assert.False(guide.content.Active);
        Assert.False(guide.canClick);
        main.Buttons[balance].Click();
        game.Host.Step(5);
        Assert.False(ScreenOpen(game));

        game.Wait(0.4f);
        Assert.True(guide.canClick);
        Assert.True(guide.content.Active);
        Assert.Equal(game.Ctx.Language.Get(CashOutBalanceTutorial.TipTextId), guide.tipsText.Text);
        Assert.Equal(main.Shown(balance == "coin" ? Sparvel.Game.Cashout.CashOutTypeEnum.coin : Sparvel.Game.Cashout.CashOutTypeEnum.greenMoney), guide.moneyValueText.Text);
        // the hand sits beside the balance, below and right of its centre, never on the tap area's middle
        Assert.False(guide.handTf.WorldBounds().Contains(guide.coinMoney.WorldPosition));
        Assert.True(guide.HandPoint.X > guide.coinMoney.WorldPosition.X && guide.HandPoint.Y > guide.coinMoney.WorldPosition.Y);

        Assert.False(game.Ctx.IsTutorialComplete(TutorialContoller.CashOutCoin));
        Configured(game);
        game.Press(guideTag, TutorialOverlay.TapButton);
        // Both rows check the same key: using the green money guide also marks CashOutCoin as
        // done.
        Assert.True(game.Ctx.IsTutorialComplete(TutorialContoller.CashOutCoin));
        var screen = game.Open<ZintarCashOutMainUI>(ZintarCashOutMainUI.DialogId);
        Assert.Equal(balance == "coin" ? Sparvel.Game.Cashout.CashOutTypeEnum.coin : Sparvel.Game.Cashout.CashOutTypeEnum.greenMoney, screen.cashoutType);
    }

    [Fact]
    public void Closing_the_cash_out_screen_removes_both_balance_guides_and_they_do_not_come_back()
    {
        using var game = Started(PastFirstLevel);
        game.Open<MainUI>(MainUI.DialogId);
        // Long enough for both delays, 0.5 s and 3.5 s, so both guides are showing when one is
        // pressed.
        game.Wait(3.7f);
        Configured(game);
        // The list is taken before the screen closes, because the guides leave Instances then and
        // could not be checked for destruction afterwards.
        var guides = game.Ctx.Tutorials.Instances.OfType<CashOutBalanceTutorial>().ToList();
        Assert.Equal(2, guides.Count);

        game.Press(TutorialContoller.CashOutCoinTutorial, TutorialOverlay.TapButton);
        game.Press(ZintarCashOutMainUI.DialogId, "close");
        game.Host.Step(2);
        Assert.All(guides, g => Assert.True(g.IsDestroyed));
        Assert.Empty(game.Ctx.Tutorials.Instances.OfType<CashOutBalanceTutorial>());
        Assert.Equal(0, game.Ctx.Game.isPause);
        // the key is written, so the main screen's next opening has no guides; the balances open as usual
        Assert.True(game.Ctx.IsTutorialComplete(TutorialContoller.CashOutCoin));
        Assert.True(game.Ctx.Tutorials.CoinCanClick && game.Ctx.Tutorials.GreenMoneyCanClick);
        Assert.Null(game.Ctx.Tutorials.Current);
    }

    [Fact]
    public void Closing_the_cash_out_screen_before_the_first_pass_starts_the_cash_guide_at_its_first_step()
    {
        // The same keys as PastFirstLevel but without Tutorial_1, so the cash guide is still due.
        string[] done = [TutorialContoller.Tutorial_0, TutorialContoller.Tutorial1_KRMV_V1_2, TutorialContoller.Tutorial_level];
        using var game = Started(done);
        game.Open<MainUI>(MainUI.DialogId);
        // Past the coin guide's 0.5 s but not the other's 3.5 s, so closing must also remove a
        // guide that is still waiting to show.
        game.Wait(0.7f);
        Configured(game);
        game.Press(TutorialContoller.CashOutCoinTutorial, TutorialOverlay.TapButton);
        // The cash guide must not start while the cash-out screen is open; closing it is the
        // trigger.
        Assert.Null(game.Ctx.Tutorials.Find<Tutorial1>());

        game.Press(ZintarCashOutMainUI.DialogId, "close");
        var guide = Assert.IsType<Tutorial1>(game.Ctx.Tutorials.Current);
        Assert.Empty(game.Ctx.Tutorials.Instances.OfType<CashOutBalanceTutorial>());
        Assert.Equal(0, guide.Step);
        Assert.True(guide.Pause.IsHeld);
        Assert.Equal(1, game.Ctx.Game.isPause);
        Assert.True(guide.mask.Hole!.Value.Contains(guide.WorldToLocal(game.Ctx.GameUI.wxCoinBtn.WorldPosition)));
    }

    /// <summary>
    /// The first flag turns tutorials on and the second is the expected result. In the second row
    /// CashOutCoin alone keeps both guides away.
    /// </summary>
    public static TheoryData<string, string[], bool, bool> Placements => new()
    {
        { "a player past the first level who never used them", PastFirstLevel, true, true },
        { "the balance guides already used", [.. PastFirstLevel, TutorialContoller.CashOutCoin], true, false },
        { "the first level's follow-up not done yet", [TutorialContoller.Tutorial_0, TutorialContoller.Tutorial_1], true, false },
        { "tutorials off", PastFirstLevel, false, false },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_balance_guides_open_with_the_main_screen_only_for_a_player_who_needs_them(string who, string[] done, bool tutorials, bool shown)
    {
        using var game = Started(done, tutorials);
        game.Open<MainUI>(MainUI.DialogId);
        // Sorted, so the order in which the guides were created does not matter.
        var guides = game.Ctx.Tutorials.Instances.OfType<CashOutBalanceTutorial>().Select(g => g.Tag).Order().ToList();
        // With none expected, a single guide would pass this line, as its count is not 2; the
        // Assert.Empty below catches it.
        Assert.True(shown == (guides.Count == 2), who);
        if (shown)
            Assert.Equal([TutorialContoller.CashOutCoinTutorial, TutorialContoller.CashOutGreenMoneyTutorial], guides);
        else
            Assert.Empty(guides);
    }
}
