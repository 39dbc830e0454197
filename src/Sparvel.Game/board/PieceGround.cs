using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Board.Art;
using Sparvel.Game.Board.Layout;

namespace Sparvel.Game.Board;

/// <summary>
/// A stack of pieces, in the tray or on a cell: the view of a stack's colours. On a cell the colours
/// are the plain board's (<see cref="Slot.Colours"/>); the rules change them there and this view moves
/// its piece nodes to follow. Off the board (the tray, a stack being built) it keeps them itself.
/// Top of each stack = last element.
/// </summary>
public sealed class PieceGround : Node
{
    public const float PieceHitRadius = 70f;

    private readonly GameContext _ctx;
    private Tween? _followMotion;

    // Pieces pushed onto the stack that are still flying in; the badge counts only those that have landed.
    private int _inFlight;

    public PieceGround(GameContext ctx) : base("PieceGround")
    {
        _ctx = ctx;
        hightTips = AddChild(new StackBadge());
        smokeEffect = AddChild(new EffectPlayer("SmokeEffect") { Library = ctx.Host.Effects, Active = false });
        starEffect = AddChild(new EffectPlayer("StarEffect") { Library = ctx.Host.Effects, Active = false });
        transformColorStarGraphic = AddChild(new EffectPlayer("TransformColorStarGraphic") { Library = ctx.Host.Effects, Active = false });
        transformColorShineGraphic = AddChild(new EffectPlayer("TransformColorShineGraphic") { Library = ctx.Host.Effects, Active = false });
        HitShape = new HexHitShape(PieceHitRadius, HexOrientation.FlatTop, new Vector2(0f, -20f));
        Subscribe(() => { beginDrag = null; endDrag = null; });
    }

    public StackBadge hightTips { get; }
    public EffectPlayer smokeEffect { get; }
    public EffectPlayer starEffect { get; }
    public EffectPlayer transformColorStarGraphic { get; }
    public EffectPlayer transformColorShineGraphic { get; }

    public readonly List<IPiece> pieceStack = [];

    // The colours while the stack stands on no cell.
    private readonly List<PieceStyle> _colours = [];

    /// <summary>The colours, bottom first: the board's while the stack stands on a cell, else its own.</summary>
    public IReadOnlyList<PieceStyle> pieceStyleStack => OnBoard ? slot!.Colours : _colours;

    /// <summary>A copy of the colours to try moves on (<see cref="VirtualPop()"/>, <see cref="VirtualPush"/>); the game's search reads the board.</summary>
    public readonly List<PieceStyle> virtualPieceStyleStack = [];

    public bool isEliminate;
    public bool canMoveClick = true;
    public Vector2 originPosition;
    public Slot? slot;
    public int candidateIndex;

    public event Action<PieceGround>? beginDrag;
    public event Action<PieceGround>? endDrag;

    public IReadOnlyList<PieceStyle> PieceStyleStack => pieceStyleStack;
    public IReadOnlyList<PieceStyle> VirtualPieceStyleStack => virtualPieceStyleStack;
    public int PieceCount => pieceStack.Count;
    public bool CanDrag => slot == null;

    private bool OnBoard => slot != null && slot.pieceGround == this;

    /// <summary>The stack leaves its cell with <paramref name="colours"/>, which it keeps itself from now on.</summary>
    internal void Lift(IReadOnlyList<PieceStyle> colours)
    {
        _colours.Clear();
        _colours.AddRange(colours);
        slot = null;
    }

    public void RaiseBeginDrag() => beginDrag?.Invoke(this);
    public void RaiseEndDrag() => endDrag?.Invoke(this);

    /// <summary>Takes the pieces onto the stack (top last); they are laid out later, by flight or at once.</summary>
    public void Push(Queue<IPiece> pieces)
    {
        var staging = _ctx.Map.TileMapTemp;
        if (staging != null)
            staging.WorldPosition = WorldPosition;
        while (pieces.Count > 0)
        {
            var piece = pieces.Dequeue();
            piece.Obj.SetParent(staging ?? this, keepWorld: true);
            piece.Obj.SetAsFirstSibling();
            pieceStack.Add(piece);
            // on a cell the board already holds the colours that came over
            if (!OnBoard)
                _colours.Add(piece.Data.ScriptableObject.style);
        }
        ResetVirtualPieceStyleStack();
        UpdateHight();
    }

