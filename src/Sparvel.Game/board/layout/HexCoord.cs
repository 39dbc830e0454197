using System.Numerics;

namespace Sparvel.Game.Board.Layout;

/// <summary>
/// Axial coordinates of a flat-topped hexagon cell. Screen y grows downward, so
/// r - 1 is the cell straight above.
/// </summary>
public readonly record struct HexCoord(int Q, int R)
{
    private static readonly float Sqrt3 = MathF.Sqrt(3f);

    /// <summary>All six directions in neighbour order (see <see cref="HexDirection"/>).</summary>
    public static IReadOnlyList<HexDirection> NeighborOrder { get; } =
    [
        HexDirection.Up,
        HexDirection.RightUp,
        HexDirection.RightDown,
        HexDirection.Down,
        HexDirection.LeftDown,
        HexDirection.LeftUp,
    ];

    /// <summary>Centre of the cell relative to the board centre, for a cell of the given radius (centre to corner).</summary>
    public Vector2 ToPixel(float radius) => new(1.5f * radius * Q, Sqrt3 * radius * (R + Q / 2f));

    public HexCoord Neighbor(HexDirection direction)
    {
        var offset = Offset(direction);
        return new HexCoord(Q + offset.Q, R + offset.R);
    }

    public static HexCoord Offset(HexDirection direction) => direction switch
    {
        HexDirection.Up => new HexCoord(0, -1),
        HexDirection.RightUp => new HexCoord(1, -1),
        HexDirection.RightDown => new HexCoord(1, 0),
        HexDirection.Down => new HexCoord(0, 1),
        HexDirection.LeftDown => new HexCoord(-1, 1),
        HexDirection.LeftUp => new HexCoord(-1, 0),
        _ => throw new ArgumentOutOfRangeException(nameof(direction), direction, "not a hexagon direction"),
    };

    public override string ToString() => $"({Q}, {R})";
}
