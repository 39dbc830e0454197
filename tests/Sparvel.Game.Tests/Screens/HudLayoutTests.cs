/*
 * Runs the real game screen through ScreenFixture and compares rectangles taken from its live
 * nodes, so the HUD parts are checked where they stand at run time. Each test waits for play, puts
 * the HUD into the state it needs and then reads world bounds and drawn text rectangles. The badge
 * test measures anew on each frame of a movement, while the cash button and banner tests measure a
 * single moment. The badge and banner tests gather their faults as text and assert on the list at
 * the end, so one failing run can report several collisions with their positions.
 */
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Screens.Hud;

namespace Sparvel.Game.Tests.Screens;

/// <summary>Where the HUD's parts sit against each other, in design space, through their own movements.</summary>
public sealed class HudLayoutTests
{
    // the badge with its pointer: the pointer is part of what must keep clear
    private static Rect BadgeBounds(TipBadge badge)
    {
        // Y grows downward, so a tail on top moves the minimum corner up by TailLength and a tail
        // below moves the maximum corner down. The width stays that of the body.
        var body = badge.WorldBounds();
        return badge.PointsUp
            ? Rect.FromMinMax(body.Min - new Vector2(0f, TipBadge.TailLength), body.Max)
            : Rect.FromMinMax(body.Min, body.Max + new Vector2(0f, TipBadge.TailLength));
    }