    /// <summary>Lays every piece out at its height at once.</summary>
    public void ImmediatePush()
    {
        _inFlight = 0;
        var n = pieceStack.Count;
        var offset = _ctx.Map.PieceConfig.Offset;
        for (var k = 0; k < n; k++)
        {
            var piece = pieceStack[n - 1 - k];
            piece.Obj.SetParent(this, keepWorld: false);
            piece.Obj.SetAsFirstSibling();
            piece.Obj.Position = offset * (n - 1 - k);
            piece.Obj.Rotation = 0f;
            piece.Obj.Scale = Vector2.One;
            if (piece.Data.ScriptableObject.style == PieceStyle.TransformColor)
                ShowTransformColorEffects();
        }
        UpdateHight();
    }

    /// <summary>Removes the top run and returns its pieces, top first; none if the stack is empty.</summary>
    public Queue<IPiece>? Pop()
    {
        if (pieceStack.Count == 0)
            return null;
        var taken = new Queue<IPiece>();
        var first = pieceStack[^1];
        taken.Enqueue(first);
        RemoveTop();
        while (pieceStack.Count > 0 && pieceStack[^1].CanCombo(first))
        {
            taken.Enqueue(pieceStack[^1]);
            RemoveTop();
        }
        ResetVirtualPieceStyleStack();
        if (pieceStack.Count == 0)
        {
            LeaveEmpty(taken);
            return taken;
        }
        UpdateHight();
        return taken;
    }

    /// <summary>
    /// Removes the top <paramref name="count"/> pieces (a move the board has made: their colours have left it
    /// already) and returns them, top first. The stack goes with its last piece.
    /// </summary>
    public Queue<IPiece> Pop(int count)
    {
        var taken = new Queue<IPiece>();
        for (var i = 0; i < count && pieceStack.Count > 0; i++)
        {
            taken.Enqueue(pieceStack[^1]);
            RemoveTop();
        }
        ResetVirtualPieceStyleStack();
        if (pieceStack.Count == 0)
            LeaveEmpty(taken);
        else
            UpdateHight();
        return taken;
    }

    // The taken pieces are still children here: move them out first, or they die with the empty stack.
    private void LeaveEmpty(IEnumerable<IPiece> taken)
    {
        var holder = _ctx.Map.TileMapTemp is { IsDestroyed: false } temp ? temp : Parent;
        if (holder != null)
            foreach (var piece in taken)
                if (!piece.Obj.IsDestroyed && piece.Obj.Parent == this)
                    piece.Obj.SetParent(holder, keepWorld: true);
        slot?.Pop();
        slot = null;
        Destroy();
    }

    private void RemoveTop()
    {
        pieceStack.RemoveAt(pieceStack.Count - 1);
        if (!OnBoard && _colours.Count > 0)
            _colours.RemoveAt(_colours.Count - 1);
    }

    public void ResetVirtualPieceStyleStack()
    {
        virtualPieceStyleStack.Clear();
        virtualPieceStyleStack.AddRange(pieceStyleStack);
    }

    /// <summary>Removes the top run of the simulation stack; its colours come back top first.</summary>
    public Queue<PieceStyle> VirtualPop()
    {
        var taken = new Queue<PieceStyle>();
        var top = virtualPieceStyleStack[^1];
        while (virtualPieceStyleStack.Count > 0 && virtualPieceStyleStack[^1] == top)
        {
            taken.Enqueue(top);
            virtualPieceStyleStack.RemoveAt(virtualPieceStyleStack.Count - 1);
        }
        return taken;
    }

    public Queue<PieceStyle> VirtualPop(int count)
    {
        var taken = new Queue<PieceStyle>();
        for (var i = 0; i < count && virtualPieceStyleStack.Count > 0; i++)
        {
            taken.Enqueue(virtualPieceStyleStack[^1]);
            virtualPieceStyleStack.RemoveAt(virtualPieceStyleStack.Count - 1);
        }
        return taken;
    }

    public void VirtualPush(Queue<PieceStyle> colours)
    {
        foreach (var colour in colours)
            virtualPieceStyleStack.Add(colour);
    }

    public int CalcVirtualPieceStyleTypeCount()
    {
        var runs = 0;
        for (var i = 0; i < virtualPieceStyleStack.Count; i++)
            if (i == 0 || virtualPieceStyleStack[i] != virtualPieceStyleStack[i - 1])
                runs++;
        return runs;
    }

