/*
 * Paints icons, buttons, bars and cards straight onto the canvas it is given, and builds the
 * matching outlined text style. Nothing is kept between calls beyond the fixed palette, so the
 * look depends on the arguments alone. Each picture is built back to front: shadows and rims go
 * down first and the layers above leave just their edges showing, so the order of the fill calls
 * is part of the design. Positive y points down, which is why shadows add to y and glosses
 * subtract from it. Hammer changes the canvas transform and has to put it back.
 */
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Board.Art;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Common;

/// <summary>The HUD's and dialogs' procedural pictures: icons, cards, buttons and bars, drawn in a node's own space.</summary>
public static class UiArt
{
    public static readonly Color Gold = Color.FromHex("#FFD54A");
    public static readonly Color GoldDark = Color.FromHex("#E09A1C");
    /// <summary>
    /// Channels are 0..1 fractions of 255: 74, 189 and 68, the same as #4ABD44.
    /// </summary>
    public static readonly Color CashGreen = new(0.2901961f, 0.7411765f, 0.2666667f);
    public static readonly Color CashGreenDark = Color.FromHex("#2E7D32");
    /// <summary>
    /// Doubles as the default text outline in Outlined, so a change here also restyles labels that
    /// pass no outline.
    /// </summary>
    public static readonly Color Ink = Color.FromHex("#3B2A5C");
    public static readonly Color Cream = Color.FromHex("#FFF8EC");
    public static readonly Color Highlight = Color.FromHex("#F2FF00");
    public static readonly Color Danger = Color.FromHex("#FF3B4E");

    /// <summary>Bold-looking white text with a dark outline (the one font is a regular weight).</summary>
    public static TextStyle Outlined(float size, Color? outline = null) =>
        new() { OutlineColor = outline ?? Ink, OutlineWidth = MathF.Max(2f, size * 0.07f), ShadowColor = Color.Black.WithAlpha(0.25f), ShadowOffset = new Vector2(0f, size * 0.06f) };

    /// <summary>A gold coin with a rim and an embossed star.</summary>
    public static void Coin(ICanvas c, Vector2 center, float radius)
    {
        // The dark disc sits 12% of the radius lower, so a crescent of it stays visible as the
        // coin's thickness. The picture therefore reaches 1.12 radii below the centre.
        c.FillCircle(center + new Vector2(0f, radius * 0.12f), radius, GoldDark);
        c.FillCircle(center, radius, Gold);
        c.FillRing(center, radius * 0.74f, radius * 0.86f, GoldDark.WithAlpha(0.55f));
        ArtShapes.Star(c, center, radius * 0.5f, radius * 0.22f, 5, GoldDark);
        c.FillCircle(center + new Vector2(-radius * 0.4f, -radius * 0.45f), radius * 0.16f, Color.White.WithAlpha(0.7f));
    }

    /// <summary>A green banknote, <paramref name="width"/> wide, with the yuan sign.</summary>
    public static void Cash(ICanvas c, Vector2 center, float width)
    {
        var h = width * 0.6f;
        // The rear note is moved right by 8% and up by 10% of the width. At width 100 the front
        // covers x -50..50 and y -30..30, the back x -42..58 and y -40..20, so the pair is not
        // centred on the point passed in.
        var back = new Rect(center.X - width * 0.5f + width * 0.08f, center.Y - h * 0.5f - width * 0.1f, width, h);
        c.FillRoundedRect(back, h * 0.14f, CashGreenDark);
        var front = new Rect(center.X - width * 0.5f, center.Y - h * 0.5f, width, h);
        c.FillRoundedRect(front, h * 0.14f, CashGreen);
        // The 1.5 floor keeps the inner border visible on very small notes.
        c.StrokeRoundedRect(front.Inflate(-h * 0.1f), h * 0.08f, MathF.Max(1.5f, h * 0.05f), Color.White.WithAlpha(0.6f));
        c.FillCircle(center, h * 0.3f, Color.White.WithAlpha(0.9f));
        c.DrawText("¥", center, h * 0.46f, CashGreenDark, TextAlign.Center);
    }

