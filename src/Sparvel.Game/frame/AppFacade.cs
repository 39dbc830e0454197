using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Sparvel.Game.Frame;

/// <summary>
/// The application's fixed settings (names, server address, keys, default country and language, the A-face
/// override, the framework switch), read from <c>app.json</c> in the data folder; a deployment or a player
/// overrides any of them with a second JSON file named by <see cref="OverrideVariable"/>, whose members
/// replace the shipped ones. Some are overwritten at run time: start-up sets <see cref="Language"/>, the
/// host's connection settings replace the server ones. There is no built-in fallback: without a valid file
/// the game cannot decipher its texts or talk to its server, so <see cref="Load"/> fails loudly instead.
/// </summary>
public sealed class AppFacade
{
    public const string FileName = "app.json";

    /// <summary>The environment variable naming a settings file laid over the shipped one.</summary>
    public const string OverrideVariable = "SPARVEL_SETTINGS";

    /// <summary>Length in characters (and UTF-8 bytes) of the AES keys and vector.</summary>
    public const int KeyLength = 16;

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public required string AppName { get; set; }
    public required string PackageName { get; set; }
    public required string AppKey { get; set; }
    public required string AppIVector { get; set; }

    /// <summary>The server's RSA public key, PEM (SubjectPublicKeyInfo) with its marker lines.</summary>
    public required string PublicKey { get; set; }

    public required string AppId { get; set; }

    /// <summary>Scheme, host and port of the game server, no trailing slash; request paths are appended as they are.</summary>
    public required string BaseUrl { get; set; }

    public required string Country { get; set; }
    public required string Language { get; set; }
    public required string LanguageKey { get; set; }
    public required bool isA { get; set; }

    /// <summary>Registers the frame's models and controllers; off in the shipped game, where all configuration comes from the host.</summary>
    public bool framework { get; set; }

    /// <summary>The privacy policy page the settings dialog asks the host to open.</summary>
    public string PolicyUrl { get; set; } = "https://sparvel.game/privacy";

    /// <summary>Base address of the IP geolocation service; empty means the game server answers it.</summary>
    public string GeoIpUrl { get; set; } = string.Empty;

    /// <summary>Base address of the device-identifier service; empty means the game server answers it.</summary>
    public string DeviceIdUrl { get; set; } = string.Empty;

    /// <summary>Where the geolocation lookup goes: <see cref="GeoIpUrl"/>, else the game server.</summary>
    public string GeoIpBase => GeoIpUrl.Length > 0 ? GeoIpUrl : BaseUrl;

    /// <summary>Where the device-identifier query goes: <see cref="DeviceIdUrl"/>, else the game server.</summary>
    public string DeviceIdBase => DeviceIdUrl.Length > 0 ? DeviceIdUrl : BaseUrl;

    /// <summary>
    /// Reads <c>&lt;dataRoot&gt;/app.json</c>, with the members of the file named by <see cref="OverrideVariable"/>
    /// laid over it when that variable is set; any fault raises <see cref="AppSettingsException"/> naming the file.
    /// </summary>
    public static AppFacade Load(string dataRoot) => Load(dataRoot, Environment.GetEnvironmentVariable(OverrideVariable));

    /// <summary>Reads the shipped settings and lays <paramref name="overridePath"/> (when not empty) over them.</summary>
    public static AppFacade Load(string dataRoot, string? overridePath)
    {
        ArgumentNullException.ThrowIfNull(dataRoot);
        var path = Path.Combine(dataRoot, FileName);
        var text = ReadText(path);
        if (string.IsNullOrEmpty(overridePath))
            return Parse(text, path);

        var merged = Overlay(text, path, ReadText(overridePath), overridePath);
        return Parse(merged, path + " with " + overridePath);
    }

    private static string ReadText(string path)
    {
        try
        {
            return File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AppSettingsException($"application settings {path} cannot be read: {e.Message}", e);
        }
    }

