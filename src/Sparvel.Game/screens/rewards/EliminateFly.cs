using System.Globalization;
using Sparvel.Engine;
using Sparvel.Game.Frame;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;

namespace Sparvel.Game.Screens.Rewards;

/// <summary>
/// The coins eliminations advance and the settlement that pays them back out of the next reward. The advance
/// lives in the preference store (read each time, so a cleared store reads 0 at once); the payout flights of
/// the eliminations themselves come with the board's payouts.
/// </summary>
public sealed class EliminateFly(GameContext ctx)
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

    private GameData Data => ctx.GameData;

    /// <summary>Coins paid by eliminations and not settled yet, kept as money text.</summary>
    public double CumulativeCoinCount
    {
        get => double.TryParse(Data.GetString(DataKey_CumulativeCoinCount, "0"), NumberStyles.Any, CultureInfo.InvariantCulture, out var v)
            && double.IsFinite(v) ? v : 0;
        set => Data.SetString(DataKey_CumulativeCoinCount, Tool.MoneyToString(value));
    }

    public bool isSendCoinFullDot => Data.GetInt(DataKey_IsSendCoinFullDot, 0) == 1;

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
            result = v - advance;
            Log.Info("Payout", $"{Topic}: 结算 - 奖励数值 >= 预支数值, 发放 {MTS(v)} - {MTS(advance)} = {MTS(result)}");
            advance = 0;
        }
        else
        {
            ctx.CallOC.AddLocalCoin(-v);
            Log.Info("Payout", $"{Topic}: 结算 - 奖励数值 < 预支数值, 不发放金币, 抵消累计发放金币 {MTS(advance)} - {MTS(v)} = {MTS(advance - v)}");
            advance -= v;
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
        Data.SetInt(DataKey_IsSendCoinFullDot, 1);
        ctx.CallOC.coin_full();
    }

    public void ResetCoinFullDot() => Data.SetInt(DataKey_IsSendCoinFullDot, 0);

    public static string MTS(double value) => Tool.MoneyToString(value);

    public static string MTS3(double value) => Tool.MoneyToString3(value);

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
