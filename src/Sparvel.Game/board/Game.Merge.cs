using Sparvel.Engine;

namespace Sparvel.Game.Board;

/// <summary>The merge-and-eliminate cycle that follows every drop.</summary>
public sealed partial class Game
{
    private const float TransformCheckDelay = 1f;
    private const float EliminateSoundDelay = 0.3f;

    private EffectPlayer? _jumpEffect;
    private EffectPlayer? _bingoEffect;

    /// <summary>
    /// Receiving cells still to be searched again after an elimination, the latest elimination's first.
    /// A chain moves pieces as it plays, so the search from the next cell waits until the chain before it
    /// and everything it set off have ended: a chain found while another still plays would be built on a
    /// board about to change (a move onto a cell the other chain has emptied would drop its pieces).
    /// </summary>
    private readonly List<Slot> _pendingSearches = [];

    // Counts level starts, so that an answer of a search begun before one is dropped.
    private int _levelStarts;

    /// <summary>Cells whose stacks were eliminated in this cycle: they pay out when it ends.</summary>
    public List<Slot> payoutSources { get; } = [];

    /// <summary>Raised when an elimination cycle's payout is due, with its source cells.</summary>
    public event Action<IReadOnlyList<Slot>>? PayoutDue;

    /// <summary>The jump (combo) effect; shown while it plays.</summary>
    public EffectPlayer jumpEffect => _jumpEffect ??= CreateEffectObject("JumpEffect");

    /// <summary>The bingo effect; its animations by index are bingo for 2, 3 and 4+ stacks.</summary>
    public EffectPlayer bingoEffect => _bingoEffect ??= CreateEffectObject("BingoEffect");

    private EffectPlayer CreateEffectObject(string name)
    {
        var player = AddChild(new EffectPlayer(name)
        {
            Library = _ctx.Host.Effects,
            AnimationNames = Art.BoardEffects.JumpAndBingoAnimations,
            Active = false,
            Position = new System.Numerics.Vector2(540f, 760f),
        });
        return player;
    }

    /// <summary>Subscribes the cycle's handlers; the board has subscribed its own first.</summary>
    public void SubscribeCycle()
    {
        Action<Slot, PieceGround?> pushed = OnPushedSlotCallback;
        Action<int, IReadOnlyList<Slot>> check = OnCheckEliminatePieceCallback;
        Subscribe(() => { OnPushedSlot += pushed; OnCheckEliminatePiece += check; },
            () => { OnPushedSlot -= pushed; OnCheckEliminatePiece -= check; });
    }

    /// <summary>After a drop (with the stack) or during a re-search (without): search and play the chain.</summary>
    public void OnPushedSlotCallback(Slot slot, PieceGround? pieceGround)
    {
        if (pieceGround != null)
            _pendingSearches.Clear();
        if (pieceGround != null && pieceGround.pieceStyleStack.Count > 0 && pieceGround.pieceStyleStack[^1] == PieceStyle.TransformColor)
        {
            var cells = slot.NeighborBySlots;
            foreach (var neighbour in cells)
                neighbour.pieceGround!.TransformColor(_ctx.Map.MapConfig.transformPiece);
            cells.Add(slot);
            canDrag -= cells.Count;
            _ctx.Map.DelayedCall(TransformCheckDelay, () =>
            {
                canDrag += cells.Count;
                OnCheckEliminatePiece?.Invoke(1, cells);
            }, realTime: true);
            return;
        }

        BeginChain(slot, found =>
        {
            if (!found && !isSecondCehck)
                OnNextOperation?.Invoke();
        });
    }

    /// <summary>
    /// Searches from <paramref name="cell"/> on the board as it stands and plays the chain found, if any;
    /// <paramref name="then"/> learns whether a chain started. Dragging stays held while the search runs,
    /// which on a rare board goes on over a few frames, and while the chain plays. A level started again
    /// (or a scene closed) meanwhile drops the answer.
    /// </summary>
    private void BeginChain(Slot cell, Action<bool> then)
    {
        canDrag--;
        var level = _levelStarts;
        comboCalculate.FindChain(cell, operations =>
        {
            if (level != _levelStarts || IsDestroyed)
                return;
            if (operations.Count == 0)
            {
                canDrag++;
                then(false);
                return;
            }
            Log.Info("Game", $"开始移动, 总共 {operations.Count} 步");
            PlayAnimatePush(operations, 0);
            then(true);
        });
    }

    /// <summary>Plays move <paramref name="index"/> of a chain, then the next; the chain is its own list.</summary>
    public void PlayAnimatePush(List<ComboCalculate.Operation> operations, int index)
    {
        if (index >= operations.Count)
        {
            FinishChain(operations);
            return;
        }
        var op = operations[index];
        op.push.AnimatePush(op.pop, op.count, () => PlayAnimatePush(operations, index + 1));
    }