    // The override's members replace the shipped ones by name; the rest of the shipped file stays.
    private static string Overlay(string text, string path, string overrideText, string overridePath)
    {
        var nodeOptions = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        JsonObject shipped, over;
        try
        {
            shipped = JsonNode.Parse(text, documentOptions: nodeOptions) as JsonObject
                      ?? throw new AppSettingsException($"application settings {path} are not a JSON object");
        }
        catch (JsonException e)
        {
            throw new AppSettingsException($"application settings {path} are not valid: {e.Message}", e);
        }
        try
        {
            over = JsonNode.Parse(overrideText, documentOptions: nodeOptions) as JsonObject
                   ?? throw new AppSettingsException($"application settings {overridePath} are not a JSON object");
        }
        catch (JsonException e)
        {
            throw new AppSettingsException($"application settings {overridePath} are not valid: {e.Message}", e);
        }
        foreach (var (name, value) in over.ToList())
            shipped[name] = value?.DeepClone();
        return shipped.ToJsonString();
    }

    /// <summary>Parses and checks settings text; <paramref name="source"/> names it in the error.</summary>
    public static AppFacade Parse(string text, string source)
    {
        AppFacade? settings;
        try
        {
            settings = JsonSerializer.Deserialize<AppFacade>(text, JsonOptions);
        }
        catch (JsonException e)
        {
            throw new AppSettingsException($"application settings {source} are not valid: {e.Message}", e);
        }
        if (settings is null)
            throw new AppSettingsException($"application settings {source} are empty (null)");
        var faults = settings.Check();
        if (faults.Count > 0)
            throw new AppSettingsException($"application settings {source} are not valid: {string.Join("; ", faults)}");
        return settings;
    }

    /// <summary>What is wrong with these settings; empty when they are usable.</summary>
    public IReadOnlyList<string> Check()
    {
        var faults = new List<string>();
        foreach (var (name, value) in new[]
                 {
                     (nameof(AppName), AppName), (nameof(PackageName), PackageName), (nameof(Country), Country),
                     (nameof(Language), Language),
                 })
        {
            if (string.IsNullOrWhiteSpace(value))
                faults.Add($"{name} is empty");
        }
        foreach (var (name, value) in new[] { (nameof(AppKey), AppKey), (nameof(AppIVector), AppIVector), (nameof(LanguageKey), LanguageKey) })
        {
            if (value is null || Encoding.UTF8.GetByteCount(value) != KeyLength || value.Length != KeyLength)
                faults.Add($"{name} must be {KeyLength} ASCII characters");
        }
        if (string.IsNullOrEmpty(AppId) || !AppId.All(char.IsAsciiDigit))
            faults.Add($"{nameof(AppId)} must be decimal digits");
        if (!Uri.TryCreate(BaseUrl, UriKind.Absolute, out var url) || (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps)
            || BaseUrl.EndsWith('/'))
            faults.Add($"{nameof(BaseUrl)} must be an http(s) address without a trailing slash");
        foreach (var (name, value) in new[] { (nameof(GeoIpUrl), GeoIpUrl), (nameof(DeviceIdUrl), DeviceIdUrl) })
        {
            if (value is null || (value.Length > 0 && (!Uri.TryCreate(value, UriKind.Absolute, out var service)
                                                        || (service.Scheme != Uri.UriSchemeHttp && service.Scheme != Uri.UriSchemeHttps) || value.EndsWith('/'))))
                faults.Add($"{name} must be empty or an http(s) address without a trailing slash");
        }
        if (!IsRsaPublicKey(PublicKey))
            faults.Add($"{nameof(PublicKey)} is not an RSA public key in PEM form");
        return faults;
    }

    private static bool IsRsaPublicKey(string? pem)
    {
        if (string.IsNullOrWhiteSpace(pem) || !pem.Contains("PUBLIC KEY", StringComparison.Ordinal))
            return false;
        try
        {
            using var rsa = RSA.Create();
            rsa.ImportFromPem(pem);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException)
        {
            return false;
        }
    }
}
