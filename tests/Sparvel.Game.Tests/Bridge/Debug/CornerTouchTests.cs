/*
 * Checks corner detection twice: directly through the static CornerLog with made-up points, and
 * through simulated clicks on a running host. The second route also shows that such a touch leaves
 * the closed panel closed.
 */
using System.Numerics;
using Sparvel.Game.Bridge.Debug;

namespace Sparvel.Game.Tests.Bridge.Debug;

/// <summary>Touches in the screen's corners only log which corner; the design space has y down.</summary>
public sealed class CornerTouchTests
{
    private static readonly Vector2 Screen = new(1080f, 1920f);

    /// <summary>
    /// The threshold of 50 is exclusive. 1049 and 1871 lie 31 and 49 from their edges and match,
    /// while x = 50 or y = 1870 lies exactly 50 away and gives null.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, "左上角")]
    [InlineData(1070f, 20f, "右上角")]
    [InlineData(30f, 1900f, "左下角")]
    [InlineData(1049f, 1871f, "右下角")]
    [InlineData(50f, 10f, null)]
    [InlineData(10f, 1870f, null)]
    [InlineData(540f, 10f, null)]
    [InlineData(540f, 960f, null)]
    public void A_touch_within_the_threshold_of_two_edges_names_its_corner(float x, float y, string? corner)
    {
        var line = NativeTestPanel.CornerLog(new Vector2(x, y), Screen, 50f);

        Assert.Equal(corner is null ? null : corner + "--------------------------", line);
    }

    [Fact]
    public void A_corner_touch_is_logged_while_the_panel_is_closed_and_opens_nothing()
    {
        using var fx = new PanelFixture();

        // The second click, in the centre, must add no corner line.
        fx.Input.Click(1075f, 1915f).Click(540f, 960f);
        Assert.True(fx.Host.RunUntil(() => fx.Input.IsIdle, 50));
        fx.Host.Step();

        Assert.Equal(["右下角--------------------------"], fx.Log.Infos.Where(l => l.Contains("角", StringComparison.Ordinal)));
        Assert.False(fx.Panel.IsOpen);
    }
}