    /// <summary>Length of the top run, by the pieces' own colours (they lead while a recolouring runs).</summary>
    public int TopRunLength()
    {
        if (pieceStack.Count == 0)
            return 0;
        var top = pieceStack[^1];
        var run = 1;
        for (var i = pieceStack.Count - 2; i >= 0 && pieceStack[i].CanCombo(top); i--)
            run++;
        return run;
    }

    /// <summary>Refreshes the count badge and sets it over the top landed piece: pieces still flying in are not counted yet.</summary>
    public void UpdateHight()
    {
        var landed = pieceStack.Count - Math.Clamp(_inFlight, 0, pieceStack.Count);
        if (landed == 0 || IsDestroyed)
            return;
        hightTips.Count = LandedRunLength(landed);
        var top = pieceStack[landed - 1].Obj;
        hightTips.WorldPosition = top.WorldPosition + new Vector2(0f, StackBadge.LiftAboveTop);
        hightTips.SetAsLastSibling();
    }

    // Length of the top run among the lowest landed pieces.
    private int LandedRunLength(int landed)
    {
        var top = pieceStack[landed - 1];
        var run = 1;
        for (var i = landed - 2; i >= 0 && pieceStack[i].CanCombo(top); i--)
            run++;
        return run;
    }

    public void UpdateBoxCollider() => UpdateHight();

    public int[]? PlaceStackToArray() =>
        pieceStack.Count == 0 ? null : pieceStack.Select(p => p.Data.ScriptableObject.mapPieceIndex).ToArray();

    public override void Update(FrameTime time)
    {
        if (!isEliminate)
            UpdateHight();
    }

    /// <summary>
    /// Flies the top <paramref name="count"/> pieces (just pushed) into place along an arc that stays over the
    /// board; the lowest moved piece leaves first and the badge counts each one as it lands.
    /// <paramref name="onComplete"/> runs when the last one has landed.
    /// </summary>
    public void AnimatePush(int count, Action? onComplete, Slot.Direction direction)
    {
        var sequence = Sequence();
        var n = pieceStack.Count;
        var offset = _ctx.Map.PieceConfig.Offset;
        var turn = TurnFor(direction);
        var bounds = LocalFlightBounds();
        var flying = Math.Min(count, n);
        _inFlight += flying;
        for (var k = 0; k < flying; k++)
        {
            var piece = pieceStack[n - 1 - k];
            var node = piece.Obj;
            // Fly in this stack's space so the arc is the same wherever the stack stands.
            node.SetParent(this, keepWorld: true);
            var target = offset * (n - 1 - k);
            var points = FlightPath(node.Position, target, bounds);
            var flight = node.LocalPathTo(points, 0.2f, Ease.Linear)
                .OnStart(() =>
                {
                    if (piece is ColorPiece colorPiece)
                        colorPiece.PieceData.PlayTurn(turn);
                    _ctx.GameManager.PlayEffect("PushSort");
                })
                .OnComplete(() =>
                {
                    _inFlight--;
                    if (IsDestroyed)
                        return;
                    node.SetParent(this, keepWorld: true);
                    node.Position = target;
                    if (piece is ColorPiece colorPiece)
                        colorPiece.PieceData.PlayLand();
                    UpdateHight();
                });
            sequence.Insert((count - 1 - k) * 0.1f, flight);
        }
        sequence.SetEase(Ease.Linear);
        sequence.OnComplete(() => onComplete?.Invoke());
    }

    /// <summary>Design pixels the arc rises above the higher of its two ends, where the board leaves room.</summary>
    public const float FlightArcHeight = 150f;

    /// <summary>
    /// The board's area a flying piece's centre keeps to, in design space: the piece stays wholly over the board.
    /// </summary>
    public static Rect FlightArea { get; } = new Rect(
        BoardArea.Left + PieceHitRadius,
        BoardArea.Top + PieceHitRadius * HalfHeightPerRadius,
        BoardArea.Right - BoardArea.Left - 2f * PieceHitRadius,
        BoardArea.Bottom - BoardArea.Top - 2f * PieceHitRadius * HalfHeightPerRadius);

    private const float HalfHeightPerRadius = 0.8660254f;