    private void FinishChain(List<ComboCalculate.Operation> operations)
    {
        canDrag++;
        if (operations.Count > 1)
        {
            var name = operations.Count >= 8 ? "jump_max" : $"jump_{operations.Count}";
            jumpEffect.Active = true;
            jumpEffect.SetAsLastSibling();
            jumpEffect.SetAnimation(0, name, false).OnComplete(() => jumpEffect.Active = false);
            _ctx.GameManager.PlayEffect("JumpOrBingoTips");
        }
        if (_ctx.FirstTutorialHoldsEliminations)
            return;
        // The chain's own receiving cells: another search may have replaced the shared list meanwhile.
        var receivers = new List<Slot>();
        foreach (var op in operations)
            if (!receivers.Contains(op.push))
                receivers.Add(op.push);
        CheckEliminatePiece(minEliminateCount, receivers);
    }

    public void CheckEliminatePiece(int threshold) => CheckEliminatePiece(threshold, comboCalculate.GetSlotPush());

    private void CheckEliminatePiece(int threshold, IReadOnlyList<Slot> cells) => OnCheckEliminatePiece?.Invoke(threshold, cells);

    /// <summary>Eliminates every top run of at least <paramref name="threshold"/> among the cells.</summary>
    public void OnCheckEliminatePieceCallback(int threshold, IReadOnlyList<Slot> cells)
    {
        eliminatePieceCount = 0;
        var started = 0;
        foreach (var cell in cells)
        {
            if (cell.UpdateEliminate(threshold))
            {
                started++;
                _ctx.GameData.ClearTimes++;
            }
        }
        if (started > 0)
        {
            _ctx.Map.DelayedCall(EliminateSoundDelay, () => _ctx.GameManager.PlayEffect("Eliminate"), realTime: true);
            _ctx.GameManager.Vibrate();
        }
        else
        {
            EndCyclePath();
        }
    }

    /// <summary>One stack elimination starts (counted persistently toward the elimination reward).</summary>
    internal void CountStackElimination()
    {
        _ctx.GameData.EliminateRoundCount++;
        EliminatePieceGoundCount++;
    }

    public void SoonEliminatePieceCount(int count)
    {
        if (CurrentScore + count >= CurrentTargetScore)
            HideRestartBtn?.Invoke();
    }

    public void OnBeginEliminatePiece() => isEliminate++;

    internal void AddPayoutSource(Slot slot) => payoutSources.Add(slot);

    public void StatisticsEliminatePiecesCount(int count)
    {
        eliminatePieceCount += count;
        CurrentScore += count;
    }

    /// <summary>The last running elimination closes the check: bingo, payout, then search again.</summary>
    public void OnEndEliminatedPiece()
    {
        isEliminate = Math.Max(0, isEliminate - 1);
        if (isEliminate > 0)
            return;
        Log.Info("Game", "销毁完成，检测第二次移动");
        if (EliminatePieceGoundCount >= 2)
        {
            bingoEffect.Active = true;
            bingoEffect.SetAsLastSibling();
            bingoEffect.SetAnimation(0, Math.Min(EliminatePieceGoundCount - 2, 2), false).OnComplete(() => bingoEffect.Active = false);
            _ctx.GameManager.PlayEffect("JumpOrBingoTips");
            _ctx.GameManager.PlayEffect($"Eliminate{Math.Min(EliminatePieceGoundCount, 4)}");
        }
        var sources = payoutSources.ToList();
        payoutSources.Clear();
        PayoutDue?.Invoke(sources);
        EliminatePieceGoundCount = 0;
        isSecondCehck = true;

        SearchReceivers(comboCalculate.GetSlotPush(), 0);
    }

    /// <summary>Searches again from the receivers, from <paramref name="k"/> on, until one plays a chain.</summary>
    private void SearchReceivers(List<Slot> cells, int k)
    {
        for (; k < cells.Count; k++)
        {
            if (cells[k].pieceGround == null)
                continue;
            var next = k + 1;
            BeginChain(cells[k], found =>
            {
                if (found)
                    // The other receivers wait, ahead of any left from an earlier elimination.
                    _pendingSearches.InsertRange(0, cells.Skip(next));
                else
                    SearchReceivers(cells, next);
            });
            return;
        }
        Log.Info("Game", "没有任何可以销毁的");
        OnEliminatedPiece?.Invoke();
        EndCyclePath();
    }

    /// <summary>A path of the cycle has ended: search the next waiting cell, or end the operation.</summary>
    private void EndCyclePath()
    {
        while (_pendingSearches.Count > 0)
        {
            var cell = _pendingSearches[0];
            _pendingSearches.RemoveAt(0);
            if (cell.pieceGround == null)
                continue;
            BeginChain(cell, found =>
            {
                if (!found)
                    EndCyclePath();
            });
            return;
        }
        OnNextOperation?.Invoke();
    }

    /// <summary>Forgets the searches still waiting, and any answer still to come (a new level start).</summary>
    internal void ClearPendingSearches()
    {
        _pendingSearches.Clear();
        _levelStarts++;
    }
}
