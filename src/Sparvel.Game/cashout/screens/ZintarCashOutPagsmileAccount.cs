using System.Numerics;
using Sparvel.Game.Screens.Common;

namespace Sparvel.Game.Cashout.Screens;

/// <summary>
/// The Pagsmile account: no input, the host's authorisation page gives the wallet number. The account is kept
/// as soon as the host reports it; OK then goes on to the confirmation.
/// </summary>
public sealed class ZintarCashOutPagsmileAccount : CashOutAccountForm
{
    public const string DialogId = "CashOutPagsmileAccount";

    /// <summary>The address of the authorisation page the host opens.</summary>
    public const string AuthorizationUrlVariable = "SPARVEL_PAGSMILE_URL";

    public ZintarCashOutPagsmileAccount(CashOutFlow flow, bool isConfigPop)
        : base(flow, DialogId, new Vector2(900f, 760f), "Pagsmile", isConfigPop)
    {
        if (mainCtrl.cashOutAccount.pagsmileCashOutAccount.IsEmpty)
            this.isConfigPop = false;
        text_number = Line("text_number", new Vector2(0f, -120f), 760f, 46f);
        btn_Authorization = Button("authorization", BG, new Vector2(0f, 60f), new Vector2(480f, 110f), ButtonLook.Blue, Text(CashOutTexts.Authorize), 48f);
        btn_Reauthorization = Button("reauthorization", BG, new Vector2(0f, 60f), new Vector2(480f, 110f), ButtonLook.Gray, Text(CashOutTexts.Reauthorize), 48f);
        btn_OK = Button("ok", BG, new Vector2(0f, 240f), new Vector2(480f, 120f), ButtonLook.Green, Text(CashOutTexts.Ok), 56f);
        btn_Authorization.Clicked += OnAuthorization;
        btn_Reauthorization.Clicked += OnAuthorization;
        btn_OK.Clicked += OnDateSave;
        UpdateLook();
    }

    public TextNode text_number { get; }
    public UiButton btn_Authorization { get; }
    public UiButton btn_Reauthorization { get; }
    public UiButton btn_OK { get; }

    private void UpdateLook()
    {
        var number = mainCtrl.cashOutAccount.pagsmileCashOutAccount.number;
        var known = !string.IsNullOrEmpty(number);
        text_number.Text = known ? "<color=#01A8FF>" + number + "</color>" : Text(71);
        btn_Authorization.Active = !known;
        btn_Reauthorization.Active = known;
        btn_OK.Active = known;
    }

    public void OnAuthorization()
    {
        var url = Environment.GetEnvironmentVariable(AuthorizationUrlVariable) ?? string.Empty;
        var user = Flow.UserId ?? string.Empty;
        Flow.Stat(api => api.onOpenPagsmileWebView(url, user));
    }

    /// <summary>The host reported the authorisation and the account was kept: the form shows the number.</summary>
    public void OnAuthorizationSuccessZintar()
    {
        if (!IsDestroyed)
            UpdateLook();
    }

    public void OnDateSave() => Finish(AccountEntry.SavePagsmile(mainCtrl));
}