    /// <summary>
    /// The comparisons are strict, so edges that only touch do not overlap: a rect ending at x 10
    /// is clear of one starting at x 10.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Theory]
    [InlineData("zh", false)]
    [InlineData("zh", true)]
    [InlineData("en", false)]
    [InlineData("en", true)]
    public void The_cash_out_badge_keeps_clear_of_the_balance_pills_and_the_level_label_through_its_bob(string language, bool rounds)
    {
        using var f = new ScreenFixture(language: language);
        f.WaitForPlay();
        // The two level labels take opposite states, so the text scan in the loop meets the plain
        // label in one case and the numbered one in the other.
        f.UI.defaultInfo.SetShow(!rounds);
        f.UI.numberInfo.SetShow(rounds);
        // the profile's first withdrawal is 0.3 of 10000 coins
        f.Ctx.GameData.CoinCount = 3000;
        var badge = f.UI.cashOutTip;
        // The new balance alone must have shown the badge and started its bob; without this check
        // the loop could measure a hidden or resting badge.
        Assert.True(badge.ActiveInHierarchy && badge.IsBobbing);
        var fonts = f.Host.Graphics.Fonts;
        // The pills and the cash button are measured once, before the loop, and count as standing
        // still; only the badge and the texts are measured per frame.
        var pills = new[] { f.UI.coinBtn, f.UI.wxCoinBtn }.Select(b => (b.Name, Bounds: b.Find("plate")!.WorldBounds())).ToList();
        var cash = f.UI.cashBtn.WorldBounds();

        var faults = new List<string>();
        var tops = new List<float>();
        // a bob is a second each way: look through two
        for (var frame = 0; frame < 130; frame++)
        {
            f.Host.Step();
            var bounds = BadgeBounds(badge);
            tops.Add(bounds.Y);
            foreach (var (name, pill) in pills)
            {
                // The pill is grown by 4 first, so coming that close already counts as touching,
                // while the message prints the pill's real bounds.
                if (Overlap(bounds, pill.Inflate(4f)))
                    faults.Add($"frame {frame}: the badge {bounds} touches the {name} pill {pill}");
            }
            // Looked up again each frame, as visibility and text may change. Hidden and empty
            // texts cover nothing, and the badge's own label lies inside the badge, so it would be
            // reported on each frame.
            foreach (var text in f.UI.topUI.GetDescendants<TextNode>().Where(t => t.ActiveInHierarchy && t.Text.Length > 0 && t != badge.label))
            {
                var drawn = TextFitWindowTests.DrawnRect(text, fonts);
                if (Overlap(bounds, drawn))
                    faults.Add($"frame {frame}: the badge {bounds} covers {text.Name} \"{text.Text}\" at {drawn}");
            }
            if (bounds.Y < 0f)
                faults.Add($"frame {frame}: the badge {bounds} leaves the window");
            // the pointer points at the cash button
            var pointer = badge.WorldPosition.X + badge.TailX;
            // The pointer must stay 20 inside both ends: a button from x 400 to 500 accepts 420 to
            // 480.
            if (pointer < cash.X + 20f || pointer > cash.Right - 20f)
                faults.Add($"frame {frame}: the pointer at x {pointer} misses the cash button {cash}");
        }
        // A lasting collision repeats on up to 130 frames, so the message is cut to the first six
        // faults.
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(6)));
        // Proves that the sampled positions differed, so the clearances were tested over a
        // movement and not at one resting place.
        Assert.True(tops.Max() - tops.Min() > 4f, "the badge did not bob");
    }
    public static TheoryData<string> ShippedLanguages => new() { "zh", "en", "pt", "ko", "ja", "ru", "Id", "tr" };

    [Theory]
    [MemberData(nameof(ShippedLanguages))]
    public void The_cash_button_label_reads_on_one_line_at_full_size_inside_the_coin_pill(string language)
    {
        using var f = new ScreenFixture(language: language);
        f.WaitForPlay();
        var fonts = f.Host.Graphics.Fonts;
        var label = f.UI.cashBtn.Label;
        // At a font size of 30 the height limit below is 48, which two lines of 30 would exceed.
        var natural = label.Measure(fonts);
        // one line of the label's own height: nothing wrapped, and no shrinking to squeeze it in
        Assert.True(natural.Y < label.FontSize * 1.6f, $"\"{label.Text}\" takes {natural.Y} px at {label.FontSize}");
        Assert.True(natural.X <= label.Size.X, $"\"{label.Text}\" is {natural.X} px wide in a {label.Size.X} px box");
        var pill = f.UI.coinBtn.Find("plate")!.WorldBounds();
        var button = f.UI.cashBtn.WorldBounds();
        Assert.True(button.X >= pill.X && button.Right <= pill.Right + 0.5f, $"the cash button {button} leaves the coin pill {pill}");
        var coins = TextFitWindowTests.DrawnRect(f.UI.coinText, fonts);
        Assert.True(coins.Right <= button.X, $"the coin amount {coins} runs under the cash button {button}");
    }
    public static TheoryData<string, int> BannerCases()
    {
        var data = new TheoryData<string, int>();
        // one level on: the count of levels to go; the record at the paying level: the level that pays
        foreach (var language in new[] { "zh", "en", "pt", "ru", "tr" })
            foreach (var passed in new[] { 0, 1 })
                data.Add(language, passed);
        return data;
    }

    [Theory]
    [MemberData(nameof(BannerCases))]
    public void The_levels_to_cash_out_banner_keeps_its_texts_apart_and_inside_its_plate(string language, int passed)
    {
        // The record goes in through prepare, so it is already stored when the screen starts and
        // reads it.
        using var f = new ScreenFixture(language: language, prepare: store => store.SetInt(Sparvel.Game.PlayerData.GameDataKeys.RecordPassLevelNumber, passed));
        f.WaitForPlay();
        f.UI.LevelCashOutState = true;
        var banner = f.UI.nextLevelTip;
        banner.NextLevelTipShow(null);
        Assert.True(banner.IsShowing, "the banner did not show");
        // Stops halfway through the hold, after the slide has ended, so the banner is measured at
        // rest.
        f.Host.Advance(NextLevelTip.SlideSeconds + NextLevelTip.HoldSeconds / 2f);

        var fonts = f.Host.Graphics.Fonts;
        var plate = banner.image.Find("plate")!.WorldBounds();
        // Texts left empty in a case are dropped, and the count check below keeps an empty list
        // from passing.
        var texts = new[] { banner.text1, banner.text2, banner.text3, banner.text4 }.Where(t => t.Text.Length > 0)
            .Select(t => (t.Name, t.Text, Drawn: TextFitWindowTests.DrawnRect(t, fonts))).ToList();
        Assert.True(texts.Count >= 2, "the banner shows no count and amount");
        var faults = new List<string>();
        for (var a = 0; a < texts.Count; a++)
        {
            if (texts[a].Drawn.X < plate.X + 20f || texts[a].Drawn.Right > plate.Right - 20f || texts[a].Drawn.Y < plate.Y || texts[a].Drawn.Bottom > plate.Bottom)
                faults.Add($"{texts[a].Name} \"{texts[a].Text}\" at {texts[a].Drawn} leaves the plate {plate}");
            // Starting at a + 1 compares each pair once and no text with itself: four texts give
            // six pairs.
            for (var b = a + 1; b < texts.Count; b++)
            {
                if (Overlap(texts[a].Drawn, texts[b].Drawn))
                    faults.Add($"{texts[a].Name} \"{texts[a].Text}\" at {texts[a].Drawn} overlaps {texts[b].Name} \"{texts[b].Text}\" at {texts[b].Drawn}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
