/*
 * Checks how GameData picks the level to play from level records, lock lists and a saved board,
 * and how it copes with bad or absent data files. Each test calls Boot, which builds a data
 * directory, constructs GameData over the test's preference store and runs Init. The test then
 * sets progress and asks GetPlayLevelJsonData for a record. The store outlives a single Boot
 * within a test, so a second Boot plays the part of a restarted game. Messages gathered in the log
 * list show why data was refused.
 */
using Sparvel.Engine.Prefs;
using Sparvel.Game.Board.Records;
using Sparvel.Game.PlayerData;

namespace Sparvel.Game.Tests.PlayerData;

public sealed class GameDataLevelTests : IDisposable
{
    // Three records with bounds 5, 12 and 30 and distinct targets, to see which one serves.
    private const string ThreeRecords = """
        [
          {"Level_ID":[1,2,3,4,5],"Remove_numb":[30,35],"type_pattern":[1,2,3]},
          {"Level_ID":[12],"Remove_numb":[50,80],"type_pattern":[1,2,3,4]},
          {"Level_ID":[30],"Remove_numb":[90],"type_pattern":[1,2,3,4,5]}
        ]
        """;

    /// <summary>
    /// Entry i holds the pair i + 1 and i + 2, so the values of a served list reveal its index:
    /// index 5 gives 6 and 7.
    /// </summary>
    private static readonly string TwentyMaps =
        "[" + string.Join(",", Enumerable.Range(0, 20).Select(i => $"{{\"Index\":{i},\"Special_lattice_type\":[{i + 1},{i + 2}]}}")) + "]";

    /// <summary>
    /// Shared by the Boot calls of one test, while xUnit creates a new instance of the class per
    /// test case, so nothing stored leaks between cases.
    /// </summary>
    private readonly MemoryPreferenceStore store = new();
    private readonly FakeGameDataContext context = new();
    private readonly List<string> log = new();
    private readonly List<DataRoot> roots = new();

    public void Dispose()
    {
        // Each Boot adds its own root, so a test that boots twice has two to dispose of.
        foreach (var r in roots)
        {
            r.Dispose();
        }
    }

    /// <summary>
    /// A pair replaces one data file, and null content makes that file absent. Files not named keep
    /// their shipped content, which is why a test that replaces only Levels.json still finds 20 map
    /// entries. The root is registered before GameData is built, so it is disposed of even when
    /// Init throws.
    /// </summary>
    private GameData Boot(params (string File, string? Content)[] files)
    {
        var root = new DataRoot(files);
        roots.Add(root);
        var data = new GameData(store, root.Root, context, new LineLog(log.Add));
        data.Init();
        return data;
    }

    private GameData BootThree() => Boot(("Levels.json", ThreeRecords), ("Map.json", TwentyMaps));

    /// <summary>
    /// A record's bound is exclusive. Level 4 lies below 5 and gets the first record (30), level 5
    /// moves on to the record bounded by 12 (50), and level 29 still fits under 30 (90). The test
    /// stores level - 1 as the last level passed, because the level to play is the one after it.
    /// </summary>
    [Theory]
    [InlineData(4, 30)]
    [InlineData(5, 50)]
    [InlineData(11, 50)]
    [InlineData(29, 90)]
    public void The_first_record_whose_bound_lies_above_the_level_serves_it(int level, int firstTarget)
    {
        var data = BootThree();
        data.RecordPassLevelNumber = level - 1;

        var record = data.GetPlayLevelJsonData(0)!;

        Assert.Equal(firstTarget, record.Remove_numb![0]);
        // The host level map has no entry here, so the level counts as one round.
        Assert.Equal(1, record.GetRoundCount());
    }

    [Fact]
    public void A_level_no_record_serves_gets_the_first_record_unchanged()
    {
        var data = BootThree();
        // Passing 29 makes 30 the level to play, and 30 is not below the last bound of 30. The
        // fallback is the loaded first record itself, with both of its targets left in place.
        data.RecordPassLevelNumber = 29;

        var record = data.GetPlayLevelJsonData(0)!;

        Assert.Same(data.LevelJsonDatas[0], record);
        Assert.Equal([30, 35], record.Remove_numb!);
    }

