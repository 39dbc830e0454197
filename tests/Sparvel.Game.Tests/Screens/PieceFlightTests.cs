using System.Numerics;
using Sparvel.Game.Board;
using Sparvel.Game.Board.Layout;
using Sparvel.Game.Board.Records;
using Sparvel.Game.Tests.Layouts;
using Sparvel.Game.Tests.Play;

namespace Sparvel.Game.Tests.Screens;

/// <summary>Merged pieces fly over the board only, and a stack's badge counts them as they land.</summary>
public sealed class PieceFlightTests
{
    private const int LayoutCount = 20;
    private static readonly Vector2 PieceStep = PieceConfig.Default.Offset;
    private static readonly Vector2 StackOffset = MapConfig.Default.pushOffsetLocalPosition;

    public static TheoryData<Slot.Direction> Directions() => new(Enum.GetValues<Slot.Direction>());

    /// <summary>
    /// Every move between neighbouring cells of every shipped layout, at every stack height play can build,
    /// flown the way pieces fly (in the receiving stack's space, which here is design space moved to it).
    /// </summary>
    [Theory]
    [MemberData(nameof(Directions))]
    public void Every_flight_in_a_direction_stays_over_the_board_between_its_ends(Slot.Direction direction)
    {
        var flights = 0;
        for (var map = 1; map <= LayoutCount; map++)
        {
            var layout = TileMapLayoutLoader.Load(TileMapLayoutLoader.AddressFor(map), ShippedData.Root);
            for (var to = 0; to < layout.CellCount; to++)
                foreach (var from in layout.NeighborIndices(to))
                {
                    var toBase = CellWorld(layout, to);
                    var fromBase = CellWorld(layout, from);
                    if (Slot.CalcDirection(toBase, fromBase) != direction)
                        continue;
                    for (var below = 1; below <= 12; below++)
                        for (var moved = 1; moved <= 4; moved++)
                            for (var left = 0; left <= 8; left++)
                            {
                                // the lowest moved piece, the one that leaves first, is the highest in flight
                                var start = fromBase + PieceStep * left;
                                var target = toBase + PieceStep * below;
                                var local = PieceGround.FlightArea with { X = PieceGround.FlightArea.X - toBase.X, Y = PieceGround.FlightArea.Y - toBase.Y };
                                var path = PieceGround.FlightPath(start - toBase, target - toBase, local).Select(p => p + toBase).ToList();
                                AssertOverTheBoard(path, start, target, $"layout {map}, cell {from + 1} -> {to + 1}, {left} left below, {below} below");
                                flights++;
                            }
                }
        }
        Assert.True(flights > 0, $"no layout has a move {direction}");
    }

    [Fact]
    public void A_flight_in_the_open_middle_of_the_board_still_rises_its_full_arc()
    {
        var layout = PlayFixture.FirstLayout;
        var centre = CellWorld(layout, 9);
        var below = CellWorld(layout, layout.NeighborIndices(9).First(n => CellWorld(layout, n).Y > centre.Y + 1f));
        var path = PieceGround.FlightPath(below - centre, PieceStep * 2, PieceGround.FlightArea with
        {
            X = PieceGround.FlightArea.X - centre.X,
            Y = PieceGround.FlightArea.Y - centre.Y,
        });
        var rise = PieceStep.Y * 2 - path.Min(p => p.Y);
        Assert.True(rise > 0.6f * PieceGround.FlightArcHeight, $"the arc rose {rise} px above its higher end");
    }

