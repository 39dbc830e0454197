/*
 * Exercises the interactive nodes, namely buttons, image fills, scroll lists, toggles and text
 * fields, on a headless host or on a bare node. Most tests queue scripted input, step the host so
 * that the nodes react, and then read state and event counters. The first two cover SceneSteps
 * itself, which queues named steps and executes them in Run, throwing SceneStepException for a
 * step that fails.
 */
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
        // Nothing happens until Run: the chain only queues steps. The release is slightly off the
        // press point but still on the button, so it must count as a click.
        steps.Step("press the button", () => input.Down(540, 1500))
            .Until("it shrinks while held", () => button.Scale.X < 0.95f)
            .Step("release", () => input.Up(545, 1502))
            .Until("clicked once", () => clicks == 1)
            .Until("scale is back", () => MathF.Abs(button.Scale.X - 1f) < 1e-4f)
            .Assert("click sound played", () => host.Headless.Audio.Played.Contains("ClickBtn"))
            .Run();
        // Each of the six queued entries is logged, waits and assertions included.
        Assert.Equal(6, steps.Log.Count);

        button.Interactable = false;
        // This chain is meant to fail: clicks is still 1, so asking for 2 makes the last step
        // throw. Index 3 shows that numbering starts at 1 and begins again for the second Run.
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
        // The limit is exact: five frames are run on a fresh host before the step gives up.
        Assert.Equal(5, host.Clock.Frame);
    }

    /// <summary>
    /// Values are clamped to 0 to 1. NaN has a case of its own because Math.Clamp would hand it
    /// back unchanged, while the node must store 0.
    /// </summary>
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
        // Frames last 0.1 seconds, so ten of them cover 1 second of the 2-second linear tween,
        // which is half the fill.
        using var host = GameHost.CreateHeadless(0.1f);
        var bar = host.Scene.AddChild(new ImageNode("fillImage") { FillAmount = 0f });
        bar.FillTo(1f, 2f, Ease.Linear);
        host.Step(10);
        Assert.Equal(0.5f, bar.FillAmount, 4);
    }
}

public sealed class ListUiTests
{
    [Fact]
    public void Drag_started_on_a_button_in_a_list_scrolls_the_list_and_is_not_a_click()
    {
        using var host = GameHost.CreateHeadless();
        var input = host.Headless!.Input;
        // Centred on (540, 960) and 600 by 800 in size, the list has its top-left corner at (240,
        // 560). Content is 2000 high, which leaves 1200 to scroll.
        var list = host.Scene.AddChild(new ScrollNode { Position = new Vector2(540, 960), Size = new Vector2(600, 800) });
        list.Content.Size = new Vector2(600, 2000);
        var clicks = 0;
        var row = list.Content.AddChild(new ButtonNode("row") { Position = new Vector2(300, 100), Size = new Vector2(600, 200) });
        row.Clicked += () => clicks++;

        // the row sits at design y = 560 + 100
        input.Drag(540, 660, 540, 360, 0.3f);
        host.RunUntil(() => input.IsIdle);
        host.Step();
        Assert.Equal(0, clicks);
        // The pointer travels 300 up, so the offset must be near that or beyond it. Content is
        // exactly as wide as the list, so nothing can scroll sideways.
        Assert.InRange(list.ScrollOffset.Y, 250f, 800f);
        Assert.Equal(0f, list.ScrollOffset.X);

        // Two more seconds let any movement after the release settle, which must not go past the
        // end.
        host.Advance(2.0);
        Assert.InRange(list.ScrollOffset.Y, 250f, list.MaxScroll.Y);

        // scrolled out of the window, the row cannot be hit; scrolled back, a plain tap clicks it
        input.Click(row.WorldPosition.X, row.WorldPosition.Y);
        host.Step(3);
        Assert.Equal(0, clicks);
        list.ScrollTo(Vector2.Zero);
        input.Click(540, 660);
        host.Step(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Scroll_offset_stays_within_the_content()
    {
        // The limit is content size minus view size, here (0, 200), and it applies on assignment,
        // without a host or a frame.
        var list = new ScrollNode { Size = new Vector2(100, 100) };
        list.Content.Size = new Vector2(100, 300);
        list.ScrollOffset = new Vector2(50, 500);
        Assert.Equal(new Vector2(0, 200), list.ScrollOffset);
        list.ScrollOffset = new Vector2(0, -20);
        Assert.Equal(Vector2.Zero, list.ScrollOffset);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_the_matching_graphic()
    {
        using var host = GameHost.CreateHeadless();
        var toggle = host.Scene.AddChild(new ToggleNode("soundToggle") { Position = new Vector2(200, 200), Size = new Vector2(120, 60) });
        toggle.OnGraphic = toggle.AddChild(new Node("on"));
        toggle.OffGraphic = toggle.AddChild(new Node("off"));
        // Starts the toggle on without raising Changed, so the list below holds just the change
        // made by the click.
        toggle.SetIsOnWithoutNotify(true);
        var changes = new List<bool>();
        toggle.Changed += changes.Add;
        host.Headless!.Input.Click(200, 200);
        host.Step(3);
        Assert.False(toggle.IsOn);
        Assert.Equal([false], changes);
        Assert.False(toggle.OnGraphic.Active);
        Assert.True(toggle.OffGraphic.Active);
    }
}

public sealed class TextFieldTests
{
    [Fact]
    public void Focused_field_takes_typed_text_backspace_and_enter_and_a_click_elsewhere_leaves_it()
    {
        using var host = GameHost.CreateHeadless();
        var input = host.Headless!.Input;
        var field = host.Scene.AddChild(new TextFieldNode("account") { Position = new Vector2(540, 400), Size = new Vector2(600, 80), MaxLength = 6, Accept = char.IsDigit });
        var submitted = new List<string>();
        field.Submitted += submitted.Add;

        // These frames use up the text while no field has focus. It must be lost, not kept for the
        // field focused later.
        input.TypeText("12");
        host.Step(3);
        Assert.Equal("", field.Text);

        // Accept refuses the letter and MaxLength stops the text at 123456. Backspace then leaves
        // 12345, which Enter submits.
        input.Click(540, 400).TypeText("12a3456789").PressKey(Keys.Backspace).PressKey(Keys.Enter);
        host.RunUntil(() => input.IsIdle);
        host.Step();
        Assert.Equal("12345", field.Text);
        Assert.Equal(["12345"], submitted);
        Assert.False(field.IsFocused);

        input.Click(540, 400).Click(100, 1800).TypeText("9");
        host.RunUntil(() => input.IsIdle);
        host.Step();
        Assert.False(field.IsFocused);
        Assert.Equal("12345", field.Text);
    }

    [Fact]
    public void Destroyed_field_stops_listening()
    {
        using var host = GameHost.CreateHeadless();
        var field = host.Scene.AddChild(new TextFieldNode { Size = new Vector2(100, 50) });
        field.Focus();
        // Destroying the field while it has focus must release the keyboard, so the x typed
        // afterwards changes nothing.
        field.Destroy();
        host.Headless!.Input.TypeText("x");
        host.Step(2);
        Assert.Equal("", field.Text);
        Assert.False(field.IsFocused);
    }
}
