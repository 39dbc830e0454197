using Sparvel.Engine;

namespace Sparvel.Game.Board.Art;

internal static class EffectColors
{
    public static readonly Color Gold = Color.FromHex("#FFD54A");
    public static readonly Color WarmWhite = Color.FromHex("#FFF8E1");

    /// <summary>A saturated hue, 0..1 around the wheel (wraps).</summary>
    public static Color Hue(float h, float alpha = 1f)
    {
        h -= MathF.Floor(h);
        var x = h * 6f;
        var i = (int)x % 6;
        var f = x - MathF.Floor(x);
        // bright pastel-leaning rainbow: the channels never drop to zero
        const float lo = 0.28f;
        var up = lo + (1f - lo) * f;
        var down = 1f - (1f - lo) * f;
        var (r, g, b) = i switch
        {
            0 => (1f, up, lo),
            1 => (down, 1f, lo),
            2 => (lo, 1f, up),
            3 => (lo, down, 1f),
            4 => (up, lo, 1f),
            _ => (1f, lo, down),
        };
        return new Color(r, g, b, alpha);
    }

    /// <summary>0 outside [start, end], rising to 1 and back in between (a sine bump).</summary>
    public static float Bump(float t, float start, float end)
    {
        if (t <= start || t >= end) return 0f;
        return MathF.Sin((t - start) / (end - start) * MathF.PI);
    }

    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);
}