    /// <summary>
    /// A saved top row whose merge flies along the top edge of the board: at every frame each piece of a stack
    /// on the board is over the board (or no higher than where the stacks stood), and each badge counts only
    /// the pieces of its top run that have come to rest, one more with each landing.
    /// </summary>
    [Fact]
    public void A_merge_along_the_top_edge_stays_over_the_board_and_its_badge_counts_each_landing()
    {
        // cell 1 is the top cell of the first layout, cell 3 its neighbour to the lower right
        var record = PlayFixture.Record(60, [PlaceJsonData.Create(1, [3, 3, 3, 3, 4, 2, 2, 2])],
            [PlayerPieceGroundJsonData.Create(0, [5, 5, 5, 5, 2, 2])]);
        using var f = new PlayFixture(record);
        f.WaitForPlay();
        var restingTop = f.Map.slots.Where(s => s.pieceGround != null).SelectMany(s => s.pieceGround!.pieceStack).Min(p => p.Obj.WorldPosition.Y);
        var trayHeight = f.Player.CandidatePieceGrounds[0].PieceCount;
        var ceiling = Math.Min(PieceGround.FlightArea.Top, Math.Min(restingTop, f.Map.slots[2].WorldPosition.Y + StackOffset.Y + PieceStep.Y * (trayHeight - 1)));
        var badges = new Dictionary<int, List<int>>();

        f.DragTray(0, f.Map.slots[2].WorldPosition);
        for (var frame = 0; frame < 240; frame++)
        {
            f.Host.Step();
            foreach (var slot in f.Map.slots.Where(s => s.pieceGround is { IsDestroyed: false }))
            {
                var ground = slot.pieceGround!;
                foreach (var piece in ground.pieceStack)
                {
                    var p = piece.Obj.WorldPosition;
                    Assert.True(p.Y >= ceiling - 0.5f && p.X >= PieceGround.FlightArea.Left - 0.5f && p.X <= PieceGround.FlightArea.Right + 0.5f
                        && p.Y <= PieceGround.FlightArea.Bottom + 0.5f, $"frame {frame}: a piece of cell {slot.index} is at {p}, off the board");
                }
                var resting = RestingTopRun(ground);
                Assert.True(ground.hightTips.Count <= resting, $"frame {frame}: cell {slot.index} shows {ground.hightTips.Count} with {resting} landed");
                var seen = badges.TryGetValue(slot.index, out var list) ? list : badges[slot.index] = [];
                if (seen.Count == 0 || seen[^1] != ground.hightTips.Count)
                    seen.Add(ground.hightTips.Count);
            }
        }

        f.Settle();
        var receiver = f.Map.slots.Single(s => s.pieceGround?.hightTips.Count == 5);
        var counts = badges[receiver.index];
        Assert.Equal(5, counts[^1]);
        var first = counts.IndexOf(counts.Where(c => c < 5).Min());
        Assert.Equal(Enumerable.Range(counts[first], 5 - counts[first] + 1), counts.Skip(first));
    }

    private static Vector2 CellWorld(TileMapLayout layout, int cell) => BoardArea.Center + layout.CellCenter(cell, BoardArea.CellRadius) + StackOffset;

    // The top run among the pieces, from the bottom, that sit where the stack lays them out.
    private static int RestingTopRun(PieceGround ground)
    {
        var stack = ground.pieceStack;
        var rest = 0;
        while (rest < stack.Count && Vector2.Distance(stack[rest].Obj.WorldPosition, ground.LocalToWorld(PieceStep * rest)) < 0.5f)
            rest++;
        if (rest == 0)
            return 0;
        var top = stack[rest - 1].Data.ScriptableObject.style;
        var run = 1;
        while (run < rest && stack[rest - 1 - run].Data.ScriptableObject.style == top)
            run++;
        return run;
    }

    private static void AssertOverTheBoard(IReadOnlyList<Vector2> path, Vector2 start, Vector2 target, string what)
    {
        Assert.True(Vector2.Distance(path[0], start) < 0.01f && Vector2.Distance(path[^1], target) < 0.01f, $"{what}: the path does not join its ends");
        var area = PieceGround.FlightArea;
        var min = Vector2.Min(area.Min, Vector2.Min(start, target)) - new Vector2(0.01f);
        var max = Vector2.Max(area.Max, Vector2.Max(start, target)) + new Vector2(0.01f);
        foreach (var p in path)
            Assert.True(p.X >= min.X && p.Y >= min.Y && p.X <= max.X && p.Y <= max.Y, $"{what}: the flight passes {p}, off the board");
    }
}
