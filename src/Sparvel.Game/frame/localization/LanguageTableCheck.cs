using System.Globalization;
using System.Text.RegularExpressions;

namespace Sparvel.Game.Frame.Localization;

/// <summary>
/// Authoring rules of the language table, checked before it is enciphered and by the tests: unique ids and
/// keys, a key equal to its Chinese text, Chinese and English present, and every language's text carrying the
/// same format items and rich-text tags as the Chinese one (a translation that drops "{0}" or a closing tag
/// would show a wrong amount or break the layout).
/// </summary>
public static partial class LanguageTableCheck
{
    /// <summary>Every problem of <paramref name="table"/>, one line each; empty when it passes.</summary>
    public static IReadOnlyList<string> Check(LanguageArror table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var faults = new List<string>();
        var rows = table.Language;
        if (rows is null || rows.Count == 0)
        {
            faults.Add("the table has no rows");
            return faults;
        }

        var ids = new HashSet<int>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row is null)
            {
                faults.Add($"row {i} is null");
                continue;
            }
            var at = $"id {row.id}";
            if (!ids.Add(row.id))
                faults.Add($"{at}: id occurs twice");
            if (!string.IsNullOrEmpty(row.key))
            {
                if (!keys.Add(row.key))
                    faults.Add($"{at}: key \"{row.key}\" occurs twice");
                if (!string.Equals(row.key, row.zh, StringComparison.Ordinal))
                    faults.Add($"{at}: key \"{row.key}\" differs from its zh text \"{row.zh}\"");
            }
            if (string.IsNullOrWhiteSpace(row.zh))
                faults.Add($"{at}: zh is empty");
            if (string.IsNullOrWhiteSpace(row.en))
                faults.Add($"{at}: en is empty");
            if (string.IsNullOrWhiteSpace(row.zh))
                continue;

            var items = FormatItems(row.zh);
            var tags = Tags(row.zh);
            if (items is null)
                faults.Add($"{at}: zh is not a valid format text");
            foreach (var country in Enum.GetValues<Country>())
            {
                var text = row.TextOf(country);
                if (country == Country.zh || string.IsNullOrEmpty(text))
                    continue;
                var theirs = FormatItems(text);
                if (theirs is null)
                    faults.Add($"{at}: {country} is not a valid format text");
                else if (items is not null && !theirs.SetEquals(items))
                    faults.Add($"{at}: {country} has format items {Show(theirs)}, zh has {Show(items)}");
                if (!Tags(text).SequenceEqual(tags))
                    faults.Add($"{at}: {country} has rich-text tags {string.Join("", Tags(text))}, zh has {string.Join("", tags)}");
            }
        }
        return faults;
    }

    /// <summary>The argument indices a format text uses; null when the text is not a valid format.</summary>
    public static HashSet<int>? FormatItems(string text)
    {
        var used = new HashSet<int>();
        var probe = Enumerable.Range(0, 10).Select(i => (object?)new Probe(i, used)).ToArray();
        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, text, probe);
        }
        catch (FormatException)
        {
            return null;
        }
        return used;
    }

    /// <summary>The rich-text tags of a text, sorted, so their order may follow the language's word order.</summary>
    public static IReadOnlyList<string> Tags(string text) =>
        TagPattern().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal).ToList();

    private static string Show(IEnumerable<int> items) => "{" + string.Join(",", items.Order()) + "}";

    [GeneratedRegex(@"</?(?:color|size|b|i)(?:=[^>]*)?>")]
    private static partial Regex TagPattern();

    // Records which argument indices the formatter touched.
    private sealed class Probe(int index, HashSet<int> used) : IFormattable
    {
        public string ToString(string? format, IFormatProvider? formatProvider)
        {
            used.Add(index);
            return string.Empty;
        }

        public override string ToString() => ToString(null, null);
    }
}
