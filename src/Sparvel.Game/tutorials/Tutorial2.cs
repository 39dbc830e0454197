using Sparvel.Engine;

namespace Sparvel.Game.Tutorials;

/// <summary>
/// The coin guide, shown after a pass once the coin balance reaches a withdrawal threshold: it points at the
/// coin balance and opens the host's withdrawal page. From the pass dialog it hands over to the cash guide
/// when a level withdrawal is due, else to the next level.
/// </summary>
public sealed class Tutorial2 : BalanceGuide
{
    public const string Key = "金币都存放在这里，点击去提现";
    public const float CashGuideDelay = 0.3f;

    public Tutorial2(GameContext ctx, TutorialContoller controller) : base(ctx, controller, TutorialContoller.Tutorial_2)
    {
    }

    protected override Node Balance => Ctx.GameUI.coinBtn;
    protected override string TipKey => Key;
    protected override string BalanceText() => Ctx.GameUI.CoinText.Text;

    protected override void Opened()
    {
        if (Ctx.HasBridge)
            Ctx.CallOC.coin_guide_first_time(Ctx.Game.currentLevelNumber + 1);
    }

    protected override void OpenPage() => Ctx.CallOC.OpenWithDraw();

    protected override void Close()
    {
        Ctx.GameData.SetInt(Tag, 1);
        base.Close();
    }

    protected override void GoOn()
    {
        if (!Controller.CanWxCashOut())
        {
            base.GoOn();
            return;
        }
        var controller = Controller;
        controller.DelayedCall(CashGuideDelay, () =>
        {
            if (controller.PlayTutorialInstance(TutorialContoller.Tutorial_3) is BalanceGuide next)
                next.IsPassLevel = true;
        });
    }
}