    /// <summary>A five-pointed star, gold when lit, a dark socket otherwise.</summary>
    public static void Star(ICanvas c, Vector2 center, float radius, bool lit)
    {
        // The socket is drawn in both states, so lighting a star changes its colours without
        // changing its outline.
        ArtShapes.Star(c, center + new Vector2(0f, radius * 0.1f), radius * 1.1f, radius * 0.5f, 5, Ink.WithAlpha(0.8f));
        ArtShapes.Star(c, center, radius, radius * 0.45f, 5, lit ? Gold : Color.FromHex("#5A4A7A"));
        if (lit)
            ArtShapes.Star(c, center + new Vector2(-radius * 0.12f, -radius * 0.15f), radius * 0.45f, radius * 0.2f, 5, Color.White.WithAlpha(0.55f));
    }

    /// <summary>A dialog card: drop shadow, cream body, a title ribbon across the top.</summary>
    public static void Card(ICanvas c, Rect rect, Color ribbon)
    {
        var radius = 48f;
        c.FillRoundedRect(Shift(rect, 0f, 18f), radius, Color.Black.WithAlpha(0.3f));
        c.FillRoundedRect(rect, radius, Color.FromHex("#7B4FD6"));
        var body = rect.Inflate(-12f);
        c.FillRoundedRect(body, radius - 10f, Cream);
        // Both gradient ends are the same colour, so this is a flat divider. Its 150 offset keeps
        // it clear of the ribbon, which covers the top 100 units of the card.
        c.GradientRect(new Rect(body.X + 30f, body.Y + 150f, body.Width - 60f, 6f), Color.FromHex("#EADCF5"), Color.FromHex("#EADCF5"), GradientDirection.Vertical);
        // The ribbon overhangs the card by 30 on each side and 40 above, so callers must leave
        // that room around the rect. A card 800 wide gets a ribbon 860 wide.
        var band = new Rect(rect.X - 30f, rect.Y - 40f, rect.Width + 60f, 140f);
        c.FillRoundedRect(Shift(band, 0f, 10f), 36f, Color.Black.WithAlpha(0.2f));
        c.FillRoundedRect(band, 36f, ribbon);
        c.FillRoundedRect(new Rect(band.X + 10f, band.Y + 8f, band.Width - 20f, band.Height * 0.42f), 28f, Color.White.WithAlpha(0.22f));
    }

    /// <summary>A big rounded button with a vertical gradient, a glossy top and a darker base edge.</summary>
    public static void Button(ICanvas c, Rect rect, Color top, Color bottom)
    {
        var radius = rect.Height * 0.45f;
        // The base edge extends 10 units below the rect, outside the area a caller such as
        // UiButton passes as its own bounds.
        c.FillRoundedRect(Shift(rect, 0f, 10f), radius, Color.Lerp(bottom, Color.Black, 0.35f));
        c.FillRoundedRect(rect, radius, bottom);
        // The gradient look comes from two flat plates: this one stops at about 60% of the height
        // and lets the bottom colour show beneath it.
        c.FillRoundedRect(new Rect(rect.X + 6f, rect.Y + 4f, rect.Width - 12f, rect.Height * 0.6f), radius * 0.8f, top);
        c.FillRoundedRect(new Rect(rect.X + rect.Width * 0.12f, rect.Y + 10f, rect.Width * 0.76f, rect.Height * 0.18f), rect.Height * 0.09f, Color.White.WithAlpha(0.35f));
    }

    /// <summary>A round badge button for the HUD (props, settings).</summary>
    public static void RoundButton(ICanvas c, Vector2 center, float radius, Color top, Color bottom)
    {
        c.FillCircle(center + new Vector2(0f, radius * 0.1f), radius, Color.Lerp(bottom, Color.Black, 0.4f));
        c.FillCircle(center, radius, bottom);
        // Smaller and raised, this disc leaves a rim of 6% of the radius at the top and 22% at the
        // bottom, which makes the badge look domed.
        c.FillCircle(center - new Vector2(0f, radius * 0.08f), radius * 0.86f, top);
        c.FillCircle(center + new Vector2(-radius * 0.3f, -radius * 0.42f), radius * 0.18f, Color.White.WithAlpha(0.45f));
    }

    /// <summary>The small "play advert" mark: a rounded film frame with a triangle.</summary>
    public static void Video(ICanvas c, Vector2 center, float size)
    {
        var r = new Rect(center.X - size * 0.5f, center.Y - size * 0.36f, size, size * 0.72f);
        c.FillRoundedRect(r, size * 0.16f, Color.White);
        // The triangle's corners average to x = -0.02 of the size, so it looks centred although
        // its point reaches farther right than its base reaches left.
        Span<Vector2> tri = [center + new Vector2(-size * 0.14f, -size * 0.2f), center + new Vector2(size * 0.22f, 0f), center + new Vector2(-size * 0.14f, size * 0.2f)];
        c.FillPolygon(tri, Color.FromHex("#FF7A00"));
    }

