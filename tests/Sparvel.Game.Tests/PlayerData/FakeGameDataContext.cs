using Sparvel.Game.PlayerData;

namespace Sparvel.Game.Tests.PlayerData;

/// <summary>Records what the store asks of and tells the rest of the game.</summary>
internal sealed class FakeGameDataContext : IGameDataContext
{
    /// <summary>The host's level map by 1-based level; null until it "arrives".</summary>
    public Dictionary<int, int>? LevelMap { get; set; }

    public int? AdLimitMaxCount { get; set; }

    public List<string> Calls { get; } = new();

    public bool HasLevelMapData => LevelMap is not null;

    public int? GetLoopNum(int level) => LevelMap is not null && LevelMap.TryGetValue(level, out var n) ? n : null;

    public void LoadPayoutState() => Calls.Add("payout");

    public void SetMusicPlaying(bool playing) => Calls.Add($"music {playing}");

    public void ReportTotalCoin(string value) => Calls.Add($"totalCoin {value}");

    public void ReportTotalGreenMoney(string value) => Calls.Add($"totalGreenMoney {value}");
}
