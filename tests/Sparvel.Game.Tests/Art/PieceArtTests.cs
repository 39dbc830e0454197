/*
 * Checks how BoardArt draws pieces, stacks, cells and the background by recording the drawing and
 * measuring it, without a window. Piece records one tile at the common centre. Bounds then gives
 * sizes and positions, with a filter where only part of the drawing matters, and Same compares two
 * recordings shape by shape. Colour rules are tested on the palette itself through Luma and
 * Distance.
 */
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Board;
using Sparvel.Game.Board.Art;

namespace Sparvel.Game.Tests.Art;

public sealed class PieceArtTests
{
    /// <summary>
    /// One centre for all recordings, so they can be compared without first aligning them.
    /// </summary>
    private static readonly Vector2 At = new(300, 400);

    /// <summary>
    /// Uses a new canvas for each call, so shapes, tint and transform never carry over between
    /// recordings.
    /// </summary>
    private static RecordingCanvas Piece(PieceStyle style, PieceTurn turn = PieceTurn.None, float progress = 0f, float squash = 0f)
    {
        var c = new RecordingCanvas();
        BoardArt.DrawPiece(c, At, style, turn, progress, squash);
        return c;
    }

    public static TheoryData<PieceTurn> Turns() => [PieceTurn.Forward, PieceTurn.Backward, PieceTurn.Left, PieceTurn.Right];

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_flip_starts_and_ends_exactly_on_the_resting_piece(PieceTurn turn)
    {
        var rest = Piece(PieceStyle.Red);
        // A flip hands over to the resting piece at both ends, so any difference would show as a
        // jump. Because Same also compares shape count and order, extra shapes such as a hidden
        // back face would fail here too.
        foreach (var progress in new[] { 0f, 1f })
            Assert.True(RecordingCanvas.Same(rest, Piece(PieceStyle.Red, turn, progress), 0.01f, out var why),
                $"{turn} at {progress} differs from the resting piece: {why}");
    }

    [Theory]
    [InlineData(PieceTurn.Left, true)]
    [InlineData(PieceTurn.Right, true)]
    [InlineData(PieceTurn.Forward, false)]
    [InlineData(PieceTurn.Backward, false)]
    public void Edge_on_the_tile_is_a_thin_band_across_its_turn_axis(PieceTurn turn, bool horizontalSquash)
    {
        var rest = Piece(PieceStyle.Blue).Bounds();
        var edge = Piece(PieceStyle.Blue, turn, 0.5f).Bounds();
        // The thin side is kept in pixels, to be held against the band depth, while the other side
        // becomes a ratio to the resting tile. Left and right turns squeeze the width, forward and
        // backward turns the height.
        var (thin, kept) = horizontalSquash ? (edge.Width, edge.Height / rest.Height) : (edge.Height, edge.Width / rest.Width);
        // the side band shows edge-on: thicker than nothing, far thinner than the tile
        Assert.InRange(thin, PiecePose.EdgeOnDepth * 0.8f, PiecePose.EdgeOnDepth * 1.5f);
        Assert.InRange(kept, 0.8f, 1.05f);
        // and the flip keeps its place: the edge-on band stays where the tile was
        Assert.InRange(edge.Center.X, rest.Center.X - 3f, rest.Center.X + 3f);
        Assert.InRange(edge.Center.Y, rest.Center.Y - 12f, rest.Center.Y + 12f);
    }

    [Fact]
    public void Left_and_right_turns_show_the_band_on_opposite_sides()
    {
        // the face's own thin outline is the one stroke drawn half transparent
        static bool Face(RecordingCanvas.Shape s) => s.Kind == "stroke" && MathF.Abs(s.Color.A - 0.55f) < 0.01f;
        // Measures the face outline alone, because the box around the whole tile would include the
        // side band. If no stroke matches, Bounds returns an empty box, which the width check
        // catches before the centres are compared.
        var left = Piece(PieceStyle.Blue, PieceTurn.Left, 0.3f).Bounds(Face);
        var right = Piece(PieceStyle.Blue, PieceTurn.Right, 0.3f).Bounds(Face);
        // turning left the band trails on the right, so the face sits left of the tile's middle; and the reverse
        Assert.True(left.Width > 0f && right.Width > 0f);
        // With the tile centred at x = 300, the left face must lie below 298 and the right face
        // above 302.
        Assert.True(left.Center.X < At.X - 2f && right.Center.X > At.X + 2f, $"left face at {left.Center.X}, right face at {right.Center.X}");
    }

