using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Frame;
using Sparvel.Game.PlayerData;

namespace Sparvel.Game.Screens;

/// <summary>
/// The in-level HUD over the board: the two balances, the level label and score strip, the prop bar, the
/// masks over the board, and the level's dialogs, which it owns and opens. It follows the board's and the
/// host's events; the board and the dialogs reach it through <see cref="GameContext.GameUI"/>.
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
        topUI = AddChild(new Node("topUI") { Pivot = Vector2.Zero, Size = new Vector2(Size.X, 520f) });
        BuildBalances();
        BuildLevelStrip();
        propUI = AddChild(new Node("propUI") { Pivot = Vector2.Zero, Size = Size });
        BuildPropBar();
        nextLevelTip = AddChild(new NextLevelTip(ctx));

        passLevelDialog = new PassLevelDialog(ctx);
        failedDialog = new FailedDialog(ctx);
        nextLevelConfirmDialog = new NextLevelConfirmDialog(ctx);
        collectCoinDialog = new CollectCoinDialog(ctx);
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
        layers.Middle.AddChild(passLevelDialog);
        layers.Middle.AddChild(failedDialog);
        layers.Middle.AddChild(nextLevelConfirmDialog);
        layers.Middle.AddChild(collectCoinDialog);
        layers.Top.AddChild(collectRewardMoney);
        layers.Top.AddChild(toast);
        StartUp();
        WireBoard();
        WireStores();
        WireHost();
    }

    public Node topUI { get; }
    public Node propUI { get; }
    public BoardMask mask { get; }
    public NextLevelTip nextLevelTip { get; }
    public PassLevelDialog passLevelDialog { get; }
    public FailedDialog failedDialog { get; }
    public NextLevelConfirmDialog nextLevelConfirmDialog { get; }
    public CollectCoinDialog collectCoinDialog { get; }
    public CollectRewardMoney collectRewardMoney { get; }
    public ToastView toast { get; }

    /// <summary>The open advert limit tip, if any.</summary>
    public LimitADTipDialog? limitADTipDialog { get; private set; }

    /// <summary>The coins advanced by eliminations and their settlement against rewards.</summary>
    public EliminateFly EliminateFly { get; }

    public PassLevelDialog PassLevelDialog => passLevelDialog;
    public NextLevelConfirmDialog NextLevelConfirmDialog => nextLevelConfirmDialog;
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
        WriteCoinText();
        WriteWxCoinText();
        wxCashEntry.Active = false;
        levelWarp.BindAwake(wxCashBtn, wxCashOutTip, wxCanCashOut);
        ApplyFace();
        if (IsBFace)
            RefreshPropCount();
        RefreshAFaceCoinValue();
        UpdateCashOutTip();
        _ctx.Game.CanCreatePieceGround = () => NextLevelConfirmDialog.CanCreatePieceGround;
        if (_ctx.CallGame is { } callGame)
            callGame.IsCoinCollecting = () => collectRewardMoney.IsCollect;
    }

    /// <summary>The B face shows the cash economy, the counts and the settings; the A face a plain coin label.</summary>
    private void ApplyFace()
    {
        var b = IsBFace;
        settingBtn.Active = b;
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
        Action<int, int, int> title = SetPassLevelTitle;
        Action hideRestart = HideRestartBtn;
        Action<bool> bottom = show => propUI.Active = show;
        Action hideBottom = () => propUI.Active = false;
        Action started = OnLevelStarted;
        Subscribe(() =>
        {
            game.ScoreChanged += score;
            game.LevelNumberChanged += level;
            game.MaskChanged += danger;
            map.DangerChanged += danger;
            game.PassLevelTitleChanged += title;
            game.HideRestartBtn += hideRestart;
            game.BottomShown += bottom;
            game.HideBottom += hideBottom;
            game.LevelStarted += started;
        }, () =>
        {
            game.ScoreChanged -= score;
            game.LevelNumberChanged -= level;
            game.MaskChanged -= danger;
            map.DangerChanged -= danger;
            game.PassLevelTitleChanged -= title;
            game.HideRestartBtn -= hideRestart;
            game.BottomShown -= bottom;
            game.HideBottom -= hideBottom;
            game.LevelStarted -= started;
        });
    }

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
        var tip = _ctx.LimitTip;
        Action opening = OpenLimitTipView;
        Action closing = CloseLimitTipView;
        Subscribe(() => { tip.Opening += opening; tip.Closing += closing; }, () => { tip.Opening -= opening; tip.Closing -= closing; });

        var callOC = _ctx.CallOC;
        Action<string> toastRequested = text => Toast(Text(text));
        Subscribe(() => callOC.ToastRequested += toastRequested, () => callOC.ToastRequested -= toastRequested);

        var host = _ctx.Host;
        Action<bool> focus = focused =>
        {
            if (focused)
                limitADTipDialog?.OnResume();
        };
        Subscribe(() => host.FocusChanged += focus, () => host.FocusChanged -= focus);

        if (_ctx.CallGame is not { } callGame)
            return;
        Action<double> showPass = ShowPassLevelDialog;
        Action<double> passMoney = SetPassLevelDialogMoney;
        Action showFailed = ShowFailedDialog;
        Action records = UpdateLevelWarpText;
        Action cleared = OnStoreCleared;
        Subscribe(() =>
        {
            callGame.OnShowPassLevelDialog += showPass;
            callGame.OnSetPassLevelDialogMoney += passMoney;
            callGame.OnShowFailedDialog += showFailed;
            callGame.OnLevelTxRecord += records;
            callGame.StoreCleared += cleared;
        }, () =>
        {
            callGame.OnShowPassLevelDialog -= showPass;
            callGame.OnSetPassLevelDialogMoney -= passMoney;
            callGame.OnShowFailedDialog -= showFailed;
            callGame.OnLevelTxRecord -= records;
            callGame.StoreCleared -= cleared;
        });
    }

    private bool _firstLevelStarted;

    /// <summary>A placed level is played: report the prop bar's height; on the first level, a pending confirmation.</summary>
    private void OnLevelStarted()
    {
        _ctx.CallOC.BottomHeight(GetPropHight());
        if (_firstLevelStarted)
            return;
        _firstLevelStarted = true;
        // A pass reward was taken before the app closed: the tray still waits for the player's confirmation.
        if (!NextLevelConfirmDialog.CanCreatePieceGround)
            ShowNextLevelConfirmDialog();
    }

    private void OnStoreCleared()
    {
        var data = _ctx.GameData;
        KillCounters();
        currentCoin = data.CoinCount;
        currentWxCoin = data.WxCoinCount;
        WriteCoinText();
        WriteWxCoinText();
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

    // ---- advert limit tip --------------------------------------------------------------

    private void OpenLimitTipView()
    {
        limitADTipDialog?.Destroy();
        limitADTipDialog = _ctx.Layers.Top.AddChild(new LimitADTipDialog(_ctx));
        limitADTipDialog.Destroyed += node =>
        {
            if (limitADTipDialog == node)
                limitADTipDialog = null;
        };
    }

    private void CloseLimitTipView()
    {
        limitADTipDialog?.Destroy();
        limitADTipDialog = null;
    }
}
