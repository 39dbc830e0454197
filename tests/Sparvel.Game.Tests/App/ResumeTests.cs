/*
 * Checks that a game killed without warning comes back as it was last shown. Each test writes a
 * saved board to a data folder, starts the executable with a script that drops stacks and writes
 * state files, and kills it once the wanted state file appears. A second process then opens the
 * same data folder and writes its own state, which must match the first. One test varies the
 * moment of the kill, the other the level and so the layout that the board belongs to.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Sparvel.Game.Board.Layout;
using Sparvel.Game.Board.Records;
using Sparvel.Game.Tests.Layouts;
using Sparvel.Game.Tests.Bridge;
using Xunit.Abstractions;

namespace Sparvel.Game.Tests.App;

public sealed class ResumeTests(ITestOutputHelper log)
{
    // distinct cells never named by the saved board, so each drop lands on an empty cell
    private static readonly (int Tray, int Cell)[] Drops = [(0, 3), (1, 7), (2, 13), (0, 17), (1, 19)];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_killed_run_resumes_with_the_board_it_last_showed(int seed)
    {
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "data");
        Directory.CreateDirectory(data);
        SavedGame.Write(data, SavedGame.Unmergeable(target: 5000));
        // Picks the drop after which to kill, from 1 to 5, since the upper bound of Next is
        // exclusive. The fixed seed makes each case repeatable.
        var k = new Random(seed).Next(1, Drops.Length + 1);

        var script = new StringBuilder("wait 2\n");
        // Drops[i] produces state i + 1, so state 1 shows the board after the drop on cell 3. The
        // fourth drop takes from tray position 0 again and so needs a refilled tray.
        for (var i = 0; i < Drops.Length; i++)
        {
            // each state is written well after its cycle has ended, and the next drag starts a second later
            script.Append($"dragtray {Drops[i].Tray} {Drops[i].Cell} 0.4\nwait 3\nstate {StatePath(folder, i + 1)}\nwait 1\n");
        }
        // Keeps the process alive after the last state, so that with k = 5 the kill still hits a
        // running game and not one that has quit.
        script.Append("wait 60\nquit\n");
        var first = folder.Write("play.txt", script.ToString());

        StateFile shown;
        using (var child = SparvelProcess.Start("--script", first, "--headless", "--data-dir", data, "--skip-tutorials", "--seed", $"{seed}"))
        {
            var clock = Stopwatch.StartNew();
            while (!File.Exists(StatePath(folder, k)))
            {
                // Fails at once with the child's error output if the script stopped early, instead
                // of polling until the time limit.
                Assert.False(child.HasExited, $"the run ended before state {k}: {child.Stderr}");
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(45), $"state {k} never appeared");
                Thread.Sleep(10);
            }
            child.Kill();
            // Nothing more can be written once the child is dead, so the highest state file tells
            // how far it got. If it had reached a later state, the store could be ahead of the
            // state compared below.
            var last = Enumerable.Range(1, Drops.Length).Last(i => File.Exists(StatePath(folder, i)));
            Assert.True(last == k, $"state {last} was written before the kill landed after state {k}");
            shown = StateFile.Read(StatePath(folder, k));
        }
        log.WriteLine($"killed after state {k}: board {string.Join(" ", shown.Board)}; tray {string.Join(" ", shown.Tray)}");
        // Proves that drop k landed, so the comparison isn't made on an untouched board. For k = 2
        // it looks for "7:", and the colon keeps a cell such as 70 from matching.
        Assert.Contains(shown.Board, c => c.StartsWith($"{Drops[k - 1].Cell}:", StringComparison.Ordinal));

        var resumedPath = Path.Combine(folder.Path, "resumed.json");
        var second = folder.Write("resume.txt", $"wait 3\nstate {resumedPath}\nquit\n");
        // Uses the same data folder without writing a new save, so the board can come only from
        // what the killed run stored. A timeout gives a null exit code, which fails the check too.
        using (var child = SparvelProcess.Start("--script", second, "--headless", "--data-dir", data, "--skip-tutorials", "--seed", $"{seed}"))
            Assert.True(child.WaitForExit(TimeSpan.FromSeconds(40)) == 0, child.Stderr);

        var resumed = StateFile.Read(resumedPath);
        Assert.Equal(shown.Board, resumed.Board);
        Assert.Equal(shown.Tray, resumed.Tray);
        Assert.Equal(shown.Int("score"), resumed.Int("score"));
        Assert.Equal(shown.Number("coins"), resumed.Number("coins"));
        Assert.Equal(shown.Number("cash"), resumed.Number("cash"));
        Assert.True(resumed.Root["isPlay"]!.GetValue<bool>());
    }

    // The desktop host gives levels 1-10 one round each and levels 11-30 two, so a player at level 4 has
    // passed 3 rounds (layout 4), at level 13 14 rounds (layout 15), at level 21 30 rounds (layout 18).
    [Theory]
    [InlineData(4, 4)]
    [InlineData(13, 15)]
    [InlineData(21, 18)]
    public void A_restart_past_the_first_levels_comes_back_on_the_same_layout_with_the_same_board_and_score(int level, int layout)
    {
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "data");
        Directory.CreateDirectory(data);
        var cells = TileMapLayoutLoader.Load(TileMapLayoutLoader.AddressFor(layout), ShippedData.Root).CellCount;
        var locks = ShippedLocks(layout);
        // the highest free cells: outside any smaller layout, so a board put on the wrong one is refused
        var free = Enumerable.Range(1, cells).Reverse().Where(c => !locks.Contains(c)).Take(3).ToArray();
        var board = SavedGame.Unmergeable(target: 5000);
        // The save has to carry the layout's own locked cells, because it replaces the board that
        // the level would otherwise set up.
        board.Special_lattice_type = [locks];
        board.PlaceJsonData = [PlaceJsonData.Create(free[0], [4, 4]), PlaceJsonData.Create(free[1], [5, 5, 5])];
        SavedGame.Write(data, board, score: 37, passedLevels: level - 1);

        var before = Path.Combine(folder.Path, "before.json");
        var first = folder.Write("first.txt", $"wait 2\ndragtray 0 {free[2]} 0.4\nwait 3\nstate {before}\nwait 60\nquit\n");
        using (var child = SparvelProcess.Start("--script", first, "--headless", "--data-dir", data, "--skip-tutorials"))
        {
            var clock = Stopwatch.StartNew();
            while (!File.Exists(before))
            {
                Assert.False(child.HasExited, $"the first run ended early: {child.Stderr}");
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(45), "the first state never appeared");
                Thread.Sleep(10);
            }
            child.Kill();
        }

        var after = Path.Combine(folder.Path, "after.json");
        var second = folder.Write("second.txt", $"wait 3\nstate {after}\nquit\n");
        using (var child = SparvelProcess.Start("--script", second, "--headless", "--data-dir", data, "--skip-tutorials"))
            Assert.True(child.WaitForExit(TimeSpan.FromSeconds(40)) == 0, child.Stderr);

        var shown = StateFile.Read(before);
        var resumed = StateFile.Read(after);
        // The state counts levels from 0, so level 13 is written as 12.
        Assert.Equal(level, shown.Int("level") + 1);
        Assert.Equal(layout, shown.Int("layout"));
        Assert.Equal(layout, resumed.Int("layout"));
        // The state lists cells in ascending order, so free[1] comes before free[0]. The dropped
        // stack is filtered out here and checked on the next line.
        Assert.Equal([$"{free[1]}:5,5,5", $"{free[0]}:4,4"], shown.Board.Where(c => !c.StartsWith($"{free[2]}:", StringComparison.Ordinal)).ToArray());
        Assert.Contains(shown.Board, c => c.StartsWith($"{free[2]}:", StringComparison.Ordinal));
        Assert.Equal(shown.Board, resumed.Board);
        // The dropped stack merges with nothing, so the saved score of 37 must stay unchanged in
        // both runs.
        Assert.Equal(37, shown.Int("score"));
        Assert.Equal(37, resumed.Int("score"));
    }

    private static int[] ShippedLocks(int layout)
    {
        // Layout numbers start at 1 and the list at 0, so layout 15 reads entry 14. A layout
        // without locks gives an empty array.
        var lists = JsonSerializer.Deserialize<MapJsondata[]>(File.ReadAllText(Path.Combine(ShippedData.Root, "Json", "Map.json")))!;
        return lists[layout - 1].Special_lattice_type ?? [];
    }

    private static string StatePath(TempFolder folder, int i) => Path.Combine(folder.Path, $"state-{i}.json");
}
