using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Board.Art;
using Sparvel.Game.Board.Core;
using Sparvel.Game.Board.Layout;
using Sparvel.Game.Board.Records;
using Sparvel.Game.Board.Search;

namespace Sparvel.Game.Board;

/// <summary>
/// A board cell's view: it shows cell <see cref="BoardCell"/> of the plain board (its stack's colours
/// and its lock live there), holds the stack node standing on it and knows its neighbours in a fixed order.
/// </summary>
public sealed class Slot : Node
{
    private readonly GameContext _ctx;
    private readonly List<Slot> _neighbors = [];
    private readonly IReadOnlyList<Slot> _cells;
    private float _time;

    public Slot(GameContext ctx, int position, BoardState board, IReadOnlyList<Slot> cells) : base($"Slot{position + 1}")
    {
        _ctx = ctx;
        Board = board;
        BoardCell = position;
        _cells = cells;
        index = position + 1;
        HitShape = new HexHitShape(BoardArea.CellRadius, HexOrientation.FlatTop);
    }

    public enum State
    {
        Unlock = 0,
        Lock = 1,
    }

    /// <summary>The way pieces travel from one cell to another; picks the turn of a flying piece.</summary>
    public enum Direction
    {
        Up = 0,
        LeftUp = 1,
        RightUp = 2,
        Down = 3,
        LeftDown = 4,
        RightDown = 5,
    }

    /// <summary>The plain board this cell belongs to.</summary>
    public BoardState Board { get; }

    /// <summary>This cell's position on <see cref="Board"/> (0-based).</summary>
    public int BoardCell { get; }

    /// <summary>The cell at a board position, on the board this one belongs to.</summary>
    public Slot CellAt(int position) => _cells[position];

    /// <summary>The colours of the stack standing here, bottom first (empty without one).</summary>
    public IReadOnlyList<PieceStyle> Colours => Board.Stacks[BoardCell];

    public PieceGround? pieceGround { get; private set; }
    public int index { get; private set; }
    public bool isUnlock => !Board.Locked[BoardCell];
    public State state => isUnlock ? State.Unlock : State.Lock;
    public CellLook image { get; private set; } = CellLook.Normal;

    /// <summary>Neighbours in the layout's fixed direction order: it decides ties in the merge search.</summary>
    public IReadOnlyList<Slot> neighbors => _neighbors;

    public PieceGround? PieceGround => pieceGround;
    public IReadOnlyList<Slot> Neighbors => _neighbors;
    public int Index => index;
    public bool IsUnlock => isUnlock;

    public List<Slot> NeighborBySlots => _neighbors.Where(n => n.HasGround()).ToList();

    internal void SetNeighbors(IEnumerable<Slot> slots)
    {
        _neighbors.Clear();
        _neighbors.AddRange(slots);
    }

    public bool CanPush() => Board.CanPlace(BoardCell);

    public bool HasGround() => Board.HasStack(BoardCell);

    /// <summary>Stands the stack on this cell: its colours go onto the board.</summary>
    public void Push(PieceGround ground)
    {
        Board.Set(BoardCell, ground.pieceStyleStack);
        pieceGround = ground;
        ground.SetParent(this, keepWorld: false);
        ground.Position = _ctx.Map.MapConfig.pushOffsetLocalPosition;
        ground.Rotation = 0f;
        ground.Scale = Vector2.One;
        ground.slot = this;
        ground.UpdateHight();
    }

    /// <summary>The stack leaves this cell: it takes its colours (if any are left) off the board with it.</summary>
    public void Pop()
    {
        var colours = Board.Take(BoardCell);
        pieceGround?.Lift(colours);
        pieceGround = null;
    }

    /// <summary>Shows <paramref name="ground"/> here and puts its colours on the board (none for null), nothing else moves.</summary>
    public void SetPieceGround(PieceGround? ground)
    {
        Board.Set(BoardCell, ground?.pieceStyleStack ?? []);
        pieceGround = ground;
    }

