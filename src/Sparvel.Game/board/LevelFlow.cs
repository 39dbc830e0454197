using Sparvel.Engine;
using Sparvel.Game.Board.Layout;
using Sparvel.Game.Board.Records;
using Sparvel.Game.Bridge;
using Sparvel.Game.PlayerData;

namespace Sparvel.Game.Board;

/// <summary>
/// Level flow: waiting for the host, loading and placing a level, the next-operation step, pass and failure.
/// Reached through <see cref="Game"/>, whose level state (round played, record, numbers, score) it moves on.
/// </summary>
public sealed class LevelFlow
{
    private readonly Game _game;
    private readonly GameContext _ctx;

    internal LevelFlow(Game game, GameContext ctx)
    {
        _game = game;
        _ctx = ctx;
    }

    /// <summary>The level cannot be played (no level records, no layout); the text says why.</summary>
    public event Action<string>? CannotStart;

    public bool canOptions { get; set; } = true;
    public bool isFristEnterGame { get; set; } = true;
    public bool isLoadTutorial { get; set; }
    private bool _appFocused = true;
    private bool _levelSubscribed;

    public bool CanOptions => canOptions;

    /// <summary>The HUD's level label and cash button: the 1-based level number.</summary>
    public event Action<int>? LevelNumberChanged;

    /// <summary>The danger mask: true when fewer than four free cells remain.</summary>
    public event Action<bool>? MaskChanged;

    /// <summary>A level round was passed: level (1-based), round (1-based), rounds of the level.</summary>
    public event Action<int, int, int>? PassLevelTitleChanged;

    /// <summary>The new-player reward is to be shown.</summary>
    public event Action? NewPlayerRewardRequested;

    /// <summary>The bottom prop bar is to be shown (true) or hidden (false).</summary>
    public event Action<bool>? BottomShown;

    /// <summary>The bottom prop bar comes back (the revive's first plane has landed), on the levels that show it.</summary>
    internal void ShowBottom() => BottomShown?.Invoke(_game.currentLevelNumber >= 1);

    /// <summary>The host is to be told a level is passed: the new level number, or -1 for a level round.</summary>
    public event Action<int>? PassLevelReported;

    /// <summary>A level round of a level with several rounds was passed: the round's play and its 1-based number.</summary>
    public event Action<LevelEventStats, int>? LevelRoundReported;

    /// <summary>A level was finished: its play summed over all its rounds.</summary>
    public event Action<LevelEventStats>? LevelOverReported;

    /// <summary>The host is to be told the game's main view is entered (once per process).</summary>
    public event Action? EntryGameMainReported;

    /// <summary>A placed level is being played.</summary>
    public event Action? LevelStarted;

    /// <summary>A saved board was refused and the level started fresh; the reason.</summary>
    public event Action<string>? SavedBoardDiscarded;

    /// <summary>Subscribes the level handlers after the board's and the cycle's own.</summary>
    public void SubscribeLevel()
    {
        if (_levelSubscribed)
            return;
        _levelSubscribed = true;
        Action eliminated = OnEliminatedPieceCallback;
        Action next = OnNextOperationCallback;
        Action pass = OnPassLevelCallback;
        Action failed = OnFailedLevelCallback;
        _game.Subscribe(() =>
        {
            _game.OnEliminatedPiece += eliminated;
            _game.OnNextOperation += next;
            _game.OnPassLevel += pass;
            _game.OnFailedLevel += failed;
        }, () =>
        {
            _game.OnEliminatedPiece -= eliminated;
            _game.OnNextOperation -= next;
            _game.OnPassLevel -= pass;
            _game.OnFailedLevel -= failed;
        });
    }

    /// <summary>Starts the scene routine: waits for the board, then starts the saver and the first level.</summary>
    public Routine StartScene() => _game.StartRoutine(SceneStart());

