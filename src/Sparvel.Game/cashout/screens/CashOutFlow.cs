using System.Globalization;
using Sparvel.Game.Frame.Ads;

namespace Sparvel.Game.Cashout.Screens;

/// <summary>
/// Where the cash-out's screens go from one to the next: it opens the cash-out screen when the controller asks,
/// the payment choice when the choice controller asks, and each form and pop-up for the selected tier. Screens
/// go on the play scene's middle layer, pop-ups ("High") and guides ("Top") above them. It lives with the play
/// scene and its subscriptions end with it.
/// </summary>
public sealed class CashOutFlow : Node
{
    private readonly GameContext ctx;

    public CashOutFlow(GameContext ctx, ZintarCashOutMainCtrl main, ZintarCashOutTypeCtrl type, Server.Models.FrameworkEvents events,
        Func<string?> userId) : base("CashOutFlow")
    {
        this.ctx = ctx;
        Main = main;
        Type = type;
        this.userId = userId;
        Action<string> authorized = OnPagsmileAuthorized;
        Subscribe(() => events.pagsmileAuthorized += authorized, () => events.pagsmileAuthorized -= authorized);
        Action<CashOutTypeEnum> open = OpenCashOut;
        Action<bool> choose = OpenChoice;
        Action<SexangleCashOutItemData, WithdrawResult> ended = OnWithdrawEnded;
        Subscribe(() => main.openUI += open, () => main.openUI -= open);
        Subscribe(() => type.openUI += choose, () => type.openUI -= choose);
        Subscribe(() => main.withdrawEnded += ended, () => main.withdrawEnded -= ended);
        if (main.TickerRuns)
            Schedule(0.5f, OpenTicker);
    }

    private readonly Func<string?> userId;

    public ZintarCashOutMainCtrl Main { get; }

    /// <summary>The player's id at the game server, for the wallet authorisation page.</summary>
    public string? UserId => userId();

    // The account is kept whether or not its form is still open; an open form shows it.
    private void OnPagsmileAuthorized(string json)
    {
        if (!AccountEntry.AuthorizationSucceeded(Main, json))
            return;
        foreach (var form in DialogNode.OpenDialogs(High).OfType<ZintarCashOutPagsmileAccount>())
            form.OnAuthorizationSuccessZintar();
    }

    public ZintarCashOutTypeCtrl Type { get; }

    public GameContext Context => ctx;

    /// <summary>The open cash-out screen, or null.</summary>
    public ZintarCashOutMainUI? ui { get; private set; }

    public ZintarCashOutTypeUI? choice { get; private set; }

    /// <summary>Raised after a cash-out screen this flow opened has closed.</summary>
    public event Action? Closed;

    public string Text(int id) => ctx.Language.Get(id);

