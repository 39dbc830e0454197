using System.Globalization;
using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Game.Board.Art;

/// <summary>
/// Procedural drawing of the board: background, cells, pieces, recolouring and the count badge. Everything is
/// stateless and draws in the canvas's current space (design pixels, y down); time comes in as an argument.
/// </summary>
public static class BoardArt
{
    /// <summary>Piece tile radius, centre to corner (cells are 78).</summary>
    public const float PieceRadius = 64f;

    /// <summary>Height of the side band below a resting tile's top face.</summary>
    public const float PieceThickness = 14f;

    /// <summary>How far each piece of a stack sits above the one below it.</summary>
    public const float StackStep = 13f;

    public static void DrawBackground(ICanvas c, Rect area, float timeSeconds) =>
        BackgroundPainter.Draw(c, area, timeSeconds);

    public static void DrawCell(ICanvas c, Vector2 center, float radius, CellLook look, float timeSeconds) =>
        CellPainter.Draw(c, center, radius, look, timeSeconds);

    /// <summary>
    /// One tile centred on its top face at <paramref name="center"/>. <paramref name="turn"/> and
    /// <paramref name="turnProgress"/> (0..1) flip it as it flies; <paramref name="squash"/> (0..1) flattens and widens
    /// it on landing, pivoting on its bottom edge. <paramref name="covered"/>: a resting tile under another resting
    /// one, whose top face does not show.
    /// </summary>
    public static void DrawPiece(ICanvas c, Vector2 center, PieceStyle style, PieceTurn turn = PieceTurn.None,
        float turnProgress = 0f, float squash = 0f, float alpha = 1f, bool covered = false) =>
        PiecePainter.Draw(c, center, style, turn, turnProgress, squash, alpha, covered);

    /// <summary>Whether <paramref name="piece"/> rests under another resting piece of its stack that hides its top face.</summary>
    public static bool IsCovered(ColorPiece piece) => PieceCover.IsCovered(piece);

    /// <summary>The transform recolouring: the new colour sweeps down over the old one behind a band of light.</summary>
    public static void DrawPieceRecolour(ICanvas c, Vector2 center, PieceStyle from, PieceStyle to, float progress) =>
        RecolourPainter.Draw(c, center, from, to, progress);

    /// <summary>The top-run count: a dark pill with a white rim and number, centred on <paramref name="position"/>.</summary>
    public static void DrawBadge(ICanvas c, Vector2 position, int count)
    {
        var saved = c.Transform;
        c.Transform = Matrix3x2.CreateTranslation(position) * saved;
        c.DrawCached(new DrawKey(BadgeKey, count), count, static (canvas, n) => DrawBadgeAtOrigin(canvas, n));
        c.Transform = saved;
    }

    private static readonly object BadgeKey = new();

    private static void DrawBadgeAtOrigin(ICanvas c, int count)
    {
        var position = Vector2.Zero;
        var text = count.ToString(CultureInfo.InvariantCulture);
        const float size = 38f;
        var textSize = c.MeasureText(text, size);
        const float h = 50f;
        var w = MathF.Max(h, textSize.X + 30f);
        var box = Rect.FromCenter(position, new Vector2(w, h));
        c.FillRoundedRect(new Rect(box.X, box.Y + 4f, box.Width, box.Height), h * 0.5f, Color.Black.WithAlpha(0.3f));
        c.FillRoundedRect(box.Inflate(3f), h * 0.5f + 3f, Color.White);
        c.FillRoundedRect(box, h * 0.5f, Color.FromHex("#232A66"));
        c.FillRoundedRect(new Rect(box.X + 5f, box.Y + 4f, box.Width - 10f, box.Height * 0.4f), h * 0.2f, Color.White.WithAlpha(0.12f));
        // a thin outline in the fill colour thickens the strokes of the one regular-weight font
        c.DrawText(text, position + new Vector2(0, 1f), size, Color.White, TextAlign.Center,
            new TextStyle { OutlineColor = Color.White, OutlineWidth = 1.1f });
    }

    /// <summary>
    /// A whole stack standing on <paramref name="baseCenter"/> (the bottom piece's centre), bottom piece first, each
    /// piece <see cref="StackStep"/> above the last; with <paramref name="badge"/> the top run's count above it.
    /// </summary>
    public static void DrawStack(ICanvas c, Vector2 baseCenter, IReadOnlyList<PieceStyle> bottomFirst, bool badge = true)
    {
        ArgumentNullException.ThrowIfNull(bottomFirst);
        for (var i = 0; i < bottomFirst.Count; i++)
            DrawPiece(c, PieceCenter(baseCenter, i), bottomFirst[i], covered: i < bottomFirst.Count - 1);
        if (badge && bottomFirst.Count > 0)
            DrawBadge(c, BadgePosition(PieceCenter(baseCenter, bottomFirst.Count - 1)), TopRunLength(bottomFirst));
    }

    /// <summary>Where the piece at <paramref name="height"/> (0 = bottom) of a stack stands.</summary>
    public static Vector2 PieceCenter(Vector2 baseCenter, int height) => baseCenter - new Vector2(0f, StackStep * height);

    /// <summary>
    /// Where the badge goes for a stack whose top piece is centred on <paramref name="topPieceCenter"/>: on the top
    /// face's upper edge, clear of the symbol, which colour-blind players need to see most on the top piece.
    /// </summary>
    public static Vector2 BadgePosition(Vector2 topPieceCenter) =>
        topPieceCenter - new Vector2(0f, PieceRadius * 0.866f + 4f);

    /// <summary>Pieces in the top run (the same-colour group at the top); 0 for an empty stack.</summary>
    public static int TopRunLength(IReadOnlyList<PieceStyle> bottomFirst)
    {
        ArgumentNullException.ThrowIfNull(bottomFirst);
        if (bottomFirst.Count == 0) return 0;
        var top = bottomFirst[^1];
        var n = 1;
        for (var i = bottomFirst.Count - 2; i >= 0 && bottomFirst[i] == top; i--) n++;
        return n;
    }
}
