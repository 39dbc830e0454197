/*
 * Drives a ScreenFixture on a real Raylib backend, so the test judges drawn pixels as well as
 * object state. Shoot saves a frame and returns its path, and AssertPixel loads that file again to
 * test the colour under a point. The hint is shot and closed before the revive starts.
 */
using Raylib_cs;
using Sparvel.Engine;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Tests.Screens;
using Xunit.Abstractions;

namespace Sparvel.Game.Tests.Props;

/// <summary>The hammer's hint and the revive's planes in a real window, saved as screenshots to look at.</summary>
[Collection("ArtWindow")]
[Trait("Category", "Window")]
public sealed class PropsWindowTests(ITestOutputHelper output)
{
    [Fact]
    public void The_hammer_hint_points_at_a_stack_and_the_revive_planes_fly_over_the_board()
    {
        // Collects the distinct characters of the screen texts, plus digits and signs, as the set
        // the font is asked to carry.
        var chars = new string(ScreenTextKeys.All.SelectMany(k => k).Concat("0123456789+-./:%()×¥元").Distinct().ToArray());
        var backend = new RaylibBackend(new RaylibOptions { Title = "props", Width = 720, Height = 1280, FontCharacters = chars, OpenAudio = false });
        using var host = new GameHost(backend);
        using var f = new ScreenFixture(host: host, prepare: s => s.SetInt(GameDataKeys.RecordPassLevelNumber, 1));
        f.WaitForPlay();
        f.Wait(0.5);

        f.UI.OnClickHammer();
        f.Wait(0.5);
        var hint = Shoot(backend, host, "props-hammer-hint.png");
        WindowShots.AssertNotBlank(hint, 500);
        Assert.True(f.UI.propUsingTips.hand.Active);
        // the hand's palm is skin-coloured where it is drawn
        AssertPixel(hint, host, f.UI.propUsingTips.hand.WorldPosition + new System.Numerics.Vector2(0f, 10f),
            px => px.R > 200 && px.G > 170 && px.B > 140, "the hand");
        f.UI.OnClickClosePropUsingTips();

        var taken = f.Map.RandomClearSlot(2);
        f.Wait(1.5);
        var planes = f.Map.rebornPlaneManager!.Planes.ToList();
        Assert.Equal(taken.Count, planes.Count);
        // the planes hold still for the shot, so they are drawn where they are read
        host.Clock.TimeScale = 0f;
        var flying = Shoot(backend, host, "props-revive-planes.png");
        host.Clock.TimeScale = 1f;
        foreach (var plane in planes)
            AssertPixel(flying, host, plane.WorldPosition, px => px.R > 170 && px.B < 110, "a plane");
        f.Wait(RebornPlaneManagerSeconds);
        // Kept only to look at; no pixel of it is asserted.
        Shoot(backend, host, "props-revive-boom.png");
    }

    /// <summary>
    /// What is left of the flight after the 1.5 seconds waited before the planes were shot, plus
    /// 0.15 to land just past its end: a three-second flight gives 1.65. Change it together with
    /// that wait.
    /// </summary>
    private const double RebornPlaneManagerSeconds = Board.Props.RebornPlaneManager.FlySeconds - 1.5 + 0.15;

    private string Shoot(RaylibBackend backend, GameHost host, string name) => WindowShots.Shoot(backend, host, "props", name, output);

    /// <summary>
    /// Maps the design point to window coordinates, cuts them to whole pixels and reads the image
    /// there, so the screenshot must have the window's size.
    /// </summary>
    private static void AssertPixel(string path, GameHost host, System.Numerics.Vector2 design, Func<Raylib_cs.Color, bool> ok, string what)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var at = host.Viewport.DesignToWindow(design);
            var px = Raylib.GetImageColor(image, (int)at.X, (int)at.Y);
            Assert.True(ok(px), $"{what} drew {px.R},{px.G},{px.B} at {design}");
        }
        finally
        {
            // The image is native memory that the garbage collector does not free, so it is
            // released even when the colour check throws.
            Raylib.UnloadImage(image);
        }
    }
}