    private IEnumerable<Wait?> SceneStart()
    {
        yield return Wait.Until(() => _ctx.Map.IsAssetLoaded);
        yield return null;
        SubscribeLevel();
        Log.Info("Game", $"当前记录:{_ctx.GameData.RecordPassLevelNumber}关");
        // the tutorial controller, when the tutorials run, was built with the scene
        isLoadTutorial = true;
        yield return Wait.Seconds(0.1f);
        _game.ScheduleRepeating(Game.TimeSaveSeconds, Game.TimeSaveSeconds, SaveTimeConsume);
        _game.currentLevelNumber = _ctx.GameData.GetPlayLevelNumber();
        _game.currentLevelRound = _ctx.GameData.RecordPassLevelRound;
        yield return Wait.ForRoutine(_game.StartRoutine(InitGame()));
    }

    public void SaveTimeConsume() => _ctx.GameData.TimeConsume = (int)Math.Ceiling(_game.timeConsume);

    /// <summary>The level start: wait for the host's records, then load the record and its layout.</summary>
    public IEnumerable<Wait?> InitGame()
    {
        _game.EndOperationCommit();
        // a prop armed in the last level is taken off without a use
        _game.Props.Disarm();
        _game.Player?.ResetDragState();
        _game.isPlay = false;
        _game.Gate.Reset();
        _game.Cycle.ResetForLevel();
        _game.RaiseHideRestartBtn();

        var server = _ctx.ServerData;
        while (server.levelRecordData == null)
        {
            Log.Info("Game", "等待 levelRecordData 初始化中...");
            yield return Wait.Seconds(Game.HostPollSeconds);
        }
        while (server.levelRewardData == null)
        {
            Log.Info("Game", "等待 levelRewardData 初始化中...");
            yield return Wait.Seconds(Game.HostPollSeconds);
        }
        while (_ctx.CallGame is not { isLevelTxRecordInit: true })
        {
            Log.Info("Game", "等待 levelTxRecordInit 初始化中...");
            yield return Wait.Seconds(Game.HostPollSeconds);
        }
        while (_ctx.CallGame.isUserUpgrade == null)
        {
            Log.Info("Game", "等待 回传是否是老用户数据...");
            yield return Wait.Seconds(Game.HostPollSeconds);
        }
        var data = _ctx.GameData;
        var firstEnter = data.GetInt(GameDataKeys.IsUserUpgradeFirstEnterGame, 1) == 1;
        using (data.BeginBatch())
        {
            data.IsUserUpgradeFirstEnterGame = _ctx.CallGame.isUserUpgrade == true && firstEnter;
            data.SetInt(GameDataKeys.IsUserUpgradeFirstEnterGame, 0);
        }
        yield return null;

        Log.Info("Game", "==关卡加载完成==");
        if (data.IsUserUpgradeFirstEnterGame && !data.IsUserUpgradeDeleteMap)
        {
            Log.Info("Game", "[老用户升级，清除地图数据 - 开始]");
            using (data.BeginBatch())
            {
                data.IsUserUpgradeDeleteMap = true;
                data.DeleteNotPassLevelJsonData();
                ResetGameInfo();
                ResetTotalGameInfo();
            }
            Log.Info("Game", "[老用户升级，清除地图数据 - 结束]");
        }

        // The layout decides which saved cells exist, so it is read before the saved board is trusted.
        TileMapLayout? layout = null;
        var layoutDone = false;
        _ctx.Host.Assets.LoadAsync<TileMapLayout>(TileMapLayoutLoader.AddressFor(_ctx.Map.MapIndex), r =>
        {
            layout = r.Value;
            layoutDone = true;
        });
        yield return Wait.Until(() => layoutDone);

        var hadSaved = data.IsNotPassLevelNumber;
        var record = data.GetPlayLevelJsonData(_game.currentLevelRound, r => FindBoardFault(r, layout, _ctx.Map.MapConfig));
        if (record == null)
        {
            Log.Error("Game", "没有可玩的关卡数据");
            CannotStart?.Invoke(data.LevelsLoadError ?? "no level record serves this level");
            yield break;
        }
        if (hadSaved && !data.IsNotPassLevelNumber)
        {
            Log.Error("Game", "存档棋盘无法使用，重新开始本关");
            _game.currentLevelNumber = data.GetPlayLevelNumber();
            SavedBoardDiscarded?.Invoke("saved board refused");
        }
        _game.levelJsonData = LevelJsonData.CreateByMap(record, record.PlaceJsonData, record.PlayerPieceGroundJsonData);
        LevelNumberChanged?.Invoke(_game.currentLevelNumber + 1);
        Log.Info("Game", "当前关卡数据: " + _game.levelJsonData.ToJson());

        _game.CurrentScore = 0;
        _game.Cycle.ResetStackEliminations();
        if (_game.currentLevelNumber >= 1)
            BottomShown?.Invoke(true);

        _ctx.Map.SwitchTileMap(PlaceLevel);
        if (_ctx.HasTutorials)
            _ctx.Tutorials.CheckPlayTutorial();
        _game.timeConsume = data.TimeConsume;
    }

