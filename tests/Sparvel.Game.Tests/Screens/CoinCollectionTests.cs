using Sparvel.Engine;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Tests.Screens;

/// <summary>Money bursting out before it flies to the balances: every coin and note stands apart from the others.</summary>
public sealed class CoinCollectionTests
{
    [Theory]
    [InlineData(1000, 25.5)]
    [InlineData(1000, 0)]
    [InlineData(0, 25.5)]
    public void A_payout_s_coins_and_notes_burst_out_without_covering_each_other(double coins, double cash)
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        f.UI.GiveCoinByDialog(coins, null, null, cash, null, null);
        f.Wait(CollectRewardMoney.GrowSeconds + 0.02);

        var items = f.UI.collectRewardMoney.Children.Where(c => c.Name == "moneyItem" && c.ActiveInHierarchy).ToList();
        Assert.Equal(CollectRewardMoney.ItemCount * ((coins > 0 ? 1 : 0) + (cash > 0 ? 1 : 0)), items.Count);
        var overlaps = new List<string>();
        for (var i = 0; i < items.Count; i++)
            for (var j = i + 1; j < items.Count; j++)
                if (Drawn(items[i]).Intersect(Drawn(items[j])) is { Width: > 1f, Height: > 1f })
                    overlaps.Add($"{i} at {items[i].WorldPosition} and {j} at {items[j].WorldPosition}");
        Assert.Empty(overlaps);
    }

    // a coin is a disc filling its box, a note a little flatter than its box
    private static Rect Drawn(Node item)
    {
        var box = item.WorldBounds();
        return Rect.FromCenter(box.Center, new System.Numerics.Vector2(box.Width * 0.9f, box.Height * 0.7f));
    }
}
