using Sparvel.Engine.Prefs;
using Sparvel.Game.Board;
using Sparvel.Game.Frame;
using Sparvel.Game.Screens.Main;
using Sparvel.Game.Server.Transport;

namespace Sparvel.Game.Cashout;

/// <summary>The cash-out's controllers as the frame registers them when the framework is on.</summary>
public static class CashOutRegistration
{
    public static CashOutServices Services(GameContext ctx, NetworkRequestGeometric network, HostApi host, IMessageLog log)
    {
        // the accounts' key lives beside the player's store; a store kept nowhere gets a key kept nowhere
        var folder = ctx.Store is SqlitePreferenceStore { IsPersistent: true } sqlite ? Path.GetDirectoryName(sqlite.FilePath) : null;
        return new CashOutServices(ctx.Store, ctx.ServerData, new CashOutServer(network), new MainBalances(ctx.Store),
            AccountProtector.ForInstall(folder), host, ctx.Random, TimeProvider.System, log, ctx.AppFacade.AppName,
            ctx.IsTutorialComplete);
    }

    /// <summary>The controllers in registration order: the cash-out first, the ones that listen to it after.</summary>
    public static IReadOnlyList<(string Name, BaseGeometricCtrl Ctrl)> Ctrls(CashOutServices services)
    {
        var main = new ZintarCashOutMainCtrl(services);
        return
        [
            (CtrlConst.CashOutMainCtrl, main),
            (CtrlConst.CashOutTypeCtrl, new ZintarCashOutTypeCtrl(main)),
            (CtrlConst.MainCtrl, new MainCtrl(services.Balances, main, services.Server, services.Host)),
        ];
    }

    /// <summary>The player's tutorials are behind them (the cash-out's adverts and ticker wait for that).</summary>
    public static bool TutorialsDone(CashOutServices services) => services.IsTutorialComplete(TutorialKeys.Second);
}
