using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Board.Art;

namespace Sparvel.Game;

/// <summary>
/// The backdrop behind the board, over the whole window: the design space, and the side areas a window of
/// another shape shows beyond it carry the same gradient and pattern.
/// </summary>
public sealed class PlayBackground : Node
{
    // the side areas grow in steps of the pattern's period (two columns across, one row down), so the pattern
    // stays put against the design area and a window being resized needs only a few backdrop images
    private const float ColumnStep = 2f * 1.5f * 72f;
    private static readonly float RowStep = 72f * MathF.Sqrt(3f);

    private float _time;

    public PlayBackground() : base("Background")
    {
        Pivot = Vector2.Zero;
        Size = new Vector2(Viewport.DefaultDesignWidth, Viewport.DefaultDesignHeight);
    }

    public override void Update(FrameTime time) => _time += time.Delta;

    public override void Draw(ICanvas canvas) => BoardArt.DrawBackground(canvas, Area(LocalRect, this.VisibleRect()), _time);

    /// <summary>The design area, grown in whole pattern steps until it covers <paramref name="window"/>.</summary>
    internal static Rect Area(Rect design, Rect window)
    {
        var left = design.X - Steps(design.X - window.X, ColumnStep);
        var right = design.Right + Steps(window.Right - design.Right, ColumnStep);
        var top = design.Y - Steps(design.Y - window.Y, RowStep);
        var bottom = design.Bottom + Steps(window.Bottom - design.Bottom, RowStep);
        return Rect.FromMinMax(new Vector2(left, top), new Vector2(right, bottom));
    }

    // a hair beyond the design area (rounding of the window's scale) adds no step
    private static float Steps(float beyond, float step) => beyond > 0.5f ? MathF.Ceiling(beyond / step) * step : 0f;
}
