namespace Sparvel.Game.Frame.Audio;

/// <summary>
/// The tutorials' voice clips (t0, t1 ... of each overlay), named "{tutorial tag}.t{n}". Each line is a
/// voice-like phrase whose syllables follow the written line; there is no speech synthesis.
/// </summary>
public static class TutorialVoice
{
    public static string Tag(string tutorialTag, int index) => $"{tutorialTag}.t{index}";

    /// <summary>Every voice clip by tag, with the line whose rhythm it follows.</summary>
    public static IReadOnlyList<(string Tag, string Line)> Lines { get; } =
    [
        (Tag("Tutorial_0", 0), "点击拾起方块"),
        (Tag("Tutorial_0", 1), "再次点击将同色方块放置\n在相邻的六边形上"),
        (Tag("Tutorial_0", 2), "同色方块满十个即可消除"),
        (Tag("Tutorial1_KRMV_V1_2", 0), "拖拽也可以移动方块"),
        (Tag("Tutorial1_KRMV_V1_2", 1), "这里是关卡目标，本关消除50个方块即可通关"),
        (Tag("Tutorial_1", 0), "通关与消除奖励都存放在这里\n满足提现门槛就能提现到微信"),
        (Tag("Tutorial_1", 1), "这里是关卡目标，本关消除50个方块即可通关"),
        (Tag("Tutorial_1", 2), "通过目标关卡可领取微信现金"),
        (Tag("Tutorial_1", 3), "拖拽也可以移动方块"),
        // the coin and cash guides show a balance rather than a line; their voices point at it
        (Tag("Tutorial_2", 0), "金币都存放在这里，点击去提现"),
        (Tag("Tutorial_3", 0), "现金都存放在这里，点击去提现"),
    ];
}