    [Fact]
    public void Landing_squash_widens_and_flattens_on_the_same_footing()
    {
        var rest = Piece(PieceStyle.Green0).Bounds();
        var squashed = Piece(PieceStyle.Green0, squash: 1f).Bounds();
        Assert.True(squashed.Width > rest.Width * 1.1f, $"width {squashed.Width} against {rest.Width}");
        Assert.True(squashed.Height < rest.Height * 0.9f, $"height {squashed.Height} against {rest.Height}");
        // Y grows downwards, so equal bottoms within one pixel mean that the tile is pressed onto
        // its foot instead of shrinking around its centre.
        Assert.Equal(rest.Bottom, squashed.Bottom, 1f);
    }

    [Theory]
    [InlineData(PieceStyle.Red, PieceStyle.TransformColor)]
    [InlineData(PieceStyle.Yellow1, PieceStyle.Blue)]
    public void Recolouring_runs_from_the_old_piece_to_the_new_one(PieceStyle from, PieceStyle to)
    {
        var start = new RecordingCanvas();
        BoardArt.DrawPieceRecolour(start, At, from, to, 0f);
        var end = new RecordingCanvas();
        BoardArt.DrawPieceRecolour(end, At, from, to, 1f);
        // Equal shape counts are part of the comparison, so at 0 nothing of the new tile may be
        // drawn yet, and at 1 nothing of the old one may remain.
        Assert.True(RecordingCanvas.Same(Piece(from), start, 0.01f, out var why), $"start: {why}");
        Assert.True(RecordingCanvas.Same(Piece(to), end, 0.01f, out why), $"end: {why}");

        var middle = new RecordingCanvas();
        // Outline colours can be matched exactly below because they identify the two tiles only
        // when the recolouring leaves them unblended and untinted.
        BoardArt.DrawPieceRecolour(middle, At, from, to, 0.5f);
        // both tiles are drawn halfway (each in its part of the sweep), each outlined in its own colour
        Assert.Contains(middle.Shapes, s => s.Kind == "stroke" && s.Color == PieceStyleColors.Outline(from));
        Assert.Contains(middle.Shapes, s => s.Kind == "stroke" && s.Color == PieceStyleColors.Outline(to));
        Assert.Equal(0, middle.OpenClips);
    }

    [Fact]
    public void Fading_piece_draws_every_shape_with_its_alpha()
    {
        var c = new RecordingCanvas();
        BoardArt.DrawPiece(c, At, PieceStyle.Purple, alpha: 0.4f);
        // The recorder multiplies the tint into each colour, so this holds whether the fade is
        // done by tint or by colour. The small margin absorbs float rounding.
        Assert.All(c.Shapes, s => Assert.True(s.Color.A <= 0.4f + 1e-4f, $"{s.Kind} drawn at alpha {s.Color.A}"));
        // A tint left behind would fade everything drawn after the piece.
        Assert.Equal(Color.White, c.Tint);
        // At alpha 0 the piece must skip drawing altogether, not record transparent shapes.
        var hidden = new RecordingCanvas();
        BoardArt.DrawPiece(hidden, At, PieceStyle.Purple, alpha: 0f);
        Assert.Empty(hidden.Shapes);
    }

    [Fact]
    public void The_eight_colours_are_far_apart_and_each_has_its_own_symbol()
    {
        var styles = PieceStyles.Ordinary;
        for (var a = 0; a < styles.Count; a++)
        {
            var top = PieceStyleColors.Top(styles[a]);
            // the band reads as the shaded side of the same tile
            Assert.True(Luma(PieceStyleColors.Side(styles[a])) < Luma(top) - 0.1f, $"{styles[a]} side is not darker than its top");
            // Together with the check above this fixes the order of brightness: top, then side,
            // then outline as the darkest.
            Assert.True(Luma(PieceStyleColors.Outline(styles[a])) < Luma(PieceStyleColors.Side(styles[a])), $"{styles[a]} outline is not darker than its side");
            // Starting at a + 1 visits each pair once and never compares a colour with itself.
            for (var b = a + 1; b < styles.Count; b++)
            {
                var d = Distance(top, PieceStyleColors.Top(styles[b]));
                Assert.True(d > 80f, $"{styles[a]} and {styles[b]} differ by only {d:0}");
            }
        }
        // Runs over the whole enum rather than the ordinary styles, so the transform piece needs a
        // symbol of its own as well.
        var symbols = Enum.GetValues<PieceStyle>().Select(PieceSymbols.Of).ToList();
        Assert.Equal(symbols.Count, symbols.Distinct().Count());
    }

