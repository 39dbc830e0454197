using System.Globalization;

namespace Sparvel.Game.PlayerData;

/// <summary>Balances kept as text: written round-trip in the invariant culture, whatever the machine's culture.</summary>
internal static class DecimalText
{
    public static string Format(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Any number style in the invariant culture; text that is no finite number reads as 0.</summary>
    public static double Parse(string? text) =>
        double.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : 0;
}
