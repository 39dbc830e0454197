using Sparvel.Engine.Prefs;

namespace Sparvel.Game.PlayerData;

/// <summary>
/// One value of the player data kept under its key: an in-memory copy with its default, written
/// through to the store (and flushed) on every set. <see cref="Load"/> reads the key; a stored entry
/// the game never writes (another kind, a number outside the value's range) is refused with a log
/// line naming the key, and the value keeps what it held (the default at start). A set the value's
/// range refuses is logged and dropped the same way, so the store only ever holds what it accepts back.
/// </summary>
public sealed class StoredValue<T>
{
    private readonly IPreferenceStore store;
    private readonly StoredFormat<T> format;
    private readonly Func<T, string?> check;
    private readonly IMessageLog log;
    private T value;

    internal StoredValue(IPreferenceStore store, string key, T defaultValue, StoredFormat<T> format, IMessageLog log,
        Func<T, string?>? check = null)
    {
        this.store = store;
        Key = key;
        Default = defaultValue;
        this.format = format;
        this.log = log;
        this.check = check ?? (_ => null);
        value = defaultValue;
    }

    public string Key { get; }

    public T Default { get; }

    public T Value
    {
        get => value;
        set
        {
            if (check(value) is { } fault)
            {
                log.Info($"[GameData] refused to store {Key}: {fault}; keeping {Describe(this.value)}");
                return;
            }

            this.value = value;
            format.Write(store, Key, value);
            store.Save();
        }
    }

    /// <summary>Takes the stored value into memory: the default when the key is missing, the current value when it is refused.</summary>
    public void Load() => value = ReadStored(logRefusal: true);

    /// <summary>The stored value as <see cref="Load"/> would take it, without changing the copy in memory and without logging.</summary>
    public T ReadStored() => ReadStored(logRefusal: false);

    private T ReadStored(bool logRefusal)
    {
        if (!store.TryGetKind(Key, out var kind))
        {
            return Default;
        }

        string? fault;
        if (kind != format.Kind)
        {
            fault = $"stored as {kind.ToString().ToLowerInvariant()}, not {format.Kind.ToString().ToLowerInvariant()}";
        }
        else if (format.TryRead(store, Key, out var stored, out fault) && (fault = check(stored)) is null)
        {
            return stored;
        }

        if (logRefusal)
        {
            log.Info($"[GameData] refused stored {Key}: {fault}; keeping {Describe(value)}");
        }

        return value;
    }

    private static string Describe(T v) => v switch
    {
        string s => s.Length > 40 ? $"\"{s[..40]}…\"" : $"\"{s}\"",
        double d => DecimalText.Format(d),
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => v?.ToString() ?? "null",
    };
}

/// <summary>How values of one type are kept in the store.</summary>
internal abstract class StoredFormat<T>
{
    public abstract PreferenceKind Kind { get; }

    /// <summary>Reads the key, known to be stored as <see cref="Kind"/>; false with the fault when the text is no value of this format.</summary>
    public abstract bool TryRead(IPreferenceStore store, string key, out T value, out string? fault);

    public abstract void Write(IPreferenceStore store, string key, T value);
}

/// <summary>The formats of the player data: integers, 0/1 switches, floats, balances as decimal text, and text.</summary>
internal static class StoredFormats
{
    public static readonly StoredFormat<int> Int = new IntFormat();
    public static readonly StoredFormat<bool> Switch = new SwitchFormat();
    public static readonly StoredFormat<float> Float = new FloatFormat();
    public static readonly StoredFormat<double> Decimal = new DecimalFormat();
    public static readonly StoredFormat<string> Text = new TextFormat();

    private sealed class IntFormat : StoredFormat<int>
    {
        public override PreferenceKind Kind => PreferenceKind.Int;

        public override bool TryRead(IPreferenceStore store, string key, out int value, out string? fault)
        {
            // Both defaults come back only for an integer outside the 32-bit range.
            value = store.GetInt(key, int.MinValue);
            var fits = value != int.MinValue || store.GetInt(key, 0) == int.MinValue;
            fault = fits ? null : "a number outside the 32-bit range";
            return fits;
        }

        public override void Write(IPreferenceStore store, string key, int value) => store.SetInt(key, value);
    }

    private sealed class SwitchFormat : StoredFormat<bool>
    {
        public override PreferenceKind Kind => PreferenceKind.Int;

        public override bool TryRead(IPreferenceStore store, string key, out bool value, out string? fault)
        {
            var stored = store.GetInt(key, -1);
            value = stored == 1;
            fault = stored is 0 or 1 ? null : $"{stored} is no switch (0 or 1)";
            return fault is null;
        }

        public override void Write(IPreferenceStore store, string key, bool value) => store.SetInt(key, value ? 1 : 0);
    }

    private sealed class FloatFormat : StoredFormat<float>
    {
        public override PreferenceKind Kind => PreferenceKind.Float;

        public override bool TryRead(IPreferenceStore store, string key, out float value, out string? fault)
        {
            value = store.GetFloat(key, float.NaN);
            fault = float.IsFinite(value) ? null : $"{value.ToString(System.Globalization.CultureInfo.InvariantCulture)} is no finite number";
            return fault is null;
        }

        public override void Write(IPreferenceStore store, string key, float value) => store.SetFloat(key, value);
    }

    private sealed class DecimalFormat : StoredFormat<double>
    {
        public override PreferenceKind Kind => PreferenceKind.String;

        public override bool TryRead(IPreferenceStore store, string key, out double value, out string? fault)
        {
            var text = store.GetString(key, "");
            var ok = DecimalText.TryParse(text, out value);
            fault = ok ? null : $"\"{(text.Length > 40 ? text[..40] + "…" : text)}\" is no finite number";
            return ok;
        }

        public override void Write(IPreferenceStore store, string key, double value) => store.SetString(key, DecimalText.Format(value));
    }

    private sealed class TextFormat : StoredFormat<string>
    {
        public override PreferenceKind Kind => PreferenceKind.String;

        public override bool TryRead(IPreferenceStore store, string key, out string value, out string? fault)
        {
            value = store.GetString(key, "");
            fault = null;
            return true;
        }

        public override void Write(IPreferenceStore store, string key, string value) => store.SetString(key, value);
    }
}
