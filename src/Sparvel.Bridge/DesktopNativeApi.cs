/*
 * Forwards the wider host operations, such as cash-out statistics, coin totals and user details,
 * to a host call sink. Each forwarding method pairs its HostMethod name with its arguments in
 * declared order and goes through Send to the sink given at construction. The two request methods
 * are the exception: they make no call and return an empty text at once. Values are neither
 * checked nor reformatted, so callers must pass flags and amounts already in the host's text form.
 */
namespace Sparvel.Bridge;

/// <summary>The desktop adapter of the wider host interface: every operation becomes one host call on the sink.</summary>
public sealed class DesktopNativeApi : INativeApi
{
    private readonly IHostCallSink sink;

    public DesktopNativeApi(IHostCallSink sink)
    {
        this.sink = sink;
    }

    // The desktop host answers no queries; callers fall back to their own settings.
    public string requestHeader() => string.Empty;

    // The desktop host answers no queries; callers fall back to their own settings.
    public string requestConfig() => string.Empty;

    public void gameState(string state) => Send(HostMethod.GameState, state);

    public void gameStartBefore() => Send(HostMethod.GameStartBefore);

    /// <summary>
    /// Two texts, unlike showRewardAd of the play calls, which sends the index alone.
    /// </summary>
    public void onShowRewardAd(string index, string showStr) => Send(HostMethod.OnShowRewardAd, index, showStr);

    public void onLoadInterAd(string index) => Send(HostMethod.OnLoadInterAd, index);

    public void onShowInterAd(string index) => Send(HostMethod.OnShowInterAd, index);

    public void onShowMrecAd(string str) => Send(HostMethod.OnShowMrecAd, str);

    public void getRewardCoins(string value) => Send(HostMethod.GetRewardCoins, value);

    /// <summary>
    /// A null is kept in its place, so position tells reply from error: a failure goes out as null,
    /// then the error text.
    /// </summary>
    public void requestCallback(string? json, string? error) => Send(HostMethod.RequestCallback, json, error);

    /// <summary>
    /// isFirst and time are already texts here; the caller chooses their format.
    /// </summary>
    public void fpConfigCallback(string json, string isFirst, string time) => Send(HostMethod.FpConfigCallback, json, isFirst, time);

    public void ratingTextCallback(string json) => Send(HostMethod.RatingTextCallback, json);

    public void currentUserId(string userId) => Send(HostMethod.CurrentUserId, userId);

    /// <summary>
    /// The flag arrives as text and is not converted, unlike the bool parameters in
    /// DesktopHostCalls.
    /// </summary>
    public void currentUser(string isBuy) => Send(HostMethod.CurrentUser, isBuy);

    public void currentUserIp(string userIp) => Send(HostMethod.CurrentUserIp, userIp);

    public void totalCoin(string value) => Send(HostMethod.TotalCoin, value);

    public void totalGreenMoney(string value) => Send(HostMethod.TotalGreenMoney, value);

    public void updateCoin(string value) => Send(HostMethod.UpdateCoin, value);

    public void updateGreenMoney(string value) => Send(HostMethod.UpdateGreenMoney, value);

    public void mainClick(string index) => Send(HostMethod.MainClick, index);

    public void onPolicyClick(string url) => Send(HostMethod.OnPolicyClick, url);

    public void showToast(string message) => Send(HostMethod.ShowToast, message);

    public void iosLog(string message) => Send(HostMethod.IosLog, message);

    public void newUserGuideEnd() => Send(HostMethod.NewUserGuideEnd);

    public void newGameGuide(string index) => Send(HostMethod.NewGameGuide, index);

    public void cashOutGuide() => Send(HostMethod.CashOutGuide);

    public void cashoutShow(string type) => Send(HostMethod.CashoutShow, type);

    /// <summary>
    /// Sent in the order type, money, enough. As all three are strings, the compiler cannot notice
    /// a swap.
    /// </summary>
    public void cashoutClick(string type, string money, string enough) => Send(HostMethod.CashoutClick, type, money, enough);

    public void cashoutChooseShow(string type) => Send(HostMethod.CashoutChooseShow, type);

    public void cashoutInputShow(string type) => Send(HostMethod.CashoutInputShow, type);

    /// <summary>
    /// Six strings told apart only by position. A reordered parameter still compiles but reaches
    /// the host as the wrong field, so change this list, the interface and the receiving side
    /// together.
    /// </summary>
    public void cashoutConfirmShow(string cashoutType, string money, string accountType, string accountId, string pixType, string cpfNumber) => Send(HostMethod.CashoutConfirmShow, cashoutType, money, accountType, accountId, pixType, cpfNumber);

    public void cashoutResult(string type, string result) => Send(HostMethod.CashoutResult, type, result);

    public void cashoutSuccess(string type) => Send(HostMethod.CashoutSuccess, type);

    public void onOpenPagsmileWebView(string url, string id) => Send(HostMethod.OnOpenPagsmileWebView, url, id);

    public void showWebFullScreen(string url) => Send(HostMethod.ShowWebFullScreen, url);

    /// <summary>
    /// The params array is the list the sink receives: one element per argument, and an empty list
    /// for calls such as gameStartBefore.
    /// </summary>
    private void Send(string method, params string?[] arguments) => sink.Call(method, arguments);
}
