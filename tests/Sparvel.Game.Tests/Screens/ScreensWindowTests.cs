/*
 * Drives the play scene in a real Raylib window through a round that is passed and one that is
 * failed, saving a picture at each stage. The fixture plays the host's part: it waits until the
 * game asks for an offer, then posts the answer that opens the dialog. The HUD and pass dialog
 * pictures are also checked for being blank, and AssertButtonDrawn reads one pixel of the advert
 * button in the latter.
 */
using Raylib_cs;
using Sparvel.Engine;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;
using Xunit.Abstractions;

namespace Sparvel.Game.Tests.Screens;

/// <summary>The HUD and the result dialogs in a real window, saved as screenshots to look at.</summary>
[Collection("ArtWindow")]
[Trait("Category", "Window")]
public sealed class ScreensWindowTests(ITestOutputHelper output)
{
    [Fact]
    public void The_hud_and_the_result_dialogs_draw_over_the_board()
    {
        var chars = new string(ScreenTextKeys.All.SelectMany(k => k).Concat("0123456789+-./:%()×¥元").Distinct().ToArray());
        var backend = new RaylibBackend(new RaylibOptions { Title = "screens", Width = 720, Height = 1280, FontCharacters = chars, OpenAudio = false });
        using var host = new GameHost(backend);
        using var f = new ScreenFixture(host: host, prepare: s =>
        {
            s.SetString(GameDataKeys.CoinCount, "12345.67");
            s.SetString(GameDataKeys.WxCoinCount, "18.5");
            s.SetInt(GameDataKeys.LevelCashOutState, 1);
            s.SetInt(GameDataKeys.HammerCount, 2);
            s.SetInt(GameDataKeys.MoveCount, 0);
            // the third level: the prop bar shows, and the level cash tip counts to the next reward
            s.SetInt(GameDataKeys.RecordPassLevelNumber, 1);
        });
        f.WaitForPlay();
        // Multiplies first, because integer division drops the remainder: a target of 50 gives 30,
        // while 6 / 10 on its own would be 0.
        f.Game.CurrentScore = f.Game.CurrentTargetScore * 6 / 10;
        f.Wait(1);
        Check(Shoot(backend, host, "screens-hud.png"), host, 1000);

        f.UI.SetMask(0, true);
        f.Wait(0.8);
        Shoot(backend, host, "screens-hud-danger.png");
        // Taken off again so that the mask is not in the pictures that follow.
        f.UI.SetMask(0, false);

        f.PassRound();
        // PassRound has waited for the game to ask for this offer, so the answer comes in the
        // order the game expects.
        f.OfferPass("-1");
        f.Wait(1.2);
        var pass = Shoot(backend, host, "screens-pass-dialog.png");
        Check(pass, host, 500);
        AssertButtonDrawn(pass, host, f.UI.passLevelDialog.getx10Btn);

        f.Press(PassLevelDialog.DialogId, "getx10");
        // Reports the advert as closed, with 1000 as the coins to add; the coin pictures below
        // depend on it.
        f.AdvertWatched("over", "1000");
        f.Wait(1.0);
        Shoot(backend, host, "screens-collect-coin.png");
        f.Wait(1.3);
        Shoot(backend, host, "screens-coins-flying.png");
        // Waits for the dialog itself instead of a fixed time, and fails with a message if it does
        // not open.
        Assert.True(host.RunUntil(() => f.IsOpen(NextLevelConfirmDialog.DialogId), 2000), "no next-level confirmation");
        f.Wait(1.3);
        Shoot(backend, host, "screens-next-level.png");
        f.Press(NextLevelConfirmDialog.DialogId, "yes");
        f.Wait(1.2);
        Shoot(backend, host, "screens-next-level-tip.png");
        Assert.True(host.RunUntil(() => f.Game.isPlay && f.Player.CandidatePieceGrounds.Count == 3, 2000));

        f.FailRound();
        f.Post("sendAdReward", new Dictionary<string, string> { ["index"] = "reset", ["reward"] = "0" });
        f.Wait(1);
        Shoot(backend, host, "screens-failed-dialog.png");
        // The advert count is put at its limit before the press, so that reborn brings up the
        // limit tip.
        f.Ctx.GameData.WatchADCount = f.Ctx.ServerData.adLimitData!.maxCount;
        f.Press(FailedDialog.DialogId, "reborn");
        f.Wait(0.6);
        Shoot(backend, host, "screens-limit-tip.png");
    }

    private string Shoot(RaylibBackend backend, GameHost host, string name) => WindowShots.Shoot(backend, host, "screens", name, output);

    /// <summary>
    /// A picture of one flat colour has no variance, so it falls below the minimum.
    /// </summary>
    private static void Check(string path, GameHost host, double minVariance) => WindowShots.AssertNotBlank(path, minVariance);

    // The advert button is orange: its middle must not be the backdrop's dark.
    private static void AssertButtonDrawn(string path, GameHost host, Node button)
    {
        // LoadImage allocates native memory that the garbage collector does not free, hence the
        // finally.
        var image = Raylib.LoadImage(path);
        try
        {
            // A point 200 left of and 30 above the button's position, in design units, turned into
            // window pixels. This relies on the picture having one pixel for each window pixel.
            var at = host.Viewport.DesignToWindow(button.WorldPosition + new System.Numerics.Vector2(-200f, -30f));
            var px = Raylib.GetImageColor(image, (int)at.X, (int)at.Y);
            // Orange is strong red, some green and little blue: 255,150,40 passes, a dark 20,20,20
            // fails on red, and white fails on blue.
            Assert.True(px.R > 180 && px.G > 80 && px.B < 120, $"the advert button drew {px.R},{px.G},{px.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