    /// <summary>A pill-shaped dark track with a gradient fill of <paramref name="fill"/> (0..1).</summary>
    public static void Bar(ICanvas c, Rect rect, float fill, Color from, Color to)
    {
        var radius = rect.Height * 0.5f;
        c.FillRoundedRect(rect.Inflate(4f), radius + 4f, Ink);
        c.FillRoundedRect(rect, radius, Color.FromHex("#261A40"));
        fill = Math.Clamp(fill, 0f, 1f);
        // Must come before the minimum width below, or an empty bar would still show a round blob.
        if (fill <= 0f)
            return;
        // A fill narrower than the bar's height could not keep its round ends, so it is widened.
        // On a 400 by 40 bar, 5% would be 20 wide and is drawn 40 wide; everything up to 10% looks
        // the same. Assumes the rect is at least as wide as it is high.
        var w = MathF.Max(rect.Height, rect.Width * fill);
        var f = new Rect(rect.X, rect.Y, w, rect.Height);
        c.FillRoundedRect(f, radius, to);
        // The two colours are stacked, not spread along the bar: "from" covers the upper 55% and
        // "to" shows below it.
        c.FillRoundedRect(new Rect(f.X, f.Y, f.Width, f.Height * 0.55f), radius * 0.6f, from);
    }

    public static void Hammer(ICanvas c, Vector2 center, float size)
    {
        var handle = Color.FromHex("#A0522D");
        var head = Color.FromHex("#B0BEC5");
        c.Line(center + new Vector2(-size * 0.3f, size * 0.35f), center + new Vector2(size * 0.12f, -size * 0.08f), size * 0.14f, handle);
        var m = Matrix3x2.CreateRotation(-MathF.PI / 4f, center + new Vector2(size * 0.12f, -size * 0.12f));
        var saved = c.Transform;
        // With row vectors the left matrix applies first, so the head turns about its pivot in the
        // node's space and then follows the node's own placement. Swapping the factors would turn
        // it about a point in the outer space.
        c.Transform = m * saved;
        c.FillRoundedRect(new Rect(center.X - size * 0.2f, center.Y - size * 0.3f, size * 0.64f, size * 0.3f), size * 0.06f, head);
        c.FillRect(new Rect(center.X - size * 0.16f, center.Y - size * 0.27f, size * 0.56f, size * 0.07f), Color.White.WithAlpha(0.5f));
        // Without this, whatever is drawn next on the canvas would be tilted too.
        c.Transform = saved;
    }

    public static void MoveArrows(ICanvas c, Vector2 center, float size)
    {
        var col = Color.White;
        c.Line(center - new Vector2(size * 0.36f, 0f), center + new Vector2(size * 0.36f, 0f), size * 0.1f, col);
        c.Line(center - new Vector2(0f, size * 0.36f), center + new Vector2(0f, size * 0.36f), size * 0.1f, col);
        for (var k = 0; k < 4; k++)
        {
            var dir = ArtShapes.Polar(k * 90f, 1f);
            var side = new Vector2(-dir.Y, dir.X);
            // The head runs from 0.46 of the size back to 0.26, while the bars end at 0.36, so
            // each bar end is hidden inside its head.
            var tip = center + dir * size * 0.46f;
            Span<Vector2> head = [tip, tip - dir * size * 0.2f + side * size * 0.14f, tip - dir * size * 0.2f - side * size * 0.14f];
            c.FillPolygon(head, col);
        }
    }

    /// <summary>
    /// Two arrows chasing each other round a circle, clockwise: white with a dark green rim over a soft drop shadow,
    /// so they read on the green prop button and on a dialog's cream card alike.
    /// </summary>
    public static void Refresh(ICanvas c, Vector2 center, float size)
    {
        var rim = size * 0.035f;
        // Shadow and rim use the same grown shape; the white body comes last with no growth,
        // leaving the rim visible around it.
        RefreshArrows(c, center + new Vector2(0f, size * 0.05f), size, rim, Color.Black.WithAlpha(0.25f));
        RefreshArrows(c, center, size, rim, Color.FromHex("#1B5E20"));
        RefreshArrows(c, center, size, 0f, Color.White);
    }

