/*
 * Watches the HUD frame by frame while balances change, since both faults it looks for can show in
 * a single frame and be gone at the end. One test samples the texts of the two counters as they
 * run from one amount to another. The other gives a reward and compares the drawn rectangle of the
 * floating amount with those of the HUD texts. Each also checks that something was really seen, so
 * an animation that never ran cannot pass.
 */
using System.Text.RegularExpressions;
using Sparvel.Engine;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Tests.Screens;

/// <summary>The balances while coins arrive: what the counters show as they count, and where the floating amount goes.</summary>
public sealed class CoinFeedbackTests
{
    /// <summary>
    /// The patterns are anchored at both ends, so 733.3 on the way from 400 to 1400 fails the
    /// whole-number shape.
    /// </summary>
    public static TheoryData<double, double, string> Counts => new()
    {
        // whole amounts count in whole numbers
        { 400, 1400, @"^\d+$" },
        { 0, 1000, @"^\d+$" },
        { 1400, 400, @"^\d+$" },
        // amounts with cents count in cents
        { 12345.67, 13345.67, @"^\d+(\.\d{1,2})?$" },
        { 0, 0.5, @"^0(\.\d{1,2})?$" },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void A_counter_shows_no_more_decimals_than_the_amounts_it_counts_between(double from, double to, string shape)
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        f.Ctx.GameData.CoinCount = from;
        f.Ctx.GameData.WxCoinCount = from;
        // Waits longer than a counter runs, so the count up to the starting amount is over before
        // sampling begins.
        f.Wait(GameUI.CounterSeconds + 0.1);

        f.Ctx.GameData.CoinCount = to;
        f.Ctx.GameData.WxCoinCount = to;
        var shown = new List<string>();
        for (var frame = 0; frame < 60; frame++)
        {
            f.Host.Step();
            shown.Add(f.UI.coinText.Text);
            // The currency sign is removed so that one pattern fits both counters.
            shown.Add(f.UI.wxCoinText.Text.Replace("元", ""));
        }
        Assert.All(shown, text => Assert.Matches(shape, text));
        // A counter that jumped from 400 straight to 1400 would show just those two texts; more
        // than three means that values in between were drawn.
        Assert.True(shown.Distinct().Count() > 3, "the counters did not count");
        Assert.Equal(Frame.Tool.MoneyToString(to), f.UI.coinText.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_floating_amount_is_never_drawn_over_a_counter_or_another_hud_text(bool cash)
    {
        using var f = new ScreenFixture(prepare: s => s.SetInt(GameDataKeys.LevelCashOutState, 1));
        f.WaitForPlay();
        f.UI.numberInfo.SetShow(true);
        f.Wait(1);
        if (cash)
            f.UI.GiveWxCoin(12.5);
        else
            f.UI.GiveCoin(1000);
        var fonts = f.Host.Graphics.Fonts;
        var seen = 0;
        var overlaps = new List<string>();
        for (var frame = 0; frame < 120; frame++)
        {
            f.Host.Step();
            foreach (var label in f.UI.collectRewardMoney.GetDescendants<TextNode>().Where(t => t.Name == "moneyText" && t.ActiveInHierarchy))
            {
                // Without this count the test would pass when no label is found, as the overlap
                // list would be empty then too.
                seen++;
                var drawn = TextFitWindowTests.DrawnRect(label, fonts);
                foreach (var text in f.UI.topUI.GetDescendants<TextNode>().Where(t => t.ActiveInHierarchy && t.Text.Length > 0))
                {
                    var other = TextFitWindowTests.DrawnRect(text, fonts);
                    // Both sides must exceed half a unit, so rectangles that merely touch along an
                    // edge do not count.
                    if (drawn.Intersect(other) is { Width: > 0.5f, Height: > 0.5f })
                        overlaps.Add($"frame {frame}: \"{label.Text}\" over {text.Name} \"{text.Text}\"");
                }
            }
        }
        Assert.True(seen > 0, "no floating amount appeared");
        // Taking five keeps the failure message short and does not change whether the list is
        // empty.
        Assert.Empty(overlaps.Take(5));
    }
}
