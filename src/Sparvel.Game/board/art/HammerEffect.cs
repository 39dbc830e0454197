using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Game.Board.Art;

/// <summary>The hammer prop: a toy mallet winds up, swings down onto the piece, and the top cracks in a flash.</summary>
internal static class HammerEffect
{
    private const float HitAt = 0.45f;
    private const float HandleLength = 150f;

    // the grip sits up and to the right of the piece; the head lands on the top face's centre
    private static readonly Vector2 Grip = new(150f, -30f);

    private static readonly Color Wood = Color.FromHex("#B0713A");
    private static readonly Color WoodDark = Color.FromHex("#6E3F18");
    private static readonly Color Head = Color.FromHex("#FF5B5B");
    private static readonly Color HeadLight = Color.FromHex("#FF9A8A");
    private static readonly Color HeadDark = Color.FromHex("#9E1F2E");
    private static readonly Color Band = Color.FromHex("#FFD54A");
    private static readonly Color Ink = Color.FromHex("#2B1638");

    public static void Draw(ICanvas c, EffectFrame f)
    {
        var p = f.Progress;
        var hitAngle = HitAngle();
        float angle;
        if (p < HitAt)
        {
            // raised, pulled back a little, then an accelerating swing
            var s = p / HitAt;
            var raised = hitAngle + 100f;
            angle = s < 0.35f
                ? raised + 18f * Easing.Evaluate(Ease.OutSine, s / 0.35f)
                : raised + 18f - (118f) * Easing.Evaluate(Ease.InCubic, (s - 0.35f) / 0.65f);
        }
        else
        {
            // a small rebound after the blow
            var s = (p - HitAt) / (1f - HitAt);
            angle = hitAngle + 14f * EffectColors.Bump(s, 0f, 0.6f);
        }

        var fadeOut = p > 0.82f ? 1f - (p - 0.82f) / 0.18f : 1f;
        var fadeIn = EffectColors.Clamp01(p / 0.08f);

        if (p >= HitAt) Impact(c, f, (p - HitAt) / (1f - HitAt));

        var saved = c.Transform;
        if (p < HitAt && p > HitAt * 0.6f)
        {
            // motion trail of the fast part of the swing
            for (var k = 1; k <= 2; k++)
            {
                c.Transform = Pose(angle + 14f * k) * saved;
                Mallet(c, 0.18f / k);
            }
        }
        c.Transform = Pose(angle) * saved;
        Mallet(c, fadeIn * fadeOut);
        c.Transform = saved;
    }

    /// <summary>The rotation that puts the head on the origin.</summary>
    private static float HitAngle()
    {
        var toTarget = new Vector2(0f, -8f) - Grip;
        return MathF.Atan2(toTarget.Y, toTarget.X) * (180f / MathF.PI);
    }

    // the mallet is drawn along +x from the grip; rotating by the angle (clockwise on screen) aims it
    private static Matrix3x2 Pose(float angleDegrees) =>
        Matrix3x2.CreateRotation(angleDegrees * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(Grip);

    private static void Mallet(ICanvas c, float alpha)
    {
        if (alpha <= 0f) return;
        var tint = c.Tint;
        c.Tint = tint with { A = tint.A * alpha };
        // handle
        c.FillRoundedRect(new Rect(-16f, -9f, HandleLength, 18f), 9f, Ink);
        c.FillRoundedRect(new Rect(-14f, -7f, HandleLength - 4f, 14f), 7f, Wood);
        c.FillRoundedRect(new Rect(-10f, -5f, HandleLength - 14f, 4f), 2f, Color.FromHex("#D69A5E"));
        c.FillRoundedRect(new Rect(-14f, -7f, 34f, 14f), 7f, WoodDark);
        // head: a barrel across the end of the handle
        var head = new Rect(HandleLength - 30f, -46f, 56f, 92f);
        c.FillRoundedRect(head.Inflate(3f), 18f, Ink);
        c.FillRoundedRect(head, 16f, Head);
        c.FillRoundedRect(new Rect(head.X + 6f, head.Y + 8f, 14f, head.Height - 16f), 7f, HeadLight);
        c.FillRoundedRect(new Rect(head.Right - 14f, head.Y + 8f, 8f, head.Height - 16f), 4f, HeadDark);
        c.FillRect(new Rect(head.X, head.Y + 14f, head.Width, 9f), Band);
        c.FillRect(new Rect(head.X, head.Bottom - 23f, head.Width, 9f), Band);
        c.Tint = tint;
    }

    private static void Impact(ICanvas c, EffectFrame f, float s)
    {
        var fade = 1f - s;
        var grow = Easing.Evaluate(Ease.OutCubic, s);
        var center = new Vector2(0f, -6f);
        // flash
        ArtShapes.Star(c, center, 60f + 90f * grow, 28f + 30f * grow, 8, Color.White.WithAlpha(0.8f * fade), 10f);
        c.FillCircle(center, 40f + 30f * grow, EffectColors.WarmWhite.WithAlpha(0.7f * fade * fade));
        c.FillRing(center, 50f + 90f * grow, 58f + 96f * grow, Color.White.WithAlpha(0.6f * fade));

        // cracks running out over the top face
        var rnd = f.Random();
        var crack = EffectColors.Clamp01(s / 0.25f);
        for (var i = 0; i < 6; i++)
        {
            var a = i * 60f + 20f + (float)rnd.NextDouble() * 25f;
            var len = (34f + (float)rnd.NextDouble() * 20f) * crack;
            var mid = center + ArtShapes.Polar(a, len * 0.5f) + ArtShapes.Polar(a + 90f, 6f * ((i & 1) * 2 - 1));
            var end = center + ArtShapes.Polar(a, len);
            c.Line(center, mid, 4f, Ink.WithAlpha(0.85f * fade));
            c.Line(mid, end, 3f, Ink.WithAlpha(0.85f * fade));
        }

        // chips flying off
        for (var i = 0; i < 10; i++)
        {
            var a = -160f + (float)rnd.NextDouble() * 140f;
            var speed = 120f + (float)rnd.NextDouble() * 120f;
            var pos = center + ArtShapes.Polar(a, speed * grow) + new Vector2(0f, 160f * s * s);
            var size = 6f + (float)rnd.NextDouble() * 6f;
            c.FillHexagon(pos, size * (1f - 0.5f * s), HexOrientation.FlatTop, (i % 2 == 0 ? Color.White : EffectColors.Gold).WithAlpha(fade), s * 300f + i * 40f);
        }
    }
}
