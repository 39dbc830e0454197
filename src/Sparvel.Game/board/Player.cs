using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Board.Core;
using Sparvel.Game.Board.Records;

namespace Sparvel.Game.Board;

/// <summary>
/// The tray's view: three candidate stacks the player drags (or taps, then taps a cell) onto the board.
/// The stacks it shows are <see cref="Tray"/>'s; it owns the pick-up state: which stack is picked, how,
/// and which cell would take it.
/// </summary>
public sealed class Player : Node
{
    /// <summary>Design pixels per unit of the movement distances (a tap lifts 0.2, a flight hovers 0.3 above).</summary>
    public const float Unit = 200f;
    public const float TapLift = 0.2f * Unit;
    public const float FlightHover = 0.3f * Unit;
    public const float ArriveStagger = 0.37f;
    public const float FollowSeconds = 0.1f;

    private readonly GameContext _ctx;
    private readonly List<PieceGround> _candidates = [];
    private readonly Dictionary<PieceGround, TrayStack> _stackOf = [];
    // Stacks whose hold on dragging (canDrag) has not been given back yet.
    private readonly HashSet<PieceGround> _holding = [];
    private Slot? _selectSlot;

    public Player(GameContext ctx) : base("Player")
    {
        _ctx = ctx;
        Pivot = Vector2.Zero;
        rebornTfs = [new(1300f, 1700f), new(1300f, 1700f), new(1300f, 1700f)];
        candidateTfs = [new(240f, 1700f), new(540f, 1700f), new(840f, 1700f)];
        var game = ctx.Game;
        Action<Slot, PieceGround?> push = OnPushSlot;
        Subscribe(() => game.OnPushSlot += push, () => game.OnPushSlot -= push);
        ctx.Map.TrayRecords = ToJsonData;
        ctx.Map.SlotPressed = OnSlotPressed;
    }

    /// <summary>Spawn positions, one per tray position (design space).</summary>
    public Vector2[] rebornTfs { get; set; }

    /// <summary>Home positions of the tray positions (design space).</summary>
    public Vector2[] candidateTfs { get; set; }

    public int isCreatePiece;
    public PieceGround? dragPiece { get; private set; }
    public bool isDragOpertion { get; private set; }
    public bool isSlotPushAnimation { get; private set; }
    public Node? clickSelectTf { get; private set; }

    /// <summary>The tray as plain state: the stacks shown, in the order they came.</summary>
    public TrayState Tray { get; } = new();

    public IReadOnlyList<PieceGround> CandidatePieceGrounds => _candidates;

    /// <summary>The tray stack a candidate shows; null for a stack that is not in the tray.</summary>
    public TrayStack? StackOf(PieceGround ground) => _stackOf.GetValueOrDefault(ground);
    public bool IsCreatePiece => isCreatePiece < 0;
    public PieceGround? DragPiece => dragPiece;
    public bool IsDragOpertion => isDragOpertion;
    public bool IsSlotPushAnimation => isSlotPushAnimation;
    public bool IsDragPieces => dragPiece != null;

    /// <summary>The advert cool-down notice is to be shown (a drop or a cell press during the cool-down).</summary>
    public event Action? LimitAdNoticeRequested;

    /// <summary>The highlighted drop cell; setting it moves the highlight.</summary>
    public Slot? SelectSlot
    {
        get => _selectSlot;
        set
        {
            if (_selectSlot == value)
                return;
            _ctx.Map.SlotNormalLight(_selectSlot);
            _selectSlot = value;
            _ctx.Map.SlotHightLight(value);
        }
    }

    /// <summary>Picking up is allowed: a round is played, nothing holds dragging, nothing is eliminated, no prop acts.</summary>
    public bool CanPick
    {
        get
        {
            var game = _ctx.Game;
            return game.isPlay && game.canDrag >= 0 && !game.IsEliminate && game.ActiveProp == null;
        }
    }

