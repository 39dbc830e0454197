/*
 * Checks how a text field edits, filters and gives up the keyboard, using scripted input on a
 * headless host. Focused builds a host with one focused field, a test queues keys, text and clicks
 * on the ManualInput, and Play runs frames until that queue is used up. Assertions on text, caret
 * and events are valid only after Play, since queued input does nothing until the host steps.
 */
using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Engine.Tests.Ui;

public sealed class TextFieldInputTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The setup runs before Focus, so
    /// limits and content type are in place when editing starts. The field is centred on (540, 400)
    /// and 600 wide, so it spans x 240 to 840.
    /// </summary>
    private static (GameHost Host, ManualInput Input, TextFieldNode Field) Focused(Action<TextFieldNode>? setup = null)
    {
        var host = GameHost.CreateHeadless();
        var field = host.Scene.AddChild(new TextFieldNode("account") { Position = new Vector2(540, 400), Size = new Vector2(600, 80) });
        setup?.Invoke(field);
        field.Focus();
        return (host, host.Headless!.Input, field);
    }

    private static void Play(GameHost host, ManualInput input)
    {
        // The extra step after the queue runs dry gives the last event a full frame to take
        // effect.
        host.RunUntil(() => input.IsIdle);
        host.Step();
    }

    [Fact]
    public void The_input_knows_while_a_text_field_has_the_keyboard()
    {
        var (host, _, field) = Focused();
        using var _ = host;
        var other = host.Scene.AddChild(new TextFieldNode("name") { Position = new Vector2(540, 700), Size = new Vector2(600, 80) });
        Assert.True(host.Input.IsEditingText);
        field.Blur();
        Assert.False(host.Input.IsEditingText);
        other.Focus();
        // Focusing twice must count once: a single Destroy has to be enough to end the editing
        // state.
        other.Focus();
        Assert.True(host.Input.IsEditingText);
        other.Destroy();
        Assert.False(host.Input.IsEditingText);
    }

    [Fact]
    public void Chinese_text_typed_through_the_text_input_goes_in_at_the_caret()
    {
        var (host, input, field) = Focused(f => f.Placeholder = "请输入账户");
        using var _ = host;
        var changes = new List<string>();
        field.TextChanged += changes.Add;

        // The caret goes from 4 back to 2, the two new characters move it to 4, and Backspace
        // removes the second of them, leaving it at 3.
        input.TypeText("提现账户").PressKey(Keys.Left).PressKey(Keys.Left).TypeText("微信").PressKey(Keys.Backspace);
        Play(host, input);

        Assert.Equal("提现微账户", field.Text);
        Assert.Equal(3, field.CaretPosition);
        // One entry per change of the text: four typed, two inserted, one deleted. The caret moves
        // add none.
        Assert.Equal(["提", "提现", "提现账", "提现账户", "提现微账户", "提现微信账户", "提现微账户"], changes);
    }

    [Fact]
    public void Characters_beyond_the_basic_plane_stay_whole_under_max_length_backspace_and_caret_moves()
    {
        var (host, input, field) = Focused(f => f.MaxLength = 4);
        using var _ = host;

        // "a😀" is three UTF-16 units; a second emoji would make five and must not go in half
        input.TypeText("a😀😀");
        Play(host, input);
        Assert.Equal("a😀", field.Text);

        // The b fills the fourth unit. The caret then steps from 4 to 3, and from 3 to 1 across
        // the whole emoji.
        input.TypeText("b").PressKey(Keys.Left).PressKey(Keys.Left);
        Play(host, input);
        Assert.Equal(1, field.CaretPosition);

        input.PressKey(Keys.Right).PressKey(Keys.Backspace);
        Play(host, input);
        Assert.Equal("ab", field.Text);
        Assert.Equal(1, field.CaretPosition);

        // A position past the end is clamped to the text length, here 2.
        field.CaretPosition = 99;
        Assert.Equal(2, field.CaretPosition);
    }

    /// <summary>
    /// Refused characters are skipped one by one and the rest still goes in: a minus counts only at
    /// the start, and a second decimal point is dropped, so -12.5.3a becomes -12.53. Full-width
    /// digits and signs are stored as their ASCII forms.
    /// </summary>
    [Theory]
    [InlineData(TextFieldContentType.Standard, "-1.5a中", "-1.5a中")]
    [InlineData(TextFieldContentType.IntegerNumber, "-12.5a中-3", "-1253")]
    [InlineData(TextFieldContentType.IntegerNumber, "1-2", "12")]
    [InlineData(TextFieldContentType.DecimalNumber, "-12.5.3a", "-12.53")]
    [InlineData(TextFieldContentType.DecimalNumber, ".5", ".5")]
    // a Chinese keyboard in full-width mode
    [InlineData(TextFieldContentType.DecimalNumber, "－１２．５", "-12.5")]
    [InlineData(TextFieldContentType.IntegerNumber, "１２３", "123")]
    public void Content_type_decides_what_can_be_typed(TextFieldContentType type, string typed, string expected)
    {
        var (host, input, field) = Focused(f => f.ContentType = type);
        using var _ = host;
        input.TypeText(typed);
        Play(host, input);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Nothing_goes_in_front_of_a_minus_sign()
    {
        var (host, input, field) = Focused(f => f.ContentType = TextFieldContentType.IntegerNumber);
        using var _ = host;
        // Two steps left put the caret at 0, before the minus, where both the digit and a second
        // minus must be refused.
        input.TypeText("-5").PressKey(Keys.Left).PressKey(Keys.Left).TypeText("3-");
        Play(host, input);
        Assert.Equal("-5", field.Text);
    }

    [Fact]
    public void Editing_ends_once_on_enter_escape_or_a_click_elsewhere()
    {
        var (host, input, field) = Focused();
        using var _ = host;
        var ended = new List<string>();
        var submitted = new List<string>();
        field.EditEnded += ended.Add;
        field.Submitted += submitted.Add;

        // Enter submits and also ends editing, so the 3 typed after it reaches no field.
        input.TypeText("12").PressKey(Keys.Enter).TypeText("3");
        Play(host, input);
        Assert.Equal(["12"], submitted);
        Assert.Equal(["12"], ended);
        Assert.Equal("12", field.Text);

        // The click lands far right of the short text, so the caret goes to the end and 3 is
        // appended. Escape keeps the edit, and the second Escape finds nothing left to end.
        input.Click(540, 400).TypeText("3").PressKey(Keys.Escape).PressKey(Keys.Escape);
        Play(host, input);
        Assert.Equal(["12", "123"], ended);

        input.Click(540, 400).Click(540, 1500);
        Play(host, input);
        Assert.Equal(["12", "123", "123"], ended);
        Assert.Equal(["12"], submitted);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void A_click_puts_the_caret_at_the_nearest_character()
    {
        var (host, input, field) = Focused();
        using var _ = host;
        field.Text = "提现账户";
        field.Blur();
        var fonts = host.Graphics.Fonts;
        // the text starts 0.3 em in from the left edge (240 in design space)
        var left = 240 + field.FontSize * 0.3f;
        var afterTwo = left + fonts.Measure("提现", field.FontSize).X;
        // Five units past the second character is still closer to that boundary than to the next
        // one, so the caret must be 2.
        input.Click(afterTwo + 5, 400);
        Play(host, input);
        Assert.True(field.IsFocused);
        Assert.Equal(2, field.CaretPosition);
    }

    [Fact]
    public void A_hidden_field_stops_taking_keys()
    {
        var (host, input, field) = Focused();
        using var _ = host;
        var ended = 0;
        field.EditEnded += _ => ended++;
        // Deactivating the focused field must end the edit by itself, and raise EditEnded just
        // once.
        field.Active = false;
        input.TypeText("x");
        Play(host, input);
        Assert.Equal("", field.Text);
        Assert.False(field.IsFocused);
        Assert.Equal(1, ended);
    }
}
