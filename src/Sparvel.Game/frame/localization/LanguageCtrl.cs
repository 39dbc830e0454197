using System.Text;
using System.Text.Json;
using Sparvel.Engine;

namespace Sparvel.Game.Frame.Localization;

/// <summary>
/// The language table: every player-facing text by id or by key, in the language chosen at start.
/// Screens look texts up by key, where the key is the Chinese text itself, so the code reads as the
/// texts the player sees. A missing text reads "--", never an exception.
/// </summary>
public sealed class LanguageCtrl
{
    public const string Missing = "--";

    private static readonly JsonSerializerOptions JsonOptions = new() { PropertyNameCaseInsensitive = false };

    private readonly Dictionary<int, LanguageData> languageDictId = [];
    private readonly Dictionary<string, LanguageData> languageDictKey = new(StringComparer.Ordinal);

    public string? json { get; private set; }
    public LanguageArror? languageArror { get; private set; }
    public bool isInit { get; private set; }
    public Country curCountry { get; private set; } = Country.en;

    public int Count => languageDictId.Count;

    /// <summary>
    /// Loads the table for <paramref name="countryStr"/> from the text <paramref name="readData"/>
    /// returns; only the first call acts. A file that cannot be read leaves the table empty (every
    /// lookup then reads "--") and the error is raised to the caller.
    /// </summary>
    public void OnInit(string? countryStr, Func<string> readData)
    {
        if (isInit)
            return;
        isInit = true;
        curCountry = ParseCountry(countryStr);
        Load(readData());
    }

    /// <summary>
    /// Loads the shipped table (<see cref="LanguageFile.ShippedPath"/> under <paramref name="dataRoot"/>,
    /// enciphered under <paramref name="languageKey"/>) for <paramref name="countryStr"/>; only the first call acts.
    /// </summary>
    public void OnInit(string? countryStr, string dataRoot, string languageKey) =>
        OnInit(countryStr, () => ReadData(dataRoot, languageKey));

    /// <summary>
    /// The deciphered text of the shipped table: Base64-decoded and deciphered with <paramref name="languageKey"/>
    /// as key and vector. The block filler is left on; <see cref="Load"/> strips it with the other control
    /// characters. A missing file, bad Base64 or a cipher text that is not whole blocks raises.
    /// </summary>
    public static string ReadData(string dataRoot, string languageKey)
    {
        ArgumentNullException.ThrowIfNull(dataRoot);
        return LanguageFile.Decipher(File.ReadAllText(Path.Combine(dataRoot, LanguageFile.ShippedPath), Encoding.UTF8), languageKey);
    }

    /// <summary>The language whose code is exactly <paramref name="countryStr"/> (case matters); English otherwise.</summary>
    public static Country ParseCountry(string? countryStr) =>
        countryStr is not null && Enum.TryParse<Country>(countryStr, ignoreCase: false, out var country)
            && Enum.IsDefined(country) && country.ToString() == countryStr
            ? country
            : Country.en;

    /// <summary>
    /// Parses the deciphered table. Rows are taken in file order; a repeated id stops the load there,
    /// with the rows before it kept. The first row with a key owns that key.
    /// </summary>
    public void Load(string text)
    {
        json = text;
        var parsed = JsonSerializer.Deserialize<LanguageArror>(DeleteControlChar(text), JsonOptions);
        languageArror = parsed;
        foreach (var row in parsed?.Language ?? [])
        {
            if (!languageDictId.TryAdd(row.id, row))
                throw new InvalidDataException($"language table: id {row.id} occurs twice");
            if (!string.IsNullOrEmpty(row.key))
                languageDictKey.TryAdd(row.key, row);
        }
    }

    /// <summary>Whether the loaded table has the row <paramref name="id"/> (a lookup of a missing row is logged as a fault).</summary>
    public bool Has(int id) => languageDictId.ContainsKey(id);

    public string Get(int id)
    {
        if (languageDictId.TryGetValue(id, out var row))
            return Get(row);
        Log.Error("Language", string.Format("id有问题,当前id为{0}", id));
        return Missing;
    }

    public string Get(string key)
    {
        if (languageDictKey.TryGetValue(key, out var row))
            return Get(row);
        Log.Error("Language", "key有问题,当前key为" + key);
        return Missing;
    }

    /// <summary>The row's text in the current language, falling back to English when it is empty.</summary>
    public string Get(LanguageData row)
    {
        var text = row.TextOf(curCountry);
        return string.IsNullOrEmpty(text) ? row.en ?? Missing : text;
    }

    /// <summary>Formats the text of <paramref name="key"/> with <paramref name="args"/>; a malformed format shows unformatted.</summary>
    public string Format(string key, params object?[] args)
    {
        var format = Get(key);
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            Log.Error("Language", $"text of key {key} is not a valid format: {format}");
            return format;
        }
    }

    /// <summary><paramref name="text"/> without control characters (codes below 32 and 127).</summary>
    public static string DeleteControlChar(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (c >= 32 && c != 127)
                sb.Append(c);
        }
        return sb.ToString();
    }
}
