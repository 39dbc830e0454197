using System.Globalization;

namespace Sparvel.Bridge;

/// <summary>
/// Reads the texts that cross the host boundary: numbers in any number style of the invariant
/// culture (a text that is no number reads as 0) and booleans as "1" / "0".
/// </summary>
public static class HostText
{
    public static double ReadDouble(string? text)
    {
        if (text is null)
        {
            return 0;
        }

        // Infinity and NaN parse as numbers but no amount or count can be one.
        return double.TryParse(text.Trim(), NumberStyles.Any, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value)
            ? value
            : 0;
    }

    public static float ReadFloat(string? text)
    {
        var value = ReadDouble(text);
        return value is > float.MaxValue or < float.MinValue ? 0 : (float)value;
    }

    public static int ReadInt(string? text)
    {
        return text is not null && int.TryParse(text.Trim(), NumberStyles.Any, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }

    public static long ReadLong(string? text)
    {
        return text is not null && long.TryParse(text.Trim(), NumberStyles.Any, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }

    /// <summary>The host's boolean: exactly "1" is true.</summary>
    public static bool ReadFlag(string? text) => text == "1";

    public static string WriteFlag(bool value) => value ? "1" : "0";

    public static string WriteNumber(double value) => value.ToString("R", CultureInfo.InvariantCulture);
}
