/*
 * Exercises the rating dialog, the network-error screen and its lost-network rule, and the number
 * that floats up when a queue shrinks. The dialog tests start a ScreenFixture, wait for play,
 * drive the dialog by clicks, pointer input or direct calls, then run game time so that closing
 * and animation can finish before they assert. Effects outside the dialog are read from the
 * recorded host calls, the clipboard, the toast list and the pause count. The float needs no game,
 * so it runs on a bare headless host.
 */
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Screens.Notices;
using Sparvel.Game.Server.Remote;
using Sparvel.Game.Server.Transport;

namespace Sparvel.Game.Tests.Screens;

public sealed class NoticeTests
{
    /// <summary>
    /// Expects play to have begun already. The 0.4 s lets the dialog finish opening before a caller
    /// reads sizes or star positions from it.
    /// </summary>
    private static RateUI OpenRate(ScreenFixture f)
    {
        var rate = f.UI.Dialogs.Get<RateUI>();
        rate.Show();
        f.Wait(0.4);
        return rate;
    }

    [Theory]
    // star chosen (0-based), panel grows, review lines shown
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void Five_stars_grow_the_panel_by_260_and_open_the_review_lines(int index, bool five)
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        var rate = OpenRate(f);
        Assert.False(rate.btn_submit.ActiveInHierarchy);

        rate.btn_stars[index].Click();

