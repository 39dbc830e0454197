/*
 * Tests the settings dialog in both faces of the app: which panel opens, whether the board is
 * paused, what the switches store, and what restart, privacy and rating do. The tests press
 * buttons by name through ScreenFixture, then read the dialog, GameData and the recorded host
 * calls. The switch test runs two fixtures in turn over one store, as a restart of the app. The
 * last test uses HostPlayFixture instead, because it starts from the host's own settings page.
 */
using Sparvel.DesktopHost.Pages;
using Sparvel.Engine.Prefs;
using Sparvel.Game.Board;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Notices;
using Sparvel.Game.Tests.DesktopHost;

namespace Sparvel.Game.Tests.Screens;

public sealed class SettingDialogTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_face_opens_its_own_panel_tells_the_host_and_only_the_b_face_pauses_the_board(bool bFace)
    {
        using var f = new ScreenFixture(bFace: bFace);
        f.WaitForPlay();
        var dialog = f.UI.Dialogs.Get<SettingDialog>();
        // The A face is opened by its button on the HUD, the B face by calling Show.
        if (bFace)
            dialog.Show();
        else
            f.UI.aFaceSettingBtn.Click();
        f.Wait(0.4);

        Assert.True(f.IsOpen(SettingDialog.DialogId));
        Assert.Equal(!bFace, dialog.contentA.ActiveInHierarchy);
        Assert.Equal(bFace, dialog.contentB.ActiveInHierarchy);
        Assert.Equal(bFace, dialog.vibrateToggle.ActiveInHierarchy);
        // isPause is a number: the B face raises it to 1, the A face leaves it at 0, and after
        // closing it must be 0 for both.
        Assert.Equal(bFace ? 1 : 0, f.Game.isPause);
        Assert.Equal(1, f.HostCalls.Count("mainClick", SettingDialog.MainClickIndex));

        // Press fails on a button that is not pressable, so the name must belong to the panel that
        // is showing.
        f.Press(SettingDialog.DialogId, bFace ? "closeB" : "close");
        f.Wait(0.6);
        Assert.False(f.IsOpen(SettingDialog.DialogId));
        Assert.Equal(0, f.Game.isPause);
    }

    [Fact]
    public void The_sound_switch_also_sets_the_music_and_every_switch_survives_a_restart()
    {
        var store = new MemoryPreferenceStore();
        // A fixture that is given a store does not mark the tutorials as done, so their keys are
        // written here; the second fixture finds them in the same store.
        using (var f = new ScreenFixture(store: store, prepare: s =>
               {
                   s.SetInt(TutorialKeys.First, 1);
                   s.SetInt(TutorialKeys.Second, 1);
               }))
        {
            f.WaitForPlay();
            var dialog = f.UI.Dialogs.Get<SettingDialog>();
            dialog.Show();
            f.Wait(0.4);
            // One press turns off both settings, and the music switch has to follow on screen as
            // well.
            f.Press(SettingDialog.DialogId, "soundB");
            Assert.False(f.Ctx.GameData.IsSound);
            Assert.False(f.Ctx.GameData.IsMusic);
            Assert.False(dialog.musicToggleB.IsOn);
            Assert.True(dialog.soundOFFB.Active);
            Assert.False(dialog.soundONB.Active);
            Assert.True(dialog.musicOFFB.Active);

            // music alone comes back on; sound stays off
            f.Press(SettingDialog.DialogId, "musicB");
            f.Press(SettingDialog.DialogId, "vibrate");
            Assert.True(f.Ctx.GameData.IsMusic);
            Assert.False(f.Ctx.GameData.IsSound);
            Assert.False(f.Ctx.GameData.IsVibrate);
        }

        // The first fixture has been disposed by now, so the settings have to come back through
        // the store.
        using var again = new ScreenFixture(store: store);
        again.WaitForPlay();
        var reopened = again.UI.Dialogs.Get<SettingDialog>();
        reopened.Show();
        Assert.False(reopened.soundToggleB.IsOn);
        Assert.True(reopened.musicToggleB.IsOn);
        Assert.False(reopened.vibrateToggle.IsOn);
        Assert.False(again.Ctx.GameData.IsSound);
    }

    [Fact]
    public void Restart_starts_the_level_afresh_and_closes_the_panel()
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        // A score other than 0, so that the check after the restart can tell that it was reset.
        f.Game.CurrentScore = 5;
        var dialog = f.UI.Dialogs.Get<SettingDialog>();
        dialog.Show();
        f.Wait(0.4);
        f.Press(SettingDialog.DialogId, "restart");
        // The restarted level must become playable again before its score and pause state are
        // read.
        f.WaitForPlay();
        Assert.Equal(0, f.Game.CurrentScore);
        Assert.False(f.IsOpen(SettingDialog.DialogId));
        Assert.Equal(0, f.Game.isPause);
    }

    [Fact]
    public void Privacy_hands_the_policy_address_to_the_host_and_rating_takes_the_panels_place()
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        f.UI.Dialogs.Get<SettingDialog>().Show();
        f.Wait(0.4);
        f.Press(SettingDialog.DialogId, "privacyB");
        // Single also requires that the host was told exactly once.
        Assert.Equal([f.Ctx.AppFacade.PolicyUrl], f.HostCalls.ArgumentsOf("onPolicyClick").Single());

        f.Press(SettingDialog.DialogId, "rateB");
        f.Wait(0.6);
        Assert.False(f.IsOpen(SettingDialog.DialogId));
        Assert.True(f.IsOpen(RateUI.DialogId));
    }

    [Fact]
    public void The_hosts_settings_page_opens_the_games_dialog_through_the_bridge()
    {
        using var fx = new HostPlayFixture();
        fx.Scene.CallOC.OpenMine();
        fx.Engine.Step();
        var page = fx.Open<HostMine>();

        fx.Press(page, "gameSettings");
        // Two frames for the page to close and the game's dialog to open after the press.
        fx.Engine.Step(2);

        Assert.DoesNotContain(fx.Scene.OpenDialogs, d => d is HostMine);
        var dialog = fx.Open<SettingDialog>();
        Assert.True(dialog.contentB.ActiveInHierarchy);
    }
}
