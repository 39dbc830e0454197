/*
 * Counts writes and commits on an in-memory store to show that each multi-key operation of
 * GameData is committed as one unit. Boot prepares a player with a saved board, Run maps a name
 * from Operations to a call, and the tests compare the counters before and after. The last test
 * wraps several operations in a caller's batch and expects one commit for them all.
 */
using Sparvel.Engine.Prefs;
using Sparvel.Game.PlayerData;

namespace Sparvel.Game.Tests.PlayerData;

/// <summary>Writes that belong together reach the store in one commit: a kill leaves all of them or none.</summary>
public sealed class GameDataCommitTests
{
    /// <summary>
    /// The digits 40 occur once, so replacing them with 45 yields a different board that is still
    /// valid JSON.
    /// </summary>
    private const string Board = "{\"Remove_numb\":[40],\"type_pattern\":[1,2,3]}";

    private readonly MemoryPreferenceStore store = new();
    private readonly FakeGameDataContext context = new() { LevelMap = new() { [1] = 2, [2] = 3 } };

    /// <summary>
    /// Leaves non-default values behind so that deletes and resets have something to change. These
    /// writes commit too, which is why tests take their counts after Boot.
    /// </summary>
    private GameData Boot()
    {
        var data = new GameData(store, DataRoot.Shipped, context);
        data.Init();
        data.SaveNotPassLevelJsonData(1, 30, Board);
        data.ClearTimes = 4;
        data.RecordPassLevelRound = 1;
        return data;
    }

    /// <summary>Operation → what it wrote, checked after its one commit.</summary>
    public static TheoryData<string> Operations => new()
    {
        "launch", "save board", "delete board", "round passed", "level finished", "round statistics reset",
        "level totals reset", "round added to totals", "level passed",
    };

    private static void Run(string operation, GameData data)
    {
        switch (operation)
        {
            case "launch": data.Init(); break;
            case "save board": data.SaveNotPassLevelJsonData(1, 44, Board.Replace("40", "45")); break;
            case "delete board": data.DeleteNotPassLevelJsonData(); break;
            case "round passed": data.RecordLevelRoundPassed(); break;
            case "level finished": data.RecordLevelFinished(1); break;
            case "round statistics reset": data.ResetGameInfo(); break;
            case "level totals reset": data.ResetTotalGameInfo(); break;
            case "round added to totals": data.AddLevelRoundToTotals(12.5f); break;
            case "level passed": data.RecordPassLevelNumber = 1; break;
            // An unknown name fails loudly instead of passing as an operation that wrote nothing.
            default: throw new ArgumentException(operation);
        }
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_is_one_commit(string operation)
    {
        var data = Boot();
        var writes = store.WriteCount;
        var commits = store.CommitCount;

        Run(operation, data);

        // At least two keys must be written, since a single write would prove nothing about
        // grouping.
        Assert.True(store.WriteCount - writes >= 2, $"{operation} wrote {store.WriteCount - writes} keys");
        Assert.Equal(commits + 1, store.CommitCount);
        Assert.False(store.InBatch);
    }

    [Fact]
    public void A_caller_batch_takes_the_operations_inside_it_into_its_one_commit()
    {
        var data = Boot();
        var commits = store.CommitCount;

        using (data.BeginBatch())
        {
            data.AddLevelRoundToTotals(10f);
            data.RecordLevelRoundPassed();
            data.RecordLevelFinished(1);
            data.ResetGameInfo();
            // Values written inside the open batch can be read back before the commit: ClearTimes
            // was 4 and now reads 0.
            Assert.Equal(2, data.GetPlayLevelNumber());
            Assert.Equal(0, data.ClearTimes);
        }

        Assert.Equal(commits + 1, store.CommitCount);
        // The sum of the two LevelMap entries, 2 for level 1 and 3 for level 2.
        Assert.Equal(2 + 3, data.TotalRecordPassLevel);
    }
}
