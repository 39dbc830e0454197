using System.Text.Json;
using System.Text.Json.Serialization;
using Sparvel.Bridge;

namespace Sparvel.DesktopHost;

/// <summary>
/// What the desktop host tells the game: the configuration pushes, the level records, the user facts
/// and the advert settings. Loaded from the player's override, else the shipped file, else built in.
/// </summary>
public sealed class DesktopHostProfile
{
    public const string FileName = "profile.json";
    public const string BuiltInSource = "built-in";

    private static readonly JsonSerializerOptions ReadOptions = new(HostJson.Options)
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    [JsonPropertyName("debug")]
    public bool Debug { get; set; }

    /// <summary>The phone's language code for the game; null lets the request header or the stored country decide.</summary>
    [JsonPropertyName("language")]
    public string? Language { get; set; }

    /// <summary>Seconds between the host's start and its first pushes.</summary>
    [JsonPropertyName("pushDelaySeconds")]
    public double PushDelaySeconds { get; set; } = 0.2;

    /// <summary>Whether this user is an upgraded old user.</summary>
    [JsonPropertyName("userUpgrade")]
    public bool UserUpgrade { get; set; }

    /// <summary>Coins of the new player reward.</summary>
    [JsonPropertyName("newUserReward")]
    public double NewUserReward { get; set; }

    /// <summary>Whether the host lets the player take the new player reward (its answer to "scoreGet").</summary>
    [JsonPropertyName("newUserRewardAllowed")]
    public bool NewUserRewardAllowed { get; set; } = true;

    [JsonPropertyName("adverts")]
    public AdvertSettings Adverts { get; set; } = new();

    [JsonPropertyName("fp_tileReward")]
    public List<TileRewardData>? TileReward { get; set; }

    [JsonPropertyName("fp_levelReward")]
    public List<LevelRewardData>? LevelReward { get; set; }

    [JsonPropertyName("ad_times_limit")]
    public ADLimitData? AdTimesLimit { get; set; }

    [JsonPropertyName("withdraw_list")]
    public List<CashOutListData>? WithdrawList { get; set; }

    [JsonPropertyName("levelMapData")]
    public List<LevelMapData>? LevelMapData { get; set; }

    [JsonPropertyName("levelTxRecord")]
    public List<LevelRecordData>? LevelTxRecord { get; set; }

    /// <summary>Where this profile came from: a file path or <see cref="BuiltInSource"/>.</summary>
    [JsonIgnore]
    public string Source { get; private set; } = BuiltInSource;

    /// <summary>
    /// The player's override under <paramref name="playerDataDir"/>/host when it exists, else the shipped
    /// profile under <paramref name="dataRoot"/>/host, else the built-in one. Each refusal is logged.
    /// </summary>
    public static DesktopHostProfile Load(string dataRoot, string playerDataDir, IMessageLog log)
    {
        var overridePath = Path.Combine(playerDataDir, "host", FileName);
        if (File.Exists(overridePath))
        {
            if (TryLoadFile(overridePath, log) is { } custom)
            {
                log.Info("[DesktopHost] profile " + overridePath);
                return custom;
            }

            log.Error("[DesktopHost] falling back to the shipped profile");
        }

        var shippedPath = Path.Combine(dataRoot, "host", FileName);
        if (TryLoadFile(shippedPath, log) is { } shipped)
        {
            log.Info("[DesktopHost] profile " + shippedPath);
            return shipped;
        }

        log.Error("[DesktopHost] falling back to the built-in profile");
        return CreateDefault();
    }

