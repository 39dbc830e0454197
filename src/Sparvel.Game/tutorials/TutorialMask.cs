using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Game.Tutorials;

/// <summary>
/// The dark veil of a tutorial with a cut-out over what it points at: four bands around the hole (reaching far
/// past the design space, so letterbox bars dim too) and a glowing frame on the hole's edge.
/// </summary>
public sealed class TutorialMask : Node
{
    public static readonly Color Veil = Color.Black.WithAlpha(0.72f);
    private const float Reach = 4000f;
    private const float Corner = 26f;
    private const int CornerSteps = 8;

    public TutorialMask() : base("mask")
    {
        Pivot = Vector2.Zero;
        Size = new Vector2(Viewport.DefaultDesignWidth, Viewport.DefaultDesignHeight);
    }

    /// <summary>The cut-out in the mask's own space; null veils everything.</summary>
    public Rect? Hole { get; set; }

    public override void Draw(ICanvas canvas)
    {
        var all = new Rect(-Reach, -Reach, Size.X + 2 * Reach, Size.Y + 2 * Reach);
        if (Hole is not { } h)
        {
            canvas.FillRect(all, Veil);
            return;
        }
        canvas.FillRect(new Rect(all.X, all.Y, all.Width, h.Y - all.Y), Veil);
        canvas.FillRect(new Rect(all.X, h.Y + h.Height, all.Width, all.Y + all.Height - h.Y - h.Height), Veil);
        canvas.FillRect(new Rect(all.X, h.Y, h.X - all.X, h.Height), Veil);
        canvas.FillRect(new Rect(h.X + h.Width, h.Y, all.X + all.Width - h.X - h.Width, h.Height), Veil);
        // rounded inner corners: each corner of the hole is veiled outside its quarter circle
        Span<Vector2> corner = stackalloc Vector2[CornerSteps + 2];
        for (var k = 0; k < 4; k++)
        {
            var sx = k % 2 == 0 ? -1f : 1f;
            var sy = k < 2 ? -1f : 1f;
            var tip = new Vector2(sx < 0 ? h.X : h.X + h.Width, sy < 0 ? h.Y : h.Y + h.Height);
            var centre = tip - new Vector2(sx, sy) * Corner;
            corner[0] = tip;
            for (var i = 0; i <= CornerSteps; i++)
            {
                var a = MathF.PI / 2f * i / CornerSteps;
                corner[i + 1] = centre + new Vector2(sx * MathF.Cos(a), sy * MathF.Sin(a)) * Corner;
            }
            canvas.FillPolygon(corner, Veil);
        }
        canvas.FillRoundedRect(h, Corner, Color.White.WithAlpha(0.06f));
        canvas.StrokeRoundedRect(h.Inflate(6f), Corner + 6f, 6f, Color.FromHex("#FFD54A").WithAlpha(0.35f));
        canvas.StrokeRoundedRect(h, Corner, 5f, Color.FromHex("#FFE27A"));
    }
}
