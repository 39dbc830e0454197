namespace Sparvel.Bridge;

/// <summary>The advert slot names exchanged with the host, in slot order (0 "clear" to 8 "ad_check").</summary>
public static class AdSlotName
{
    public const string clear = "clear";
    public const string over = "over";
    public const string auto_tool = "auto_tool";
    public const string reset = "reset";
    public const string special_lattice = "special_lattice";
    public const string hammer_tool = "hammer_tool";
    public const string move_tool = "move_tool";
    public const string refresh_tool = "refresh_tool";
    public const string ad_check = "ad_check";
    public const string cashOutTask = "cashOutTask";
    public const string cashOutLine = "cashOutLine";
    public const string Progress = "Progress";

    public static IReadOnlyList<string> All { get; } =
        [clear, over, auto_tool, reset, special_lattice, hammer_tool, move_tool, refresh_tool, ad_check, cashOutTask, cashOutLine, Progress];

    /// <summary>Exact, case-sensitive: the host sends the names as they stand.</summary>
    public static bool IsName(string? text) => text is not null && All.Contains(text, StringComparer.Ordinal);
}