    /// <summary>Reads and checks one profile file; null (with the reason logged) when it cannot be used.</summary>
    public static DesktopHostProfile? TryLoadFile(string path, IMessageLog log)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"[DesktopHost] cannot read {path}: {e.Message}");
            return null;
        }

        var (profile, errors) = Parse(text);
        if (profile is null)
        {
            log.Error($"[DesktopHost] {path} refused: {string.Join("; ", errors)}");
            return null;
        }

        profile.Source = path;
        return profile;
    }

    /// <summary>Parses and validates a profile text; on refusal the profile is null and the errors say why.</summary>
    public static (DesktopHostProfile? Profile, IReadOnlyList<string> Errors) Parse(string json)
    {
        DesktopHostProfile? profile;
        try
        {
            profile = JsonSerializer.Deserialize<DesktopHostProfile>(json, ReadOptions);
        }
        catch (JsonException e)
        {
            return (null, [e.Message]);
        }

        if (profile is null)
        {
            return (null, ["the profile is null"]);
        }

        var errors = profile.Validate();
        return errors.Count == 0 ? (profile, errors) : (null, errors);
    }

    /// <summary>The profile used when no file can be: the same kind of game as the shipped one.</summary>
    public static DesktopHostProfile CreateDefault()
    {
        (int Level, double Money)[] milestones =
        [
            (3, 0.3), (5, 0.5), (8, 1), (12, 2), (16, 3), (20, 5), (25, 8), (30, 10), (35, 20), (40, 50), (45, 288),
        ];
        const int finalLevel = 45;

        return new DesktopHostProfile
        {
            NewUserReward = 1000,
            Adverts = new AdvertSettings
            {
                Offers = new() { ["clear"] = 600, ["over"] = 1000 },
                Grants = new() { ["clear"] = 600, ["over"] = 1000 },
            },
            TileReward =
            [
                new TileRewardData { start = 1, end = 5, show = 2, reward = 3 },
                new TileRewardData { start = 6, end = 20, show = 2, reward = 4 },
                new TileRewardData { start = 21, end = 45, show = 1, reward = 5 },
                new TileRewardData { start = 46, end = 9999, show = 1, reward = 6 },
            ],
            LevelReward = milestones
                .Select(m => new LevelRewardData { level = m.Level, money = m.Money, enable = true, finalLevel = m.Level == finalLevel ? true : null })
                .ToList(),
            AdTimesLimit = new ADLimitData { ab = "a", time = 1, maxCount = 30 },
            WithdrawList = new[] { 0.3, 1, 5, 10, 20, 50 }.Select(money => new CashOutListData { money = money }).ToList(),
            LevelMapData = Enumerable.Range(1, 80).Select(level => new LevelMapData { level = level, loopNum = DefaultRounds(level) }).ToList(),
            LevelTxRecord = milestones
                .Select((m, i) => new LevelRecordData
                {
                    level = m.Level,
                    money = m.Money,
                    enable = true,
                    finalLevel = m.Level == finalLevel ? true : null,
                    payoutStatus = 0,
                    id = 1001 + i,
                    userId = 10001,
                    status = 0,
                })
                .ToList(),
        };
    }

    /// <summary>Every fault that would make the game misbehave; empty when the profile is usable.</summary>
    public List<string> Validate()
    {
        var errors = new List<string>();
        Check(errors, double.IsFinite(PushDelaySeconds) && PushDelaySeconds is >= 0 and <= 60, "pushDelaySeconds must be 0..60");
        Check(errors, double.IsFinite(NewUserReward) && NewUserReward >= 0, "newUserReward must be 0 or more");

        if (Adverts is null)
        {
            errors.Add("adverts is missing");
        }
        else
        {
            Check(errors, double.IsFinite(Adverts.DurationSeconds) && Adverts.DurationSeconds > 0, "adverts.durationSeconds must be above 0");
            Check(errors, double.IsFinite(Adverts.InterstitialSeconds) && Adverts.InterstitialSeconds > 0, "adverts.interstitialSeconds must be above 0");
            Check(errors, Adverts.PassRewardMode is AdvertSettings.ModeAdvert or AdvertSettings.ModeDirect, "adverts.passRewardMode must be \"advert\" or \"direct\"");
            CheckAmounts(errors, "adverts.offers", Adverts.Offers);
            CheckAmounts(errors, "adverts.grants", Adverts.Grants);
        }

        if (TileReward is not null)
        {
            for (var i = 0; i < TileReward.Count; i++)
            {
                var entry = TileReward[i];
                Check(errors, entry is not null && entry.start >= 1 && entry.end >= entry.start && entry.reward >= 1 && entry.show >= 0,
                    $"fp_tileReward[{i}] needs 1 <= start <= end, reward >= 1 and show >= 0");
            }
        }

        CheckLevels(errors, "fp_levelReward", LevelReward?.Select(entry => entry is null ? ((int, double)?)null : (entry.level, entry.money)).ToList());
        CheckLevels(errors, "levelTxRecord", LevelTxRecord?.Select(entry => entry is null ? ((int, double)?)null : (entry.level, entry.money)).ToList());
        Check(errors, LevelTxRecord is not null, "levelTxRecord is missing (the game waits for it before the first level)");

        if (AdTimesLimit is not null)
        {
            Check(errors, float.IsFinite(AdTimesLimit.time) && AdTimesLimit.time >= 0 && AdTimesLimit.maxCount >= 0,
                "ad_times_limit needs time >= 0 and rewardMaxCount >= 0");
        }

        if (WithdrawList is not null)
        {
            for (var i = 0; i < WithdrawList.Count; i++)
            {
                Check(errors, WithdrawList[i] is { } entry && double.IsFinite(entry.money) && entry.money > 0, $"withdraw_list[{i}].money must be above 0");
            }
        }

        if (LevelMapData is not null)
        {
            var seen = new HashSet<int>();
            for (var i = 0; i < LevelMapData.Count; i++)
            {
                var entry = LevelMapData[i];
                Check(errors, entry is not null && entry.level >= 1 && entry.loopNum >= 1 && seen.Add(entry.level),
                    $"levelMapData[{i}] needs a level >= 1 not listed before and loopNum >= 1");
            }
        }

        return errors;
    }

    private static int DefaultRounds(int level) => level switch
    {
        <= 10 => 1,
        <= 30 => 2,
        _ => 3,
    };

    private static void Check(List<string> errors, bool ok, string message)
    {
        if (!ok)
        {
            errors.Add(message);
        }
    }

    private static void CheckAmounts(List<string> errors, string name, Dictionary<string, double>? amounts)
    {
        if (amounts is null)
        {
            errors.Add(name + " is missing");
            return;
        }

        foreach (var (slot, amount) in amounts)
        {
            Check(errors, double.IsFinite(amount) && amount >= 0, $"{name}.{slot} must be 0 or more");
        }
    }

    // The game's questions take the first entry at or after a level and the last at or before it,
    // so the levels must rise.
    private static void CheckLevels(List<string> errors, string name, List<(int Level, double Money)?>? entries)
    {
        if (entries is null)
        {
            return;
        }

        var previous = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i] is not { } entry)
            {
                errors.Add($"{name}[{i}] is null");
                continue;
            }

            Check(errors, entry.Level > previous, $"{name}[{i}].level must be above the level before it");
            Check(errors, double.IsFinite(entry.Money) && entry.Money >= 0, $"{name}[{i}].money must be 0 or more");
            previous = entry.Level;
        }
    }
}
