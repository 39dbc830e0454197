namespace Sparvel.Engine;

/// <summary>Effects by name, in registration order (an index refers to that order unless a player lists its own names).</summary>
public sealed class EffectLibrary
{
    private readonly Dictionary<string, EffectDefinition> _byName = new(StringComparer.Ordinal);
    private readonly List<EffectDefinition> _ordered = [];

    public IReadOnlyList<EffectDefinition> All => _ordered;

    /// <summary>A library holding the generic built-ins (<see cref="BuiltInEffects"/>).</summary>
    public static EffectLibrary WithBuiltIns()
    {
        var lib = new EffectLibrary();
        BuiltInEffects.RegisterAll(lib);
        return lib;
    }

    /// <summary>Adds or replaces an effect by name.</summary>
    public EffectDefinition Register(EffectDefinition effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        if (_byName.TryGetValue(effect.Name, out var old)) _ordered[_ordered.IndexOf(old)] = effect;
        else _ordered.Add(effect);
        _byName[effect.Name] = effect;
        return effect;
    }

    public EffectDefinition Register(string name, float duration, Action<ICanvas, EffectFrame> draw) =>
        Register(new EffectDefinition(name, duration, draw));

    /// <summary>Registers <paramref name="name"/> as another name of an existing effect (e.g. "firework2" plays "burst").</summary>
    public EffectDefinition Alias(string name, string existing)
    {
        if (!_byName.TryGetValue(existing, out var e)) throw new KeyNotFoundException($"No effect '{existing}'.");
        return Register(new EffectDefinition(name, e.Duration, e.DrawRoutine, e.ContentRoutine));
    }

    public bool TryGet(string name, out EffectDefinition effect) => _byName.TryGetValue(name, out effect!);

    public bool Contains(string name) => _byName.ContainsKey(name);
}
