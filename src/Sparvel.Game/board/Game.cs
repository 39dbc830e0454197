using Sparvel.Engine;
using Sparvel.Game.Board.Props;
using Sparvel.Game.Board.Records;
using Sparvel.Game.Bridge;

namespace Sparvel.Game.Board;

/// <summary>
/// The level driver, the facade the rest of the game calls: it holds the level's state (the round played,
/// the record, the level numbers, the score), raises the events that tie board, tray, HUD and tutorials,
/// and hands the work to its parts: <see cref="Level"/> (level flow), <see cref="Cycle"/> (the merge cycle)
/// and <see cref="Gate"/> (the drag gate).
/// </summary>
public sealed class Game : Node
{
    public const int DefaultMinEliminateCount = 10;
    public const int FinalRoundTargetScore = 3000;
    public const float HostPollSeconds = 0.5f;
    public const float TimeSaveSeconds = 3f;
    public const float PassLevelCallDelay = 0.7f;
    public const int NoEliminateInterval = 999;
    public const string ClearPlacement = "clear";

    private readonly GameContext _ctx;
    private int _currentScore;

    public Game(GameContext ctx) : base("Game")
    {
        _ctx = ctx;
        Gate = new DragGate();
        Cycle = new MergeCycle(this, ctx);
        Level = new LevelFlow(this, ctx);
        Props = new PropFlow(this, ctx);
    }

    /// <summary>Level flow: loading and placing a level, the next operation, pass and failure.</summary>
    public LevelFlow Level { get; }

    /// <summary>The merge-and-eliminate cycle after every drop.</summary>
    public MergeCycle Cycle { get; }

    /// <summary>Whether stacks may be picked up, and who holds that back.</summary>
    public DragGate Gate { get; }

    /// <summary>The holds on dragging (<see cref="canDrag"/>), by holder.</summary>
    public HoldCounter DragHolds => Gate.Holds;

    // ---- Level state ----------------------------------------------------------------------

    /// <summary>A level round is being played (stacks may be dropped).</summary>
    public bool isPlay { get; set; }

    public int isPause;
    public LevelJsonData? levelJsonData;
    public int currentLevelNumber;
    public int currentLevelRound;
    public float timeConsume;

    /// <summary>The armed prop, if any; it blocks dragging and takes the next press on a stack.</summary>
    public IProp? ActiveProp { get; set; }

    /// <summary>Arming and using the props.</summary>
    public PropFlow Props { get; }

    public void OnClickPropHammer() => Props.OnClickPropHammer();
    public void OnClickPropMove() => Props.OnClickPropMove();
    public bool OnClickPropReplace() => Props.OnClickPropReplace();
    public bool OnClickAutoPush() => Props.OnClickAutoPush();

    /// <summary>The tray of the play scene; set when the scene creates it.</summary>
    public Player? Player { get; set; }

    /// <summary>Query layer mask of the board's cells.</summary>
    public int MapLayer { get; set; } = SceneQuery.AllLayers;

    public bool IsPlay => isPlay;
    public int CurrentLevelNumber => currentLevelNumber;
    public int CurrentLevelRound => currentLevelRound;
    public LevelJsonData? CurrentLevelJsonData => levelJsonData;

    /// <summary>Setting true takes one hold on the pause, false gives one back; never below zero.</summary>
    public bool IsPause
    {
        get => isPause > 0;
        set => isPause = value ? isPause + 1 : Math.Max(0, isPause - 1);
    }

    public int CurrentScore
    {
        get => _currentScore;
        set
        {
            _currentScore = value;
            ScoreChanged?.Invoke(value);
        }
    }

    /// <summary>True in the last level round of the final level.</summary>
    public bool IsFinalRound => levelJsonData != null && _ctx.ServerData.IsFinalLevelAndFinalRound();

    public int CurrentTargetScore =>
        IsFinalRound ? FinalRoundTargetScore : levelJsonData?.GetTargetScore(currentLevelRound) ?? int.MaxValue;

    /// <summary>A failed round goes on after a revive: stacks may be dropped again.</summary>
    public void ResumePlay() => isPlay = true;

