using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Board.Art;
using Sparvel.Game.Board.Core;
using Sparvel.Game.Board.Layout;
using Sparvel.Game.Board.Props;
using Sparvel.Game.Board.Records;

namespace Sparvel.Game.Board;

/// <summary>
/// The board owner: loads the layout for the player's progress, numbers and locks the cells,
/// answers questions about them, creates stacks and exports the board as a level record.
/// </summary>
public sealed class Map : Node
{
    public const float ShowPassLevelDialogDelay = 0.7f;

    public const string PieceTemplateAddress = "PieceTemplate";
    public const string PieceGroundTemplateAddress = "PieceGroundTemplate";
    public const string SlotHightLightAddress = "SlotHightLight";
    public const string SlotNormalLightAddress = "SlotNormalLight";

    /// <summary>How far a layout slides in from the side when it is switched.</summary>
    private const float SlideDistance = 850f;

    private readonly GameContext _ctx;
    private readonly List<Slot> _slots = [];
    private int _loadedAssets;
    private Func<ColorPiece>? _pieceTemplate;
    private Func<GameContext, PieceGround>? _pieceGroundTemplate;

    public Map(GameContext ctx, MapConfig? mapConfig = null, PieceConfig? pieceConfig = null) : base("Map")
    {
        _ctx = ctx;
        this.mapConfig = mapConfig ?? MapConfig.Default;
        this.pieceConfig = pieceConfig ?? PieceConfig.Default;
        Position = BoardArea.Center;
        RegisterAssets(ctx);

        var game = ctx.Game;
        Action<Slot, PieceGround?> push = OnPushSlotCallback;
        Action pass = OnPassLevel;
        Action failed = OnFailedLevel;
        Subscribe(() => { game.OnPushSlot += push; game.OnPassLevel += pass; game.OnFailedLevel += failed; },
            () => { game.OnPushSlot -= push; game.OnPassLevel -= pass; game.OnFailedLevel -= failed; });

        LockedSlotClicked = RequestUnlock;
        LoadSharedAssets();
    }

    public MapConfig mapConfig { get; }
    public PieceConfig pieceConfig { get; }
    public bool isAssetLoaded { get; private set; }
    public TileMap2D? tileMap { get; private set; }
    public Node? tileMapTemp { get; private set; }
    public IReadOnlyList<Slot> slots => _slots;

    /// <summary>The plain board the cells show; an empty board before a layout is loaded.</summary>
    public BoardState State => tileMap?.State ?? NoBoard;

    private static readonly BoardState NoBoard = BoardState.Empty([]);
    public CellLook slotHightLightSprite { get; private set; } = CellLook.Highlight;
    public CellLook slotNormalLightSprite { get; private set; } = CellLook.Normal;

    public MapConfig MapConfig => mapConfig;
    public PieceConfig PieceConfig => pieceConfig;
    public bool IsAssetLoaded => isAssetLoaded;
    public Node? TileMapTemp => tileMapTemp;

    /// <summary>Raised once the shared assets are loaded.</summary>
    public event Action? InitComplete;

    /// <summary>Raised with true when fewer than four free cells remain, false otherwise.</summary>
    public event Action<bool>? DangerChanged;

    /// <summary>Raised when a layout cannot be loaded; the game cannot go on with this level.</summary>
    public event Action<string>? LayoutFailed;

    /// <summary>Placement records that could not be used, each with the reason.</summary>
    public List<string> RejectedRecords { get; } = [];

    /// <summary>Layout number for the level rounds played so far: 1 to 20, then 8 to 20 again and again.</summary>
    public int MapIndex => MapNumbers.LayoutNumber(_ctx.GameData.TotalRecordPassLevel + _ctx.Game.CurrentLevelRound);

    /// <summary>Tray stacks as records, for the board export; set by the tray.</summary>
    public Func<PlayerPieceGroundJsonData[]?>? TrayRecords { get; set; }

    /// <summary>Decides what a press on a cell means while a stack is picked up by tap; set by the tray.</summary>
    public Action<Slot>? SlotPressed { get; set; }

    /// <summary>Handles a click on a locked cell; set by whoever runs the unlock advert.</summary>
    public Action<Slot>? LockedSlotClicked { get; set; }

