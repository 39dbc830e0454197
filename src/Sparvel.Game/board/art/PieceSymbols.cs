/*
 * Maps a piece's style to a symbol and paints that symbol on a canvas. The style overload of Draw
 * resolves the symbol through Of and passes it to the symbol overload, which does the painting.
 * Simple marks go straight to the canvas and the rest to ArtShapes; no state is kept between
 * calls.
 */
using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Game.Board.Art;

/// <summary>One distinct mark per colour, so pieces can be told apart without relying on hue.</summary>
public static class PieceSymbols
{
    /// <summary>
    /// A style not listed, even a value outside the enumeration, gets Sparkle instead of throwing,
    /// so a new style shares that mark until it has its own arm.
    /// </summary>
    public static PieceSymbol Of(PieceStyle style) => style switch
    {
        PieceStyle.Blue => PieceSymbol.Circle,
        PieceStyle.Green0 => PieceSymbol.Triangle,
        PieceStyle.Green1 => PieceSymbol.Square,
        PieceStyle.Orange => PieceSymbol.Diamond,
        PieceStyle.Purple => PieceSymbol.Star,
        PieceStyle.Red => PieceSymbol.Heart,
        PieceStyle.Yellow0 => PieceSymbol.Cross,
        PieceStyle.Yellow1 => PieceSymbol.Moon,
        _ => PieceSymbol.Sparkle,
    };

    /// <summary>Draws the colour's symbol filling a box of about <paramref name="size"/> around <paramref name="center"/>.</summary>
    public static void Draw(ICanvas c, PieceStyle style, Vector2 center, float size, Color color) =>
        Draw(c, Of(style), center, size, color);

    public static void Draw(ICanvas c, PieceSymbol symbol, Vector2 center, float size, Color color)
    {
        // Written as a negated test so that NaN is rejected along with zero and negative sizes;
        // size <= 0 would let NaN through.
        if (!(size > 0f)) return;
        var h = size * 0.5f;
        switch (symbol)
        {
            case PieceSymbol.Circle:
                // The factors trim each mark within the box: at size 100, h is 50 and the circle's
                // radius 43, so it spans 86.
                c.FillCircle(center, h * 0.86f, color);
                break;
            case PieceSymbol.Triangle:
            {
                // centred on its area, not its box, so it does not look like it sits low
                Span<Vector2> t = [center + new Vector2(0, -h * 1.02f), center + new Vector2(h * 0.98f, h * 0.68f), center + new Vector2(-h * 0.98f, h * 0.68f)];
                c.FillPolygon(t, color);
                break;
            }
            case PieceSymbol.Square:
                c.FillRoundedRect(Rect.FromCenter(center, new Vector2(size * 0.78f)), size * 0.12f, color);
                break;
            case PieceSymbol.Diamond:
            {
                // Full box height but only 0.74 of its width: 100 by 74 at size 100.
                Span<Vector2> d = [center + new Vector2(0, -h), center + new Vector2(h * 0.74f, 0), center + new Vector2(0, h), center + new Vector2(-h * 0.74f, 0)];
                c.FillPolygon(d, color);
                break;
            }
            case PieceSymbol.Star:
                ArtShapes.Star(c, center + new Vector2(0, h * 0.06f), h * 1.02f, h * 0.45f, 5, color);
                break;
            case PieceSymbol.Heart:
                ArtShapes.Heart(c, center, size, color);
                break;
            case PieceSymbol.Cross:
                ArtShapes.Cross(c, center, size * 0.92f, color);
                break;
            case PieceSymbol.Moon:
                ArtShapes.Crescent(c, center, size * 0.95f, color);
                break;
            default:
                // Sparkle has no case of its own and lands here with any unknown value.
                ArtShapes.Star(c, center, h * 1.05f, h * 0.3f, 4, color);
                break;
        }
    }
}
