using System.Globalization;
using System.Text.Json;
using Sparvel.Engine.Prefs;
using Sparvel.Game.Board.Records;

namespace Sparvel.Game.PlayerData;

/// <summary>
/// Everything the player keeps between launches: progress, the saved unfinished board,
/// balances, settings and per-level statistics, plus the shipped level files.
/// Each property holds an in-memory copy; setting it writes its key and flushes at once.
/// One instance per running game.
/// </summary>
public sealed class GameData
{
    private readonly IPreferenceStore store;
    private readonly IGameDataContext context;
    private readonly Action<string> log;

    private int recordPassLevelNumber = -1;
    private int recordPassLevelRound;
    private int totalRecordPassLevel;
    private int notPassLevelNumber = -1;
    private int notPassLevelScore = -1;
    private string notPassLevelJsonData = "";
    private int generateLevelCount;
    private double coinCount;
    private double wxCoinCount;
    private bool isSound = true;
    private bool isMusic = true;
    private bool isVibrate = true;
    private bool isUnlockAutoPushProp;
    private float totalCoin;
    private float totalGreenMoney;
    private int eliminateRoundCount;
    private int challengeCount = 1;
    private int timeConsume;
    private int clearTimes;
    private int propsUse;
    private int propsUseNormal;
    private int propsUseHammer;
    private int propsUseMove;
    private int propsUseReplace;
    private int rebornCount;
    private float levelTotalTimeConsume;
    private int levelTotalClearTimes;
    private int levelTotalPropsUseHammer;
    private int levelTotalPropsUseMove;
    private int levelTotalPropsUseReplace;
    private int levelTotalRebornCount;
    private int clickAbandonCount;
    private bool isUserUpgradeFirstEnterGame;
    private bool isUserUpgradeDeleteMap;

    private IReadOnlyList<LevelJsonData> levelJsonDatas = [];
    private IReadOnlyList<MapJsondata> mapJsonDatas = [];
    private IReadOnlyDictionary<int, IReadOnlyList<NotifyData>> notifyDataDic = EmptyNotifyTable();

    /// <param name="dataRoot">The shipped data folder; files are read from <c>Json/</c> below it.</param>
    /// <param name="context">The rest of the game; null for a store attached to nothing.</param>
    /// <param name="log">Receives the store's log lines, errors included.</param>
    public GameData(IPreferenceStore store, string dataRoot, IGameDataContext? context = null, Action<string>? log = null)
    {
        this.store = store ?? throw new ArgumentNullException(nameof(store));
        DataRoot = dataRoot ?? throw new ArgumentNullException(nameof(dataRoot));
        this.context = context ?? DetachedGameDataContext.Instance;
        this.log = log ?? (_ => { });
    }

    public event Action<double> OnCoin = _ => { };

    public event Action<double> OnWxCoin = _ => { };

    public string DataRoot { get; }

    public IReadOnlyList<LevelJsonData> LevelJsonDatas => levelJsonDatas;

    public IReadOnlyList<MapJsondata> MapJsonDatas => mapJsonDatas;

    public GameConfigJsonData? GameConfigJsonData { get; private set; }

    /// <summary>Notification lines: list 0 the type-0 lines, list 1 all others. Both lists always exist.</summary>
    public IReadOnlyDictionary<int, IReadOnlyList<NotifyData>> NotifyDataDic => notifyDataDic;

    /// <summary>Why the level list is empty, or null when it loaded. The game cannot start without levels.</summary>
    public string? LevelsLoadError { get; private set; }

    /// <summary>Why the lock lists are empty, or null when they loaded. Levels then start without locked cells.</summary>
    public string? MapLoadError { get; private set; }

    // ---- Progress -------------------------------------------------------------------

    /// <summary>Highest 0-based level whose rounds are all passed; -1 for none. Setting it recomputes <see cref="TotalRecordPassLevel"/>.</summary>
    public int RecordPassLevelNumber
    {
        get => recordPassLevelNumber;
        set
        {
            TotalRecordPassLevel = CalcTotalRecordPassLevel(value);
            recordPassLevelNumber = value;
            WriteInt(GameDataKeys.RecordPassLevelNumber, value);
        }
    }

