/*
 * Checks the filter that lets one button press through per half-second interval. The detector
 * reads time either from a function or from a GameClock, so the tests move time by hand and then
 * press again.
 */
using Sparvel.Engine;
using Sparvel.Game.Frame;

namespace Sparvel.Game.Tests.Ads;

public sealed class ButtonClickDetectorTests
{
    // Times of presses in seconds and whether each is accepted with the 0.5 s interval.
    [Theory]
    [InlineData(new[] { 0.0, 0.1, 0.49, 0.5 }, new[] { true, false, false, true })]
    [InlineData(new[] { 1.0, 1.6, 1.7, 2.2 }, new[] { true, true, false, true })]
    [InlineData(new[] { 0.0, 0.3, 0.6, 0.9 }, new[] { true, false, true, false })]
    public void One_press_is_accepted_per_interval(double[] times, bool[] accepted)
    {
        // The lambda reads this captured variable, so assigning to it moves the detector's time.
        var now = 0.0;
        var detector = new ButtonClickDetector(() => now);

        // Select is lazy, so the presses happen, in order, when ToArray walks the sequence. In the
        // third row the refused press at 0.3 does not restart the interval, since 0.6 is accepted.
        var results = times.Select(t =>
        {
            now = t;
            return detector.TryPress();
        });

        Assert.Equal(accepted, results.ToArray());
    }

    [Fact]
    public void The_filtered_handler_runs_and_clicks_only_for_accepted_presses()
    {
        var clock = new GameClock();
        var detector = new ButtonClickDetector(clock);
        var clicks = 0;
        var sounds = 0;
        var press = detector.Filter(() => clicks++, () => sounds++);

        press();
        press();
        Assert.False(detector.IsEnabled);
        // Two steps of 0.25 add up to exactly 0.5, and the end of the interval already counts as
        // enabled.
        clock.Advance(0.25);
        clock.Advance(0.25);
        Assert.True(detector.IsEnabled);
        press();

        Assert.Equal(2, clicks);
        Assert.Equal(2, sounds);
    }

    [Fact]
    public void A_paused_game_keeps_the_button_disabled()
    {
        var clock = new GameClock { TimeScale = 0 };
        var detector = new ButtonClickDetector(clock);

        Assert.True(detector.TryPress());
        // These steps add up to 2.5 s, but a time scale of 0 turns them into no game time.
        for (var i = 0; i < 10; i++) clock.Advance(0.25);

        Assert.False(detector.TryPress());
    }
}