    public void PushPiece(Queue<IPiece> pieces)
    {
        pieceGround?.Push(pieces);
        pieceGround?.ResetVirtualPieceStyleStack();
    }

    public void ImmediatePush(Queue<IPiece> pieces)
    {
        PushPiece(pieces);
        pieceGround?.ImmediatePush();
    }

    /// <summary>Moves the top run of <paramref name="pop"/>'s stack onto this cell's stack: the board makes the move, the pieces fly over.</summary>
    public void AnimatePush(Slot pop, Action? onComplete)
    {
        var count = Board.TopRun(pop.BoardCell);
        if (count == 0 || pieceGround == null || pop.pieceGround == null)
        {
            onComplete?.Invoke();
            return;
        }
        Board.Apply(new SearchMove(BoardCell, pop.BoardCell, count));
        AnimateMove(pop, count, onComplete);
    }

    /// <summary>
    /// Shows a move the board has made already: the top <paramref name="count"/> pieces of <paramref name="pop"/>'s
    /// stack fly onto this cell's stack; <paramref name="onComplete"/> runs when they have landed.
    /// </summary>
    public void AnimateMove(Slot pop, int count, Action? onComplete)
    {
        if (count <= 0 || pieceGround == null || pop.pieceGround == null)
        {
            onComplete?.Invoke();
            return;
        }
        var pieces = pop.pieceGround.Pop(count);
        PushPiece(pieces);
        pieceGround.AnimatePush(count, onComplete, CalcDirection(this, pop));
    }

    /// <summary>Takes the top run off this cell (the board decides how many pieces), top first; none without a stack.</summary>
    public Queue<IPiece>? PopPiece()
    {
        if (pieceGround == null || !HasGround())
            return null;
        var count = Board.TopRun(BoardCell);
        Board.RemoveTop(BoardCell, count);
        return pieceGround.Pop(count);
    }

    /// <summary>Direction of travel from <paramref name="pop"/> to <paramref name="push"/> (screen y grows down).</summary>
    public static Direction CalcDirection(Slot push, Slot pop) => CalcDirection(push.WorldPosition, pop.WorldPosition);

    public static Direction CalcDirection(Vector2 push, Vector2 pop)
    {
        var dx = push.X - pop.X;
        // Up on screen is negative y here, so flip to keep "up" meaning up.
        var dy = pop.Y - push.Y;
        var horizontal = Math.Abs(dx) <= 0.1f ? 0 : dx <= 0 ? 1 : 2;
        return (Direction)(dy >= 0 ? horizontal : horizontal + 3);
    }

    public bool UpdateEliminate(int minEliminateCount) => pieceGround?.UpdateEliminate(minEliminateCount) ?? false;

    /// <summary>The cell is free at once; its stack's pieces sink away on their own (an elimination that scores nothing).</summary>
    public void Clear()
    {
        if (pieceGround is not { } ground)
            return;
        Pop();
        ground.Clear();
    }

    public PlaceJsonData? ToPlaceJsonData() =>
        Board.Numbers(BoardCell) is { } stack ? PlaceJsonData.Create(index, stack) : null;

    public void SetState(State value)
    {
        Board.Locked[BoardCell] = value == State.Lock;
        if (!isUnlock)
            image = CellLook.Locked;
        else if (image == CellLook.Locked)
            image = CellLook.Normal;
    }

    public void SetSprite(CellLook look)
    {
        image = isUnlock ? look : CellLook.Locked;
    }

    public void SetIndex(int value) => index = value;

    public int GetTotalNeighborsHight() => _neighbors.Sum(n => n.Colours.Count);

    public override void Update(FrameTime time) => _time += time.Delta;

    public override void Draw(ICanvas canvas) => BoardArt.DrawCell(canvas, default, BoardArea.CellRadius, image, _time);

    protected override void OnPointerDown(PointerEvent e) => _ctx.Map.OnSlotPointerDown(this);

    protected override void OnPointerClick(PointerEvent e) => _ctx.Map.OnSlotClick(this);
}