    private bool InCooldown => _ctx.ServerData.AdLimit.CheckInCooldownTime();

    public int GetCandidatePieceGroundCount() => _candidates.Count;

    public bool IsEmpty() => _candidates.Count == 0;

    public PieceGround? GetCandidatePieceGroundsTf(int i) => i >= 0 && i < _candidates.Count ? _candidates[i] : null;

    public PieceGround? GetFirstCandidatePieceGroundsTf() => GetCandidatePieceGroundsTf(0);

    /// <summary>Home position of tray position <paramref name="index"/>.</summary>
    public Vector2 HomePosition(int index) => candidateTfs[Math.Clamp(index, 0, candidateTfs.Length - 1)];

    /// <summary>Three new candidates slide in from the right, one after another.</summary>
    public void CreatePieceGrounds()
    {
        Log.Info("Player", "Player.CreatePieceGrounds");
        ClearPieceGrounds();
        _ctx.Game.RaiseHideRestartBtn();
        var map = _ctx.Map;
        var dealt = Tray.Deal(_ctx.Random, rebornTfs.Length, () => map.SolidColorRate, _ctx.Game.IsFinalRound,
            _ctx.Game.levelJsonData?.type_pattern);
        for (var i = 0; i < dealt.Count; i++)
            Show(dealt[i], i * ArriveStagger);
        _ctx.Game.SaveMap();
    }

    /// <summary>Restores candidates from tray records; records naming no tray position are skipped.</summary>
    public void Place(IReadOnlyList<PlayerPieceGroundJsonData>? records)
    {
        if (records == null)
            return;
        var k = 0;
        foreach (var record in records)
        {
            if (record == null || record.Index < 0 || record.Index >= candidateTfs.Length || record.pieceStack is not { Length: > 0 })
            {
                Log.Error("Player", $"tray record {record?.Index} cannot be used");
                continue;
            }
            Show(Tray.Add(record.Index, BoardState.FromNumbers(record.pieceStack)), k * ArriveStagger);
            k++;
        }
    }

    // A stack of the tray gets its node, which slides in to its place.
    private void Show(TrayStack stack, float delay)
    {
        var index = stack.Index;
        var ground = _ctx.Map.CreatePieceGround(this, stack.Numbers);
        _stackOf[ground] = stack;
        ground.candidateIndex = index;
        ground.Position = rebornTfs[Math.Clamp(index, 0, rebornTfs.Length - 1)];
        ground.originPosition = ground.Position;
        _candidates.Add(ground);
        Attach(ground);
        Hold(ground);
        isCreatePiece--;
        var home = HomePosition(index);
        ground.ResetPosition(home.X, home.Y, 0f, delay, null, () =>
        {
            Release(ground);
            ground.PunchScale(new Vector2(0.25f, 0.25f), 0.35f, 2, 1f);
            isCreatePiece++;
        });
    }

    private void Attach(PieceGround ground)
    {
        ground.beginDrag += g => Hold(g);
        ground.endDrag += OnStackEndDrag;
        ground.BeginDrag += _ => OnTrayBeginDrag(ground);
        ground.EndDrag += _ => OnTrayEndDrag();
        ground.PointerUp += _ => OnTrayPointerUp(ground);
    }

    private void Hold(PieceGround ground)
    {
        if (_holding.Add(ground))
            _ctx.Game.OnBeginDragCallback(ground);
    }

    private void Release(PieceGround ground)
    {
        if (_holding.Remove(ground))
            _ctx.Game.OnEndDragCallback(ground);
    }

    /// <summary>Destroys every candidate; a candidate still sliding or returning gives back its hold on dragging.</summary>
    public void ClearPieceGrounds()
    {
        foreach (var ground in _candidates)
        {
            if (_holding.Remove(ground))
            {
                _ctx.Game.Gate.ReleaseStack(ground);
                isCreatePiece = Math.Min(0, isCreatePiece + 1);
            }
            if (dragPiece == ground)
                ResetDragState();
            ground.Destroy();
        }
        _candidates.Clear();
        _stackOf.Clear();
        Tray.Clear();
    }

