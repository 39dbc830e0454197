/*
 * Paints one board cell as stacked hexagons, with a pulsing halo for the drop target and a padlock
 * and advert badge for a locked cell. Draw picks the route: the highlight is painted afresh on
 * each call because it depends on time, while the other looks go through the canvas's drawing
 * cache. Both routes end in DrawAt, which chooses the colours and paints back to front, so the
 * order of its fills is what makes the socket look sunken.
 */
using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Game.Board.Art;

/// <summary>A board cell: a sunken slate socket, glowing when it is the drop target, dark and padlocked when locked.</summary>
internal static class CellPainter
{
    /// <summary>
    /// The resting palette. The locked look swaps in its own four colours; the highlight blends
    /// rim, face and shadow towards the glow colours and uses white for the light edge.
    /// </summary>
    private static readonly Color Rim = Color.FromHex("#8391B8");
    private static readonly Color Face = Color.FromHex("#C2CBE2");
    private static readonly Color FaceShadow = Color.FromHex("#97A3C6");
    private static readonly Color FaceLight = Color.FromHex("#E3E8F5");
    private static readonly Color LockedRim = Color.FromHex("#3F4768");
    private static readonly Color LockedFace = Color.FromHex("#5A6488");
    private static readonly Color LockedShadow = Color.FromHex("#454E72");
    private static readonly Color LockedLight = Color.FromHex("#6F7AA0");
    private static readonly Color Glow = Color.FromHex("#FFE46B");
    private static readonly Color GlowFace = Color.FromHex("#FFF6CF");

    // the key of the looks that do not change with time (all but the pulsing highlight)
    private static readonly object StillKey = new();

    /// <summary>
    /// Still looks are drawn at the origin and moved into place by the transform, so cells of equal
    /// radius and look share one cache key wherever they stand. Anything new that alters a still
    /// cell's appearance must go into that key too.
    /// </summary>
    public static void Draw(ICanvas c, Vector2 center, float radius, CellLook look, float time)
    {
        // Written as a negation so that NaN is turned away along with zero and negative radii.
        if (!(radius > 0f)) return;
        if (look == CellLook.Highlight)
        {
            DrawAt(c, center, radius, look, time);
            return;
        }
        var saved = c.Transform;
        c.Transform = Matrix3x2.CreateTranslation(center) * saved;
        // Time is passed as 0 because only the highlight reads the pulse; the static lambda gets
        // its values through the state tuple.
        c.DrawCached(new DrawKey(StillKey, (int)look, new Vector4(radius, 0f, 0f, 0f)), (radius, look),
            static (canvas, s) => DrawAt(canvas, Vector2.Zero, s.radius, s.look, 0f));
        c.Transform = saved;
    }

    private static void DrawAt(ICanvas c, Vector2 center, float radius, CellLook look, float time)
    {
        // neighbouring cells touch at full radius: a small inset leaves a seam between them
        var r = radius * 0.95f;
        var t = float.IsFinite(time) ? time : 0f;
        // Swings between 0 and 1, 1.4 times a second.
        var pulse = 0.5f + 0.5f * MathF.Sin(t * MathF.Tau * 1.4f);

        // Five translucent hexagons from r + 25 in to r + 5. They overlap, and the inner ones are
        // stronger (factor 1 against 0.32), so the glow builds up towards the rim.
        if (look == CellLook.Highlight)
            for (var k = 4; k >= 0; k--)
                c.FillHexagon(center, r + 5f + k * 5f, HexOrientation.FlatTop, Glow.WithAlpha((0.12f + 0.1f * pulse) * (1f - k * 0.17f)));

        c.FillHexagon(center + new Vector2(0, radius * 0.06f), r, HexOrientation.FlatTop, Color.Black.WithAlpha(0.28f));

        var locked = look == CellLook.Locked;
        // With the pulse the highlighted rim moves between 55% and 85% of the way to the glow
        // colour, and the face below between 50% and 80%.
        var rim = locked ? LockedRim : look == CellLook.Highlight ? Color.Lerp(Rim, Glow, 0.55f + 0.3f * pulse) : Rim;
        var face = locked ? LockedFace : look == CellLook.Highlight ? Color.Lerp(Face, GlowFace, 0.5f + 0.3f * pulse) : Face;
        var shadow = locked ? LockedShadow : look == CellLook.Highlight ? Color.Lerp(FaceShadow, Glow, 0.5f) : FaceShadow;
        var light = locked ? LockedLight : look == CellLook.Highlight ? Color.White : FaceLight;

        c.FillHexagon(center, r, HexOrientation.FlatTop, rim);
        var inner = r * 0.88f;
        var bevel = r * 0.045f;
        // sunken: the upper inner edge is in shadow, the lower one catches the light
        c.FillHexagon(center + new Vector2(0, bevel), inner, HexOrientation.FlatTop, light);
        // Covers the light hexagon except for a sliver at the bottom. The slightly smaller face
        // then covers the middle, leaving shadow above and light below; swapping these fills would
        // lose the bevel.
        c.FillHexagon(center - new Vector2(0, bevel), inner, HexOrientation.FlatTop, shadow);
        c.FillHexagon(center + new Vector2(0, bevel * 0.35f), inner * 0.97f, HexOrientation.FlatTop, face);
        c.StrokeHexagon(center, r, HexOrientation.FlatTop, 2f, Color.FromHex("#2B3566").WithAlpha(0.6f));

        if (look == CellLook.Highlight)
            c.StrokeHexagon(center, r + 2f, HexOrientation.FlatTop, 4f + 2f * pulse, Glow.WithAlpha(0.7f + 0.3f * pulse));
        else if (locked)
        {
            // Both fit between the rims: the padlock spans about -0.53r to 0.08r vertically and
            // the badge 0.28r to 0.58r, so they do not overlap.
            Padlock(c, center + new Vector2(0, -r * 0.22f), r * 0.52f);
            AdvertBadge(c, center + new Vector2(0, r * 0.43f), r * 0.7f);
        }
    }

