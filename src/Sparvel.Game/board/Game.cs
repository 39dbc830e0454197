using Sparvel.Engine;
using Sparvel.Game.Board.Records;

namespace Sparvel.Game.Board;

/// <summary>
/// The level driver: its counters join overlapping activity (a chain playing, eliminations
/// under way, dialogs holding a pause), and its events tie board, tray, HUD and tutorials.
/// The merge-and-eliminate cycle lives in Game.Merge.cs; level flow in the other parts.
/// </summary>
public sealed partial class Game : Node
{
    public const int DefaultMinEliminateCount = 10;
    public const int FinalRoundTargetScore = 3000;

    private readonly GameContext _ctx;
    private int _currentScore;

    public Game(GameContext ctx) : base("Game")
    {
        _ctx = ctx;
        ctx.Game = this;
        // With a window, a search that outgrows a frame goes on off the main thread; without one
        // it goes on at once, so headless runs stay exactly repeatable.
        comboCalculate = new ComboCalculate { Background = ctx.Host.Backend.CanDraw ? ctx.Host.MainThread : null };
    }

    public ComboCalculate comboCalculate { get; }

    /// <summary>Pieces a top run needs to be eliminated.</summary>
    public int minEliminateCount { get; set; } = DefaultMinEliminateCount;

    public bool isPlay;
    public int isPause;
    public int canDrag;
    public int isEliminate;
    public int eliminatePieceCount;
    public bool isSecondCehck;
    public int EliminatePieceGoundCount;
    public LevelJsonData? levelJsonData;
    public int currentLevelNumber;
    public int currentLevelRound;
    public float timeConsume;

    /// <summary>The active prop, if any; props block drops and cell clicks while they act.</summary>
    public IProp? ActiveProp { get; set; }

    public bool IsPlay => isPlay;
    public bool IsEliminate => isEliminate > 0;
    public bool CanDrag => canDrag >= 0;
    public int MinEliminateCount => minEliminateCount;
    public int EliminatePieceCount => eliminatePieceCount;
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

    public event Action<PieceGround>? OnBeginDragPieceGround;
    public event Action<PieceGround>? OnEndDragPieceGround;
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

    internal void RequestRewardOffer(string placement) => RewardOfferRequested?.Invoke(placement);

    internal void RaiseHideBottom() => HideBottom?.Invoke();

    /// <summary>A pick-up or an arriving candidate holds dragging until it ends.</summary>
    public void OnBeginDragCallback(PieceGround ground)
    {
        canDrag--;
        OnBeginDragPieceGround?.Invoke(ground);
    }

    public void OnEndDragCallback(PieceGround ground)
    {
        canDrag++;
        OnEndDragPieceGround?.Invoke(ground);
    }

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

    private void EndOperationCommit()
    {
        _operationCommit?.Release();
        _operationCommit = null;
    }

    /// <summary>Raised after every save with the stored JSON.</summary>
    public event Action<string>? Saved;
}

/// <summary>A prop the player has switched on: it acts on the next drop or stack press.</summary>
public interface IProp
{
    void Using();

    void OnPieceGround(PieceGround ground);
}

public static class TutorialKeys
{
    public const string First = "Tutorial_0";
    public const string Second = "Tutorial_1";
}
