using System.Globalization;

namespace Sparvel.Game.PlayerData;

/// <summary>Balances kept as text: written round-trip in the invariant culture, whatever the machine's culture.</summary>
internal static class DecimalText
{
    public static string Format(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Any number style in the invariant culture; text that is no finite number reads as 0.</summary>
    public static double Parse(string? text) => TryParse(text, out var v) ? v : 0;

    /// <summary>Any number style in the invariant culture; false for text that is no finite number.</summary>
    public static bool TryParse(string? text, out double value)
    {
        if (double.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out value) && double.IsFinite(value))
        {
            return true;
        }

        value = 0;
        return false;
    }
}