    private static void RegisterAssets(GameContext ctx)
    {
        var assets = ctx.Host.Assets;
        if (!assets.IsRegistered(PieceTemplateAddress))
            assets.Register(PieceTemplateAddress, () => (Func<ColorPiece>)(() => new ColorPiece()));
        if (!assets.IsRegistered(PieceGroundTemplateAddress))
            // the template is the host's and outlives a game: each board makes its stacks in its own context
            assets.Register(PieceGroundTemplateAddress, () => (Func<GameContext, PieceGround>)(game => new PieceGround(game)));
        if (!assets.IsRegistered(SlotHightLightAddress))
            assets.Register(SlotHightLightAddress, () => (object)CellLook.Highlight);
        if (!assets.IsRegistered(SlotNormalLightAddress))
            assets.Register(SlotNormalLightAddress, () => (object)CellLook.Normal);
        for (var n = 1; n <= MapNumbers.LayoutCount; n++)
        {
            var address = TileMapLayoutLoader.AddressFor(n);
            if (!assets.IsRegistered(address))
                assets.Register(address, () => TileMapLayoutLoader.Load(address, assets.DataRoot));
        }
    }

    private void LoadSharedAssets()
    {
        isAssetLoaded = false;
        _loadedAssets = 0;
        var assets = _ctx.Host.Assets;
        assets.LoadAsync<Func<ColorPiece>>(PieceTemplateAddress, r => { _pieceTemplate = r.Value; CountAsset(r.Error); });
        assets.LoadAsync<Func<GameContext, PieceGround>>(PieceGroundTemplateAddress, r => { _pieceGroundTemplate = r.Value; CountAsset(r.Error); });
        assets.LoadAsync<object>(SlotHightLightAddress, r => { if (r.Value is CellLook l) slotHightLightSprite = l; CountAsset(r.Error); });
        assets.LoadAsync<object>(SlotNormalLightAddress, r => { if (r.Value is CellLook l) slotNormalLightSprite = l; CountAsset(r.Error); });
    }

    private void CountAsset(string? error)
    {
        if (error != null)
            Log.Error("Map", error);
        if (++_loadedAssets < 4 || IsDestroyed)
            return;
        isAssetLoaded = true;
        InitComplete?.Invoke();
    }

    /// <summary>Replaces the layout with the one for <see cref="MapIndex"/>, sliding the old one out.</summary>
    public void SwitchTileMap(Action? onComplete)
    {
        Rotation = 0f;
        if (tileMap == null)
        {
            LoadTileMap(onComplete);
            return;
        }
        var old = tileMap;
        old.MoveLocalXTo(-SlideDistance, 0.2f, Ease.Linear).OnComplete(() =>
        {
            old.Destroy();
            if (tileMap == old)
            {
                tileMap = null;
                tileMapTemp = null;
            }
            LoadTileMap(onComplete);
        });
    }

    private void LoadTileMap(Action? onComplete)
    {
        var address = TileMapLayoutLoader.AddressFor(MapIndex);
        _ctx.Host.Assets.LoadAsync<TileMapLayout>(address, result =>
        {
            if (IsDestroyed)
                return;
            if (!result.Ok || result.Value == null)
            {
                var error = result.Error ?? $"{address}: no layout";
                Log.Error("Map", error);
                LayoutFailed?.Invoke(error);
                return;
            }
            UseLayout(result.Value);
            tileMap!.Position = new Vector2(SlideDistance, 0f);
            tileMap.MoveLocalXTo(0f, 0.2f, Ease.Linear);
            onComplete?.Invoke();
        });
    }

    /// <summary>Puts a layout on the board at once, without sliding; the sandbox and tests use it.</summary>
    public void UseLayout(TileMapLayout layout)
    {
        tileMap?.Destroy();
        tileMap = AddChild(new TileMap2D(_ctx, layout));
        tileMapTemp = tileMap.temp;
        Init();
    }

    /// <summary>Numbers the cells and sets their locks from the current level record.</summary>
    public void Init()
    {
        _slots.Clear();
        if (tileMap == null)
            return;
        _slots.AddRange(tileMap.tileMaps);
        var locks = _ctx.Game.levelJsonData?.Special_lattice_type is { Length: > 0 } lists ? lists[0] : null;
        for (var i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            slot.SetIndex(i + 1);
            slot.SetSprite(slotNormalLightSprite);
            slot.SetState(locks != null && locks.Contains(i + 1) ? Slot.State.Lock : Slot.State.Unlock);
        }
    }

    public Slot? GetSlotByIndex(int position) => position >= 0 && position < _slots.Count ? _slots[position] : null;

    public bool GetEmptySlot() => State.EmptyCount() > 0;

    public int GetEmptySlotCount() => State.EmptyCount();

    public List<Slot> GetAllEmptySlot() => State.EmptyCells().Select(c => _slots[c]).ToList();

    public Slot? GetEmptySlotTf() => State.EmptyCells() is { Count: > 0 } cells ? _slots[cells[0]] : null;

