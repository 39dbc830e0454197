using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Sparvel.Engine.Prefs;

/// <summary>
/// A record of what each commit of a store wrote, one JSON line per commit, for tools that check
/// what a killed process leaves behind against the commits a whole run made. A line is
/// <c>{"clear":false,"writes":[{"key":"k","kind":1,"value":3},{"key":"gone","deleted":true}]}</c>;
/// <c>clear</c> says the commit began by emptying the store, and a float that is no number has the value null.
/// </summary>
public sealed class CommitJournal : IDisposable
{
    /// <summary>The environment variable naming the file a store opened without a journal writes to.</summary>
    public const string Variable = "SPARVEL_PREFS_JOURNAL";

    private readonly StreamWriter writer;
    private readonly List<(string Key, PreferenceKind? Kind, string? Text, long Integer, double Real)> writes = [];
    private bool clear;

    public CommitJournal(string path)
    {
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false));
    }

    /// <summary>The journal the environment asks for, or null.</summary>
    public static CommitJournal? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } path ? new CommitJournal(path) : null;

    internal void Wrote(string key, PreferenceEntry entry) => writes.Add((key, entry.Kind, entry.Text, entry.Integer, entry.Real));

    internal void Deleted(string key) => writes.Add((key, null, null, 0, 0));

    internal void Cleared()
    {
        writes.Clear();
        clear = true;
    }

    /// <summary>The writes since the last commit are one commit: written as one line.</summary>
    internal void Committed()
    {
        if (writes.Count == 0 && !clear)
        {
            return;
        }

        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteBoolean("clear", clear);
            w.WriteStartArray("writes");
            foreach (var (key, kind, text, integer, real) in writes)
            {
                w.WriteStartObject();
                w.WriteString("key", key);
                if (kind is not { } k)
                {
                    w.WriteBoolean("deleted", true);
                }
                else
                {
                    w.WriteNumber("kind", (int)k);
                    w.WritePropertyName("value");
                    switch (k)
                    {
                        case PreferenceKind.String: w.WriteStringValue(text); break;
                        case PreferenceKind.Int: w.WriteNumberValue(integer); break;
                        default:
                            if (double.IsFinite(real)) w.WriteNumberValue(real);
                            else w.WriteNullValue();
                            break;
                    }
                }

                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        writer.WriteLine(Encoding.UTF8.GetString(buffer.ToArray()));
        writer.Flush();
        writes.Clear();
        clear = false;
    }

    /// <summary>The writes of a commit that failed never reached the file.</summary>
    internal void Dropped()
    {
        writes.Clear();
        clear = false;
    }

    public void Dispose() => writer.Dispose();
}
