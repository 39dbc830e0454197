/*
 * Draws short vector animations and files them in an EffectLibrary by name and length in seconds.
 * Register pairs each name with a drawing routine, and the titles share Burst and Rays with
 * different colours and strengths. The routines keep no state between calls: each picture is
 * worked out from the EffectFrame's progress, time, loop, extent and random source. Title and
 * padlock shapes are laid out around the origin, while the ribbons start from it as a corner.
 */
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Board.Art;

namespace Sparvel.Game.Screens.Rewards;

/// <summary>
/// The named effects of the lucky card draw: the title's three bursts and their idle loops ("gongxi",
/// "zuigao", "chouzhong", each with "_loop"), the ribbons thrown from the top corners ("caidai"), and the
/// padlock that springs open on the HUD when the level cash opens ("BtnLockEffect").
/// </summary>
public static class LuckyDrawEffects
{
    public const string Caidai = "caidai";
    public const string Gongxi = "gongxi";
    public const string Zuigao = "zuigao";
    public const string Chouzhong = "chouzhong";
    public const string LoopSuffix = "_loop";
    public const string BtnLockEffect = "BtnLockEffect";

    public const float TitleSeconds = 1.33f;
    public const float CaidaiSeconds = 2.6f;
    public const float BtnLockSeconds = 1.2f;

    public static void Register(EffectLibrary effects)
    {
        Add(effects, Gongxi, TitleSeconds, (c, f) => Burst(c, f, EffectColors.Gold, Color.White));
        Add(effects, Gongxi + LoopSuffix, TitleSeconds, (c, f) => Rays(c, f, EffectColors.Gold, 0.55f));
        Add(effects, Zuigao, TitleSeconds, (c, f) => Burst(c, f, Color.FromHex("#FFB300"), Color.FromHex("#FFF59D")));
        Add(effects, Zuigao + LoopSuffix, TitleSeconds, (c, f) => Rays(c, f, Color.FromHex("#FFB300"), 0.6f));
        Add(effects, Chouzhong, TitleSeconds, (c, f) => Burst(c, f, Color.FromHex("#FF5252"), EffectColors.Gold));
        Add(effects, Chouzhong + LoopSuffix, TitleSeconds, (c, f) => Rays(c, f, Color.FromHex("#FF7043"), 0.7f));
        Add(effects, Caidai, CaidaiSeconds, DrawRibbons);
        Add(effects, BtnLockEffect, BtnLockSeconds, DrawLockOpening);
    }

    private static void Add(EffectLibrary effects, string name, float seconds, Action<ICanvas, EffectFrame> draw)
    {
        // A name already in the library keeps its drawing, so calling Register again on the same
        // library adds nothing.
        if (!effects.Contains(name))
            effects.Register(name, seconds, draw);
    }

    // A white flash, a ring that races outwards and a spray of stars: the title lands.
    private static void Burst(ICanvas c, EffectFrame f, Color main, Color glint)
    {
        var p = f.Progress;
        var reach = f.Extent.X * 0.5f;
        // Opens fully at 60% of the run, about 0.8 of the 1.33 seconds; rays, ring and stars all
        // follow this value.
        var open = Easing.Evaluate(Ease.OutCubic, EffectColors.Clamp01(p / 0.6f));
        Rays(c, f, main, 0.8f * open);
        var flash = 1f - EffectColors.Clamp01(p / 0.35f);
        if (flash > 0f)
            c.FillCircle(Vector2.Zero, reach * 0.5f, Color.White.WithAlpha(0.7f * flash));
        // The inner edge is 90% of the outer, so the band thickens as it grows; its alpha reaches
        // zero at the end.
        c.FillRing(Vector2.Zero, reach * open * 0.9f, reach * open, main.WithAlpha(0.6f * (1f - p)));
        var rnd = f.Random();
        for (var k = 0; k < 18; k++)
        {
            // Stars are 20 degrees apart with under 12 degrees of jitter, so neighbours never swap
            // places or bunch up.
            var angle = k * 20f + (float)rnd.NextDouble() * 12f;
            var at = ArtShapes.Polar(angle, reach * (0.35f + 0.65f * open) * (0.7f + 0.3f * (float)rnd.NextDouble()));
            BuiltInEffects.Star(c, at, 18f * (1f - p * 0.7f), k % 3 == 0 ? glint : main, angle + p * 180f);
        }
    }

    // Soft rays turn slowly behind the title, with a few twinkles on them.
    private static void Rays(ICanvas c, EffectFrame f, Color color, float strength)
    {
        // Burst passes a strength of zero on its opening frame, where nothing would be visible.
        if (strength <= 0f)
            return;
        var reach = f.Extent.X * 0.5f;
        // Counting finished loops keeps the rotation continuous: after one 1.33 second loop the
        // angle is about 24 degrees, and the next loop goes on from there rather than snapping
        // back to zero.
        var turn = (f.Loop * f.Duration + f.Time) * 18f;
        // One three-point buffer is refilled for each ray; a stackalloc inside the loop would take
        // new stack space on each pass until the method returns.
        Span<Vector2> ray = stackalloc Vector2[3];
        for (var k = 0; k < 12; k++)
        {
            // Each ray is 12 degrees wide on a 30 degree step, leaving gaps of 18.
            var a = turn + k * 30f;
            ray[0] = Vector2.Zero;
            ray[1] = ArtShapes.Polar(a - 6f, reach);
            ray[2] = ArtShapes.Polar(a + 6f, reach);
            c.FillPolygon(ray, color.WithAlpha(0.16f * strength));
        }
        c.FillCircle(Vector2.Zero, reach * 0.42f, color.WithAlpha(0.2f * strength));
        for (var k = 0; k < 6; k++)
        {
            var twinkle = MathF.Abs(MathF.Sin(f.Time * 4f + k * 1.7f));
            BuiltInEffects.Star(c, ArtShapes.Polar(turn * 1.5f + k * 60f, reach * 0.7f), 16f * twinkle * strength, Color.White, turn);
        }
    }

