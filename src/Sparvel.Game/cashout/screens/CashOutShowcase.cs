/*
 * Builds a list of named screen states, each with a delegate that drives the cash-out flow of a
 * play scene into that state. A showing typically changes the controller's tiers, accounts,
 * records or guide flags, then opens the screen through the flow or adds the pop-up itself. A
 * changed tier must be saved before the cash-out screen opens, and a tier must be selected before
 * a form or pop-up that reads the selection. The showings write into the state of the context they
 * run on, so they count on a fresh scene. The helpers throw when a needed tier, wallet or refusal
 * is not there.
 */
using System.Numerics;
using Sparvel.Game.Screens;
using Sparvel.Game.Screens.Main;

namespace Sparvel.Game.Cashout.Screens;

/// <summary>
/// The cash-out's screens in the states a reviewer looks at, each reached on a freshly started play scene with
/// the framework on, its configuration in and no withdrawal made yet: the main screen's balances, both cash-out
/// screens with tiers in their states, the payment choice, every account form filled in and with an input
/// refused, the pop-ups, the records in every status, the four guides and the ticker. Each showing names the
/// screen by its type, so a screen without one is easy to find.
/// </summary>
public static class CashOutShowcase
{
    /// <summary>Sample accounts of a player who entered them well.</summary>
    public const string SampleCpf = "52998224725";
    /// <summary>
    /// The refused e-mail showing types only the start of this address, up to and including the at
    /// sign.
    /// </summary>
    public const string SampleEmail = "ana.souza@example.com";

