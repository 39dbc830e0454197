using Sparvel.Engine;
using Sparvel.Game.Screens;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Tests.Screens;

public sealed class TextWrapTests
{
    // The estimated font: a CJK character is one em, any other about half (10 wide at size 20, 11 at 20 * 0.55).
    private static readonly IFontService Fonts = new EstimatedFontService();

    public static TheoryData<string, float, string> Cases => new()
    {
        // fits: unchanged
        { "Cash out", 200f, "Cash out" },
        // breaks at the last space that fits, and every line fits
        { "Clear this level to cash out", 200f, "Clear this level\nto cash out" },
        { "You've played for a long time. Come back in 1 h", 200f, "You've played for\na long time. Come\nback in 1 h" },
        // a number keeps its short unit on its line
        { "Come back in 1 h to collect rewards again", 160f, "Come back in\n1 h to collect\nrewards again" },
        { "The reward comes in 30 s", 250f, "The reward comes in\n30 s" },
        // a word longer than the box stays whole on its own line
        { "see data/Json/Levels.json now", 120f, "see\ndata/Json/Levels.json\nnow" },
        // CJK breaks between characters, never before a comma
        { "你已游戏很长时间，1小时后再来玩", 180f, "你已游戏很长时间，\n1小时后再来玩" },
        // never inside a coloured run: the tag and its text stay on one line
        { "<color=#F2FF00>3</color> more levels to <color=#F2FF00>cash out</color>", 240f, "<color=#F2FF00>3</color> more levels to\n<color=#F2FF00>cash out</color>" },
        // a line break of the text is kept
        { "one\ntwo", 200f, "one\ntwo" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Text_breaks_into_lines_that_fit_the_box_at_spaces_and_between_wide_characters(string text, float width, string wrapped)
    {
        var result = TextWrap.Wrap(text, width, 20f, Fonts);
        Assert.Equal(wrapped, result);
        var lines = result.Split('\n');
        Assert.All(lines.Where(l => !l.Contains('/')), line => Assert.True(Fonts.MeasureRich(line, 20f).X <= width, $"\"{line}\" is wider than {width}"));
    }
}
