/*
 * Runs scripts through ScriptedRun inside the test process, on a saved board whose stacks can't
 * merge, so the outcome of each move is known exactly. One test follows a drag and a tap pair from
 * the state before to the state after. The other checks that a bad line gives exit code 2 and an
 * error that tells what went wrong.
 */
using Sparvel.App.Cli;
using Sparvel.App.Scripting;
using Sparvel.Game.Tests.Bridge;

namespace Sparvel.Game.Tests.App;

public sealed class ScriptedRunTests
{
    private static AppOptions Options(string script, string dataDir) => AppCommandLine.Parse(
        ["--script", script, "--headless", "--data-dir", dataDir, "--seed", "5", "--skip-tutorials"]).Options!;

    [Fact]
    public void A_headless_script_drags_and_taps_tray_stacks_onto_cells_and_writes_the_state()
    {
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "data");
        Directory.CreateDirectory(data);
        SavedGame.Write(data, SavedGame.Unmergeable(target: 500));
        var before = Path.Combine(folder.Path, "before.json");
        // The "out" folder isn't created here, so the state line has to create it.
        var after = Path.Combine(folder.Path, "out", "after.json");
        var script = folder.Write("play.txt", $"""
            # wait for play, then one drag and one tap-tap
            wait 2
            state {before}
            dragtray 0 5 0.5
            wait 1.5
            taptray 1
            wait 0.3
            tapcell 16
            wait 2
            state {after}
            quit
            """);
        var error = new StringWriter();

        var code = ScriptedRun.Run(Options(script, data), error, paceHeadless: false);

        Assert.True(code == 0, error.ToString());
        var first = StateFile.Read(before);
        Assert.Equal(["1:4,4", "10:5,5,5"], first.Board);
        Assert.Equal(["0:2,2,2", "1:3,3", "2:6"], first.Tray);
        Assert.True(first.Root["isPlay"]!.GetValue<bool>());

        var last = StateFile.Read(after);
        // Tray stack 0 (2,2,2) was dragged to cell 5 and stack 1 (3,3) tapped onto cell 16. The
        // saved stacks on 1 and 10 are untouched, and only position 2 is left in the tray.
        Assert.Equal(["1:4,4", "5:2,2,2", "10:5,5,5", "16:3,3"], last.Board);
        Assert.Equal(["2:6"], last.Tray);
        Assert.Equal(500, last.Int("target"));
        Assert.Equal(0, last.Root["counters"]!["canDrag"]!.GetValue<int>());
    }

    /// <summary>
    /// The first case is an unknown command, the second a cell the board lacks. In the third, the
    /// first drag empties tray position 2 while positions 0 and 1 still hold stacks, so the second
    /// drag finds nothing there.
    /// </summary>
    [Theory]
    [InlineData("wait 1\nfly 3\n", "script line 2 \"fly 3\"")]
    [InlineData("wait 2\ntapcell 999\n", "the board has no cell 999")]
    [InlineData("wait 2\ndragtray 2 5 0.2\nwait 2\ndragtray 2 6 0.2\n", "no stack sits at tray position 2")]
    public void A_bad_or_failing_line_ends_the_run_with_2_and_names_it(string text, string expected)
    {
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "data");
        Directory.CreateDirectory(data);
        SavedGame.Write(data, SavedGame.Unmergeable(target: 500));
        var error = new StringWriter();

        var code = ScriptedRun.Run(Options(folder.Write("bad.txt", text), data), error, paceHeadless: false);

        Assert.Equal(2, code);
        Assert.Contains(expected, error.ToString());
    }
}
