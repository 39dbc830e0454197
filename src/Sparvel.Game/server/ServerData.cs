using System.Text.Json;

namespace Sparvel.Game.Server;

/// <summary>
/// The records the native host supplies, the face switch and the questions play asks of them.
/// One instance per running game; every record is replaced whole on arrival.
/// </summary>
public sealed partial class ServerData
{
    /// <summary>Coins per unit of a withdrawal threshold.</summary>
    public const double CoinUnit = 10000;

    public const string KeyTileReward = ConfigKey.TileReward;
    public const string KeyLevelReward = ConfigKey.LevelReward;
    public const string KeyAdTimesLimit = ConfigKey.AdTimesLimit;
    public const string KeyWithdrawList = ConfigKey.WithdrawList;
    public const string KeyLevelMapData = ConfigKey.LevelMapData;

    private readonly IServerDataContext context;
    private readonly IMessageLog log;

    // Missing-record conditions met by queries asked every frame: logged once when they begin.
    private readonly ConditionLog missing;

    public ServerData(IServerDataContext context, TimeProvider clock, IMessageLog log)
    {
        this.context = context;
        this.log = log;
        missing = new ConditionLog(log);
        AdLimit = new AdLimitState(context, () => adLimitData, clock, log);
    }

    /// <summary>Raised after a new withdrawal threshold list is stored (the HUD refreshes its cash-out badge).</summary>
    public event Action? CashOutListChanged;

    /// <summary>Raised after new level withdrawal records are stored (the HUD refreshes its withdrawal strip).</summary>
    public event Action? LevelRecordChanged;

    /// <summary>
    /// Raised after a new table of level rounds is stored. The count of rounds passed over all finished
    /// levels is read from it, so it is counted again before a level loads.
    /// </summary>
    public event Action? LevelMapChanged;

    /// <summary>The host's debug switch.</summary>
    public bool IsDebug { get; set; }

    /// <summary>The face: true = B face (cash economy shown).</summary>
    public bool giftSwitch { get; set; } = true;

    /// <summary>Debug: every level after the first counts as the final level.</summary>
    public bool isForceFinalLevel { get; set; }

    public IReadOnlyList<TileRewardData>? tileRewardData { get; set; }

    public IReadOnlyList<LevelRewardData>? levelRewardData { get; set; }

    public IReadOnlyList<LevelRecordData>? levelRecordData { get; set; }

    public IReadOnlyList<LevelMapData>? levelMapData { get; set; }

    public ADLimitData? adLimitData { get; set; }

    public IReadOnlyList<CashOutListData>? cashOutListData { get; set; }

    public AdLimitState AdLimit { get; }

    private int CurrentLevel => context.CurrentLevelNumber + 1;

    /// <summary>The first elimination reward entry whose level range holds the current level.</summary>
    public TileRewardData? GetTileReward()
    {
        if (tileRewardData is null || tileRewardData.Count == 0)
        {
            missing.Info(KeyTileReward, "[消除配置] 配置为Null 请检查");
            return null;
        }

        missing.End(KeyTileReward);
        var level = CurrentLevel;
        return tileRewardData.FirstOrDefault(entry => entry.start <= level && level <= entry.end);
    }

    /// <summary>Eliminations between two reward offers on the current level; 999 without an entry.</summary>
    public int GetEliminateDialogShowTimes()
    {
        var entry = GetTileReward();
        if (entry is null)
        {
            missing.Info("tileRewardEntry", "[消除奖励] 没有找到符合的消除奖励配置");
            return 999;
        }

        missing.End("tileRewardEntry");
        return entry.reward;
    }

    /// <summary>The first level reward at or after <paramref name="currLevel"/> (1-based).</summary>
    public LevelRewardData? GetNextLevelReward(int currLevel)
    {
        if (levelRewardData is null || levelRewardData.Count == 0)
        {
            missing.Info(KeyLevelReward, "[关卡提现] 配置为Null 请检查");
            return null;
        }

        missing.End(KeyLevelReward);
        return levelRewardData.FirstOrDefault(entry => entry.level >= currLevel);
    }

    /// <summary>The last level reward marked final; level 45 with 288 when none is.</summary>
    public LevelRewardData GetFinalLevelRewardData()
    {
        var final = levelRewardData?.LastOrDefault(entry => entry.finalLevel == true);
        if (final is not null)
        {
            missing.End("finalLevelReward");
            return final;
        }

        missing.Warning("finalLevelReward", "[警告] 没有配置最终关卡 默认 45 -288");
        return new LevelRewardData { level = 45, money = 288 };
    }

    public bool IsFinalLevel() => IsFinalLevel(CurrentLevel);

    /// <summary>Whether <paramref name="currLevel"/> (1-based) is the final level.</summary>
    public bool IsFinalLevel(int currLevel)
    {
        if (isForceFinalLevel)
        {
            return currLevel != 1;
        }

        var entry = levelRewardData?.LastOrDefault(reward => reward.level <= currLevel);
        if (entry is null)
        {
            missing.Info("levelRewardEntry", "[关卡奖励] 没有配置最终关卡");
            return false;
        }

        missing.End("levelRewardEntry");
        return entry.finalLevel ?? false;
    }

