/*
 * Pins down how LevelJsonData behaves as JSON text and in memory: its key names, what missing or
 * malformed input gives, how rounds and targets are counted, and how locked cells are opened.
 * Unlocking writes -1 over the cell's number, so a lock list keeps its length and order. Who owns
 * that list matters: CreateByMap shares it with the source record, while SetMapJsonData takes a
 * copy. Several tests therefore change one side after the call and look at the other.
 */
using System.Text.Json;
using Sparvel.Game.Board.Records;

namespace Sparvel.Game.Tests.Records;

public sealed class LevelJsonDataTests
{
    /// <summary>
    /// Sets all ten members, since a null one would be left out of the text and the key order could
    /// not be checked in full. Each call builds new arrays, so a test may change them freely.
    /// </summary>
    private static LevelJsonData FullRecord() => new()
    {
        Level_ID = [1, 2, 3],
        Level_numb = 7,
        Remove_numb = [50, 80],
        map_numb = [4],
        type_pattern = [1, 1, 2, 5],
        Special_lattice_type = [[3, 7, 9]],
        Special_lattice = [[2]],
        PlaceJsonData = [PlaceJsonData.Create(4, [1, 2, 2]), PlaceJsonData.Create(11, [9])],
        PlayerPieceGroundJsonData = [PlayerPieceGroundJsonData.Create(0, [3, 3]), PlayerPieceGroundJsonData.Create(2, [8])],
        RoundCount = 2,
    };

    /// <summary>
    /// EnumerateObject goes through the properties in document order, so comparing the result
    /// checks order as well as spelling.
    /// </summary>
    private static List<string> KeysOf(JsonElement obj) => obj.EnumerateObject().Select(p => p.Name).ToList();

    [Fact]
    public void Written_json_uses_the_record_key_names_in_order()
    {
        using var doc = JsonDocument.Parse(FullRecord().ToJson());
        Assert.Equal(
            ["Level_ID", "Level_numb", "Remove_numb", "map_numb", "type_pattern", "Special_lattice_type",
             "Special_lattice", "PlaceJsonData", "PlayerPieceGroundJsonData", "RoundCount"],
            KeysOf(doc.RootElement));
        // The two nested records spell their keys differently, PieceStack on the board and
        // pieceStack in the tray. The comparison is case-sensitive, so evening them out fails
        // here.
        Assert.Equal(["SlotIndex", "PieceStack"], KeysOf(doc.RootElement.GetProperty("PlaceJsonData")[0]));
        Assert.Equal(["Index", "pieceStack"], KeysOf(doc.RootElement.GetProperty("PlayerPieceGroundJsonData")[0]));
    }

    [Fact]
    public void Absent_members_are_omitted_when_written()
    {
        using var doc = JsonDocument.Parse(new LevelJsonData { Remove_numb = [30] }.ToJson());
        // Null members are skipped, but the two integers are written even at 0.
        Assert.Equal(["Level_numb", "Remove_numb", "RoundCount"], KeysOf(doc.RootElement));
    }

