using System.Globalization;
using Sparvel.Engine.Prefs;
using Sparvel.Game.Board.Records;

namespace Sparvel.Game.PlayerData;

/// <summary>
/// Everything the player keeps between launches: progress, the saved unfinished board, balances,
/// settings and per-level statistics. Each value is a <see cref="StoredValue{T}"/>: an in-memory copy
/// written through to its key at once. Writes that belong together run in one batch of the store
/// (<see cref="BeginBatch"/>), so a killed process leaves the store before or after them, never between.
/// The shipped files are the <see cref="Catalogue"/>'s; their members are repeated here for the callers
/// that know the player data by them. One instance per running game.
/// </summary>
public sealed class GameData
{
    private readonly IPreferenceStore store;
    private readonly IGameDataContext context;
    private readonly IMessageLog log;

    private readonly StoredValue<int> recordPassLevelNumber;
    private readonly StoredValue<int> recordPassLevelRound;
    private readonly StoredValue<int> totalRecordPassLevel;
    private readonly StoredValue<int> notPassLevelNumber;
    private readonly StoredValue<int> notPassLevelScore;
    private readonly StoredValue<string> notPassLevelJsonData;
    private readonly StoredValue<int> generateLevelCount;
    private readonly StoredValue<double> coinCount;
    private readonly StoredValue<double> wxCoinCount;
    private readonly StoredValue<bool> isSound;
    private readonly StoredValue<bool> isMusic;
    private readonly StoredValue<bool> isVibrate;
    private readonly StoredValue<bool> isUnlockAutoPushProp;
    private readonly StoredValue<float> totalCoin;
    private readonly StoredValue<float> totalGreenMoney;
    private readonly StoredValue<int> eliminateRoundCount;
    private readonly StoredValue<int> challengeCount;
    private readonly StoredValue<int> timeConsume;
    private readonly StoredValue<int> clearTimes;
    private readonly StoredValue<int> propsUse;
    private readonly StoredValue<int> propsUseNormal;
    private readonly StoredValue<int> propsUseHammer;
    private readonly StoredValue<int> propsUseMove;
    private readonly StoredValue<int> propsUseReplace;
    private readonly StoredValue<int> rebornCount;
    private readonly StoredValue<float> levelTotalTimeConsume;
    private readonly StoredValue<int> levelTotalClearTimes;
    private readonly StoredValue<int> levelTotalPropsUseHammer;
    private readonly StoredValue<int> levelTotalPropsUseMove;
    private readonly StoredValue<int> levelTotalPropsUseReplace;
    private readonly StoredValue<int> levelTotalRebornCount;
    private readonly StoredValue<int> watchADCount;
    private readonly StoredValue<int> clickAbandonCount;
    private readonly StoredValue<bool> isUserUpgradeFirstEnterGame;
    private readonly StoredValue<bool> isUserUpgradeDeleteMap;

    /// <summary>The values <see cref="Init"/> reads, in the order it reads them (sound and music go through their setters after).</summary>
    private readonly IReadOnlyList<Action> loads;

