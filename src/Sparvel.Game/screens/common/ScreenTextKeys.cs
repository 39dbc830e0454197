using Sparvel.Game.Bridge;
using Sparvel.Game.Frame.Ads;

namespace Sparvel.Game.Screens;

/// <summary>
/// Every text key the HUD and its dialogs look up (the key is the Chinese text itself), so the language
/// table can be checked against them. Numbers and money are never looked up.
/// </summary>
public static class ScreenTextKeys
{
    public static IReadOnlyList<string> All { get; } =
    [
        // HUD
        "元", "提现", "可提现", "第{0}关", "当前场上无六边形", "消除{0}个方块即可通{1}", "轮", "关",
        "<color=#F2FF00>可提现</color>", "通过本关可提现", "再过<color=#F2FF00>{0}</color>关<color=#F2FF00>可提现</color>",
        "再过", "{0}关", "{0}元",
        // pass dialog
        "恭喜通过第{0}关", "第{0}轮", "看视频领取", "领取", "继续", "放弃",
        // collect coin dialog
        "恭喜获得",
        // failed dialog
        "挑战失败", "本轮已挑战{0}次", "本关已挑战{0}次", "已完成", "复活", "重新开始", "确定要重新开始吗？",
        // next level confirmation
        "第{0}关第一轮", "通关分数:", "{0}分", "开始",
        // advert limit tip
        "提示", LimitADTipDialogModel.DescFormat, "知道了",
        // toasts the host bridge asks for
        CallOC.NewPlayerRewardFailedText,
    ];

    /// <summary>The numeric text id of the native toast for a prop used on an empty board.</summary>
    public const int EmptyBoardToastId = 179;
}
