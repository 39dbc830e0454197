/*
 * Checks the winners ticker, RecordNode, by adding it to a headless play scene and feeding it
 * made-up records through its records callback, so the tests choose who has won. Winner and Ticker
 * build the input; a test then steps or advances the fixture's clock and reads the two lines, the
 * messages or the expanded list. The last test measures colour contrast: Luminance and Contrast
 * supply the ratio, and OnCard first flattens see-through fills to the colour they show.
 */
using Sparvel.Engine;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Tests.Screens;

/// <summary>The winners ticker: what it draws from the table, and how its two lines take turns.</summary>
public sealed class RecordNodeTests
{
    private static NotifyData Winner(string name, int type = 0) => new() { type = type, name = name, value1 = "2.5", value2 = "3", value3 = "288" };

    /// <summary>
    /// The records callback ignores the type it is asked for and hands back the same array. Two
    /// frames then run, so the node has been updated before a test looks at it.
    /// </summary>
    private static RecordNode Ticker(ScreenFixture f, params NotifyData[] records)
    {
        var node = f.UI.AddChild(new RecordNode(f.Ctx, 0, seed: 1, records: _ => records));
        f.Host.Step(2);
        return node;
    }

    [Fact]
    public void The_first_record_stays_back_while_there_are_others()
    {
        using var f = new ScreenFixture();
        var ticker = Ticker(f, Winner("sample"), Winner("A"), Winner("B"));
        // Many draws, so that both remaining winners have ample chance to turn up; the fixed seed
        // keeps the outcome the same from run to run.
        var shown = Enumerable.Range(0, 200).Select(_ => ticker.GetNotifyMessageByType(0)!).ToList();
        Assert.DoesNotContain(shown, line => line.Contains("sample"));
        // The brackets match a name enclosed in tags, so a letter A elsewhere in the message
        // cannot satisfy the check.
        Assert.Contains(shown, line => line.Contains(">A<"));
        Assert.Contains(shown, line => line.Contains(">B<"));
    }

    [Fact]
    public void A_single_record_is_shown_and_none_hides_the_ticker()
    {
        using var f = new ScreenFixture();
        var one = Ticker(f, Winner("only"));
        Assert.True(one.Active);
        Assert.Contains("only", one.textShowCurr.Text);
        // With nobody else to pick, the first record is no longer held back and fills both lines.
        Assert.Contains("only", one.textShowNext.Text);

        var none = Ticker(f);
        Assert.False(none.Active);
        Assert.Null(none.GetNotifyMessageByType(0));
    }

    [Fact]
    public void The_lines_rest_a_second_then_scroll_up_one_line_and_bring_the_next_winner()
    {
        using var f = new ScreenFixture();
        var ticker = Ticker(f, Winner("sample"), Winner("A"), Winner("B"), Winner("C"));
        Assert.Equal(0f, ticker.textShowCurr.Position.Y);
        // Still inside the rest. Together with the 1.3 intervals waited below this makes 2.1, just
        // past one rest and one scroll of an interval each, and before the next scroll begins.
        f.Wait(RecordNode.nextChangeTime * 0.8);
        Assert.Equal(0f, ticker.textShowCurr.Position.Y);
        // Taken before the scroll, to prove that the text that comes into view is the one that was
        // waiting.
        var first = ticker.textShowNext.Text;
        // a second of rest and a second of scrolling: the second line is now in view
        f.Wait(RecordNode.nextChangeTime * 1.3);
        Assert.Equal(0f, ticker.textShowNext.Position.Y, 1);
        Assert.Equal(first, ticker.textShowNext.Text);
        // The line that left the view now waits at showTextHeight, already holding a text for its
        // next turn.
        Assert.Equal(RecordNode.showTextHeight, ticker.textShowCurr.Position.Y, 1);
        Assert.NotEqual("", ticker.textShowCurr.Text);

        ticker.btnExpand.Click();
        Assert.True(ticker.IsExpansion);
        Assert.True(ticker.objExpand.Active);
        Assert.Equal(180f, ticker.imgJiaobiao.Rotation);
    }

    [Fact]
    public void Level_cash_winners_name_the_final_reward_level()
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        // With two records the draw is certain: x comes first and is held back, which leaves Z.
        var node = f.UI.AddChild(new RecordNode(f.Ctx, 1, seed: 1, records: _ => [Winner("x", 1), Winner("Z", 1)]));
        // Read from the game's own server data, so the expected sentence follows the configured
        // level.
        var level = f.Ctx.ServerData.GetFinalLevelRewardData().level;
        Assert.Equal($"用户<color=#0044FF>Z</color>用时<color=#FF0000>2.5</color>小时，成功通过{level}关提现<color=#FF0000>288元</color>",
            node.GetNotifyMessageByType(1));
    }
    // WCAG's relative luminance and contrast ratio of two opaque colours
    private static float Luminance(Color c)
    {
        // Turns an sRGB channel from 0 to 1 into linear light, with a straight line near black and
        // a power curve above it. White gives 1 and black 0, and as the weights below add up to 1,
        // luminance has the same range.
        static float Channel(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
    }

    /// <summary>
    /// Lighter over darker, so the order of the arguments does not matter. Equal colours give 1,
    /// and black on white gives 1.05 / 0.05 = 21.
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    // a translucent fill as it shows on the dialog's cream card
    private static Color OnCard(Color fill) => Color.Lerp(UiArt.Cream, fill with { A = 1f }, fill.A);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_run_of_the_ticker_and_its_list_reads_against_its_plate(int panelType)
    {
        using var f = new ScreenFixture();
        var ticker = f.UI.AddChild(new RecordNode(f.Ctx, panelType, seed: 1, records: t => [Winner("sample", t), Winner("A", t), Winner("B", t)]));
        f.Host.Step(2);
        // The list's texts are read below, so it is opened and given two frames first.
        ticker.IsExpansion = true;
        f.Host.Step(2);
        var plate = OnCard(((PillNode)ticker.Find("plate")!).Fill);
        var list = OnCard(((ImageNode)ticker.objExpand.Find("bg")!).FillColor);
        // Pairs each text with the ground it lies on, and drops those that are empty.
        var lines = new[] { (ticker.textShowCurr, plate), (ticker.textShowNext, plate) }
            .Concat(ticker.textExpansionList.Select(t => (t, list)))
            .Where(pair => pair.Item1.Text.Length > 0)
            .ToList();
        // Without this the test would pass when there was nothing to measure.
        Assert.NotEmpty(lines);
        var faults = new List<string>();
        foreach (var (text, ground) in lines)
        {
            foreach (var run in text.Parsed.Lines.SelectMany(l => l.Runs).Where(r => r.Text.Trim().Length > 0))
            {
                // A run without a colour of its own takes the node's text colour.
                var ink = run.Color ?? text.TextColor;
                // small text: well clear of the 1.8 a grey plate gave white text, near the 4.5 asked of body text
                if (Contrast(ink, ground) < 3.5f)
                    faults.Add($"{text.Name}: \"{run.Text}\" in {ink} on {ground}: {Contrast(ink, ground):0.00}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
