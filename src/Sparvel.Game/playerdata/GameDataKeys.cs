/*
 * Names the preference entries under which player data is kept, so that every reader and writer of
 * a value agrees on its key. The string is the entry's identity on disk: a StoredValue passes its
 * key to the store unchanged, reads it on Load and writes it on each accepted set. If a string's
 * text changes, Load finds no such key and returns the default, leaving the player's earlier value
 * behind under the old text. Renaming only the C# constant has no such effect.
 */
namespace Sparvel.Game.PlayerData;

/// <summary>Preference keys of the player data, including those other screens read and write directly.</summary>
public static class GameDataKeys
{
    /// <summary>
    /// The prefix is part of the stored key, as StoredValue adds nothing to the text it is given.
    /// Two constants with equal text would overwrite each other's entry, so each string must stay
    /// unique.
    /// </summary>
    public const string RecordPassLevelNumber = "DataKey_RecordPassLevelNumber";
    public const string RecordPassLevelRound = "DataKey_RecordPassLevelRound";
    public const string TotalRecordPassLevel = "DataKey_TotalRecordPassLevel";
    public const string NotPassLevelNumber = "DataKey_NotPassLevelNumber";
    public const string NotPassLevelScore = "DataKey_NotPassLevelScore";
    public const string NotPassLevelJsonData = "DataKey_NotPassLevelJsonData";
    public const string GenerateLevelCount = "DataKey_GenerateLevelCount";
    public const string CoinCount = "DataKey_CoinCount";
    public const string WxCoinCount = "DataKey_WxCoinCount";
    public const string IsSound = "DataKey_IsSound";
    public const string IsMusic = "DataKey_IsMusic";
    public const string IsVibrate = "DataKey_IsVibrate";
    public const string IsUnlockAutoPushProp = "DataKey_IsUnlockAutoPushProp";
    public const string TotalCoin = "DataKey_TotalCoin";
    public const string TotalGreenMoney = "DataKey_TotalGreenMoney";
    public const string EliminateRoundCount = "DataKey_EliminateRoundCount";
    public const string ChallengeCount = "DataKey_ChallengeCount";
    public const string TimeConsume = "DataKey_TimeConsume";
    public const string ClearTimes = "DataKey_ClearTimes";
    public const string PropsUse = "DataKey_PropsUse";
    public const string PropsUseNormal = "DataKey_PropsUseNormal";
    public const string PropsUseHammer = "DataKey_PropsUseHammer";
    public const string PropsUseMove = "DataKey_PropsUseMove";
    public const string PropsUseReplace = "DataKey_PropsUseReplace";
    public const string RebornCount = "DataKey_RebornCount";
    /// <summary>
    /// The LevelTotal strings carry a second underscore that their constant names lack, so a key
    /// can't be rebuilt from the name: this one is DataKey_LevelTotal_TimeConsume, an entry
    /// separate from DataKey_TimeConsume.
    /// </summary>
    public const string LevelTotalTimeConsume = "DataKey_LevelTotal_TimeConsume";
    public const string LevelTotalClearTimes = "DataKey_LevelTotal_ClearTimes";
    public const string LevelTotalPropsUseHammer = "DataKey_LevelTotal_PropsUseHammer";
    public const string LevelTotalPropsUseMove = "DataKey_LevelTotal_PropsUseMove";
    public const string LevelTotalPropsUseReplace = "DataKey_LevelTotal_PropsUseReplace";
    public const string LevelTotalRebornCount = "DataKey_LevelTotal_RebornCount";
    public const string WatchADCount = "DataKey_WatchADCount";
    public const string ClickAbandonCount = "DataKey_ClickAbandonCount";
    public const string IsUserUpgradeFirstEnterGame = "DataKey_IsUserUpgradeFirstEnterGame";
    public const string IsUserUpgradeDeleteMap = "DataKey_IsUserUpgradeDeleteMap";

    // Keys of the same store that the HUD, dialogs, payouts and tutorials read and write
    // themselves through GetInt / SetInt / GetString / SetString.
    public const string HammerCount = "DataKey_HammerCount";
    /// <summary>
    /// Direct GetInt and SetInt calls bypass StoredValue's range check and refusal log, so callers
    /// must keep the value in range themselves.
    /// </summary>
    public const string MoveCount = "DataKey_MoveCount";
    public const string ReplaceCount = "DataKey_ReplaceCount";
    public const string AutoPushCount = "DataKey_AutoPushCount";
    public const string FirstClickHammer = "DataKey_FirstClickHammer";
    public const string LevelCashOutState = "DataKey_LevelCashOutState";
    public const string EliminateAbandonContinued = "DataKey_EliminateAbandonContinued";
    public const string EliminateAbandonContinuedCount = "DataKey_EliminateAbandonContinuedCount";
    public const string CumulativeCoinCount = "DataKey_CumulativeCoinCount";
    public const string IsSendCoinFullDot = "DataKey_IsSendCoinFullDot";
    public const string Tutorial1StepIndex = "DataKey_Tutorial1_StepIndex";

    /// <summary>Defaults of the directly used keys above.</summary>
    public const int DefaultPropCount = 1;
    /// <summary>
    /// Differs from DefaultPropCount: a missing entry read with this default counts as 0, not 1.
    /// </summary>
    public const int DefaultAutoPushCount = 0;
}
