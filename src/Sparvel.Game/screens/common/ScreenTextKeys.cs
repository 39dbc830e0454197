using Sparvel.Game.Bridge;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Common;

/// <summary>
/// Every text key the HUD and its dialogs look up (the key is the Chinese text itself), so the language
/// table can be checked against them: the HUD's own, and those each registered dialog declares. Numbers and
/// money are never looked up.
/// </summary>
public static class ScreenTextKeys
{
    /// <summary>The keys of the HUD itself, its level strip, its toasts and the toasts the host bridge asks for.</summary>
    public static IReadOnlyList<string> Hud { get; } =
    [
        "元", "提现", "可提现", "第{0}关", "当前场上无六边形", "消除{0}个方块即可通{1}", "轮", "关",
        "<color=#F2FF00>可提现</color>", "通过本关可提现", "再过<color=#F2FF00>{0}</color>关<color=#F2FF00>可提现</color>",
        "再过", "{0}关", "{0}元",
        CallOC.NewPlayerRewardFailedText,
        .. PropUsingTips.Texts,
    ];

    public static IReadOnlyList<string> All { get; } =
        Hud.Concat(ScreenDialogs.All.SelectMany(d => d.TextKeys)).Concat(Tutorials.TutorialContoller.TextKeys).Distinct(StringComparer.Ordinal).ToList();

    /// <summary>The numeric text id of the native toast for a prop used on an empty board.</summary>
    public const int EmptyBoardToastId = 179;
}