    public Slot? GetRandomEmptySlotTf()
    {
        var empty = GetAllEmptySlot();
        return empty.Count == 0 ? null : empty[_ctx.Random.Next(empty.Count)];
    }

    public List<Slot> GetAllNotEmptySlot() => _slots.Where(s => State.HasStack(s.BoardCell)).ToList();

    public bool IsEmpty() => !_slots.Any(s => State.HasStack(s.BoardCell));

    public void CheckDanger() => DangerChanged?.Invoke(GetEmptySlotCount() < 4);

    public void SlotHightLight(Slot? slot) => slot?.SetSprite(slotHightLightSprite);

    public void SlotNormalLight(Slot? slot) => slot?.SetSprite(slotNormalLightSprite);

    /// <summary>A new stack under <paramref name="parent"/>, filled with the colours (numbers, bottom first) if given.</summary>
    public PieceGround CreatePieceGround(Node parent, IReadOnlyList<int>? pieceStack = null)
    {
        var ground = parent.AddChild(_pieceGroundTemplate?.Invoke(_ctx) ?? new PieceGround(_ctx));
        if (pieceStack is { Count: > 0 })
        {
            var pieces = new Queue<IPiece>();
            foreach (var number in pieceStack)
                if (mapConfig.TryGetPiece(number, out var record) && CreatePiece(ground, record) is { } piece)
                    pieces.Enqueue(piece);
            ground.Push(pieces);
            ground.ImmediatePush();
        }
        return ground;
    }

    public ColorPiece? CreatePiece(Node parent)
    {
        if (_pieceTemplate == null)
            return null;
        return parent.AddChild(_pieceTemplate());
    }

    public ColorPiece? CreatePiece(Node parent, PieceScriptableObject record)
    {
        var piece = CreatePiece(parent);
        piece?.PieceData.Init(record);
        return piece;
    }

    /// <summary>
    /// Stands the recorded stacks on their cells. A record naming a cell outside the layout, a
    /// locked or occupied cell, or a colour outside the catalogue is refused and listed in
    /// <see cref="RejectedRecords"/>, so a damaged record cannot break the board.
    /// </summary>
    public int Place(IReadOnlyList<PlaceJsonData>? records)
    {
        RejectedRecords.Clear();
        if (records == null)
            return 0;
        var placed = 0;
        foreach (var record in records)
        {
            var fault = CheckPlaceRecord(record);
            if (fault != null)
            {
                RejectedRecords.Add(fault);
                Log.Error("Map", fault);
                continue;
            }
            var slot = _slots[record.SlotIndex - 1];
            var ground = CreatePieceGround(this, record.PieceStack);
            ground.candidateIndex = record.SlotIndex - 1;
            slot.Push(ground);
            placed++;
        }
        return placed;
    }

    /// <summary>Why a placement record cannot be used on this board, or null if it can.</summary>
    public string? CheckPlaceRecord(PlaceJsonData? record)
    {
        if (record == null)
            return "placement record is empty";
        if (record.SlotIndex < 1 || record.SlotIndex > _slots.Count)
            return $"placement record names cell {record.SlotIndex}, the board has cells 1 to {_slots.Count}";
        if (record.PieceStack is not { Length: > 0 } stack)
            return $"placement record for cell {record.SlotIndex} has no pieces";
        foreach (var number in stack)
            if (!mapConfig.TryGetPiece(number, out _))
                return $"placement record for cell {record.SlotIndex} has colour {number}, outside 1 to {mapConfig.pieces.Count}";
        if (_slots[record.SlotIndex - 1].HasGround())
            return $"placement record names cell {record.SlotIndex}, which already holds a stack";
        return null;
    }

    /// <summary>Starting stacks on random unlocked cells, none touching another.</summary>
    public int RandomPlace(int placeCount)
    {
        var state = State;
        var neighbours = state.Neighbors.Select(n => (IReadOnlyList<int>)n).ToList();
        var chosen = RandomPlacement.Choose(state.CellCount, neighbours, i => !state.Locked[i], placeCount, _ctx.Random,
            state.HasStack);
        foreach (var position in chosen)
        {
            var ground = CreatePieceGround(this, GetPiece());
            _slots[position].Push(ground);
        }
        return chosen.Count;
    }

    /// <summary>Contents of a new tray stack, as colour numbers bottom first.</summary>
    public int[] GetPiece() =>
        CandidateContents.Draw(_ctx.Random, SolidColorRate, _ctx.Game.IsFinalRound, _ctx.Game.levelJsonData?.type_pattern);