    /// <summary>Level rounds passed in the level being played.</summary>
    public int RecordPassLevelRound
    {
        get => recordPassLevelRound;
        set => WriteInt(GameDataKeys.RecordPassLevelRound, recordPassLevelRound = value);
    }

    /// <summary>Level rounds passed in all finished levels; the board layout follows it.</summary>
    public int TotalRecordPassLevel
    {
        get => totalRecordPassLevel;
        set => WriteInt(GameDataKeys.TotalRecordPassLevel, totalRecordPassLevel = value);
    }

    /// <summary>Level of the saved unfinished board; -1 for none.</summary>
    public int NotPassLevelNumber
    {
        get => notPassLevelNumber;
        set => WriteInt(GameDataKeys.NotPassLevelNumber, notPassLevelNumber = value);
    }

    public int NotPassLevelScore
    {
        get => notPassLevelScore;
        set => WriteInt(GameDataKeys.NotPassLevelScore, notPassLevelScore = value);
    }

    /// <summary>The saved board as level record JSON.</summary>
    public string NotPassLevelJsonData
    {
        get => notPassLevelJsonData;
        set => WriteString(GameDataKeys.NotPassLevelJsonData, notPassLevelJsonData = value ?? "");
    }

    public int GenerateLevelCount
    {
        get => generateLevelCount;
        set => WriteInt(GameDataKeys.GenerateLevelCount, generateLevelCount = value);
    }

    public bool IsNotPassLevelNumber => NotPassLevelNumber >= 0;

    // ---- Balances ---------------------------------------------------------------------

    public double CoinCount
    {
        get => coinCount;
        set
        {
            coinCount = value;
            WriteString(GameDataKeys.CoinCount, DecimalText.Format(value));
            OnCoin(value);
        }
    }

    /// <summary>The cash balance in yuan.</summary>
    public double WxCoinCount
    {
        get => wxCoinCount;
        set
        {
            wxCoinCount = value;
            WriteString(GameDataKeys.WxCoinCount, DecimalText.Format(value));
            OnWxCoin(value);
        }
    }

    /// <summary>Coins added by the main screen's rewards since launch; a change is told to the native host.</summary>
    public float TotalCoin
    {
        get => totalCoin;
        set
        {
            if (value.Equals(totalCoin))
            {
                return;
            }

            totalCoin = value;
            WriteFloat(GameDataKeys.TotalCoin, value);
            var text = value.ToString(CultureInfo.InvariantCulture);
            context.ReportTotalCoin(text);
            log($"记录观看视频获得金币总数量 {text}");
        }
    }

    /// <summary>Cash added by the main screen's rewards since launch; a change is told to the native host.</summary>
    public float TotalGreenMoney
    {
        get => totalGreenMoney;
        set
        {
            if (value.Equals(totalGreenMoney))
            {
                return;
            }

            totalGreenMoney = value;
            WriteFloat(GameDataKeys.TotalGreenMoney, value);
            var text = value.ToString(CultureInfo.InvariantCulture);
            context.ReportTotalGreenMoney(text);
            log($"记录观看视频获得绿钞总数量 {text}");
        }
    }

    // ---- Settings ---------------------------------------------------------------------

    public bool IsSound
    {
        get => isSound;
        set => WriteBool(GameDataKeys.IsSound, isSound = value);
    }

    /// <summary>Background music on; setting it starts or stops the music at once.</summary>
    public bool IsMusic
    {
        get => isMusic;
        set
        {
            WriteBool(GameDataKeys.IsMusic, isMusic = value);
            context.SetMusicPlaying(value);
        }
    }

    public bool IsVibrate
    {
        get => isVibrate;
        set => WriteBool(GameDataKeys.IsVibrate, isVibrate = value);
    }

    public bool IsUnlockAutoPushProp
    {
        get => isUnlockAutoPushProp;
        set
        {
            log($"修改解锁道具状态{value}");
            WriteBool(GameDataKeys.IsUnlockAutoPushProp, isUnlockAutoPushProp = value);
        }
    }

    // ---- Counters and statistics ------------------------------------------------------