    /// <param name="dataRoot">The shipped data folder; files are read from <c>Json/</c> below it.</param>
    /// <param name="context">The rest of the game; null for a store attached to nothing.</param>
    /// <param name="log">Receives the store's log lines, errors included.</param>
    public GameData(IPreferenceStore store, string dataRoot, IGameDataContext? context = null, IMessageLog? log = null)
    {
        this.store = store ?? throw new ArgumentNullException(nameof(store));
        this.context = context ?? DetachedGameDataContext.Instance;
        this.log = log ?? NullMessageLog.Instance;
        Catalogue = new LevelCatalogue(dataRoot, this.log);

        StoredValue<int> Int(string key, int defaultValue, Func<int, string?>? check = null) =>
            new(store, key, defaultValue, StoredFormats.Int, this.log, check);
        StoredValue<bool> Switch(string key, bool defaultValue) => new(store, key, defaultValue, StoredFormats.Switch, this.log);
        StoredValue<float> Float(string key, Func<float, string?>? check = null) => new(store, key, 0f, StoredFormats.Float, this.log, check);
        StoredValue<double> Balance(string key) => new(store, key, 0, StoredFormats.Decimal, this.log, StoredRange.Balance);

        recordPassLevelNumber = Int(GameDataKeys.RecordPassLevelNumber, -1, StoredRange.Level);
        recordPassLevelRound = Int(GameDataKeys.RecordPassLevelRound, 0, StoredRange.Rounds);
        totalRecordPassLevel = Int(GameDataKeys.TotalRecordPassLevel, 0);
        notPassLevelNumber = Int(GameDataKeys.NotPassLevelNumber, -1, StoredRange.Level);
        notPassLevelScore = Int(GameDataKeys.NotPassLevelScore, -1, StoredRange.Between(-1, int.MaxValue));
        notPassLevelJsonData = new(store, GameDataKeys.NotPassLevelJsonData, "", StoredFormats.Text, this.log);
        generateLevelCount = Int(GameDataKeys.GenerateLevelCount, 0, StoredRange.Count);
        coinCount = Balance(GameDataKeys.CoinCount);
        wxCoinCount = Balance(GameDataKeys.WxCoinCount);
        isSound = Switch(GameDataKeys.IsSound, true);
        isMusic = Switch(GameDataKeys.IsMusic, true);
        isVibrate = Switch(GameDataKeys.IsVibrate, true);
        isUnlockAutoPushProp = Switch(GameDataKeys.IsUnlockAutoPushProp, false);
        totalCoin = Float(GameDataKeys.TotalCoin);
        totalGreenMoney = Float(GameDataKeys.TotalGreenMoney);
        // Lowered below zero when the host's reward interval is 0, so any number is the game's.
        eliminateRoundCount = Int(GameDataKeys.EliminateRoundCount, 0);
        challengeCount = Int(GameDataKeys.ChallengeCount, 1, StoredRange.Count);
        timeConsume = Int(GameDataKeys.TimeConsume, 0, StoredRange.Count);
        clearTimes = Int(GameDataKeys.ClearTimes, 0, StoredRange.Count);
        propsUse = Int(GameDataKeys.PropsUse, 0, StoredRange.Count);
        propsUseNormal = Int(GameDataKeys.PropsUseNormal, 0, StoredRange.Count);
        propsUseHammer = Int(GameDataKeys.PropsUseHammer, 0, StoredRange.Count);
        propsUseMove = Int(GameDataKeys.PropsUseMove, 0, StoredRange.Count);
        propsUseReplace = Int(GameDataKeys.PropsUseReplace, 0, StoredRange.Count);
        rebornCount = Int(GameDataKeys.RebornCount, 0, StoredRange.Count);
        levelTotalTimeConsume = Float(GameDataKeys.LevelTotalTimeConsume, StoredRange.Seconds);
        levelTotalClearTimes = Int(GameDataKeys.LevelTotalClearTimes, 0, StoredRange.Count);
        levelTotalPropsUseHammer = Int(GameDataKeys.LevelTotalPropsUseHammer, 0, StoredRange.Count);
        levelTotalPropsUseMove = Int(GameDataKeys.LevelTotalPropsUseMove, 0, StoredRange.Count);
        levelTotalPropsUseReplace = Int(GameDataKeys.LevelTotalPropsUseReplace, 0, StoredRange.Count);
        levelTotalRebornCount = Int(GameDataKeys.LevelTotalRebornCount, 0, StoredRange.Count);
        watchADCount = Int(GameDataKeys.WatchADCount, 0, StoredRange.Count);
        clickAbandonCount = Int(GameDataKeys.ClickAbandonCount, 0, StoredRange.Count);
        isUserUpgradeFirstEnterGame = Switch(GameDataKeys.IsUserUpgradeFirstEnterGame, false);
        isUserUpgradeDeleteMap = Switch(GameDataKeys.IsUserUpgradeDeleteMap, false);

        // Loaded here as well as by the HUD, so a credit that lands before the HUD starts
        // adds to the stored balance instead of replacing it.
        loads =
        [
            recordPassLevelNumber.Load, recordPassLevelRound.Load, notPassLevelNumber.Load, notPassLevelScore.Load,
            notPassLevelJsonData.Load, generateLevelCount.Load, coinCount.Load, wxCoinCount.Load, isSound.Load,
            isMusic.Load, isVibrate.Load, isUnlockAutoPushProp.Load, eliminateRoundCount.Load, challengeCount.Load,
            timeConsume.Load, clearTimes.Load, propsUse.Load, propsUseNormal.Load, propsUseHammer.Load, propsUseMove.Load,
            propsUseReplace.Load, rebornCount.Load, levelTotalTimeConsume.Load, levelTotalClearTimes.Load,
            levelTotalPropsUseHammer.Load, levelTotalPropsUseMove.Load, levelTotalPropsUseReplace.Load,
            levelTotalRebornCount.Load, watchADCount.Load, clickAbandonCount.Load, isUserUpgradeDeleteMap.Load,
        ];
    }

