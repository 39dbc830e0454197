/*
 * Draws small icons from plain canvas shapes, with coordinates given as fractions of the size
 * around a centre point, so one drawing fits any icon size. The switch and rating methods draw
 * nothing when called: they return a drawer that has captured its argument, so showing another
 * state means assigning another drawer, as the rating dialog does when a star is chosen. The
 * network picture captures nothing and is itself passed as a drawer. Shapes painted later cover
 * earlier ones, so the order of calls is part of each picture.
 */
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Screens.Common;

namespace Sparvel.Game.Screens.Notices;

/// <summary>The pictures of the settings and notice screens: the switch icons, the rating faces and the spinner.</summary>
public static class NoticeArt
{
    private static readonly Color Off = Color.FromHex("#B8B2C8");
    private static readonly Color OnTint = Color.FromHex("#7B4FD6");

    public static IconDrawer Sound(bool on) => (c, p, s) =>
    {
        var ink = on ? OnTint : Off;
        c.FillRect(new Rect(p.X - s * 0.38f, p.Y - s * 0.14f, s * 0.2f, s * 0.28f), ink);
        // The corners run in order round the outline. The narrow end starts at -0.2 s while the
        // box ends at -0.18 s, and this small overlap leaves no seam.
        Span<Vector2> cone = [p + new Vector2(-s * 0.2f, -s * 0.14f), p + new Vector2(s * 0.05f, -s * 0.36f), p + new Vector2(s * 0.05f, s * 0.36f), p + new Vector2(-s * 0.2f, s * 0.14f)];
        c.FillPolygon(cone, ink);
        if (on)
        {
            c.FillRing(p + new Vector2(s * 0.05f, 0f), s * 0.17f, s * 0.23f, ink, -50f, 50f);
            c.FillRing(p + new Vector2(s * 0.05f, 0f), s * 0.3f, s * 0.36f, ink, -50f, 50f);
        }
        else
        {
            Cross(c, p + new Vector2(s * 0.26f, 0f), s * 0.13f, ink);
        }
    };

    public static IconDrawer Music(bool on) => (c, p, s) =>
    {
        var ink = on ? OnTint : Off;
        c.FillCircle(p + new Vector2(-s * 0.2f, s * 0.24f), s * 0.13f, ink);
        c.FillCircle(p + new Vector2(s * 0.22f, s * 0.16f), s * 0.13f, ink);
        // Each stem runs just inside its note head's right edge: the left head reaches -0.2 + 0.13
        // = -0.07 s and its stem stands at -0.08 s.
        c.Line(p + new Vector2(-s * 0.08f, s * 0.24f), p + new Vector2(-s * 0.08f, -s * 0.3f), s * 0.07f, ink);
        c.Line(p + new Vector2(s * 0.34f, s * 0.16f), p + new Vector2(s * 0.34f, -s * 0.38f), s * 0.07f, ink);
        c.Line(p + new Vector2(-s * 0.08f, -s * 0.3f), p + new Vector2(s * 0.34f, -s * 0.38f), s * 0.12f, ink);
        if (!on)
            c.Line(p + new Vector2(-s * 0.4f, -s * 0.4f), p + new Vector2(s * 0.4f, s * 0.4f), s * 0.08f, Color.FromHex("#E05A6A"));
    };

    public static IconDrawer Vibrate(bool on) => (c, p, s) =>
    {
        var ink = on ? OnTint : Off;
        var body = new Rect(p.X - s * 0.16f, p.Y - s * 0.34f, s * 0.32f, s * 0.68f);
        c.FillRoundedRect(body, s * 0.06f, ink);
        // The negative inflate shrinks the body, so the white screen leaves a rim of the ink
        // colour; it must be painted after the body.
        c.FillRoundedRect(body.Inflate(-s * 0.05f), s * 0.03f, Color.White);
        if (on)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                c.Line(p + new Vector2(side * s * 0.26f, -s * 0.16f), p + new Vector2(side * s * 0.26f, s * 0.16f), s * 0.05f, ink);
                c.Line(p + new Vector2(side * s * 0.38f, -s * 0.1f), p + new Vector2(side * s * 0.38f, s * 0.1f), s * 0.05f, ink);
            }
        }
        else
        {
            c.Line(p + new Vector2(-s * 0.4f, -s * 0.4f), p + new Vector2(s * 0.4f, s * 0.4f), s * 0.08f, Color.FromHex("#E05A6A"));
        }
    };

    /// <summary>A round face for a star count (0 to 4): the mouth turns from a frown to a broad smile.</summary>
    public static IconDrawer Face(int stars) => (c, p, s) =>
    {
        var r = s * 0.45f;
        // The dark disc sits slightly lower, so only a thin shadow rim shows below the gold one.
        c.FillCircle(p + new Vector2(0f, r * 0.08f), r, UiArt.GoldDark);
        c.FillCircle(p, r, UiArt.Gold);
        var eyeY = -r * 0.22f;
        c.FillCircle(p + new Vector2(-r * 0.35f, eyeY), r * 0.11f, UiArt.Ink);
        c.FillCircle(p + new Vector2(r * 0.35f, eyeY), r * 0.11f, UiArt.Ink);
        var mouth = p + new Vector2(0f, r * 0.32f);
        // Dividing by 2f keeps the half steps: 0 to 4 give -1, -0.5, 0, 0.5 and 1, and 2 draws a
        // flat mouth.
        var bend = (stars - 2) / 2f; // -1 frown .. 1 smile
        var width = r * (0.35f + 0.1f * stars);
        Span<Vector2> line = stackalloc Vector2[9];
        for (var i = 0; i < line.Length; i++)
        {
            // Maps the nine points to -1..1 (0, 4 and 8 give -1, 0 and 1); the float divisor
            // avoids integer division.
            var t = i / (line.Length - 1f) * 2f - 1f;
            // A parabola: the ends stay at mouth height and the middle moves by up to 0.25 r. Y
            // grows downwards, so a positive bend smiles.
            line[i] = mouth + new Vector2(t * width, bend * r * 0.25f * (1f - t * t));
        }
        for (var i = 1; i < line.Length; i++)
            c.Line(line[i - 1], line[i], r * 0.09f, UiArt.Ink);
        // The count is zero-based, so 4 is the five-star face, the only one with blushing cheeks.
        if (stars == 4)
        {
            c.FillCircle(p + new Vector2(-r * 0.62f, r * 0.12f), r * 0.12f, Color.FromHex("#FF8A80").WithAlpha(0.7f));
            c.FillCircle(p + new Vector2(r * 0.62f, r * 0.12f), r * 0.12f, Color.FromHex("#FF8A80").WithAlpha(0.7f));
        }
    };

    /// <summary>A broken link: the network error's picture.</summary>
    public static void NoSignal(ICanvas c, Vector2 p, float s)
    {
        var ink = Color.FromHex("#9AA3B0");
        for (var k = 0; k < 3; k++)
            c.FillRing(p + new Vector2(0f, s * 0.3f), s * (0.14f + 0.16f * k), s * (0.22f + 0.16f * k), ink, -135f, -45f);
        c.FillCircle(p + new Vector2(0f, s * 0.3f), s * 0.07f, ink);
        Cross(c, p + new Vector2(s * 0.3f, s * 0.22f), s * 0.12f, UiArt.Danger);
    }

    private static void Cross(ICanvas c, Vector2 at, float half, Color ink)
    {
        c.Line(at + new Vector2(-half, -half), at + new Vector2(half, half), half * 0.55f, ink);
        c.Line(at + new Vector2(-half, half), at + new Vector2(half, -half), half * 0.55f, ink);
    }
}
