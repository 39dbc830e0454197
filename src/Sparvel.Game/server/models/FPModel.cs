/*
 * Runs the configuration from the preferences to ServerData and the host. OnCommonInit first
 * decides whether a fetch is due, applies the stored reply, and then waits for the geolocation
 * request before it asks the server. The answer arrives through the updateFP event in
 * OnRequestFPComplete, which checks that it reads, stamps and stores it, and applies it. Stored
 * and fetched texts both go through Apply, so they fill ServerData and notify the host in the same
 * way.
 */
using System.Globalization;
using System.Text.Json;
using Sparvel.Game.Frame;
using Sparvel.Game.Server.Remote;
using Sparvel.Game.Server.Transport;

namespace Sparvel.Game.Server.Models;

/// <summary>
/// The remote configuration: the "hexa_" entries fetched from the game server, kept in the preferences and
/// applied into <see cref="ServerData"/>. The stored reply is applied at once on every start; the server is
/// asked when nothing is stored or the stored reply is a day old.
/// </summary>
public sealed class FPModel : BaseGeometricModel
{
    public const string hexa_user_config = "hexa_user_config";
    public const string hexa_game_config = "hexa_game_config";
    public const string hexa_banknotes = "hexa_banknotes";
    public const string hexa_smallcash = "hexa_smallcash";
    public const string hexa_bigcash = "hexa_bigcash";
    public const string hexa_ad_config = "hexa_ad_config";
    public const string hexa_menu = "hexa_menu";
    public const string hexa_huodong = "hexa_huodong";
    public const string hexa_screenshot = "hexa_screenshot";
    public const string hexa_endcash = "hexa_endcash";
    public const string hexa_rating = "hexa_rating";

    public const string appUser_adChannel = "appUser.adChannel";
    public const string appUser_userId = "appUser.userId";
    public const string appUser_userCountry = "appUser.userCountry";

    public const string FpConfigKey = "fpConfig";
    public const string LastGetFpTimeKey = "lastGetFpTime";

    /// <summary>
    /// The age in hours at which a stored reply counts as stale; exactly 24 is already due.
    /// </summary>
    private const double RefreshHours = 24;

    private readonly FrameworkServices s;

    public FPModel(FrameworkServices services)
    {
        s = services;
    }

    /// <summary>
    /// The comma-joined entry names, sent as they stand by OnRequestF. An entry needs its name here
    /// to be requested and a case in ApplyEntry to take effect.
    /// </summary>
    public string fpName { get; set; } = string.Join(",", hexa_user_config, hexa_game_config, hexa_banknotes, hexa_smallcash, hexa_bigcash,
        hexa_ad_config, hexa_menu, hexa_huodong, hexa_screenshot, hexa_endcash, hexa_rating);

    /// <summary>No usable earlier fetch: nothing stored, or never stamped.</summary>
    public bool isFirst { get; private set; }

    public string? userId { get; private set; }

    /// <summary>A fetch is due.</summary>
    public bool isRequestFP { get; private set; }

    /// <summary>Raised after a fetched reply has been applied and stored.</summary>
    public event Action? fpComplete;

    protected override void AddCommonListener() => s.Calls.updateFP += OnRequestFPComplete;

    protected override void RemoveCommonListener() => s.Calls.updateFP -= OnRequestFPComplete;

    protected override void OnCommonInit()
    {
        // Must come before Apply, because CanRequestFP also sets isFirst, which Apply passes on to
        // the host.
        isRequestFP = CanRequestFP();
        var stored = s.Store.GetString(FpConfigKey, string.Empty);
        // The stored reply keeps its own time: applying it again must not make it look fresh.
        if (stored.Length > 0)
            Apply(stored);
        // The callback reads isRequestFP when the geolocation request ends, not now, so a reply
        // handled in the meantime cancels the fetch.
        InitRequestConfig(() =>
        {
            if (isRequestFP)
                OnRequestF();
        });
    }

    protected override void OnCommonDispose()
    {
    }

    public bool CanRequestFP()
    {
        // A missing or unparsable time comes back as 0, so it counts as never stamped and makes a
        // fetch due.
        var last = GetLastFpTime();
        var stored = s.Store.GetString(FpConfigKey, string.Empty);
        if (last == 0 || stored.Length == 0)
        {
            // Nothing sets this back to false, so the first fetched reply of this run is still
            // reported to the host as a first one, even though it is stored by then.
            isFirst = true;
            return true;
        }
        // Milliseconds become hours: 82,800,000 ms give 23 and no fetch, 86,400,000 ms give 24 and
        // a fetch. The absolute value makes a stamp lying a day or more in the future, as after
        // the clock was set back, count as stale too.
        return Math.Abs(GetCurTime() - last) / 3_600_000.0 >= RefreshHours;
    }

    public long GetLastFpTime() =>
        long.TryParse(s.Store.GetString(LastGetFpTimeKey, string.Empty), NumberStyles.Integer, CultureInfo.InvariantCulture, out var time) ? time : 0;

    public long GetCurTime() => s.Clock.GetUtcNow().ToUnixTimeMilliseconds();

    public string? GetUserId() => userId;

    public Task OnRequestF() => s.Calls.OnC2SFP(fpName, C2S.FpFields);

