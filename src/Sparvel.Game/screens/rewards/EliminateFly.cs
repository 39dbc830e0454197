using System.Globalization;
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Frame;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;

namespace Sparvel.Game.Screens.Rewards;

/// <summary>
/// The small payouts of eliminations and the settlement that pays their advance back. Each elimination cycle
/// pays up to five of its cells: cash while the level cash is open, and coins, which are an advance capped at
/// 20 and taken back out of the next reward. Near the first cash-out tier a token that is shown but never
/// credited flies instead, so eliminations alone never carry the balance over the tier. The advance and the
/// coin-full flag live in the preference store; <see cref="Init"/> reads them (again after the store is cleared).
/// </summary>
public sealed class EliminateFly
{
    public const double LimitCoinCount = 20;
    public const double GiveCoinUnit = 0.1;
    public const double GiveWxCoinUnit = 0.5;
    public const double SillMax = 10000;
    public const double SillMin = 9800;
    public const int LimitCount = 5;
    public const double FakeCoinCount = 0.001;

    public const string DataKey_CumulativeCoinCount = GameDataKeys.CumulativeCoinCount;
    public const string DataKey_IsSendCoinFullDot = GameDataKeys.IsSendCoinFullDot;

    private const string Topic = "[消除金币算法]";

    private readonly GameContext ctx;
    private double _advance;

    public EliminateFly(GameContext ctx)
    {
        this.ctx = ctx;
        Init();
    }

    private GameData Data => ctx.GameData;

    /// <summary>Coins paid by eliminations and not settled yet; stored as money text, so it never drifts.</summary>
    public double CumulativeCoinCount
    {
        get => _advance;
        set
        {
            var text = Tool.MoneyToString(double.IsFinite(value) ? value : 0);
            _advance = Parse(text);
            Data.SetString(DataKey_CumulativeCoinCount, text);
        }
    }

    /// <summary>The coin-full event went out since the last settlement.</summary>
    public bool isSendCoinFullDot { get; private set; }

    /// <summary>Reads the advance and the coin-full flag from the store.</summary>
    public void Init()
    {
        _advance = Parse(Data.GetString(DataKey_CumulativeCoinCount, "0"));
        isSendCoinFullDot = Data.GetInt(DataKey_IsSendCoinFullDot, 0) == 1;
    }

    private static double Parse(string text) =>
        double.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : 0;

    /// <summary>The payout of one elimination cycle, from the cells of its eliminated stacks (in the order they went).</summary>
    public void Play(IReadOnlyList<Vector2> flys)
    {
        var k = Math.Min(flys.Count, LimitCount);
        if (k == 0)
            return;
        var ui = ctx.GameUI;
        if (ui.LevelCashOutState)
        {
            Log.Info("Payout", $"{Topic}: 当前微信余额:{MTS(Data.WxCoinCount)}, 发放消除奖励 - 微信:{MTS(GiveWxCoinUnit)} * {k}");
            var label = "+" + MTS(GiveWxCoinUnit * k);
            for (var i = 0; i < k; i++)
                ui.GiveWxCoin(GiveWxCoinUnit, flys[i], null, label);
        }

        var a = GiveCoinUnit * k;
        var advance = CumulativeCoinCount;
        if (LimitCoinCount < advance + a && !Tool.CheckDoubleEquals(LimitCoinCount, advance + a))
        {
            Log.Info("Payout", $"{Topic}: 消除门槛判断不通过 超过{MTS(LimitCoinCount)}金币上限, 当前:{MTS(advance)}, 预计发放:{MTS(a)}");
            FakeGiveCoin(flys, k);
            return;
        }
        // without a cash-out list there is no tier to keep away from: this cycle pays nothing, and its cells go
        if (ctx.ServerData.cashOutListData is not { Count: > 0 } list)
            return;
        var balance = Data.CoinCount;
        var m = list[0].money;
        var low = SillMin * m;
        var high = SillMax * m;
        if (balance < low - 0.0001)
        {
            Log.Info("Payout", $"{Topic}: 消除门槛判断通过 等式成立{MTS(balance)} < {MTS(low)} (当前金币:{MTS(balance)} < 最小门槛{MTS(low)})");
            GiveCoin(flys, k);
        }
        else if (balance >= high || Tool.CheckDoubleEquals(balance, high))
        {
            Log.Info("Payout", $"{Topic}: 消除门槛判断通过 等式成立{MTS(balance)} >= {MTS(high)} (当前金币{MTS(balance)} >= 最大门槛:{MTS(high)})");
            GiveCoin(flys, k);
        }
        else
        {
            Log.Info("Payout", $"{Topic}: 消除门槛判断不通过 等式不成立{MTS(low)} <= {MTS(balance)} < {MTS(high)} (最小门槛:{MTS(low)} <= 当前金币:{MTS(balance)} < 最大门槛:{MTS(high)})");
            FakeGiveCoin(flys, k);
        }
    }

