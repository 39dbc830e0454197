using System.Globalization;

namespace Sparvel.Game.PlayerData;

/// <summary>
/// The ranges of the stored values: what the game can write. Wide on purpose: they keep out what
/// no play produces (a level past a million, a negative balance, a balance past a trillion), not
/// what a long play might reach.
/// </summary>
internal static class StoredRange
{
    /// <summary>Level numbers are 0-based; -1 means none.</summary>
    public const int MaxLevel = 1_000_000;

    /// <summary>Rounds of one level, as the host's level map may give them.</summary>
    public const int MaxRounds = 10_000;

    public const double MaxBalance = 1e12;

    /// <summary>
    /// Pieces in one saved stack. A new stack holds at most eight and a top run of ten or more is
    /// eliminated, so play keeps stacks to a few dozen; this leaves room for any board and none
    /// for one that takes minutes to build.
    /// </summary>
    public const int MaxStackHeight = 1_000;

    public static readonly Func<int, string?> Level = Between(-1, MaxLevel);

    public static readonly Func<int, string?> Rounds = Between(0, MaxRounds);

    public static readonly Func<int, string?> Count = Between(0, int.MaxValue);

    public static readonly Func<double, string?> Balance = v =>
        double.IsFinite(v) && v >= 0 && v <= MaxBalance ? null : $"{Text(v)} is outside 0..{Text(MaxBalance)}";

    public static readonly Func<float, string?> Seconds = v =>
        float.IsFinite(v) && v >= 0 ? null : $"{Text(v)} is no number of seconds";

    public static Func<int, string?> Between(int min, int max) =>
        v => v >= min && v <= max ? null : $"{v} is outside {min}..{max}";

    private static string Text(double v) => v.ToString("R", CultureInfo.InvariantCulture);
}
