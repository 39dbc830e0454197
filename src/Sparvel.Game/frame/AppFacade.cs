using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sparvel.Game.Frame;

/// <summary>
/// The application's fixed settings (names, server address, keys, default country and language, the A-face
/// override), read from <c>app.json</c> in the data folder. Some are overwritten at run time: start-up sets
/// <see cref="Language"/>, the host's connection settings replace the server ones. There is no built-in
/// fallback: without a valid file the game cannot decipher its texts or talk to its server, so
/// <see cref="Load"/> fails loudly instead.
/// </summary>
public sealed class AppFacade
{
    public const string FileName = "app.json";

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

    /// <summary>Reads <c>&lt;dataRoot&gt;/app.json</c>; any fault raises <see cref="AppSettingsException"/> naming the file.</summary>
    public static AppFacade Load(string dataRoot)
    {
        ArgumentNullException.ThrowIfNull(dataRoot);
        var path = Path.Combine(dataRoot, FileName);
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AppSettingsException($"application settings {path} cannot be read: {e.Message}", e);
        }
        return Parse(text, path);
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