    [Fact]
    public void The_round_count_comes_from_the_host_level_map_entry_of_the_next_level()
    {
        // Map keys run one ahead of level numbers, which start at zero. With level 5 passed, level
        // 6 is played and its entry is key 7. Level 6 falls under the bound of 12, so that
        // record's first target, 50, is repeated for the three rounds and its 80 is not used.
        context.LevelMap = new() { [7] = 3 };
        var data = BootThree();
        data.RecordPassLevelNumber = 5;

        var record = data.GetPlayLevelJsonData(0)!;

        Assert.Equal([50, 50, 50], record.Remove_numb!);
        Assert.Equal(3, record.GetRoundCount());
    }

    /// <summary>
    /// The index comes from rounds passed plus the current round. Sums below 20 are the index
    /// itself, as 3 + 2 = 5. From 20 on the expected values cycle through the 13 entries 7 to 19:
    /// 20 gives 7, 30 + 2 = 32 gives 7 + 12 = 19, and 33 is back at 7.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 2, 5)]
    [InlineData(19, 0, 19)]
    [InlineData(20, 0, 7)]
    [InlineData(30, 2, 19)]
    [InlineData(33, 0, 7)]
    public void The_lock_list_follows_the_rounds_played(int totalPassed, int currentRound, int mapIndex)
    {
        var data = BootThree();
        // Set after Boot, since Init computes this total anew and would replace a value stored
        // earlier.
        data.TotalRecordPassLevel = totalPassed;

        var record = data.GetPlayLevelJsonData(currentRound)!;

        Assert.Equal([mapIndex + 1, mapIndex + 2], record.Special_lattice_type![0]);
        Assert.Contains($"累计通过(总关卡+总轮)数: {totalPassed + currentRound}", log);
    }

    [Fact]
    public void Without_lock_lists_the_level_starts_with_every_cell_open()
    {
        // The failed map load is reported in MapLoadError but does not stop the level from being
        // served.
        var data = Boot(("Levels.json", ThreeRecords), ("Map.json", null));
        Assert.NotNull(data.MapLoadError);
        var record = data.GetPlayLevelJsonData(0)!;
        Assert.Empty(record.GetLockedCells());
    }

    [Fact]
    public void A_saved_board_is_resumed_after_a_restart_with_its_level_and_score()
    {
        var data = BootThree();
        // The board joins the level's record with one stack on cell 3 and one on tray 1, so the
        // JSON comparison below covers both kinds of stack.
        var board = LevelJsonData.CreateByMap(data.GetPlayLevelJsonData(0)!,
            [PlaceJsonData.Create(3, [1, 1, 2])], [PlayerPieceGroundJsonData.Create(1, [4])]);
        data.SaveNotPassLevelJsonData(4, 37, board.ToJson());

        // A new GameData over the same store has only the stored entries to go by, which is what a
        // restart leaves.
        var again = BootThree();
        Assert.Equal(4, again.GetPlayLevelNumber());
        Assert.Equal(37, again.GetPlayLevelScore());
        Assert.True(again.IsNotPassLevelNumber);

        var resumed = again.GetPlayLevelJsonData(0)!;
        // The resumed record is parsed from stored text, so it is compared by its JSON and not by
        // reference.
        Assert.Equal(board.ToJson(), resumed.ToJson());
        Assert.Equal(board.ToJson(), again.NotPassLevelJsonData);

        again.DeleteNotPassLevelJsonData();
        Assert.Equal(again.RecordPassLevelNumber + 1, again.GetPlayLevelNumber());
        Assert.Equal(0, again.GetPlayLevelScore());
        // The stored score goes to -1 while GetPlayLevelScore reports 0. Reading with a default of
        // 0 makes the check fail if the key was merely absent.
        Assert.Equal(-1, store.GetInt("DataKey_NotPassLevelScore", 0));
        Assert.Equal("", store.GetString("DataKey_NotPassLevelJsonData", "x"));
    }

