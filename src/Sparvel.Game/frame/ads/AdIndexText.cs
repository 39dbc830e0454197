namespace Sparvel.Game.Frame.Ads;

/// <summary>
/// The text form of <see cref="AD_INDEX"/>. A fixed table rather than <see cref="Enum.TryParse{TEnum}(string, out TEnum)"/>,
/// which would also take "4", "Clear" or "clear, over" from the host.
/// </summary>
public static class AdIndexText
{
    private static readonly (AD_INDEX Index, string Name)[] Slots =
    [
        (AD_INDEX.clear, "clear"), (AD_INDEX.over, "over"), (AD_INDEX.auto_tool, "auto_tool"), (AD_INDEX.reset, "reset"),
        (AD_INDEX.special_lattice, "special_lattice"), (AD_INDEX.hammer_tool, "hammer_tool"), (AD_INDEX.move_tool, "move_tool"),
        (AD_INDEX.refresh_tool, "refresh_tool"), (AD_INDEX.ad_check, "ad_check"),
        (AD_INDEX.cashOutTask, "cashOutTask"), (AD_INDEX.cashOutLine, "cashOutLine"), (AD_INDEX.Progress, "Progress"),
    ];

    private static readonly string[] Names = Slots.Select(slot => slot.Name).ToArray();

    private static readonly Dictionary<AD_INDEX, string> ByIndex = Slots.ToDictionary(slot => slot.Index, slot => slot.Name);

    private static readonly Dictionary<string, AD_INDEX> ByName = Slots.ToDictionary(slot => slot.Name, slot => slot.Index, StringComparer.Ordinal);

    public static IReadOnlyList<string> AllNames => Names;

    /// <summary>The name the host expects for this slot.</summary>
    public static string ToText(this AD_INDEX index) =>
        ByIndex.TryGetValue(index, out var name) ? name : throw new ArgumentOutOfRangeException(nameof(index), index, "no such advert slot");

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