    private static void Padlock(ICanvas c, Vector2 center, float size)
    {
        var bodyW = size;
        var bodyH = size * 0.78f;
        // Shifted down to make room for the shackle: at size 100 the lock reaches from 59.5 above
        // the centre to 57 below, nearly centred as a whole.
        var body = Rect.FromCenter(center + new Vector2(0, size * 0.18f), new Vector2(bodyW, bodyH));
        var shackleR = size * 0.32f;
        var shackleT = size * 0.13f;
        var shackleC = new Vector2(center.X, body.Top);
        var steel = Color.FromHex("#D5DBEA");
        var steelDark = Color.FromHex("#2A3050");
        // shackle: the upper half ring plus its legs down into the body, outlined
        c.FillRing(shackleC, shackleR - shackleT * 0.5f - 2f, shackleR + shackleT * 0.5f + 2f, steelDark, 180f, 360f);
        c.FillRect(new Rect(shackleC.X - shackleR - shackleT * 0.5f - 2f, shackleC.Y, shackleT + 4f, size * 0.12f), steelDark);
        c.FillRect(new Rect(shackleC.X + shackleR - shackleT * 0.5f - 2f, shackleC.Y, shackleT + 4f, size * 0.12f), steelDark);
        c.FillRing(shackleC, shackleR - shackleT * 0.5f, shackleR + shackleT * 0.5f, steel, 180f, 360f);
        // Starts one unit higher than the dark leg, overlapping the half ring so that no seam
        // shows at the join.
        c.FillRect(new Rect(shackleC.X - shackleR - shackleT * 0.5f, shackleC.Y - 1f, shackleT, size * 0.12f), steel);
        c.FillRect(new Rect(shackleC.X + shackleR - shackleT * 0.5f, shackleC.Y - 1f, shackleT, size * 0.12f), steel);

        // Painted after the shackle so that the body covers the legs' lower ends.
        c.FillRoundedRect(body.Inflate(2f), size * 0.16f, steelDark);
        c.FillRoundedRect(body, size * 0.14f, Color.FromHex("#F2B62F"));
        c.FillRoundedRect(new Rect(body.X + 3f, body.Y + 3f, body.Width - 6f, body.Height * 0.4f), size * 0.1f, Color.FromHex("#FFD866"));
        // keyhole
        var kc = body.Center + new Vector2(0, -bodyH * 0.05f);
        c.FillCircle(kc, size * 0.1f, Color.FromHex("#6B4A0E"));
        c.FillRect(new Rect(kc.X - size * 0.04f, kc.Y, size * 0.08f, size * 0.18f), Color.FromHex("#6B4A0E"));
    }

    /// <summary>A little television with a play button and "AD": this cell opens after an advert.</summary>
    private static void AdvertBadge(ICanvas c, Vector2 center, float width)
    {
        // Sizes below follow from this height. For width 100 it is 44: the play sign is centred 22
        // from the left edge, and the text at 69.8, midway between 39.6 and the right edge.
        var h = width * 0.44f;
        var box = Rect.FromCenter(center, new Vector2(width, h));
        c.FillRoundedRect(box.Inflate(2.5f), h * 0.3f, Color.White);
        c.FillRoundedRect(box, h * 0.26f, Color.FromHex("#FF4D6A"));
        var triC = new Vector2(box.X + h * 0.5f, box.Center.Y);
        var tr = h * 0.26f;
        // The tip reaches tr to the right but the back only 0.6 tr to the left, which keeps the
        // triangle's centre of mass close to triC.
        Span<Vector2> tri = [triC + new Vector2(-tr * 0.6f, -tr), triC + new Vector2(tr, 0), triC + new Vector2(-tr * 0.6f, tr)];
        c.FillPolygon(tri, Color.White);
        var textSize = h * 0.72f;
        var textPos = new Vector2(box.X + h * 0.9f + (box.Right - box.X - h * 0.9f) * 0.5f, box.Center.Y);
        // The outline has the fill's colour, so it only thickens the letters.
        c.DrawText("AD", textPos, textSize, Color.White, TextAlign.Center,
            new TextStyle { OutlineColor = Color.White, OutlineWidth = textSize * 0.03f });
    }
}
