/*
 * Covers text with colour and size tags from parsing through measuring to drawing. The parse tests
 * compare the lines and runs with hand-written forms and with a small model fed random input. The
 * measure and draw tests use an estimated font service and build their expected sizes from the
 * widths of single pieces of text. Drawing goes to a canvas that records its calls, so the asserts
 * read each piece's text, size, colour and position.
 */
using System.Numerics;
using System.Text;
using CsCheck;
using Sparvel.Engine;

namespace Sparvel.Engine.Tests.Ui;

/// <summary>
/// The parser recognises only well-formed colour and size tags. These tests fix which input counts
/// as a tag, what look each character gets and how line breaks cut the runs.
/// </summary>
public sealed class RichTextParseTests
{
    /// <summary>Lines joined by '/', runs as [text], [text|#RRGGBBAA], [text|size] or [text|#RRGGBBAA|size].</summary>
    private static string Describe(RichText rich) => string.Join("/", rich.Lines.Select(line => string.Concat(line.Runs.Select(run =>
    {
        var sb = new StringBuilder("[").Append(run.Text);
        if (run.Color is { } c) sb.Append('|').Append(c);
        if (run.Size is { } s) sb.Append('|').Append(s);
        return sb.Append(']').ToString();
    }))));

    /// <summary>
    /// The last argument is true once a tag has been taken, even if it leaves no trace in the runs,
    /// as with an empty colour pair that yields only [ab]. Rejected tags stay in the text and leave
    /// it false. Colour and size nest separately, so closing an inner colour brings back the outer
    /// one and leaves the size alone.
    /// </summary>
    [Theory]
    [InlineData("", "", false)]
    [InlineData("hello", "[hello]", false)]
    [InlineData("a<color=#FF0000>b</color>c", "[a][b|#FF0000FF][c]", true)]
    [InlineData("<color=#00FF0080>x</color>", "[x|#00FF0080]", true)]
    [InlineData("+1.5<size=40>元</size>", "[+1.5][元|40]", true)]
    [InlineData("<size=12.5>x</size>", "[x|12.5]", true)]
    [InlineData("<color=#F2FF00><size=30>再过</size>3</color>关", "[再过|#F2FF00FF|30][3|#F2FF00FF][关]", true)]
    [InlineData("<size=30><color=#FF0000>a<color=#0000FF>b</color>c</color>d</size>", "[a|#FF0000FF|30][b|#0000FFFF|30][c|#FF0000FF|30][d|30]", true)]
    [InlineData("<COLOR=#ff0000>x</Color>", "[x|#FF0000FF]", true)]
    // a tag left open runs to the end
    [InlineData("<color=#FF0000>red", "[red|#FF0000FF]", true)]
    // malformed or unknown tags stay as typed
    [InlineData("<color=#FF0000red", "[<color=#FF0000red]", false)]
    [InlineData("<b>bold</b>", "[<b>bold</b>]", false)]
    [InlineData("<color=red>x</color>", "[<color=red>x</color>]", false)]
    [InlineData("<color=#FF00>x", "[<color=#FF00>x]", false)]
    [InlineData("<color=#GG0000>x", "[<color=#GG0000>x]", false)]
    [InlineData("<color= #FF0000>x", "[<color= #FF0000>x]", false)]
    [InlineData("<size=-3>x", "[<size=-3>x]", false)]
    [InlineData("<size=>x", "[<size=>x]", false)]
    [InlineData("<size=4 0>x", "[<size=4 0>x]", false)]
    [InlineData("a</color>b</size>", "[a</color>b</size>]", false)]
    // '<' alone is a character
    [InlineData("1 < 2 > 0", "[1 < 2 > 0]", false)]
    [InlineData("a<", "[a<]", false)]
    [InlineData("<<color=#FFFFFF>x", "[<][x|#FFFFFFFF]", true)]
    [InlineData("<>", "[<>]", false)]
    // line breaks split runs and carry the open tags over
    [InlineData("a\n<size=60>b\nc</size>", "[a]/[b|60]/[c|60]", true)]
    [InlineData("a\n\nb", "[a]//[b]", false)]
    [InlineData("<size=\n40>x", "[<size=]/[40>x]", false)]
    // tags around nothing change nothing and split nothing
    [InlineData("a<color=#FF0000></color>b", "[ab]", true)]
    public void Parses_tags_into_runs_and_keeps_everything_else_as_text(string text, string expected, bool markup)
    {
        var rich = RichText.Parse(text);
        Assert.Equal(expected, Describe(rich));
        Assert.Equal(markup, rich.HasMarkup);
    }

