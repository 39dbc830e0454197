namespace Sparvel.Engine;

/// <summary>
/// The process's log: where every <see cref="IMessageLog"/> from <see cref="Topic"/> writes. Lines read "[topic] message". <see cref="Enabled"/> off silences everything (shipped
/// builds). The default writer goes to stderr; <see cref="SetSink"/> replaces it, and <see cref="Capture"/>
/// adds a listener for as long as it is held (tests), without disturbing other listeners.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<LogLevel, string, string>? _sink;
    private static Action<LogLevel, string, string>[] _listeners = [];

    public static bool Enabled { get; set; } = true;

    /// <summary>The process's log, writing its topic-less lines under <paramref name="topic"/>.</summary>
    public static IMessageLog Topic(string topic) => new TopicLog(topic);

    /// <summary>The process's log under the topic "Game".</summary>
    public static IMessageLog Shared { get; } = new TopicLog("Game");

    /// <summary>Replaces the stderr writer; null restores it.</summary>
    public static void SetSink(Action<LogLevel, string, string>? sink)
    {
        lock (Gate) _sink = sink;
    }

    /// <summary>Also sends every line to <paramref name="listener"/> until the returned handle is disposed.</summary>
    public static IDisposable Capture(Action<LogLevel, string, string> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        lock (Gate) _listeners = [.. _listeners, listener];
        return new Listener(listener);
    }

    public static void Info(string topic, string message) => Write(LogLevel.Info, topic, message);
    public static void Warn(string topic, string message) => Write(LogLevel.Warning, topic, message);
    public static void Error(string topic, string message) => Write(LogLevel.Error, topic, message);

    public static void Write(LogLevel level, string topic, string message)
    {
        if (!Enabled) return;
        Action<LogLevel, string, string>? sink;
        Action<LogLevel, string, string>[] listeners;
        lock (Gate)
        {
            sink = _sink;
            listeners = _listeners;
        }
        foreach (var l in listeners) l(level, topic, message);
        if (sink != null)
        {
            sink(level, topic, message);
            return;
        }
        if (listeners.Length > 0) return;
        var tag = level switch { LogLevel.Error => "E", LogLevel.Warning => "W", _ => "I" };
        Console.Error.WriteLine($"{tag} [{topic}] {message}");
    }

    private sealed class TopicLog(string topic) : IMessageLog
    {
        public string DefaultTopic => topic;

        public void Write(LogLevel level, string lineTopic, string message) => Log.Write(level, lineTopic, message);
    }

    private sealed class Listener(Action<LogLevel, string, string> listener) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            lock (Gate) _listeners = [.. _listeners.Where(l => l != listener)];
        }
    }
}