    // Curling streamers thrown out of a top corner into the screen, then confetti drifting down. The player
    // stands in the top-left corner; the right-hand one is mirrored by its scale.
    private static void DrawRibbons(ICanvas c, EffectFrame f)
    {
        var p = f.Progress;
        var rnd = f.Random();
        var span = f.Extent;
        // The throw is complete at 40% of the run and the fade starts at 60%, so the ribbons hang
        // at full length in between.
        var thrown = Easing.Evaluate(Ease.OutCubic, EffectColors.Clamp01(p / 0.4f));
        var fade = 1f - EffectColors.Clamp01((p - 0.6f) / 0.4f);
        for (var k = 0; k < 7; k++)
        {
            var angle = (15f + k * 10f) * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var reach = span.X * (0.7f + 0.3f * (float)rnd.NextDouble());
            var colour = EffectColors.Hue(k / 7f, fade);
            var last = Vector2.Zero;
            for (var s = 0; s <= 16; s++)
            {
                // Scaling by the throw stretches the whole ribbon out of the corner: at half throw
                // its last point has t = 0.5.
                var t = s / 16f * thrown;
                // The wave runs at right angles to the throw and grows with t, which keeps the
                // root pinned to the corner while the tip swings most.
                var curl = new Vector2(-dir.Y, dir.X) * MathF.Sin(t * 12f + k + f.Time * 5f) * 22f * t;
                var at = dir * reach * t + new Vector2(0f, span.Y * 0.35f * t * t * (0.5f + p)) + curl;
                // The first point has no predecessor to draw a line from.
                if (s > 0)
                    c.Line(last, at, 12f * (1f - 0.5f * t), colour);
                last = at;
            }
        }
        for (var k = 0; k < 36; k++)
        {
            var delay = (float)rnd.NextDouble() * 0.35f;
            // Rescales the time left after the delay to 0..1, so late pieces still finish with the
            // rest: with a delay of 0.2, p = 0.6 gives t = 0.5. The delay stays below 0.35, so the
            // divisor cannot reach zero.
            var t = EffectColors.Clamp01((p - delay) / (1f - delay));
            if (t <= 0f || t >= 1f)
                continue;
            var angle = (10f + 70f * (float)rnd.NextDouble()) * MathF.PI / 180f;
            // The outward burst is spent at t = 0.4; after that only the sway and the quadratic
            // fall move the piece.
            var burst = Easing.Evaluate(Ease.OutCubic, EffectColors.Clamp01(t * 2.5f)) * span.X * (0.3f + 0.6f * (float)rnd.NextDouble());
            var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * burst + new Vector2(MathF.Sin(t * 10f + k) * 14f, span.Y * 0.6f * t * t);
            var size = 10f + 8f * (float)rnd.NextDouble();
            c.FillRect(new Rect(at.X - size / 2f, at.Y - size / 3f, size, size * 0.66f), EffectColors.Hue((float)rnd.NextDouble(), 1f - t * 0.6f));
        }
    }

    // A padlock pops, its shackle springs up and away, and a ring of light marks the entry that opened.
    private static void DrawLockOpening(ICanvas c, EffectFrame f)
    {
        var p = f.Progress;
        var s = f.Extent.X * 0.3f;
        // OutBack overshoots 1 before settling, which gives the padlock its pop; the shackle and
        // body sizes are multiplied by it so they swell together.
        var pop = Easing.Evaluate(Ease.OutBack, EffectColors.Clamp01(p / 0.3f));
        var fade = 1f - EffectColors.Clamp01((p - 0.7f) / 0.3f);
        var ring = Easing.Evaluate(Ease.OutCubic, EffectColors.Clamp01((p - 0.3f) / 0.7f));
        if (ring > 0f)
            c.FillRing(Vector2.Zero, f.Extent.X * 0.45f * ring, f.Extent.X * 0.5f * ring, EffectColors.Gold.WithAlpha(0.8f * (1f - ring)));
        // The shackle starts to lift at 25% of the run, just before the pop ends at 30%, and is
        // fully open at 55%, well ahead of the fade at 70%.
        var open = EffectColors.Clamp01((p - 0.25f) / 0.3f);
        var shackle = new Vector2(s * 0.25f * open, -s * (0.55f + 0.35f * open)) * pop;
        c.FillRing(shackle, s * 0.32f * pop, s * 0.46f * pop, Color.FromHex("#B0BEC5").WithAlpha(fade), 180f, 360f);
        var body = new Rect(-s * 0.6f * pop, -s * 0.5f * pop, s * 1.2f * pop, s * pop);
        c.FillRoundedRect(body, s * 0.2f * pop, EffectColors.Gold.WithAlpha(fade));
        c.StrokeRoundedRect(body, s * 0.2f * pop, 4f, Color.FromHex("#B8860B").WithAlpha(fade));
        c.FillCircle(new Vector2(0f, -s * 0.05f * pop), s * 0.12f * pop, Color.FromHex("#6D4C41").WithAlpha(fade));
        // The stars share the ring's progress, shrinking to nothing as they reach their outermost
        // distance.
        for (var k = 0; k < 8; k++)
            BuiltInEffects.Star(c, ArtShapes.Polar(k * 45f, f.Extent.X * 0.42f * ring), 14f * (1f - ring), Color.White, k * 45f);
    }
}
