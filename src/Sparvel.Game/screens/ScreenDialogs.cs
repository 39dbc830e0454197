using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Notices;

namespace Sparvel.Game.Screens;

/// <summary>
/// The level's dialogs, one registration each, in the order they are put on their layers. A new dialog is its
/// own file with its <c>Registration</c>, and one line here.
/// </summary>
public static class ScreenDialogs
{
    public static IReadOnlyList<DialogRegistration> All { get; } =
    [
        PassLevelDialog.Registration,
        FailedDialog.Registration,
        NextLevelConfirmDialog.Registration,
        CollectCoinDialog.Registration,
        LimitADTipDialog.Registration,
        PropDialog.Registration,
        GetAutoPushDialog.Registration,
        EliminateRewardDialog.Registration,
        NewPlayerRewardDialog.Registration,
        SettingDialog.Registration,
        RateUI.Registration,
        NetworkErrorUI.Registration,
        WeChatRewardDialog.Registration,
    ];
}