    /// <summary>
    /// Building the list only stores delegates; no flow is touched until a showing runs. That also
    /// matters for PixSubType and Guides, which are declared below and so initialised after this
    /// list: they are read inside the delegates, when both are set.
    /// </summary>
    public static IReadOnlyList<ScreenShowing> All { get; } =
    [
        Showing(nameof(MainUI), "both balances", flow =>
        {
            // the main screen is on the HUD from the start; it shows the balances as stored
            if (flow.Context.Layers.Hud.GetDescendants<MainUI>().SingleOrDefault() is not { } main)
                throw new InvalidOperationException("the main screen is not on the HUD");
            main.UpdateMoney();
        }),
        Showing(nameof(ZintarCashOutMainUI), "coin tiers", flow => Open(flow, CashOutTypeEnum.coin)),
        Showing(nameof(ZintarCashOutMainUI), "cash tiers", flow => Open(flow, CashOutTypeEnum.greenMoney)),
        Showing(nameof(ZintarCashOutMainUI), "a tier in the queue", flow =>
        {
            var big = FirstBig(flow);
            big.State = CashOutItemState.line;
            big.bigItemData.lineNumber = 1284;
            big.bigItemData.lineEndNumber = 120;
            flow.Main.OnSaveData();
            Open(flow, CashOutTypeEnum.coin);
        }),
        Showing(nameof(ZintarCashOutMainUI), "a task tier with its advert", flow =>
        {
            var small = Small(flow);
            small.State = CashOutItemState.task;
            small.curTaskVideoCount = 1;
            flow.Main.OnSaveData();
            Open(flow, CashOutTypeEnum.coin);
        }),
        Showing(nameof(ZintarCashOutMainUI), "tiers paid, refused and in progress", flow =>
        {
            Settled(flow, Small(flow), CashOutStuts.payouts, null);
            // The list needs at least one coinLine tier, as the first is indexed unchecked. The
            // refused state is shown only when the configuration has a second one.
            var bigs = flow.Main.cashOutItemDatas.Where(t => t.cashoutType == MoneyCashType.coinLine).ToList();
            Settled(flow, bigs[0], CashOutStuts.scuuess, null);
            if (bigs.Count > 1)
                Settled(flow, bigs[1], CashOutStuts.fail, "invalid pix account");
            Open(flow, CashOutTypeEnum.coin);
        }),
        Showing(nameof(ZintarCashOutTypeUI), "wallets of a tier", flow =>
        {
            // No wallet is passed, so the tier keeps its payment method and the pop-up starts on
            // the position InitialIndex finds for it. Without a selection OpenChoice would return
            // and show nothing.
            Select(flow, Small(flow));
            flow.OpenChoice(false);
        }),
        Showing(nameof(ZintarCashOutPixAccount), "filled in", flow => Pix(flow, "11144477735", SampleCpf)),
        Showing(nameof(ZintarCashOutPixAccount), "a CPF refused", flow => Refused(Pix(flow, "11144477735", "5299822"), f => f.cpfNumber)),
        Showing(nameof(ZintarCashOutPagbankAccount), "filled in", flow => Pagbank(flow, SampleEmail)),
        Showing(nameof(ZintarCashOutPagbankAccount), "an e-mail refused", flow => Refused(Pagbank(flow, "ana.souza@"), f => f.email)),
        Showing(nameof(ZintarCashOutPagsmileAccount), "not authorised", flow => Form<ZintarCashOutPagsmileAccount>(flow, "Pagsmile")),
        Showing(nameof(ZintarCashOutPagsmileAccount), "authorised", flow =>
        {
            // The account is written directly, in place of the pagsmileAuthorized event that
            // brings it in play, and before the form is created so that the form finds it.
            var pagsmile = flow.Main.cashOutAccount.pagsmileCashOutAccount;
            pagsmile.number = "pagsmile-5588912345678";
            pagsmile.uuid = "8f14e45f-ceea-467a-9575-6c0b3f8a1d2e";
            Form<ZintarCashOutPagsmileAccount>(flow, "Pagsmile");
        }),
        Showing(nameof(ZintarCashOutOtherAccount), "filled in", flow => Other(flow, "0812345678")),
        Showing(nameof(ZintarCashOutOtherAccount), "a number refused", flow => Refused(Other(flow, "12345"), f => f.input)),
        Showing(nameof(ZintarCashOutConfirmPop), "PIX account", flow =>
        {
            // The account is stored first, as the confirmation shows its lines, and the tier is
            // selected next, as OpenConfirm does nothing without one.
            SavePix(flow);
            Select(flow, Small(flow), "PIX");
            flow.OpenConfirm();
        }),
        Showing(nameof(ZintarCashOutConfirmPop), "other wallet", flow =>
        {
            AccountEntry.SaveOther(flow.Main, "Truemoney", "0812345678");
            Select(flow, Small(flow), "Truemoney");
            flow.OpenConfirm();
        }),
        Showing(nameof(ZintarCashOutSuccessPop), "a withdrawal taken", flow =>
        {
            var small = Select(flow, Small(flow), "PIX");
            // In play OnWithdrawEnded opens this pop-up, after an accepted withdrawal of a tier in
            // the playing state. Here it is added directly, with the amount text put together the
            // same way: the symbol, then the shown amount in invariant culture.
            flow.High.AddChild(new ZintarCashOutSuccessPop(flow, small, small.symbol + flow.Main.ShownAmount(small).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }),
        Showing(nameof(ZintarCashOutFailPop), "PIX account refused", flow => Failed(flow, "PIX", PixSubType, "invalid pix account")),
        Showing(nameof(ZintarCashOutFailPop), "other wallet refused", flow => Failed(flow, "Truemoney", PaymentSubType.GetSubType("truemoney"), "INVALID_ACCOUNT")),
        Showing(nameof(ZintarCashOutTipPop), "end cash offered", flow =>
        {
            var big = FirstBig(flow);
            big.State = CashOutItemState.lineend;
            big.bigItemData.lineNumber = 0;
            flow.Main.OnSaveData();
            Open(flow, CashOutTypeEnum.coin);
            // OpenTip returns silently while no tier is selected, so the selection has to come
            // before it.
            flow.Main.cashOutItemData = big;
            flow.OpenTip();
        }),
        Showing(nameof(ZintarCashOutNoMoneyUI), "not enough", flow =>
        {
            Select(flow, FirstBig(flow));
            flow.OpenNoMoney();
        }),
        Showing(nameof(ZintarCashOutRecord), "records in every state", flow =>
        {
            var records = flow.Main.m_cashRecordListData.cashRecordList;
            // A fixed moment keeps this showing the same on every run. The times are in
            // milliseconds and 86,400,000 of them make a day, so records 2, 3 and 4 lie one, two
            // and three days before record 1.
            var day = new DateTimeOffset(2026, 12, 20, 12, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
            records.Add(Record(1, CashOutStuts.payouts, null, "R$0.3", day));
            records.Add(Record(2, CashOutStuts.scuuess, null, "R$10", day - 86_400_000L));
            records.Add(Record(3, CashOutStuts.fail, "INVALID_ACCOUNT", "R$10", day - 2 * 86_400_000L));
            records.Add(Record(4, CashOutStuts.fail, "TIMEOUT", "R$30", day - 3 * 86_400_000L));
            Open(flow, CashOutTypeEnum.coin);
            flow.OpenRecords();
        }),
        Showing(nameof(ZintarCashOutGuide), "first tier", flow => Open(flow, CashOutTypeEnum.coin, CashOutKeys.cashoutGuideSmall)),
        Showing(nameof(ZintarCashOutGuideTask), "advert task", flow =>
        {
            var small = Small(flow);
            small.State = CashOutItemState.task;
            flow.Main.OnSaveData();
            Open(flow, CashOutTypeEnum.coin, CashOutKeys.cashoutGuideTask);
        }),
        Showing(nameof(ZintarCashOutGuideCashOut), "task done", flow =>
        {
            var small = Small(flow);
            small.State = CashOutItemState.cashout;
            flow.Main.OnSaveData();
            Open(flow, CashOutTypeEnum.coin, CashOutKeys.cashoutGuideCashOut);
        }),
        Showing(nameof(ZintarCashOutGuideBig), "coins missing", flow =>
        {
            Open(flow, CashOutTypeEnum.coin);
            // Open has marked the big guide as seen, so CheckBigGuide returns early and adds no
            // second copy beside this one. Open also sets flow.ui, which the guide needs, and the
            // tier is looked up only after the tiers were refreshed.
            flow.High.AddChild(new ZintarCashOutGuideBig(flow, flow.ui!, FirstBig(flow)));
        }),
        Showing(nameof(ZintarCashOutMessageUI), "a withdrawal passing", flow =>
        {
            // The flow adds the ticker from a call scheduled in its constructor, and only while
            // TickerRuns is true, so this showing throws on a scene that has not run long enough
            // for that call.
            if (flow.High.Children.OfType<ZintarCashOutMessageUI>().FirstOrDefault() is not { } ticker)
                throw new InvalidOperationException("the ticker is not running");
            ticker.Show();
            // half-way across, where a player reads it
            ticker.Position = new Vector2(540f, ticker.Position.Y);
        }),
    ];

    private static readonly int PixSubType = PaymentSubType.GetSubType(Wallet.Pix);

    /// <summary>
    /// Open sets just these keys. A guide whose key is missing here would keep its stored flag and
    /// could open over another showing.
    /// </summary>
    private static readonly string[] Guides =
        [CashOutKeys.cashoutGuideSmall, CashOutKeys.cashoutGuideTask, CashOutKeys.cashoutGuideCashOut, CashOutKeys.cashoutGuideEnd];

    /// <summary>
    /// The flow is looked up when the showing runs, from the context it is given, so one list
    /// serves any number of play scenes.
    /// </summary>
    private static ScreenShowing Showing(string screen, string state, Action<CashOutFlow> show) =>
        new(screen, state, ctx => show(FlowOf(ctx))) { Framework = true };

    /// <summary>The cash-out's flow of the play scene the context belongs to.</summary>
    public static CashOutFlow FlowOf(GameContext ctx) =>
        ctx.Layers.Hud.Parent?.Children.OfType<CashOutFlow>().FirstOrDefault()
        ?? throw new InvalidOperationException("the play scene has no cash-out: the framework is off or its controllers are missing");

    // the cash-out screen of a balance; every guide counts as seen except the one named
    private static void Open(CashOutFlow flow, CashOutTypeEnum type, string? guide = null)
    {
        // The flags are written before the screen opens, so it finds them in place. With
        // cashoutGuideTask named, that key gets 0 and the other three get 1; with null no key
        // matches and all four get 1.
        foreach (var key in Guides)
            flow.Main.Services.Store.SetInt(key, key == guide ? 0 : 1);
        flow.OpenCashOut(type);
    }

    // a tier changed here is saved (OnSaveData), as the screen that opens next builds its tiers from the saved list
    private static SexangleCashOutItemData Small(CashOutFlow flow) =>
        flow.Main.cashOutItemDatas.FirstOrDefault(t => t.isSmall) ?? throw new InvalidOperationException("the configuration has no small tier");

    private static SexangleCashOutItemData FirstBig(CashOutFlow flow) =>
        flow.Main.cashOutItemDatas.FirstOrDefault(t => t.cashoutType == MoneyCashType.coinLine)
        ?? throw new InvalidOperationException("the configuration has no big coin tier");

    private static SexangleCashOutItemData Select(CashOutFlow flow, SexangleCashOutItemData tier, string? wallet = null)
    {
        // Choose compares whole names with their case, so a wallet must be spelled as the tier's
        // list spells it. On success it also writes the account types into the tier and saves; on
        // refusal the previous selection stays, as the throw comes first.
        if (wallet is not null && !flow.Type.Choose(tier, wallet))
            throw new InvalidOperationException($"the tier offers no {wallet}");
        flow.Main.cashOutItemData = tier;
        return tier;
    }

    // a tier withdrawn through PIX, with the server's record of it in the given status
    private static void Settled(CashOutFlow flow, SexangleCashOutItemData tier, int status, string? failCode)
    {
        SavePix(flow);
        // The name is taken from the tier's own list, because Choose accepts only that spelling,
        // while the normalised form is used just to find it. A tier without PIX makes First throw.
        Select(flow, tier, Wallet.Split(tier.cashoutMethod).First(w => Wallet.Normalise(w) == Wallet.Pix));
        // The status must be one that TierState maps to a tier state; a null result throws here.
        tier.State = CashOutStuts.TierState(status)!.Value;
        // The tier and its record share this id, which ties them together: a tier with id 3 gets
        // withdrawal 103.
        tier.withdrawId = 100 + tier.id;
        var record = Record(tier.withdrawId, status, failCode, tier.symbol + tier.money, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        record.gameMoneyType = tier.cashoutType;
        record.title = new CashOutTitle { id = tier.id, money = tier.money, paymethod = tier.paymethod }.ToJson();
        flow.Main.m_cashRecordListData.cashRecordList.Add(record);
        flow.Main.OnSaveData();
    }

    /// <summary>
    /// The defaults describe a PIX withdrawal of the coin balance. Settled replaces the money type
    /// and adds a title, and Failed replaces the payment sub-type.
    /// </summary>
    private static CashRecordData Record(long id, int status, string? failCode, string money, long time) => new()
    {
        id = id, status = status, failCode = failCode, moneyTxt = money, createTime = time, gameMoneyType = MoneyCashType.coin,
        paymentSubType = PixSubType, transferAccountsAccount = SampleCpf,
    };

    private static void SavePix(CashOutFlow flow)
    {
        // The key type is CPF, so the same sample number serves as the key and as the player's
        // CPF.
        if (!AccountEntry.SavePix(flow.Main, PIXAccountTypeEnum.CPF, SampleCpf, SampleCpf).Saved)
            throw new InvalidOperationException("the sample PIX account was refused");
    }

    private static T Form<T>(CashOutFlow flow, string wallet)
        where T : CashOutAccountForm
    {
        // The selection comes first because the form's constructor reads the selected tier. Last
        // throws when the wallet leads to a form of another type than T.
        Select(flow, Small(flow), wallet);
        flow.OpenForm(wallet, false);
        return DialogNode.OpenDialogs(flow.High).OfType<T>().Last();
    }

    private static ZintarCashOutPixAccount Pix(CashOutFlow flow, string key, string cpf)
    {
        var form = Form<ZintarCashOutPixAccount>(flow, "PIX");
        // The key type is set before the texts, and the inputs are marked last, so the marks judge
        // the final type and texts.
        form.OnType(PIXAccountTypeEnum.CPF);
        form.pixAccount.Field.Text = key;
        form.cpfNumber.Field.Text = cpf;
        Marked(form.pixAccount, form.cpfNumber);
        return form;
    }

    private static ZintarCashOutPagbankAccount Pagbank(CashOutFlow flow, string email)
    {
        var form = Form<ZintarCashOutPagbankAccount>(flow, "PagBank");
        // Only the e-mail differs between showings; the name and CPF stay the same, so a refusal
        // is down to the e-mail alone.
        form.email.Field.Text = email;
        form.name.Field.Text = "Ana Souza";
        form.cpfNumber.Field.Text = SampleCpf;
        Marked(form.email, form.name, form.cpfNumber);
        return form;
    }

    private static ZintarCashOutOtherAccount Other(CashOutFlow flow, string number)
    {
        var form = Form<ZintarCashOutOtherAccount>(flow, "Truemoney");
        form.input.Field.Text = number;
        Marked(form.input);
        return form;
    }

    // each input marked as typing marks it: a tick when it reads, the error marker when not
    private static void Marked(params CashOutAccountForm.Input[] inputs)
    {
        // Validate works from the current text alone, so running it again changes nothing. An
        // empty text would show neither mark.
        foreach (var input in inputs)
            input.Validate();
    }

    // the refused input's marker pressed, so its bubble says why
    private static void Refused<T>(T form, Func<T, CashOutAccountForm.Input> input)
        where T : CashOutAccountForm
    {
        var refused = input(form);
        // The marker is active only for a text that is not empty and fails its check, so this
        // catches a sample the check has come to accept.
        if (!refused.Marker.Active)
            throw new InvalidOperationException($"{refused.Field.Text} was not refused");
        // A click toggles the bubble, which starts hidden, so exactly one click leaves it showing.
        refused.Marker.Click();
    }

    // a withdrawal the server refused, and the pop-up that says so
    private static void Failed(CashOutFlow flow, string wallet, int subType, string failCode)
    {
        // Both accounts are stored whichever wallet is asked for, so the pop-up finds account
        // lines for either.
        SavePix(flow);
        AccountEntry.SaveOther(flow.Main, "Truemoney", "0812345678");
        var small = Select(flow, Small(flow), wallet);
        var record = Record(7, CashOutStuts.fail, failCode, small.symbol + small.money, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        // Record fills in the PIX sub-type, which would be wrong for the other wallet.
        record.paymentSubType = subType;
        flow.OpenFail(record);
    }
}
