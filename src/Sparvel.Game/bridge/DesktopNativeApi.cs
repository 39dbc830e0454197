/*
 * Forwards the wider set of host operations to an IHostCallSink as a method name plus a list of
 * texts. Operations that report something go through Send, which calls the sink before returning;
 * the two request queries return at once and never reach it. The class keeps no state besides the
 * sink, so calls need no order among themselves. GameBridge.Create gives the same sink to
 * DesktopHostCalls, so both adapters' calls arrive in one stream, told apart by method name.
 */
namespace Sparvel.Game.Bridge;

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

    /// <summary>
    /// The name is a literal here and below, so renaming a C# method leaves the text sent to the
    /// sink unchanged.
    /// </summary>
    public void gameState(string state) => Send("gameState", state);

    public void gameStartBefore() => Send("gameStartBefore");

    public void onShowRewardAd(string index, string showStr) => Send("onShowRewardAd", index, showStr);

    public void onLoadInterAd(string index) => Send("onLoadInterAd", index);

    public void onShowInterAd(string index) => Send("onShowInterAd", index);

    public void onShowMrecAd(string str) => Send("onShowMrecAd", str);

    public void getRewardCoins(string value) => Send("getRewardCoins", value);

    /// <summary>
    /// Either text may be null and still keeps its place: a null json with error "e" arrives as
    /// [null, "e"].
    /// </summary>
    public void requestCallback(string? json, string? error) => Send("requestCallback", json, error);

    public void fpConfigCallback(string json, string isFirst, string time) => Send("fpConfigCallback", json, isFirst, time);

    public void ratingTextCallback(string json) => Send("ratingTextCallback", json);

    public void currentUserId(string userId) => Send("currentUserId", userId);

    /// <summary>
    /// The flag is already text and goes out as given, unlike the bool flags that DesktopHostCalls
    /// turns into "1" or "0".
    /// </summary>
    public void currentUser(string isBuy) => Send("currentUser", isBuy);

    public void currentUserIp(string userIp) => Send("currentUserIp", userIp);

    public void totalCoin(string value) => Send("totalCoin", value);

    public void totalGreenMoney(string value) => Send("totalGreenMoney", value);

    public void updateCoin(string value) => Send("updateCoin", value);

    public void updateGreenMoney(string value) => Send("updateGreenMoney", value);

    public void mainClick(string index) => Send("mainClick", index);

    public void onPolicyClick(string url) => Send("onPolicyClick", url);

    public void showToast(string message) => Send("showToast", message);

    public void iosLog(string message) => Send("iosLog", message);

    public void newUserGuideEnd() => Send("newUserGuideEnd");

    public void newGameGuide(string index) => Send("newGameGuide", index);

    public void cashOutGuide() => Send("cashOutGuide");

    public void cashoutShow(string type) => Send("cashoutShow", type);

    public void cashoutClick(string type, string money, string enough) => Send("cashoutClick", type, money, enough);

    public void cashoutChooseShow(string type) => Send("cashoutChooseShow", type);

    public void cashoutInputShow(string type) => Send("cashoutInputShow", type);

    /// <summary>
    /// All six values are strings told apart only by position, so the compiler would not notice two
    /// of them swapped.
    /// </summary>
    public void cashoutConfirmShow(string cashoutType, string money, string accountType, string accountId, string pixType, string cpfNumber) => Send("cashoutConfirmShow", cashoutType, money, accountType, accountId, pixType, cpfNumber);

    public void cashoutResult(string type, string result) => Send("cashoutResult", type, result);

    public void cashoutSuccess(string type) => Send("cashoutSuccess", type);

    public void onOpenPagsmileWebView(string url, string id) => Send("onOpenPagsmileWebView", url, id);

    public void showWebFullScreen(string url) => Send("showWebFullScreen", url);

    /// <summary>
    /// With no arguments the sink gets an empty list, not null; a single null text becomes a list
    /// of one null. An exception from the sink reaches the caller.
    /// </summary>
    private void Send(string method, params string?[] arguments) => sink.Call(method, arguments);
}
