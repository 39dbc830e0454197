using System.Collections.Concurrent;
using Sparvel.Bench;
using Sparvel.Game.Board.Search;

namespace Sparvel.Game.Tests.Search;

/// <summary>The literal search's answers for the fixed board sets, read from the fixture files next to the tests.</summary>
internal static class OracleFixture
{
    private const string Remake = "dotnet run -c Release --project bench/Sparvel.Bench -- oracle-fixtures";

    private static readonly ConcurrentDictionary<string, Dictionary<string, (string Fingerprint, List<SearchMove>? Answer)>> Sets = new();

    private static Dictionary<string, (string Fingerprint, List<SearchMove>? Answer)> Of(string set) =>
        Sets.GetOrAdd(set, name => OracleFixtureFile.Read(Path.Combine(AppContext.BaseDirectory, "Search", "Fixtures", name + ".txt")));

    /// <summary>The literal answer for a case (null where the literal search gave up), made for this very board.</summary>
    public static List<SearchMove>? Answer(string set, OracleBoards.Case c)
    {
        Assert.True(Of(set).TryGetValue(c.Key, out var entry), $"the {set} fixture has no answer for {c.Key}; make the fixtures again: {Remake}");
        Assert.True(entry.Fingerprint == OracleBoards.Fingerprint(c.Board, c.Start),
            $"{c.Key} is not the board its fixture answer was made for: the board sets (or the search that settles boards from play) " +
            $"changed. Only if the boards were meant to change, make the fixtures again: {Remake}");
        return entry.Answer;
    }
}
