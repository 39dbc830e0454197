/*
 * Covers the two checks on a level record, FindShippedFault and FindSavedBoardFault. Both give
 * null for a sound record and otherwise a text with the reason, of which the tests match only a
 * fragment. Board supplies a sound minimal record and adds one member to it, so a refusal comes
 * from that member alone.
 */
using Sparvel.Game.Board.Records;

namespace Sparvel.Game.Tests.Records;

public sealed class LevelRecordCheckTests
{
    /// <summary>
    /// The extra text is pasted in just before the closing brace, so it must be empty or begin with
    /// a comma.
    /// </summary>
    private static LevelJsonData Board(string extra) => LevelJsonData.CreateByJson(
        "{\"Level_ID\":[3],\"Remove_numb\":[40],\"type_pattern\":[1,2,3]" + extra + "}");

    /// <summary>
    /// Values near the limits that still pass: cells 1 and 37, colours 1 and 9, tray positions 0
    /// and 2, and a -1 left by an unlocked cell.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(",\"Special_lattice_type\":[[3,-1,9]]")]
    [InlineData(",\"PlaceJsonData\":[{\"SlotIndex\":1,\"PieceStack\":[1,9]},{\"SlotIndex\":37,\"PieceStack\":[8]}]")]
    [InlineData(",\"PlayerPieceGroundJsonData\":[{\"Index\":0,\"pieceStack\":[2]},{\"Index\":2,\"pieceStack\":[9,1]}]")]
    public void Sound_saved_boards_pass(string extra)
    {
        Assert.Null(LevelRecordCheck.FindSavedBoardFault(Board(extra)));
    }

    [Theory]
    [InlineData(",\"PlaceJsonData\":[{\"SlotIndex\":0,\"PieceStack\":[1]}]", "SlotIndex 0")]
    [InlineData(",\"PlaceJsonData\":[{\"SlotIndex\":4,\"PieceStack\":[1]},{\"SlotIndex\":4,\"PieceStack\":[2]}]", "twice")]
    [InlineData(",\"PlaceJsonData\":[{\"SlotIndex\":4,\"PieceStack\":[1,10]}]", "colour 10")]
    [InlineData(",\"PlaceJsonData\":[{\"SlotIndex\":4,\"PieceStack\":[0]}]", "colour 0")]
    [InlineData(",\"PlaceJsonData\":[{\"SlotIndex\":4,\"PieceStack\":[]}]", "no pieces")]
    [InlineData(",\"PlaceJsonData\":[{\"SlotIndex\":4}]", "no pieces")]
    [InlineData(",\"PlaceJsonData\":[null]", "null entry")]
    [InlineData(",\"PlayerPieceGroundJsonData\":[{\"Index\":3,\"pieceStack\":[1]}]", "tray Index 3")]
    [InlineData(",\"PlayerPieceGroundJsonData\":[{\"Index\":-1,\"pieceStack\":[1]}]", "tray Index -1")]
    [InlineData(",\"PlayerPieceGroundJsonData\":[{\"Index\":1,\"pieceStack\":[1]},{\"Index\":1,\"pieceStack\":[1]}]", "twice")]
    [InlineData(",\"PlayerPieceGroundJsonData\":[{\"Index\":1,\"pieceStack\":[-3]}]", "colour -3")]
    [InlineData(",\"Special_lattice_type\":[[3,0]]", "cell 0")]
    public void Saved_boards_naming_impossible_cells_colours_or_tray_positions_are_refused(string extra, string reason)
    {
        // A null result also fails Assert.Contains, so a fault that goes unnoticed cannot pass. A
        // missing stack and an empty one share the reason "no pieces", and a null entry must be
        // reported, not thrown on.
        Assert.Contains(reason, LevelRecordCheck.FindSavedBoardFault(Board(extra)));
    }

    [Theory]
    [InlineData("{\"Remove_numb\":[40],\"type_pattern\":[1,2,3]}", null, "Level_ID")]
    [InlineData("{\"Level_ID\":[1],\"type_pattern\":[1,2,3]}", "Remove_numb", "Remove_numb")]
    [InlineData("{\"Level_ID\":[1],\"Remove_numb\":[40,0],\"type_pattern\":[1,2,3]}", "0 or less", "0 or less")]
    [InlineData("{\"Level_ID\":[1],\"Remove_numb\":[40]}", "type_pattern", "type_pattern")]
    [InlineData("{\"Level_ID\":[1],\"Remove_numb\":[40],\"type_pattern\":[1,12]}", "colour 12", "colour 12")]
    public void Records_without_targets_or_colours_are_refused(string json, string? savedReason, string shippedReason)
    {
        var r = LevelJsonData.CreateByJson(json);
        Assert.Contains(shippedReason, LevelRecordCheck.FindShippedFault(r));
        // A null savedReason marks a fault that only the shipped check reports: a record without
        // Level_ID is refused there but passes as a saved board.
        if (savedReason is null)
        {
            Assert.Null(LevelRecordCheck.FindSavedBoardFault(r));
        }
        else
        {
            Assert.Contains(savedReason, LevelRecordCheck.FindSavedBoardFault(r));
        }
    }
}