    /// <summary>A fetched reply: one that does not read is neither stored nor applied, so the stored one stays.</summary>
    public void OnRequestFPComplete(string? str, bool isSend)
    {
        var text = Payload.TrimFiller(str);
        // Parsed here only as a check, before anything is written; InitFpConfig parses the text
        // again when it is applied.
        if (!TryRead(text, out _))
        {
            s.Log.Error("[FP] the configuration reply does not read; the stored configuration stays");
            return;
        }
        isRequestFP = false;
        // Time and text are written together because CanRequestFP treats either one without the
        // other as nothing stored.
        s.Store.SetString(LastGetFpTimeKey, GetCurTime().ToString(CultureInfo.InvariantCulture));
        s.Store.SetString(FpConfigKey, text);
        Apply(text);
        // Listeners hear of it only when the caller passed isSend and the stamp and text just
        // written read back as fresh.
        if (isSend && !CanRequestFP())
            fpComplete?.Invoke();
    }

    private void Apply(string text)
    {
        InitFpConfig(text);
        // At most three decimals and a point in every culture, so 12.3456 goes out as "12.346".
        var seconds = s.Game.SecondsSinceStart.ToString("0.###", CultureInfo.InvariantCulture);
        s.Host.Call(api => api.fpConfigCallback(text, isFirst ? "1" : "0", seconds));
    }

    private bool TryRead(string text, out FpData data)
    {
        try
        {
            data = HostJson.ParseObject<FpData>(text);
            return true;
        }
        catch (JsonException)
        {
            // The null is only a filler for the out parameter; callers must not touch data after a
            // false result.
            data = null!;
            return false;
        }
    }

    /// <summary>Applies every entry that reads; an entry that does not is skipped and the others still apply.</summary>
    public void InitFpConfig(string str)
    {
        if (!TryRead(Payload.TrimFiller(str), out var data))
        {
            s.Log.Error("[FP] the stored configuration does not read");
            return;
        }
        // A missing entry list counts as empty. Entries apply in list order, so the later of two
        // readable entries with the same id wins.
        foreach (var bean in data.configBeans ?? [])
        {
            try
            {
                ApplyEntry(bean.id, bean.jsonContent);
            }
            catch (JsonException)
            {
                s.Log.Warning("[FP] entry " + bean.id + " does not read; skipped");
            }
        }
        // Without a userId in the reply the earlier one is kept and the host is not told.
        if (data.extendJson is { Count: > 0 } extend && extend.TryGetValue("userId", out var id))
        {
            userId = id;
            s.Host.Call(api => api.currentUserId(id));
        }
    }

    private void ApplyEntry(string? id, string? content)
    {
        var server = s.Server;
        // Each case parses before it assigns, so an entry that raises JsonException leaves the
        // earlier value in ServerData. An id without a case is ignored without a log line.
        switch (id)
        {
            case hexa_user_config:
                server.userConfig = HostJson.ParseObject<UserConfig>(content);
                break;
            case hexa_game_config:
                var game = HostJson.ParseObject<GameConfig>(content);
                server.gameConfig = game;
                ApplyTuning(game);
                break;
            case hexa_banknotes:
                server.greenData = HostJson.ParseObject<GreenData>(content);
                break;
            case hexa_smallcash:
                server.smallcash = HostJson.ParseObject<SmallCashData>(content);
                break;
            case hexa_bigcash:
                server.bigcash = HostJson.ParseObject<BigCashData>(content);
                break;
            case hexa_ad_config:
                server.interactiveData = HostJson.ParseObject<InteractiveData>(content);
                break;
            case hexa_menu:
                server.menuData = HostJson.ParseObject<MenuData>(content);
                break;
            case hexa_huodong:
                server.popularActivitiesData = HostJson.ParseObject<PopularActivitiesData>(content);
                break;
            case hexa_endcash:
                server.endCashData = HostJson.ParseObject<EndCashData>(content);
                break;
            case hexa_rating:
                server.rateData = HostJson.ParseObject<RateData>(content);
                // The host gets the raw entry text, and only after it has parsed; a failed parse
                // leaves the switch before this call.
                s.Host.Call(api => api.ratingTextCallback(content!));
                break;
        }
    }

    private void ApplyTuning(GameConfig game)
    {
        // The two tables are replaced as a pair: if either is missing or is not a weight table,
        // neither changes. The rest of the entry is already in ServerData by then.
        if (game.level_refresh is null || game.tool_refresh is null)
            return;
        if (!GameConfig.IsWeightTable(game.level_refresh) || !GameConfig.IsWeightTable(game.tool_refresh))
        {
            s.Log.Warning("[FP] hexa_game_config refresh tables are not weight tables; the shipped ones stay");
            return;
        }
        s.Game.ReplaceRefreshTables(game.level_refresh, game.tool_refresh);
    }

    /// <summary>The host's connection settings first, then the geolocation; <paramref name="then"/> runs after it either way.</summary>
    public void InitRequestConfig(Action then)
    {
        RequestConfig();
        // Success and failure both continue with the same action, so a failed geolocation does not
        // hold up the configuration fetch.
        s.Network.IPRequest(_ => then(), _ => then());
    }

    public void RequestConfig() => ConnectionSettings.Apply(s.App, s.Host.Ask(api => api.requestConfig()), s.Log);
}