    /// <summary>
    /// Plain skips tag parsing but still yields one entry per line, so code that handles lines can
    /// treat both kinds alike.
    /// </summary>
    [Fact]
    public void Plain_text_ignores_tags_but_splits_lines()
    {
        var rich = RichText.Plain("<size=40>a</size>\nb");
        Assert.Equal("[<size=40>a</size>]/[b]", Describe(rich));
        Assert.False(rich.HasMarkup);
    }

    [Fact]
    public void An_empty_line_remembers_the_size_it_starts_in()
    {
        var rich = RichText.Parse("<size=80>a\n\nb</size>");
        // The first line starts before its tag is read, so it has no size of its own. The empty
        // second line has no run to take a size from, so the 80 carried over from the open tag is
        // the only source for its height.
        Assert.Equal([null, 80f, 80f], rich.Lines.Select(l => l.StartSize));
    }

    /// <summary>
    /// Pieces from which the random source text is put together. An opening tag holds both its
    /// written form and its parsed value, so the model never has to parse anything.
    /// </summary>
    private abstract record Token;
    private sealed record Chunk(string Text) : Token;
    private sealed record Open(string Tag, string Kind, Color? Color, float? Size) : Token;
    private sealed record Close(string Kind) : Token;

    /// <summary>
    /// Text chunks are drawn four times as often as each other kind. Their characters include parts
    /// of tags such as '&gt;', '=' and '#' but not '&lt;', so a '&lt;' in the source comes only
    /// from a complete tag and the model need not deal with malformed ones.
    /// </summary>
    private static readonly Gen<Token> TokenGen = Gen.Frequency(
        (4, Gen.String[Gen.Char["ab />=#1\n中"], 1, 5].Select(s => (Token)new Chunk(s))),
        (1, Gen.Select(Gen.Byte, Gen.Byte, Gen.Byte, (r, g, b) =>
            (Token)new Open($"<color=#{r:X2}{g:X2}{b:X2}>", "color", Color.FromBytes(r, g, b), null))),
        (1, Gen.Int[1, 99].Select(n => (Token)new Open($"<size={n}>", "size", null, n))),
        (1, Gen.OneOf(Gen.Const("color"), Gen.Const("size")).Select(k => (Token)new Close(k))));

    [Fact]
    public void Every_character_outside_a_taken_tag_is_kept_in_order_with_the_look_of_the_tags_around_it()
    {
        // Runs the body on many random token lists. Each list is turned into source text and,
        // alongside it, into the expected characters with their looks; the parser then gets the
        // source.
        TokenGen.Array[0, 12].Sample(tokens =>
        {
            // model: one stack per tag kind; a closing tag with nothing open is text
            var colors = new Stack<Color>();
            var sizes = new Stack<float>();
            var chars = new List<(char C, Color? Color, float? Size)>();
            var source = new StringBuilder();
            void Text(string s)
            {
                // The look is taken when the character is added, from the top of each stack, so
                // tags that open or close later do not change it.
                foreach (var c in s) chars.Add((c, colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null));
            }
            foreach (var t in tokens)
            {
                switch (t)
                {
                    case Chunk c:
                        source.Append(c.Text);
                        Text(c.Text);
                        break;
                    case Open { Kind: "color" } o:
                        source.Append(o.Tag);
                        colors.Push(o.Color!.Value);
                        break;
                    case Open o:
                        source.Append(o.Tag);
                        sizes.Push(o.Size!.Value);
                        break;
                    case Close c:
                        var tag = $"</{c.Kind}>";
                        source.Append(tag);
                        // Only the stack of the closing tag's own kind counts. A closing size tag
                        // with just a colour open is therefore text, and its seven characters take
                        // that colour.
                        var stack = c.Kind == "color" ? colors.Count : sizes.Count;
                        if (stack == 0) Text(tag);
                        else if (c.Kind == "color") colors.Pop();
                        else sizes.Pop();
                        break;
                }
            }

            var rich = RichText.Parse(source.ToString());
            // Flattens the parsed lines to one entry per character. The parser drops the line
            // breaks, so one is put back before every line but the first.
            var got = rich.Lines.SelectMany((line, i) =>
                    (i > 0 ? [('\n', (Color?)null, (float?)null)] : Array.Empty<(char, Color?, float?)>())
                    .Concat(line.Runs.SelectMany(r => r.Text.Select(ch => (ch, r.Color, r.Size)))))
                .ToList();
            // A line break belongs to no run and has no look in the parsed result, so the model's
            // look for it is cleared to match.
            var expected = chars.Select(x => x.C == '\n' ? ('\n', (Color?)null, (float?)null) : x).ToList();
            Assert.Equal(expected, got);
        });
    }
}

