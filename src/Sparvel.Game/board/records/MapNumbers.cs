namespace Sparvel.Game.Board.Records;

/// <summary>
/// Which board layout (and lock list) a level round uses, from the number of level rounds
/// played so far: the first twenty use layouts 1..20 in turn, then layouts 8..20 repeat.
/// </summary>
public static class MapNumbers
{
    public const int LayoutCount = 20;
    public const int FirstRepeatedLayout = 8;
    public const int RepeatCycle = LayoutCount - FirstRepeatedLayout + 1;

    /// <summary>1-based layout number ("2DTileMap_{n}").</summary>
    public static int LayoutNumber(int roundsPlayed)
    {
        var a = Math.Max(0, roundsPlayed);
        return a >= LayoutCount ? ((a - LayoutCount) % RepeatCycle) + FirstRepeatedLayout : a + 1;
    }

    /// <summary>0-based index into the lock lists of Map.json; the layout number minus one.</summary>
    public static int LockListIndex(int roundsPlayed) => LayoutNumber(roundsPlayed) - 1;
}
