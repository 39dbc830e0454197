using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Board.Art;

namespace Sparvel.Game.Screens.Rewards;

/// <summary>
/// The named effects of the reward dialogs: the elimination reward's title burst ("xcjl", then "xcjl_loop"),
/// the red packet's entrance and idle sway ("effect2", "loop"), the burst when it opens ("effect1"), and the
/// second firework of the new-player reward ("firework2").
/// </summary>
public static class RewardEffects
{
    public const string Xcjl = "xcjl";
    public const string XcjlLoop = "xcjl_loop";
    public const string PacketIn = "effect2";
    public const string PacketLoop = "loop";
    public const string PacketOpen = "effect1";
    public const string Firework2 = "firework2";

    public const float XcjlSeconds = 0.8f;
    public const float XcjlLoopSeconds = 2.4f;
    public const float PacketInSeconds = 0.6f;
    public const float PacketLoopSeconds = 1.6f;
    public const float PacketOpenSeconds = 0.7f;
    public const float Firework2Seconds = 1.8f;

    public static void Register(EffectLibrary effects)
    {
        Add(effects, Xcjl, XcjlSeconds, DrawXcjl);
        Add(effects, XcjlLoop, XcjlLoopSeconds, DrawXcjlLoop);
        Add(effects, PacketIn, PacketInSeconds, DrawPacketIn);
        Add(effects, PacketLoop, PacketLoopSeconds, DrawPacketLoop);
        Add(effects, PacketOpen, PacketOpenSeconds, DrawPacketOpen);
        Add(effects, Firework2, Firework2Seconds, DrawFirework2);
    }

    private static void Add(EffectLibrary effects, string name, float seconds, Action<ICanvas, EffectFrame> draw)
    {
        if (!effects.Contains(name))
            effects.Register(name, seconds, draw);
    }

    // A ring of coins swings open behind the title with a flash.
    private static void DrawXcjl(ICanvas c, EffectFrame f)
    {
        var open = Easing.Evaluate(Ease.OutBack, EffectColors.Clamp01(f.Progress / 0.7f));
        CoinRing(c, f.Extent.X * 0.42f * open, f.Progress * 60f, 1f);
        var flash = 1f - EffectColors.Clamp01(f.Progress / 0.45f);
        if (flash > 0f)
            c.FillCircle(Vector2.Zero, f.Extent.X * 0.35f, Color.White.WithAlpha(0.6f * flash));
    }

    // The ring keeps turning and its coins glint in turn.
    private static void DrawXcjlLoop(ICanvas c, EffectFrame f) =>
        CoinRing(c, f.Extent.X * 0.42f, 60f + f.Time * 30f, 0.85f + 0.15f * MathF.Sin(f.Time * 3f));

    private static void CoinRing(ICanvas c, float radius, float rotation, float alpha)
    {
        if (radius <= 0f)
            return;
        c.FillCircle(Vector2.Zero, radius * 0.7f, EffectColors.Gold.WithAlpha(0.18f * alpha));
        for (var i = 0; i < 10; i++)
        {
            var at = ArtShapes.Polar(rotation + i * 36f, radius);
            var r = radius * 0.12f;
            c.FillCircle(at, r, EffectColors.Gold.WithAlpha(alpha));
            c.FillRing(at, r * 0.7f, r, Color.FromHex("#E0A100").WithAlpha(alpha));
            BuiltInEffects.Star(c, at + new Vector2(r * 0.3f, -r * 0.3f), r * 0.6f, Color.White.WithAlpha(alpha), rotation * 2f);
        }
    }

    // Gold light rises behind the packet as it drops in.
    private static void DrawPacketIn(ICanvas c, EffectFrame f)
    {
        var p = f.Progress;
        c.FillCircle(Vector2.Zero, f.Extent.X * 0.45f * Easing.Evaluate(Ease.OutBack, p), EffectColors.Gold.WithAlpha(0.35f * (1f - p * 0.5f)));
        Glints(c, f, 8, f.Extent.X * 0.45f * p);
    }

    // A soft halo that breathes behind the packet.
    private static void DrawPacketLoop(ICanvas c, EffectFrame f)
    {
        var breathe = 0.5f + 0.5f * MathF.Sin(f.Time * MathF.Tau / PacketLoopSeconds);
        c.FillCircle(Vector2.Zero, f.Extent.X * (0.36f + 0.06f * breathe), EffectColors.Gold.WithAlpha(0.16f + 0.12f * breathe));
        Glints(c, f, 6, f.Extent.X * 0.45f);
    }

    // The packet bursts open: a white flash and a spray of gold.
    private static void DrawPacketOpen(ICanvas c, EffectFrame f)
    {
        var p = f.Progress;
        c.FillCircle(Vector2.Zero, f.Extent.X * 0.5f * p, Color.White.WithAlpha(0.8f * (1f - p)));
        for (var k = 0; k < 16; k++)
            c.FillCircle(ArtShapes.Polar(k * 22.5f, f.Extent.X * 0.5f * Easing.Evaluate(Ease.OutCubic, p)), 10f * (1f - p), EffectColors.Gold);
    }

    // Streamers of confetti falling from the top corners.
    private static void DrawFirework2(ICanvas c, EffectFrame f)
    {
        var rnd = f.Random();
        var p = f.Progress;
        for (var k = 0; k < 40; k++)
        {
            var x = ((float)rnd.NextDouble() - 0.5f) * f.Extent.X;
            var delay = (float)rnd.NextDouble() * 0.4f;
            var t = EffectColors.Clamp01((p - delay) / 0.6f);
            if (t <= 0f || t >= 1f)
                continue;
            var at = new Vector2(x + MathF.Sin(t * 9f + k) * 20f, -f.Extent.Y * 0.5f + f.Extent.Y * t);
            c.FillRect(new Rect(at.X - 6f, at.Y - 10f, 12f, 20f), EffectColors.Hue((float)rnd.NextDouble(), 1f - t * 0.6f));
        }
    }

    private static void Glints(ICanvas c, EffectFrame f, int count, float reach)
    {
        var rnd = f.Random();
        for (var i = 0; i < count; i++)
        {
            var at = ArtShapes.Polar((float)rnd.NextDouble() * 360f, reach * (0.5f + 0.5f * (float)rnd.NextDouble()));
            var twinkle = MathF.Abs(MathF.Sin(f.Time * 4f + i));
            BuiltInEffects.Star(c, at, 22f * twinkle, i % 2 == 0 ? Color.White : EffectColors.Gold, f.Time * 90f);
        }
    }
}
