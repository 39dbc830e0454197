/*
 * Tests the timing rules of piece movement as plain functions of time, with no canvas or host.
 * Some checks tie durations to the schedule they must fit into, such as the flight or the clearing
 * after placement. The others sample the landing squash as a curve and check its range and shape.
 */
using Sparvel.Game.Board.Art;

namespace Sparvel.Game.Tests.Art;

public sealed class PieceMotionTests
{
    [Fact]
    public void A_turn_at_its_time_scale_ends_inside_the_flight()
    {
        const float flightSeconds = 0.2f;
        // The turn must take between 0.12 and 0.2 s: never longer than the flight, but not over so
        // early that the piece glides on flat.
        Assert.InRange(PieceMotion.TurnSeconds(PieceMotion.TurnTimeScale), flightSeconds * 0.6f, flightSeconds);
        Assert.Equal(PieceMotion.TurnSeconds(1f) / 2f, PieceMotion.TurnSeconds(2f), 5);
    }

    /// <summary>
    /// NaN needs its own case because each ordered comparison with it is false, so a plain "not
    /// above zero" test written as timeScale &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_turn_needs_a_positive_time_scale(float timeScale) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => PieceMotion.TurnSeconds(timeScale));

    [Fact]
    public void Ten_pieces_are_recoloured_before_the_clearing_one_second_after_placement()
    {
        // Each piece starts one stagger after the one before, so the tenth has waited nine
        // staggers when its own recolouring begins.
        var lastDone = PieceMotion.TransformSeconds + 9 * PieceMotion.TransformStagger;
        // The limit leaves one frame at 60 per second before the full second, about 0.983 s.
        Assert.True(lastDone < 1f - 1f / 60f, $"the tenth piece finishes at {lastDone} s");
    }

    [Fact]
    public void Landing_squash_rises_to_full_and_settles_back_to_nothing()
    {
        var d = PieceMotion.LandSquashSeconds;
        Assert.Equal(0f, PieceMotion.LandSquash(0f));
        Assert.Equal(0f, PieceMotion.LandSquash(-0.1f));
        Assert.Equal(0f, PieceMotion.LandSquash(d));
        Assert.Equal(0f, PieceMotion.LandSquash(float.NaN));
        // Samples in steps of one percent, both ends included, so index 99 is the last moment
        // before the end.
        var samples = Enumerable.Range(0, 101).Select(i => PieceMotion.LandSquash(d * i / 100f)).ToList();
        Assert.All(samples, s => Assert.InRange(s, 0f, 1f));
        // Compared to two decimals, because the true peak may fall between two samples.
        Assert.Equal(1f, samples.Max(), 2);
        // one press and one release: no second bump
        var peak = samples.IndexOf(samples.Max());
        // The peak is the first highest sample. Equal neighbours are allowed on both slopes, so a
        // short plateau at the top passes.
        for (var i = 1; i <= peak; i++) Assert.True(samples[i] >= samples[i - 1]);
        for (var i = peak + 1; i < samples.Count; i++) Assert.True(samples[i] <= samples[i - 1]);
        // the release ends close to nothing, so handing over to the resting piece does not jump
        Assert.True(samples[99] < 0.05f);
    }
}