    /// <summary>
    /// The arc from <paramref name="start"/> to <paramref name="target"/>: it rises <see cref="FlightArcHeight"/>
    /// above the higher end, as far as <paramref name="bounds"/> allow. Every point lies within
    /// <paramref name="bounds"/> widened just enough to hold both ends (a cubic stays inside its control points' hull).
    /// </summary>
    public static List<Vector2> FlightPath(Vector2 start, Vector2 target, Rect bounds)
    {
        var hull = Rect.FromMinMax(
            Vector2.Min(bounds.Min, Vector2.Min(start, target)),
            Vector2.Max(bounds.Max, Vector2.Max(start, target)));
        var control = new Vector2((start.X + target.X) / 2f, Math.Min(start.Y, target.Y) - FlightArcHeight);
        control = Vector2.Clamp(control, hull.Min, hull.Max);
        return Bezier.PointCloud(start, control, control, target, 5);
    }

    // The flight area in this stack's space: the board's area lies in the space the map is placed in.
    private Rect LocalFlightBounds()
    {
        var boardSpace = _ctx.Map.Parent;
        Vector2 ToLocal(Vector2 p) => WorldToLocal(boardSpace?.LocalToWorld(p) ?? p);
        var a = ToLocal(FlightArea.Min);
        var b = ToLocal(FlightArea.Max);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    public static ColorPieceData.TurnDirection TurnFor(Slot.Direction direction) => direction switch
    {
        Slot.Direction.Up => ColorPieceData.TurnDirection.Backward,
        Slot.Direction.LeftUp or Slot.Direction.LeftDown => ColorPieceData.TurnDirection.Left,
        Slot.Direction.Down => ColorPieceData.TurnDirection.Forward,
        _ => ColorPieceData.TurnDirection.Right,
    };

    /// <summary>
    /// Recolours every piece to <paramref name="record"/>, top first. The sweep is paced so that
    /// the whole stack has turned before the check one second after the drop.
    /// </summary>
    public void TransformColor(PieceScriptableObject record)
    {
        if (OnBoard)
            slot!.Board.Recolour(slot.BoardCell, record.style);
        var sequence = Sequence();
        var n = pieceStack.Count;
        var step = n > 1 ? Math.Min(0.07f, TransformSweepSeconds / (n - 1)) : 0f;
        for (var i = 0; i < n; i++)
        {
            var piece = pieceStack[n - 1 - i];
            sequence.InsertCallback(i * step, () =>
            {
                if (piece is ColorPiece colorPiece && !colorPiece.IsDestroyed)
                    colorPiece.PieceData.PlayTransformColor(record.style, () => colorPiece.PieceData.Init(record));
                else
                    piece.Data.Init(record);
            });
        }
        PlayStarEffect();
    }

    /// <summary>The last piece starts turning by then, and finishes before the one-second check.</summary>
    public const float TransformSweepSeconds = 0.3f;

    public void Follow(float x, float y, float z, float duration)
    {
        _followMotion?.Kill();
        _followMotion = this.MoveTo(new Vector2(x, y), duration, Ease.OutQuad);
    }

    /// <summary>Returns the stack to its cell, or to its tray place (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void ResetPosition(float x, float y, float z, float delay, Action? onStart, Action? onComplete)
    {
        _followMotion?.Kill();
        if (slot != null)
        {
            var cell = slot;
            this.MoveTo(cell.WorldPosition + _ctx.Map.MapConfig.pushOffsetLocalPosition, 0.25f)
                .OnStart(() => onStart?.Invoke())
                .OnComplete(() =>
                {
                    SetParent(cell, keepWorld: true);
                    onComplete?.Invoke();
                });
            return;
        }
        originPosition = new Vector2(x, y);
        this.MoveTo(originPosition, 0.2f)
            .SetDelay(delay)
            .OnStart(() =>
            {
                onStart?.Invoke();
                _ctx.GameManager.PlayEffect("RefreshGround");
            })
            .OnComplete(() => onComplete?.Invoke());
    }

    public void PlayHammerEffect()
    {
        if (pieceStack.Count == 0 || pieceStack[^1] is not ColorPiece top)
            return;
        var hammer = top.AddChild(new EffectPlayer("HammerGraphic") { Library = _ctx.Host.Effects });
        hammer.Play("animation", false, hammer.Destroy);
    }

    public void PlayStarEffect()
    {
        starEffect.SetAsLastSibling();
        starEffect.Active = true;
        starEffect.Play("star", false, () => starEffect.Active = false);
    }

    private void ShowTransformColorEffects()
    {
        transformColorStarGraphic.Active = true;
        transformColorShineGraphic.Active = true;
        transformColorStarGraphic.SetAsLastSibling();
        transformColorShineGraphic.SetAsLastSibling();
        if (transformColorStarGraphic.GetCurrent(0) == null)
            transformColorStarGraphic.SetAnimation(0, "TransformColorStarGraphic", true);
        if (transformColorShineGraphic.GetCurrent(0) == null)
            transformColorShineGraphic.SetAnimation(0, "TransformColorShineGraphic", true);
    }

    /// <summary>Eliminates the top run when it holds at least <paramref name="minEliminateCount"/> pieces (on a cell the board decides).</summary>
    public bool UpdateEliminate(int minEliminateCount)
    {
        if (pieceStack.Count == 0)
            return false;
        var run = OnBoard ? slot!.Board.EliminationAt(slot.BoardCell, minEliminateCount) : TopRunLength();
        if (run == 0 || run < minEliminateCount)
            return false;
        run = Math.Min(run, pieceStack.Count);
        var pieces = new List<IPiece>(run);
        for (var i = 0; i < run; i++)
            pieces.Add(pieceStack[pieceStack.Count - 1 - i]);
        return EliminatePiece(pieces, minEliminateCount, OnStartEliminate, OnEndEliminate);
    }

    /// <summary>
    /// Pops <paramref name="pieces"/> (the top run, top first) away with the elimination animation.
    /// </summary>
    public bool EliminatePiece(IReadOnlyList<IPiece> pieces, int minEliminateCount, Action<int>? onStart, Action<int>? onComplete)
    {
        if (pieces.Count < minEliminateCount)
            return false;
        _ctx.Game.CountStackElimination();
        onStart?.Invoke(pieces.Count);

        var sequence = _ctx.Map.Sequence();
        foreach (var piece in pieces)
            sequence.InsertCallback(0.5f, () => piece.Behaviour.Eliminate());
        if (pieces.Count > 0 && _ctx.Game.IsPlay && pieces[0] is ColorPiece top)
        {
            var light = top.AddChild(new EffectPlayer("LightGraphic") { Library = _ctx.Host.Effects });
            light.Play("xiaochu", false, () => isEliminate = true);
            _ctx.GameManager.PlayEffect("xiaochuEffect");
        }
        else
        {
            isEliminate = true;
        }

        RemoveWhenDone(sequence, pieces, onComplete);
        return true;
    }

    /// <summary>
    /// Eliminates every piece at once, whatever the colours, without scoring: an elimination with no threshold
    /// and no start or end notice (it counts as a stack eliminated and flashes as one).
    /// </summary>
    public void Clear()
    {
        var pieces = Enumerable.Range(0, pieceStack.Count).Select(i => pieceStack[pieceStack.Count - 1 - i]).ToList();
        if (pieces.Count == 0)
            return;
        EliminatePiece(pieces, 0, null, null);
    }

    // A stack standing on a cell is handed to the props when it is pressed and released.
    protected override void OnPointerDown(PointerEvent e) => _ctx.Game.Props.OnStackPressed(this);

    protected override void OnPointerUp(PointerEvent e) => _ctx.Game.Props.OnStackReleased(this);

    /// <summary>
    /// Once the pieces have sunk, and their own leaving time later, they leave the board, are destroyed and
    /// popped off (the stack goes with its last piece); then <paramref name="onComplete"/> runs with their number.
    /// </summary>
    private void RemoveWhenDone(Sequence sequence, IReadOnlyList<IPiece> pieces, Action<int>? onComplete)
    {
        var count = pieces.Count;
        var eliminateTime = count > 0 ? pieces[0].Behaviour.EliminateTime : 0.3f;
        sequence.OnComplete(() => _ctx.Map.DelayedCall(eliminateTime, () =>
        {
            if (OnBoard)
                slot!.Board.RemoveTop(slot.BoardCell, count);
            foreach (var piece in pieces)
                piece.Obj.Destroy();
            var removed = 0;
            while (removed < count && pieceStack.Count > 0)
                removed += Pop()?.Count ?? 0;
            onComplete?.Invoke(count);
        }));
    }

    private void OnStartEliminate(int count)
    {
        _ctx.Game.SoonEliminatePieceCount(count);
        _ctx.Game.OnBeginEliminatePiece();
        isEliminate = true;
        if (slot != null)
            _ctx.Game.AddPayoutSource(slot);
    }

    private void OnEndEliminate(int count)
    {
        if (!IsDestroyed)
            hightTips.Active = true;
        _ctx.Game.StatisticsEliminatePiecesCount(count);
        _ctx.Game.OnEndEliminatedPiece();
        isEliminate = false;
    }
}
