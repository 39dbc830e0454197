/*
 * Checks the life of the log file: lines logged while it is open reach it, opening it again moves
 * the earlier run's lines to the previous file, and a folder that can't hold logs yields null.
 */
using Sparvel.App.Cli;
using Sparvel.Engine;
using Sparvel.Game.Tests.Bridge;

namespace Sparvel.Game.Tests.App;

public sealed class LogFileTests
{
    [Fact]
    public void A_run_writes_its_lines_and_keeps_the_previous_run()
    {
        using var folder = new TempFolder();
        // The log is process-wide, so a unique marker keeps lines from other tests from satisfying
        // or breaking the checks.
        var marker = Guid.NewGuid().ToString("N");
        using (LogFile.TryOpen(folder.Path))
            Log.Warn("Test", "first run " + marker);
        using (var second = LogFile.TryOpen(folder.Path))
        {
            Log.Error("Test", "second run " + marker);
            // flushed per line: readable while the run goes on
            var now = File.ReadAllText(second!.Path);
            Assert.Contains($"E [Test] second run {marker}", now);
            Assert.DoesNotContain("first run " + marker, now);
        }
        // Logged after the second file is disposed, so it must not reach the disk.
        Log.Info("Test", "after the run " + marker);

        var logs = Path.Combine(folder.Path, LogFile.FolderName);
        Assert.Contains($"W [Test] first run {marker}", File.ReadAllText(Path.Combine(logs, LogFile.PreviousFileName)));
        Assert.DoesNotContain("after the run", File.ReadAllText(Path.Combine(logs, LogFile.FileName)));
    }

    [Fact]
    public void A_folder_that_cannot_hold_logs_gives_no_log_file_and_no_exception()
    {
        using var folder = new TempFolder();
        // a file where the logs folder should be
        File.WriteAllText(Path.Combine(folder.Path, LogFile.FolderName), "");
        Assert.Null(LogFile.TryOpen(folder.Path));
    }
}
