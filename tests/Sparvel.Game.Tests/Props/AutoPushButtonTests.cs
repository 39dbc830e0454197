/*
 * Covers the auto push button from press to payout: its pressed look, what blocks a press, a board
 * with no room, the arrival of a granted batch and the text of the offer. SecondLevel stores a
 * chosen count and starts where the prop bar shows; the other tests build a plain ScreenFixture.
 * Time passes only when a test steps the host or waits, so state is read between those calls.
 */
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Tests.Screens;

namespace Sparvel.Game.Tests.Props;

public sealed class AutoPushButtonTests
{
    // the second level, where the prop bar shows
    private static ScreenFixture SecondLevel(int autoPush)
    {
        var f = new ScreenFixture(prepare: s =>
        {
            s.SetInt(GameDataKeys.RecordPassLevelNumber, 0);
            s.SetInt(GameDataKeys.AutoPushCount, autoPush);
        });
        f.WaitForPlay();
        return f;
    }

    [Fact]
    public void Holding_the_button_shows_it_pressed_with_its_sound_and_letting_go_lifts_it()
    {
        using var f = SecondLevel(0);
        var state = f.UI.autoPushBtnState;
        // The icon's two edges tell the raised and pressed states apart; this pair is kept to
        // compare with after the release.
        var up = (state.autoPushIcon.Top, state.autoPushIcon.Bottom);
        var at = f.UI.autoPushBtn.WorldPosition;

        // Down and Up are sent separately, because a full click would leave no moment in which to
        // see the button held.
        f.Input().Down(at.X, at.Y);
        f.Host.Step(2);
        Assert.False(state.isUp);
        Assert.Equal(state.autoPushIcons[1], (state.autoPushIcon.Top, state.autoPushIcon.Bottom));
        Assert.NotEqual(up, (state.autoPushIcon.Top, state.autoPushIcon.Bottom));
        Assert.Contains(AutoPushBtnState.PressSound, f.Host.Headless!.Audio.Played);

        f.Input().Up(at.X, at.Y);
        f.Host.Step(2);
        Assert.True(state.isUp);
        Assert.Equal(up, (state.autoPushIcon.Top, state.autoPushIcon.Bottom));
    }

    public static TheoryData<string, bool> Holds => new()
    {
        // what holds play, whether a press pushes
        { "nothing", true },
        { "elimination", false },
        { "armed hammer", false },
        { "pause", false },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void A_press_pushes_only_while_dragging_is_allowed_and_nothing_is_eliminating(string hold, bool pushes)
    {
        using var f = SecondLevel(3);
        switch (hold)
        {
            // No matching end follows this begin, so the elimination hold lasts for the rest of
            // the test.
            case "elimination": f.Game.OnBeginEliminatePiece(); break;
            case "armed hammer": f.Game.OnClickPropHammer(); break;
            case "pause": f.Game.IsPause = true; break;
        }
        Assert.Equal(pushes, f.UI.autoPushBtnState.Interactive);

        // The click goes straight to the button without the pointer. Starting from 3, an accepted
        // press leaves 2 and a refused one leaves 3.
        f.UI.autoPushBtn.Click();
        f.Host.Step();
        Assert.Equal(pushes ? 2 : 3, f.UI.AutoPushCount);
        Assert.Equal(pushes, f.UI.autoPushEffect.Active);
    }

    [Fact]
    public void With_no_empty_cell_auto_push_places_nothing_spends_nothing_and_returns()
    {
        using var f = new ScreenFixture(prepare: s => s.SetInt(GameDataKeys.AutoPushCount, 3));
        f.WaitForPlay();
        var colour = 0;
        // The increment sits between the two colours, so the stacks alternate: [1, 2] for the
        // first cell, [2, 1] for the second. The filter is lazy and asks a cell only when the loop
        // reaches it.
        foreach (var slot in f.Map.slots.Where(s => s.CanPush()))
            slot.Push(f.Map.CreatePieceGround(f.Map, [1 + colour++ % 2, 1 + colour % 2]));
        Assert.Empty(f.Map.GetAllEmptySlot());
        // Copied, so the comparison below would notice a stack leaving the tray.
        var tray = f.Player.CandidatePieceGrounds.ToList();

        f.UI.OnClickAutoPush();
        f.Wait(1.0);

        Assert.Equal(3, f.UI.AutoPushCount);
        Assert.Equal(tray, f.Player.CandidatePieceGrounds);
        Assert.Equal(0, f.Ctx.GameData.PropsUse);
    }

    [Fact]
    public void A_granted_batch_lands_in_smoke_and_light_and_the_effects_put_themselves_away()
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        var landed = false;
        f.UI.PlayUnlockAutoPushAnimation(new System.Numerics.Vector2(540f, 900f), () => landed = true);
        // Stops 0.2 s short of the landing; the next wait of 0.3 s then ends 0.1 s after it.
        f.Wait(GameUI.PropFlyWaitSeconds + GameUI.PropFlyMoveSeconds - 0.2);
        Assert.False(landed);
        Assert.False(f.UI.autoPushShowSmokeEffect.Active);

        f.Wait(0.3);
        Assert.True(landed);
        Assert.True(f.UI.autoPushShowSmokeEffect.Active);
        Assert.True(f.UI.autoPushGiveEffect.Active);
        Assert.Contains("PropSmoke", f.Host.Headless!.Audio.Played);

        f.Wait(1.0);
        Assert.False(f.UI.autoPushShowSmokeEffect.Active);
        Assert.False(f.UI.autoPushGiveEffect.Active);
        Assert.Null(f.UI.Find("propFly"));
    }

    /// <summary>
    /// The texts offer 100 to accept, then 100 and 500 for watching a video. The number follows the
    /// level index: 0 gets the smallest batch, while 45 lies in the range from 40 to 69.
    /// </summary>
    [Theory]
    [InlineData(GetAutoPushDialog.Style.Free, 0, "开心收下100个")]
    [InlineData(GetAutoPushDialog.Style.Video, 0, "观看视频获取100个")]
    [InlineData(GetAutoPushDialog.Style.Video, 45, "观看视频获取500个")]
    public void The_offer_names_its_batch_on_its_button(GetAutoPushDialog.Style style, int level, string text)
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        // The level index has to be in place before Show, since the label is read straight after
        // it.
        f.Game.currentLevelNumber = level;
        var dialog = f.UI.Dialogs.Get<GetAutoPushDialog>();
        dialog.Show(style);
        var label = style == GetAutoPushDialog.Style.Free ? dialog.freeGetText : dialog.videoGetText;
        Assert.Equal(text, label.Text);
        Assert.True(label.ActiveInHierarchy);
    }
}