/// <summary>
/// Checks sizes before anything is drawn. Expected widths are sums of separately measured pieces,
/// so the asserts hold whatever widths the estimating font service gives.
/// </summary>
public sealed class RichTextMeasureTests
{
    private static readonly EstimatedFontService Fonts = new();

    /// <summary>
    /// Width of one piece at one size, the unit from which the expected values are added up.
    /// </summary>
    private static float W(string text, float size) => Fonts.Measure(text, size).X;

    [Fact]
    public void Measured_size_is_the_sum_of_the_runs_and_each_line_is_as_tall_as_its_largest_run()
    {
        // one line: widths add up, the taller run decides the height
        Assert.Equal(new Vector2(W("+1.5", 60) + W("元", 40), 60), Fonts.MeasureRich("+1.5<size=40>元</size>", 60));
        // The taller run sits in the middle here, so the line height cannot come from the first
        // run or the base size.
        Assert.Equal(new Vector2(W("再过", 40) + W("3", 90) + W("关", 40), 90),
            Fonts.MeasureRich("再过<color=#F2FF00><size=90>3</size></color>关", 40));

        // lines: the widest line, heights summed with the spacing between them
        var lines = Fonts.MeasureRich("ab\n<size=80>abcd</size>\n\nx", 40, lineSpacing: 10);
        Assert.Equal(W("abcd", 80), lines.X);
        // Four lines of 40, 80, 40 and 40 with three gaps of 10 make 230. The empty third line
        // comes after the closed tag, so it has the base height of 40.
        Assert.Equal(40 + 80 + 40 + 40 + 3 * 10, lines.Y);

        // an empty line inside a size tag has that size
        Assert.Equal(80 + 80 + 80, Fonts.MeasureRich("<size=80>a\n\nb</size>", 40).Y);

        // text without tags measures exactly as plain text
        Assert.Equal(Fonts.Measure("a < b\nc", 40, 6), Fonts.MeasureRich("a < b\nc", 40, 6));
        // Empty text has no height at all, not that of one line, and tags with nothing between
        // them count as empty in the same way.
        Assert.Equal(Vector2.Zero, Fonts.MeasureRich("", 40));
        Assert.Equal(Vector2.Zero, Fonts.MeasureRich("<color=#FFFFFF></color>", 40));
    }

    [Fact]
    public void Label_measures_rich_text_as_drawn_and_raw_text_with_the_flag_off()
    {
        var label = new TextNode("+1.5<size=40>元</size>", 60);
        Assert.Equal(new Vector2(W("+1.5", 60) + W("元", 40), 60), label.Measure(Fonts));
        // With the flag off the tags are ordinary characters and take up width, and the size they
        // name has no effect.
        label.RichText = false;
        Assert.Equal(Fonts.Measure("+1.5<size=40>元</size>", 60), label.Measure(Fonts));
    }

    [Fact]
    public void Runs_on_a_line_share_a_baseline()
    {
        var layout = RichTextLayout.Create(RichText.Parse("a<size=20>b</size><size=60>c</size>"), Fonts, 40);
        // The largest run, 60, sets the baseline for the line. A smaller run is pushed down until
        // its own baseline meets it, so the run of 20 starts 40 * BaselineRatio below the line's
        // top.
        var baseline = 60 * Fonts.BaselineRatio;
        Assert.All(layout.Runs, run => Assert.Equal(baseline, run.Position.Y + run.FontSize * Fonts.BaselineRatio, 3));
        // Each run starts where the widths before it end, each measured at that run's own size.
        Assert.Equal([0f, W("a", 40), W("a", 40) + W("b", 20)], layout.Runs.Select(r => r.Position.X));
    }
}

/// <summary>
/// Checks the draw calls a label makes: where each run goes, at what size and in what colour, and
/// that a changed label does not draw from an old layout.
/// </summary>
public sealed class RichLabelDrawTests
{
    private static readonly EstimatedFontService Fonts = new();

    private static float W(string text, float size) => Fonts.Measure(text, size).X;

    /// <summary>
    /// Takes the values from the enum itself, so a newly added alignment is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<TextAlign> Alignments() => new(Enum.GetValues<TextAlign>());