    /// <summary>The level driver's tray pick-up state, read through the tray.</summary>
    public PieceGround? DragPiece => Player?.DragPiece;
    public bool IsDragPieces => Player?.IsDragPieces ?? false;
    public bool IsDragOpertion => Player?.IsDragOpertion ?? false;
    public bool IsSlotPushAnimation => Player?.IsSlotPushAnimation ?? false;
    public Slot? SelectSlot => Player?.SelectSlot;

    // ---- Events ---------------------------------------------------------------------------

    public event Action<Slot, PieceGround?>? OnPushSlot;
    public event Action<Slot, PieceGround?>? OnPushedSlot;
    public event Action<int, IReadOnlyList<Slot>>? OnCheckEliminatePiece;
    public event Action? OnEliminatedPiece;
    public event Action? OnNextOperation;
    public event Action? OnPassLevel;
    public event Action? OnFailedLevel;

    /// <summary>The score shown by the HUD.</summary>
    public event Action<int>? ScoreChanged;

    /// <summary>An elimination is about to bring the score to the target: the HUD hides restart and add-score.</summary>
    public event Action? HideRestartBtn;

    /// <summary>The board asks the host for a reward offer ("over" after a pass, "reset" after a failure).</summary>
    public event Action<string>? RewardOfferRequested;

    /// <summary>The bottom prop bar is to be hidden (after a failure).</summary>
    public event Action? HideBottom;

    /// <summary>Raised when an elimination cycle's payout is due, with its source cells.</summary>
    public event Action<IReadOnlyList<Slot>>? PayoutDue;

    /// <summary>Top runs began to go, together: each cell with the pieces its run gives up (and scores).</summary>
    public event Action<IReadOnlyList<(Slot Cell, int Pieces)>>? EliminationsStarted;

    /// <summary>Raised after every save with the stored JSON.</summary>
    public event Action<string>? Saved;

    // Held from a drop to the end of its operation (or the next level start): the drop, its merges,
    // eliminations and the save that ends the operation reach the store as one commit.
    private PlayerData.HeldCommit? _operationCommit;

    public void RaisePushSlot(Slot slot, PieceGround? ground)
    {
        _operationCommit ??= _ctx.GameData.HoldCommit(this);
        OnPushSlot?.Invoke(slot, ground);
        OnPushedSlot?.Invoke(slot, ground);
    }

    public void RaiseNextOperation() => OnNextOperation?.Invoke();

    public void RaisePassLevel() => OnPassLevel?.Invoke();

    public void RaiseFailedLevel() => OnFailedLevel?.Invoke();

    public void RaiseEliminatedPiece() => OnEliminatedPiece?.Invoke();

    internal void RaiseCheckEliminatePiece(int threshold, IReadOnlyList<Slot> cells) => OnCheckEliminatePiece?.Invoke(threshold, cells);

    internal void RaiseEliminationsStarted(IReadOnlyList<(Slot Cell, int Pieces)> cells) => EliminationsStarted?.Invoke(cells);

    internal void RaisePayoutDue(IReadOnlyList<Slot> sources) => PayoutDue?.Invoke(sources);

    internal void RequestRewardOffer(string placement) => RewardOfferRequested?.Invoke(placement);

    internal void RaiseHideBottom() => HideBottom?.Invoke();

    internal void RaiseHideRestartBtn() => HideRestartBtn?.Invoke();

    /// <summary>Saves the board, only while a level round is played and once the first tutorial is done.</summary>
    public void SaveMap()
    {
        if (!isPlay || !_ctx.IsTutorialComplete(TutorialKeys.First))
            return;
        var record = _ctx.Map.ToLevelJsonData();
        if (record == null)
            return;
        var json = record.ToJson();
        _ctx.GameData.SaveNotPassLevelJsonData(currentLevelNumber, CurrentScore, json);
        Saved?.Invoke(json);
    }

    public override void Update(FrameTime time) => Level.Update(time);

    // ---- The drag gate, read through ------------------------------------------------------

