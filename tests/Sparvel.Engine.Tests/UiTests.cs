using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Engine.Tests;

public sealed class UiTests
{
    [Fact]
    public void Steps_drive_a_button_through_scripted_input_and_report_the_failing_step()
    {
        using var host = GameHost.CreateHeadless();
        var input = host.Headless!.Input;
        var clicks = 0;
        var button = host.Scene.AddChild(new ButtonNode("restartBtn") { Position = new Vector2(540, 1500), Size = new Vector2(300, 120), ClickSound = "ClickBtn" });
        button.Clicked += () => clicks++;
        var steps = new SceneSteps(host);
        steps.Step("press the button", () => input.Down(540, 1500))
            .Until("it shrinks while held", () => button.Scale.X < 0.95f)
            .Step("release", () => input.Up(545, 1502))
            .Until("clicked once", () => clicks == 1)
            .Until("scale is back", () => MathF.Abs(button.Scale.X - 1f) < 1e-4f)
            .Assert("click sound played", () => host.Headless.Audio.Played.Contains("ClickBtn"))
            .Run();
        Assert.Equal(6, steps.Log.Count);

        button.Interactable = false;
        steps.Step("click the disabled button", () => input.Click(540, 1500))
            .WaitFrames(3)
            .Assert("no second click", () => clicks == 2);
        var failure = Assert.Throws<SceneStepException>(steps.Run);
        Assert.Equal(3, failure.Index);
        Assert.Contains("no second click", failure.Message);
    }

    [Fact]
    public void Until_that_never_holds_fails_with_its_description()
    {
        using var host = GameHost.CreateHeadless();
        var ex = Assert.Throws<SceneStepException>(() => new SceneSteps(host).Until("chain finished", () => false, maxFrames: 5).Run());
        Assert.Contains("chain finished", ex.Message);
        Assert.Equal(5, host.Clock.Frame);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void Fill_amount_is_kept_in_range(float set, float expected)
    {
        var image = new ImageNode { FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void Fill_tween_drives_an_image_fill()
    {
        using var host = GameHost.CreateHeadless(0.1f);
        var bar = host.Scene.AddChild(new ImageNode("fillImage") { FillAmount = 0f });
        bar.FillTo(1f, 2f, Ease.Linear);
        host.Step(10);
        Assert.Equal(0.5f, bar.FillAmount, 4);
    }
}
