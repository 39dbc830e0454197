using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Frame;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Hud;

/// <summary>
/// The in-level HUD over the board: the two balances, the level label and score strip, the prop bar and the
/// masks over the board. The level's dialogs live behind its <see cref="Dialogs"/> host; the HUD is the facade
/// that reaches them. It follows the board's and the host's events; the board and the dialogs reach it through
/// <see cref="GameContext.GameUI"/>.
/// Layout in design space: top bar 40..160, level strip 190..500, board 560..1520, tray ~1700, props 1785..1905.
/// </summary>
public sealed partial class GameUI : Node
{
    /// <summary>Design pixels per world unit of the original scenes (the screen is ten units tall).</summary>
    public const float UnitPx = Viewport.DefaultDesignHeight / 10f;

    public const float CounterSeconds = 0.7f;
    public const float PropBarTop = 1785f;
    public const float PropBarHeight = 120f;

    /// <summary>Added to the prop bar's pixel height when it is reported to the host.</summary>
    public const int PropHeightExtra = 45;

    private readonly GameContext _ctx;

    public GameUI(GameContext ctx) : base("GameUI")
    {
        _ctx = ctx;
        Pivot = Vector2.Zero;
        Size = new Vector2(Viewport.DefaultDesignWidth, Viewport.DefaultDesignHeight);

        mask = AddChild(new BoardMask());
        eliminationPops = AddChild(new EliminationPops());
        topUI = AddChild(new Node("topUI") { Pivot = Vector2.Zero, Size = new Vector2(Size.X, 520f) });
        BuildBalances();
        BuildLevelStrip();
        propUI = AddChild(new Node("propUI") { Pivot = Vector2.Zero, Size = Size });
        BuildPropBar();
        nextLevelTip = AddChild(new NextLevelTip(ctx));

        Dialogs = new DialogHost(ctx, this, ScreenDialogs.All);
        Flow = new NextLevelFlow(ctx, Dialogs, this);
        collectRewardMoney = new CollectRewardMoney(ctx);
        toast = new ToastView();
        EliminateFly = new EliminateFly(ctx);
    }

    /// <summary>
    /// Puts the dialogs on their layers and starts following the board, the stores and the host.
    /// Called once the HUD is in the scene and <see cref="GameContext.GameUI"/> is set.
    /// </summary>
    public void Attach()
    {
        var layers = _ctx.Layers;
        Dialogs.Attach();
        layers.Top.AddChild(collectRewardMoney);
        layers.Top.AddChild(toast);
        StartUp();
        WireBoard();
        WirePayouts();
        WireStores();
        WireHost();
        Dialogs.Wire();
    }

    public Node topUI { get; }
    public Node propUI { get; }
    public BoardMask mask { get; }

    /// <summary>The bursts and rising scores of eliminations.</summary>
    public EliminationPops eliminationPops { get; }
    public NextLevelTip nextLevelTip { get; }
    public CollectRewardMoney collectRewardMoney { get; }
    public ToastView toast { get; }

    /// <summary>The level's dialogs, kept by type.</summary>
    public DialogHost Dialogs { get; }

    /// <summary>The level flow through the dialogs after a pass.</summary>
    public NextLevelFlow Flow { get; }

    /// <summary>The coins advanced by eliminations and their settlement against rewards.</summary>
    public EliminateFly EliminateFly { get; }

    public TextNode CoinText => coinText;
    public TextNode WxCoinText => wxCoinText;
    public LevelWarp LevelWarp => levelWarp;

    /// <summary>Where flying coins start when a payout names no source: the middle of the screen.</summary>
    public Vector2 DefaultCoinBeginTf { get; set; } = new(540f, 960f);

    private bool IsBFace => _ctx.GameManager.IsBFace();

    private string Text(string key) => _ctx.Language.Get(key);

    // ---- start-up and wiring ----------------------------------------------------------

    private void StartUp()
    {
        var data = _ctx.GameData;
        currentCoin = data.CoinCount;
        currentWxCoin = data.WxCoinCount;
        WriteCoinText(currentCoin);
        WriteWxCoinText(currentWxCoin);
        wxCashEntry.Active = false;
        levelWarp.BindAwake(wxCashBtn, wxCashOutTip, wxCanCashOut);
        ApplyFace();
        if (IsBFace)
            RefreshPropCount();
        RefreshAFaceCoinValue();
        UpdateCashOutTip();
        if (_ctx.CallGame is { } callGame)
            callGame.IsCoinCollecting = () => collectRewardMoney.IsCollect;
    }

