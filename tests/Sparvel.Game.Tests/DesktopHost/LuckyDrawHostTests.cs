/*
 * Plays the lucky draw in the real scene from the dealt cards to the level cash page of the host
 * and back. The draw stays open under the host's page and ends only when that page is closed,
 * which also pays out the win.
 */
using Sparvel.DesktopHost.Pages;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens.Dialogs;

namespace Sparvel.Game.Tests.DesktopHost;

/// <summary>The lucky draw through the desktop host: "go" opens its level-cash page in guide mode, and closing that page ends the draw.</summary>
public sealed class LuckyDrawHostTests
{
    [Fact]
    public void Go_opens_the_hosts_level_cash_page_with_the_win_and_closing_it_opens_the_level_cash()
    {
        // The stored values are written before the game starts. Level cash-out begins at 0, so the
        // later check proves that this draw switched it on.
        using var fx = new HostPlayFixture(prepare: s =>
        {
            s.SetInt(GameDataKeys.RecordPassLevelNumber, 0);
            s.SetInt(GameDataKeys.LevelCashOutState, 0);
        });
        Assert.True(fx.Engine.RunUntil(() => fx.Scene.Game.isPlay && fx.Scene.Player.CanPick, 3000));
        // Setting the round count and calling the check directly brings up the draw without
        // playing the board.
        fx.Data.EliminateRoundCount = 1;
        fx.Scene.Game.ChekcShowEliminateReward();
        // Waits just past the moment the cards are dealt, since Press demands a button that can be
        // pressed.
        fx.Engine.Advance(WeChatRewardDialog.DealtAt + 0.2);

        var draw = fx.Open<WeChatRewardDialog>();
        fx.Press(draw, "card5");
        fx.Engine.Advance(WeChatRewardDialog.PanelAt + WeChatRewardDialog.PanelSeconds + 0.2);
        fx.Press(draw, "go");
        fx.Engine.Advance(0.2);

        var page = fx.Open<HostLevelCash>();
        Assert.True(page.IsGuide);
        // The same 288 is added to the player's coins once the page is closed.
        Assert.Equal("288", page.CoinText);
        Assert.True(draw.Active);

        fx.Press(page, "close");
        fx.Engine.Advance(1);
        Assert.True(draw.IsDestroyed);
        Assert.Empty(fx.Scene.OpenDialogs);
        Assert.True(fx.Scene.GameUI.LevelCashOutState);
        Assert.Equal(288, fx.Data.WxCoinCount, 9);
    }
}