    /// <summary>
    /// Why a saved board cannot stand on <paramref name="layout"/> with the colour catalogue, or null.
    /// Checked before anything is placed, so a damaged save never half-loads.
    /// </summary>
    public static string? FindBoardFault(LevelJsonData record, TileMapLayout? layout, MapConfig catalogue)
    {
        if (layout == null)
            return "the board layout could not be loaded";
        var locked = record.GetLockedCells();
        foreach (var place in record.PlaceJsonData ?? [])
        {
            if (place.SlotIndex < 1 || place.SlotIndex > layout.CellCount)
                return $"cell {place.SlotIndex} is outside the layout of {layout.CellCount} cells";
            if (locked.Contains(place.SlotIndex))
                return $"cell {place.SlotIndex} is locked but holds a stack";
            foreach (var c in place.PieceStack ?? [])
                if (!catalogue.TryGetPiece(c, out _))
                    return $"cell {place.SlotIndex} has colour {c}, outside the catalogue";
        }
        foreach (var tray in record.PlayerPieceGroundJsonData ?? [])
            foreach (var c in tray.pieceStack ?? [])
                if (!catalogue.TryGetPiece(c, out _))
                    return $"tray {tray.Index} has colour {c}, outside the catalogue";
        return null;
    }

    /// <summary>The layout is on the board: stand the stacks and play.</summary>
    private void PlaceLevel()
    {
        var record = _game.levelJsonData;
        if (record == null)
            return;
        if (record.PlaceJsonData is { Length: > 0 })
            _ctx.Map.Place(record.PlaceJsonData);
        else
            _ctx.Map.RandomPlace(3);
        // Set before the first save of PlayGame, so a resumed board keeps its score.
        _game.CurrentScore = _ctx.GameData.GetPlayLevelScore();
        Log.Info("Game", $"纯色概率: {_ctx.Map.SolidColorRate}");
        PlayGame();
        BottomShown?.Invoke(_game.currentLevelNumber >= 1);
    }

    public void PlayGame()
    {
        _game.isPlay = true;
        if (_game.levelJsonData?.PlayerPieceGroundJsonData is { Length: > 0 } tray)
            _game.Player?.Place(tray);
        MaskChanged?.Invoke(_ctx.Map.GetEmptySlotCount() < 4);
        LevelStarted?.Invoke();
        // The first operation step decides pass, play on or failure; a full board fails there, once.
        OnNextOperationCallback();
        if (isFristEnterGame)
        {
            isFristEnterGame = false;
            EntryGameMainReported?.Invoke();
        }
    }

    /// <summary>The end of every operation: passed, go on (new candidates, reward check) or failed.</summary>
    public void OnNextOperationCallback()
    {
        canOptions = true;
        var data = _ctx.GameData;
        // the operation's outcome (saved board and score, or the pass and its bookkeeping) is one commit
        using var batch = data.BeginBatch();
        if (_game.CurrentScore >= _game.CurrentTargetScore)
        {
            if (data.GetInt(TutorialKeys.Second, 0) == 0)
                data.SetInt(TutorialKeys.Second, 1);
            var t = _ctx.ServerData.GetEliminateDialogShowTimes();
            if (data.EliminateRoundCount >= t)
            {
                data.EliminateRoundCount--;
                Log.Info("Game", "[消除奖励] 本次通关满足消除次数 下一次消除出现弹窗");
            }
            _game.RaisePassLevel();
            if (data.EliminateRoundCount >= t)
            {
                data.EliminateRoundCount = t - 1;
                Log.Info("Game", $"[消除奖励] 通关后消除次数直接满足{t} 下一次消除出现弹窗");
            }
        }
        else if (_ctx.Map.GetEmptySlot())
        {
            Log.Info("Game", "开始下一轮操作");
            MaskChanged?.Invoke(_ctx.Map.GetEmptySlotCount() < 4);
            _game.SaveMap();
            if (_game.Player != null && _game.Player.IsEmpty() && CanCreatePieceGround())
                _game.Player.CreatePieceGrounds();
            ChekcShowEliminateReward();
        }
        else
        {
            _game.SaveMap();
            _game.RaiseFailedLevel();
        }
        _game.Cycle.ResetStackEliminations();
        _game.EndOperationCommit();
    }

