/*
 * Checks the hint bar of the armed props. Arming the hammer or the move prop must show the bar
 * with that prop's own text, and starting an auto push while its bar is up must log no error under
 * the Language topic. Both tests wait for play on a fresh ScreenFixture before they touch the UI.
 */
using Sparvel.Engine;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Tests.Screens;

namespace Sparvel.Game.Tests.Props;

public sealed class PropUsingTipsTests
{
    [Theory]
    [InlineData(PropType.Hammer, "点击任意一堆消除")]
    [InlineData(PropType.Move, "在场地中移动卡堆")]
    public void The_bar_of_an_armed_prop_says_what_to_do(PropType prop, string text)
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        if (prop == PropType.Hammer)
            f.UI.OnClickHammer();
        else
            f.UI.OnClickMove();
        Assert.True(f.UI.propUsingTips.Active);
        Assert.Equal(text, f.UI.propUsingTips.text.Text);
    }

    [Fact]
    public void Auto_push_takes_its_bar_down_without_a_missing_text()
    {
        using var f = new ScreenFixture(prepare: s => s.SetInt(GameDataKeys.AutoPushCount, 2));
        f.WaitForPlay();
        var missing = new List<string>();
        // this game runs on this thread; tests running beside it log their own broken keys on theirs
        var thread = Environment.CurrentManagedThreadId;
        using var capture = Log.Capture((level, topic, message) =>
        {
            if (level == LogLevel.Error && topic == "Language" && Environment.CurrentManagedThreadId == thread)
                missing.Add(message);
        });
        // Puts the bar up before the click, so the push has one to take down. The second's wait
        // below keeps the capture open for errors logged on later frames.
        f.UI.propUsingTips.Set(PropUsingTips.PropStyle.AutoPush, false);
        Assert.True(f.UI.OnClickAutoPush());
        f.Wait(1.0);
        Assert.Empty(missing);
    }
}
