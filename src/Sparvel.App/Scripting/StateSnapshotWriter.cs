/*
 * Turns a StateSnapshot into indented JSON and puts it on disk in one step. Write has ToUtf8 build
 * the whole document in memory, then writes it to a temporary file and moves that over the target;
 * RegularFileTarget supplies the target check, the temporary name and the move. ToJson returns the
 * same document as a string without touching the disk. Values that JSON cannot hold, and extra
 * fields that clash with fixed ones, raise an InvalidOperationException, which ScriptRunner
 * reports as a failure of the script line.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sparvel.Engine;

namespace Sparvel.App.Scripting;

/// <summary>
/// Writes a <see cref="StateSnapshot"/> as UTF-8 JSON. The file is written beside its target and moved over it,
/// so a reader sees the old file or the whole new one, never a part.
/// </summary>
public static class StateSnapshotWriter
{
    /// <summary>
    /// Must list every top-level member that ToUtf8 writes itself. Utf8JsonWriter does not reject
    /// duplicate names, so a missing entry would let an extension write the same member twice. The
    /// comparison is by exact case: "Level" is allowed beside "level".
    /// </summary>
    private static readonly HashSet<string> FixedNames = new(StringComparer.Ordinal)
    {
        "level", "round", "score", "target", "coins", "cash", "board", "tray", "dialogs", "counters", "isPlay",
    };

    private static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        // keeps dialog and button names such as "继续" readable; the file is never embedded in HTML
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Throws <see cref="IOException"/> when the file cannot be written or the target is no regular file (a link,
    /// a device, a pipe), <see cref="InvalidOperationException"/> when the snapshot cannot be written as JSON.
    /// </summary>
    public static void Write(string path, StateSnapshot snapshot)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        // Serialised before any file is created, so a snapshot that cannot be written leaves the
        // old target untouched.
        var bytes = ToUtf8(snapshot);
        if (RegularFileTarget.FindRefusal(path) is { } refusal)
            throw new IOException(refusal);
        var temp = RegularFileTarget.TempBeside(path);
        try
        {
            // CreateNew fails rather than reuse an existing file. The stream is disposed on
            // leaving the try block, so the file is closed before it is deleted or moved; an open
            // handle with FileShare.None would block both on Windows.
            using var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            // Forces the content to disk before the move, so that the target name does not come to
            // point at data still held in a cache.
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            RegularFileTarget.TryDelete(temp);
            throw;
        }
        RegularFileTarget.MoveOver(temp, path);
    }

    public static string ToJson(StateSnapshot snapshot) => System.Text.Encoding.UTF8.GetString(ToUtf8(snapshot));

    public static byte[] ToUtf8(StateSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        foreach (var name in snapshot.Extensions.Keys)
        {
            // An empty name is refused as well, with the same message. The check runs over all
            // names before the first byte is written.
            if (string.IsNullOrEmpty(name) || FixedNames.Contains(name))
                throw new InvalidOperationException($"extra state field \"{name}\" would clash with a fixed field");
        }

        using var buffer = new MemoryStream();
        // The writer holds output back until it is flushed, and disposing it does that. This block
        // must therefore end before buffer.ToArray, or the end of the document would be missing.
        using (var w = new Utf8JsonWriter(buffer, Options))
        {
            w.WriteStartObject();
            w.WriteNumber("level", snapshot.Level);
            w.WriteNumber("round", snapshot.Round);
            w.WriteNumber("score", snapshot.Score);
            w.WriteNumber("target", snapshot.Target);
            w.WriteNumber("coins", Finite(snapshot.Coins, "coins"));
            w.WriteNumber("cash", Finite(snapshot.Cash, "cash"));

            w.WriteStartArray("board");
            foreach (var cell in snapshot.Board)
            {
                w.WriteStartObject();
                w.WriteNumber("cell", cell.Cell);
                w.WriteBoolean("locked", cell.Locked);
                WriteStack(w, cell.Stack);
                w.WriteEndObject();
            }
            w.WriteEndArray();

            w.WriteStartArray("tray");
            foreach (var stack in snapshot.Tray)
            {
                w.WriteStartObject();
                w.WriteNumber("index", stack.Index);
                WriteStack(w, stack.Stack);
                w.WriteEndObject();
            }
            w.WriteEndArray();

            w.WriteStartArray("dialogs");
            foreach (var dialog in snapshot.Dialogs)
            {
                w.WriteStartObject();
                w.WriteString("name", dialog.Name);
                w.WriteStartObject("buttons");
                foreach (var (name, rect) in dialog.Buttons)
                    WriteRect(w, name, rect);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            w.WriteEndArray();

            w.WriteStartObject("counters");
            w.WriteNumber("canDrag", snapshot.Counters.CanDrag);
            w.WriteNumber("isEliminate", snapshot.Counters.IsEliminate);
            w.WriteNumber("isPause", snapshot.Counters.IsPause);
            w.WriteEndObject();

            w.WriteBoolean("isPlay", snapshot.IsPlay);

            foreach (var (name, value) in snapshot.Extensions)
            {
                w.WritePropertyName(name);
                // A null JsonNode stands for JSON null and has no object to call WriteTo on, so it
                // is written by hand.
                if (value == null) w.WriteNullValue();
                else value.WriteTo(w);
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Adds a "stack" member to the object the caller has open, keeping the list's order; an empty
    /// stack gives [].
    /// </summary>
    private static void WriteStack(Utf8JsonWriter w, IReadOnlyList<int> stack)
    {
        w.WriteStartArray("stack");
        foreach (var colour in stack) w.WriteNumberValue(colour);
        w.WriteEndArray();
    }

    /// <summary>
    /// Writes a rectangle as [x, y, width, height] under the button's name, which also names the
    /// field if a number is not finite.
    /// </summary>
    private static void WriteRect(Utf8JsonWriter w, string name, Rect rect)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(Finite(rect.X, name));
        w.WriteNumberValue(Finite(rect.Y, name));
        w.WriteNumberValue(Finite(rect.Width, name));
        w.WriteNumberValue(Finite(rect.Height, name));
        w.WriteEndArray();
    }

    // JSON has no NaN or infinity; refuse rather than write a file no reader can parse
    private static double Finite(double value, string name) =>
        double.IsFinite(value) ? value : throw NotFinite(name, value);

    /// <summary>
    /// A separate float version keeps the short form: 0.1f is written as 0.1, while widened to
    /// double it would come out as 0.10000000149011612.
    /// </summary>
    private static float Finite(float value, string name) =>
        float.IsFinite(value) ? value : throw NotFinite(name, value);

    /// <summary>
    /// Returns the exception for the caller to throw, which lets both Finite methods stay single
    /// expressions. A float widens to double here without losing NaN or infinity.
    /// </summary>
    private static InvalidOperationException NotFinite(string name, double value) =>
        new($"state field \"{name}\" is {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}, not a finite number");

}