    [Fact]
    public void A_save_is_visible_at_once_without_a_restart()
    {
        var data = BootThree();
        // The same instance is queried afterwards, so the save has to update the values in memory
        // as well as the store.
        data.SaveNotPassLevelJsonData(2, 25, "{\"Remove_numb\":[50],\"type_pattern\":[1,2,3]}");
        Assert.Equal(2, data.GetPlayLevelNumber());
        Assert.Equal(25, data.GetPlayLevelScore());
    }

    /// <summary>
    /// Columns are the saved text, the fault the caller's validator returns, and a fragment the log
    /// must hold. The first two rows yield no board at all, and most others are refused for their
    /// content. Cell 40 is refused only because the validator says so, as the layout is known to
    /// the caller. The $$ strings let single braces stay JSON while double braces insert the long
    /// stacks.
    /// </summary>
    public static TheoryData<string, string?, string> UnusableBoards => new()
    {
        { "not json at all", null, "" },
        { "null", null, "" },
        { """{"Remove_numb":[50],"type_pattern":[1,2,3],"PlayerPieceGroundJsonData":[{"Index":5,"pieceStack":[1]}]}""", null, "tray Index 5" },
        { """{"Remove_numb":[50],"type_pattern":[1,2,3],"PlaceJsonData":[{"SlotIndex":2,"PieceStack":[12]}]}""", null, "colour 12" },
        { """{"Remove_numb":[50],"type_pattern":[1,2,3],"PlaceJsonData":[{"SlotIndex":40,"PieceStack":[1]}]}""", "cell 40 is outside the layout", "cell 40 is outside the layout" },
        { $$"""{"Remove_numb":[50],"type_pattern":[1,2,3],"PlaceJsonData":[{"SlotIndex":2,"PieceStack":[{{string.Join(",", Enumerable.Repeat(1, 1001))}}]}]}""", null, "cell 2 holds 1001 pieces" },
        { $$"""{"Remove_numb":[50],"type_pattern":[1,2,3],"PlayerPieceGroundJsonData":[{"Index":1,"pieceStack":[{{string.Join(",", Enumerable.Repeat(2, 5000))}}]}]}""", null, "tray 1 holds 5000 pieces" },
    };

    [Theory]
    [MemberData(nameof(UnusableBoards))]
    public void An_unusable_saved_board_is_discarded_and_the_level_starts_fresh(string json, string? validatorFault, string logged)
    {
        var data = BootThree();
        // Level 6 is next, so a fresh start must serve the record bounded by 12, at index 1.
        data.RecordPassLevelNumber = 5;
        data.SaveNotPassLevelJsonData(6, 44, json);
        LevelJsonData? validated = null;

        // The callback keeps the board it was given, which lets the test prove it was consulted in
        // the row where it reports a fault.
        var record = data.GetPlayLevelJsonData(0, r =>
        {
            validated = r;
            return validatorFault;
        });

        // The loaded record itself comes back, and its null PlaceJsonData shows that nothing of
        // the refused board was carried into it.
        Assert.Same(data.LevelJsonDatas[1], record);
        Assert.Null(record!.PlaceJsonData);
        Assert.False(data.IsNotPassLevelNumber);
        // Discarding also resets the stored entries, so the bad board does not come up again at
        // the next start.
        Assert.Equal(-1, store.GetInt("DataKey_NotPassLevelNumber", 0));
        Assert.Equal("", store.GetString("DataKey_NotPassLevelJsonData", "x"));
        Assert.Equal(0, data.GetPlayLevelScore());
        Assert.Contains(log, l => l.StartsWith("[GameData]") && l.Contains(logged));
        if (validatorFault is not null)
        {
            Assert.NotNull(validated);
        }
    }

    /// <summary>
    /// Null stands for an absent file. In the last row both records are refused, the first for
    /// having no Level_ID and the second for its pattern, and the reason must mention the second
    /// one.
    /// </summary>
    public static TheoryData<string?, string> BrokenLevelFiles => new()
    {
        { null, "Levels.json" },
        { "{ this is not json", "Levels.json" },
        { "[]", "no level records" },
        { "[null]", "null entry" },
        { "null", "holds null" },
        { """[{"Level_ID":[3],"Remove_numb":[40],"type_pattern":[1,2,13]}]""", "record 0" },
        { """[{"Remove_numb":[40],"type_pattern":[1,2,3]},{"Level_ID":[3],"Remove_numb":[40],"type_pattern":[1,2,13]}]""", "record 1" },
    };

