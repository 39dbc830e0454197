/*
 * Paints the board with plain hexagons, circles and text straight onto the canvas, keeping no
 * state between calls. Recolouring only picks a style and hands over to DrawPiece, which finds the
 * colour by the style's number. Separately, Register fills an effect library with half-second
 * effects that draw nothing.
 */
using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Game.Board.Art;

public enum CellLook { Normal, Highlight, Locked }

public enum PieceTurn { None, Forward, Backward, Left, Right }

public static class PieceMotion
{
    /// <summary>
    /// Scale 2.5 gives 0.45 / 2.5 = 0.18 s; a scale of 0 gives infinity, not an exception.
    /// </summary>
    public static float TurnSeconds(float timeScale) => 0.45f / timeScale;
    public const float TransformSeconds = 0.6f;
    public const float LandSquashSeconds = 0.12f;
}

public static class BoardArt
{
    /// <summary>
    /// Indexed by the numeric value of PieceStyle, so the order matters; nine entries serve 0 to 8,
    /// and other values throw.
    /// </summary>
    private static readonly Color[] Tops =
    [
        Color.FromHex("#3D8BFF"), Color.FromHex("#3FCF6E"), Color.FromHex("#1E9E8C"), Color.FromHex("#FF9A2E"),
        Color.FromHex("#A25BFF"), Color.FromHex("#FF4D5E"), Color.FromHex("#FFD93D"), Color.FromHex("#C9A227"), Color.FromHex("#FFFFFF"),
    ];

    public static void DrawBackground(ICanvas c, Rect area, float time) =>
        c.GradientRect(area, Color.FromHex("#1B2A6B"), Color.FromHex("#4B2A7B"), GradientDirection.Vertical);

    public static void DrawCell(ICanvas c, Vector2 center, float radius, CellLook look, float time)
    {
        var fill = look switch { CellLook.Highlight => Color.FromHex("#BFE8FF"), CellLook.Locked => Color.FromHex("#56607A"), _ => Color.FromHex("#9AA7C2") };
        c.FillHexagon(center, radius - 3f, HexOrientation.FlatTop, fill);
    }

    public static void DrawPiece(ICanvas c, Vector2 center, PieceStyle style, PieceTurn turn = PieceTurn.None, float turnProgress = 0f, float squash = 0f, float alpha = 1f)
    {
        var top = Tops[(int)style];
        // Drawn first and 10 units lower, so the face covers all but a darker edge that reads as
        // thickness.
        c.FillHexagon(center + new Vector2(0, 10), 62f, HexOrientation.FlatTop, Color.Lerp(top, Color.Black, 0.4f));
        c.FillHexagon(center, 62f, HexOrientation.FlatTop, top);
    }

    /// <summary>
    /// A hard switch, not a blend: 0.49 still draws the old style, 0.5 the new one.
    /// </summary>
    public static void DrawPieceRecolour(ICanvas c, Vector2 center, PieceStyle from, PieceStyle to, float progress) =>
        DrawPiece(c, center, progress < 0.5f ? from : to);

    public static void DrawBadge(ICanvas c, Vector2 position, int count)
    {
        c.FillCircle(position, 22f, Color.FromHex("#222831"));
        c.DrawText(count.ToString(System.Globalization.CultureInfo.InvariantCulture), position, 28f, Color.White, TextAlign.Center);
    }
}

public static class BoardEffects
{
    public static IReadOnlyList<string> JumpAndBingoAnimations { get; } =
        ["bingo_0", "bingo_1", "bingo_2", "jump_2", "jump_3", "jump_4", "jump_5", "jump_6", "jump_7", "jump_max"];

    public static void Register(EffectLibrary effects)
    {
        // Names already in the library are skipped, so effects registered earlier keep their
        // drawing.
        foreach (var name in JumpAndBingoAnimations.Concat(["xiaochu", "animation", "star", "smoke", "TransformColorStarGraphic", "TransformColorShineGraphic"]))
            if (!effects.Contains(name))
                effects.Register(name, 0.5f, (canvas, frame) => { });
    }
}
