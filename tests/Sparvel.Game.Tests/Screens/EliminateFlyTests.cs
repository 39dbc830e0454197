/*
 * Checks how a settled reward is reduced by coins already advanced, what advance remains, and
 * which change goes to the host's counter.
 */
using Sparvel.Game.PlayerData;

namespace Sparvel.Game.Tests.Screens;

public sealed class EliminateFlyTests
{
    /// <summary>
    /// The reward is cut to two decimals first: 5.678 becomes 5.67, so an advance of 2 leaves 3.67
    /// and an advance of 8 leaves 0 paid with 2.33 still owed. The 0.29 row catches a cut through
    /// binary floating point, which would give 0.28.
    /// </summary>
    [Theory]
    [InlineData(5.678, "2", false, 3.67, 0, "-2")]
    [InlineData(5.678, "8", false, 0, 2.33, "-5.67")]
    [InlineData(5.678, "8", true, 5.67, 8, null)]
    [InlineData(0.29, "0", false, 0.29, 0, "0")]
    [InlineData(20, "19.95", false, 0.05, 0, "-19.95")]
    [InlineData(0, "3", false, 0, 3, "0")]
    public void Settlement_pays_the_reward_less_the_advance(double coin, string advance, bool notVideo, double paid, double advanceAfter, string? hostCounter)
    {
        using var f = new ScreenFixture(prepare: s =>
        {
            s.SetString(GameDataKeys.CumulativeCoinCount, advance);
            s.SetInt(GameDataKeys.IsSendCoinFullDot, 1);
        });
        var fly = f.UI.EliminateFly;

        Assert.Equal(paid, fly.Settlement(coin, notVideo), 9);
        Assert.Equal(advanceAfter, fly.CumulativeCoinCount, 9);
        var calls = f.HostCalls.ArgumentsOf("addLocalCoin").Select(a => a[0]).ToList();
        Assert.Equal(hostCounter == null ? [] : [hostCounter], calls);
        // a settled reward re-arms the coin-full event; an advert-free one leaves it
        Assert.Equal(!notVideo && coin > 0 ? 0 : 1, f.Store.GetInt(GameDataKeys.IsSendCoinFullDot));
    }
}