    /// <summary>Whether the next-level confirmation allows new candidates; no such dialog exists yet.</summary>
    public Func<bool> CanCreatePieceGround { get; set; } = () => true;

    /// <summary>Whether the lucky card draw takes this turn (it then opens); the draw's dialog answers while it is wired.</summary>
    public Func<bool> LuckyDrawTakesTurn { get; set; } = () => false;

    /// <summary>Whether the new-player reward is over; the new-player dialog answers while it is wired.</summary>
    public Func<bool> IsNewPlayerRewardComplete { get; set; } = () => true;

    public void ChekcShowEliminateReward()
    {
        if (!_game.isPlay)
            return;
        var data = _ctx.GameData;
        var e = data.EliminateRoundCount;
        var t = _ctx.ServerData.GetEliminateDialogShowTimes();
        var level = _game.currentLevelNumber;
        Log.Info("Game", $"[消除道具] 状态 {!data.IsUnlockAutoPushProp} - {level == 1} - {e == 1}");
        if (e > 0 && !_ctx.IsTutorialComplete(TutorialKeys.First))
        {
            data.SetInt(TutorialKeys.First, 1);
            _game.SaveMap();
            if (_ctx.HasTutorials)
            _ctx.Tutorials.CheckPlayTutorial();
            return;
        }
        if (e >= 2 && level == 0 && !IsNewPlayerRewardComplete())
        {
            Log.Info("Game", "出现新人奖励");
            NewPlayerRewardRequested?.Invoke();
            return;
        }
        if (e < t)
        {
            if (level == 0 || LuckyDrawTakesTurn())
                return;
            Log.Info("Game", $"[检查消除] 已经{e}次 需要{t}出现消除奖励");
            var declined = data.GetInt(GameDataKeys.EliminateAbandonContinued, 0) == 1;
            if (!declined || e < data.GetInt(GameDataKeys.EliminateAbandonContinuedCount, 0) + 1)
                return;
            Log.Info("Game", "[强制激励] 上一次激励未完成");
        }
        else
        {
            if (level == 0)
                return;
            if (LuckyDrawTakesTurn())
            {
                data.EliminateRoundCount = e - 1;
                return;
            }
            Log.Info("Game", "显示消除奖励弹窗");
        }
        data.EliminateRoundCount = 0;
        _game.RequestRewardOffer(Game.ClearPlacement);
    }