    // the two arrows, every edge pushed out by grow (a rim drawn under the body)
    private static void RefreshArrows(ICanvas c, Vector2 center, float size, float grow, Color color)
    {
        // Growth thickens the band both ways while its middle radius stays put: at size 100 the
        // white band spans 22..34 and the rim 18.5..37.5.
        var inner = size * 0.22f - grow;
        var outer = size * 0.34f + grow;
        var middle = size * 0.28f;
        // each arrow sweeps a third of a turn and leaves a gap for the other's head
        foreach (var start in (ReadOnlySpan<float>)[-160f, 20f])
        {
            var end = start + 125f;
            // Growth is a length, so dividing by the radius and converting gives degrees: 3.5 / 28
            // is 0.125 rad, about 7 degrees. Just the tail is extended, since the head covers the
            // other end.
            c.FillRing(center, inner, outer, color, start - grow / middle * (180f / MathF.PI), end);
            var radial = ArtShapes.Polar(end, 1f);
            // A quarter turn from the radial, this is the direction of increasing angle, so the
            // head points onward along the circle.
            var along = new Vector2(-radial.Y, radial.X);
            // Moving the base back lets the rim show behind the head as well. The tip then gains
            // 2.6 - 1 = 1.6 times the growth, because a sharp corner must move farther than its
            // edges for an even rim.
            var baseCentre = center + radial * middle - along * grow;
            var half = size * 0.17f + grow * 1.6f;
            Span<Vector2> head =
            [
                baseCentre + radial * half,
                baseCentre + along * (size * 0.2f + grow * 2.6f),
                baseCentre - radial * half,
            ];
            c.FillPolygon(head, color);
        }
    }

    public static void AutoPush(ICanvas c, Vector2 center, float size)
    {
        c.FillHexagon(center + new Vector2(0f, size * 0.08f), size * 0.3f, HexOrientation.FlatTop, Color.FromHex("#4FC3F7"));
        // Drawn 0.14 of the size above the blue hexagon, which remains visible as the tile's lower
        // edge.
        c.FillHexagon(center - new Vector2(0f, size * 0.06f), size * 0.3f, HexOrientation.FlatTop, Color.White);
        ArtShapes.Star(c, center + new Vector2(size * 0.3f, -size * 0.3f), size * 0.18f, size * 0.07f, 4, Gold, 0f);
    }

    public static void Gear(ICanvas c, Vector2 center, float size)
    {
        for (var k = 0; k < 8; k++)
        {
            var dir = ArtShapes.Polar(k * 45f, 1f);
            // Each tooth starts at 0.2, inside the 0.3 disc drawn afterwards, so no gap opens at
            // its root.
            c.Line(center + dir * size * 0.2f, center + dir * size * 0.4f, size * 0.16f, Color.White);
        }
        c.FillCircle(center, size * 0.3f, Color.White);
        // The hub is a painted disc, not a hole, so it keeps this blue on any background.
        c.FillCircle(center, size * 0.12f, Color.FromHex("#5C6BC0"));
    }

    public static void Restart(ICanvas c, Vector2 center, float size)
    {
        c.FillRing(center, size * 0.22f, size * 0.34f, Color.White, -60f, 230f);
        // This point lies on the ring's mid radius at its starting angle and falls inside the
        // arrowhead, whose corners are set around it.
        var tip = center + ArtShapes.Polar(-60f, size * 0.28f);
        Span<Vector2> head = [tip + new Vector2(-size * 0.16f, -size * 0.12f), tip + new Vector2(size * 0.18f, -size * 0.02f), tip + new Vector2(-size * 0.02f, size * 0.2f)];
        c.FillPolygon(head, Color.White);
    }

    /// <summary>
    /// Returns a moved copy with the size unchanged, so Card and Button can still draw the body
    /// from the original rect.
    /// </summary>
    private static Rect Shift(Rect r, float dx, float dy) => r with { X = r.X + dx, Y = r.Y + dy };

    /// <summary>The plain "+" of the debug add-score button.</summary>
    public static void Plus(ICanvas c, Vector2 center, float size)
    {
        c.Line(center - new Vector2(size * 0.3f, 0f), center + new Vector2(size * 0.3f, 0f), size * 0.14f, Color.White);
        c.Line(center - new Vector2(0f, size * 0.3f), center + new Vector2(0f, size * 0.3f), size * 0.14f, Color.White);
    }
}