    public double SolidColorRate
    {
        get
        {
            var final = _ctx.Game.IsFinalRound;
            var empty = GetEmptySlotCount();
            var rate = CandidateContents.SolidColorRate(_ctx.Game.currentLevelNumber, final, empty);
            if (_ctx.Game.currentLevelNumber != 0)
                Log.Info("Map", final ? "终极关，纯色概率为：0.2" : empty > 3 ? "普通关，纯色概率为：0.45" : "当前场上剩下3个及以下格子 纯色概率改为: 0.8");
            return rate;
        }
    }

    /// <summary>The board (and tray) as a level record on top of the level being played.</summary>
    public LevelJsonData? ToLevelJsonData()
    {
        var current = _ctx.Game.levelJsonData;
        if (current == null)
            return null;
        var place = _slots.Select(s => s.ToPlaceJsonData()).OfType<PlaceJsonData>().ToArray();
        return LevelJsonData.CreateByMap(current, place, TrayRecords?.Invoke());
    }

    /// <summary>A stack dropped on a cell: it leaves any cell it stood on and stands on the new one.</summary>
    public void OnPushSlotCallback(Slot slot, PieceGround? ground)
    {
        if (ground == null)
            return;
        _ctx.Game.ActiveProp?.Using();
        ground.slot?.Pop();
        slot.Push(ground);
    }

    internal void OnSlotPointerDown(Slot slot) => SlotPressed?.Invoke(slot);

    internal void OnSlotClick(Slot slot)
    {
        if (!slot.IsUnlock && _ctx.Game.ActiveProp == null)
            LockedSlotClicked?.Invoke(slot);
    }

    /// <summary>The revive's plane launcher; made when the first revive needs it.</summary>
    public RebornPlaneManager? rebornPlaneManager { get; private set; }

    /// <summary>
    /// The revive: up to <paramref name="count"/> distinct unlocked cells drawn at random (a drawn cell may be
    /// empty) each get a plane, which clears the cell when its explosion ends; only the first plane has the
    /// engine sound. With fewer unlocked cells than planes every unlocked cell gets one. Returns the cells drawn.
    /// </summary>
    public List<Slot> RandomClearSlot(int count)
    {
        var pool = _slots.Where(s => s.IsUnlock).ToList();
        var taken = new List<Slot>();
        while (taken.Count < count && pool.Count > 0)
        {
            var i = _ctx.Random.Next(pool.Count);
            taken.Add(pool[i]);
            pool.RemoveAt(i);
        }
        if (taken.Count == 0)
            return taken;
        rebornPlaneManager ??= (Parent ?? this).AddChild(new RebornPlaneManager(_ctx));
        for (var i = 0; i < taken.Count; i++)
        {
            var slot = taken[i];
            rebornPlaneManager.CreatePlane(slot, i == 0, () =>
            {
                slot.Clear();
                _ctx.Game.ResetStackEliminations();
                _ctx.GameData.EliminateRoundCount = 0;
            });
        }
        return taken;
    }

    /// <summary>
    /// A locked cell was clicked: the host is asked for the "special_lattice" advert (at the watch limit the limit
    /// tip opens instead), and when it pays the cell unlocks.
    /// </summary>
    public void RequestUnlock(Slot slot)
    {
        if (!_ctx.HasBridge || slot.IsUnlock || _ctx.Game.IsPause)
            return;
        Log.Info("Map", $"[解锁格子] 请求广告 {slot.index}");
        _ctx.CommonGlobal.OnWatchAD(Frame.Ads.AD_INDEX.special_lattice, () =>
        {
            if (IsDestroyed || slot.IsDestroyed || slot.IsUnlock)
                return;
            UnlockSlot(slot);
            var tip = _ctx.LimitTip;
            if (tip.CheckIsMaxWatchCount())
                tip.OpenLimitADTipDialog();
        });
    }

    /// <summary>Unlocks a cell after its advert has paid: the record forgets the lock and the board is saved.</summary>
    public void UnlockSlot(Slot slot)
    {
        slot.Board.Unlock(slot.BoardCell);
        slot.SetState(Slot.State.Unlock);
        _ctx.Game.levelJsonData?.UnlockSpecialLattice(slot.index);
        _ctx.Game.SaveMap();
        CheckDanger();
    }

    private void OnPassLevel() => DelayedCall(ShowPassLevelDialogDelay, () => _ctx.Game.RequestRewardOffer("over"));

    private void OnFailedLevel()
    {
        DelayedCall(ShowPassLevelDialogDelay, () => _ctx.Game.RequestRewardOffer("reset"));
        _ctx.Game.RaiseHideBottom();
    }
}
