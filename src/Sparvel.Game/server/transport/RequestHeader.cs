using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Sparvel.Engine.Prefs;
using Sparvel.Game.Frame;

namespace Sparvel.Game.Server.Transport;

/// <summary>
/// Builds the JSON header of each request: the host's header on a device (with a fresh token and the
/// geolocation's proxy flag), the game's own record elsewhere. Runs on the main thread.
/// </summary>
public sealed partial class RequestHeader
{
    /// <summary>The preference with the player's stored country.</summary>
    public const string CountryKey = "country";

    private static readonly JsonSerializerOptions WithoutNulls = new(HostJson.Options)
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    private static readonly JsonSerializerOptions Whole = new(HostJson.Options)
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    private readonly AppFacade app;
    private readonly IPreferenceStore store;
    private readonly ServerData server;
    private readonly HostApi host;
    private readonly IMessageLog log;
    private readonly TimeProvider clock;

    public RequestHeader(AppFacade app, IPreferenceStore store, ServerData server, HostApi host, IMessageLog log, TimeProvider clock)
    {
        this.app = app;
        this.store = store;
        this.server = server;
        this.host = host;
        this.log = log;
        this.clock = clock;
    }

    /// <summary>The game's own header record, created with development defaults.</summary>
    public RequestRecord Request { get; } = new();

    /// <summary>The header JSON for the next request; empty when the host has none or it is broken.</summary>
    public string GetRequestHeader()
    {
        if (host.IsHostPlatform)
            return FromHost();
        if (!string.IsNullOrEmpty(Request.packageName))
        {
            Request.token = NewToken();
            return JsonSerializer.Serialize(Request, Whole);
        }
        return JsonSerializer.Serialize(NewRequest(), WithoutNulls);
    }

    private string FromHost()
    {
        try
        {
            var text = ExtractValidJson(host.Ask(api => api.requestHeader()));
            if (text is null)
                return string.Empty;
            var header = HostJson.ParseObject<RequestHeaderData>(text);
            header.token = NewToken();
            ResetRequest(header);
            if (server.headerData is { } geo)
                header.proxy = geo.proxy;
            if (string.IsNullOrEmpty(app.Country) && !string.IsNullOrEmpty(header.country))
                app.Country = header.country;
            return JsonSerializer.Serialize(header, WithoutNulls);
        }
        catch (Exception e)
        {
            log.Error("LoadGame --->>> jsonStrHeader 报错：" + e.Message);
            return string.Empty;
        }
    }

    public RequestRecord NewRequest()
    {
        Request.packageName = app.PackageName;
        Request.currentTime = clock.GetUtcNow().ToUnixTimeMilliseconds();
        Request.token = NewToken();
        Request.appId = app.AppId;
        Request.country = GetCountry();
        return Request;
    }

    public void ResetRequest(RequestHeaderData header)
    {
        Request.packageName = header.packageName;
        Request.country = header.country;
        Request.currentTime = header.currentTime;
        Request.uuid = header.uuid;
        Request.thirdId = header.thirdId;
        Request.timeZone = header.timeZone;
        Request.language = header.language;
        Request.campaign = header.campaign;
        Request.channel = header.channel;
        Request.token = header.token;
        Request.gaid = header.gaid;
        Request.vn = header.vn;
        Request.vc = header.vc;
        Request.appId = header.appid;
    }

    public string GetCountry()
    {
        var stored = store.GetString(CountryKey, string.Empty);
        return stored.Length > 0 ? stored : app.Country;
    }

    /// <summary>The span from the first "{" to the last "}" (across lines), or null when there is none.</summary>
    public static string? ExtractValidJson(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        var match = BraceSpan().Match(text);
        return match.Success ? match.Value : null;
    }

    private static string NewToken() => Guid.NewGuid().ToString("D");

    [GeneratedRegex(@"\{[\s\S]*\}")]
    private static partial Regex BraceSpan();
}
