using Sparvel.Engine;
using Sparvel.Game.Board.Core;
using Sparvel.Game.Screens.Hud;

namespace Sparvel.Game.Board.Props;

/// <summary>Auto push: the first candidate flies by itself to the empty cell where it does the most.</summary>
public sealed class PropAutoPush : Prop
{
    public PropAutoPush(GameContext ctx) : base(ctx)
    {
    }

    public override PropType Type => PropType.AutoPush;

    public override void OnPieceGround(PieceGround? ground) => Using();

    public override bool Using()
    {
        if (Game.Player is not { } tray)
            return false;
        if (tray.IsDragPieces)
            Log.Info("Prop", "拖拽中。。");
        if (!Game.CanDrag || tray.IsDragPieces)
            return false;
        var empty = Ctx.Map.GetAllEmptySlot();
        var candidate = tray.GetFirstCandidatePieceGroundsTf();
        if (candidate == null || empty.Count == 0)
            return false;
        Log.Info("Prop", "使用自动放置道具");
        var target = candidate.pieceStyleStack is [.., PieceStyle.TransformColor]
            ? GetPlaceSlotTransformColor(empty)
            : GetPlaceSlotColorPiece(empty, candidate, Ctx.Random);
        if (target == null)
            return false;
        tray.SelectSlot = target;
        tray.DragPieceGround(candidate, false);
        tray.EndDragPieceGround(true);
        Ctx.GameData.PropsUse += 1;
        Game.Props.RaiseUsed(Type);
        return true;
    }

    /// <summary>One of the empty cells where the stack gives the most moves, chosen uniformly; none without cells.</summary>
    public static Slot? GetPlaceSlotColorPiece(IReadOnlyList<Slot> empty, PieceGround ground, IRandom random) =>
        Choose(empty, ground, random, keepMoveless: true);

    /// <summary>As <see cref="GetPlaceSlotColorPiece"/>, but only among cells that give at least one move; none when none does.</summary>
    public static Slot? CalcIsComboSlotColorPiece(IReadOnlyList<Slot> empty, PieceGround ground, IRandom random) =>
        Choose(empty, ground, random, keepMoveless: false);

    /// <summary>The empty cell whose neighbours hold the most pieces (the first on a tie); none when they hold none.</summary>
    public static Slot? GetPlaceSlotTransformColor(IReadOnlyList<Slot> empty)
    {
        if (empty.Count == 0)
            return null;
        var board = empty[0].Board;
        return BestPlacement.TransformCell(board, empty.Select(s => s.BoardCell)) is { } cell ? empty[0].CellAt(cell) : null;
    }

    private static Slot? Choose(IReadOnlyList<Slot> empty, PieceGround ground, IRandom random, bool keepMoveless)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (empty.Count == 0)
            return null;
        var board = empty[0].Board;
        var cells = BestPlacement.Cells(board, [.. ground.pieceStyleStack], empty.Select(s => s.BoardCell), keepMoveless);
        return cells.Count == 0 ? null : empty[0].CellAt(cells[random.Next(cells.Count)]);
    }
}
