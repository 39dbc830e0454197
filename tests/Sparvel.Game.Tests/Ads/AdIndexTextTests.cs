/*
 * Pins the two-way mapping between advert slots and their text names: Parse turns a name into a
 * slot, and ToText must give the same name back.
 */
using Sparvel.Game.Frame.Ads;

namespace Sparvel.Game.Tests.Ads;

public sealed class AdIndexTextTests
{
    [Theory]
    [InlineData("clear", 0)]
    [InlineData("over", 1)]
    [InlineData("auto_tool", 2)]
    [InlineData("reset", 3)]
    [InlineData("special_lattice", 4)]
    [InlineData("hammer_tool", 5)]
    [InlineData("move_tool", 6)]
    [InlineData("refresh_tool", 7)]
    [InlineData("ad_check", 8)]
    public void Each_slot_has_its_host_name_and_value(string name, int value)
    {
        Assert.Equal(value, (int)AdIndexText.Parse(name));
        Assert.Equal(name, ((AD_INDEX)value).ToText());
    }

    /// <summary>
    /// Matching is exact. Enum.Parse would accept "4", " clear" and "clear, over", so a parser
    /// built on it alone would fail these rows.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("4")]
    [InlineData("Clear")]
    [InlineData(" clear")]
    [InlineData("clear, over")]
    [InlineData("clear_tool")]
    public void Texts_that_are_no_slot_name_are_refused(string? text)
    {
        Assert.False(AdIndexText.TryParse(text, out _));
        Assert.Throws<FormatException>(() => AdIndexText.Parse(text));
    }

    [Fact]
    public void A_value_outside_the_slots_has_no_text()
    {
        // The slots run from 0 to 8, so 9 is the first value past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => ((AD_INDEX)9).ToText());
        Assert.Equal(Enum.GetValues<AD_INDEX>().Length, AdIndexText.AllNames.Count);
    }
}
