using System.Globalization;
using System.Numerics;
using Sparvel.Game.Frame.Ads;
using Sparvel.Game.Screens.Common;

namespace Sparvel.Game.Cashout.Screens;

/// <summary>A level milestone of the open balance: claimable by an advert once the player's level reaches it.</summary>
public sealed class ZintarUnlockRewardItem : Node
{
    private readonly ZintarCashOutMainUI screen;
    private readonly CashOutFlow flow;

    public ZintarUnlockRewardItem(ZintarCashOutMainUI screen, int index, int level, decimal reward) : base("UnlockRewardItem" + index)
    {
        this.screen = screen;
        flow = screen.Flow;
        this.level = level;
        rewardValue = reward;
        Size = new Vector2(270f, 150f);
        // a small tile of its own: the dialogs' card, with its wide ribbon, does not fit a strip of tiles
        AddChild(new ImageNode("BG") { Size = Size, FillColor = Color.FromHex("#F3EEFF"), CornerRadius = 24f });
        AddChild(new ImageNode("band") { Position = new Vector2(0f, -50f), Size = new Vector2(Size.X, 50f), FillColor = Color.FromHex("#7E57C2"), CornerRadius = 24f });
        title = AddChild(new TextNode(flow.Format(43, level), 34f, "title") { Position = new Vector2(0f, -50f), Size = new Vector2(240f, 44f), Style = UiArt.Outlined(34f), ShrinkToFit = true });
        icon = AddChild(new IconNode("icon", screen.cashoutType == CashOutTypeEnum.coin ? Icons.Coin : Icons.Cash, 44f) { Position = new Vector2(-70f, -4f) });
        text_value = AddChild(new TextNode(reward.ToString(CultureInfo.InvariantCulture), 38f, "text_value")
        {
            Position = new Vector2(30f, -4f), Size = new Vector2(150f, 44f), TextColor = UiArt.Ink, ShrinkToFit = true,
        });
        btn_unclaimed = AddChild(new UiButton("btn_unclaimed", new Vector2(220f, 50f), ButtonLook.Green, flow.Text(CashOutTexts.Claim), 32f) { Position = new Vector2(0f, 44f) });
        btn_inprogress = AddChild(new UiButton("btn_inprogress", new Vector2(220f, 50f), ButtonLook.Gray, flow.Text(CashOutTexts.InProgress), 32f)
        {
            Position = new Vector2(0f, 44f), Interactable = false,
        });
        screen.Register($"milestone{index}_claim", btn_unclaimed);
        var reached = flow.Main.Services.Balances.CurLevel >= level;
        btn_unclaimed.Active = reached;
        btn_inprogress.Active = !reached;
        btn_unclaimed.Clicked += OnAd;
    }

    public int level { get; }
    public decimal rewardValue { get; }
    public TextNode title { get; }
    public IconNode icon { get; }
    public TextNode text_value { get; }
    public UiButton btn_unclaimed { get; }
    public UiButton btn_inprogress { get; }

    public void OnAd()
    {
        btn_unclaimed.Interactable = false;
        if (!flow.Advert(AD_INDEX.Progress, OnGetReward))
            btn_unclaimed.Interactable = true;
    }

    /// <summary>
    /// The advert paid: the milestone is claimed and its view goes; the reward counts up on the balance. A screen
    /// closed while the advert played still gets the claim (the player watched it), only the views are gone.
    /// </summary>
    public void OnGetReward()
    {
        if (!IsDestroyed)
            Destroy();
        flow.Main.ClaimMilestone(level, rewardValue);
    }
}
