namespace Sparvel.Game.Frame.Ads;

/// <summary>
/// The text form of <see cref="AD_INDEX"/>. A fixed table rather than <see cref="Enum.TryParse{TEnum}(string, out TEnum)"/>,
/// which would also take "4", "Clear" or "clear, over" from the host.
/// </summary>
public static class AdIndexText
{
    private static readonly string[] Names =
    [
        "clear", "over", "auto_tool", "reset", "special_lattice", "hammer_tool", "move_tool", "refresh_tool", "ad_check",
    ];

    private static readonly Dictionary<string, AD_INDEX> ByName =
        Names.Select((name, value) => (name, value)).ToDictionary(pair => pair.name, pair => (AD_INDEX)pair.value, StringComparer.Ordinal);

    public static IReadOnlyList<string> AllNames => Names;

    /// <summary>The name the host expects for this slot.</summary>
    public static string ToText(this AD_INDEX index) =>
        (uint)index < (uint)Names.Length
            ? Names[(int)index]
            : throw new ArgumentOutOfRangeException(nameof(index), index, "no such advert slot");

    /// <summary>Reads a slot name exactly as the host writes it (case-sensitive, no numbers).</summary>
    public static bool TryParse(string? text, out AD_INDEX index)
    {
        if (text is not null && ByName.TryGetValue(text, out index))
        {
            return true;
        }

        index = default;
        return false;
    }

    /// <summary>Like <see cref="TryParse"/>, but a name that is no slot is an error of the caller's message.</summary>
    public static AD_INDEX Parse(string? text) =>
        TryParse(text, out var index) ? index : throw new FormatException($"'{text}' is no advert slot name");
}
