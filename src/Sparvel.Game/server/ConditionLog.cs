namespace Sparvel.Game.Server;

/// <summary>
/// Logs a lasting condition once, when it begins, instead of on every query that meets it.
/// Questions such as "is this the final level" are asked every frame; a missing record would
/// otherwise print the same line many times a second. A condition that ends (the record arrives,
/// an entry is found) is forgotten, so it is logged again if it comes back.
/// </summary>
public sealed class ConditionLog(IMessageLog log)
{
    private readonly HashSet<string> active = new(StringComparer.Ordinal);

    /// <summary>Logs <paramref name="message"/> as information unless <paramref name="condition"/> already holds.</summary>
    public void Info(string condition, string message)
    {
        if (active.Add(condition))
        {
            log.Info(message);
        }
    }

    /// <summary>Logs <paramref name="message"/> as a warning unless <paramref name="condition"/> already holds.</summary>
    public void Warning(string condition, string message)
    {
        if (active.Add(condition))
        {
            log.Warning(message);
        }
    }

    /// <summary>The condition no longer holds.</summary>
    public void End(string condition) => active.Remove(condition);

    /// <summary>Every condition is to be judged afresh (new records arrived).</summary>
    public void EndAll() => active.Clear();
}
