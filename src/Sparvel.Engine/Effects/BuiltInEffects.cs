/*
 * Supplies the stock effects as pairs of a draw routine and an optional transform for the player's
 * children. EffectLibrary.WithBuiltIns calls RegisterAll; after that EffectPlayer invokes the
 * routines each frame with a fresh EffectFrame. The routines keep no state between frames: motion
 * follows from Progress, and scattered particles come from a generator rebuilt with the same seed.
 */
using System.Numerics;

namespace Sparvel.Engine;

/// <summary>
/// Generic effects every game can use: "flash", "burst", "sparkle", "pop", "shake", "banner".
/// They draw in the player's space around its origin, sized by the player's extent and coloured by its
/// <see cref="EffectPlayer.AccentColor"/>; "banner" shows <see cref="EffectPlayer.Text"/>.
/// </summary>
public static class BuiltInEffects
{
    public const string Flash = "flash";
    public const string Burst = "burst";
    public const string Sparkle = "sparkle";
    public const string Pop = "pop";
    public const string Shake = "shake";
    public const string Banner = "banner";

    /// <summary>
    /// Register replaces an effect of the same name, so a game's own "burst" must be registered
    /// after this call to win.
    /// </summary>
    public static void RegisterAll(EffectLibrary library)
    {
        library.Register(new EffectDefinition(Flash, 0.35f, DrawFlash));
        library.Register(new EffectDefinition(Burst, 0.6f, DrawBurst));
        library.Register(new EffectDefinition(Sparkle, 0.8f, DrawSparkle));
        library.Register(new EffectDefinition(Pop, 0.3f, DrawPopRing, PopContent));
        // With no draw routine the player skips this effect in Draw, and only its children move.
        library.Register(new EffectDefinition(Shake, 0.4f, null, ShakeContent));
        library.Register(new EffectDefinition(Banner, 1.2f, DrawBanner, null));
    }

    private static void DrawFlash(ICanvas c, EffectFrame f)
    {
        var p = f.Progress;
        // The radius grows from 0.2 to 0.6 of the width: 40 to 120 for an extent of 200.
        var r = f.Extent.X * 0.5f * (0.4f + 0.8f * Easing.Evaluate(Ease.OutQuad, p));
        var a = 1f - p;
        c.FillCircle(Vector2.Zero, r, Color.White.WithAlpha(0.55f * a));
        c.FillCircle(Vector2.Zero, r * 0.6f, Color.White.WithAlpha(0.8f * a));
    }

    private static void DrawBurst(ICanvas c, EffectFrame f)
    {
        var rnd = f.Random();
        var p = f.Progress;
        var reach = f.Extent.X * 0.9f;
        var accent = f.Player.AccentColor;
        for (var i = 0; i < 16; i++)
        {
            // Each spark takes three random numbers in a fixed order; an extra or skipped one
            // would change every later spark.
            var angle = (float)(rnd.NextDouble() * MathF.Tau);
            var speed = 0.5f + (float)rnd.NextDouble() * 0.5f;
            var size = f.Extent.X * (0.03f + (float)rnd.NextDouble() * 0.04f);
            var dist = reach * speed * Easing.Evaluate(Ease.OutCubic, p);
            // a little gravity pulls the sparks down as they slow
            var pos = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * dist + new Vector2(0, reach * 0.3f * p * p);
            var color = i % 3 == 0 ? Color.White : accent;
            c.FillCircle(pos, size * (1f - 0.6f * p), color.WithAlpha(1f - p));
        }
    }

    private static void DrawSparkle(ICanvas c, EffectFrame f)
    {
        var rnd = f.Random();
        var accent = f.Player.AccentColor;
        for (var i = 0; i < 6; i++)
        {
            var pos = new Vector2((float)(rnd.NextDouble() - 0.5), (float)(rnd.NextDouble() - 0.5)) * f.Extent;
            var offset = (float)rnd.NextDouble() * 0.4f;
            // A star starts at its offset and lives for 0.6 of the effect, so even the latest
            // (0.4) finishes by 1. Offset 0.2 peaks at 0.5 and ends at 0.8.
            var local = Math.Clamp((f.Progress - offset) / 0.6f, 0f, 1f);
            var twinkle = MathF.Sin(local * MathF.PI);
            // Skip only after the random numbers are taken, or the other stars would jump between
            // frames.
            if (twinkle <= 0f) continue;
            Star(c, pos, f.Extent.X * 0.12f * twinkle, i % 2 == 0 ? Color.White : accent, local * 90f);
        }
    }

    /// <summary>A four-pointed star.</summary>
    public static void Star(ICanvas c, Vector2 center, float radius, Color color, float rotation = 0f)
    {
        // Holds the centre, eight rim points and the first rim point again to close the shape.
        Span<Vector2> pts = stackalloc Vector2[10];
        pts[0] = center;
        for (var i = 0; i < 8; i++)
        {
            var a = (rotation + i * 45f - 90f) * (MathF.PI / 180f);
            // Even points are the tips, 90 degrees apart; odd ones are the notches between them.
            var r = i % 2 == 0 ? radius : radius * 0.28f;
            pts[i + 1] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        pts[9] = pts[1];
        c.FillPolygon(pts, color);
    }

    private static void DrawPopRing(ICanvas c, EffectFrame f)
    {
        var p = f.Progress;
        var r = f.Extent.X * 0.5f * (0.6f + 0.7f * p);
        c.FillRing(Vector2.Zero, r * 0.85f, r, f.Player.AccentColor.WithAlpha(1f - p));
    }

    private static Matrix3x2 PopContent(EffectFrame f)
    {
        var p = f.Progress;
        // The scale is 1 at both ends, so children return to their size without a jump; halfway it
        // is 1 + 0.25 * 0.75, about 1.19.
        var s = 1f + 0.25f * MathF.Sin(p * MathF.PI) * (1f - p * 0.5f);
        return Matrix3x2.CreateScale(s);
    }

    private static Matrix3x2 ShakeContent(EffectFrame f)
    {
        var p = f.Progress;
        // Amplitude falls to zero, so the children settle back in place.
        var amp = f.Extent.X * 0.06f * (1f - p);
        var x = MathF.Sin(p * 38f) * amp;
        var y = MathF.Cos(p * 29f) * amp * 0.5f;
        return Matrix3x2.CreateTranslation(x, y);
    }

    private static void DrawBanner(ICanvas c, EffectFrame f)
    {
        if (string.IsNullOrEmpty(f.Player.Text)) return;
        var p = f.Progress;
        var appear = Easing.Evaluate(Ease.OutBack, Math.Clamp(p / 0.25f, 0f, 1f));
        // Opaque until 0.8, then falls linearly: progress 0.9 gives 0.5.
        var fade = p > 0.8f ? 1f - (p - 0.8f) / 0.2f : 1f;
        if (appear <= 0f || fade <= 0f) return;
        var saved = c.Transform;
        // Scaling comes before the saved transform, so the text grows around the player's origin.
        c.Transform = Matrix3x2.CreateScale(appear) * saved;
        var size = f.Extent.Y > 0 ? MathF.Max(24f, f.Extent.Y * 0.45f) : 96f;
        c.DrawText(f.Player.Text, Vector2.Zero, size, f.Player.AccentColor.WithAlpha(fade), TextAlign.Center,
            new TextStyle { OutlineColor = new Color(0.2f, 0.1f, 0.3f, fade), OutlineWidth = size * 0.06f, ShadowColor = new Color(0, 0, 0, 0.4f * fade) });
        c.Transform = saved;
    }
}
