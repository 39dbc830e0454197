using System.Diagnostics;
using System.Text;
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
        var k = new Random(seed).Next(1, Drops.Length + 1);

        var script = new StringBuilder("wait 2\n");
        for (var i = 0; i < Drops.Length; i++)
        {
            // each state is written well after its cycle has ended, and the next drag starts a second later
            script.Append($"dragtray {Drops[i].Tray} {Drops[i].Cell} 0.4\nwait 3\nstate {StatePath(folder, i + 1)}\nwait 1\n");
        }
        script.Append("wait 60\nquit\n");
        var first = folder.Write("play.txt", script.ToString());

        StateFile shown;
        using (var child = SparvelProcess.Start("--script", first, "--headless", "--data-dir", data, "--skip-tutorials", "--seed", $"{seed}"))
        {
            var clock = Stopwatch.StartNew();
            while (!File.Exists(StatePath(folder, k)))
            {
                Assert.False(child.HasExited, $"the run ended before state {k}: {child.Stderr}");
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(45), $"state {k} never appeared");
                Thread.Sleep(10);
            }
            child.Kill();
            var last = Enumerable.Range(1, Drops.Length).Last(i => File.Exists(StatePath(folder, i)));
            Assert.True(last == k, $"state {last} was written before the kill landed after state {k}");
            shown = StateFile.Read(StatePath(folder, k));
        }
        log.WriteLine($"killed after state {k}: board {string.Join(" ", shown.Board)}; tray {string.Join(" ", shown.Tray)}");
        Assert.Contains(shown.Board, c => c.StartsWith($"{Drops[k - 1].Cell}:", StringComparison.Ordinal));

        var resumedPath = Path.Combine(folder.Path, "resumed.json");
        var second = folder.Write("resume.txt", $"wait 3\nstate {resumedPath}\nquit\n");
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

    private static string StatePath(TempFolder folder, int i) => Path.Combine(folder.Path, $"state-{i}.json");
}