    /// <summary>Stack eliminations since the last elimination reward.</summary>
    public int EliminateRoundCount
    {
        get => eliminateRoundCount;
        set => WriteInt(GameDataKeys.EliminateRoundCount, eliminateRoundCount = value);
    }

    /// <summary>Attempts at the current level.</summary>
    public int ChallengeCount
    {
        get => challengeCount;
        set => WriteInt(GameDataKeys.ChallengeCount, challengeCount = value);
    }

    /// <summary>Whole seconds played in the current level round.</summary>
    public int TimeConsume
    {
        get => timeConsume;
        set => WriteInt(GameDataKeys.TimeConsume, timeConsume = value);
    }

    /// <summary>Stacks eliminated in the current level round, hammer blows included.</summary>
    public int ClearTimes
    {
        get => clearTimes;
        set => WriteInt(GameDataKeys.ClearTimes, clearTimes = value);
    }

    /// <summary>Auto-push uses in the current level round.</summary>
    public int PropsUse
    {
        get => propsUse;
        set => WriteInt(GameDataKeys.PropsUse, propsUse = value);
    }

    /// <summary>Hammer, move and replace uses in the current level round.</summary>
    public int PropsUseNormal
    {
        get => propsUseNormal;
        set => WriteInt(GameDataKeys.PropsUseNormal, propsUseNormal = value);
    }

    public int PropsUseHammer
    {
        get => propsUseHammer;
        set => WriteInt(GameDataKeys.PropsUseHammer, propsUseHammer = value);
    }

    public int PropsUseMove
    {
        get => propsUseMove;
        set => WriteInt(GameDataKeys.PropsUseMove, propsUseMove = value);
    }

    public int PropsUseReplace
    {
        get => propsUseReplace;
        set => WriteInt(GameDataKeys.PropsUseReplace, propsUseReplace = value);
    }

    /// <summary>Revives in the current level round.</summary>
    public int RebornCount
    {
        get => rebornCount;
        set => WriteInt(GameDataKeys.RebornCount, rebornCount = value);
    }

    /// <summary>Seconds over the finished level rounds of the current level.</summary>
    public float LevelTotalTimeConsume
    {
        get => levelTotalTimeConsume;
        set => WriteFloat(GameDataKeys.LevelTotalTimeConsume, levelTotalTimeConsume = value);
    }

    public int LevelTotalClearTimes
    {
        get => levelTotalClearTimes;
        set => WriteInt(GameDataKeys.LevelTotalClearTimes, levelTotalClearTimes = value);
    }

    public int LevelTotalPropsUseHammer
    {
        get => levelTotalPropsUseHammer;
        set => WriteInt(GameDataKeys.LevelTotalPropsUseHammer, levelTotalPropsUseHammer = value);
    }

    public int LevelTotalPropsUseMove
    {
        get => levelTotalPropsUseMove;
        set => WriteInt(GameDataKeys.LevelTotalPropsUseMove, levelTotalPropsUseMove = value);
    }

    public int LevelTotalPropsUseReplace
    {
        get => levelTotalPropsUseReplace;
        set => WriteInt(GameDataKeys.LevelTotalPropsUseReplace, levelTotalPropsUseReplace = value);
    }

    public int LevelTotalRebornCount
    {
        get => levelTotalRebornCount;
        set => WriteInt(GameDataKeys.LevelTotalRebornCount, levelTotalRebornCount = value);
    }

    /// <summary>
    /// Adverts watched toward the advert limit. Read from the store every time: the advert limit
    /// (its daily reset, its cool-down) writes the same key, so a cached copy would go stale.
    /// </summary>
    public int WatchADCount
    {
        get => store.GetInt(GameDataKeys.WatchADCount, 0);
        set
        {
            var max = context.AdLimitMaxCount?.ToString(CultureInfo.InvariantCulture) ?? "无";
            log($"观看广告次数{WatchADCount}, [广告限制] {value} >= {max}");
            WriteInt(GameDataKeys.WatchADCount, value);
        }
    }

    /// <summary>Times the elimination reward was declined.</summary>
    public int ClickAbandonCount
    {
        get => clickAbandonCount;
        set
        {
            log($"[消除奖励] 放弃次数{value}");
            WriteInt(GameDataKeys.ClickAbandonCount, clickAbandonCount = value);
        }
    }

