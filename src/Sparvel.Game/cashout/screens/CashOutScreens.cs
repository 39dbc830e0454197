/*
 * Joins the registered cash-out and main controllers to a play scene by adding the flow and the
 * main screen; when one of the three controllers is missing it adds nothing.
 */
using Sparvel.Game.Frame;
using Sparvel.Game.Screens.Main;
using Sparvel.Game.Server.Models;

namespace Sparvel.Game.Cashout.Screens;

/// <summary>Puts the cash-out's screens into a play scene whose frame registered the cash-out controllers.</summary>
public static class CashOutScreens
{
    public static void Attach(PlayScene scene, GameContext ctx, Framework framework, FrameworkServices services)
    {
        if (framework.Ctrl<ZintarCashOutMainCtrl>(CtrlConst.CashOutMainCtrl) is not { } main
            || framework.Ctrl<ZintarCashOutTypeCtrl>(CtrlConst.CashOutTypeCtrl) is not { } type
            || framework.Ctrl<MainCtrl>(CtrlConst.MainCtrl) is not { } mainCtrl)
            return;
        // The user id is looked up at each call, not captured here, and is null without the model.
        var flow = scene.AddChild(new CashOutFlow(ctx, main, type, services.Events,
            () => services.Models.GetModel<FPModel>(ModelConstGeometric.FPModel)?.GetUserId()));
        var mainUI = scene.Layers.Hud.AddChild(new MainUI(ctx, mainCtrl, flow));
        ctx.Tutorials.FollowCashOut(flow, mainUI);
    }
}
