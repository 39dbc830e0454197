using System.Numerics;

namespace Sparvel.Game.Board.Layout;

/// <summary>
/// Where the board sits in the 1080 x 1920 portrait design space, and how large its cells are.
/// Every cell of every layout must lie wholly inside this rectangle.
/// </summary>
public static class BoardArea
{
    /// <summary>Cell radius (centre to corner) in design pixels.</summary>
    public const float CellRadius = 78f;

    public const float Left = 60f;
    public const float Top = 560f;
    public const float Right = 1020f;
    public const float Bottom = 1520f;

    public static Vector2 Center { get; } = new((Left + Right) / 2f, (Top + Bottom) / 2f);

    /// <summary>True if the whole hexagon of a cell of <see cref="CellRadius"/> lies inside the board rectangle.</summary>
    public static bool Contains(HexCoord coord)
    {
        // Doubles: coordinates come from files and may be far out of range.
        double radius = CellRadius;
        double x = Center.X + 1.5 * radius * coord.Q;
        double y = Center.Y + Math.Sqrt(3.0) * radius * (coord.R + coord.Q / 2.0);
        double halfHeight = Math.Sqrt(3.0) / 2.0 * radius;
        const double slack = 1e-3;
        return x - radius >= Left - slack && x + radius <= Right + slack
            && y - halfHeight >= Top - slack && y + halfHeight <= Bottom + slack;
    }
}
