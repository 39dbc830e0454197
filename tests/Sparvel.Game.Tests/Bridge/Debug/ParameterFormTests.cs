/*
 * Covers the four value lists that the parameter form fills for the panel's buttons. Some tests
 * type into real fields through simulated input, which proves that ending an edit reaches the
 * lists. Others call OnParameterEdited directly, which makes refusals and repeated edits easy to
 * state. GetParameter, the reading side, is tested on plain arrays.
 */
using Sparvel.Engine;
using Sparvel.Game.Bridge.Debug;

namespace Sparvel.Game.Tests.Bridge.Debug;

/// <summary>The typed value lists behind the parameter form: insertion by field position, refusals, clearing.</summary>
public sealed class ParameterFormTests : IDisposable
{
    private readonly PanelFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void Typing_into_the_int_fields_in_order_builds_the_list_in_that_order()
    {
        fx.OpenForm();

        fx.Type(ParameterKind.Int, 0, "5");
        fx.Type(ParameterKind.Int, 1, "-7");
        fx.Type(ParameterKind.Int, 2, "12");

        Assert.Equal([5, -7, 12], fx.Panel.intDefaultParameters);
        Assert.Equal(["int参数0 = 5", "int参数1 = -7", "int参数2 = 12"], fx.Log.Infos.Where(l => l.StartsWith("int参数", StringComparison.Ordinal)));
    }

    /// <summary>
    /// No Enter is pressed here: the click on another spot takes the focus away, and losing focus
    /// has to store the text just the same.
    /// </summary>
    [Fact]
    public void Typing_a_text_and_clicking_elsewhere_also_ends_the_edit()
    {
        fx.OpenForm();
        var field = fx.Panel.ParameterFields(ParameterKind.String)[0];

        fx.Input.Click(field.WorldPosition).TypeText("over").Click(540f, 100f);
        Assert.True(fx.Host.RunUntil(() => fx.Input.IsIdle, 200));
        fx.Host.Step(2);

        Assert.Equal(["over"], fx.Panel.stringDefaultParameters);
        Assert.False(field.IsFocused);
    }

    /// <summary>
    /// A position is accepted from 0 up to the current count. For "0:1", "1:2", "0:3" the list
    /// grows from [1] to [1, 2], and then 3 is inserted in front. For "0:1", "3:4", "1:2" position
    /// 3 exceeds the count of 1 and is refused, while position 1 equals it and appends.
    /// </summary>
    public static TheoryData<string[], int[], int> IntEdits() => new()
    {
        // position:text edits in order, the list afterwards, how many were refused
        { ["0:1", "1:2", "2:3"], [1, 2, 3], 0 },
        // editing a field again inserts at its position instead of replacing
        { ["0:1", "1:2", "0:3"], [3, 1, 2], 0 },
        { ["0:1", "1:2", "1:9"], [1, 9, 2], 0 },
        // a field past the end of the list stores nothing
        { ["1:4"], [], 1 },
        { ["0:1", "3:4", "1:2"], [1, 2], 1 },
        // text that is no integer stores nothing either
        { ["0:abc", "0:", "0:1.5", "0:99999999999"], [], 4 },
        { ["0: 8 "], [8], 0 },
    };

    [Theory]
    [MemberData(nameof(IntEdits))]
    public void Int_edits_insert_at_their_position_and_refuse_what_cannot_be_stored(string[] edits, int[] expected, int refused)
    {
        foreach (var edit in edits)
        {
            // Splitting at the first colon leaves the text after it untouched, so "0:" gives an
            // empty text and "0: 8 " keeps its spaces for the parser.
            var colon = edit.IndexOf(':');
            fx.Panel.OnParameterEdited(ParameterKind.Int, int.Parse(edit[..colon]), edit[(colon + 1)..]);
        }

        Assert.Equal(expected, fx.Panel.intDefaultParameters);
        Assert.Equal(refused, fx.Log.Errors.Count);
    }

    [Fact]
    public void Each_kind_parses_its_own_words_and_keeps_its_own_list()
    {
        // An empty text is a valid string, and "12" stays in the string list although it would
        // parse as an int.
        fx.Fill(ParameterKind.String, "clear", "", "12");
        fx.Fill(ParameterKind.Bool, "true", "False", "yes");
        fx.Fill(ParameterKind.Float, "2.5", "-0.25", "1e3", "1,5");

        Assert.Equal(["clear", "", "12"], fx.Panel.stringDefaultParameters);
        Assert.Equal([true, false], fx.Panel.boolDefaultParameters);
        // "1,5" is no float in the invariant culture
        Assert.Equal([2.5f, -0.25f, 1000f], fx.Panel.floatDefaultParameters);
        Assert.Empty(fx.Panel.intDefaultParameters);
        // The two refusals are "yes" for the bool and "1,5" for the float.
        Assert.Equal(2, fx.Log.Errors.Count);
    }

    [Fact]
    public void Switching_the_form_empties_every_list_and_every_field()
    {
        fx.OpenForm();
        // This value is really typed, so the field holds text that the switch must clear. The Fill
        // calls below only put values into the lists.
        fx.Type(ParameterKind.Int, 0, "3");
        fx.Fill(ParameterKind.String, "a");
        fx.Fill(ParameterKind.Bool, "true");
        fx.Fill(ParameterKind.Float, "1.5");

        // OpenForm left the form showing, so this press hides it and the next one shows it again.
        fx.Press("params");

        Assert.False(fx.Panel.SetParametersPanel.Active);
        Assert.Empty(fx.Panel.intDefaultParameters);
        Assert.Empty(fx.Panel.stringDefaultParameters);
        Assert.Empty(fx.Panel.boolDefaultParameters);
        Assert.Empty(fx.Panel.floatDefaultParameters);
        Assert.Equal("", fx.Panel.ParameterFields(ParameterKind.Int)[0].Text);

        fx.Press("params");
        Assert.True(fx.Panel.SetParametersPanel.Active);
        Assert.Empty(fx.Panel.intDefaultParameters);
    }

    [Fact]
    public void A_field_being_typed_in_when_the_panel_closes_is_stored()
    {
        fx.OpenForm();
        var field = fx.Panel.ParameterFields(ParameterKind.Int)[0];
        fx.Input.Click(field.WorldPosition).TypeText("42");
        Assert.True(fx.Host.RunUntil(() => fx.Input.IsIdle, 200));
        fx.Host.Step();
        // Without Enter or a click elsewhere the edit is still open, so the 42 can only be stored
        // by closing the panel.
        Assert.True(field.IsFocused);

        fx.Press("close");

        Assert.Equal([42], fx.Panel.intDefaultParameters);
        Assert.False(field.IsFocused);
    }

    /// <summary>
    /// Two elements make 0 and 1 valid. Index 2, just past the end, and -1 both give the default of
    /// the element type, which is null for a string.
    /// </summary>
    [Theory]
    [InlineData(0, 7)]
    [InlineData(1, 8)]
    [InlineData(2, 0)]
    [InlineData(-1, 0)]
    public void GetParameter_answers_the_zero_value_past_the_end(int index, int expected)
    {
        int[] ints = [7, 8];
        string[] texts = ["a"];

        Assert.Equal(expected, NativeTestPanel.GetParameter(ints, index));
        Assert.Equal(index == 0 ? "a" : null, NativeTestPanel.GetParameter(texts, index));
        Assert.False(NativeTestPanel.GetParameter(Array.Empty<bool>(), index));
        Assert.Equal(0f, NativeTestPanel.GetParameter(Array.Empty<float>(), index));
    }
}
