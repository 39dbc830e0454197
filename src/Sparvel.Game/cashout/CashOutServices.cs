/*
 * Bundles the collaborators of the cash-out controllers and names the preference entries they use.
 * CashOutRegistration.Services fills the record once from the game context, and the controllers
 * then share that instance, so a balance changed through it is seen by all of them.
 */
using Sparvel.Engine.Prefs;
using Sparvel.Game.Server;
using Sparvel.Game.Server.Transport;

namespace Sparvel.Game.Cashout;

/// <summary>What the cash-out controller works with; a test builds its own.</summary>
public sealed record CashOutServices(
    IPreferenceStore Store,
    ServerData Server,
    ICashOutServer Remote,
    MainBalances Balances,
    AccountProtector Protector,
    HostApi Host,
    IRandom Random,
    TimeProvider Clock,
    IMessageLog Log,
    string AppName,
    Func<string, bool> IsTutorialComplete);

/// <summary>The preference keys of the cash-out.</summary>
public static class CashOutKeys
{
    /// <summary>
    /// These texts identify saved values, so changing one leaves existing progress unread under the
    /// old name. MainBalances writes "coin", "greenMoney" and "level" to the same store, so a new
    /// key must avoid those.
    /// </summary>
    public const string cashoutItemData = "cashoutItemData";
    public const string cashoutAllAccount = "cashoutAllAccount";
    public const string cashOutRecord = "cashOutRecord";
    public const string isFirstGame = "isFirstGame";
    public const string coinUnlockReward = "coinUnlockReward";
    public const string greenMoneyUnlockReward = "greenMoneyUnlockReward";
    public const string coinBigCashOutTime = "coinBigCashOutTime";
    public const string cashoutGuideSmall = "cashoutGuideSmall";
    public const string cashoutGuideTask = "cashoutGuideTask";
    public const string cashoutGuideEnd = "cashoutGuideEnd";
    public const string cashoutGuideCashOut = "cashoutGuideCashOut";
}
