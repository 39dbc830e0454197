namespace Sparvel.Bridge;

/// <summary>
/// The names the host sends its callbacks to: the receiving object of play and its methods.
/// Both sides of the bridge name them from here.
/// </summary>
public static class GameCallback
{
    /// <summary>The object that receives play's callbacks; a name shared with the host.</summary>
    public const string ObjectName = "GameNative";

    public const string SendFP = "sendFP";
    public const string LevelTxRecord = "levelTxRecord";
    public const string LevelMapData = "levelMapData";
    public const string UserUpgrade = "userUpgrade";
    public const string NewUserReward = "newUserReward";
    public const string OnClean = "onClean";
    public const string OnKeyDown = "onKeyDown";
    public const string SendCoin = "sendCoin";
    public const string AdClose = "adClose";
    public const string AdFailed = "adFailed";
    public const string AdTimeOut = "adTimeOut";
    public const string AdInterClose = "adInterClose";
    public const string SendAdReward = "sendAdReward";
    public const string SwitchSound = "switchSound";
    public const string SwitchShock = "switchShock";
    public const string ResetCurrLevel = "resetCurrLevel";
    public const string CloseLevel = "closeLevel";
    public const string ScoreGetResult = "scoreGetResult";

    /// <summary>The host's settings page asks the game to open its own settings dialog.</summary>
    public const string OpenSetting = "openSetting";

    // Development callbacks, reachable from the debug panel and, by name, from the host.
    public const string DebugForceFinalLevel = "强制最终关";
    public const string DebugRemoveAd = "免广告";
    public const string DebugForceEliminateReward = "下一次放弃强制激励";

    /// <summary>A message for the receiver of play.</summary>
    public static HostMessage To(string method, string argument) => new(ObjectName, method, argument);
}
