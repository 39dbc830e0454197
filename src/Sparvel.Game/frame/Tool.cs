using System.Globalization;

namespace Sparvel.Game.Frame;

/// <summary>Money text and small number helpers.</summary>
public static class Tool
{
    /// <summary>
    /// Money text: cut (never rounded) to at most two decimals, so 12.345 reads 12.34 and 0.005 reads 0. Always
    /// fixed-point with a "." whatever the machine's culture. An amount below a cent that must still read as
    /// something (the floating credit of an elimination token) uses <see cref="MoneyToString3"/>.
    /// </summary>
    public static string MoneyToString(double value) => Cut(value, 2);

    /// <summary>A floating credit: three decimals below a cent, so a token of 0.005 reads as such; else two.</summary>
    public static string CreditToString(double value) => Math.Abs(value) < 0.01 ? MoneyToString3(value) : MoneyToString(value);

    /// <summary>Like <see cref="MoneyToString(double)"/> with up to three decimals.</summary>
    public static string MoneyToString3(double value) => Cut(value, 3);

    /// <summary>
    /// The main-screen balance: thousands split from the rest once, and two decimals when there is at least
    /// a cent. Country 2 writes "1.000,50", every other "1,000.50".
    /// </summary>
    public static string MoneyToString(float value, int country)
    {
        var (group, point) = country == 2 ? (".", ",") : (",", ".");
        var n = (long)value;
        var text = value >= 1000
            ? (n / 1000).ToString(CultureInfo.InvariantCulture) + group + (n % 1000).ToString("D3", CultureInfo.InvariantCulture)
            : n.ToString(CultureInfo.InvariantCulture);

        var fraction = value - n;
        if (fraction >= 0.01f)
        {
            // The 0.1 absorbs float error (0.29 held as 0.2899...); the cap keeps 0.999 from turning into "100".
            var cents = Math.Min(99, (int)(fraction * 100 + 0.1f));
            text += point + cents.ToString("D2", CultureInfo.InvariantCulture);
        }

        return text;
    }

    public static bool CheckDoubleEquals(double d1, double d2) => Math.Abs(d1 - d2) < 0.0001;

    public static void GetFloatPoint(string oldString, out string newString) => newString = oldString;

    private static string Cut(double value, int digits)
    {
        if (!double.IsFinite(value))
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        // The shortest round-trip text is the number the player was shown, so cutting its decimal form avoids
        // binary artefacts (0.29 is stored as 0.28999...). Beyond decimal's range there are no decimals to cut.
        if (!decimal.TryParse(value.ToString("R", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture, out var exact))
        {
            return value.ToString("F0", CultureInfo.InvariantCulture);
        }

        var scale = digits == 3 ? 1000m : 100m;
        var cut = decimal.Truncate(exact * scale) / scale;
        if (cut == 0m)
        {
            return "0"; // a cut negative fraction is no "-0"
        }

        return cut.ToString(digits == 3 ? "0.###" : "0.##", CultureInfo.InvariantCulture);
    }
}
