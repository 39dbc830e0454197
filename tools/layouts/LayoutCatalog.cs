/*
 * Defines the board shapes as sets of cells built from the ShapeBuilder vocabulary, either column
 * by column, by a predicate, or by combining hexagons, rings and corners. Each entry also states
 * its cell count by hand, independent of the construction, so that the layouts program can compare
 * it with what the loader reads back.
 */
using Sparvel.Game.Board.Layout;
using static Sparvel.Tools.Layouts.ShapeBuilder;

namespace Sparvel.Tools.Layouts;

/// <summary>The twenty shipped board shapes, by map number, with the cell count each must have.</summary>
internal static class LayoutCatalog
{
    /// <summary>
    /// In mirrored entries column 0 counts once and the others twice: the bow tie has 1 + 2*2 + 2*3
    /// + 2*4 = 19 cells. A row whose parity does not fit its column makes Columns throw while this
    /// list is initialised. ThreeArms is computed on each call, so the list can use it although it
    /// is declared further down.
    /// </summary>
    public static IReadOnlyList<(int Number, string Shape, int Count, HashSet<HexCoord> Cells)> All { get; } =
    [
        (1, "hexagon of radius 2", 19, Hexagon(2)),
        (2, "bow tie", 19, Columns(true, (0, [0]), (1, Span(-1, 1)), (2, Span(-2, 2)), (3, Span(-3, 3)))),
        (3, "triangle pointing right", 21, Columns(false,
            (-3, Span(-5, 5)), (-2, Span(-4, 4)), (-1, Span(-3, 3)), (0, Span(-2, 2)), (1, Span(-1, 1)), (2, [0]))),
        (4, "square frame", 22, Columns(true, (3, Span(-5, 5)), (2, [-6, 6]), (1, [-5, 5]), (0, [-6, 6]))),
        (5, "parallelogram 6 x 4", 24, Where(c => c.Q is >= -3 and <= 2 && c.R is >= -1 and <= 2)),
        (6, "toothed ring", 24, Union(Ring(3), Corners(2))),
        (7, "six-petal flower", 25, Union(Hexagon(1), Except(Ring(2), Corners(2)), Except(Ring(3), Corners(3)))),
        (8, "arrow pointing up", 27, Columns(true, (0, Span(-6, 6)), (1, Span(-5, 5)), (2, Span(-4, -2)), (3, Span(-3, -1)))),
        (9, "three-armed star", 27, Where(c => ThreeArms.Any(arm => Enumerable.Range(0, 4).Any(k => Distance(c, Scale(arm, k)) <= 1)))),
        (10, "truncated triangle", 28, Except(Hexagon(3), Where(c => Distance(c, default) == 3 && ThreeArms.Any(arm => Distance(c, Scale(arm, 3)) <= 1)))),
        (11, "plus", 29, Columns(true, (0, Span(-6, 6)), (1, Span(-5, 5)), (2, Span(-2, 2)), (3, Span(-1, 1)))),
        (12, "thick ring", 30, Except(Hexagon(3), Hexagon(1))),
        (13, "arch", 30, Columns(true, (0, Span(-6, 0)), (1, Span(-5, 3)), (2, Span(-2, 4)), (3, Span(-1, 5)))),
        (14, "hexagon with rounded corners", 31, Except(Hexagon(3), Corners(3))),
        (15, "heart", 32, Columns(true, (0, Span(-4, 6)), (1, Span(-5, 5)), (2, Span(-6, 2)), (3, Span(-3, -1)))),
        (16, "butterfly", 33, Columns(true, (0, Span(-2, 2)), (1, Span(-3, 3)), (2, Span(-4, 4)), (3, Span(-5, 5)))),
        (17, "hexagon with three holes", 34, Except(Hexagon(3), [.. ThreeArms])),
        (18, "saltire", 35, Columns(true,
            (0, Span(-2, 2)), (1, Join(Span(-5, -1), Span(1, 5))), (2, Join(Span(-6, -2), Span(2, 6))), (3, Join(Span(-5, -3), Span(3, 5))))),
        (19, "hexagon with a hole in the middle", 36, Except(Hexagon(3), [default])),
        (20, "hexagon of radius 3", 37, Hexagon(3)),
    ];

    /// <summary>Up, right-down and left-down: three directions 120 degrees apart.</summary>
    private static HexCoord[] ThreeArms => [HexCoord.Offset(HexDirection.Up), HexCoord.Offset(HexDirection.RightDown), HexCoord.Offset(HexDirection.LeftDown)];

    /// <summary>
    /// A cell found in several parts is kept once, so sizes add up only for disjoint parts, as in
    /// the flower: 7 + 6 + 12 = 25.
    /// </summary>
    private static HashSet<HexCoord> Union(params HashSet<HexCoord>[] parts) => parts.SelectMany(p => p).ToHashSet();

    /// <summary>
    /// Removed cells that are not in the shape are ignored. The thick ring is 37 - 7 = 30 cells.
    /// </summary>
    private static HashSet<HexCoord> Except(HashSet<HexCoord> from, IEnumerable<HexCoord> removed)
    {
        var result = new HashSet<HexCoord>(from);
        result.ExceptWith(removed);
        return result;
    }
}
