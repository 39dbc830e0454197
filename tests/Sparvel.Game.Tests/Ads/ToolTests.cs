/*
 * Checks how money amounts become text and how doubles are compared. The formatters cut surplus
 * digits instead of rounding, drop trailing zeros and ignore the machine's culture; the overload
 * with a country number picks its own separators.
 */
using System.Globalization;
using Sparvel.Game.Frame;

namespace Sparvel.Game.Tests.Ads;

public sealed class ToolTests
{
    /// <summary>
    /// Cutting must not be fooled by binary fractions: 0.29 * 100 comes out just under 29 and would
    /// naively give 0.28. A negative amount that cuts to nothing loses its sign, so -0.0056 gives
    /// "0".
    /// </summary>
    [Theory]
    [InlineData(0.999, "0.99")]
    [InlineData(5, "5")]
    [InlineData(12.345, "12.34")]
    [InlineData(12.3, "12.3")]
    [InlineData(12.30001, "12.3")]
    [InlineData(0.29, "0.29")]
    [InlineData(1.005, "1")]
    [InlineData(0.01, "0.01")]
    [InlineData(0.0099, "0")]
    [InlineData(0.005, "0")]
    [InlineData(0.0001, "0")]
    [InlineData(0, "0")]
    [InlineData(-12.345, "-12.34")]
    [InlineData(-0.0056, "0")]
    [InlineData(0.00001, "0")]
    [InlineData(1234567.891, "1234567.89")]
    [InlineData(1e20, "100000000000000000000")]
    [InlineData(1e30, "1000000000000000019884624838656")]
    public void Money_text_cuts_to_two_decimals(double value, string expected) =>
        Assert.Equal(expected, Tool.MoneyToString(value));

    [Theory]
    [InlineData(12.3456, "12.345")]
    [InlineData(0.9999, "0.999")]
    [InlineData(7, "7")]
    [InlineData(0.0004, "0")]
    public void Three_digit_money_text(double value, string expected) =>
        Assert.Equal(expected, Tool.MoneyToString3(value));

    /// <summary>
    /// Below 0.01 the third decimal is kept, so 0.0099 gives 0.009 where MoneyToString gives 0.
    /// From 0.01 on, two decimals apply.
    /// </summary>
    [Theory]
    [InlineData(0.005, "0.005")]
    [InlineData(0.0099, "0.009")]
    [InlineData(0.01, "0.01")]
    [InlineData(0.1, "0.1")]
    [InlineData(1.2345, "1.23")]
    public void A_floating_credit_keeps_three_decimals_below_a_cent(double value, string expected) =>
        Assert.Equal(expected, Tool.CreditToString(value));

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ar-SA")]
    public void Money_text_ignores_the_machine_culture(string culture)
    {
        // The culture is restored in the finally block so that a failed assertion cannot leak it
        // into other tests on this thread.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            Assert.Equal("1234.56", Tool.MoneyToString(1234.5678));
            Assert.Equal("0.005", Tool.CreditToString(0.0051));
            Assert.Equal("0", Tool.MoneyToString(0.00001));
            Assert.Equal("-3.141", Tool.MoneyToString3(-3.14159));
            Assert.Equal("1,000.50", Tool.MoneyToString(1000.5f, 1));
            Assert.Equal("1.000,50", Tool.MoneyToString(1000.5f, 2));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Country 1 writes 1,000.50 and country 2 swaps the separators. Decimals are padded to two
    /// places when there are any and left out when they cut to zero, as with 999.004. Only one
    /// thousands separator is placed, before the last three digits, so 1234567 gives 1234,567.
    /// </summary>
    [Theory]
    [InlineData(1000.5f, 1, "1,000.50")]
    [InlineData(1000.5f, 2, "1.000,50")]
    [InlineData(999.004f, 1, "999")]
    [InlineData(0.29f, 1, "0.29")]
    [InlineData(5.999f, 1, "5.99")]
    [InlineData(12f, 2, "12")]
    [InlineData(1000f, 1, "1,000")]
    [InlineData(1234567f, 1, "1234,567")]
    [InlineData(2005.07f, 2, "2.005,07")]
    public void Balance_text_groups_thousands_by_country(float value, int country, string expected) =>
        Assert.Equal(expected, Tool.MoneyToString(value, country));

    /// <summary>
    /// The differences are 0.00009, 0.00011 and 0.00005 against a tolerance of 0.0001, on either
    /// side of zero.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1.00009, true)]
    [InlineData(1.0, 1.00011, false)]
    [InlineData(-2.5, -2.50005, true)]
    public void Doubles_within_a_ten_thousandth_are_equal(double a, double b, bool expected) =>
        Assert.Equal(expected, Tool.CheckDoubleEquals(a, b));
}
