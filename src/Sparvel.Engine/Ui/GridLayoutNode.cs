using System.Numerics;

namespace Sparvel.Engine;

/// <summary>
/// Children in rows of equal cells, filled left to right and then downwards in child order; every child is
/// given the cell's size. With <see cref="Columns"/> 0 a row holds as many cells as the width takes (at least
/// one), or all of them when the width follows the content.
/// </summary>
public sealed class GridLayoutNode : LayoutGroupNode
{
    private Vector2 _cellSize = new(100f, 100f);
    private float? _rowSpacing;
    private int _columns;

    public GridLayoutNode(string? name = null) : base(name)
    {
    }

    public Vector2 CellSize
    {
        get => _cellSize;
        set => Set(ref _cellSize, Vector2.Max(value, Vector2.Zero));
    }

    /// <summary>Gap between rows; null uses <see cref="LayoutGroupNode.Spacing"/>.</summary>
    public float? RowSpacing
    {
        get => _rowSpacing;
        set => Set(ref _rowSpacing, value);
    }

    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int Columns
    {
        get => _columns;
        set => Set(ref _columns, Math.Max(0, value));
    }

    /// <summary>Cells per row for <paramref name="count"/> children in the current rectangle.</summary>
    public int ColumnCount(int count)
    {
        if (_columns > 0) return _columns;
        if (ContentSizeFit.HasFlag(ContentSizeFit.Width)) return Math.Max(1, count);
        var step = _cellSize.X + Spacing;
        if (step <= 0f) return Math.Max(1, count);
        return Math.Max(1, (int)MathF.Floor((ContentRect.Width + Spacing) / step + 1e-4f));
    }

    protected override Vector2 MeasureContent(IReadOnlyList<Node> children) => Block(children.Count);

    private Vector2 Block(int count)
    {
        if (count == 0) return Vector2.Zero;
        var columns = ColumnCount(count);
        var used = Math.Min(columns, count);
        var rows = (count + columns - 1) / columns;
        var rowGap = _rowSpacing ?? Spacing;
        return new Vector2(used * _cellSize.X + (used - 1) * Spacing, rows * _cellSize.Y + (rows - 1) * rowGap);
    }

    protected override void Arrange(IReadOnlyList<Node> children, Rect content)
    {
        if (children.Count == 0) return;
        var columns = ColumnCount(children.Count);
        var origin = content.Min + (content.Size - Block(children.Count)) * ChildAlignment.Factors();
        var step = _cellSize + new Vector2(Spacing, _rowSpacing ?? Spacing);
        for (var i = 0; i < children.Count; i++)
            Place(children[i], origin + new Vector2(i % columns, i / columns) * step, _cellSize);
    }
}
