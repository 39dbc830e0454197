using Sparvel.Engine;

namespace Sparvel.Game.Tutorials;

/// <summary>
/// The cash guide, shown after a pass once a level withdrawal is due: it points at the cash balance and opens
/// the host's level cash page. It counts as seen as soon as it opens.
/// </summary>
public sealed class Tutorial3 : BalanceGuide
{
    public const string Key = "现金都存放在这里，点击去提现";

    public Tutorial3(GameContext ctx, TutorialContoller controller) : base(ctx, controller, TutorialContoller.Tutorial_3)
    {
    }

    protected override Node Balance => Ctx.GameUI.wxCoinBtn;
    protected override string TipKey => Key;
    protected override string BalanceText() => Ctx.GameUI.WxCoinText.Text;

    protected override void Opened()
    {
        Ctx.GameData.SetInt(Tag, 1);
        if (Ctx.HasBridge)
            Ctx.CallOC.wx_guide_first_time(Ctx.Game.currentLevelNumber + 1);
    }

    protected override void OpenPage() => Ctx.CallOC.OpenLevel(Ctx.GameData.WxCoinCount, false);
}
