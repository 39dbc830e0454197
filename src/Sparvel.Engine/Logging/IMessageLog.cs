namespace Sparvel.Engine;

/// <summary>
/// The one way the engine, the game, the bridge and the desktop host write log lines. A line has a level,
/// a topic and a message; <see cref="Log.Topic"/> gives the process's log under a topic, tests give a log
/// that records. Lines written with the topic-less calls go under the log's own topic, and many carry a
/// bracketed sub-topic of their own ("[FP] ...").
/// </summary>
public interface IMessageLog
{
    void Write(LogLevel level, string topic, string message);

    /// <summary>The topic of the lines written without one.</summary>
    string DefaultTopic => "Game";

    void Info(string message) => Write(LogLevel.Info, DefaultTopic, message);

    void Warning(string message) => Write(LogLevel.Warning, DefaultTopic, message);

    void Error(string message) => Write(LogLevel.Error, DefaultTopic, message);

    void Info(string topic, string message) => Write(LogLevel.Info, topic, message);

    void Warning(string topic, string message) => Write(LogLevel.Warning, topic, message);

    void Error(string topic, string message) => Write(LogLevel.Error, topic, message);
}

/// <summary>Drops every line; for shipped builds with logging off and for tests that do not read the log.</summary>
public sealed class NullMessageLog : IMessageLog
{
    public static readonly NullMessageLog Instance = new();

    private NullMessageLog()
    {
    }

    public void Write(LogLevel level, string topic, string message)
    {
    }
}

/// <summary>Hands each line's message to a callback, whatever its level and topic: tools and tests that collect lines.</summary>
public sealed class LineLog(Action<string> line) : IMessageLog
{
    public void Write(LogLevel level, string topic, string message) => line(message);
}
