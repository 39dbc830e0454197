using System.Numerics;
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

/// <summary>Behind every registered dialog the prop bar's badges are dimmed with the rest of the level, as drawn in a window.</summary>
[Collection("ArtWindow")]
[Trait("Category", "Window")]
public sealed class DimmingWindowTests(ITestOutputHelper output)
{
    // One window for every showing: a window opened and closed per showing can bring down the test host.
    [Fact]
    public void The_prop_bar_badges_are_dimmed_behind_every_registered_dialog()
    {
        var backend = new RaylibBackend(new RaylibOptions { Title = "dimming", Width = 480, Height = 854, FontCharacters = "×", OpenAudio = false, TargetFps = 1000 });
        using var host = new GameHost(backend);
        using var f = new ScreenFixture(host: host, prepare: s =>
        {
            s.SetInt(GameDataKeys.HammerCount, 2);
            s.SetInt(GameDataKeys.MoveCount, 0);
            // the third level, where the prop bar shows
            s.SetInt(GameDataKeys.RecordPassLevelNumber, 1);
        });
        f.WaitForPlay();
        f.Wait(0.5);
        var badges = new Node[] { f.UI.hammerBtn.countText, f.UI.moveBtn.videoIcon }.Select(n => n.WorldPosition + new Vector2(0f, 12f)).ToList();
        var problems = new List<string>();
        foreach (var registration in ScreenDialogs.All)
        {
            foreach (var showing in registration.Showcase)
            {
                var before = Brightness(WindowShots.Shoot(backend, host, "dimming", "hud.png", output), host, badges);
                showing.Show(f.Ctx);
                f.Wait(0.8);
                var file = string.Concat($"{registration.Name}-{showing.State}".Select(c => char.IsLetterOrDigit(c) ? c : '-')) + ".png";
                var after = Brightness(WindowShots.Shoot(backend, host, "dimming", file, output), host, badges);
                for (var i = 0; i < badges.Count; i++)
                    if (!(after[i] < before[i] * 0.6f))
                        problems.Add($"badge {i} drew {after[i]:0} behind {registration.Name} ({showing.State}), {before[i]:0} without it");

                // back to the bare level for the next showing (a showing may open another dialog on top,
                // as a prop offer does the limit tip once the day's adverts are used up)
                foreach (var open in f.Scene.OpenDialogs.Reverse().ToList())
                {
                    if (open is LimitADTipDialog tip)
                        tip.OnClose();
                    else
                        open.Active = false;
                }
                f.Host.Step(2);
                Assert.Empty(f.Scene.OpenDialogs);
            }
        }
        Assert.Empty(problems);
    }

    private static List<float> Brightness(string path, GameHost host, IEnumerable<Vector2> points)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            return points.Select(p =>
            {
                var at = host.Viewport.DesignToWindow(p);
                var c = Raylib.GetImageColor(image, (int)at.X, (int)at.Y);
                return 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
            }).ToList();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
