/*
 * Drives the tutorials in a real Raylib window and judges the overlay by the pixels of saved
 * screenshots. Each test opens a backend, a host and a game, then steps frames until the wanted
 * tutorial shows, because the hole and its target have positions to compare only then. CheckCutOut
 * first compares geometry, the hole against the target's world position, then takes a picture
 * through WindowShots and compares light. Around and Brightness do that measuring, turning design
 * rectangles into window pixels so that one check serves all the window sizes.
 */
using Raylib_cs;
using Sparvel.App.Play;
using Sparvel.Engine;
using Sparvel.Game.Tests.Bridge;
using Sparvel.Game.Tutorials;
using Xunit.Abstractions;

namespace Sparvel.Game.Tests.Tutorials;

/// <summary>
/// The first tutorial in a real window at a landscape, the portrait and a wide size, in Chinese and English:
/// the veil darkens the screen and its cut-out lets the stack, then the cell, through where they are drawn.
/// </summary>
[Collection("ArtWindow")]
[Trait("Category", "Window")]
public sealed class TutorialWindowTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(800, 600, "zh")]
    [InlineData(540, 960, "zh")]
    [InlineData(1600, 900, "zh")]
    [InlineData(800, 600, "en")]
    [InlineData(540, 960, "en")]
    [InlineData(1600, 900, "en")]
    public void The_cut_out_sits_on_the_asked_stack_and_cell_at_every_window_size(int width, int height, string language)
    {
        using var folder = new TempFolder();
        var backend = new RaylibBackend(new RaylibOptions { Title = "tutorial", Width = width, Height = height, OpenAudio = false });
        var host = new GameHost(backend);
        host.Assets.DataRoot = Path.Combine(AppContext.BaseDirectory, "data");
        using var session = PlaySession.Open(host, folder.Path, new PlayOptions(11, SkipTutorials: false) { Language = language });
        var tutorials = session.Context.Tutorials;
        Assert.True(host.RunUntil(() => tutorials.Current is Tutorial0 t && t.Panel.IsOpen, 3000), "tutorial 0 never showed");
        // The condition is never true, so this spends its whole budget of 30 and gives the opened
        // panel time to settle before it is measured. The same idiom is used below after each
        // change of state.
        host.RunUntil(() => false, 30);
        var tutorial = (Tutorial0)tutorials.Current!;

        var name = $"tutorial0-{language}-{width}x{height}";
        // This picture has to come before the click: the tap moves the tutorial to step 1, where
        // the cell is the target instead of the stack.
        CheckCutOut(backend, host, tutorial, tutorial.TargetStack!.WorldPosition, $"{name}-pick.png");

        // The click point is taken from the tap area's current bounds, not from fixed coordinates,
        // so it follows the layout of each window size.
        session.ScriptInput.Click(tutorial.tapArea.WorldBounds().Center);
        Assert.True(host.RunUntil(() => tutorial.Step == 1, 120), "the tap on the stack did not pick it");
        host.RunUntil(() => false, 30);
        CheckCutOut(backend, host, tutorial, tutorial.TargetCell!.WorldPosition, $"{name}-drop.png");
    }

    [Theory]
    [InlineData(800, 600, "zh")]
    [InlineData(540, 960, "en")]
    [InlineData(1600, 900, "zh")]
    public void The_coin_guide_cuts_out_the_coin_balance(int width, int height, string language)
    {
        using var folder = new TempFolder();
        Sparvel.Game.Tests.App.SavedGame.Write(folder.Path, Sparvel.Game.Tests.App.SavedGame.Unmergeable(500), passedLevels: 1);
        // The key is deleted before the session opens the same folder, so the game starts with no
        // stored mark for this guide. The braces-free using block closes the store before
        // PlaySession opens its own.
        using (var store = PlaySession.OpenStore(folder.Path))
            store.DeleteKey(TutorialContoller.Tutorial_2);
        var backend = new RaylibBackend(new RaylibOptions { Title = "coin guide", Width = width, Height = height, OpenAudio = false });
        var host = new GameHost(backend);
        host.Assets.DataRoot = Path.Combine(AppContext.BaseDirectory, "data");
        using var session = PlaySession.Open(host, folder.Path, new PlayOptions(11, SkipTutorials: false) { Language = language });
        // The saved game has one passed level, so the session goes into level 2; the guide is
        // started only once that level is in play and accepts drags.
        Assert.True(host.RunUntil(() => session.Game.isPlay && session.Game.CanDrag, 3000), "level 2 never started");
        session.Context.GameData.CoinCount = 100_000;
        host.RunUntil(() => false, 90);
        // The guide is started by a direct call, whose result tells whether it did start; a false
        // here fails the test before a cut-out is looked for.
        Assert.True(session.Context.Tutorials.StartWithdrawalTutorial());
        host.RunUntil(() => false, 30);

        var guide = Assert.IsType<Tutorial2>(session.Context.Tutorials.Current);
        CheckCutOut(backend, host, guide, session.Scene.GameUI.coinBtn.WorldPosition, $"coin-guide-{language}-{width}x{height}.png");
    }

    [Theory]
    [InlineData(800, 600, "zh")]
    [InlineData(540, 960, "zh")]
    [InlineData(1600, 900, "zh")]
    [InlineData(800, 600, "en")]
    [InlineData(540, 960, "en")]
    [InlineData(1600, 900, "en")]
    public void The_balance_guides_point_beside_the_balances_and_the_cash_guide_cuts_out_each_HUD_part(int width, int height, string language)
    {
        using var server = new Sparvel.Game.Tests.Server.Remote.ReferenceServer();
        var store = new Sparvel.Engine.Prefs.MemoryPreferenceStore();
        // These marks must be in the store before the game is built on it. They count the earlier
        // tutorials as done, which leaves the cash guides to show.
        foreach (var key in new[] { TutorialContoller.Tutorial_0, TutorialContoller.Tutorial1_KRMV_V1_2, TutorialContoller.Tutorial_level })
            store.SetInt(key, 1);
        var backend = new RaylibBackend(new RaylibOptions { Title = "cash guides", Width = width, Height = height, OpenAudio = false });
        using var game = new Sparvel.Game.Tests.Cashout.CashOutGame(new GameHost(backend), server, store, language, debug: false, tutorials: true);
        var name = $"cash-guides-{language}-{width}x{height}";
        game.Until("the configuration arrived", () => game.Ctx.ServerData.smallcash is not null);
        game.Until("the level is in play", () => game.Ctx.Game.isPlay && game.Ctx.Game.CanDrag);
        // past the later guide's 3.5 s by the clock: a window's frames are as long as its frame rate makes them
        game.Host.Advance(4.0);
        var main = game.Open<Sparvel.Game.Screens.Main.MainUI>(Sparvel.Game.Screens.Main.MainUI.DialogId);
        foreach (var guide in game.Ctx.Tutorials.Instances.OfType<CashOutBalanceTutorial>())
        {
            // beside its balance: the hand's picture starts below the balance's button, never on its middle
            Assert.True(guide.content.Active);
            Assert.False(guide.hand.WorldBounds().Contains(guide.coinMoney.WorldPosition), $"{name}: the hand covers {guide.Tag}'s balance");
            // Y grows downwards, so a top edge greater than the balance's bottom edge means that
            // the tip lies wholly below the balance.
            Assert.True(guide.tipsdialog.WorldBounds().Top > guide.coinMoney.WorldBounds().Bottom, $"{name}: the tip covers {guide.Tag}'s balance");
        }
        WindowShots.Shoot(backend, game.Host, "tutorial-shots", $"{name}-balances.png", output);

        // The way to the cash guide: tap the coin guide, open the cash-out screen, give it half a
        // second, then close it. Tutorial1 must be the current tutorial after that, or the type
        // assertion stops the test.
        game.Press(TutorialContoller.CashOutCoinTutorial, TutorialOverlay.TapButton);
        game.Open<Sparvel.Game.Cashout.Screens.ZintarCashOutMainUI>(Sparvel.Game.Cashout.Screens.ZintarCashOutMainUI.DialogId);
        game.Wait(0.5f);
        game.Press(Sparvel.Game.Cashout.Screens.ZintarCashOutMainUI.DialogId, "close");
        var cash = Assert.IsType<Tutorial1>(game.Ctx.Tutorials.Current);
        var ui = game.Ctx.GameUI;
        for (var step = 0; step < Tutorial1.PlayStep; step++)
        {
            // Both conditions are needed: the step number alone does not show that the continue
            // button can be pressed, and the press at the end of the loop depends on it.
            game.Until($"step {step} offers to go on", () => cash.Step == step && cash.Panel.PressableButtons.Any(b => b.Key == TutorialOverlay.ContinueButton));
            game.Wait(0.3f);
            // Step 0 points at the coin button, step 1 at the level progress, and a later step at
            // the cash button if its entry is visible, otherwise at the level text. The cast to
            // Node gives the branches a common type.
            var part = step switch { 0 => ui.wxCoinBtn, 1 => ui.levelWarp.btnProgress, _ => ui.wxCashEntry.ActiveInHierarchy ? ui.wxCashBtn : (Node)ui.levelWarp.textLevel };
            CheckCutOut(backend, game.Host, cash, part.WorldPosition, $"{name}-step{step}.png");
            game.Press(TutorialContoller.Tutorial_1, TutorialOverlay.ContinueButton);
        }
        game.Wait(1.2f);
        Assert.True(cash.IsHintRunning);
        WindowShots.Shoot(backend, game.Host, "tutorial-shots", $"{name}-step3.png", output);
        Assert.Equal(0, game.Ctx.Game.isPause);
        // Uses the otherwise unread variable, so the opened main screen stays reachable until the
        // last check has run.
        GC.KeepAlive(main);
    }

    // The hole holds the target and is drawn clearly brighter than the veil around it.
    private void CheckCutOut(RaylibBackend backend, GameHost host, TutorialOverlay tutorial, System.Numerics.Vector2 target, string file)
    {
        // Reading Value throws when the mask has no hole, so a missing cut-out fails here, before
        // a screenshot is taken.
        var hole = tutorial.mask.Hole!.Value;
        Assert.True(hole.Contains(target), $"{file}: the cut-out {hole} misses the target {target}");
        var path = WindowShots.Shoot(backend, host, "tutorial-shots", file, output);
        var image = Raylib.LoadImage(path);
        try
        {
            // The negative inflation shrinks the sampled area by 20 design units, which keeps the
            // hole's edge out of the inner average.
            var inside = Brightness(image, host.Viewport, hole.Inflate(-20f));
            var around = Around(image, host.Viewport, hole);
            // With an average of 100 around the hole, the inside has to exceed 160.
            Assert.True(inside > around * 1.6, $"{file}: inside the cut-out {inside:0}, around it {around:0}");
        }
        finally
        {
            // Raylib's image lives in unmanaged memory, so it is released here even when the
            // assertion above throws.
            Raylib.UnloadImage(image);
        }
    }

    // The band 30 to 90 design units outside the hole, on its four sides.
    private static double Around(Image image, Viewport viewport, Rect hole)
    {
        // Each band is 60 units thick and stands 30 off the hole. For a hole whose left edge is at
        // 200, the left band runs from 110 to 170.
        var bands = new[]
        {
            new Rect(hole.X - 90f, hole.Y, 60f, hole.Height),
            new Rect(hole.Right + 30f, hole.Y, 60f, hole.Height),
            new Rect(hole.X, hole.Y - 90f, hole.Width, 60f),
            new Rect(hole.X, hole.Bottom + 30f, hole.Width, 60f),
        };
        // The four bands weigh the same whatever their area, and one that lies wholly off the
        // image enters the average as 0.
        return bands.Average(b => Brightness(image, viewport, b));
    }

    /// <summary>
    /// Mean of R + G + B over the sampled pixels, so the result runs from 0 for black to 765 for
    /// white.
    /// </summary>
    private static double Brightness(Image image, Viewport viewport, Rect design)
    {
        var min = viewport.DesignToWindow(design.Min);
        var max = viewport.DesignToWindow(design.Max);
        var sum = 0.0;
        var n = 0;
        // Every second pixel in both directions is enough for an average: an area of 60 by 40
        // pixels gives 30 × 20 = 600 samples.
        for (var y = (int)min.Y; y < (int)max.Y; y += 2)
            for (var x = (int)min.X; x < (int)max.X; x += 2)
            {
                // Pixels outside the image are left out of both the sum and the count, so a band
                // partly off the window is averaged over its visible part.
                if (x < 0 || y < 0 || x >= image.Width || y >= image.Height)
                    continue;
                var px = Raylib.GetImageColor(image, x, y);
                sum += px.R + px.G + px.B;
                n++;
            }
        // Without a sample the division would be 0.0 / 0, which is NaN and would spoil the average
        // of the bands.
        return n == 0 ? 0 : sum / n;
    }
}