    /// <summary>Pays 0.1 coins from each of the first <paramref name="k"/> cells and adds them to the advance.</summary>
    public void GiveCoin(IReadOnlyList<Vector2> flys, int k)
    {
        var a = GiveCoinUnit * k;
        ctx.CallOC.AddLocalCoin(a);
        CumulativeCoinCount = Sum(CumulativeCoinCount, a);
        Log.Info("Payout", $"{Topic}: 发放消除奖励 - 当前金币余额:{MTS(Data.CoinCount)}, 发放消除奖励 - 真金币:{MTS(GiveCoinUnit)} * {k}, 当前累计发放金币:{MTS(CumulativeCoinCount)}/{MTS(LimitCoinCount)}");
        var label = "+" + MTS(a);
        var ui = ctx.GameUI;
        for (var i = 0; i < k; i++)
            ui.GiveCoin(GiveCoinUnit, flys[i], null, label);
        if (CumulativeCoinCount >= LimitCoinCount || Tool.CheckDoubleEquals(CumulativeCoinCount, LimitCoinCount))
            SendCoinFullDot();
    }

    /// <summary>Shows a token of 0.001 from each of the first <paramref name="k"/> cells; it is never credited.</summary>
    public void FakeGiveCoin(IReadOnlyList<Vector2> flys, int k)
    {
        Log.Info("Payout", $"{Topic}: 当前金币余额:{MTS(Data.CoinCount)}, 发放消除奖励 - 假金币:{MTS3(FakeCoinCount)} * {k}, 当前累计发放金币:{MTS(CumulativeCoinCount)}/{MTS(LimitCoinCount)}");
        var label = "+" + MTS3(FakeCoinCount * k);
        var ui = ctx.GameUI;
        for (var i = 0; i < k; i++)
            ui.GiveCoin(FakeCoinCount, flys[i], null, label);
    }

    /// <summary>
    /// Sets a reward of <paramref name="coin"/> coins off against the advance and returns the coins still to pay.
    /// A reward taken without an advert is only cut to two decimals.
    /// </summary>
    public double Settlement(double coin, bool isNotVideo)
    {
        var v = Cut2(coin);
        var advance = CumulativeCoinCount;
        if (isNotVideo)
        {
            Log.Info("Payout", $"{Topic}: 结算 - 免广告不参与消除金币算法结算, 金币奖励:{MTS(v)}, 当前累计发放金币:{MTS(advance)}");
            return v;
        }

        double result;
        if (v >= advance)
        {
            ctx.CallOC.AddLocalCoin(-advance);
            result = Sum(v, -advance);
            Log.Info("Payout", $"{Topic}: 结算 - 奖励数值 >= 预支数值, 发放 {MTS(v)} - {MTS(advance)} = {MTS(result)}");
            advance = 0;
        }
        else
        {
            ctx.CallOC.AddLocalCoin(-v);
            Log.Info("Payout", $"{Topic}: 结算 - 奖励数值 < 预支数值, 不发放金币, 抵消累计发放金币 {MTS(advance)} - {MTS(v)} = {MTS(advance - v)}");
            advance = Sum(advance, -v);
            result = 0;
        }
        if (v > 0)
            ResetCoinFullDot();
        CumulativeCoinCount = advance;
        Log.Info("Payout", $"{Topic}: 结算 - 金币奖励{MTS(result)}, 当前累计发放金币:{MTS(CumulativeCoinCount)}");
        return Cut2(result);
    }

    public void SendCoinFullDot()
    {
        if (isSendCoinFullDot)
            return;
        isSendCoinFullDot = true;
        Data.SetInt(DataKey_IsSendCoinFullDot, 1);
        ctx.CallOC.coin_full();
    }

    public void ResetCoinFullDot()
    {
        isSendCoinFullDot = false;
        Data.SetInt(DataKey_IsSendCoinFullDot, 0);
    }

    public static string MTS(double value) => Tool.MoneyToString(value);

    public static string MTS3(double value) => Tool.MoneyToString3(value);

    // Money is added in decimal: in binary, 8 - 5.67 is 2.3299…, which money text would cut to 2.32.
    private static double Sum(double a, double b) =>
        Math.Abs(a) < 1e15 && Math.Abs(b) < 1e15 ? (double)((decimal)a + (decimal)b) : a + b;

    /// <summary>
    /// Truncated toward zero to two decimals. Done in decimal so 0.29 stays 0.29 (in binary, 0.29 × 100 is
    /// 28.999…, which a plain cast would pay as 0.28).
    /// </summary>
    public static double Cut2(double value)
    {
        if (!double.IsFinite(value))
            return 0;
        if (Math.Abs(value) >= 1e15)
            return Math.Truncate(value);
        return (double)(decimal.Truncate((decimal)value * 100m) / 100m);
    }
}
