using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Board.Art;
using Sparvel.Game.Board.Layout;
using Sparvel.Game.Board.Records;

namespace Sparvel.Game.Board;

/// <summary>A board cell: holds at most one stack, knows its neighbours in a fixed order, its number and lock.</summary>
public sealed class Slot : Node
{
    private readonly GameContext _ctx;
    private readonly List<Slot> _neighbors = [];
    private float _time;

    public Slot(GameContext ctx, int position) : base($"Slot{position + 1}")
    {
        _ctx = ctx;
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

    public PieceGround? pieceGround { get; private set; }
    public int index { get; private set; }
    public bool isUnlock { get; private set; } = true;
    public State state { get; private set; }
    public CellLook image { get; private set; } = CellLook.Normal;

    /// <summary>Neighbours in the layout's fixed direction order: it decides ties in the merge search.</summary>
    public IReadOnlyList<Slot> neighbors => _neighbors;

    public PieceGround? PieceGround => pieceGround;
    public IReadOnlyList<Slot> Neighbors => _neighbors;
    public int Index => index;
    public bool IsUnlock => isUnlock;

    public List<Slot> NeighborBySlots => _neighbors.Where(n => n.pieceGround != null).ToList();

    internal void SetNeighbors(IEnumerable<Slot> slots)
    {
        _neighbors.Clear();
        _neighbors.AddRange(slots);
    }

    public bool CanPush() => pieceGround == null && isUnlock;

    public bool HasGround() => pieceGround != null;

    /// <summary>Stands the stack on this cell.</summary>
    public void Push(PieceGround ground)
    {
        pieceGround = ground;
        ground.SetParent(this, keepWorld: false);
        ground.Position = _ctx.Map.MapConfig.pushOffsetLocalPosition;
        ground.Rotation = 0f;
        ground.Scale = Vector2.One;
        ground.slot = this;
        ground.UpdateHight();
    }

    public void Pop() => pieceGround = null;

    public void SetPieceGround(PieceGround? ground) => pieceGround = ground;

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

    /// <summary>Flies the top run of <paramref name="pop"/>'s stack onto this cell's stack.</summary>
    public void AnimatePush(Slot pop, Action? onComplete)
    {
        var pieces = pop.PopPiece();
        if (pieces == null || pieceGround == null)
        {
            onComplete?.Invoke();
            return;
        }
        var count = pieces.Count;
        PushPiece(pieces);
        pieceGround.AnimatePush(count, onComplete, CalcDirection(this, pop));
    }

    public Queue<IPiece>? PopPiece() => pieceGround?.Pop();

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

    public void Clear() => pieceGround?.Clear();

    public PlaceJsonData? ToPlaceJsonData() =>
        pieceGround?.PlaceStackToArray() is { } stack ? PlaceJsonData.Create(index, stack) : null;

    public void SetState(State value)
    {
        state = value;
        isUnlock = value == State.Unlock;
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

    public int GetTotalNeighborsHight() => _neighbors.Where(n => n.pieceGround != null).Sum(n => n.pieceGround!.PieceCount);

    public override void Update(FrameTime time) => _time += time.Delta;

    public override void Draw(ICanvas canvas) => BoardArt.DrawCell(canvas, default, BoardArea.CellRadius, image, _time);

    protected override void OnPointerDown(PointerEvent e) => _ctx.Map.OnSlotPointerDown(this);

    protected override void OnPointerClick(PointerEvent e) => _ctx.Map.OnSlotClick(this);
}
