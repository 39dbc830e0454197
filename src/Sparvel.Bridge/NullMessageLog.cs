namespace Sparvel.Bridge;

/// <summary>Drops every line; for shipped builds with logging off.</summary>
public sealed class NullMessageLog : IMessageLog
{
    public static readonly NullMessageLog Instance = new();

    private NullMessageLog()
    {
    }

    public void Info(string message)
    {
    }

    public void Warning(string message)
    {
    }

    public void Error(string message)
    {
    }
}