    /// <summary>The tray as records, in list order: tray position and colours bottom first.</summary>
    public PlayerPieceGroundJsonData[] ToJsonData() =>
        Tray.Stacks.Select(s => PlayerPieceGroundJsonData.Create(s.Index, s.Numbers)).ToArray();

    /// <summary>A stack went onto a cell (the board has its colours now): it leaves the tray.</summary>
    public void OnPushSlot(Slot slot, PieceGround? ground)
    {
        if (ground == null)
            return;
        _candidates.Remove(ground);
        if (_stackOf.Remove(ground, out var stack))
            Tray.Remove(stack);
    }

    /// <summary>Forgets the pick-up at once (level start).</summary>
    public void ResetDragState()
    {
        dragPiece = null;
        isDragOpertion = false;
        isSlotPushAnimation = false;
        _selectSlot = null;
    }

    // ---- Picking up and dropping ----------------------------------------------------------

    public void DragPieceGround(PieceGround ground, bool isDrag)
    {
        isDragOpertion = isDrag;
        clickSelectTf = ground;
        if (!isDrag)
            ground.Follow(ground.Position.X, ground.Position.Y - TapLift, 0f, FollowSeconds);
        ground.RaiseBeginDrag();
        dragPiece = ground;
        _ctx.Game.isSecondCehck = false;
        if (ground.slot != null)
            ground.SetParent(this, keepWorld: true);
        ground.SetAsLastSibling();
    }

    /// <summary>The picked stack follows the pointer while it is dragged.</summary>
    public void UpdateDragPieces()
    {
        if (dragPiece == null || !isDragOpertion || Host == null)
            return;
        var p = Host.Input.PointerPosition;
        dragPiece.Follow(p.X, p.Y, 0f, FollowSeconds);
    }

    /// <summary>Highlights the free cell under the pointer while a stack is dragged.</summary>
    public void CheckMap()
    {
        if (isSlotPushAnimation || !isDragOpertion || dragPiece == null || Scene == null || Host == null)
            return;
        var hit = SceneQuery.Point<Slot>(Scene, Host.Input.PointerPosition, _ctx.Game.MapLayer, dragPiece);
        SelectSlot = hit != null && hit.CanPush() ? hit : null;
    }

    public void EndDragPieceGround(bool isPlaySmokeEffect)
    {
        var ground = dragPiece;
        if (ground == null)
            return;
        var cooldown = InCooldown;
        var game = _ctx.Game;
        game.canOptions = cooldown || game.ActiveProp != null || SelectSlot == null;
        var cell = cooldown ? null : SelectSlot;
        ground.RaiseEndDrag();
        if (cell != null)
        {
            if (!isDragOpertion)
            {
                FlyToCell(ground, cell, isPlaySmokeEffect);
                return;
            }
            game.RaisePushSlot(cell, ground);
            _ctx.GameManager.PlayEffect("Push");
        }
        dragPiece = null;
        isDragOpertion = false;
        SelectSlot = null;
        // a stack the move prop lifted off a cell and dropped nowhere goes back there
        if (cell == null && ground.slot != null)
            ReturnToCell(ground);
    }

    /// <summary>A stack lifted off its cell (by the move prop) goes back onto it.</summary>
    public void ReturnToCell(PieceGround ground)
    {
        if (ground.slot is not { } cell || ground.IsDestroyed)
            return;
        ground.KillTweens();
        Release(ground);
        if (dragPiece == ground)
        {
            dragPiece = null;
            isDragOpertion = false;
            SelectSlot = null;
        }
        var from = ground.WorldPosition;
        cell.Push(ground);
        var landing = ground.WorldPosition;
        ground.WorldPosition = from;
        ground.MoveTo(landing, ReturnSeconds);
    }