    public void OnPassLevelCallback()
    {
        var data = _ctx.GameData;
        var record = _game.levelJsonData;
        var n = record?.GetRoundCount() ?? 1;
        var r = data.RecordPassLevelRound;
        Log.Info("Game", "通关/轮");
        PassLevelTitleChanged?.Invoke(_game.currentLevelNumber + 1, r + 1, n);
        var final = _game.IsFinalRound;
        var rate = _ctx.Map.SolidColorRate;
        if (n > 1)
        {
            Log.Info("Game", $"[通轮打点] 关卡:{_game.currentLevelNumber + 1}-{r + 1}, 最终关:{final}, 耗时:{_game.timeConsume}, 消除次数:{data.ClearTimes}, 复活次数:{data.RebornCount}, 道具使用:{data.PropsUseHammer + data.PropsUseMove + data.PropsUseReplace}, 纯色概率:{rate}");
            LevelRoundReported?.Invoke(new LevelEventStats(_game.currentLevelNumber + 1, final, _game.timeConsume, data.ClearTimes, data.RebornCount,
                data.PropsUseHammer, data.PropsUseMove, data.PropsUseReplace, rate), r + 1);
        }
        data.AddLevelRoundToTotals(_game.timeConsume);
        var finished = r + 1 >= n;
        if (finished)
        {
            Log.Info("Game", $"[通关打点] 关卡:{_game.currentLevelNumber + 1}-{r + 1}, 最终关:{final}, 耗时:{data.LevelTotalTimeConsume}, 消除次数:{data.LevelTotalClearTimes}, 复活次数:{data.LevelTotalRebornCount}, 锤子:{data.LevelTotalPropsUseHammer}, 移动:{data.LevelTotalPropsUseMove}, 刷新:{data.LevelTotalPropsUseReplace}, 纯色概率:{rate}");
            LevelOverReported?.Invoke(new LevelEventStats(_game.currentLevelNumber + 1, final, data.LevelTotalTimeConsume, data.LevelTotalClearTimes,
                data.LevelTotalRebornCount, data.LevelTotalPropsUseHammer, data.LevelTotalPropsUseMove, data.LevelTotalPropsUseReplace, rate));
        }

        _game.isPlay = false;
        _game.Player?.ClearPieceGrounds();
        data.RecordLevelRoundPassed();
        if (_game.currentLevelNumber == 0)
        {
            Log.Info("Game", "[检查消除] 第二关开始统计");
            data.EliminateRoundCount = 0;
        }
        data.SetInt("Tutorial_wechatEliminate", data.EliminateRoundCount);

        if (finished)
        {
            data.RecordLevelFinished(_game.currentLevelNumber);
            _game.currentLevelNumber = data.GetPlayLevelNumber();
            var next = data.GetPlayLevelJsonData(_game.currentLevelRound);
            if (next != null)
                _game.levelJsonData = next;
            var newLevel = _game.currentLevelNumber;
            _game.DelayedCall(Game.PassLevelCallDelay, () => PassLevelReported?.Invoke(newLevel));
        }
        else
        {
            _game.DelayedCall(Game.PassLevelCallDelay, () => PassLevelReported?.Invoke(-1));
        }
        ResetGameInfo();
        _game.RaiseHideRestartBtn();
    }

    public void OnFailedLevelCallback()
    {
        Log.Info("Game", "失败");
        _game.isPlay = false;
    }

    public void OnEliminatedPieceCallback()
    {
        _game.SaveMap();
        Log.Info("Game", $"本次操作 消灭了 {_game.Cycle.eliminatePieceCount} 个");
    }

    /// <summary>The next level round or level (called by the pass dialogs).</summary>
    public Routine Next()
    {
        _game.currentLevelRound = _ctx.GameData.RecordPassLevelRound;
        return _game.StartRoutine(InitGame());
    }

    /// <summary>Plays the level round again from a fresh board.</summary>
    public Routine ReStart()
    {
        var data = _ctx.GameData;
        using var batch = data.BeginBatch();
        data.DeleteNotPassLevelJsonData();
        _game.levelJsonData = data.GetPlayLevelJsonData(_game.currentLevelRound) ?? _game.levelJsonData;
        _game.Player?.ClearPieceGrounds();
        _game.CurrentScore = 0;
        data.EliminateRoundCount = 0;
        var routine = _game.StartRoutine(InitGame());
        data.ChallengeCount++;
        ResetGameInfo();
        return routine;
    }

    public void ResetGameInfo()
    {
        _ctx.GameData.ResetGameInfo();
        _game.timeConsume = 0f;
    }

    public void ResetTotalGameInfo() => _ctx.GameData.ResetTotalGameInfo();

    /// <summary>Back from the background: a finished advert cool-down lifts the watch limit.</summary>
    public void OnApplicationFocus(bool focused)
    {
        _appFocused = focused;
        if (focused)
            _ctx.ServerData.AdLimit.OnApplicationResume();
    }

    /// <summary>Play time runs while the app has the focus and a round is played, unpaused.</summary>
    internal void Update(FrameTime time)
    {
        if (_appFocused && _game.isPlay && !_game.IsPause)
            _game.timeConsume += time.Delta;
    }
}