    /// <summary>Told to the player once when the store could not read the saved game and moved its file aside.</summary>
    public const string SetAsideNotice = "Your saved game could not be read. It was kept aside and a new game started.";

    public event Action<double> OnCoin = _ => { };

    public event Action<double> OnWxCoin = _ => { };

    /// <summary>The shipped level records, lock lists, configuration and ticker lines.</summary>
    public LevelCatalogue Catalogue { get; }

    public string DataRoot => Catalogue.DataRoot;

    public IReadOnlyList<LevelJsonData> LevelJsonDatas => Catalogue.LevelJsonDatas;

    public IReadOnlyList<MapJsondata> MapJsonDatas => Catalogue.MapJsonDatas;

    public GameConfigJsonData? GameConfigJsonData => Catalogue.GameConfigJsonData;

    /// <inheritdoc cref="LevelCatalogue.NotifyDataDic"/>
    public IReadOnlyDictionary<int, IReadOnlyList<NotifyData>> NotifyDataDic => Catalogue.NotifyDataDic;

    /// <inheritdoc cref="LevelCatalogue.LevelsLoadError"/>
    public string? LevelsLoadError => Catalogue.LevelsLoadError;

    /// <inheritdoc cref="LevelCatalogue.MapLoadError"/>
    public string? MapLoadError => Catalogue.MapLoadError;

    /// <summary>Groups the writes until the scope ends into one commit of the store; reads see each write at once.</summary>
    public PreferenceBatch BeginBatch() => store.BeginBatch();

    /// <summary>Holds the commit of a reward being paid until its <paramref name="coin"/> and <paramref name="wxCoin"/> have landed.</summary>
    /// <param name="owner">The node whose flights credit the amounts; the hold ends with it.</param>
    public HeldCommit HoldUntilCredited(Engine.Node owner, double coin, double wxCoin) =>
        new(store.BeginBatch(), owner, HeldCommit.Flights(coin, wxCoin));

    /// <summary>Holds the commit until <see cref="HeldCommit.Release"/> or until <paramref name="owner"/> goes.</summary>
    public HeldCommit HoldCommit(Engine.Node owner) => new(store.BeginBatch(), owner, 1);

    // ---- Progress -------------------------------------------------------------------

    /// <summary>Highest 0-based level whose rounds are all passed; -1 for none. Setting it recomputes <see cref="TotalRecordPassLevel"/>.</summary>
    public int RecordPassLevelNumber
    {
        get => recordPassLevelNumber.Value;
        set
        {
            using var batch = store.BeginBatch();
            TotalRecordPassLevel = CalcTotalRecordPassLevel(value);
            recordPassLevelNumber.Value = value;
        }
    }