    /// <summary>The B face shows the cash economy, the counts and the settings; the A face a plain coin label.</summary>
    private void ApplyFace()
    {
        var b = IsBFace;
        settingBtn.Active = b;
        aFaceSettingBtn.Active = !b;
        wxCoinBtn.Active = b;
        cashBtn.Active = b;
        coinText.Active = b;
        aFaceCoinValue.Active = !b;
        foreach (var button in PropButtons)
            button.countText.Active = b;
        if (!b)
            cashOutTip.Active = false;
    }

    private void WireBoard()
    {
        var game = _ctx.Game;
        var map = _ctx.Map;
        Action<int> score = UpdateScore;
        Action<int> level = n =>
        {
            UpdateLevelNumber(n);
            UpdateWxCoinBtn(n);
        };
        Action<bool> danger = show => SetMask(0, show);
        Action hideRestart = HideRestartBtn;
        Action<bool> bottom = show => propUI.Active = show;
        Action hideBottom = () => propUI.Active = false;
        Action started = () => _ctx.CallOC.BottomHeight(GetPropHight());
        Action<IReadOnlyList<(Board.Slot Cell, int Pieces)>> popped = runs =>
            eliminationPops.Play(runs.Select(r => (RunTop(r.Cell), r.Pieces)).ToList());
        Subscribe(() =>
        {
            game.EliminationsStarted += popped;
            game.ScoreChanged += score;
            game.LevelNumberChanged += level;
            game.MaskChanged += danger;
            map.DangerChanged += danger;
            game.HideRestartBtn += hideRestart;
            game.BottomShown += bottom;
            game.HideBottom += hideBottom;
            game.LevelStarted += started;
        }, () =>
        {
            game.EliminationsStarted -= popped;
            game.ScoreChanged -= score;
            game.LevelNumberChanged -= level;
            game.MaskChanged -= danger;
            map.DangerChanged -= danger;
            game.HideRestartBtn -= hideRestart;
            game.BottomShown -= bottom;
            game.HideBottom -= hideBottom;
            game.LevelStarted -= started;
        });
    }

    // the top piece of the stack on the cell, where its run pops; the cell itself when it holds none
    private static Vector2 RunTop(Board.Slot cell) =>
        cell.PieceGround is { pieceStack: [.., var top] } ? top.Obj.WorldPosition : cell.WorldPosition;

    private void WireStores()
    {
        var data = _ctx.GameData;
        var server = _ctx.ServerData;
        Action<double> coin = OnCoin;
        Action<double> wx = OnWxCoin;
        Action list = UpdateCashOutTip;
        Subscribe(() =>
        {
            data.OnCoin += coin;
            data.OnWxCoin += wx;
            server.CashOutListChanged += list;
        }, () =>
        {
            data.OnCoin -= coin;
            data.OnWxCoin -= wx;
            server.CashOutListChanged -= list;
        });
    }

    private void WireHost()
    {
        var callOC = _ctx.CallOC;
        Action<string> toastRequested = text => Toast(Text(text));
        Subscribe(() => callOC.ToastRequested += toastRequested, () => callOC.ToastRequested -= toastRequested);

        if (_ctx.CallGame is not { } callGame)
            return;
        Action records = UpdateLevelWarpText;
        Action cleared = OnStoreCleared;
        Subscribe(() =>
        {
            callGame.OnLevelTxRecord += records;
            callGame.StoreCleared += cleared;
        }, () =>
        {
            callGame.OnLevelTxRecord -= records;
            callGame.StoreCleared -= cleared;
        });
    }

    private void OnStoreCleared()
    {
        var data = _ctx.GameData;
        KillCounters();
        currentCoin = data.CoinCount;
        currentWxCoin = data.WxCoinCount;
        WriteCoinText(currentCoin);
        WriteWxCoinText(currentWxCoin);
        wxCashEntry.Active = LevelCashOutState;
        RefreshPropCount();
        RefreshAFaceCoinValue();
        UpdateCashOutTip();
    }

    /// <summary>Pixel height of the prop bar plus a margin, for the host's banner.</summary>
    public int GetPropHight()
    {
        var viewport = _ctx.Host.Viewport;
        var scale = viewport.WindowHeight > 0 ? viewport.WindowHeight / (float)viewport.DesignHeight : 1f;
        return (int)MathF.Ceiling(PropBarHeight * scale) + PropHeightExtra;
    }

    /// <summary>A short message that rises and fades above everything.</summary>
    public Toast Toast(string text) => toast.Play(text);
}
