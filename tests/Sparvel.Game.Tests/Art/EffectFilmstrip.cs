/*
 * Lays out turns, recolouring and effects as rows of five frozen moments on a single 1080 by 1920
 * screen. Draw hands Row a small drawing function, and Row calls it once per column with the
 * centre and the progress for that column. Rows that show an effect draw the piece first and then
 * call Effect, which runs the draw routine at that progress without playing anything.
 */
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Board;
using Sparvel.Game.Board.Art;

namespace Sparvel.Game.Tests.Art;

/// <summary>Each piece effect and animation as a row of moments, for looking at how they move.</summary>
internal sealed class EffectFilmstrip : Node
{
    /// <summary>
    /// Fractions of the whole movement, not seconds, so effects of different lengths line up column
    /// by column.
    /// </summary>
    private static readonly float[] Moments = [0.1f, 0.3f, 0.5f, 0.7f, 0.9f];

    private readonly EffectLibrary _effects;
    private readonly EffectPlayer _frameOwner = new();

    public EffectFilmstrip(EffectLibrary effects)
    {
        _effects = effects;
    }

    public override void Draw(ICanvas c)
    {
        BoardArt.DrawBackground(c, new Rect(0, 0, 1080, 1920), 0f);
        // Each later row adds its own gap to y before drawing, which puts the rows at 130, 320,
        // 510, 700, 920, 1130, 1330 and 1530. Changing one gap moves all rows below it, but not
        // the banners at 1800.
        var y = 130f;
        Row(c, y, (at, p) => BoardArt.DrawPiece(c, at, PieceStyle.Red, PieceTurn.Left, p));
        Row(c, y += 190f, (at, p) => BoardArt.DrawPiece(c, at, PieceStyle.Blue, PieceTurn.Forward, p));
        Row(c, y += 190f, (at, p) => BoardArt.DrawPieceRecolour(c, at, PieceStyle.Green0, PieceStyle.TransformColor, p));
        Row(c, y += 190f, (at, p) =>
        {
            // The piece fades as the effect advances, from alpha 0.9 in the first column to 0.1 in
            // the last.
            BoardArt.DrawPiece(c, at, PieceStyle.Purple, alpha: 1f - p);
            Effect(c, BoardEffects.Xiaochu, at, p);
        });
        Row(c, y += 220f, (at, p) =>
        {
            BoardArt.DrawPiece(c, at, PieceStyle.Orange);
            Effect(c, BoardEffects.Hammer, at, p);
        });
        Row(c, y += 210f, (at, p) =>
        {
            BoardArt.DrawPiece(c, at, PieceStyle.Yellow0);
            Effect(c, BoardEffects.Star, at, p);
        });
        Row(c, y += 200f, (at, p) =>
        {
            BoardArt.DrawPiece(c, at, PieceStyle.Green1);
            Effect(c, BoardEffects.Smoke, at, p);
        });
        Row(c, y += 200f, (at, p) =>
        {
            BoardArt.DrawPiece(c, at, PieceStyle.TransformColor);
            // The shine gets half the progress, so this row shows it only from 0.05 to 0.45 of its
            // pass while the star loop covers 0.1 to 0.9.
            Effect(c, BoardEffects.TransformColorShine, at, p * 0.5f);
            Effect(c, BoardEffects.TransformColorStar, at, p);
        });
        Effect(c, "jump_5", new Vector2(300, 1800), 0.15f);
        Effect(c, BoardEffects.BingoAnimations[0], new Vector2(800, 1800), 0.3f);
    }

    private static void Row(ICanvas c, float y, Action<Vector2, float> draw)
    {
        // Column centres are 120, 330, 540, 750 and 960; a sixth moment would land at 1170,
        // outside the 1080 wide screen.
        for (var i = 0; i < Moments.Length; i++) draw(new Vector2(120 + i * 210, y), Moments[i]);
    }

    /// <summary>
    /// Shifts the canvas to the given point, draws one frame and restores the transform, so the
    /// next column starts from absolute coordinates again. Names without a drawing are left out
    /// silently.
    /// </summary>
    private void Effect(ICanvas c, string name, Vector2 at, float progress)
    {
        if (!_effects.TryGet(name, out var def) || def.DrawRoutine == null) return;
        var saved = c.Transform;
        c.Transform = Matrix3x2.CreateTranslation(at) * saved;
        def.DrawRoutine(c, new EffectFrame(_frameOwner, 0, progress * def.Duration, def.Duration, 0, 4242));
        c.Transform = saved;
    }
}
