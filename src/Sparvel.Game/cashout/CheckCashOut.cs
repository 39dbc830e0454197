using Sparvel.Game.Server;

namespace Sparvel.Game.Cashout;

/// <summary>
/// Whether a cash-out tutorial is due after a pass: the coin withdrawal once the coins reach a threshold, the
/// level (WeChat) withdrawal once a level withdrawal is due and the HUD shows it; each only while its
/// tutorial is not done and not already on screen.
/// </summary>
public static class CheckCashOut
{
    public const string CoinTutorial = "Tutorial_2";
    public const string WxTutorial = "Tutorial_3";

    public static bool CanCashOut(ServerData server, Func<string, bool> isTutorialComplete, bool tutorialShown, IMessageLog log)
    {
        var reached = server.CheckCanCashOut();
        var open = !isTutorialComplete(CoinTutorial);
        log.Info($"[提现]是否满足{reached}, {open}, {!tutorialShown}");
        return reached && open && !tutorialShown;
    }

    public static bool CanWxCashOut(ServerData server, bool levelCashOutState, Func<string, bool> isTutorialComplete, bool tutorialShown, IMessageLog log)
    {
        var due = server.CheckCanLevelCashOut();
        var open = !isTutorialComplete(WxTutorial);
        log.Info($"[微信提现]是否满足{due}, {levelCashOutState}, {open}, {!tutorialShown}");
        return due && levelCashOutState && open && !tutorialShown;
    }
}
