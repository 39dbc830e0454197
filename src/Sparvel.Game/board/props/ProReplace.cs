/*
 * Deals the tray new stacks at once, ignoring any stack passed in, and records the use only after
 * the deal.
 */
using Sparvel.Engine;
using Sparvel.Game.Screens.Hud;

namespace Sparvel.Game.Board.Props;

/// <summary>The refresh prop: three new candidates in place of the tray's.</summary>
public sealed class ProReplace : Prop
{
    public ProReplace(GameContext ctx) : base(ctx)
    {
    }

    public override PropType Type => PropType.Replace;

    public override void OnPieceGround(PieceGround? ground) => Using();

    /// <summary>
    /// Returns false, with nothing dealt or counted, while dragging is off or no tray exists.
    /// </summary>
    public override bool Using()
    {
        if (!Game.CanDrag || Game.Player is not { } tray)
            return false;
        tray.CreatePieceGrounds();
        Record(d => d.PropsUseReplace += 1);
        Log.Info("Prop", "使用重新放置");
        return true;
    }
}
