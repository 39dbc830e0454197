using Sparvel.App.Play;
using Sparvel.Game.Board.Records;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Tests.Play;

namespace Sparvel.Game.Tests.App;

/// <summary>A data folder holding a returning player's unfinished board, written as the game's store keeps it.</summary>
internal static class SavedGame
{
    /// <summary>A board of single-colour stacks whose top colours all differ, so no drop merges.</summary>
    public static LevelJsonData Unmergeable(int target) => PlayFixture.Record(target,
        [PlaceJsonData.Create(1, [4, 4]), PlaceJsonData.Create(10, [5, 5, 5])],
        [PlayerPieceGroundJsonData.Create(0, [2, 2, 2]), PlayerPieceGroundJsonData.Create(1, [3, 3]), PlayerPieceGroundJsonData.Create(2, [6])]);

    /// <param name="passedLevels">Levels already passed: the saved board is then the next level's.</param>
    public static void Write(string dataDir, LevelJsonData board, int score = 0, int passedLevels = 0)
    {
        using var store = PlaySession.OpenStore(dataDir);
        Sparvel.App.Play.Tutorials.MarkDone(store);
        if (passedLevels > 0)
            store.SetInt(GameDataKeys.RecordPassLevelNumber, passedLevels - 1);
        store.SetInt(GameDataKeys.NotPassLevelNumber, passedLevels);
        store.SetInt(GameDataKeys.NotPassLevelScore, score);
        store.SetString(GameDataKeys.NotPassLevelJsonData, board.ToJson());
    }
}
