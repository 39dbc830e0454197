using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Board.Core;
using Sparvel.Game.Board.Layout;

namespace Sparvel.Game.Board;

/// <summary>One board layout in the scene: its plain board, its cells in board order, and "Temp", the staging node for pieces in flight.</summary>
public sealed class TileMap2D : Node
{
    public TileMap2D(GameContext ctx, TileMapLayout layout) : base(layout.Name)
    {
        Layout = layout;
        var cells = new Slot[layout.CellCount];
        State = BoardState.Empty(Enumerable.Range(0, cells.Length).Select(i => layout.NeighborIndices(i).ToArray()).ToArray());
        // the layout's cells are centred on the map as a whole, whatever the shape around its origin cell
        var centres = Enumerable.Range(0, cells.Length).Select(i => layout.CellCenter(i, BoardArea.CellRadius)).ToArray();
        var middle = centres.Length == 0 ? Vector2.Zero
            : (centres.Aggregate(Vector2.Min) + centres.Aggregate(Vector2.Max)) * 0.5f;
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = AddChild(new Slot(ctx, i, State, cells));
            cells[i].Position = centres[i] - middle;
        }
        for (var i = 0; i < cells.Length; i++)
            cells[i].SetNeighbors(layout.NeighborIndices(i).Select(n => cells[n]));
        tileMaps = cells;
        // Drawn after every cell, so flying pieces pass over the stacks.
        temp = AddChild(new Node("Temp"));
    }

    public TileMapLayout Layout { get; }

    /// <summary>The board these cells show: stacks, locks and neighbours (in the same order as the cells').</summary>
    public BoardState State { get; }
    public IReadOnlyList<Slot> tileMaps { get; }
    public Node temp { get; }
}
