/*
 * Gives rows of the language table fixed numbers, which pages such as HostWithdraw pass to
 * HostPageTexts to get the wording. The ids are compile-time constants, so another assembly that
 * uses one holds the number itself and must be rebuilt when it changes. All is filled once by
 * reflection over the public constant int fields: a new id joins it without further edits, a
 * static readonly one would not. It is sorted by number and keeps duplicates.
 */
namespace Sparvel.DesktopHost.Pages;

/// <summary>
/// Rows of the game's language table that the host's pages show (3000-3099). The host holds no texts of
/// its own: the app gives it a lookup into the table, in the player's language (<see cref="HostPageTexts"/>).
/// </summary>
public static class HostTextIds
{
    public const int ExitTitle = 3000;
    public const int ExitSaved = 3001;
    public const int ExitKeepPlaying = 3002;
    public const int ExitQuit = 3003;

    public const int AdvertSkipQuestion = 3004;
    public const int AdvertSkipDetail = 3005;
    public const int AdvertSkipConfirm = 3006;
    public const int AdvertKeepWatching = 3007;
    public const int AdvertFail = 3008;
    public const int AdvertTimeOut = 3009;
    public const int AdvertBadge = 3010;
    public const int AdvertHeadline = 3011;
    public const int AdvertSubline = 3012;
    public const int AdvertRewardIn = 3013;
    public const int AdvertRewardEarned = 3014;
    public const int AdvertWatchCaption = 3015;
    public const int AdvertDoneCaption = 3016;

    public const int InterstitialHeadline = 3017;
    public const int InterstitialSubline = 3018;
    public const int InterstitialCloseIn = 3019;
    public const int InterstitialCanClose = 3020;
    public const int InterstitialWaitCaption = 3021;
    public const int InterstitialDoneCaption = 3022;

    public const int LevelCashTitle = 3023;
    public const int LevelCashBalance = 3024;
    public const int LevelCashGuide = 3025;
    public const int LevelCashEmpty = 3026;
    public const int LevelCashLevel = 3027;
    public const int LevelCashFinalLevel = 3028;
    public const int LevelCashPaid = 3029;
    public const int LevelCashNotYet = 3030;

    /// <summary>
    /// Serves HostWithdraw twice, as the page title and as the caption of each tier's 250 by 88
    /// button.
    /// </summary>
    public const int WithdrawTitle = 3031;
    public const int WithdrawBalance = 3032;
    public const int WithdrawEmpty = 3033;
    public const int WithdrawCoins = 3034;
    /// <summary>
    /// Formatted with two arguments, in this order: the coins (12500.5 reads "12,500.5"), then
    /// their worth in yuan.
    /// </summary>
    public const int WithdrawCoinsInYuan = 3035;
    /// <summary>
    /// Shown when ShowWithdrawal gets ok as false; its argument is the tier's yuan amount, not the
    /// missing sum.
    /// </summary>
    public const int WithdrawShort = 3036;
    public const int WithdrawDone = 3037;

    public const int MineTitle = 3038;
    public const int MineSound = 3039;
    public const int MineMusic = 3040;
    public const int MineVibration = 3041;
    public const int MineRestoreLabel = 3042;
    public const int MineLevelPlaceholder = 3043;
    public const int MineRestore = 3044;
    public const int MineClean = 3045;
    public const int MineCleanQuestion = 3046;
    public const int MineCleanDetail = 3047;
    public const int MineCleanConfirm = 3048;
    public const int MineCancel = 3049;
    public const int MineLevelInvalid = 3050;
    public const int MineCleaned = 3051;
    public const int MineRestored = 3052;
    /// <summary>
    /// Lies apart from the 3000 block, so All ends with it and its numbers are not contiguous.
    /// </summary>
    public const int MineGameSettings = 4140;

    /// <summary>Every id above, for the checks that the table holds them all.</summary>
    public static IReadOnlyList<int> All { get; } = typeof(HostTextIds).GetFields()
        .Where(f => f.IsLiteral && f.FieldType == typeof(int))
        .Select(f => (int)f.GetRawConstantValue()!)
        .Order()
        .ToList();
}