    /// <summary>Level rounds passed in the level being played.</summary>
    public int RecordPassLevelRound { get => recordPassLevelRound.Value; set => recordPassLevelRound.Value = value; }

    /// <summary>Level rounds passed in all finished levels; the board layout follows it.</summary>
    public int TotalRecordPassLevel { get => totalRecordPassLevel.Value; set => totalRecordPassLevel.Value = value; }

    /// <summary>Level of the saved unfinished board; -1 for none.</summary>
    public int NotPassLevelNumber { get => notPassLevelNumber.Value; set => notPassLevelNumber.Value = value; }

    public int NotPassLevelScore { get => notPassLevelScore.Value; set => notPassLevelScore.Value = value; }

    /// <summary>The saved board as level record JSON.</summary>
    public string NotPassLevelJsonData { get => notPassLevelJsonData.Value; set => notPassLevelJsonData.Value = value ?? ""; }

    public int GenerateLevelCount { get => generateLevelCount.Value; set => generateLevelCount.Value = value; }

    public bool IsNotPassLevelNumber => NotPassLevelNumber >= 0;

    // ---- Balances ---------------------------------------------------------------------

    public double CoinCount
    {
        get => coinCount.Value;
        set
        {
            coinCount.Value = value;
            OnCoin(coinCount.Value);
        }
    }

    /// <summary>The cash balance in yuan.</summary>
    public double WxCoinCount
    {
        get => wxCoinCount.Value;
        set
        {
            wxCoinCount.Value = value;
            OnWxCoin(wxCoinCount.Value);
        }
    }

    /// <summary>Coins added by the main screen's rewards since launch; a change is told to the native host.</summary>
    public float TotalCoin
    {
        get => totalCoin.Value;
        set => SetTotal(totalCoin, value, context.ReportTotalCoin, "记录观看视频获得金币总数量");
    }

    /// <summary>Cash added by the main screen's rewards since launch; a change is told to the native host.</summary>
    public float TotalGreenMoney
    {
        get => totalGreenMoney.Value;
        set => SetTotal(totalGreenMoney, value, context.ReportTotalGreenMoney, "记录观看视频获得绿钞总数量");
    }

    private void SetTotal(StoredValue<float> total, float value, Action<string> report, string logText)
    {
        if (value.Equals(total.Value))
        {
            return;
        }

        total.Value = value;
        var text = value.ToString(CultureInfo.InvariantCulture);
        report(text);
        log.Info($"{logText} {text}");
    }

    // ---- Settings ---------------------------------------------------------------------

    public bool IsSound { get => isSound.Value; set => isSound.Value = value; }

    /// <summary>Background music on; setting it starts or stops the music at once.</summary>
    public bool IsMusic
    {
        get => isMusic.Value;
        set
        {
            isMusic.Value = value;
            context.SetMusicPlaying(value);
        }
    }

    public bool IsVibrate { get => isVibrate.Value; set => isVibrate.Value = value; }

    public bool IsUnlockAutoPushProp
    {
        get => isUnlockAutoPushProp.Value;
        set
        {
            log.Info($"修改解锁道具状态{value}");
            isUnlockAutoPushProp.Value = value;
        }
    }

    // ---- Counters and statistics ------------------------------------------------------

    /// <summary>Stack eliminations since the last elimination reward.</summary>
    public int EliminateRoundCount { get => eliminateRoundCount.Value; set => eliminateRoundCount.Value = value; }

    /// <summary>Attempts at the current level.</summary>
    public int ChallengeCount { get => challengeCount.Value; set => challengeCount.Value = value; }

    /// <summary>Whole seconds played in the current level round.</summary>
    public int TimeConsume { get => timeConsume.Value; set => timeConsume.Value = value; }

