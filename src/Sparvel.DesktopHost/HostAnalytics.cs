using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Sparvel.Bridge;

namespace Sparvel.DesktopHost;

/// <summary>
/// The host's analytics record: one JSON line per call, <c>{"time", "method", "args"}</c>, appended to
/// &lt;playerDataDir&gt;/host/analytics.jsonl and on disk before the call returns. Identifiers are masked
/// before anything is written or logged.
/// </summary>
public sealed class HostAnalytics
{
    public const string FileName = "analytics.jsonl";

    // Arguments that are identifiers in plain text (not inside JSON), by method and position.
    private static readonly Dictionary<string, int[]> PlainIdentifiers = new(StringComparer.Ordinal)
    {
        [HostMethod.CurrentUserId] = [0],
        [HostMethod.CurrentUserIp] = [0],
        [HostMethod.OnOpenPagsmileWebView] = [1],
        [HostMethod.CashoutConfirmShow] = [3, 5],
    };

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // The file is read by people and tools, not a browser: keep Chinese event data readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // A mark at the top of the file would make its first line no JSON.
    private static readonly UTF8Encoding Utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);

    private readonly TimeProvider clock;
    private readonly IMessageLog log;

    /// <param name="filePath">Where the lines go; null keeps them in the log only.</param>
    public HostAnalytics(string? filePath, TimeProvider clock, IMessageLog log)
    {
        FilePath = filePath;
        this.clock = clock;
        this.log = log;
    }

    public string? FilePath { get; }

    public static string PathFor(string playerDataDir) => Path.Combine(playerDataDir, "host", FileName);

    /// <summary>The arguments as they may be written: identifiers masked, other texts kept.</summary>
    public static IReadOnlyList<string?> Mask(string methodName, IReadOnlyList<string?> arguments)
    {
        PlainIdentifiers.TryGetValue(methodName, out var plain);
        var masked = new string?[arguments.Count];
        for (var i = 0; i < arguments.Count; i++)
        {
            var argument = arguments[i];
            masked[i] = argument is null ? null
                : plain is not null && plain.Contains(i) ? LogMask.Id(argument)
                : LogMask.Json(argument);
        }

        return masked;
    }

    /// <summary>One call as the line that is written for it (masked).</summary>
    public string FormatLine(string methodName, IReadOnlyList<string?> arguments)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("time", clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteString("method", methodName);
            writer.WriteStartArray("args");
            foreach (var argument in Mask(methodName, arguments))
            {
                if (argument is null)
                {
                    writer.WriteNullValue();
                }
                else
                {
                    writer.WriteStringValue(argument);
                }
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Appends the call's line; a file that cannot be written is logged and the line kept in the log.</summary>
    public void Record(string methodName, IReadOnlyList<string?> arguments)
    {
        var line = FormatLine(methodName, arguments);
        if (FilePath is null)
        {
            log.Info("[DesktopHost] analytics " + line);
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);

            // Opened and closed per line, so every line is on disk even if the game is killed.
            File.AppendAllText(FilePath, line + "\n", Utf8NoMark);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"[DesktopHost] cannot write {FilePath}: {e.Message}; lost line {line}");
        }
    }
}