    /// <summary>
    /// Lists are bottom first and the count runs down from the top until the style changes: 5, 0,
    /// 0, 0 gives 3. In 0, 0, 5, 0 the lower zeros are cut off by the 5, so the result is 1. An
    /// empty stack gives 0.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 5 }, 1)]
    [InlineData(new[] { 5, 0, 0, 0 }, 3)]
    [InlineData(new[] { 0, 0, 5, 0 }, 1)]
    [InlineData(new[] { 3, 3, 3, 3, 3, 3, 3, 3 }, 8)]
    public void Top_run_counts_the_same_colour_group_at_the_top(int[] bottomFirst, int expected) =>
        Assert.Equal(expected, BoardArt.TopRunLength(bottomFirst.Select(n => (PieceStyle)n).ToList()));

    [Fact]
    public void Stack_draws_its_pieces_upwards_and_a_badge_with_the_top_run()
    {
        PieceStyle[] stack = [PieceStyle.Red, PieceStyle.Red, PieceStyle.Green1, PieceStyle.Purple, PieceStyle.Purple, PieceStyle.Blue, PieceStyle.Blue, PieceStyle.Blue];
        var c = new RecordingCanvas();
        BoardArt.DrawStack(c, At, stack);
        var oneTile = Piece(PieceStyle.Red).Bounds();
        // Text is left out because the recorder knows only its anchor, which says nothing about
        // the size of a tile.
        var all = c.Bounds(s => s.Kind != "text");
        Assert.Equal(oneTile.Bottom, all.Bottom, 1f);
        // Eight pieces put the last one seven steps above the first, and up means smaller Y. One
        // pixel of slack is allowed.
        Assert.True(all.Top <= oneTile.Top - BoardArt.StackStep * 7 + 1f, $"stack top {all.Top}, one tile's top {oneTile.Top}");
        // Expects exactly one white text, so the badge may be neither missing nor drawn twice;
        // outline or shadow copies in other colours do not count.
        var badge = Assert.Single(c.Shapes, s => s.Kind == "text" && s.Color == Color.White);
        Assert.Equal("3", badge.Text);
        // the badge stands on the top piece's upper edge, above its symbol
        var topPiece = BoardArt.PieceCenter(At, 7);
        Assert.True(badge.Points[0].Y < topPiece.Y - BoardArt.PieceRadius * 0.5f);

        var bare = new RecordingCanvas();
        BoardArt.DrawStack(bare, At, stack, badge: false);
        Assert.DoesNotContain(bare.Shapes, s => s.Kind == "text");
    }

    [Fact]
    public void Highlighted_cell_pulses_while_a_plain_cell_holds_still()
    {
        // Records one cell at a given time, so two calls differ only in look or time.
        RecordingCanvas Cell(CellLook look, float t)
        {
            var c = new RecordingCanvas();
            BoardArt.DrawCell(c, At, 78, look, t);
            return c;
        }
        Assert.True(RecordingCanvas.Same(Cell(CellLook.Normal, 0.1f), Cell(CellLook.Normal, 0.4f), 0.01f, out _));
        // The two times must not fall on the same phase of the pulse: one that repeated every 0.3
        // s would give equal recordings and fail this check.
        Assert.False(RecordingCanvas.Same(Cell(CellLook.Highlight, 0.1f), Cell(CellLook.Highlight, 0.4f), 0.01f, out _));
        // the glow reaches past the cell's own edge
        Assert.True(Cell(CellLook.Highlight, 0.1f).Bounds().Width > Cell(CellLook.Normal, 0.1f).Bounds().Width + 10f);
        Assert.Contains(Cell(CellLook.Locked, 0f).Shapes, s => s.Kind == "text" && s.Text == "AD");
        Assert.DoesNotContain(Cell(CellLook.Normal, 0f).Shapes, s => s.Kind == "text");
    }

    [Fact]
    public void Background_fills_its_area_and_leaves_no_clip_open()
    {
        var c = new RecordingCanvas();
        var area = new Rect(0, 0, 1080, 1920);
        BoardArt.DrawBackground(c, area, 12.5f);
        // Only gradients are measured, since decoration may reach past the area without changing
        // what the base fill covers.
        var fills = c.Bounds(s => s.Kind == "gradient");
        Assert.Equal(area, fills);
        Assert.Equal(0, c.OpenClips);
    }

    /// <summary>
    /// Weighted brightness from 0 to 1 with the Rec. 709 factors, in which green counts most and
    /// blue least.
    /// </summary>
    private static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    /// <summary>
    /// Straight-line distance between two colours on the 0 to 255 scale. Black to white is about
    /// 441, which puts the required 80 in proportion.
    /// </summary>
    private static float Distance(Color a, Color b) =>
        Vector3.Distance(new Vector3(a.R8, a.G8, a.B8), new Vector3(b.R8, b.G8, b.B8));
}
