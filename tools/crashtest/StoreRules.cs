using Sparvel.Game.PlayerData;

namespace Sparvel.Tools.CrashTest;

/// <summary>
/// What must hold of every store a single commit of the game leaves: an elimination counted only with
/// the board its operation saved, the saved board with its score, a round's board gone only with its
/// pass (or a restart), the rounds passed inside the level's rounds, and an advert counted only together
/// with the reward it paid.
/// </summary>
public sealed class StoreRules(CommitHistory history, Func<int, int> roundsOfLevel)
{
    /// <summary>The faults of the store after commit <paramref name="k"/>; empty when it is sound.</summary>
    public IReadOnlyList<string> Check(int k)
    {
        var faults = new List<string>();
        var state = history.States[k];
        CheckOperation(k, faults);
        CheckBoard(k, state, faults);
        CheckRounds(state, faults);
        CheckReward(k, faults);
        return faults;
    }

    private static long Int(IReadOnlyDictionary<string, StoredEntry> s, string key, long missing) =>
        s.TryGetValue(key, out var e) && e.Kind == 1 ? e.Integer : missing;

    private static string Text(IReadOnlyDictionary<string, StoredEntry> s, string key) =>
        s.TryGetValue(key, out var e) && e.Kind == 0 ? e.Text ?? "" : "";

    private static double Balance(IReadOnlyDictionary<string, StoredEntry> s, string key) =>
        double.TryParse(Text(s, key), System.Globalization.NumberStyles.Any, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0;

    private static (long Level, long Score, string Board) SavedBoard(IReadOnlyDictionary<string, StoredEntry> s) =>
        (Int(s, GameDataKeys.NotPassLevelNumber, -1), Int(s, GameDataKeys.NotPassLevelScore, -1), Text(s, GameDataKeys.NotPassLevelJsonData));

    // The eliminations of a drop are counted in the commit that saves the board the drop left (or passes).
    private void CheckOperation(int k, List<string> faults)
    {
        if (k == 0 || history.Commit(k).Wrote(GameDataKeys.NotPassLevelJsonData))
            return;
        foreach (var key in new[] { GameDataKeys.ClearTimes, GameDataKeys.EliminateRoundCount })
        {
            if (Int(history.States[k], key, 0) > Int(history.States[k - 1], key, 0))
                faults.Add($"{key} counted an elimination (commit {k}) without the board its operation left");
        }
    }

    private void CheckBoard(int k, IReadOnlyDictionary<string, StoredEntry> state, List<string> faults)
    {
        // The level, score and board as some save (or deletion) wrote them together.
        var saved = SavedBoard(state);
        var last = 0;
        var together = saved == (-1, -1, "");
        for (var j = 1; j <= k; j++)
        {
            if (!history.Commit(j).Wrote(GameDataKeys.NotPassLevelJsonData))
                continue;
            last = j;
            together |= SavedBoard(history.States[j]) == saved;
        }

        if (!together)
            faults.Add($"score and board disagree: level {saved.Level}, score {saved.Score} with a board no save wrote with them");

        if (last == 0 || saved.Board.Length > 0 || SavedBoard(history.States[last - 1]).Board.Length == 0)
            return;
        var deletion = history.Commit(last);
        if (!deletion.Wrote(GameDataKeys.RecordPassLevelRound) && !deletion.Wrote(GameDataKeys.ChallengeCount) &&
            !deletion.Wrote(GameDataKeys.IsUserUpgradeDeleteMap))
            faults.Add($"the round's board is gone (commit {last}) without its pass or a restart");
    }

    private void CheckRounds(IReadOnlyDictionary<string, StoredEntry> state, List<string> faults)
    {
        var passed = Int(state, GameDataKeys.RecordPassLevelNumber, -1);
        var round = Int(state, GameDataKeys.RecordPassLevelRound, 0);
        // the level being played, 1-based as the host's level map counts
        var rounds = roundsOfLevel((int)passed + 2);
        if (round < 0 || round >= rounds)
            faults.Add($"{round} rounds passed in level {passed + 2}, which has {rounds}");
    }

    private void CheckReward(int k, List<string> faults)
    {
        var counted = 0;
        for (var j = k; j >= 1; j--)
        {
            if (Int(history.States[j], GameDataKeys.WatchADCount, 0) > Int(history.States[j - 1], GameDataKeys.WatchADCount, 0))
            {
                counted = j;
                break;
            }
        }

        if (counted == 0 || RaisesBalance(counted))
            return;
        for (var c = counted + 1; c < history.States.Count; c++)
        {
            if (Int(history.States[c], GameDataKeys.WatchADCount, 0) > Int(history.States[c - 1], GameDataKeys.WatchADCount, 0))
                return;
            if (RaisesBalance(c))
            {
                if (c > k)
                    faults.Add($"an advert counted (commit {counted}) without the reward it paid (credited at commit {c})");
                return;
            }
        }
    }

    private bool RaisesBalance(int c) =>
        Balance(history.States[c], GameDataKeys.CoinCount) > Balance(history.States[c - 1], GameDataKeys.CoinCount) ||
        Balance(history.States[c], GameDataKeys.WxCoinCount) > Balance(history.States[c - 1], GameDataKeys.WxCoinCount);
}
