using Sparvel.Engine;
using Sparvel.Game.Board.Core;
using Sparvel.Game.Board.Search;

namespace Sparvel.Game.Board;

/// <summary>
/// The merge-and-eliminate cycle that follows every drop: search from the placed cell, play the chain,
/// eliminate the receivers' top runs at the threshold, search again from them, until nothing moves.
/// Reached through <see cref="Game"/>, which raises the cycle's events.
/// </summary>
public sealed class MergeCycle
{
    private const float TransformCheckDelay = 1f;
    private const float EliminateSoundDelay = 0.3f;

    private readonly Game _game;
    private readonly GameContext _ctx;
    private EffectPlayer? _jumpEffect;
    private EffectPlayer? _bingoEffect;

    /// <summary>
    /// Receiving cells still to be searched again after an elimination, the latest elimination's first.
    /// A chain moves pieces as it plays, so the search from the next cell waits until the chain before it
    /// and everything it set off have ended: a chain found while another still plays would be built on a
    /// board about to change (a move onto a cell the other chain has emptied would drop its pieces).
    /// </summary>
    private readonly List<Slot> _pendingSearches = [];

    // The drag hold of each chain being played, by the chain's own list.
    private readonly Dictionary<List<ComboCalculate.Operation>, HoldCounter.Hold> _chainHolds = new(ReferenceEqualityComparer.Instance);

    // Counts level starts, so that an answer of a search begun before one is dropped.
    private int _levelStarts;

    internal MergeCycle(Game game, GameContext ctx)
    {
        _game = game;
        _ctx = ctx;
        // With a window, a search that outgrows a frame goes on off the main thread; without one
        // it goes on at once, so headless runs stay exactly repeatable.
        comboCalculate = new ComboCalculate { Background = ctx.Host.Backend.CanDraw ? ctx.Host.MainThread : null };
    }

    public ComboCalculate comboCalculate { get; }

    /// <summary>Pieces a top run needs to be eliminated.</summary>
    public int minEliminateCount { get; set; } = Game.DefaultMinEliminateCount;

    /// <summary>Stack eliminations under way; the cycle goes on when the last one ends.</summary>
    public int isEliminate { get; private set; }

    /// <summary>Pieces eliminated in the current check.</summary>
    public int eliminatePieceCount { get; private set; }

    /// <summary>Set once the eliminations of a cycle have ended and the receivers are searched again.</summary>
    public bool isSecondCehck { get; set; }

    /// <summary>Stacks eliminated since the operation began (bingo for two or more).</summary>
    public int EliminatePieceGoundCount { get; private set; }

    /// <summary>Cells whose stacks were eliminated in this cycle: they pay out when it ends.</summary>
    public List<Slot> payoutSources { get; } = [];

    /// <summary>The jump (combo) effect; shown while it plays.</summary>
    public EffectPlayer jumpEffect => _jumpEffect ??= CreateEffectObject("JumpEffect");

    /// <summary>The bingo effect; its animations by index are bingo for 2, 3 and 4+ stacks.</summary>
    public EffectPlayer bingoEffect => _bingoEffect ??= CreateEffectObject("BingoEffect");

    private EffectPlayer CreateEffectObject(string name)
    {
        var player = _game.AddChild(new EffectPlayer(name)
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
        _game.Subscribe(() => { _game.OnPushedSlot += pushed; _game.OnCheckEliminatePiece += check; },
            () => { _game.OnPushedSlot -= pushed; _game.OnCheckEliminatePiece -= check; });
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
            var holds = _game.DragHolds.Acquire("stacks turning colour", cells.Count);
            _ctx.Map.DelayedCall(TransformCheckDelay, () =>
            {
                holds.ForEach(h => h.Release());
                _game.RaiseCheckEliminatePiece(1, cells);
            }, realTime: true);
            return;
        }

        BeginChain(slot, found =>
        {
            if (!found && !isSecondCehck)
                _game.RaiseNextOperation();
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
        var hold = _game.DragHolds.Acquire("chain");
        var level = _levelStarts;
        comboCalculate.FindChain(cell, operations =>
        {
            if (level != _levelStarts || _game.IsDestroyed)
                return;
            if (operations.Count == 0)
            {
                hold.Release();
                then(false);
                return;
            }
            Log.Info("Game", $"开始移动, 总共 {operations.Count} 步");
            _chainHolds[operations] = hold;
            // the board plays the whole chain now; the cells then show it move by move
            Chain.Play(cell.Board, operations.Select(op => new SearchMove(op.push.BoardCell, op.pop.BoardCell, op.count)));
            PlayAnimatePush(operations, 0);
            then(true);
        });
    }

    /// <summary>Shows move <paramref name="index"/> of a chain the board has played, then the next; the chain is its own list.</summary>
    public void PlayAnimatePush(List<ComboCalculate.Operation> operations, int index)
    {
        if (index >= operations.Count)
        {
            FinishChain(operations);
            return;
        }
        var op = operations[index];
        op.push.AnimateMove(op.pop, op.count, () => PlayAnimatePush(operations, index + 1));
    }

    private void FinishChain(List<ComboCalculate.Operation> operations)
    {
        if (_chainHolds.Remove(operations, out var hold))
            hold.Release();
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
        _game.RaiseCheckEliminatePiece(minEliminateCount, receivers);
    }

    public void CheckEliminatePiece(int threshold) => _game.RaiseCheckEliminatePiece(threshold, comboCalculate.GetSlotPush());

    /// <summary>Eliminates every top run of at least <paramref name="threshold"/> among the cells.</summary>
    public void OnCheckEliminatePieceCallback(int threshold, IReadOnlyList<Slot> cells)
    {
        eliminatePieceCount = 0;
        var started = new List<(Slot Cell, int Pieces)>();
        // the board decides which top runs go; their stacks then play the elimination
        var outcome = cells.Count == 0 ? null : cells[0].Board.FindElimination(cells.Select(c => c.BoardCell), threshold);
        foreach (var part in outcome?.Cells ?? [])
        {
            var cell = cells[0].CellAt(part.Cell);
            if (cell.UpdateEliminate(threshold))
            {
                started.Add((cell, part.Pieces));
                _ctx.GameData.ClearTimes++;
            }
        }
        if (started.Count > 0)
        {
            _game.RaiseEliminationsStarted(started);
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

    /// <summary>The stacks eliminated so far no longer count toward a bingo (an operation ended, the board was cleared).</summary>
    public void ResetStackEliminations() => EliminatePieceGoundCount = 0;

    public void SoonEliminatePieceCount(int count)
    {
        if (_game.CurrentScore + count >= _game.CurrentTargetScore)
            _game.RaiseHideRestartBtn();
    }

    public void OnBeginEliminatePiece() => isEliminate++;

    internal void AddPayoutSource(Slot slot) => payoutSources.Add(slot);

    public void StatisticsEliminatePiecesCount(int count)
    {
        eliminatePieceCount += count;
        _game.CurrentScore += count;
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
        _game.RaisePayoutDue(sources);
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
        _game.RaiseEliminatedPiece();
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
        _game.RaiseNextOperation();
    }

    /// <summary>A level starts: no elimination runs any more, the searches still waiting and any answer still to come are dropped.</summary>
    internal void ResetForLevel()
    {
        isEliminate = 0;
        ClearPendingSearches();
    }

    /// <summary>Forgets the searches still waiting, and any answer still to come (a new level start).</summary>
    internal void ClearPendingSearches()
    {
        _pendingSearches.Clear();
        _levelStarts++;
    }
}
