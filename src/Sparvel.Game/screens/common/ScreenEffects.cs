using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Board.Art;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Common;

/// <summary>
/// The named effects of the HUD and the dialogs, drawn around the player's origin: the pass title's burst
/// ("gxtg", then "gxtg_loop"), fireworks, and the light on a balance button when coins land ("coin").
/// </summary>
public static class ScreenEffects
{
    public const string Gxtg = "gxtg";
    public const string GxtgLoop = "gxtg_loop";
    public const string Firework = "firework";
    public const string Coin = "coin";

    public const float GxtgSeconds = 0.9f;
    public const float GxtgLoopSeconds = 3f;
    public const float FireworkSeconds = 1.6f;
    public const float CoinSeconds = 0.5f;

    public static IReadOnlyList<string> All { get; } = [Gxtg, GxtgLoop, Firework, Coin];

    /// <summary>Registers each effect the library does not have yet.</summary>
    public static void Register(EffectLibrary effects)
    {
        ArgumentNullException.ThrowIfNull(effects);
        Add(effects, Gxtg, GxtgSeconds, DrawGxtg);
        Add(effects, GxtgLoop, GxtgLoopSeconds, DrawGxtgLoop);
        Add(effects, Firework, FireworkSeconds, DrawFirework);
        Add(effects, Coin, CoinSeconds, DrawCoin);
    }

    private static void Add(EffectLibrary effects, string name, float seconds, Action<ICanvas, EffectFrame> draw)
    {
        if (!effects.Contains(name))
            effects.Register(name, seconds, draw);
    }

    // A gold sunburst that spins open behind the title, with a flash at its heart.
    private static void DrawGxtg(ICanvas c, EffectFrame f)
    {
        var p = f.Progress;
        var open = Easing.Evaluate(Ease.OutBack, EffectColors.Clamp01(p / 0.6f));
        Rays(c, f.Extent.X * 0.45f * open, p * 40f, 0.3f);
        var flash = 1f - EffectColors.Clamp01(p / 0.5f);
        if (flash > 0f)
            c.FillCircle(Vector2.Zero, f.Extent.X * 0.3f * (0.5f + p), Color.White.WithAlpha(0.7f * flash));
        Sparkles(c, f, 10, f.Extent.X * 0.5f * open);
    }

    // The sunburst keeps turning slowly, glints come and go.
    private static void DrawGxtgLoop(ICanvas c, EffectFrame f)
    {
        Rays(c, f.Extent.X * 0.45f, 40f + f.Time * 24f, 0.24f + 0.06f * MathF.Sin(f.Time * 2.2f));
        Sparkles(c, f, 8, f.Extent.X * 0.5f);
    }

    private static void Rays(ICanvas c, float length, float rotation, float alpha)
    {
        if (length <= 0f)
            return;
        Span<Vector2> ray = stackalloc Vector2[3];
        for (var i = 0; i < 16; i++)
        {
            var a = rotation + i * 22.5f;
            ray[0] = Vector2.Zero;
            ray[1] = ArtShapes.Polar(a - 4f, length);
            ray[2] = ArtShapes.Polar(a + 4f, length);
            c.FillPolygon(ray, (i % 2 == 0 ? EffectColors.Gold : EffectColors.WarmWhite).WithAlpha(alpha));
        }
        // a soft glow at the heart, so the rays fade into light rather than end in a point
        c.FillCircle(Vector2.Zero, length * 0.35f, EffectColors.WarmWhite.WithAlpha(alpha * 0.8f));
        c.FillCircle(Vector2.Zero, length * 0.2f, Color.White.WithAlpha(alpha));
    }

    private static void Sparkles(ICanvas c, EffectFrame f, int count, float reach)
    {
        var rnd = f.Random();
        for (var i = 0; i < count; i++)
        {
            var at = ArtShapes.Polar((float)rnd.NextDouble() * 360f, reach * (0.4f + 0.6f * (float)rnd.NextDouble()));
            var phase = (float)rnd.NextDouble();
            var twinkle = MathF.Sin(MathF.PI * EffectColors.Clamp01((f.Progress - phase * 0.6f) / 0.4f));
            if (twinkle > 0f)
                BuiltInEffects.Star(c, at, 26f * twinkle, i % 2 == 0 ? Color.White : EffectColors.Gold, f.Time * 90f);
        }
    }

    // Three shells rise, burst into coloured sparks that fall and fade.
    private static void DrawFirework(ICanvas c, EffectFrame f)
    {
        var rnd = f.Random();
        var extent = f.Extent;
        for (var shell = 0; shell < 3; shell++)
        {
            var start = shell * 0.18f;
            var local = (f.Time - start) / (FireworkSeconds - start);
            if (local <= 0f || local >= 1f)
                continue;
            var burstAt = new Vector2(((float)rnd.NextDouble() - 0.5f) * extent.X * 0.8f, -extent.Y * (0.15f + 0.25f * (float)rnd.NextDouble()));
            var hue = (float)rnd.NextDouble();
            if (local < 0.25f)
            {
                var rise = local / 0.25f;
                var at = Vector2.Lerp(new Vector2(burstAt.X * 0.6f, extent.Y * 0.3f), burstAt, Easing.Evaluate(Ease.OutQuad, rise));
                c.FillCircle(at, 7f, EffectColors.WarmWhite);
                continue;
            }
            var spread = (local - 0.25f) / 0.75f;
            var reach = extent.X * 0.28f * Easing.Evaluate(Ease.OutCubic, spread);
            var fade = 1f - spread;
            for (var k = 0; k < 18; k++)
            {
                var dir = ArtShapes.Polar(k * 20f + shell * 7f, 1f);
                var at = burstAt + dir * reach + new Vector2(0f, 60f * spread * spread);
                c.FillCircle(at, 8f * (1f - 0.5f * spread), EffectColors.Hue(hue + k * 0.01f, fade));
            }
        }
    }

    // A quick ring of light and four glints around a balance icon.
    private static void DrawCoin(ICanvas c, EffectFrame f)
    {
        var p = f.Progress;
        var r = f.Extent.X * 0.5f * (0.5f + 0.6f * Easing.Evaluate(Ease.OutQuad, p));
        c.FillRing(Vector2.Zero, r * 0.8f, r, EffectColors.Gold.WithAlpha(0.8f * (1f - p)));
        c.FillCircle(Vector2.Zero, r * 0.6f, Color.White.WithAlpha(0.35f * (1f - p)));
        for (var k = 0; k < 4; k++)
            BuiltInEffects.Star(c, ArtShapes.Polar(45f + k * 90f, r * 0.9f), 20f * (1f - p), Color.White, p * 120f);
    }
}
