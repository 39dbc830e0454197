using Sparvel.Game.Board.Layout;
using Sparvel.Game.Board.Records;
using Sparvel.Game.PlayerData;

namespace Sparvel.Game.Board.Curve;

/// <summary>
/// One level round as a player who passed every level before it meets it: the board layout and its locks,
/// the target, the colour pattern of the new stacks, and whether it is the final round.
/// </summary>
public sealed record CurveRound(int Layout, int[][] Neighbors, bool[] Locked, int Target, int[] Pattern, bool Final);

/// <summary>A level (1-based number) and its rounds, played one after the other on fresh boards.</summary>
public sealed record CurveLevel(int Level, IReadOnlyList<CurveRound> Rounds)
{
    /// <summary>The 0-based level number the rules see.</summary>
    public int LevelNumber => Level - 1;
}

/// <summary>
/// Turns the shipped records into <see cref="CurveLevel"/>s the way play picks them: the record serving the
/// level, the lock list and layout of the player's count of passed rounds, the round count of the host's level map.
/// </summary>
public static class CurveLevels
{
    /// <summary>Target of the final level's last round.</summary>
    public const int FinalRoundTarget = 3000;

    /// <param name="dataRoot">the folder holding Json/ and Layouts/</param>
    /// <param name="roundCount">the host's round count for a 1-based level, or null without an entry</param>
    /// <param name="isFinalLevel">whether a 1-based level is the host's final level</param>
    public static List<CurveLevel> Load(string dataRoot, Func<int, int?> roundCount, Func<int, bool> isFinalLevel, int first, int last)
    {
        ArgumentNullException.ThrowIfNull(roundCount);
        ArgumentNullException.ThrowIfNull(isFinalLevel);
        if (first < 1 || last < first)
            throw new ArgumentOutOfRangeException(nameof(first), $"levels {first} to {last} are no range of levels");
        var catalogue = new LevelCatalogue(dataRoot);
        catalogue.LoadAll();
        if (catalogue.LevelsLoadError is { } error)
            throw new InvalidDataException(error);
        var layouts = new Dictionary<int, int[][]>();
        int Rounds(int level) => Math.Max(1, roundCount(level) ?? 1);

        var played = 0;
        for (var level = 1; level < first; level++)
            played += Rounds(level);
        var levels = new List<CurveLevel>();
        for (var level = first; level <= last; level++)
        {
            var count = Rounds(level);
            var rounds = new List<CurveRound>(count);
            for (var round = 0; round < count; round++)
            {
                var record = catalogue.RecordFor(level - 1, played + round, count)!;
                var layout = MapNumbers.LayoutNumber(played + round);
                if (!layouts.TryGetValue(layout, out var neighbors))
                    layouts[layout] = neighbors = NeighborsOf(TileMapLayoutLoader.Load(TileMapLayoutLoader.AddressFor(layout), dataRoot));
                var locked = new bool[neighbors.Length];
                foreach (var cell in record.Special_lattice_type is [{ } list, ..] ? list : [])
                    if (cell >= 1 && cell <= locked.Length)
                        locked[cell - 1] = true;
                var final = isFinalLevel(level) && count > 1 && round == count - 1;
                var target = final ? FinalRoundTarget : record.Remove_numb![round];
                rounds.Add(new CurveRound(layout, neighbors, locked, target, record.type_pattern?.ToArray() ?? [], final));
            }
            levels.Add(new CurveLevel(level, rounds));
            played += count;
        }
        return levels;
    }

    private static int[][] NeighborsOf(TileMapLayout layout) =>
        Enumerable.Range(0, layout.CellCount).Select(i => layout.NeighborIndices(i).ToArray()).ToArray();
}
