/*
 * Holds the method names that the two desktop adapters pass to the sink as the first argument of a
 * call. DesktopHostCalls uses the first group and DesktopNativeApi the second. The receiving side
 * has only this text to tell calls apart, so a value must change on both sides at once. These are
 * compile-time constants copied into the assemblies that use them, so dependents must be rebuilt
 * after a change.
 */
namespace Sparvel.Bridge;

/// <summary>
/// The names of the host's methods that the game calls: the play calls of <see cref="INativeHost"/>
/// and the wider interface of <see cref="INativeApi"/>. Both sides of the bridge name them from here.
/// </summary>
public static class HostMethod
{
    // ---- play calls -----------------------------------------------------------------
    public const string InitApp = "initApp";
    public const string Exit = "exit";
    public const string OpenMine = "openMine";
    /// <summary>
    /// The capital D is part of the text sent.
    /// </summary>
    public const string OpenWithDraw = "openWithDraw";
    public const string OpenLevel = "openLevel";
    public const string UseItem = "useItem";
    /// <summary>
    /// Carries the slot index only; OnShowRewardAd is a separate call with two texts.
    /// </summary>
    public const string ShowRewardAd = "showRewardAd";
    public const string WatchRewardAd = "watchRewardAd";
    /// <summary>
    /// The spelling "Uer" is part of the name on the wire, so correcting it on one side alone
    /// breaks the match.
    /// </summary>
    public const string NewUerGuideFinish = "newUerGuideFinish";
    public const string EntryGameMain = "entryGameMain";
    public const string PassLevel = "passLevel";
    public const string BottomHeight = "bottomHeight";
    /// <summary>
    /// Sent without arguments, while OnShowInterAd carries an index.
    /// </summary>
    public const string ShowInterAd = "showInterAd";
    public const string AddLocalCoin = "addLocalCoin";
    public const string ScoreGet = "scoreGet";
    public const string SsLog = "ssLog";

    // ---- the wider interface ----------------------------------------------------------
    public const string GameState = "gameState";
    public const string GameStartBefore = "gameStartBefore";
    public const string OnShowRewardAd = "onShowRewardAd";
    public const string OnLoadInterAd = "onLoadInterAd";
    public const string OnShowInterAd = "onShowInterAd";
    public const string OnShowMrecAd = "onShowMrecAd";
    public const string GetRewardCoins = "getRewardCoins";
    /// <summary>
    /// Carries two arguments, either of which may be null.
    /// </summary>
    public const string RequestCallback = "requestCallback";
    public const string FpConfigCallback = "fpConfigCallback";
    public const string RatingTextCallback = "ratingTextCallback";
    public const string CurrentUserId = "currentUserId";
    public const string CurrentUser = "currentUser";
    public const string CurrentUserIp = "currentUserIp";
    public const string TotalCoin = "totalCoin";
    public const string TotalGreenMoney = "totalGreenMoney";
    public const string UpdateCoin = "updateCoin";
    public const string UpdateGreenMoney = "updateGreenMoney";
    public const string MainClick = "mainClick";
    public const string OnPolicyClick = "onPolicyClick";
    public const string ShowToast = "showToast";
    public const string IosLog = "iosLog";
    public const string NewUserGuideEnd = "newUserGuideEnd";
    public const string NewGameGuide = "newGameGuide";
    /// <summary>
    /// Written with a capital O, "cashOut", unlike the "cashout" names that follow.
    /// </summary>
    public const string CashOutGuide = "cashOutGuide";
    public const string CashoutShow = "cashoutShow";
    public const string CashoutClick = "cashoutClick";
    public const string CashoutChooseShow = "cashoutChooseShow";
    public const string CashoutInputShow = "cashoutInputShow";
    /// <summary>
    /// The longest argument list of these calls: six texts, read by position.
    /// </summary>
    public const string CashoutConfirmShow = "cashoutConfirmShow";
    public const string CashoutResult = "cashoutResult";
    public const string CashoutSuccess = "cashoutSuccess";
    public const string OnOpenPagsmileWebView = "onOpenPagsmileWebView";
    public const string ShowWebFullScreen = "showWebFullScreen";
}