    /// <summary>Stacks eliminated in the current level round, hammer blows included.</summary>
    public int ClearTimes { get => clearTimes.Value; set => clearTimes.Value = value; }

    /// <summary>Auto-push uses in the current level round.</summary>
    public int PropsUse { get => propsUse.Value; set => propsUse.Value = value; }

    /// <summary>Hammer, move and replace uses in the current level round.</summary>
    public int PropsUseNormal { get => propsUseNormal.Value; set => propsUseNormal.Value = value; }

    public int PropsUseHammer { get => propsUseHammer.Value; set => propsUseHammer.Value = value; }

    public int PropsUseMove { get => propsUseMove.Value; set => propsUseMove.Value = value; }

    public int PropsUseReplace { get => propsUseReplace.Value; set => propsUseReplace.Value = value; }

    /// <summary>Revives in the current level round.</summary>
    public int RebornCount { get => rebornCount.Value; set => rebornCount.Value = value; }

    /// <summary>Seconds over the finished level rounds of the current level.</summary>
    public float LevelTotalTimeConsume { get => levelTotalTimeConsume.Value; set => levelTotalTimeConsume.Value = value; }

    public int LevelTotalClearTimes { get => levelTotalClearTimes.Value; set => levelTotalClearTimes.Value = value; }

    public int LevelTotalPropsUseHammer { get => levelTotalPropsUseHammer.Value; set => levelTotalPropsUseHammer.Value = value; }

    public int LevelTotalPropsUseMove { get => levelTotalPropsUseMove.Value; set => levelTotalPropsUseMove.Value = value; }

    public int LevelTotalPropsUseReplace { get => levelTotalPropsUseReplace.Value; set => levelTotalPropsUseReplace.Value = value; }

    public int LevelTotalRebornCount { get => levelTotalRebornCount.Value; set => levelTotalRebornCount.Value = value; }

    /// <summary>
    /// Adverts watched toward the advert limit. Read from the store every time: the advert limit
    /// (its daily reset, its cool-down) writes the same key, so a cached copy would go stale.
    /// </summary>
    public int WatchADCount
    {
        get => watchADCount.ReadStored();
        set
        {
            var max = context.AdLimitMaxCount?.ToString(CultureInfo.InvariantCulture) ?? "无";
            log.Info($"观看广告次数{WatchADCount}, [广告限制] {value} >= {max}");
            watchADCount.Value = value;
        }
    }

    /// <summary>Times the elimination reward was declined.</summary>
    public int ClickAbandonCount
    {
        get => clickAbandonCount.Value;
        set
        {
            log.Info($"[消除奖励] 放弃次数{value}");
            clickAbandonCount.Value = value;
        }
    }

    /// <summary>An upgraded user enters for the first time; set by the level start, which reads the key itself.</summary>
    public bool IsUserUpgradeFirstEnterGame { get => isUserUpgradeFirstEnterGame.Value; set => isUserUpgradeFirstEnterGame.Value = value; }

    /// <summary>That user's old saved board has been discarded.</summary>
    public bool IsUserUpgradeDeleteMap { get => isUserUpgradeDeleteMap.Value; set => isUserUpgradeDeleteMap.Value = value; }

    // ---- Direct access ----------------------------------------------------------------