    /// <summary>
    /// Record 1 has no Level_ID and is dropped with a log line naming its index. The remaining two
    /// keep their order, and since levels could be loaded, LevelsLoadError stays null.
    /// </summary>
    [Fact]
    public void A_faulty_level_record_is_refused_on_its_own_and_the_others_are_kept()
    {
        var data = Boot(("Levels.json", """
            [{"Level_ID":[3],"Remove_numb":[40],"type_pattern":[1,2,3]},
             {"Remove_numb":[50],"type_pattern":[1,2,3]},
             {"Level_ID":[9],"Remove_numb":[60],"type_pattern":[1,2,3]}]
            """));

        Assert.Null(data.LevelsLoadError);
        Assert.Equal([40, 60], data.LevelJsonDatas.Select(r => r.Remove_numb![0]));
        Assert.Contains(log, l => l.StartsWith("[GameData]") && l.Contains("record 1"));
    }

    [Theory]
    [MemberData(nameof(BrokenLevelFiles))]
    public void A_missing_or_malformed_level_file_leaves_no_levels_and_says_why(string? content, string reason)
    {
        var data = Boot(("Levels.json", content));

        Assert.Empty(data.LevelJsonDatas);
        Assert.Contains(reason, data.LevelsLoadError);
        // With no records there is nothing to fall back on, so the result is null and callers have
        // to handle it. The map file loads independently and keeps its 20 entries.
        Assert.Null(data.GetPlayLevelJsonData(0));
        Assert.Contains(log, l => l.StartsWith("[GameData]") && l.Contains(reason));
        Assert.Equal(20, data.MapJsonDatas.Count);
    }

    [Fact]
    public void Loading_the_shipped_files_logs_their_counts_and_configuration()
    {
        // No file is replaced, so the literals below pin the shipped data: changing the map count
        // or the LevelConfig numbers there means changing them here.
        var data = Boot();
        Assert.Null(data.LevelsLoadError);
        Assert.Null(data.MapLoadError);
        Assert.Contains($"加载完成 数量{data.LevelJsonDatas.Count}", log);
        Assert.Contains("加载Map完成 数量20", log);
        Assert.Contains("LevelConfig: 0.65, 0.25, 3", log);
        Assert.True(data.NotifyDataDic[0].Count >= 20);
        Assert.True(data.NotifyDataDic[1].Count >= 20);
    }

    [Fact]
    public void A_missing_configuration_is_logged_and_the_first_good_load_is_kept()
    {
        // Entries are sorted into two lists by type: type 0 lands in list 0 and type 3 in list 1.
        var data = Boot(("GameConfig.json", null), ("NotifyData.json", "[{\"type\":0,\"name\":\"a\"},{\"type\":3,\"name\":\"b\"}]"));
        Assert.Null(data.GameConfigJsonData);
        Assert.Contains("GameConfig本地加载失败", log);
        Assert.Equal(["a"], data.NotifyDataDic[0].Select(n => n.name));
        Assert.Equal(["b"], data.NotifyDataDic[1].Select(n => n.name));

        var other = Boot();
        var first = other.GameConfigJsonData;
        Assert.NotNull(first);
        // A repeated load must leave the object already held in place, so references taken earlier
        // stay current.
        other.LoadGameConfigJsonData();
        Assert.Same(first, other.GameConfigJsonData);
    }

    [Fact]
    public void A_missing_notification_file_leaves_both_lists_empty()
    {
        // Both keys still exist without the file, so callers can index the dictionary without
        // checking first.
        var data = Boot(("NotifyData.json", null));
        Assert.Empty(data.NotifyDataDic[0]);
        Assert.Empty(data.NotifyDataDic[1]);
    }
}