    [Fact]
    public void Missing_and_null_keys_leave_members_empty()
    {
        // System.Text.Json by default refuses a null for an integer; here Level_numb and
        // RoundCount must read it as 0.
        var r = LevelJsonData.CreateByJson(
            """{"Level_ID":[5],"Remove_numb":null,"Level_numb":null,"RoundCount":null,"PlaceJsonData":[{"SlotIndex":3}]}""");
        Assert.Equal([5], r.Level_ID!);
        Assert.Null(r.Remove_numb);
        Assert.Null(r.type_pattern);
        Assert.Null(r.Special_lattice_type);
        Assert.Null(r.PlayerPieceGroundJsonData);
        Assert.Equal(0, r.Level_numb);
        Assert.Equal(0, r.RoundCount);
        Assert.Null(r.PlaceJsonData![0].PieceStack);
        // With no targets and a RoundCount of 0, the record still counts as one round.
        Assert.Equal(1, r.GetRoundCount());
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"Level_ID\":")]
    [InlineData("[1,2]")]
    [InlineData("{\"Remove_numb\":\"50\"}")]
    [InlineData("{\"PlaceJsonData\":[{\"SlotIndex\":\"a\"}]}")]
    public void Text_that_is_no_record_is_refused_with_a_reason(string json)
    {
        // The cases are empty text, a bare null, cut-off text, an array, and strings where a list
        // or a number belongs. The bare null is valid JSON, so it has to be refused although
        // nothing fails to parse.
        Assert.False(LevelJsonData.TryCreateByJson(json, out var record, out var error));
        Assert.Null(record);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void A_saved_board_read_back_restores_cells_stacks_tray_and_unlocked_cells()
    {
        var saved = FullRecord();
        // Unlocks before saving, so the -1 must survive the round trip too.
        saved.UnlockSpecialLattice(7);

        var back = LevelJsonData.CreateByJson(saved.ToJson());

        Assert.Equal([3, -1, 9], back.Special_lattice_type![0]);
        Assert.Equal([4, 11], back.PlaceJsonData!.Select(p => p.SlotIndex));
        Assert.Equal([1, 2, 2], back.PlaceJsonData![0].PieceStack!);
        Assert.Equal([9], back.PlaceJsonData![1].PieceStack!);
        Assert.Equal([0, 2], back.PlayerPieceGroundJsonData!.Select(t => t.Index));
        Assert.Equal([3, 3], back.PlayerPieceGroundJsonData![0].pieceStack!);
        // Comparing the two texts covers the written members that are not checked one by one
        // above.
        Assert.Equal(saved.ToJson(), back.ToJson());
    }

    [Fact]
    public void CreateByMap_copies_targets_and_shares_the_lock_lists()
    {
        var source = FullRecord();
        PlaceJsonData[] place = [PlaceJsonData.Create(1, [2])];

        var copy = LevelJsonData.CreateByMap(source, place, null);
        // Changes made after the copy tell copied arrays from shared ones: 999 and 8 in the source
        // must not reach the copy, while unlocking cell 3 in the copy must show in the source.
        source.Remove_numb![0] = 999;
        source.type_pattern![0] = 8;
        copy.UnlockSpecialLattice(3);

        Assert.Equal([50, 80], copy.Remove_numb!);
        Assert.Equal([1, 1, 2, 5], copy.type_pattern!);
        Assert.Equal([-1, 7, 9], source.Special_lattice_type![0]);
        Assert.Same(place, copy.PlaceJsonData);
        Assert.Null(copy.PlayerPieceGroundJsonData);
        Assert.Equal(7, copy.Level_numb);
        Assert.Equal([1, 2, 3], copy.Level_ID!);
    }

    [Fact]
    public void CreateByMap_fills_missing_arrays()
    {
        // From a bare record, missing targets and map numbers become empty arrays and both lattice
        // lists get one row, so element zero can be read. The colours stay null.
        var copy = LevelJsonData.CreateByMap(new LevelJsonData(), null, null);
        Assert.Empty(copy.Remove_numb!);
        Assert.Empty(copy.map_numb!);
        Assert.Null(copy.type_pattern);
        Assert.Single(copy.Special_lattice_type!);
        Assert.Empty(copy.Special_lattice_type![0]);
        Assert.Single(copy.Special_lattice!);
        Assert.Empty(copy.GetLockedCells());
    }

    [Theory]
    [InlineData(new[] { 50, 80 }, 3, new[] { 50, 50, 50 })]
    [InlineData(new[] { 50, 80 }, 1, new[] { 50 })]
    [InlineData(new[] { 40 }, 0, new[] { 40 })]
    [InlineData(new[] { 40 }, -2, new[] { 40 })]
    public void SetRoundCount_gives_every_round_the_first_target(int[] before, int count, int[] after)
    {
        var r = new LevelJsonData { Remove_numb = before };
        // The later targets are lost: [50, 80] set to 3 rounds becomes [50, 50, 50]. A count of 0
        // or less acts as 1, so -2 leaves [40] as it is.
        r.SetRoundCount(count);
        Assert.Equal(after, r.Remove_numb);
        Assert.Equal(after.Length, r.GetRoundCount());
        Assert.Equal(after.Length, r.RoundCount);
    }

    [Fact]
    public void SetRoundCount_without_targets_keeps_them_missing()
    {
        var r = new LevelJsonData();
        // RoundCount takes the 3 even without targets to spread, and asking for a target then
        // gives null, not 0.
        r.SetRoundCount(3);
        Assert.Null(r.Remove_numb);
        Assert.Equal(3, r.RoundCount);
        Assert.Null(r.GetTargetScore(0));
    }

    [Theory]
    [InlineData(0, 30)]
    [InlineData(1, 40)]
    [InlineData(2, 60)]
    [InlineData(3, 60)]
    [InlineData(50, 60)]
    [InlineData(-1, 30)]
    public void Round_targets_past_the_list_take_the_last_target(int round, int target)
    {
        // The round counts from 0 and is held within the list at both ends: 1 gives 40, 3 and 50
        // give the last target 60, and -1 gives the first, 30.
        Assert.Equal(target, new LevelJsonData { Remove_numb = [30, 40, 60] }.GetTargetScore(round));
    }

    [Fact]
    public void Unlocking_replaces_every_matching_entry_and_ignores_missing_lists()
    {
        var r = new LevelJsonData { Special_lattice_type = [[3, 7, 9, 7]] };
        r.UnlockSpecialLattice(7);
        // No entry is 5, so this call must change nothing.
        r.UnlockSpecialLattice(5);
        Assert.Equal([3, -1, 9, -1], r.Special_lattice_type[0]);
        // Opened entries are left out, so the two -1 values do not appear as cells.
        Assert.Equal([3, 9], r.GetLockedCells());

        var none = new LevelJsonData();
        none.UnlockSpecialLattice(7);
        Assert.Null(none.Special_lattice_type);

        // A null row inside the list must be passed over by both the unlocking and the reading.
        var nullRow = new LevelJsonData { Special_lattice_type = [null!] };
        nullRow.UnlockSpecialLattice(7);
        Assert.Empty(nullRow.GetLockedCells());
    }

    [Fact]
    public void SetMapJsonData_puts_a_copy_of_the_lock_list_in_element_zero()
    {
        var map = new MapJsondata { Index = 4, Special_lattice_type = [2, 5] };
        var r = new LevelJsonData();
        r.SetMapJsonData(map);
        // Written after the call, so a shared array would show 99 in the record.
        map.Special_lattice_type[0] = 99;
        r.UnlockSpecialLattice(5);

        Assert.Equal([2, -1], r.Special_lattice_type![0]);
        Assert.Equal([99, 5], map.Special_lattice_type);

        // A map without a lock list leaves the record's present one in place.
        r.SetMapJsonData(new MapJsondata { Index = 0 });
        Assert.Equal([2, -1], r.Special_lattice_type[0]);

        // An empty outer list has no element zero to replace, so one must be made. It starts with
        // 99 because the map was changed above.
        var empty = new LevelJsonData { Special_lattice_type = [] };
        empty.SetMapJsonData(map);
        Assert.Equal([99, 5], empty.Special_lattice_type![0]);
    }

    [Theory]
    [InlineData(new[] { 5 }, 4, true)]
    [InlineData(new[] { 5 }, 5, false)]
    [InlineData(new[] { 1, 2, 30 }, 29, true)]
    [InlineData(new int[0], 0, false)]
    public void A_record_serves_levels_below_the_last_Level_ID(int[] ids, int level, bool serves)
    {
        // The last Level_ID is an exclusive bound: [5] serves level 4 but not 5, and [1, 2, 30]
        // serves 29. With no ids, not even level 0 is served.
        Assert.Equal(serves, new LevelJsonData { Level_ID = ids }.ServesLevel(level));
    }
}