    /// <summary>The loaded level is the final one, has several rounds, and the last round is being played.</summary>
    public bool IsFinalLevelAndFinalRound()
    {
        if (!context.HasLevelRecord || !IsFinalLevel())
        {
            return false;
        }

        var rounds = context.CurrentLevelRoundCount;
        return rounds > 1 && context.RecordPassLevelRound >= rounds - 1;
    }

    /// <summary>Whether the coin balance reaches any withdrawal threshold.</summary>
    public bool CheckCanCashOut()
    {
        if (cashOutListData is null || cashOutListData.Count == 0)
        {
            missing.Info(KeyWithdrawList, "[提现列表] 配置为Null 请检查");
            return false;
        }

        missing.End(KeyWithdrawList);
        var balance = context.CoinCount / CoinUnit;
        return cashOutListData.Any(entry => balance >= entry.money);
    }

    /// <summary>Whether the first level withdrawal not yet paid out has been reached.</summary>
    public bool CheckCanLevelCashOut()
    {
        var record = levelRecordData?.FirstOrDefault(entry => entry.payoutStatus != 1);
        return record is not null && context.RecordPassLevelNumber + 1 >= record.level;
    }

    /// <summary>The number of level rounds the host gives a level (1-based), or null without an entry.</summary>
    public int? GetLoopNum(int level) => levelMapData?.FirstOrDefault(entry => entry.level == level)?.loopNum;

    /// <summary>
    /// A configuration push: a <see cref="DBBeans"/> object whose data is stored by its key.
    /// Returns whether a record was stored; on any fault the earlier record stays.
    /// </summary>
    public bool ApplyConfigPush(string? json)
    {
        DBBeans beans;
        try
        {
            beans = HostJson.ParseObject<DBBeans>(json);
        }
        catch (JsonException e)
        {
            log.Error("[FP] 配置解析失败: " + e.Message);
            return false;
        }

        var key = beans.key;
        try
        {
            switch (key)
            {
                case KeyTileReward:
                    tileRewardData = HostJson.ParseList<TileRewardData>(beans.data);
                    log.Info("[FP] 消除奖励 " + HostJson.ToJson(tileRewardData));
                    return true;
                case KeyLevelReward:
                    levelRewardData = HostJson.ParseList<LevelRewardData>(beans.data);
                    log.Info("[FP] 过关奖励 " + HostJson.ToJson(levelRewardData));
                    return true;
                case KeyLevelMapData:
                    log.Info("[FP] 拿到地图配置 " + beans.data);
                    levelMapData = HostJson.ParseList<LevelMapData>(beans.data);
                    log.Info("[FP] 地图配置 " + HostJson.ToJson(levelMapData));
                    LevelMapChanged?.Invoke();
                    return true;
                case KeyAdTimesLimit:
                    adLimitData = HostJson.ParseObject<ADLimitData>(beans.data);
                    log.Info("[FP] 广告限制 " + HostJson.ToJson(adLimitData));
                    AdLimit.OnLimitRecordArrived();
                    return true;
                case KeyWithdrawList:
                    cashOutListData = HostJson.ParseList<CashOutListData>(beans.data);
                    log.Info("[FP] 提现列表 " + HostJson.ToJson(cashOutListData));
                    CashOutListChanged?.Invoke();
                    return true;
                default:
                    log.Info("[FP] " + key + " 未定义, 无法解析data");
                    return false;
            }
        }
        catch (JsonException e)
        {
            log.Error("[FP] " + key + " 解析失败: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// The level withdrawal records, which also serve as the level rewards.
    /// Returns whether they were stored; a malformed text leaves both lists as they were.
    /// </summary>
    public bool ApplyLevelTxRecord(string? json)
    {
        List<LevelRecordData> records;
        List<LevelRewardData> rewards;
        try
        {
            // Both readings first, so a fault cannot leave one list new and the other old.
            records = HostJson.ParseList<LevelRecordData>(json);
            rewards = HostJson.ParseList<LevelRewardData>(json);
        }
        catch (JsonException e)
        {
            log.Error("[FP] 提现记录解析失败: " + e.Message);
            return false;
        }

        levelRecordData = records;
        log.Info("[FP] 提现记录 " + LogMask.Json(HostJson.ToJson(levelRecordData)));
        levelRewardData = rewards;
        log.Info("[FP] 过关奖励 " + HostJson.ToJson(levelRewardData));
        LevelRecordChanged?.Invoke();
        return true;
    }

    /// <summary>The table of level rounds per level. Returns whether it was stored.</summary>
    public bool ApplyLevelMapData(string? json)
    {
        try
        {
            levelMapData = HostJson.ParseList<LevelMapData>(json);
        }
        catch (JsonException e)
        {
            log.Error("[FP] 地图配置解析失败: " + e.Message);
            return false;
        }

        log.Info("[FP] 地图配置 " + HostJson.ToJson(levelMapData));
        LevelMapChanged?.Invoke();
        return true;
    }
}
