using System.Globalization;
using System.Text.Json;
using Sparvel.Game.Board.Records;

namespace Sparvel.Game.PlayerData;

/// <summary>
/// What the game ships and never changes while it runs: the level records, the lock lists of the
/// board layouts, the level configuration and the winners ticker's lines, read from <c>Json/</c>
/// under the data folder. A file that cannot be read leaves its list empty and says why.
/// </summary>
public sealed class LevelCatalogue
{
    private readonly IMessageLog log;
    private IReadOnlyList<LevelJsonData> levelJsonDatas = [];
    private IReadOnlyList<MapJsondata> mapJsonDatas = [];
    private IReadOnlyDictionary<int, IReadOnlyList<NotifyData>> notifyDataDic = EmptyNotifyTable();

    /// <param name="dataRoot">The shipped data folder; files are read from <c>Json/</c> below it.</param>
    public LevelCatalogue(string dataRoot, IMessageLog? log = null)
    {
        DataRoot = dataRoot ?? throw new ArgumentNullException(nameof(dataRoot));
        this.log = log ?? NullMessageLog.Instance;
    }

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

    public void LoadAll()
    {
        LoadLevelJsonData();
        LoadMapJsonData();
        LoadGameConfigJsonData();
        LoadNotifyJsonData();
    }

    /// <summary>
    /// The shipped record serving <paramref name="level"/> (0-based), with the lock list of
    /// <paramref name="roundsPlayed"/> and <paramref name="roundCount"/> rounds; the first record
    /// when none serves it, null when no records are loaded.
    /// </summary>
    public LevelJsonData? RecordFor(int level, int roundsPlayed, int roundCount)
    {
        if (levelJsonDatas.Count == 0)
        {
            log.Info($"[GameData] 没有关卡数据: {LevelsLoadError}");
            return null;
        }

        log.Info($"累计通过(总关卡+总轮)数: {roundsPlayed}");
        var map = LockListFor(roundsPlayed);
        foreach (var record in levelJsonDatas)
        {
            record.SetMapJsonData(map);
            if (record.ServesLevel(level))
            {
                record.SetRoundCount(roundCount);
                return record;
            }
        }

        return levelJsonDatas[0];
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
            log.Info($"[GameData] 没有第{index}号地图锁格数据");
        }

        // Without a lock list the level simply starts with every cell open.
        return new MapJsondata { Index = index, Special_lattice_type = [] };
    }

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
                log.Info($"[GameData] Levels.json record {i} refused: {fault}");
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
            log.Info($"[GameData] 关卡加载失败 {error}");
            return;
        }

        levelJsonDatas = records;
        LevelsLoadError = null;
        log.Info($"加载完成 数量{records.Count}");
    }

    public void LoadMapJsonData()
    {
        var records = ReadList<MapJsondata>("Map.json", out var error);
        if (error is not null)
        {
            mapJsonDatas = [];
            MapLoadError = error;
            log.Info($"[GameData] Map加载失败 {error}");
            return;
        }

        mapJsonDatas = records;
        MapLoadError = null;
        log.Info($"加载Map完成 数量{records.Count}");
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
            log.Info("GameConfig本地加载失败");
            log.Info($"[GameData] {error}");
            return;
        }

        GameConfigJsonData = config;
        var c = config.LevelConfig;
        log.Info(string.Format(CultureInfo.InvariantCulture, "LevelConfig: {0}, {1}, {2}",
            c?.Max_Solid_color_prob, c?.Min_Solid_color_prob, c?.diff_numb));
    }

    public void LoadNotifyJsonData()
    {
        notifyDataDic = EmptyNotifyTable();
        var lines = ReadList<NotifyData>("NotifyData.json", out var error);
        if (error is not null)
        {
            log.Info($"[GameData] NotifyData加载失败 {error}");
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
            // Named within the data folder; the exception's own text may carry the full path.
            error = $"Json/{file}: {ex.Message.Replace(path, $"Json/{file}", StringComparison.Ordinal)}";
            return null;
        }
    }
}