    public const float ReturnSeconds = 0.2f;

    private void FlyToCell(PieceGround ground, Slot cell, bool isPlaySmokeEffect)
    {
        isSlotPushAnimation = true;
        _ctx.GameManager.PlayEffect("PieceGroundFly");
        var landing = cell.WorldPosition + _ctx.Map.MapConfig.pushOffsetLocalPosition;
        var sequence = Sequence();
        sequence.Insert(0f, ground.MoveTo(cell.WorldPosition - new Vector2(0f, FlightHover), 0.4f));
        sequence.Insert(0.6f, ground.MoveTo(landing, 0.1f));
        sequence.OnComplete(() =>
        {
            isSlotPushAnimation = false;
            dragPiece = null;
            isDragOpertion = false;
            SelectSlot = null;
            if (ground.IsDestroyed)
                return;
            if (isPlaySmokeEffect)
                _ctx.GameManager.PlayEffect("AutoPushFall");
            _ctx.Game.RaisePushSlot(cell, ground);
            _ctx.GameManager.PlayEffect("Push");
        });
    }

    /// <summary>Puts a picked stack back at once (a prop button was pressed); <paramref name="onComplete"/> runs when it is home.</summary>
    public void ImmediatelyCancelDragPieceGround(Action? onComplete)
    {
        var ground = dragPiece;
        if (ground != null)
        {
            var home = ground.originPosition;
            ground.ResetPosition(home.X, home.Y, 0f, 0f, null, () =>
            {
                Release(ground);
                onComplete?.Invoke();
            });
        }
        dragPiece = null;
        isDragOpertion = false;
        SelectSlot = null;
    }

    /// <summary>The picked stack's drop: placed at once, or sent home and released when it arrives.</summary>
    private void OnStackEndDrag(PieceGround ground)
    {
        if (SelectSlot != null && !InCooldown)
        {
            ground.KillTweens();
            Release(ground);
            return;
        }
        var home = ground.originPosition;
        ground.ResetPosition(home.X, home.Y, 0f, 0f, null, () => Release(ground));
    }

    // ---- Pointer handling ---------------------------------------------------------------

    private bool InTray(PieceGround ground) => ground.slot == null && _candidates.Contains(ground);

    private void OnTrayBeginDrag(PieceGround ground)
    {
        if (InTray(ground) && CanPick && !_ctx.Game.IsPause && dragPiece == null)
            DragPieceGround(ground, true);
    }

    private void OnTrayEndDrag()
    {
        if (InCooldown)
            LimitAdNoticeRequested?.Invoke();
        if (!_ctx.Game.IsPause && isDragOpertion)
            EndDragPieceGround(false);
    }

    private void OnTrayPointerUp(PieceGround ground)
    {
        if (!InTray(ground) || isSlotPushAnimation || _ctx.Game.IsPause)
            return;
        if (!CanPick || dragPiece != null)
        {
            if (dragPiece == null || isDragOpertion)
                return;
            var picked = dragPiece;
            EndDragPieceGround(false);
            if (picked == ground)
                return;
        }
        DragPieceGround(ground, false);
        _ctx.GameManager.PlayClickEffect();
    }

    /// <summary>A press on a cell while a stack is picked by tap sends the stack there.</summary>
    private void OnSlotPressed(Slot slot)
    {
        if (InCooldown)
        {
            LimitAdNoticeRequested?.Invoke();
            return;
        }
        if (dragPiece != null && !isDragOpertion && !isSlotPushAnimation && SelectSlot == null && slot.CanPush())
        {
            SelectSlot = slot;
            EndDragPieceGround(false);
        }
    }

    public override void Update(FrameTime time)
    {
        if (_ctx.Game.IsPause || dragPiece == null)
            return;
        UpdateDragPieces();
        CheckMap();
    }
}
