/*
 * Checks where the row, column and grid containers put their children and how large they make
 * themselves. The table-driven test and the nested and grid tests call Rebuild directly, with no
 * host, and the others step a host to see that a group notices changes in its own update. A
 * child's position is that of its pivot, so expected values are either turned back into rectangles
 * or use a zero pivot, where position and top-left corner are the same. The expected numbers
 * follow from padding, spacing and the space left over.
 */
using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Engine.Tests.Ui;

public sealed class LayoutGroupTests
{
    /// <summary>
    /// One row of the placement table. Inactive is the index of the child to switch off, or -1 for
    /// none, and that child's entry in Expected is null. The rectangles are relative to the
    /// top-left corner of the 400 by 300 group.
    /// </summary>
    public sealed record Case(
        string Name, bool Vertical, Padding Padding, float Spacing, TextAlign Align,
        bool ControlWidth, bool ControlHeight, int Inactive, Rect?[] Expected)
    {
        /// <summary>
        /// Gives each case a short name instead of a print-out of the whole record.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Side by side these are 200 wide and stacked they are 170 high; the cases derive their free
    /// space from those sums.
    /// </summary>
    private static readonly Vector2[] ChildSizes = [new(100, 50), new(60, 80), new(40, 40)];

    /// <summary>
    /// Padding is left, top, right, bottom. Centred row: 200 + 2 * 10 = 220 wide, so it starts at
    /// (400 - 220) / 2 = 90, and each child is centred vertically by itself, (300 - 50) / 2 = 125
    /// for the first. With sizing on, the width is shared out: (400 - 20 - 20) / 3 = 120. The
    /// bottom-centred column without its first child is 80 + 10 + 40 = 130 high and starts at 170.
    /// </summary>
    public static TheoryData<Case> Cases() => new(
        new Case("row top-left", false, Padding.Zero, 0, TextAlign.TopLeft, false, false, -1,
            [new Rect(0, 0, 100, 50), new Rect(100, 0, 60, 80), new Rect(160, 0, 40, 40)]),
        new Case("row padded and spaced", false, new Padding(10, 20, 30, 40), 5, TextAlign.TopLeft, false, false, -1,
            [new Rect(10, 20, 100, 50), new Rect(115, 20, 60, 80), new Rect(180, 20, 40, 40)]),
        new Case("row centred", false, Padding.Zero, 10, TextAlign.Center, false, false, -1,
            [new Rect(90, 125, 100, 50), new Rect(200, 110, 60, 80), new Rect(270, 130, 40, 40)]),
        new Case("row bottom-right in padding", false, new Padding(10), 0, TextAlign.BottomRight, false, false, -1,
            [new Rect(190, 240, 100, 50), new Rect(290, 210, 60, 80), new Rect(350, 250, 40, 40)]),
        new Case("row skips an inactive child", false, Padding.Zero, 10, TextAlign.TopLeft, false, false, 1,
            [new Rect(0, 0, 100, 50), null, new Rect(110, 0, 40, 40)]),
        new Case("row sizes its children", false, new Padding(10), 10, TextAlign.TopLeft, true, true, -1,
            [new Rect(10, 10, 120, 280), new Rect(140, 10, 120, 280), new Rect(270, 10, 120, 280)]),
        new Case("column top-left", true, Padding.Zero, 10, TextAlign.TopLeft, false, false, -1,
            [new Rect(0, 0, 100, 50), new Rect(0, 60, 60, 80), new Rect(0, 150, 40, 40)]),
        new Case("column centred", true, Padding.Zero, 10, TextAlign.Center, false, false, -1,
            [new Rect(150, 55, 100, 50), new Rect(170, 115, 60, 80), new Rect(180, 205, 40, 40)]),
        new Case("column right in padding", true, new Padding(0, 0, 20, 0), 0, TextAlign.TopRight, false, false, -1,
            [new Rect(280, 0, 100, 50), new Rect(320, 50, 60, 80), new Rect(340, 130, 40, 40)]),
        new Case("column bottom-centre skips an inactive child", true, Padding.Zero, 10, TextAlign.BottomCenter, false, false, 0,
            [null, new Rect(170, 170, 60, 80), new Rect(180, 260, 40, 40)]),
        new Case("column fills the width", true, new Padding(5), 0, TextAlign.TopLeft, true, false, -1,
            [new Rect(5, 5, 390, 50), new Rect(5, 55, 390, 80), new Rect(5, 135, 390, 40)]));

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rebuild_places_active_children_by_their_rectangles(Case c)
    {
        LinearLayoutNode group = c.Vertical ? new VerticalLayoutNode() : new HorizontalLayoutNode();
        group.Size = new Vector2(400, 300);
        // Puts the group's local origin at its top-left corner, so the expected rectangles can be
        // written from (0, 0).
        group.Pivot = Vector2.Zero;
        group.Padding = c.Padding;
        group.Spacing = c.Spacing;
        group.ChildAlignment = c.Align;
        group.ControlChildWidth = c.ControlWidth;
        group.ControlChildHeight = c.ControlHeight;
        // different pivots: placement must go by the rectangle, not by the pivot point
        Vector2[] pivots = [new(0.5f, 0.5f), Vector2.Zero, new(1f, 1f)];
        // The position -999 is a marker: an active child has to be moved away from it, and the
        // inactive one must still be there after the rebuild.
        var children = ChildSizes.Select((s, i) => group.AddChild(new Node($"c{i}") { Size = s, Pivot = pivots[i], Position = new Vector2(-999) })).ToArray();
        if (c.Inactive >= 0) children[c.Inactive].Active = false;

        group.Rebuild();

        for (var i = 0; i < children.Length; i++)
        {
            // Steps back from the pivot point to the top-left corner, so children with different
            // pivots can be compared as plain rectangles.
            var rect = new Rect(children[i].Position.X - children[i].Pivot.X * children[i].Size.X,
                children[i].Position.Y - children[i].Pivot.Y * children[i].Size.Y, children[i].Size.X, children[i].Size.Y);
            if (c.Expected[i] is { } expected) Assert.Equal(expected, rect);
            else Assert.Equal(new Vector2(-999), children[i].Position);
        }
    }

    [Fact]
    public void Group_lays_out_again_in_its_update_after_children_change()
    {
        using var host = GameHost.CreateHeadless();
        var row = host.Scene.AddChild(new HorizontalLayoutNode { Size = new Vector2(600, 100), Pivot = Vector2.Zero, Spacing = 10 });
        var a = row.AddChild(new Node("a") { Size = new Vector2(100, 100), Pivot = Vector2.Zero });
        var b = row.AddChild(new Node("b") { Size = new Vector2(100, 100), Pivot = Vector2.Zero });
        // No test code calls Rebuild here; each Step must make the group notice the last change by
        // itself. The first pass puts the second child at 100 + 10 = 110.
        host.Step();
        Assert.Equal(110, b.Position.X);

        var c = row.AddChild(new Node("c") { Size = new Vector2(50, 100), Pivot = Vector2.Zero });
        host.Step();
        // Two children of 100 and two gaps of 10 come before the new one.
        Assert.Equal(220, c.Position.X);

        a.Size = new Vector2(200, 100);
        host.Step();
        Assert.Equal([0f, 210f, 320f], new[] { a, b, c }.Select(n => n.Position.X));

        b.Active = false;
        host.Step();
        // The hidden child gives up both its width and its gap: 200 + 10.
        Assert.Equal(210, c.Position.X);

        // Two changes before one frame: the second child comes back between the others and the
        // first leaves, so the row starts with it at 0.
        b.Active = true;
        a.Destroy();
        host.Step();
        Assert.Equal([0f, 110f], new[] { b, c }.Select(n => n.Position.X));

        row.Spacing = 0;
        host.Step();
        Assert.Equal(100, c.Position.X);

        // positions set from outside stay until something changes
        c.Position = new Vector2(500, 0);
        // Moving a child is not a change that triggers a new layout, unlike its size, its active
        // flag, its removal or the group's spacing.
        host.Step();
        Assert.Equal(500, c.Position.X);
    }

    [Fact]
    public void Content_size_fit_makes_a_scroll_list_as_long_as_its_rows()
    {
        using var host = GameHost.CreateHeadless();
        // Starts with no height, which has to come from the rows. The width is fixed and handed on
        // to the rows, which are created with width 0.
        var list = new VerticalLayoutNode
        {
            Size = new Vector2(600, 0), Padding = new Padding(0, 20, 0, 20), Spacing = 10,
            ControlChildWidth = true, ContentSizeFit = ContentSizeFit.Height,
        };
        var scroll = host.Scene.AddChild(new ScrollNode(list) { Position = new Vector2(540, 960), Size = new Vector2(600, 500) });
        for (var i = 0; i < 5; i++) list.AddChild(new ButtonNode($"row{i}") { Size = new Vector2(0, 150) });
        // Called directly because the sizes and the scroll range are checked before any frame has
        // run.
        list.Rebuild();

        Assert.Equal(new Vector2(600, 20 + 5 * 150 + 4 * 10 + 20), list.Size);
        Assert.Equal(new Vector2(600, 150), list.Children[4].Size);
        // The row's position is its centre: half the width of 600, and past the top padding and
        // four rows with their gaps (4 * 160) plus half a row.
        Assert.Equal(new Vector2(300, 20 + 4 * 160 + 75), list.Children[4].Position);
        Assert.Equal(830 - 500, scroll.MaxScroll.Y);

        // the list starts at the window's top-left corner: the first row is under the window's top
        host.Step();
        Assert.Equal(Vector2.Zero, scroll.ScrollOffset);
        // The window is 500 high around 960, so its top is at 710. The first row's centre lies the
        // top padding and half a row below that.
        Assert.Equal(new Vector2(540, 710 + 20 + 75), list.Children[0].WorldPosition);

        // scrolled to the end, the list loses rows: it grows shorter and the scroll stays within it
        scroll.ScrollOffset = scroll.MaxScroll;
        list.Children[0].Active = false;
        list.Children[1].Destroy();
        // The scroll was at 330, the old limit. Three rows make the list 510 long, so after these
        // frames it must have been pulled back to 10.
        host.Step(2);
        Assert.Equal(20 + 3 * 150 + 2 * 10 + 20, list.Size.Y);
        Assert.Equal(new Vector2(0, 510 - 500), scroll.ScrollOffset);
    }

    [Fact]
    public void Rebuild_measures_nested_groups_that_fit_their_content_first()
    {
        var column = new VerticalLayoutNode { Pivot = Vector2.Zero, ContentSizeFit = ContentSizeFit.Both, Spacing = 5 };
        var rows = new List<HorizontalLayoutNode>();
        for (var r = 0; r < 2; r++)
        {
            var row = column.AddChild(new HorizontalLayoutNode { Pivot = Vector2.Zero, ContentSizeFit = ContentSizeFit.Both, Padding = new Padding(4) });
            // The first row gets one child of 30 by 20 and the second two of 30 by 30, so the rows
            // differ in both width and height.
            for (var i = 0; i <= r; i++) row.AddChild(new Node { Size = new Vector2(30, 20 + 10 * r) });
            rows.Add(row);
        }

        // The rows have not been laid out on their own, so the column must size them before it
        // stacks them. With padding 4 on each side they become 38 by 28 and 68 by 38, and the
        // second row starts at 28 + 5 = 33.
        column.Rebuild();

        Assert.Equal(new Vector2(38, 28), rows[0].Size);
        Assert.Equal(new Vector2(68, 38), rows[1].Size);
        Assert.Equal(new Vector2(0, 33), rows[1].Position);
        Assert.Equal(new Vector2(68, 28 + 5 + 38), column.Size);
        Assert.False(column.NeedsRebuild);

        // a change deep inside shows up in the outer group's update
        rows[0].AddChild(new Node { Size = new Vector2(50, 20) });
        Assert.True(column.NeedsRebuild);
        // Updated by hand, as there is no host. The first row grows to 30 + 50 + 8 = 88 and
        // becomes the widest, while its height stays 28, so the column keeps its height of 71.
        column.Update(default);
        Assert.Equal(new Vector2(88, 71), column.Size);
    }

    [Fact]
    public void Grid_fills_rows_of_cells_and_fits_its_content()
    {
        var grid = new GridLayoutNode { Size = new Vector2(340, 400), Pivot = Vector2.Zero, CellSize = new Vector2(100, 80), Spacing = 10, RowSpacing = 20 };
        var cells = Enumerable.Range(0, 5).Select(i => grid.AddChild(new Node { Pivot = Vector2.Zero })).ToArray();
        grid.Rebuild();
        // Without a set column count it follows from the width: three cells and two gaps take 320
        // of 340, and a fourth would need 430.
        Assert.Equal(3, grid.ColumnCount(5));
        Assert.Equal(
            [new(0, 0), new(110, 0), new(220, 0), new(0, 100), new Vector2(110, 100)],
            cells.Select(c => c.Position));
        // The children were created without a size, so the cell size must have been applied to
        // them.
        Assert.All(cells, c => Assert.Equal(new Vector2(100, 80), c.Size));

        grid.ChildAlignment = TextAlign.TopCenter;
        // A set count replaces the one derived from the width, so five cells now take three rows.
        grid.Columns = 2;
        grid.ContentSizeFit = ContentSizeFit.Height;
        grid.Rebuild();
        Assert.Equal(new Vector2(340, 3 * 80 + 2 * 20), grid.Size);
        // a two-cell row is 210 wide, centred in 340
        Assert.Equal(new Vector2(65, 200), cells[4].Position);
    }
}
