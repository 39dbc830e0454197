using Sparvel.App.Play;
using Sparvel.Game.Board.Records;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Tests.Play;

namespace Sparvel.Game.Tests.App;

/// <summary>A data folder holding a returning player's unfinished level-0 board, written as the game's store keeps it.</summary>
internal static class SavedGame
{
    /// <summary>A board of single-colour stacks whose top colours all differ, so no drop merges.</summary>
    public static LevelJsonData Unmergeable(int target) => PlayFixture.Record(target,
        [PlaceJsonData.Create(1, [4, 4]), PlaceJsonData.Create(10, [5, 5, 5])],
        [PlayerPieceGroundJsonData.Create(0, [2, 2, 2]), PlayerPieceGroundJsonData.Create(1, [3, 3]), PlayerPieceGroundJsonData.Create(2, [6])]);

    public static void Write(string dataDir, LevelJsonData board, int score = 0)
    {
        using var store = PlaySession.OpenStore(dataDir);
        Tutorials.MarkDone(store);
        store.SetInt(GameDataKeys.NotPassLevelNumber, 0);
        store.SetInt(GameDataKeys.NotPassLevelScore, score);
        store.SetString(GameDataKeys.NotPassLevelJsonData, board.ToJson());
    }
}
