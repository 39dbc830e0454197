/*
 * Checks geometry and easing rules on random input generated by CsCheck instead of on chosen
 * examples. Each lambda given to Sample returns whether the rule held for that input, and one
 * false result fails the test. The tolerances allow for float rounding.
 */
using System.Numerics;
using CsCheck;
using Sparvel.Engine;

namespace Sparvel.Engine.Tests;

public sealed class PropertyTests
{
    [Fact]
    // window sizes below 100 px lose float precision in the offset, which no real window has
    public void Letterbox_mapping_round_trips_and_keeps_the_design_area_inside_the_window()
    {
        Gen.Select(Gen.Int[100, 4000], Gen.Int[100, 4000], Gen.Float[0f, 1080f], Gen.Float[0f, 1920f]).Sample((w, h, x, y) =>
        {
            var v = new Viewport();
            v.Resize(w, h);
            var back = v.WindowToDesign(v.DesignToWindow(new Vector2(x, y)));
            var d = v.Destination;
            // Besides the round trip, the area must lie inside the window and match its width or
            // its height, so it is as large as the window allows.
            return MathF.Abs(back.X - x) < 0.05f && MathF.Abs(back.Y - y) < 0.05f
                && d.Left >= -0.01f && d.Top >= -0.01f && d.Right <= w + 0.01f && d.Bottom <= h + 0.01f
                && (MathF.Abs(d.Width - w) < 0.01f || MathF.Abs(d.Height - h) < 0.01f);
        }, iter: 20000);
    }

    [Fact]
    public void Hexagon_holds_everything_within_its_inner_radius_and_nothing_beyond_its_outer_one()
    {
        Gen.Select(Gen.Float[1f, 500f], Gen.Float[0f, 360f], Gen.Float[0f, 1.5f], Gen.Bool).Sample((radius, angle, dist, flat) =>
        {
            var orientation = flat ? HexOrientation.FlatTop : HexOrientation.PointyTop;
            var a = angle * MathF.PI / 180f;
            var p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * dist;
            var inside = Hex.Contains(p, Vector2.Zero, radius, orientation);
            // The apothem is the distance from the centre to the middle of an edge. With radius
            // 100 it is about 86.6: a point at 80 must be inside and one at 101 outside. Between
            // the two the answer depends on the angle, so either is accepted.
            var apothem = radius * MathF.Sqrt(3f) / 2f;
            if (dist * radius < apothem * 0.999f) return inside;
            if (dist > 1.001f) return !inside;
            return true;
        });
    }

    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_one_and_stays_near_the_unit_range()
    {
        Gen.Select(Gen.Enum<Ease>(), Gen.Float[0f, 1f]).Sample((ease, t) =>
        {
            var v = Easing.Evaluate(ease, t);
            // The ends are compared exactly, while values between may overshoot by up to a half.
            return Easing.Evaluate(ease, 0f) == 0f && Easing.Evaluate(ease, 1f) == 1f && v > -0.5f && v < 1.5f;
        });
    }
}
