/*
 * Checks the bookkeeping of StartupSequence without a screen or a host: how Advance moves on part
 * by part, how the progress counts, and how RunAll finishes what is left. The fixture's steps
 * write their names into Journal, so a part that is skipped, repeated or out of order shows as a
 * different list.
 */
using Sparvel.Game.Startup;

namespace Sparvel.Game.Tests.Startup;

public sealed class StartupSequenceTests
{
    // three steps: one in one go, one of three parts, one that waits for work finishing elsewhere
    private sealed class Fixture
    {
        public List<string> Journal { get; } = [];
        public bool SoundsReady { get; set; }

        /// <summary>
        /// Each call builds a new sequence, but all of them write to the fixture's one Journal.
        /// </summary>
        public StartupSequence Sequence() => new(
        [
            StartupStep.Once("data", () => Journal.Add("data")),
            new StartupStep("font", part => Journal.Add($"font{part}"), Parts: 3),
            new StartupStep("sounds", _ => Journal.Add("sounds"), IsDone: () => SoundsReady),
        ]);
    }

    [Fact]
    public void Advance_runs_one_part_a_call_in_order_and_the_progress_counts_only_finished_parts()
    {
        var f = new Fixture();
        var sequence = f.Sequence();
        var progress = new List<float> { sequence.Progress };

        // The parts are 1 + 3 + 1, so the fifth call runs "sounds"; as that is not ready, the
        // progress stays at 4 / 5 = 0.8 and Advance still returns false.
        for (var i = 0; i < 5; i++)
        {
            Assert.False(sequence.Advance());
            progress.Add(sequence.Progress);
        }

        Assert.Equal(["data", "font0", "font1", "font2", "sounds"], f.Journal);
        // five parts in all; the waiting step's part is not done until its work is
        Assert.Equal([0f, 0.2f, 0.4f, 0.6f, 0.8f, 0.8f], progress, new FloatNear());
        Assert.Equal("sounds", sequence.Current?.Name);

        // waiting runs nothing again
        Assert.False(sequence.Advance());
        Assert.Equal(5, f.Journal.Count);

        f.SoundsReady = true;
        Assert.True(sequence.Advance());
        Assert.Equal(1f, sequence.Progress);
        Assert.Null(sequence.Current);
        Assert.Equal(5, f.Journal.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void RunAll_runs_every_part_left_exactly_once_without_waiting(int advancedFirst)
    {
        var f = new Fixture();
        var sequence = f.Sequence();
        for (var i = 0; i < advancedFirst; i++)
            sequence.Advance();

        // SoundsReady stays false in this test, so finishing here proves that RunAll does not
        // wait. The counts stop before the first part, after font0 and just before "sounds".
        sequence.RunAll();

        Assert.Equal(["data", "font0", "font1", "font2", "sounds"], f.Journal);
        Assert.True(sequence.IsFinished);
        Assert.Equal(1f, sequence.Progress);
        Assert.True(sequence.Advance());
        Assert.Equal(5, f.Journal.Count);
    }

    [Fact]
    public void A_step_without_parts_is_refused()
    {
        Assert.Throws<ArgumentException>(() => new StartupSequence([new StartupStep("none", _ => { }, Parts: 0)]));
    }

    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) < 1e-5f;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash; a constant is the
        /// simple way to keep that rule.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
