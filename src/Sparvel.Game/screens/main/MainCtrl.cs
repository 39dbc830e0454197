using System.Globalization;
using Sparvel.Game.Cashout;
using Sparvel.Game.Frame;
using Sparvel.Game.Server;
using Sparvel.Game.Server.Transport;

namespace Sparvel.Game.Screens.Main;

/// <summary>The main screen as its controller sees it.</summary>
public interface IMainView
{
    void UpdateMoney();
}

/// <summary>
/// The main screen's controller: it loads the main screen's balances at game start, opens the cash-out for a
/// balance (on the B face only), refreshes the view when the cash-out changed a balance and mirrors each
/// balance to the host.
/// </summary>
public sealed class MainCtrl : BaseGeometricCtrl
{
    private readonly MainBalances balances;
    private readonly ZintarCashOutMainCtrl cashOut;
    private readonly ServerData server;
    private readonly HostApi host;

    public MainCtrl(MainBalances balances, ZintarCashOutMainCtrl cashOut, ServerData server, HostApi host)
    {
        this.balances = balances;
        this.cashOut = cashOut;
        this.server = server;
        this.host = host;
    }

    public IMainView? ui { get; private set; }

    public MainBalances Balances => balances;

    public ZintarCashOutMainCtrl CashOut => cashOut;

    public void InitUI(IMainView mainUI) => ui = mainUI;

    public void ReleaseUI(IMainView mainUI)
    {
        if (ui == mainUI)
            ui = null;
    }

    protected override void OnInit()
    {
    }

    protected override void OnDispose()
    {
    }

    protected override void OnGameStart() => balances.Load();

    protected override void AddListener()
    {
        cashOut.updateMoney += OnUpdateMoney;
        balances.Changed += Mirror;
    }

    protected override void RemoveListener()
    {
        cashOut.updateMoney -= OnUpdateMoney;
        balances.Changed -= Mirror;
    }

    public void OnUpdateMoney() => ui?.UpdateMoney();

    /// <summary>Opens the cash-out of a balance; the A face opens nothing but the click is still reported.</summary>
    public void OnOpenSexangleCashoutMain(CashOutTypeEnum type)
    {
        host.Call(api => api.mainClick(((int)type).ToString(CultureInfo.InvariantCulture)));
        if (!server.giftSwitch)
            return;
        cashOut.RaiseOpenUI(type);
        host.Call(api => api.cashoutShow("cash1"));
    }

    private void Mirror(CashOutTypeEnum type, decimal value)
    {
        var text = value.ToString("F2", CultureInfo.InvariantCulture);
        if (type == CashOutTypeEnum.coin)
            host.Call(api => api.updateCoin(text));
        else
            host.Call(api => api.updateGreenMoney(text));
    }
}
