using System.Globalization;
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Bridge;

namespace Sparvel.DesktopHost.Pages;

/// <summary>
/// The host's withdrawal page: the host's coin balance and one row per tier, whose button ("withdraw0",
/// "withdraw1", ...) is enabled while the balance reaches the tier. The host does the withdrawal and
/// tells the page the new balance.
/// </summary>
public sealed class HostWithdraw : HostPage
{
    private const float RowHeight = 112f;
    private const int VisibleRows = 8;

    private readonly List<HostButton> tierButtons = [];
    private readonly TextNode balanceText;
    private readonly TextNode statusText;
    private readonly HostPageTexts texts;

    public HostWithdraw(IReadOnlyList<WithdrawTier> tiers, double balance, HostPageTexts texts)
        : base("HostWithdraw", texts.Get(HostTextIds.WithdrawTitle), CardHeightFor(tiers.Count), HostPalette.MoneyRibbon)
    {
        this.texts = texts;
        Tiers = tiers;
        AddLabel(texts.Get(HostTextIds.WithdrawBalance), BodyLeft, BodyTop + 20f, 600f, HostPalette.SmallSize).TextColor = HostPalette.Muted;
        balanceText = AddLabel(string.Empty, BodyLeft, BodyTop + 80f, BodyRight - BodyLeft, 56f);
        balanceText.TextColor = HostPalette.Title;

        var listTop = BodyTop + 160f;
        var list = AddRowList("Tiers", listTop, tiers.Count, RowHeight, VisibleRows, texts.Get(HostTextIds.WithdrawEmpty));

        for (var i = 0; i < tiers.Count; i++)
        {
            var tier = tiers[i];
            var y = RowHeight * (i + 0.5f);
            var amount = list.Content.AddChild(new TextNode("¥" + HostMoneyText.Cut2(tier.Yuan), 48f)
            {
                Pivot = new Vector2(0f, 0.5f),
                Position = new Vector2(0f, y),
                Size = new Vector2(260f, 72f),
                Align = TextAlign.MiddleLeft,
                TextColor = HostPalette.Title,
            });
            amount.Name = "Amount" + i;
            list.Content.AddChild(new TextNode(texts.Format(HostTextIds.WithdrawCoins, Coins(tier.Coins)), HostPalette.SmallSize)
            {
                Pivot = new Vector2(0f, 0.5f),
                Position = new Vector2(250f, y),
                Size = new Vector2(300f, 60f),
                Align = TextAlign.MiddleLeft,
                TextColor = HostPalette.Muted,
                ShrinkToFit = true,
            });
            var button = list.Content.AddChild(new HostButton("Withdraw" + i, texts.Get(HostTextIds.WithdrawTitle), new Vector2(250f, 88f)));
            button.Position = new Vector2(list.Size.X - 125f, y);
            var tierIndex = i;
            button.Clicked += () => WithdrawRequested?.Invoke(tierIndex);
            RegisterButton("withdraw" + i.ToString(CultureInfo.InvariantCulture), button);
            tierButtons.Add(button);
        }

        // the outcome of a withdrawal reads under the balance it changed; the card ends with the tiers
        statusText = AddLabel(string.Empty, BodyLeft, BodyTop + 130f, BodyRight - BodyLeft, HostPalette.SmallSize);
        statusText.TextColor = HostPalette.Success;
        SetBalance(balance);
    }

    public IReadOnlyList<WithdrawTier> Tiers { get; }

    public double Balance { get; private set; }

    /// <summary>The last outcome shown at the bottom of the page.</summary>
    public string Status => statusText.Text;

    /// <summary>A tier's button was pressed (its index in <see cref="Tiers"/>).</summary>
    public event Action<int>? WithdrawRequested;

    /// <summary>Whether the balance reaches a tier; a hair of binary error is forgiven.</summary>
    public static bool Reaches(double balance, WithdrawTier tier) => balance >= tier.Coins - 1e-6;

    public void SetBalance(double balance)
    {
        Balance = balance;
        balanceText.Text = texts.Format(HostTextIds.WithdrawCoinsInYuan, Coins(balance), HostMoneyText.Cut2(balance / DesktopNativeHost.CoinsPerYuan));
        for (var i = 0; i < tierButtons.Count; i++)
        {
            tierButtons[i].SetEnabled(Reaches(balance, Tiers[i]));
        }
    }

    /// <summary>The outcome of a withdrawal of <paramref name="tier"/>: on its way, or refused for a short balance.</summary>
    public void ShowWithdrawal(WithdrawTier tier, bool ok) =>
        ShowStatus(texts.Format(ok ? HostTextIds.WithdrawDone : HostTextIds.WithdrawShort, HostMoneyText.Cut2(tier.Yuan)), ok);

    public void ShowStatus(string text, bool ok)
    {
        statusText.Text = text;
        statusText.TextColor = ok ? HostPalette.Success : HostPalette.Danger;
    }

    private static string Coins(double coins) => coins.ToString("#,0.##", CultureInfo.InvariantCulture);

    private static float CardHeightFor(int tiers) =>
        HostPalette.TitleBarHeight + 40f + 160f + RowHeight * Math.Clamp(tiers, 1, VisibleRows) + 60f;
}
