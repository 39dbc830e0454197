/*
 * Plays the HUD's prop buttons on a screen built with bFace set to false and checks that counts
 * are neither shown nor written there. AFace prepares the store, builds the screen and waits for
 * play; the tests then press a button and compare the HUD, the store and the statistics. The HUD
 * count alone proves little, because it reads 1 even when no key is stored.
 */
using Sparvel.Game.Board.Props;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Tests.Screens;

namespace Sparvel.Game.Tests.Props;

public sealed class AFacePropTests
{
    private static ScreenFixture AFace(Action<Sparvel.Engine.Prefs.MemoryPreferenceStore>? prepare = null)
    {
        var f = new ScreenFixture(bFace: false, prepare: s =>
        {
            // the second level, where the prop bar shows
            s.SetInt(GameDataKeys.RecordPassLevelNumber, 0);
            // Runs after the level record is set, so a test can add keys to it or overwrite it.
            prepare?.Invoke(s);
        });
        f.WaitForPlay();
        return f;
    }

    [Fact]
    public void The_a_face_shows_no_counts_and_hammers_again_and_again_without_writing_one()
    {
        using var f = AFace();
        Assert.True(f.UI.propUI.Active);
        foreach (var button in new[] { f.UI.hammerBtn, f.UI.moveBtn, f.UI.replaceBtn, f.UI.autoPushBtn })
        {
            Assert.False(button.countText.ActiveInHierarchy);
            Assert.False(button.videoIcon.ActiveInHierarchy);
        }

        for (var blow = 0; blow < 3; blow++)
        {
            // The blow before freed its cell, so the three rounds do not use up the board.
            var slot = f.Map.slots.First(s => s.CanPush());
            slot.Push(f.Map.CreatePieceGround(f.Map, [1, 2]));
            f.UI.OnClickHammer();
            Assert.IsType<PropHammer>(f.Game.ActiveProp);
            f.Input().Click(slot.WorldPosition + new System.Numerics.Vector2(0f, -40f));
            // The hit lands a while after the press, so the wait has to outlast that delay.
            f.Wait(0.6);
            Assert.False(slot.HasGround());
        }
        // Three blows leave the count at 1 with no key behind it, yet the statistics hold all
        // three.
        Assert.Equal(1, f.UI.HammerCount);
        Assert.False(f.Store.HasKey(GameDataKeys.HammerCount));
        Assert.Equal(3, f.Ctx.GameData.PropsUseHammer);
    }

    [Theory]
    // prop, whether a count of 0 stored earlier (on the B face) still asks for the dialog on the A face
    [InlineData(PropType.Hammer, false)]
    [InlineData(PropType.Move, false)]
    [InlineData(PropType.Replace, true)]
    public void A_count_used_up_on_the_b_face_stops_only_the_refresh_on_the_a_face(PropType prop, bool dialog)
    {
        var key = prop switch
        {
            PropType.Hammer => GameDataKeys.HammerCount,
            PropType.Move => GameDataKeys.MoveCount,
            _ => GameDataKeys.ReplaceCount,
        };
        using var f = AFace(s => s.SetInt(key, 0));
        Action press = prop switch
        {
            PropType.Hammer => f.UI.OnClickHammer,
            PropType.Move => f.UI.OnClickMove,
            _ => f.UI.OnClickReplace,
        };
        press();
        f.Wait(0.4);
        Assert.Equal(dialog, f.IsOpen(PropDialog.DialogId));
        if (!dialog)
            Assert.NotNull(f.Game.ActiveProp);
        // The fallback is -1, so reading 0 shows that the key is still stored and was neither
        // spent nor refilled.
        Assert.Equal(0, f.Store.GetInt(key, -1));
    }
}
