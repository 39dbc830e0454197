namespace Sparvel.Bridge;

/// <summary>
/// Where the server store, the host bridge and the desktop host write their log lines.
/// Each line already carries its bracketed topic ("[FP] ...").
/// </summary>
public interface IMessageLog
{
    void Info(string message);

    void Warning(string message);

    void Error(string message);
}
