/*
 * Draws a single 1080 by 1920 screen of board art at fixed positions: cells, pieces, flips,
 * stacks, recolouring and effects. Draw goes from top to bottom in absolute coordinates, and
 * within each spot it paints the cell or piece before the effect that lies over it. Effects are
 * not played; the Effect helper calls their draw routines with a hand-made frame at a chosen
 * fraction of their duration. The picture therefore depends only on Time and on the library handed
 * in, which must already have the board effects registered.
 */
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Board;
using Sparvel.Game.Board.Art;

namespace Sparvel.Game.Tests.Art;

/// <summary>One screen showing every look of the board art, with effects frozen at chosen moments.</summary>
internal sealed class BoardGallery : Node
{
    /// <summary>
    /// Holds one centre for each style of PieceStyles.Ordinary, in the same order. Draw indexes it
    /// by that list's count, so an added ordinary style needs another centre here or the access
    /// runs out of range.
    /// </summary>
    public static readonly Vector2[] ColourPieceCenters =
    [
        new(140, 560), new(340, 560), new(540, 560), new(740, 560), new(940, 560),
        new(240, 740), new(440, 740), new(640, 740),
    ];

    public static readonly Vector2 TransformPieceCenter = new(840, 740);

    /// <summary>A point of the plain top face, clear of the symbol, the gloss and the bevel.</summary>
    public static readonly Vector2 PlainFaceOffset = new(-30, 22);

    private readonly EffectLibrary _effects;
    /// <summary>
    /// Only fills the player slot of the hand-made frames; it is never added to the scene and plays
    /// nothing.
    /// </summary>
    private readonly EffectPlayer _frameOwner = new();

    public BoardGallery(EffectLibrary effects)
    {
        _effects = effects;
    }

    /// <summary>
    /// Reaches just the background and the cells. Effects get their own progress, so changing Time
    /// leaves them frozen where they are.
    /// </summary>
    public float Time { get; set; } = 1.3f;

    public override void Draw(ICanvas c)
    {
        BoardArt.DrawBackground(c, new Rect(0, 0, 1080, 1920), Time);

        // cells, and a cell with a resting piece
        BoardArt.DrawCell(c, new Vector2(150, 250), 78, CellLook.Normal, Time);
        BoardArt.DrawCell(c, new Vector2(400, 250), 78, CellLook.Highlight, Time);
        BoardArt.DrawCell(c, new Vector2(650, 250), 78, CellLook.Locked, Time);
        BoardArt.DrawCell(c, new Vector2(900, 250), 78, CellLook.Normal, Time);
        BoardArt.DrawPiece(c, new Vector2(900, 250), PieceStyle.Blue);

        for (var i = 0; i < PieceStyles.Ordinary.Count; i++)
            BoardArt.DrawPiece(c, ColourPieceCenters[i], PieceStyles.Ordinary[i]);
        BoardArt.DrawPiece(c, TransformPieceCenter, PieceStyle.TransformColor);

        // flip phases and a landing squash
        (PieceTurn Turn, float Progress)[] turns =
            [(PieceTurn.Left, 0.25f), (PieceTurn.Left, 0.5f), (PieceTurn.Right, 0.7f), (PieceTurn.Forward, 0.3f), (PieceTurn.Backward, 0.5f)];
        // The five centres run from x = 110 in steps of 172 to 798, which leaves the next slot,
        // 970, for the squashed piece.
        for (var i = 0; i < turns.Length; i++)
            BoardArt.DrawPiece(c, new Vector2(110 + i * 172, 930), PieceStyle.Orange, turns[i].Turn, turns[i].Progress);
        BoardArt.DrawPiece(c, new Vector2(970, 930), PieceStyle.Green0, squash: 1f);

        // a stack of eight on a cell with its badge, and a smaller tray-style stack
        BoardArt.DrawCell(c, new Vector2(190, 1200), 78, CellLook.Normal, Time);
        // Styles are listed from the bottom up, so the three blues form the top run and the badge
        // reads 3.
        BoardArt.DrawStack(c, new Vector2(190, 1200),
            [PieceStyle.Red, PieceStyle.Red, PieceStyle.Green1, PieceStyle.Purple, PieceStyle.Purple, PieceStyle.Blue, PieceStyle.Blue, PieceStyle.Blue]);
        BoardArt.DrawCell(c, new Vector2(430, 1200), 78, CellLook.Highlight, Time);
        BoardArt.DrawStack(c, new Vector2(430, 1200), [PieceStyle.Yellow1, PieceStyle.Yellow0, PieceStyle.Yellow0]);

        // recolouring halfway, and a transform piece wearing its two loops
        BoardArt.DrawPieceRecolour(c, new Vector2(660, 1180), PieceStyle.Red, PieceStyle.TransformColor, 0.5f);
        BoardArt.DrawPiece(c, new Vector2(890, 1180), PieceStyle.TransformColor);
        // Both loops are drawn after their piece and at the same centre, because later drawing
        // covers earlier drawing.
        Effect(c, BoardEffects.TransformColorShine, new Vector2(890, 1180), 0.2f);
        Effect(c, BoardEffects.TransformColorStar, new Vector2(890, 1180), 0.3f);

        // one-shot effects at their busiest moments
        BoardArt.DrawPiece(c, new Vector2(140, 1420), PieceStyle.Purple, alpha: 0.6f);
        Effect(c, BoardEffects.Xiaochu, new Vector2(140, 1420), 0.3f);
        BoardArt.DrawPiece(c, new Vector2(400, 1440), PieceStyle.Green1);
        Effect(c, BoardEffects.Hammer, new Vector2(400, 1440), 0.5f);
        BoardArt.DrawPiece(c, new Vector2(660, 1440), PieceStyle.Yellow0);
        Effect(c, BoardEffects.Star, new Vector2(660, 1440), 0.45f);
        BoardArt.DrawPiece(c, new Vector2(900, 1440), PieceStyle.Orange);
        Effect(c, BoardEffects.Smoke, new Vector2(900, 1440), 0.35f);

        Effect(c, "jump_3", new Vector2(300, 1640), 0.5f);
        Effect(c, BoardEffects.JumpMax, new Vector2(820, 1640), 0.5f);
        Effect(c, BoardEffects.BingoAnimations[2], new Vector2(540, 1820), 0.5f);
    }

    /// <summary>
    /// Draws one frozen moment of an effect around the given point; progress 0.5 of a 0.8 s effect
    /// becomes a time of 0.4 s. A name that is not registered, or has no routine, is skipped
    /// silently and leaves a gap in the picture.
    /// </summary>
    private void Effect(ICanvas c, string name, Vector2 at, float progress)
    {
        if (!_effects.TryGet(name, out var def) || def.DrawRoutine == null) return;
        var saved = c.Transform;
        // The translation comes first in the product, so the effect is moved in local coordinates
        // before the surrounding transform applies. The saved transform is put back afterwards,
        // since the rest of Draw counts on absolute positions.
        c.Transform = Matrix3x2.CreateTranslation(at) * saved;
        def.DrawRoutine(c, new EffectFrame(_frameOwner, 0, progress * def.Duration, def.Duration, 0, 12345));
        c.Transform = saved;
    }
}
