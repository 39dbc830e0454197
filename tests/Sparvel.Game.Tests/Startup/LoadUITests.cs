/*
 * Runs the loading screen on a headless host and checks that its bar, the start-up work and the
 * entry into the game keep their order. Each test builds a Fixture, which puts a LoadUI over a
 * two-step StartupSequence into the host's scene, and then steps or advances the host to drive
 * both. The steps and the enter callback add the host clock's total to Work and Entered, so the
 * tests read order and timing from those lists.
 */
using Sparvel.Engine;
using Sparvel.Game.Startup;

namespace Sparvel.Game.Tests.Startup;

public sealed class LoadUITests
{
    // a loading screen on a headless host at 60 frames a second over two steps, the second waiting on a switch
    private sealed class Fixture
    {
        public Fixture(float minimumSeconds = LoadUI.DefaultMinimumSeconds)
        {
            // The second step asks for Ready again at each check, so a test may set it after
            // construction, as the initialiser { Ready = true } does.
            Sequence = new StartupSequence(
            [
                StartupStep.Once("data", () => Work.Add(Host.Clock.Current.Total)),
                new StartupStep("sounds", _ => Work.Add(Host.Clock.Current.Total), IsDone: () => Ready),
            ]);
            Screen = new LoadUI(Sequence, () => Entered.Add(Host.Clock.Current.Total), () => null, null, minimumSeconds);
            Host.Scene.AddChild(Screen);
        }

        public GameHost Host { get; } = GameHost.CreateHeadless();
        public StartupSequence Sequence { get; }
        public LoadUI Screen { get; }
        public List<double> Work { get; } = [];
        public List<double> Entered { get; } = [];
        public bool Ready { get; set; }
    }

    [Fact]
    public void The_first_frame_shows_the_screen_before_any_work_runs()
    {
        var f = new Fixture();

        f.Host.Step();
        Assert.Empty(f.Work);
        Assert.Equal(0f, f.Screen.Scrollbar);

        f.Host.Step();
        Assert.Single(f.Work);
    }

    [Fact]
    public void The_bar_never_runs_ahead_of_the_work_and_the_game_is_entered_only_once_it_is_done()
    {
        var f = new Fixture();
        var fills = new List<float>();

        for (var i = 0; i < 300; i++)
        {
            f.Host.Step();
            fills.Add(f.Screen.Scrollbar);
            Assert.True(f.Screen.Scrollbar <= f.Sequence.Progress, $"frame {i}: bar {f.Screen.Scrollbar} ahead of the work {f.Sequence.Progress}");
        }
        // the first step is half the work; the second waits
        Assert.Equal(0.5f, f.Screen.Scrollbar);
        Assert.Empty(f.Entered);

        f.Ready = true;
        f.Host.Advance(0.5);
        Assert.Equal(1f, f.Screen.Scrollbar);
        Assert.Single(f.Entered);
        // The sorted copy equals the list only if no frame's bar was lower than the one before.
        Assert.Equal(fills.OrderBy(x => x), fills);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(3.5f)]
    public void Work_done_at_once_still_fills_the_bar_over_the_minimum_time_then_hands_over_after_the_delay(float minimum)
    {
        var f = new Fixture(minimum) { Ready = true };

        f.Host.Advance(minimum / 2f);
        Assert.True(f.Sequence.IsFinished);
        Assert.InRange(f.Screen.Scrollbar, 0.4f, 0.55f);

        // This brings the total to 1.5 times the minimum, 3 s for a minimum of 2, so the hand-over
        // delay has to fit into the extra half.
        f.Host.Advance(minimum);
        Assert.Equal(1f, f.Screen.Scrollbar);
        var entered = Assert.Single(f.Entered);
        // the bar starts on the second frame and the full bar shows for the hand-over delay
        Assert.InRange(entered, minimum + LoadUI.HandOverDelay, minimum + LoadUI.HandOverDelay + 3.0 / 60.0);
    }

    [Fact]
    public void Reaching_LoadScene_again_enters_the_game_scene_once()
    {
        var f = new Fixture(minimumSeconds: 0f) { Ready = true };
        // Called before any frame has run, with the work still to do; the sequence and the later
        // call must not enter the game a second time.
        f.Screen.LoadScene();

        f.Host.Advance(1.0);
        f.Screen.LoadScene();

        Assert.Single(f.Entered);
        Assert.True(f.Screen.isChangeScene);
    }
}