    public int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);

    public bool HasKey(string key) => store.HasKey(key);

    public void SetInt(string key, int value)
    {
        store.SetInt(key, value);
        store.Save();
    }

    public void SetFloat(string key, float value)
    {
        store.SetFloat(key, value);
        store.Save();
    }

    public void SetString(string key, string value)
    {
        store.SetString(key, value);
        store.Save();
    }

    // ---- Start ------------------------------------------------------------------------

    /// <summary>Loads the stored values and the shipped files; run once before play starts.</summary>
    public void Init()
    {
        context.LoadPayoutState();

        using (store.BeginBatch())
        {
            foreach (var load in loads)
            {
                load();
            }

            // Through the setters, so the music starts or stops at once.
            IsSound = isSound.Value;
            IsMusic = isMusic.Value;
            TotalRecordPassLevel = CalcTotalRecordPassLevel();
        }

        Catalogue.LoadAll();
    }

    // ---- Level to play ----------------------------------------------------------------

    /// <summary>The level of the saved board, else the level after the last one passed.</summary>
    public int GetPlayLevelNumber() => IsNotPassLevelNumber ? NotPassLevelNumber : RecordPassLevelNumber + 1;

    /// <summary>The saved board's score, else 0.</summary>
    public int GetPlayLevelScore() => IsNotPassLevelNumber ? NotPassLevelScore : 0;

    /// <summary>
    /// The record to play: the saved board when there is a sound one, else the shipped record
    /// serving the next level with the current layout's lock list and the host's round count.
    /// A saved board that does not parse or names impossible cells, colours, tray positions or
    /// stack heights is discarded (logged, keys cleared) and the level starts fresh.
    /// Null only when no level records are loaded (see <see cref="LevelsLoadError"/>).
    /// </summary>
    /// <param name="currentLevelRound">The level driver's 0-based level round.</param>
    /// <param name="validator">
    /// Checks a saved board against what only the board knows (the layout's cell count, the
    /// colour catalogue); returns the fault as text, or null when the board can be used.
    /// </param>
    public LevelJsonData? GetPlayLevelJsonData(int currentLevelRound, Func<LevelJsonData, string?>? validator = null)
    {
        if (IsNotPassLevelNumber)
        {
            notPassLevelJsonData.Load();
            if (LoadSavedBoard(notPassLevelJsonData.Value, validator, out var fault) is { } saved)
            {
                return saved;
            }

            log.Info($"[GameData] 存档棋盘无法使用，已丢弃: {fault}");
            DeleteNotPassLevelJsonData();
        }

        if (LevelJsonDatas.Count == 0)
        {
            log.Info($"[GameData] 没有关卡数据: {LevelsLoadError}");
            return null;
        }

        var level = RecordPassLevelNumber + 1;
        return Catalogue.RecordFor(level, TotalRecordPassLevel + currentLevelRound, context.GetLoopNum(level + 1) ?? 1);
    }

    private static LevelJsonData? LoadSavedBoard(string json, Func<LevelJsonData, string?>? validator, out string? fault)
    {
        if (!LevelJsonData.TryCreateByJson(json, out var record, out fault))
        {
            return null;
        }

        fault = LevelRecordCheck.FindSavedBoardFault(record) ?? FindTallStack(record) ?? validator?.Invoke(record);
        return fault is null ? record : null;
    }

    private static string? FindTallStack(LevelJsonData record)
    {
        foreach (var place in record.PlaceJsonData ?? [])
        {
            if (place.PieceStack is { Length: > StoredRange.MaxStackHeight } stack)
            {
                return $"cell {place.SlotIndex} holds {stack.Length} pieces, more than {StoredRange.MaxStackHeight}";
            }
        }

        foreach (var tray in record.PlayerPieceGroundJsonData ?? [])
        {
            if (tray.pieceStack is { Length: > StoredRange.MaxStackHeight } stack)
            {
                return $"tray {tray.Index} holds {stack.Length} pieces, more than {StoredRange.MaxStackHeight}";
            }
        }

        return null;
    }

    // ---- Saved board ------------------------------------------------------------------

    /// <summary>Stores the unfinished board with its level and score, all three in one commit.</summary>
    public void SaveNotPassLevelJsonData(int level, int score, string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        using var batch = store.BeginBatch();
        NotPassLevelNumber = level;
        NotPassLevelScore = score;
        NotPassLevelJsonData = json;
    }

    public void DeleteNotPassLevelJsonData()
    {
        using var batch = store.BeginBatch();
        NotPassLevelNumber = -1;
        NotPassLevelScore = -1;
        NotPassLevelJsonData = "";
    }

    // ---- Totals and bookkeeping -------------------------------------------------------

    /// <summary>
    /// Level rounds passed in all finished levels: over levels 0..<see cref="RecordPassLevelNumber"/>,
    /// each level's round count from the host's level map (1 without an entry); 0 before the map arrives.
    /// </summary>
    public int CalcTotalRecordPassLevel() => CalcTotalRecordPassLevel(RecordPassLevelNumber);

    /// <summary>
    /// Counts <see cref="TotalRecordPassLevel"/> again from the host's level map. The store loads before the
    /// map arrives, when the count can only be 0; the layout and lock list of the next level follow it.
    /// </summary>
    public void RecountTotalRecordPassLevel() => TotalRecordPassLevel = CalcTotalRecordPassLevel();

    private int CalcTotalRecordPassLevel(int recordPass)
    {
        if (!context.HasLevelMapData)
        {
            return 0;
        }

        var total = 0;
        for (var i = 0; i <= recordPass; i++)
        {
            total += Math.Max(1, context.GetLoopNum(i + 1) ?? 1);
        }

        return total;
    }

    /// <summary>Clears the statistics of the current level round.</summary>
    public void ResetGameInfo()
    {
        using var batch = store.BeginBatch();
        TimeConsume = 0;
        ClearTimes = 0;
        PropsUse = 0;
        PropsUseNormal = 0;
        PropsUseHammer = 0;
        PropsUseMove = 0;
        PropsUseReplace = 0;
        RebornCount = 0;
    }

    /// <summary>Clears the statistics summed over the finished rounds of the current level.</summary>
    public void ResetTotalGameInfo()
    {
        using var batch = store.BeginBatch();
        LevelTotalTimeConsume = 0;
        LevelTotalClearTimes = 0;
        LevelTotalRebornCount = 0;
        LevelTotalPropsUseHammer = 0;
        LevelTotalPropsUseMove = 0;
        LevelTotalPropsUseReplace = 0;
    }

    /// <summary>Adds the passed level round's statistics to the level totals.</summary>
    /// <param name="roundSeconds">Seconds played in the round (the driver's unrounded time).</param>
    public void AddLevelRoundToTotals(float roundSeconds)
    {
        using var batch = store.BeginBatch();
        LevelTotalTimeConsume += roundSeconds;
        LevelTotalClearTimes += ClearTimes;
        LevelTotalRebornCount += RebornCount;
        LevelTotalPropsUseHammer += PropsUseHammer;
        LevelTotalPropsUseMove += PropsUseMove;
        LevelTotalPropsUseReplace += PropsUseReplace;
    }

    /// <summary>A level round was passed: the saved board goes, attempts restart at 1, one more round passed.</summary>
    /// <returns>The rounds passed in this level now.</returns>
    public int RecordLevelRoundPassed()
    {
        using var batch = store.BeginBatch();
        DeleteNotPassLevelJsonData();
        ChallengeCount = 1;
        RecordPassLevelRound += 1;
        return RecordPassLevelRound;
    }

    /// <summary>The last round of <paramref name="levelNumber"/> was passed: the level counts as passed and its totals clear.</summary>
    public void RecordLevelFinished(int levelNumber)
    {
        using var batch = store.BeginBatch();
        TotalRecordPassLevel += 1;
        RecordPassLevelNumber = levelNumber;
        RecordPassLevelRound = 0;
        ResetTotalGameInfo();
    }

    // ---- Shipped files ----------------------------------------------------------------

    public void LoadLevelJsonData() => Catalogue.LoadLevelJsonData();

    public void LoadMapJsonData() => Catalogue.LoadMapJsonData();

    /// <inheritdoc cref="LevelCatalogue.LoadGameConfigJsonData"/>
    public void LoadGameConfigJsonData() => Catalogue.LoadGameConfigJsonData();

    public void LoadNotifyJsonData() => Catalogue.LoadNotifyJsonData();
}
