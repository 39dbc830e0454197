using System.Numerics;

namespace Sparvel.Engine;

/// <summary>
/// Fits the fixed design space into a window of any size with one uniform scale, centred. The two sides left
/// over are still window: <see cref="VisibleArea"/> is all of it in design coordinates, for the backdrops that
/// fill it. All game coordinates and hit tests stay in design space.
/// </summary>
public sealed class Viewport
{
    public const int DefaultDesignWidth = 1080;
    public const int DefaultDesignHeight = 1920;

    public Viewport(int designWidth = DefaultDesignWidth, int designHeight = DefaultDesignHeight)
    {
        if (designWidth <= 0 || designHeight <= 0) throw new ArgumentOutOfRangeException(nameof(designWidth));
        DesignWidth = designWidth;
        DesignHeight = designHeight;
        Resize(designWidth, designHeight);
    }

    public int DesignWidth { get; }
    public int DesignHeight { get; }
    public Vector2 DesignSize => new(DesignWidth, DesignHeight);

    public int WindowWidth { get; private set; }
    public int WindowHeight { get; private set; }

    /// <summary>Window pixels per design pixel.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Window-space top-left corner of the design area (the bar sizes).</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>Where the design area lands in the window.</summary>
    public Rect Destination => new(Offset.X, Offset.Y, DesignWidth * Scale, DesignHeight * Scale);

    /// <summary>
    /// The whole window in design coordinates: the design area and the side areas beyond it (left and right of a
    /// wide window, above and below a tall one).
    /// </summary>
    public Rect VisibleArea => new(-Offset.X / Scale, -Offset.Y / Scale, WindowWidth / Scale, WindowHeight / Scale);

    public void Resize(int windowWidth, int windowHeight)
    {
        // a minimised window reports 0 x 0; keep a usable mapping instead of dividing by zero
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        Scale = MathF.Min((float)WindowWidth / DesignWidth, (float)WindowHeight / DesignHeight);
        Offset = new Vector2((WindowWidth - DesignWidth * Scale) * 0.5f, (WindowHeight - DesignHeight * Scale) * 0.5f);
    }

    public Vector2 WindowToDesign(Vector2 window) => (window - Offset) / Scale;

    public Vector2 DesignToWindow(Vector2 design) => design * Scale + Offset;

    public bool IsInsideDesign(Vector2 design) =>
        design.X >= 0 && design.Y >= 0 && design.X <= DesignWidth && design.Y <= DesignHeight;
}
