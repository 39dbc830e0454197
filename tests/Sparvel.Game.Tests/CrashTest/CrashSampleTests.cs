using Sparvel.Tools.CrashTest;
using Sparvel.Game.Tests.App;
using Xunit.Abstractions;

namespace Sparvel.Game.Tests.CrashTest;

/// <summary>
/// A bounded sample of the crash harness: a 40-operation run that passes levels with advert rewards,
/// every commit checked, and killed at a spread of its fsyncs. The whole run is tools/crashtest.
/// </summary>
public sealed class CrashSampleTests(ITestOutputHelper output)
{
    [Fact]
    public void No_commit_and_no_kill_leaves_a_torn_store()
    {
        Assert.True(File.Exists("/usr/bin/strace") || File.Exists("/bin/strace"), "the crash sample needs strace (apt-get install strace)");
        var work = Directory.CreateTempSubdirectory("sparvel-crash-").FullName;
        try
        {
            var report = CrashHarness.Run(new CrashOptions(SparvelProcess.Executable, work, Operations: 40, Spread: 6), output.WriteLine);

            // the sample passes levels and takes their advert rewards, where the commits that belong together are
            Assert.True(report.LevelsPassed >= 3, $"the run passed {report.LevelsPassed} levels");
            Assert.True(report.AdvertsCounted >= 3, $"the run counted {report.AdvertsCounted} adverts");
            Assert.Equal(6, report.Kills);
            Assert.Empty(report.Faults);
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }
}
