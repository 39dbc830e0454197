using Sparvel.Game.Server;

namespace Sparvel.Game.Frame;

/// <summary>
/// A name-keyed registry in registration order. A second entry under a name replaces the first in its
/// place; a lookup of an unknown name logs <c>missMessage</c> with the name and yields null.
/// </summary>
public abstract class NameRegistry<T>
    where T : class
{
    // Insertion order is the order of every pass; a replacement keeps its slot.
    private readonly List<string> order = new();
    private readonly Dictionary<string, T> entries = new(StringComparer.Ordinal);
    private readonly IMessageLog log;
    private readonly string missMessage;

    protected NameRegistry(IMessageLog log, string missMessage)
    {
        this.log = log;
        this.missMessage = missMessage;
    }

    public int Count => order.Count;

    /// <summary>The entries in registration order.</summary>
    public IEnumerable<T> All => order.Select(name => entries[name]);

    protected void Add(string name, T entry)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(entry);
        if (!entries.ContainsKey(name))
            order.Add(name);
        entries[name] = entry;
    }

    protected T? Get(string name)
    {
        if (entries.TryGetValue(name, out var entry))
            return entry;
        log.Error(missMessage + name);
        return null;
    }

    // A pass works on a copy, so a hook that registers something cannot break the walk.
    protected void ForEach(Action<T> action)
    {
        foreach (var entry in All.ToList())
            action(entry);
    }
}
