namespace Sparvel.Game.PlayerData;

/// <summary>The context of a store that is attached to nothing: no level map, no limit, nobody to tell.</summary>
internal sealed class DetachedGameDataContext : IGameDataContext
{
    public static DetachedGameDataContext Instance { get; } = new();

    public bool HasLevelMapData => false;

    public int? AdLimitMaxCount => null;

    public int? GetLoopNum(int level) => null;

    public void LoadPayoutState()
    {
    }

    public void SetMusicPlaying(bool playing)
    {
    }

    public void ReportTotalCoin(string value)
    {
    }

    public void ReportTotalGreenMoney(string value)
    {
    }
}
