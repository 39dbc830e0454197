using Sparvel.Engine;
using Sparvel.Game.Screens.Hud;

namespace Sparvel.Game.Board.Props;

/// <summary>The hammer: a press on a stack on a cell breaks the whole stack; every piece scores.</summary>
public sealed class PropHammer : Prop
{
    /// <summary>From the press to the hit.</summary>
    public const float HitSeconds = 0.4f;

    public PropHammer(GameContext ctx) : base(ctx)
    {
    }

    public override PropType Type => PropType.Hammer;

    public override void OnPieceGround(PieceGround? ground)
    {
        if (ground?.slot is not { } cell || cell.pieceGround != ground)
            return;
        Game.ActiveProp = null;
        Game.Props.RaiseTips(PropType.Hammer, false);
        ground.PlayHammerEffect();
        // nothing may be picked up or dropped until the stack is gone
        var hold = Game.Gate.Acquire("hammer");
        Ctx.Map.DelayedCall(HitSeconds, () =>
        {
            hold.Release();
            if (ground.IsDestroyed || cell.pieceGround != ground)
                return;
            var pieces = cell.Colours.Count;
            cell.Clear();
            Using();
            Ctx.GameManager.PlayEffect("Eliminate");
            Game.CurrentScore += pieces;
            Game.RaiseNextOperation();
        });
    }

    public override bool Using()
    {
        Record(d =>
        {
            d.PropsUseHammer += 1;
            d.ClearTimes += 1;
        });
        Log.Info("Prop", "使用锤子");
        Ctx.GameManager.PlayEffect("PropHammer");
        return true;
    }
}
