using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Sparvel.Bridge;

namespace Sparvel.DesktopHost;

/// <summary>
/// What the desktop host itself remembers between runs, kept apart from the game's preference store
/// in &lt;playerDataDir&gt;/host/state.json.
/// </summary>
public sealed class DesktopHostState
{
    public const string FileName = "state.json";

    private static readonly JsonSerializerOptions Options = new(HostJson.Options) { WriteIndented = true };

    private string path = string.Empty;

    [JsonConstructor]
    private DesktopHostState()
    {
    }

    /// <summary>The host's own coin counter, moved by the game's local coin reports.</summary>
    [JsonPropertyName("localCoin")]
    public double LocalCoin { get; set; }

    /// <summary>
    /// The counter has been settled with the game's balance in this data folder: from then on it moves with
    /// every coin the game reports and every grant, and is saved before the game's own commit, so it is the
    /// later of the two. A fresh state (or one set aside, or written before this member existed) is not.
    /// </summary>
    [JsonPropertyName("coinSynced")]
    public bool CoinSynced { get; set; }

    /// <summary>The switches of the host's settings page, as the player last set them there.</summary>
    [JsonPropertyName("soundOn")]
    public bool SoundOn { get; set; } = true;

    [JsonPropertyName("musicOn")]
    public bool MusicOn { get; set; } = true;

    [JsonPropertyName("vibrationOn")]
    public bool VibrationOn { get; set; } = true;

    /// <summary>The file the state is kept in; empty for a state that lives in memory only.</summary>
    [JsonIgnore]
    public string FilePath => path;

    [JsonIgnore]
    public bool IsTransient => path.Length == 0;

    /// <summary>A fresh state with no file behind it (a host run without a data folder); saving does nothing.</summary>
    public static DesktopHostState CreateTransient() => new();

    public static string PathFor(string playerDataDir) => Path.Combine(playerDataDir, "host", FileName);

    /// <summary>
    /// Reads the state file; a missing file gives a fresh state, an unreadable one is moved aside
    /// (so it can be inspected) and also gives a fresh state.
    /// </summary>
    public static DesktopHostState Load(string playerDataDir, IMessageLog log, TimeProvider? clock = null)
    {
        var file = PathFor(playerDataDir);
        if (!File.Exists(file))
        {
            return new DesktopHostState { path = file };
        }

        try
        {
            var state = JsonSerializer.Deserialize<DesktopHostState>(File.ReadAllText(file), Options)
                ?? throw new JsonException("null state");
            state.path = file;
            return state;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            var stamp = (clock ?? TimeProvider.System).GetUtcNow().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            var aside = file + ".corrupt-" + stamp;
            log.Error($"[DesktopHost] state {file} unreadable ({e.Message}); moved to {aside}");
            try
            {
                File.Move(file, aside, overwrite: true);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                log.Error($"[DesktopHost] cannot move {file} aside: {moveError.Message}");
            }

            return new DesktopHostState { path = file };
        }
    }

    /// <summary>Writes the whole state through a temporary file, so a crash mid-write leaves the old one.</summary>
    public void Save()
    {
        if (IsTransient)
        {
            return;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            JsonSerializer.Serialize(stream, this, Options);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, path, overwrite: true);
    }
}