        Assert.Equal(rate.height + (five ? RateUI.FiveStarExtraHeight : 0f), rate.BG.Size.Y);
        Assert.Equal(five, rate.hasFiveStar.ActiveInHierarchy);
        Assert.Equal(!five, rate.noFiveStar.ActiveInHierarchy);
        // Stars light up to and including the chosen one, so index 3 gives four active icons.
        Assert.Equal(index + 1, rate.btn_stars.Count(s => s.Find("icon")!.Active));
        Assert.True(rate.btn_submit.ActiveInHierarchy);
        Assert.False(rate.img_submit.ActiveInHierarchy);
        Assert.Same(rate.icons[index], rate.icon.Drawer);
    }

    [Fact]
    public void A_sweep_across_the_stars_chooses_the_one_under_the_pointer_and_a_step_back_lowers_it()
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        var rate = OpenRate(f);
        var first = rate.btn_stars[0].WorldPosition;
        var fourth = rate.btn_stars[3].WorldPosition;

        // There is no Up here, so the pointer is still held when the choice is read; the fourth
        // star is index 3.
        f.Input().Down(first.X, first.Y).Move(first.X + 40f, first.Y).Move(fourth.X, fourth.Y);
        f.Host.RunUntil(() => f.Input().IsIdle, 60);
        Assert.Equal(3, rate.Stars);
        Assert.Same(rate.btn_stars[3], rate.curGameObj);

        var second = rate.btn_stars[1].WorldPosition;
        // Going back to the second star lowers the choice from 3 to 1. Releasing clears curGameObj
        // but keeps the choice.
        f.Input().Move(second.X, second.Y).Up(second.X, second.Y);
        f.Host.RunUntil(() => f.Input().IsIdle, 60);
        Assert.Equal(1, rate.Stars);
        Assert.Null(rate.curGameObj);
    }

    [Fact]
    public void Copy_puts_the_review_lines_on_the_desktop_clipboard_says_copied_and_closes()
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        var rate = OpenRate(f);
        // Index 4 is the fifth star, the one that opens the review lines and the copy button.
        rate.OnStar(4);
        var lines = rate.text_rate.Text;
        // Without this check an empty text could match an empty clipboard and the test would prove
        // nothing.
        Assert.NotEqual("", lines);
        f.Press(RateUI.DialogId, "copy");

        Assert.Equal(lines, f.Host.Clipboard.GetText());
        Assert.Contains(f.UI.toast.Helper.Active, t => t.Text == "复制成功");
        Assert.Equal(["复制成功"], f.HostCalls.ArgumentsOf("showToast").Select(a => a[0]));
        f.Wait(0.6);
        Assert.False(f.IsOpen(RateUI.DialogId));
    }

    [Fact]
    public void Submit_thanks_the_player_and_ok_closes_it_all()
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        var rate = OpenRate(f);
        // Index 2 is three stars, which leads to submit instead of copy.
        rate.OnStar(2);
        f.Press(RateUI.DialogId, "submit");
        Assert.True(rate.rateFail.ActiveInHierarchy);
        Assert.False(rate.content.ActiveInHierarchy);
        // isPause is a count of holds. The thanks panel replaces the content inside the same
        // dialog, so the hold stays at 1 until ok closes it.
        Assert.Equal(1, f.Game.isPause);

        f.Press(RateUI.DialogId, "ok");
        f.Wait(0.6);
        Assert.False(f.IsOpen(RateUI.DialogId));
        Assert.Equal(0, f.Game.isPause);
    }

    /// <summary>
    /// Null and empty records both fall back to the table. Two lines test a record shorter than the
    /// cap, eight lines one longer than it.
    /// </summary>
    public static TheoryData<string, List<string>?, bool> RateRecords => new()
    {
        // language, the record's lines for it, whether the record's lines are used
        { "zh", null, false },
        { "zh", [], false },
        { "zh", ["a", "b"], true },
        { "en", ["a", "b", "c", "d", "e", "f", "g", "h"], true },
        { "xx", ["a"], false },
    };

    [Theory]
    [MemberData(nameof(RateRecords))]
    public void Review_lines_are_one_to_five_distinct_lines_of_the_record_or_else_of_the_table(string language, List<string>? lines, bool fromRecord)
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        f.Ctx.AppFacade.Language = language;
        // the record holds the lines in Chinese and English; a language it lacks falls back to the table
        f.Ctx.ServerData.rateData = lines == null ? null : new RateData { zh = lines, en = lines };
        // Both ends of the id range are valid texts, hence the + 1.
        var table = Enumerable.Range(RateUI.FirstRateTextId, RateUI.LastRateTextId - RateUI.FirstRateTextId + 1).Select(f.Ctx.Language.Get).ToHashSet();
        var rate = f.UI.Dialogs.Get<RateUI>();

        // The number and choice of lines can differ between calls, so the rules are checked over
        // 30 draws.
        for (var draw = 0; draw < 30; draw++)
        {
            var text = rate.GetRateStr();
            Assert.EndsWith("\n", text);
            // The text ends in a newline, so splitting leaves an empty last element: "a\nb\n"
            // gives a, b and "", and the range drops the last.
            var picked = text.Split('\n')[..^1];
            // A two-line record allows at most two lines and an eight-line record five.
            Assert.InRange(picked.Length, 1, Math.Min(RateUI.MaxRateLines, fromRecord ? lines!.Count : RateUI.MaxRateLines));
            Assert.Equal(picked.Length, picked.Distinct().Count());
            Assert.All(picked, line => Assert.Contains(line, fromRecord ? lines!.ToHashSet() : table));
        }
    }

    [Fact]
    public void The_network_screen_opens_once_retries_with_a_spinner_for_four_seconds_and_tells_the_host()
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        var screen = f.UI.Dialogs.Get<NetworkErrorUI>();
        var retries = 0;
        var errors = new List<string>();
        using var capture = Log.Capture((level, topic, message) =>
        {
            if (level == LogLevel.Error && topic == NetworkErrorUI.DialogId)
                errors.Add(message);
        });

        screen.OnInit(() => retries++);
        // Adding 100 makes a wrongly kept second callback visible: the retry count would be 100 or
        // 101 instead of 1. The refused call logs the error checked below.
        screen.OnInit(() => retries += 100);
        Assert.True(f.IsOpen(NetworkErrorUI.DialogId));
        Assert.Equal(["NetworkErrorUI is open"], errors);

        f.Press(NetworkErrorUI.DialogId, "retry");
        Assert.Equal(1, retries);
        Assert.True(screen.networkCircle.ActiveInHierarchy);
        var angle = screen.networkCircle.Rotation;
        f.Wait(1.0);
        // The spinner turns half a circle per second, with half a degree allowed for frame steps.
        Assert.Equal(180f, screen.networkCircle.Rotation - angle, 0.5f);
        // One second has already passed, so this ends 0.1 s after the spinner's time is up. The
        // spinner stops by itself, but the screen stays open until Hide, which also drops the
        // retry action.
        f.Wait(NetworkErrorUI.SpinnerSeconds - 0.9);
        Assert.False(screen.networkCircle.Active);
        Assert.True(f.IsOpen(NetworkErrorUI.DialogId));
        Assert.Equal(1, f.HostCalls.Count("ssLog", "networkErrorShow"));
        Assert.Equal(1, f.HostCalls.Count("ssLog", "networkRetryBtn"));

        screen.Hide();
        Assert.False(f.IsOpen(NetworkErrorUI.DialogId));
        Assert.Null(screen.action);
    }

    [Theory]
    // success, code, address, lost
    [InlineData(false, 0, "https://api.example.com", true)]
    [InlineData(false, 0, "http://127.0.0.1:9", true)]
    [InlineData(false, 500, "https://api.example.com", false)]
    [InlineData(false, 0, "http://192.168.1.20:8080", false)]
    [InlineData(true, 200, "https://api.example.com", false)]
    public void Only_a_request_left_without_an_answer_at_a_usable_address_counts_as_a_lost_network(bool success, int code, string address, bool lost)
    {
        // The row with code 500 carries "no reply" too and is still not lost, so the code decides
        // and not the error text. With code 0 the address decides: loopback counts, the 192.168
        // address does not.
        var trace = new RequestTrace(DateTimeOffset.UnixEpoch, ServerApi.FPV2, success, code, 10, 0, success ? null : "no reply");
        Assert.Equal(lost, NetworkNotice.IsNetworkLost(trace, address));
    }

    [Fact]
    public void The_queue_float_rises_to_its_mirror_fades_over_the_last_half_second_and_hides()
    {
        using var host = GameHost.CreateHeadless();
        var ani = host.Scene.AddChild(new CashOutLineReduceAni());
        // The resting place is 30 below zero on the Y axis pointing down, and the float ends at
        // its mirror, -30.
        ani.TextPosition = new Vector2(10f, 30f);
        ani.OnInit(7);
        Assert.Equal("-7", ani.text.Text);
        Assert.True(ani.Active);

        // The samples fall at 0.9 s, 1.25 s and 1.65 s: before the fade, inside it, and after the
        // end. The wide alpha range keeps the middle one independent of exact frame timing.
        host.Advance(0.9);
        Assert.Equal(1f, ani.text.Alpha);
        Assert.InRange(ani.text.Position.Y, -30f, 30f);
        host.Advance(0.35);
        Assert.InRange(ani.text.Alpha, 0.05f, 0.95f);
        host.Advance(0.4);
        Assert.Equal(new Vector2(10f, -30f), ani.text.Position);
        Assert.False(ani.Active);

        // a second showing starts from the resting place again
        ani.OnInit(3);
        Assert.Equal("-3", ani.text.Text);
        Assert.Equal(new Vector2(10f, 30f), ani.text.Position);
        Assert.Equal(1f, ani.text.Alpha);
    }
}