    [Theory]
    [MemberData(nameof(Alignments))]
    public void Block_is_aligned_in_the_rectangle_and_each_line_on_its_own(TextAlign align)
    {
        var label = new TextNode("ab\n<size=80><color=#FF0000>abcd</color></size>", 40)
        {
            Position = new Vector2(540, 960), Size = new Vector2(600, 300), Align = align, TextColor = Color.Yellow,
        };
        var canvas = new TextCanvas();
        canvas.Draw(label);

        // The share of free space that goes before the text on each axis, such as 0 for left or
        // top and 0.5 for centre.
        var f = align.Factors();
        // As wide as the wider line and as high as both, 40 + 80.
        var block = new Vector2(W("abcd", 80), 120);
        // The label is centred on its position, so its top-left corner is (540 - 300, 960 - 150) =
        // (240, 810). The same factors pick a point in the rectangle and the matching point of the
        // block, and the two are laid on each other.
        var anchor = new Vector2(240, 810) + new Vector2(600, 300) * f;
        var origin = anchor - block * f;
        Assert.Equal(2, canvas.Calls.Count);
        var (first, second) = (canvas.Calls[0], canvas.Calls[1]);
        // Text outside a colour tag takes the label's colour and base size; the tagged line has
        // its own.
        Assert.Equal(("ab", 40f, Color.Yellow), (first.Text, first.Size, first.Color));
        Assert.Equal(("abcd", 80f, Color.Red), (second.Text, second.Size, second.Color));
        // The shorter line shares out its own leftover width inside the block. The other line is
        // as wide as the block, so it only moves down by the first line's height.
        AssertNear(origin + new Vector2((block.X - W("ab", 40)) * f.X, 0), first.Position);
        AssertNear(origin + new Vector2(0, 40), second.Position);
    }

    [Fact]
    public void Shrink_to_fit_scales_every_run_and_keeps_the_tag_colours_faded_with_the_label()
    {
        // The rectangle is half as wide as the text needs, so one factor of 0.5 has to apply to
        // both runs: 80 becomes 40 and 40 becomes 20.
        var label = new TextNode("<size=80><color=#00FF00>ab</color></size>cd", 40)
        {
            Size = new Vector2(W("ab", 80) / 2 + W("cd", 40) / 2, 100), ShrinkToFit = true, TextColor = Color.White.WithAlpha(0.5f),
        };
        var canvas = new TextCanvas();
        canvas.Draw(label);
        Assert.Equal([40f, 20f], canvas.Calls.Select(c => c.Size));
        // The green comes from the tag and the opacity of 0.5 from the label, so fading a label
        // also fades its coloured parts.
        Assert.Equal(new Color(0, 1, 0, 0.5f), canvas.Calls[0].Color);
        Assert.Equal(label.Size.X, label.Layout(Fonts).Size.X, 3);
    }

    [Fact]
    public void Label_lays_out_again_after_any_change_that_moves_a_run()
    {
        var label = new TextNode("a<size=20>b</size>", 40) { Align = TextAlign.TopLeft, Size = new Vector2(1000, 100), ShrinkToFit = true };
        // Draws the same label on a fresh canvas each time, so the calls show only its current
        // state.
        IReadOnlyList<TextCanvas.Call> Draw()
        {
            var canvas = new TextCanvas();
            canvas.Draw(label);
            return canvas.Calls;
        }

        // The rectangle is far wider than the text, so shrinking is allowed but not yet needed,
        // and the sizes are the ones written.
        Assert.Equal([40f, 20f], Draw().Select(c => c.Size));
        label.FontSize = 60;
        // The first run has no size tag and follows the new font size, which moves the start of
        // the second run.
        Assert.Equal(W("a", 60), Draw()[1].Position.X - Draw()[0].Position.X, 3);
        label.Text = "<size=20>b</size>aa";
        Assert.Equal(["b", "aa"], Draw().Select(c => c.Text));
        // Half the natural width at the current sizes of 20 and 60, so both runs are halved.
        label.Size = new Vector2((W("b", 20) + W("aa", 60)) / 2, 100);
        Assert.Equal([10f, 30f], Draw().Select(c => c.Size));
        label.Align = TextAlign.TopRight;
        // The last run must end at the right edge, measured at its shrunken size of 30 and not at
        // the set 60.
        Assert.Equal(label.LocalRect.Right, Draw()[1].Position.X + W("aa", 30), 3);
    }

    [Fact]
    public void Plain_text_and_raw_labels_draw_as_one_call_with_their_tags_shown()
    {
        var canvas = new TextCanvas();
        canvas.Draw(new TextNode("a < b\nc", 40) { Align = TextAlign.TopLeft });
        canvas.Draw(new TextNode("<color=#FF0000>x</color>", 40) { RichText = false, Align = TextAlign.TopLeft });
        Assert.Equal(["a < b\nc", "<color=#FF0000>x</color>"], canvas.Calls.Select(c => c.Text));
        // The text goes out whole, line break included, and the alignment is passed along with it
        // for the canvas to apply.
        Assert.All(canvas.Calls, c => Assert.Equal(TextAlign.TopLeft, c.Align));
    }

    /// <summary>
    /// Compares by distance with a small tolerance, because both positions are sums and products of
    /// floats that may round differently.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
    }
}