    /// <summary>An upgraded user enters for the first time; set by the level start, which reads the key itself.</summary>
    public bool IsUserUpgradeFirstEnterGame
    {
        get => isUserUpgradeFirstEnterGame;
        set => WriteBool(GameDataKeys.IsUserUpgradeFirstEnterGame, isUserUpgradeFirstEnterGame = value);
    }

    /// <summary>That user's old saved board has been discarded.</summary>
    public bool IsUserUpgradeDeleteMap
    {
        get => isUserUpgradeDeleteMap;
        set => WriteBool(GameDataKeys.IsUserUpgradeDeleteMap, isUserUpgradeDeleteMap = value);
    }

    // ---- Direct access ----------------------------------------------------------------

    public int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);

    public bool HasKey(string key) => store.HasKey(key);

    public void SetInt(string key, int value) => WriteInt(key, value);

    public void SetFloat(string key, float value) => WriteFloat(key, value);

    public void SetString(string key, string value) => WriteString(key, value);

    // ---- Start ------------------------------------------------------------------------

    /// <summary>Loads the stored values and the shipped files; run once before play starts.</summary>
    public void Init()
    {
        context.LoadPayoutState();

        recordPassLevelNumber = store.GetInt(GameDataKeys.RecordPassLevelNumber, -1);
        recordPassLevelRound = store.GetInt(GameDataKeys.RecordPassLevelRound, 0);
        notPassLevelNumber = store.GetInt(GameDataKeys.NotPassLevelNumber, -1);
        notPassLevelScore = store.GetInt(GameDataKeys.NotPassLevelScore, -1);
        notPassLevelJsonData = store.GetString(GameDataKeys.NotPassLevelJsonData, "");
        generateLevelCount = store.GetInt(GameDataKeys.GenerateLevelCount, 0);
        coinCount = DecimalText.Parse(store.GetString(GameDataKeys.CoinCount, "0"));
        // Loaded here as well as by the HUD, so a credit that lands before the HUD starts
        // adds to the stored balance instead of replacing it.
        wxCoinCount = DecimalText.Parse(store.GetString(GameDataKeys.WxCoinCount, "0"));
        IsSound = store.GetInt(GameDataKeys.IsSound, 1) == 1;
        IsMusic = store.GetInt(GameDataKeys.IsMusic, 1) == 1;
        isVibrate = store.GetInt(GameDataKeys.IsVibrate, 1) == 1;
        isUnlockAutoPushProp = store.GetInt(GameDataKeys.IsUnlockAutoPushProp, 0) == 1;
        eliminateRoundCount = store.GetInt(GameDataKeys.EliminateRoundCount, 0);
        challengeCount = store.GetInt(GameDataKeys.ChallengeCount, 1);
        timeConsume = store.GetInt(GameDataKeys.TimeConsume, 0);
        clearTimes = store.GetInt(GameDataKeys.ClearTimes, 0);
        propsUse = store.GetInt(GameDataKeys.PropsUse, 0);
        propsUseNormal = store.GetInt(GameDataKeys.PropsUseNormal, 0);
        propsUseHammer = store.GetInt(GameDataKeys.PropsUseHammer, 0);
        propsUseMove = store.GetInt(GameDataKeys.PropsUseMove, 0);
        propsUseReplace = store.GetInt(GameDataKeys.PropsUseReplace, 0);
        rebornCount = store.GetInt(GameDataKeys.RebornCount, 0);
        levelTotalTimeConsume = store.GetFloat(GameDataKeys.LevelTotalTimeConsume, 0f);
        levelTotalClearTimes = store.GetInt(GameDataKeys.LevelTotalClearTimes, 0);
        levelTotalPropsUseHammer = store.GetInt(GameDataKeys.LevelTotalPropsUseHammer, 0);
        levelTotalPropsUseMove = store.GetInt(GameDataKeys.LevelTotalPropsUseMove, 0);
        levelTotalPropsUseReplace = store.GetInt(GameDataKeys.LevelTotalPropsUseReplace, 0);
        levelTotalRebornCount = store.GetInt(GameDataKeys.LevelTotalRebornCount, 0);
        clickAbandonCount = store.GetInt(GameDataKeys.ClickAbandonCount, 0);
        isUserUpgradeDeleteMap = store.GetInt(GameDataKeys.IsUserUpgradeDeleteMap, 0) == 1;

        TotalRecordPassLevel = CalcTotalRecordPassLevel();

        LoadLevelJsonData();
        LoadMapJsonData();
        LoadGameConfigJsonData();
        LoadNotifyJsonData();
    }

    // ---- Level to play ----------------------------------------------------------------

    /// <summary>The level of the saved board, else the level after the last one passed.</summary>
    public int GetPlayLevelNumber() => IsNotPassLevelNumber ? NotPassLevelNumber : RecordPassLevelNumber + 1;

    /// <summary>The saved board's score, else 0.</summary>
    public int GetPlayLevelScore() => IsNotPassLevelNumber ? NotPassLevelScore : 0;

    /// <summary>
    /// The record to play: the saved board when there is a sound one, else the shipped record
    /// serving the next level with the current layout's lock list and the host's round count.
    /// A saved board that does not parse or names impossible cells, colours or tray positions
    /// is discarded (logged, keys cleared) and the level starts fresh.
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
            notPassLevelJsonData = store.GetString(GameDataKeys.NotPassLevelJsonData, "");
            if (LoadSavedBoard(notPassLevelJsonData, validator, out var fault) is { } saved)
            {
                return saved;
            }

            log($"[GameData] 存档棋盘无法使用，已丢弃: {fault}");
            DeleteNotPassLevelJsonData();
        }

        if (levelJsonDatas.Count == 0)
        {
            log($"[GameData] 没有关卡数据: {LevelsLoadError}");
            return null;
        }

        var level = RecordPassLevelNumber + 1;
        var played = TotalRecordPassLevel + currentLevelRound;
        log($"累计通过(总关卡+总轮)数: {played}");
        var map = LockListFor(played);
        foreach (var record in levelJsonDatas)
        {
            record.SetMapJsonData(map);
            if (record.ServesLevel(level))
            {
                record.SetRoundCount(context.GetLoopNum(level + 1) ?? 1);
                return record;
            }
        }

        return levelJsonDatas[0];
    }

    private static LevelJsonData? LoadSavedBoard(string json, Func<LevelJsonData, string?>? validator, out string? fault)
    {
        if (!LevelJsonData.TryCreateByJson(json, out var record, out fault))
        {
            return null;
        }

        fault = LevelRecordCheck.FindSavedBoardFault(record) ?? validator?.Invoke(record);
        return fault is null ? record : null;
    }

    private MapJsondata LockListFor(int roundsPlayed)
    {
        var index = MapNumbers.LockListIndex(roundsPlayed);
        if (index < mapJsonDatas.Count)
        {
            return mapJsonDatas[index];
        }

        if (mapJsonDatas.Count > 0)
        {
            log($"[GameData] 没有第{index}号地图锁格数据");
        }

        // Without a lock list the level simply starts with every cell open.
        return new MapJsondata { Index = index, Special_lattice_type = [] };
    }

    // ---- Saved board ------------------------------------------------------------------

    /// <summary>Stores the unfinished board with its level and score; each key is written and flushed.</summary>
    public void SaveNotPassLevelJsonData(int level, int score, string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        NotPassLevelNumber = level;
        NotPassLevelScore = score;
        NotPassLevelJsonData = json;
    }

    public void DeleteNotPassLevelJsonData()
    {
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
        DeleteNotPassLevelJsonData();
        ChallengeCount = 1;
        RecordPassLevelRound += 1;
        return RecordPassLevelRound;
    }

    /// <summary>The last round of <paramref name="levelNumber"/> was passed: the level counts as passed and its totals clear.</summary>
    public void RecordLevelFinished(int levelNumber)
    {
        TotalRecordPassLevel += 1;
        RecordPassLevelNumber = levelNumber;
        RecordPassLevelRound = 0;
        ResetTotalGameInfo();
    }

    // ---- Shipped files ----------------------------------------------------------------

    public void LoadLevelJsonData()
    {
        var records = ReadList<LevelJsonData>("Levels.json", out var error);
        // A faulty record is refused on its own; the levels it would serve go to the next record.
        var kept = new List<LevelJsonData>(records.Count);
        var refused = new List<string>();
        for (var i = 0; error is null && i < records.Count; i++)
        {
            if (LevelRecordCheck.FindShippedFault(records[i]) is { } fault)
            {
                refused.Add($"record {i}: {fault}");
                log($"[GameData] Levels.json record {i} refused: {fault}");
            }
            else
            {
                kept.Add(records[i]);
            }
        }

        if (error is null && kept.Count == 0)
        {
            error = refused.Count == 0
                ? "Levels.json holds no level records"
                : $"Levels.json holds no usable level records ({string.Join("; ", refused)})";
        }

        records = kept;

        if (error is not null)
        {
            levelJsonDatas = [];
            LevelsLoadError = error;
            log($"[GameData] 关卡加载失败 {error}");
            return;
        }

        levelJsonDatas = records;
        LevelsLoadError = null;
        log($"加载完成 数量{records.Count}");
    }

    public void LoadMapJsonData()
    {
        var records = ReadList<MapJsondata>("Map.json", out var error);
        if (error is not null)
        {
            mapJsonDatas = [];
            MapLoadError = error;
            log($"[GameData] Map加载失败 {error}");
            return;
        }

        mapJsonDatas = records;
        MapLoadError = null;
        log($"加载Map完成 数量{records.Count}");
    }

    /// <summary>Loads the level configuration; the first successful load is kept.</summary>
    public void LoadGameConfigJsonData()
    {
        if (GameConfigJsonData is not null)
        {
            return;
        }

        var config = Read<GameConfigJsonData>("GameConfig.json", out var error);
        if (config is null)
        {
            log("GameConfig本地加载失败");
            log($"[GameData] {error}");
            return;
        }

        GameConfigJsonData = config;
        var c = config.LevelConfig;
        log(string.Format(CultureInfo.InvariantCulture, "LevelConfig: {0}, {1}, {2}",
            c?.Max_Solid_color_prob, c?.Min_Solid_color_prob, c?.diff_numb));
    }

    public void LoadNotifyJsonData()
    {
        notifyDataDic = EmptyNotifyTable();
        var lines = ReadList<NotifyData>("NotifyData.json", out var error);
        if (error is not null)
        {
            log($"[GameData] NotifyData加载失败 {error}");
            return;
        }

        notifyDataDic = new Dictionary<int, IReadOnlyList<NotifyData>>
        {
            [0] = lines.Where(l => l.type == 0).ToList(),
            [1] = lines.Where(l => l.type != 0).ToList(),
        };
    }

    private static IReadOnlyDictionary<int, IReadOnlyList<NotifyData>> EmptyNotifyTable() =>
        new Dictionary<int, IReadOnlyList<NotifyData>> { [0] = [], [1] = [] };

    private List<T> ReadList<T>(string file, out string? error)
        where T : class
    {
        var list = Read<List<T?>>(file, out error);
        if (list is null)
        {
            return [];
        }

        if (list.Any(item => item is null))
        {
            error = $"{file} holds a null entry";
            return [];
        }

        return list!;
    }

    private T? Read<T>(string file, out string? error)
        where T : class
    {
        var path = Path.Combine(DataRoot, "Json", file);
        try
        {
            var value = JsonSerializer.Deserialize<T>(File.ReadAllText(path), RecordJson.Options);
            error = value is null ? $"{file} holds null" : null;
            return value;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            error = $"{path}: {ex.Message}";
            return null;
        }
    }

    // ---- Writes -----------------------------------------------------------------------

    private void WriteInt(string key, int value)
    {
        store.SetInt(key, value);
        store.Save();
    }

    private void WriteBool(string key, bool value) => WriteInt(key, value ? 1 : 0);

    private void WriteFloat(string key, float value)
    {
        store.SetFloat(key, value);
        store.Save();
    }

    private void WriteString(string key, string value)
    {
        store.SetString(key, value);
        store.Save();
    }
}