    /// <summary>A text with its {0}, {1} filled; a table text that does not format shows as it is.</summary>
    public string Format(int id, params object?[] args)
    {
        var text = ctx.Language.Get(id);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    public void Toast(string text) => ctx.GameUI.Toast(text);

    public Node High => ctx.Layers.Top;

    public Node Page => ctx.Layers.Middle;

    /// <summary>The developer switch: the cash-out's adverts pay at once, without being shown.</summary>
    public bool RemoveAdverts { get; set; }

    /// <summary>A rewarded advert through the host's stand-in; <paramref name="paid"/> runs only when it pays out.</summary>
    public bool Advert(AD_INDEX slot, Action paid)
    {
        if (!RemoveAdverts)
            return ctx.CommonGlobal.OnWatchAD(slot, paid);
        paid();
        return true;
    }

    public void Stat(Action<INativeApi> call) => Main.Services.Host.Call(call);

    public string StatType => Main.cashOutType == CashOutTypeEnum.coin ? "cash1" : "cash2";

    public IFontService Fonts => ctx.Host.Graphics.Fonts;

    public void OpenCashOut(CashOutTypeEnum type)
    {
        if (ui is { IsDestroyed: false })
            return;
        Main.cashOutType = type;
        Main.RefreshTiers();
        Main.InitHexaUnlockRewardDictData();
        ui = Page.AddChild(new ZintarCashOutMainUI(this));
        ui.Closed += () => Closed?.Invoke();
        // an unanswered withdrawal of an earlier run is settled before the player can ask again
        Main.OnCashOutRecordZintar(Main.cashOutItemDatas.Any(t => t.IsPending), null);
    }

    public void OpenChoice(bool isConfigPop)
    {
        if (choice is { IsDestroyed: false } || Main.cashOutItemData is null)
            return;
        choice = High.AddChild(new ZintarCashOutTypeUI(this, isConfigPop));
        Stat(api => api.cashoutChooseShow(StatType));
    }

    /// <summary>The account form of a wallet for the selected tier.</summary>
    public void OpenForm(string wallet, bool isConfigPop)
    {
        DialogNode form = ZintarCashOutTypeCtrl.FormOf(wallet) switch
        {
            AccountForm.Pix => new ZintarCashOutPixAccount(this, isConfigPop),
            AccountForm.Pagbank => new ZintarCashOutPagbankAccount(this, isConfigPop),
            AccountForm.Pagsmile => new ZintarCashOutPagsmileAccount(this, isConfigPop),
            _ => new ZintarCashOutOtherAccount(this, wallet, isConfigPop),
        };
        High.AddChild(form);
        Stat(api => api.cashoutInputShow(StatType));
    }

    /// <summary>The confirmation of the selected tier: the large one for PIX and PagBank.</summary>
    public void OpenConfirm()
    {
        if (Main.cashOutItemData is { } tier)
            High.AddChild(new ZintarCashOutConfirmPop(this, tier));
    }

    public void OpenNoMoney() => High.AddChild(new ZintarCashOutNoMoneyUI(this));

    public void OpenTip()
    {
        if (Main.cashOutItemData is { } tier)
            High.AddChild(new ZintarCashOutTipPop(this, tier));
    }

    public void OpenFail(CashRecordData record)
    {
        if (Main.cashOutItemData is { } tier)
            High.AddChild(new ZintarCashOutFailPop(this, tier, record));
    }

    public void OpenRecords() => High.AddChild(new ZintarCashOutRecord(this));

    /// <summary>The withdrawal is settled: the success pop-up after the server took it, a notice otherwise.</summary>
    private void OnWithdrawEnded(SexangleCashOutItemData tier, WithdrawResult result)
    {
        switch (result)
        {
            case WithdrawResult.Accepted when tier.State == CashOutItemState.playing:
                High.AddChild(new ZintarCashOutSuccessPop(this, tier, tier.symbol + Main.ShownAmount(tier).ToString(CultureInfo.InvariantCulture)));
                break;
            case WithdrawResult.Refused:
                Toast(Text(CashOutTexts.Refused));
                break;
            case WithdrawResult.Unknown:
                Toast(Text(CashOutTexts.NoAnswer));
                break;
        }
    }

    /// <summary>The big-tier guide, once, on the coin screen after the first small withdrawal (or the first visit without small cash).</summary>
    public void CheckBigGuide()
    {
        var store = Main.Services.Store;
        if (Main.cashOutType != CashOutTypeEnum.coin || store.GetInt(CashOutKeys.cashoutGuideEnd, 0) != 0)
            return;
        store.SetInt(CashOutKeys.cashoutGuideEnd, 1);
        if (Main.cashOutItemDatas.FirstOrDefault(t => !t.isSmall && t.cashoutType == MoneyCashType.coinLine) is { } tier && ui is { } screen)
            High.AddChild(new ZintarCashOutGuideBig(this, screen, tier));
    }

    private void OpenTicker()
    {
        if (Main.TickerRuns)
            High.AddChild(new ZintarCashOutMessageUI(this));
    }
}

/// <summary>Ids of the cash-out's own texts in the language table.</summary>
public static class CashOutTexts
{
    public const int ScreenTitleCoin = 5000;
    public const int ScreenTitleGreen = 5001;
    public const int Records = 5002;
    public const int ChooseTitle = 5003;
    public const int Ok = 5004;
    public const int ConfirmTitle = 5005;
    public const int Edit = 5006;
    public const int Apply = 5007;
    public const int CashOut = 5008;
    public const int Watch = 5009;
    public const int Tips = 5010;
    public const int Failed = 5011;
    public const int Playing = 5012;
    public const int Paid = 5013;
    public const int Claim = 5014;
    public const int InProgress = 5015;
    public const int NoRecords = 5016;
    public const int NotEnoughTitle = 5017;
    public const int NotEnough = 5018;
    public const int SuccessTitle = 5019;
    public const int FailTitle = 5020;
    public const int Enroll = 5021;
    public const int ChangeAccount = 5022;
    public const int TipTitle = 5023;
    public const int Queue = 5024;
    public const int NoEndCash = 5025;
    public const int AccountTitle = 5026;
    public const int Authorize = 5027;
    public const int Reauthorize = 5028;
    public const int Refused = 5029;
    public const int NoAnswer = 5030;
    public const int NoWallets = 5031;
    public const int Waiting = 5032;
    public const int KeyType = 5033;
    public const int EmailHint = 5034;
    public const int NameHint = 5035;
    public const int CpfHint = 5036;
    public const int RecordsTitle = 5037;
    public const int Milestones = 5038;
    public const int Coins = 5039;
    public const int GreenMoney = 5040;
    public const int FirstGuide = 5041;
}
