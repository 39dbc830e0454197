/*
 * Runs scripts against a fake game and checks waits, pointer and key input, state files,
 * screenshots, failures and exit codes. Most tests go through Run, which parses the text, attaches
 * a runner to the host and steps frames until it finishes; tests that must act before or during
 * the run attach the runner themselves. Pointer tests place a probe in the scene and give the game
 * the same position, because the game only reports positions while the probe receives the events.
 * State lines write to a temporary folder, where a file's presence shows that its line ran.
 */
using System.Numerics;
using Sparvel.App.Scripting;
using Sparvel.Engine;

namespace Sparvel.Game.Tests.Cli;

public sealed class ScriptRunnerTests : IDisposable
{
    /// <summary>
    /// One frame in seconds, about 0.0167, for turning frame counts into time bounds.
    /// </summary>
    private const double Frame = 1.0 / 60.0;
    /// <summary>
    /// xUnit builds a new instance for each test case, so neither this folder nor the game below is
    /// shared between cases.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("sparvel-script-").FullName;
    private readonly FakeScriptableGame _game = new();

    public void Dispose()
    {
        _game.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Returns a finished runner, leaving its exit code and error for the caller to check. A parse
    /// error fails the test here, so a code of 2 seen later comes from running a line. The frame
    /// limit keeps a stuck script from hanging the test: 2000 frames are about 33 seconds at 60
    /// frames a second.
    /// </summary>
    private ScriptRunner Run(string script, FakeScriptableGame? game = null, int maxFrames = 2000)
    {
        game ??= _game;
        var parsed = ScriptParser.Parse(script);
        Assert.Null(parsed.Error);
        var runner = new ScriptRunner(game, parsed.Commands).Attach();
        Assert.True(game.Host.RunUntil(() => runner.IsFinished, maxFrames), "the script did not finish");
        return runner;
    }

    /// <summary>
    /// This name hides System.IO.File inside the class, which is why the tests write that type out
    /// in full.
    /// </summary>
    private string File(string name) => Path.Combine(_folder, name);

    /// <summary>
    /// Real time is the wait divided by the time scale: 0.5 at scale 0.5 takes 1.0 real second, and
    /// 1.0 at scale 2 takes 0.5. A wait of 0 must not cost even one frame, so both snapshots show
    /// the same time.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0.5, 0.5)]
    [InlineData(0.5f, 0.5, 1.0)]
    [InlineData(2.0f, 1.0, 0.5)]
    [InlineData(1.0f, 0.0, 0.0)]
    public void Wait_takes_scaled_game_time(float timeScale, double wait, double expectedReal)
    {
        _game.Host.Clock.TimeScale = timeScale;

        // The two state lines bracket the wait; the fake game notes both clocks each time it is
        // asked for a snapshot.
        var runner = Run($"state {File("a.json")}\nwait {wait}\nstate {File("b.json")}");

        Assert.Equal(0, runner.ExitCode);
        var (before, after) = (_game.SnapshotTimes[0], _game.SnapshotTimes[1]);
        Assert.Equal(wait, after.Total - before.Total, 4);
        Assert.Equal(expectedReal, after.RealTotal - before.RealTotal, 4);
    }

    [Fact]
    public void A_drag_reaches_its_target_over_its_time_before_the_next_line_runs()
    {
        // The probe sits where the drag starts. It gets the press and keeps receiving the drag
        // after the pointer has left its 80-unit square.
        var probe = _game.Host.Scene.AddChild(new PointerProbe("stack", new Vector2(200, 1500)));

        Run($"drag 200 1500 700 400 0.5\nstate {File("s.json")}");

        var down = Assert.Single(probe.Downs);
        var end = Assert.Single(probe.DragEnds);
        Assert.Equal(new Vector2(200, 1500), down.Position);
        Assert.Equal(new Vector2(700, 400), end.Position);
        // The last move must land exactly on the target, not one step short of it.
        Assert.Equal(new Vector2(700, 400), probe.DragPositions[^1]);
        // the move lasts the drag's time; press and release take a frame each
        Assert.InRange(end.RealTotal - down.RealTotal, 0.5 - 1e-6, 0.5 + 2 * Frame + 1e-6);
        // Half a second at 60 frames a second gives about 30 moves, so 25 leaves some slack while
        // still ruling out a jump.
        Assert.True(probe.DragPositions.Count >= 25, "the drag should move over many frames");
        Assert.True(_game.SnapshotTimes[0].RealTotal >= end.RealTotal, "state ran before the drag ended");
        // A press and release that became a drag must not count as a click as well.
        Assert.Empty(probe.Clicks);
    }

    [Fact]
    public void Tapcell_and_taptray_click_the_positions_the_game_reports()
    {
        // The cell centres are 120 apart and the squares 80 wide, leaving a gap from 340 to 380,
        // so a tap on the wrong cell shows up on the wrong probe.
        var cell4 = _game.Host.Scene.AddChild(new PointerProbe("cell 4", new Vector2(300, 800)));
        var cell5 = _game.Host.Scene.AddChild(new PointerProbe("cell 5", new Vector2(420, 800)));
        var tray1 = _game.Host.Scene.AddChild(new PointerProbe("tray 1", new Vector2(540, 1600)));
        _game.Cells[4] = new Vector2(300, 800);
        _game.Cells[5] = new Vector2(420, 800);
        _game.TrayStacks[1] = new Vector2(540, 1600);

        var runner = Run("tapcell 5\ntaptray 1\ntapcell 5");

        Assert.Equal(0, runner.ExitCode);
        Assert.Empty(cell4.Clicks);
        // The two clicks on cell 5 have the tray tap between them, so a tap must release fully
        // before the next one starts.
        Assert.Equal([new Vector2(420, 800), new Vector2(420, 800)], cell5.Clicks);
        Assert.Equal([new Vector2(540, 1600)], tray1.Clicks);
    }

    [Fact]
    public void Dragtray_drags_from_the_tray_stack_onto_the_cell_centre()
    {
        var stack = _game.Host.Scene.AddChild(new PointerProbe("tray 2", new Vector2(800, 1650)));
        _game.TrayStacks[2] = new Vector2(800, 1650);
        _game.Cells[9] = new Vector2(540, 700);

        Run("dragtray 2 9 0.2");

        Assert.Equal(new Vector2(800, 1650), Assert.Single(stack.Downs).Position);
        // The drag end is reported to the probe that took the press, with the position over the
        // cell.
        Assert.Equal(new Vector2(540, 700), Assert.Single(stack.DragEnds).Position);
    }

    [Fact]
    public void Tapbutton_clicks_the_centre_of_the_named_buttons_rectangle()
    {
        var next = _game.Host.Scene.AddChild(new PointerProbe("next", new Vector2(540, 1300), side: 100));
        var close = _game.Host.Scene.AddChild(new PointerProbe("close", new Vector2(900, 400), side: 100));
        // The rectangles are x, y, width, height. The centre of "next" is 440 + 200 / 2 = 540 and
        // 1260 + 80 / 2 = 1300, where its probe stands; "close" comes first in the dictionary, so
        // picking the first button would fail.
        _game.Dialogs.Add(new SnapshotDialog("PassLevelDialog", new Dictionary<string, Rect>
        {
            ["close"] = new Rect(860, 360, 80, 80),
            ["next"] = new Rect(440, 1260, 200, 80),
        }));

        var runner = Run("tapbutton PassLevelDialog next");

        Assert.Equal(0, runner.ExitCode);
        Assert.Equal([new Vector2(540, 1300)], next.Clicks);
        Assert.Empty(close.Clicks);
    }

    [Fact]
    public void Key_presses_and_releases_the_named_key()
    {
        var pressed = new List<string>();
        var released = new List<string>();
        _game.Host.Input.KeyPressed += pressed.Add;
        _game.Host.Input.KeyReleased += released.Add;

        Run("key Back\nkey Space");

        Assert.Equal(["Back", "Space"], pressed);
        Assert.Equal(["Back", "Space"], released);
    }

    [Fact]
    public void Escape_is_also_the_back_key_on_the_same_frame_as_in_a_window()
    {
        var pressed = new List<string>();
        _game.Host.Input.KeyPressed += pressed.Add;

        Run("key Escape");

        // One key line raises two presses, the named key first and Back after it.
        Assert.Equal(["Escape", "Back"], pressed);
    }

    /// <summary>
    /// The rows rely on the setup in the test below: cell 4, a stack at tray position 0 and an open
    /// PassLevelDialog with one button. Each dragtray row has one end that exists and one that does
    /// not, so the message must name the missing end.
    /// </summary>
    public static TheoryData<string, string> RuntimeFailures => new()
    {
        { "tapcell 99", "the board has no cell 99" },
        { "tapcell 0", "the board has no cell 0" },
        { "taptray 1", "no stack sits at tray position 1" },
        { "dragtray 0 99 0.2", "the board has no cell 99" },
        { "dragtray 2 4 0.2", "no stack sits at tray position 2" },
        { "tapbutton SettingsDialog close", "dialog \"SettingsDialog\" is not open (open: PassLevelDialog)" },
        { "tapbutton PassLevelDialog restart", "dialog \"PassLevelDialog\" has no button \"restart\" (buttons: next)" },
    };

    [Theory]
    [MemberData(nameof(RuntimeFailures))]
    public void A_line_that_cannot_run_on_this_board_stops_with_2_naming_the_line(string line, string reason)
    {
        _game.Cells[4] = new Vector2(300, 800);
        _game.TrayStacks[0] = new Vector2(300, 1600);
        _game.Dialogs.Add(new SnapshotDialog("PassLevelDialog", new Dictionary<string, Rect> { ["next"] = new(0, 0, 10, 10) }));

        // The failing line is the second of three. The first file proves that the script was
        // running, and the absent third proves that it stopped there.
        var runner = Run($"state {File("before.json")}\n{line}\nstate {File("after.json")}");

        Assert.True(runner.IsFinished);
        Assert.Equal(2, runner.ExitCode);
        Assert.Equal($"script line 2 \"{line}\": {reason}", runner.Error);
        Assert.True(System.IO.File.Exists(File("before.json")));
        Assert.False(System.IO.File.Exists(File("after.json")), "a line after the failure ran");
        // A failure also asks the host to quit, just as a quit line does.
        Assert.True(_game.Host.IsQuitRequested);
    }

    [Fact]
    public void A_state_file_that_cannot_be_written_stops_with_2_naming_the_line()
    {
        // A regular file stands where the path needs a folder, so the write fails without any
        // change to permissions.
        var blocker = File("taken");
        System.IO.File.WriteAllText(blocker, "a file where a folder should be");

        var runner = Run($"wait 0.1\nstate {Path.Combine(blocker, "s.json")}");

        Assert.Equal(2, runner.ExitCode);
        Assert.StartsWith("script line 2 \"state ", runner.Error);
    }

    [Fact]
    public void Quit_ends_with_0_and_nothing_after_it_runs()
    {
        var finished = 0;
        var parsed = ScriptParser.Parse($"state {File("a.json")}\nquit\nstate {File("b.json")}");
        // Run is not used because the Finished handler has to be in place before the first frame.
        var runner = new ScriptRunner(_game, parsed.Commands).Attach();
        runner.Finished += _ => finished++;

        // Ten frames are more than two lines need; the spare ones would reveal a second Finished
        // event or a line run after quit.
        _game.Host.Step(10);

        Assert.True(runner.IsFinished);
        Assert.Equal(0, runner.ExitCode);
        Assert.Null(runner.Error);
        Assert.Equal(1, finished);
        Assert.True(System.IO.File.Exists(File("a.json")));
        Assert.False(System.IO.File.Exists(File("b.json")));
        Assert.True(_game.Host.IsQuitRequested);
    }

    [Fact]
    public void Reaching_the_end_of_the_script_ends_with_0()
    {
        var runner = Run("wait 0.2\nkey Enter");

        Assert.Equal(0, runner.ExitCode);
        Assert.Null(runner.Error);
    }

    [Fact]
    public void The_runner_survives_a_scene_change_midway()
    {
        _game.Host.RegisterScene("Game2D", () => new Scene("Game2D"));
        var parsed = ScriptParser.Parse($"wait 0.5\nstate {File("s.json")}");
        var runner = new ScriptRunner(_game, parsed.Commands).Attach();

        // Five frames are about 0.08 seconds, so the 0.5 second wait is still going when the scene
        // changes.
        _game.Host.Step(5);
        _game.Host.LoadScene("Game2D");
        Assert.True(_game.Host.RunUntil(() => runner.IsFinished, 200));

        Assert.Equal(0, runner.ExitCode);
        // The runner must have moved to the new scene, otherwise it would get no more frames and
        // the wait would never end.
        Assert.Same(_game.Host.Scene, runner.Scene);
        Assert.True(System.IO.File.Exists(File("s.json")));
    }

    [Fact]
    public void A_headless_screenshot_is_skipped_with_a_log_line_and_the_run_goes_on()
    {
        // Other tests log on other threads meanwhile: collect into a queue that takes that.
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var capture = Log.Capture((_, topic, message) => lines.Enqueue($"[{topic}] {message}"));

        var runner = Run($"screenshot {File("shot.png")}\nstate {File("s.json")}");

        Assert.Equal(0, runner.ExitCode);
        // The request must not reach the game at all when there is no window.
        Assert.Empty(_game.Screenshots);
        // Searches for a match instead of comparing the whole list, since lines from other tests
        // can be in the queue.
        Assert.Contains(lines, l => l.Contains("script line 1") && l.Contains("skipped"));
        Assert.True(System.IO.File.Exists(File("s.json")));
    }

    [Fact]
    public void In_a_window_input_goes_through_the_games_script_input_and_screenshots_are_awaited()
    {
        using var game = new FakeScriptableGame(new WindowLikeBackend()) { ScreenshotDelayFrames = 20, ScreenshotOutcome = _ => true };
        var cell = game.Host.Scene.AddChild(new PointerProbe("cell 1", new Vector2(500, 900)));
        game.Cells[1] = new Vector2(500, 900);

        var runner = Run($"tapcell 1\nscreenshot {File("shot.png")}\nstate {File("s.json")}", game);

        Assert.Equal(0, runner.ExitCode);
        // The click arrives only if the runner pushed input into the game's ScriptInput, the one
        // source this backend reads.
        Assert.Single(cell.Clicks);
        Assert.Equal([File("shot.png")], game.Screenshots);
        // the state line waited for the screenshot's answer
        var requested = game.SnapshotTimes[0].RealTotal;
        // Twenty frames are about 0.333 seconds. The time is counted from the host's start and
        // includes the tap, so this is a lower bound.
        Assert.True(requested >= 20 * Frame, $"state ran {requested:0.###} s in, before the screenshot was written");
    }

    [Fact]
    public void A_screenshot_the_game_could_not_write_stops_with_2()
    {
        using var game = new FakeScriptableGame(new WindowLikeBackend()) { ScreenshotDelayFrames = 3, ScreenshotOutcome = _ => false };

        var runner = Run($"screenshot {File("shot.png")}\nstate {File("s.json")}", game);

        Assert.Equal(2, runner.ExitCode);
        Assert.StartsWith($"script line 1 \"screenshot {File("shot.png")}\": ", runner.Error);
        Assert.False(System.IO.File.Exists(File("s.json")));
    }
}
