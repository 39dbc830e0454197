using System.Numerics;
using Sparvel.App.Play;
using Sparvel.DesktopHost;
using Sparvel.Engine;
using Sparvel.Game.Board;
using Sparvel.Game.Frame;
using Sparvel.Game.Tests.Bridge;
using Xunit.Abstractions;

namespace Sparvel.Game.Tests.App;

/// <summary>
/// The whole reward path in a real window with the desktop host behind the game: the first level is played
/// to a pass through the mouse path, the pass reward is taken by watching the host's advert to its end, and
/// the coins the host grants arrive in the balance and on its label.
/// </summary>
[Collection("ArtWindow")]
[Trait("Category", "Window")]
public sealed class RewardWindowTests(ITestOutputHelper output)
{
    [Fact]
    public void The_first_level_played_to_a_pass_pays_the_advert_reward_into_the_balance()
    {
        using var folder = new TempFolder();
        var backend = new RaylibBackend(new RaylibOptions { Title = "reward", Width = 540, Height = 960, OpenAudio = false });
        var host = new GameHost(backend);
        host.Assets.DataRoot = Path.Combine(AppContext.BaseDirectory, "data");
        using var session = PlaySession.Open(host, folder.Path, new PlayOptions(8, SkipTutorials: true));
        var input = session.ScriptInput;
        var random = new SystemRandom(8);
        var profile = session.NativeHost.Profile;
        var grant = profile.Adverts.Grants["over"];
        // the pass reward alone: no new-player red packet, and eliminations without a cash-out list pay nothing
        profile.NewUserReward = 0;
        profile.WithdrawList = null;

        Assert.True(host.RunUntil(() => Ready(session), 3000), "the first level never became playable");
        var coinsBefore = session.Context.GameData.CoinCount;

        // the level's target is small: a few placements pass it
        for (var op = 0; op < 40 && !IsOpen(session, "PassLevelDialog"); op++)
        {
            if (!host.RunUntil(() => Ready(session) || IsOpen(session, "PassLevelDialog") || IsOpen(session, "FailedDialog"), 3000))
                Assert.Fail($"play did not come to rest after {op} placements");
            Assert.False(IsOpen(session, "FailedDialog"), "the first level was lost");
            if (IsOpen(session, "PassLevelDialog"))
                break;
            var ground = session.Player.GetFirstCandidatePieceGroundsTf()!;
            var cell = BestCell.Choose(session.Map, ground, random)!;
            input.Drag(ground.WorldPosition, cell.WorldPosition, 0.2f);
            host.RunUntil(() => input.IsIdle, 600);
            host.RunUntil(() => IsOpen(session, "PassLevelDialog"), 90);
        }
        Assert.True(host.RunUntil(() => IsOpen(session, "PassLevelDialog"), 1200), "no pass dialog after the first level");
        host.RunUntil(() => false, 90);
        Look(Shoot(backend, host, "reward-pass-dialog.png"));

        Press(session, host, "PassLevelDialog", "getx10");
        Assert.True(host.RunUntil(() => IsOpen(session, "HostAdvert"), 300), "the host showed no advert");
        host.RunUntil(() => false, 60);
        Look(Shoot(backend, host, "reward-advert.png"));

        // watched to its end: the close button then reports the advert as watched
        var watched = host.Time.RealTotal + profile.Adverts.DurationSeconds + 0.3;
        host.RunUntil(() => host.Time.RealTotal >= watched, 2000);
        Press(session, host, "HostAdvert", "close");

        var expected = coinsBefore + grant;
        Assert.True(host.RunUntil(() => session.Context.GameData.CoinCount >= expected, 1200),
            $"the balance stayed at {session.Context.GameData.CoinCount}, expected {expected}");
        Assert.Equal(expected, session.Context.GameData.CoinCount);
        // the label counts up to the new balance
        host.RunUntil(() => false, 150);
        Assert.Equal(Tool.MoneyToString(expected), session.Scene.GameUI.coinText.Text);

        // one advert paid once: nothing else arrives while the interstitial and the next level follow
        Assert.True(host.RunUntil(() => IsOpen(session, "HostInterstitial"), 600), "no interstitial after the reward");
        var closable = host.Time.RealTotal + profile.Adverts.InterstitialSeconds + 0.3;
        host.RunUntil(() => host.Time.RealTotal >= closable, 2000);
        Press(session, host, "HostInterstitial", "close");
        Assert.True(host.RunUntil(() => IsOpen(session, "NextLevelConfirmDialog"), 1200), "the next level was not offered");
        host.RunUntil(() => false, 120);
        Look(Shoot(backend, host, "reward-next-level.png"));
        Assert.Equal(expected, session.Context.GameData.CoinCount);
        Assert.Equal(Tool.MoneyToString(expected), session.Scene.GameUI.coinText.Text);
    }

    private static bool Ready(PlaySession session) =>
        session.Game.isPlay && !session.Game.IsPause && session.Player.CanPick && !session.Player.IsCreatePiece
        && session.Player.CandidatePieceGrounds.Count > 0 && session.Game.canDrag == 0 && session.Game.isEliminate == 0
        && session.ScriptInput.IsIdle && session.Scene.OpenDialogs.Count == 0;

    private static bool IsOpen(PlaySession session, string dialog) =>
        session.Scene.OpenDialogs.Any(d => d.DialogName == dialog);

    private static void Press(PlaySession session, GameHost host, string dialog, string button)
    {
        var node = session.Scene.OpenDialogs.Last(d => d.DialogName == dialog).PressableButtons
            .FirstOrDefault(p => p.Key == button).Value;
        Assert.True(node != null, $"{dialog} has no pressable {button}");
        session.ScriptInput.Click(node!.WorldBounds().Center);
        host.RunUntil(() => session.ScriptInput.IsIdle, 60);
    }

    private string Shoot(RaylibBackend backend, GameHost host, string name) => WindowShots.Shoot(backend, host, "reward", name, output);

    private static void Look(string path) => WindowShots.AssertNotBlank(path, 300);
}
