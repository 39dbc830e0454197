namespace Sparvel.Engine;

/// <summary>
/// Tiny topic logger. Lines read "[topic] message". Off switches everything off (shipped builds);
/// a sink replaces stderr so tests can capture what was said.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<LogLevel, string, string>? _sink;

    public static bool Enabled { get; set; } = true;

    /// <summary>Replaces the stderr writer; null restores it.</summary>
    public static void SetSink(Action<LogLevel, string, string>? sink)
    {
        lock (Gate) _sink = sink;
    }

    public static void Info(string topic, string message) => Write(LogLevel.Info, topic, message);
    public static void Warn(string topic, string message) => Write(LogLevel.Warning, topic, message);
    public static void Error(string topic, string message) => Write(LogLevel.Error, topic, message);

    public static void Write(LogLevel level, string topic, string message)
    {
        if (!Enabled) return;
        Action<LogLevel, string, string>? sink;
        lock (Gate) sink = _sink;
        if (sink != null)
        {
            sink(level, topic, message);
            return;
        }
        var tag = level switch { LogLevel.Error => "E", LogLevel.Warning => "W", _ => "I" };
        Console.Error.WriteLine($"{tag} [{topic}] {message}");
    }
}

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
