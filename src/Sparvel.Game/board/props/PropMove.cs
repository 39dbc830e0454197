using Sparvel.Engine;
using Sparvel.Game.Screens.Hud;

namespace Sparvel.Game.Board.Props;

/// <summary>
/// The move prop: a stack on a cell is picked up and dragged to an empty unlocked cell, where merges start.
/// Dropped anywhere else it goes back to its cell and the prop stays armed.
/// </summary>
public sealed class PropMove : Prop
{
    public PropMove(GameContext ctx) : base(ctx)
    {
    }

    public override PropType Type => PropType.Move;

    public override void OnPieceGround(PieceGround? ground)
    {
        if (ground?.slot == null || Game.Player is not { } tray || tray.DragPiece != null)
            return;
        tray.DragPieceGround(ground, true);
    }

    /// <summary>The moved stack is about to stand on its new cell (the board's drop handler calls this).</summary>
    public override bool Using()
    {
        Game.ActiveProp = null;
        Game.Props.RaiseTips(PropType.Move, false);
        Record(d => d.PropsUseMove += 1);
        Log.Info("Prop", "使用移动");
        return true;
    }
}