    /// <summary>0 at rest, one less per hold on dragging; setting it to 0 forgets the holds (a fresh start).</summary>
    public int canDrag
    {
        get => Gate.canDrag;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNotEqual(value, 0);
            Gate.Reset();
        }
    }

    /// <summary>Stacks may be dragged: nothing holds the gate, no prop is armed, nothing is eliminated, nothing is paused.</summary>
    public bool CanDrag => Gate.CanDrag && ActiveProp == null && !IsEliminate && !IsPause;

    public event Action<PieceGround>? OnBeginDragPieceGround
    {
        add => Gate.OnBeginDragPieceGround += value;
        remove => Gate.OnBeginDragPieceGround -= value;
    }

    public event Action<PieceGround>? OnEndDragPieceGround
    {
        add => Gate.OnEndDragPieceGround += value;
        remove => Gate.OnEndDragPieceGround -= value;
    }

    public void OnBeginDragCallback(PieceGround ground) => Gate.OnBeginDragCallback(ground);

    public void OnEndDragCallback(PieceGround ground) => Gate.OnEndDragCallback(ground);

    // ---- The merge cycle, read through ----------------------------------------------------

    public ComboCalculate comboCalculate => Cycle.comboCalculate;

    /// <summary>Pieces a top run needs to be eliminated.</summary>
    public int minEliminateCount
    {
        get => Cycle.minEliminateCount;
        set => Cycle.minEliminateCount = value;
    }

    public int isEliminate => Cycle.isEliminate;
    public int eliminatePieceCount => Cycle.eliminatePieceCount;

    public bool isSecondCehck
    {
        get => Cycle.isSecondCehck;
        set => Cycle.isSecondCehck = value;
    }

    public int EliminatePieceGoundCount => Cycle.EliminatePieceGoundCount;
    public bool IsEliminate => isEliminate > 0;
    public int MinEliminateCount => minEliminateCount;
    public int EliminatePieceCount => eliminatePieceCount;
    public List<Slot> payoutSources => Cycle.payoutSources;
    public EffectPlayer jumpEffect => Cycle.jumpEffect;
    public EffectPlayer bingoEffect => Cycle.bingoEffect;

    public void SubscribeCycle() => Cycle.SubscribeCycle();
    public void OnPushedSlotCallback(Slot slot, PieceGround? pieceGround) => Cycle.OnPushedSlotCallback(slot, pieceGround);
    public void PlayAnimatePush(List<ComboCalculate.Operation> operations, int index) => Cycle.PlayAnimatePush(operations, index);
    public void CheckEliminatePiece(int threshold) => Cycle.CheckEliminatePiece(threshold);
    public void OnCheckEliminatePieceCallback(int threshold, IReadOnlyList<Slot> cells) => Cycle.OnCheckEliminatePieceCallback(threshold, cells);
    internal void CountStackElimination() => Cycle.CountStackElimination();
    public void ResetStackEliminations() => Cycle.ResetStackEliminations();
    public void SoonEliminatePieceCount(int count) => Cycle.SoonEliminatePieceCount(count);
    public void OnBeginEliminatePiece() => Cycle.OnBeginEliminatePiece();
    internal void AddPayoutSource(Slot slot) => Cycle.AddPayoutSource(slot);
    public void StatisticsEliminatePiecesCount(int count) => Cycle.StatisticsEliminatePiecesCount(count);
    public void OnEndEliminatedPiece() => Cycle.OnEndEliminatedPiece();
    internal void ClearPendingSearches() => Cycle.ClearPendingSearches();

    // ---- Level flow, read through ---------------------------------------------------------

    public bool canOptions
    {
        get => Level.canOptions;
        set => Level.canOptions = value;
    }

    public bool isFristEnterGame
    {
        get => Level.isFristEnterGame;
        set => Level.isFristEnterGame = value;
    }

    public bool isLoadTutorial
    {
        get => Level.isLoadTutorial;
        set => Level.isLoadTutorial = value;
    }

    public bool CanOptions => Level.CanOptions;

    public Func<bool> CanCreatePieceGround
    {
        get => Level.CanCreatePieceGround;
        set => Level.CanCreatePieceGround = value;
    }

    public Func<bool> LuckyDrawTakesTurn
    {
        get => Level.LuckyDrawTakesTurn;
        set => Level.LuckyDrawTakesTurn = value;
    }

    public Func<bool> IsNewPlayerRewardComplete
    {
        get => Level.IsNewPlayerRewardComplete;
        set => Level.IsNewPlayerRewardComplete = value;
    }

    public event Action<string>? CannotStart { add => Level.CannotStart += value; remove => Level.CannotStart -= value; }
    public event Action<int>? LevelNumberChanged { add => Level.LevelNumberChanged += value; remove => Level.LevelNumberChanged -= value; }
    public event Action<bool>? MaskChanged { add => Level.MaskChanged += value; remove => Level.MaskChanged -= value; }
    public event Action<int, int, int>? PassLevelTitleChanged { add => Level.PassLevelTitleChanged += value; remove => Level.PassLevelTitleChanged -= value; }
    public event Action? NewPlayerRewardRequested { add => Level.NewPlayerRewardRequested += value; remove => Level.NewPlayerRewardRequested -= value; }
    public event Action<bool>? BottomShown { add => Level.BottomShown += value; remove => Level.BottomShown -= value; }
    public event Action<int>? PassLevelReported { add => Level.PassLevelReported += value; remove => Level.PassLevelReported -= value; }
    public event Action<LevelEventStats, int>? LevelRoundReported { add => Level.LevelRoundReported += value; remove => Level.LevelRoundReported -= value; }
    public event Action<LevelEventStats>? LevelOverReported { add => Level.LevelOverReported += value; remove => Level.LevelOverReported -= value; }
    public event Action? EntryGameMainReported { add => Level.EntryGameMainReported += value; remove => Level.EntryGameMainReported -= value; }
    public event Action? LevelStarted { add => Level.LevelStarted += value; remove => Level.LevelStarted -= value; }
    public event Action<string>? SavedBoardDiscarded { add => Level.SavedBoardDiscarded += value; remove => Level.SavedBoardDiscarded -= value; }

    public void SubscribeLevel() => Level.SubscribeLevel();
    public Routine StartScene() => Level.StartScene();
    public void SaveTimeConsume() => Level.SaveTimeConsume();
    public IEnumerable<Wait?> InitGame() => Level.InitGame();

    /// <summary>Why a saved board cannot stand on <paramref name="layout"/> with the colour catalogue, or null.</summary>
    public static string? FindBoardFault(LevelJsonData record, Layout.TileMapLayout? layout, MapConfig catalogue) =>
        LevelFlow.FindBoardFault(record, layout, catalogue);

    public void PlayGame() => Level.PlayGame();
    public void OnNextOperationCallback() => Level.OnNextOperationCallback();
    public void ChekcShowEliminateReward() => Level.ChekcShowEliminateReward();
    public void OnPassLevelCallback() => Level.OnPassLevelCallback();
    public void OnFailedLevelCallback() => Level.OnFailedLevelCallback();
    public void OnEliminatedPieceCallback() => Level.OnEliminatedPieceCallback();
    public Routine Next() => Level.Next();
    public Routine ReStart() => Level.ReStart();
    public void EnterPieceGround() => Player?.CreatePieceGrounds();
    public void ResetGameInfo() => Level.ResetGameInfo();
    public void ResetTotalGameInfo() => Level.ResetTotalGameInfo();
    public void OnApplicationFocus(bool focused) => Level.OnApplicationFocus(focused);

    /// <summary>The operation has ended (or a level starts): its writes reach the store as one commit.</summary>
    internal void EndOperationCommit()
    {
        _operationCommit?.Release();
        _operationCommit = null;
    }
}

/// <summary>A prop the player has switched on: it acts on the next drop or stack press.</summary>
public interface IProp
{
    bool Check();

    void Using();

    void OnPieceGround(PieceGround? ground);
}

public static class TutorialKeys
{
    public const string First = "Tutorial_0";
    public const string Second = "Tutorial_1";
}
