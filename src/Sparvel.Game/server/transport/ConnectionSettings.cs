using Sparvel.Game.Frame;

namespace Sparvel.Game.Server.Transport;

/// <summary>
/// The host's connection settings laid over the application's: identifier, public key, reply key and vector,
/// base address. A set that does not read, or whose address, keys or public key would not work, is refused
/// whole and the earlier settings stay.
/// </summary>
public static class ConnectionSettings
{
    public const string PemBegin = "-----BEGIN PUBLIC KEY-----";
    public const string PemEnd = "-----END PUBLIC KEY-----";

    /// <summary>Applies the host's text; returns whether the settings changed.</summary>
    public static bool Apply(AppFacade app, string? hostText, IMessageLog log)
    {
        if (string.IsNullOrEmpty(hostText))
            return false;
        var cleaned = hostText.Replace("\\n", string.Empty, StringComparison.Ordinal).Replace("\\", string.Empty, StringComparison.Ordinal);
        var json = RequestHeader.ExtractValidJson(cleaned);
        if (json is null)
            return false;

        RequestConfigData config;
        try
        {
            config = HostJson.ParseObject<RequestConfigData>(json);
        }
        catch (System.Text.Json.JsonException e)
        {
            log.Error("[NetworkRequest] host connection settings do not read: " + e.Message);
            return false;
        }

        var pem = PemBegin + "\n" + (config.publicKey ?? string.Empty).Replace("\n", string.Empty, StringComparison.Ordinal) + "\n" + PemEnd;
        var candidate = new AppFacade
        {
            AppName = app.AppName, PackageName = app.PackageName, Country = app.Country.Length > 0 ? app.Country : "US",
            Language = app.Language, LanguageKey = app.LanguageKey, isA = app.isA,
            AppId = config.appid ?? string.Empty, PublicKey = pem, AppKey = config.appKey ?? string.Empty,
            AppIVector = config.appIv ?? string.Empty, BaseUrl = config.baseUrl ?? string.Empty,
        };
        var faults = candidate.Check().ToList();
        if (ServerAddress.Refusal(candidate.BaseUrl) is { } refusal)
            faults.Add("baseUrl: " + refusal);
        if (faults.Count > 0)
        {
            log.Error("[NetworkRequest] host connection settings refused: " + string.Join("; ", faults));
            return false;
        }

        app.AppId = candidate.AppId;
        app.PublicKey = candidate.PublicKey;
        app.AppKey = candidate.AppKey;
        app.AppIVector = candidate.AppIVector;
        app.BaseUrl = candidate.BaseUrl;
        log.Info("[NetworkRequest] host connection settings applied: " + app.BaseUrl);
        return true;
    }
}
