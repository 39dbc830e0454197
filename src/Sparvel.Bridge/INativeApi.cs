namespace Sparvel.Bridge;

/// <summary>
/// The wider host interface: statistics of the cash-out screens, header and connection queries,
/// configuration and attribution results. Every operation passes texts only.
/// </summary>
public interface INativeApi
{
    /// <summary>The request header JSON, or empty when the host has none.</summary>
    string requestHeader();

    /// <summary>The connection settings JSON, or empty when the host has none.</summary>
    string requestConfig();

    void gameState(string state);

    void gameStartBefore();

    void onShowRewardAd(string index, string showStr);

    void onLoadInterAd(string index);

    void onShowInterAd(string index);

    void onShowMrecAd(string str);

    void getRewardCoins(string value);

    /// <summary>Relays a server reply for a host upload: exactly one of the two is present.</summary>
    void requestCallback(string? json, string? error);

    void fpConfigCallback(string json, string isFirst, string time);

    void ratingTextCallback(string json);

    void currentUserId(string userId);

    void currentUser(string isBuy);

    void currentUserIp(string userIp);

    void totalCoin(string value);

    void totalGreenMoney(string value);

    void updateCoin(string value);

    void updateGreenMoney(string value);

    void mainClick(string index);

    void onPolicyClick(string url);

    void showToast(string message);

    void iosLog(string message);

    void newUserGuideEnd();

    void newGameGuide(string index);

    void cashOutGuide();

    void cashoutShow(string type);

    void cashoutClick(string type, string money, string enough);

    void cashoutChooseShow(string type);

    void cashoutInputShow(string type);

    void cashoutConfirmShow(string cashoutType, string money, string accountType, string accountId, string pixType, string cpfNumber);

    void cashoutResult(string type, string result);

    void cashoutSuccess(string type);

    void onOpenPagsmileWebView(string url, string id);

    void showWebFullScreen(string url);
}
