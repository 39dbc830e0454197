using Sparvel.Game.Cashout;
using Sparvel.Game.Tests.Server;

namespace Sparvel.Game.Tests.Cashout;

/// <summary>When a pass starts a cash-out tutorial: every condition must hold, and the check says which did.</summary>
public sealed class CheckCashOutTests
{
    public static TheoryData<double, bool, bool, bool> CoinCases() => new()
    {
        // coins, tutorial done, tutorial on screen, due
        { 10000, false, false, true },
        { 9999, false, false, false },
        { 10000, true, false, false },
        { 10000, false, true, false },
    };

    [Theory]
    [MemberData(nameof(CoinCases))]
    public void The_coin_withdrawal_tutorial(double coins, bool done, bool shown, bool due)
    {
        var fx = new ServerFixture();
        fx.Data.cashOutListData = [new CashOutListData { money = 1.0 }];
        fx.Context.CoinCount = coins;

        Assert.Equal(due, CheckCashOut.CanCashOut(fx.Data, tag => done && tag == CheckCashOut.CoinTutorial, shown, fx.Log));
        Assert.Contains($"[提现]是否满足{coins >= 10000}, {!done}, {!shown}", fx.Log.Infos);
    }

    public static TheoryData<int, bool, bool, bool, bool> WxCases() => new()
    {
        // passed level number, HUD shows the level withdrawal, tutorial done, tutorial on screen, due
        { 4, true, false, false, true },
        { 3, true, false, false, false },
        { 4, false, false, false, false },
        { 4, true, true, false, false },
        { 4, true, false, true, false },
    };

    [Theory]
    [MemberData(nameof(WxCases))]
    public void The_level_withdrawal_tutorial(int passed, bool state, bool done, bool shown, bool due)
    {
        var fx = new ServerFixture();
        fx.Data.levelRecordData = [new LevelRecordData { level = 5, payoutStatus = 0 }];
        fx.Context.RecordPassLevelNumber = passed;

        Assert.Equal(due, CheckCashOut.CanWxCashOut(fx.Data, state, tag => done && tag == CheckCashOut.WxTutorial, shown, fx.Log));
        Assert.Single(fx.Log.Infos, line => line.StartsWith("[微信提现]是否满足", StringComparison.Ordinal));
    }
}
