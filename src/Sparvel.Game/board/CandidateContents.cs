using Sparvel.Engine;

namespace Sparvel.Game.Board;

/// <summary>
/// What a new tray stack holds: one to three colour groups of three to eight pieces, colours
/// drawn from the level's pattern. Plain rules on plain numbers, so they are testable alone.
/// </summary>
public static class CandidateContents
{
    private static readonly int[] FinalRoundPattern = [1, 2, 3, 4, 5, 6, 7, 8];

    /// <summary>Draws stop after this many repeats of an already chosen colour, then take any colour left.</summary>
    public const int MaxRedraws = 64;

    /// <summary>Colour numbers (1-based) bottom first.</summary>
    public static int[] Draw(IRandom random, double solidColorRate, bool finalRound, IReadOnlyList<int>? typePattern)
    {
        var r = random.NextDouble();
        var b = random.Next(100);
        var groups = !finalRound && r <= solidColorRate ? 1 : b >= 50 ? 3 : 2;
        var pieces = finalRound ? 2 + random.Next(5) : 3 + random.Next(6);
        var pattern = finalRound || typePattern is not { Count: > 0 } ? FinalRoundPattern : typePattern;
        return Fill(random, groups, pieces, pattern);
    }

    /// <summary>Splits <paramref name="pieces"/> into <paramref name="groups"/> groups of distinct colours.</summary>
    public static int[] Fill(IRandom random, int groups, int pieces, IReadOnlyList<int> pattern)
    {
        groups = Math.Clamp(groups, 1, Math.Max(1, pieces));
        var result = new List<int>(pieces);
        var chosen = new List<int>(groups);
        var assigned = 0;
        for (var i = 1; i <= groups; i++)
        {
            int size;
            if (groups == 1)
                size = pieces;
            else if (i == groups)
                size = pieces - assigned;
            else
                size = 1 + random.Next((pieces - assigned) - (groups - i));
            var colour = DrawColour(random, pattern, chosen);
            chosen.Add(colour);
            for (var k = 0; k < size; k++)
                result.Add(colour);
            assigned += size;
        }
        return [.. result];
    }

    private static int DrawColour(IRandom random, IReadOnlyList<int> pattern, List<int> chosen)
    {
        for (var attempt = 0; attempt < MaxRedraws; attempt++)
        {
            var colour = pattern[random.Next(pattern.Count)];
            if (!chosen.Contains(colour))
                return colour;
        }
        // A pattern with too few distinct colours would redraw forever; settle for what is left.
        var left = pattern.Distinct().Where(c => !chosen.Contains(c)).ToList();
        return left.Count > 0 ? left[random.Next(left.Count)] : pattern[random.Next(pattern.Count)];
    }

    /// <summary>Chance of a one-colour candidate.</summary>
    public static double SolidColorRate(int levelNumber, bool finalRound, int emptyUnlockedCells) =>
        levelNumber == 0 ? 1.0 : finalRound ? 0.2 : emptyUnlockedCells > 3 ? 0.45 : 0.8;
}
