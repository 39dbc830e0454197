using System.Globalization;

namespace Sparvel.Bridge;

/// <summary>Amounts sent to the host: at most two decimals, cut off rather than rounded.</summary>
public static class HostMoneyText
{
    public static string Cut2(double value)
    {
        if (!double.IsFinite(value))
        {
            return "0";
        }

        // Through decimal so 0.29 stays 0.29 instead of becoming 0.28 by binary error.
        var clamped = Math.Clamp(value, (double)decimal.MinValue / 100, (double)decimal.MaxValue / 100);
        var cut = Math.Truncate((decimal)clamped * 100) / 100;
        return cut.ToString("0.##", CultureInfo.InvariantCulture);
    }
}
