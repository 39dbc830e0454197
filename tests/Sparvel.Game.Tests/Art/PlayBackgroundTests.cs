using Sparvel.Engine;

namespace Sparvel.Game.Tests.Art;

/// <summary>The backdrop's area against windows of every shape: the design area itself, or grown in whole pattern steps to cover the window.</summary>
public sealed class PlayBackgroundTests
{
    private static readonly Rect Design = new(0f, 0f, 1080f, 1920f);

    public static TheoryData<int, int> Windows() => new()
    {
        { 540, 960 },
        { 1080, 1920 },
        { 1600, 900 },
        { 800, 600 },
        { 600, 1600 },
        { 2560, 1080 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_backdrop_covers_the_window_and_keeps_the_pattern_put(int width, int height)
    {
        var viewport = new Viewport();
        viewport.Resize(width, height);
        var window = viewport.VisibleArea;
        var area = PlayBackground.Area(Design, window);

        Assert.True(area.X <= window.X + 0.5f && area.Y <= window.Y + 0.5f, $"{area} misses the window's top-left {window}");
        Assert.True(area.Right >= window.Right - 0.5f && area.Bottom >= window.Bottom - 0.5f, $"{area} misses the window's bottom-right {window}");
        Assert.True(area.X <= 0f && area.Y <= 0f && area.Right >= 1080f && area.Bottom >= 1920f, "the design area is always covered");
        // side areas grow by whole pattern columns (two of 108 across), so the hexagons never slide as the window changes
        Assert.Equal(0f, area.X % 216f, 2);
        Assert.Equal(0f, (area.Right - 1080f) % 216f, 2);
        // and no more than a step beyond the window
        Assert.True(window.X - area.X < 216f + 0.5f && area.Right - window.Right < 216f + 0.5f);
    }

    [Fact]
    public void A_window_of_the_design_s_shape_draws_the_design_area_as_before()
    {
        var viewport = new Viewport();
        viewport.Resize(540, 960);
        Assert.Equal(Design, PlayBackground.Area(Design, viewport.VisibleArea));
    }
}
