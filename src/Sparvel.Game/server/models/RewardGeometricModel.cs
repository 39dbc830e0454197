using System.Globalization;
using System.Text.Json;
using Sparvel.Game.Frame;
using Sparvel.Game.Server.Remote;

namespace Sparvel.Game.Server.Models;

/// <summary>
/// The coin reward after a rewarded advert: a random share of the coins still missing to the next coin
/// cash-out threshold, so the reward approaches the threshold without reaching it. Money is decimal
/// throughout. A configuration it cannot compute from (no coin tier, no band, a level key that is not a
/// whole number) refuses the reward with a logged error rather than guessing.
/// </summary>
public sealed class RewardGeometricModel : BaseGeometricModel
{
    public const string CoinBigCashOutTimeKey = "coinBigCashOutTime";
    public const string CoinUnlockRewardKey = "coinUnlockReward";

    private readonly FrameworkServices s;

    public RewardGeometricModel(FrameworkServices services)
    {
        s = services;
    }

    protected override void OnCommonInit()
    {
    }

    protected override void OnCommonDispose()
    {
    }

    private BigCashData? BigCash => s.Server.bigcash;

    private decimal CoinBalance => (decimal)s.Game.CoinBalance;

    /// <summary>The coin reward, or 0 when the configuration cannot give one (logged).</summary>
    public float GetCoinRewardValue() => TryGetCoinRewardValue(out var value) ? value : 0f;

    public bool TryGetCoinRewardValue(out float value)
    {
        value = 0;
        if (Refusal() is { } why)
        {
            s.Log.Error("[RewardModel] no coin reward: " + why);
            return false;
        }
        var band = GetGoldList()!;
        var x = GetThresholdDifference() * GetRandomRatio();
        var m = (decimal)Math.Pow(0.1, band.@decimal);
        var v = x >= m ? x : m;
        value = (float)RoundUpToNDecimalPlaces(v, band.@decimal);
        return true;
    }

    /// <summary>Why no reward can be computed from the stored configuration; null when one can.</summary>
    public string? Refusal()
    {
        if (BigCash is not { } big)
            return "the big cash-out configuration has not arrived";
        if (GetGameMoney() <= 0)
            return "no coin tier with a threshold above 0";
        if (big.parameter1?.goldList is not { Count: > 0 })
            return "no reward band (goldList is empty)";
        foreach (var key in big.task_reward1?.Keys ?? Enumerable.Empty<string>())
        {
            if (!int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                return $"the unlock reward level \"{key}\" is not a whole number";
        }
        return null;
    }

    public int GetBigCashOutTime() => s.Store.GetInt(CoinBigCashOutTimeKey, 0);

    /// <summary>The threshold of the coin tier at the number of coin cash-outs done; the last tier beyond; 0 without one.</summary>
    public decimal GetGameMoney()
    {
        var coinTiers = (BigCash?.cashlist ?? []).Where(tier => tier.goldType == Cashlist.CoinTier).ToList();
        if (coinTiers.Count == 0)
            return 0;
        var done = GetBigCashOutTime();
        var tier = done >= 0 && done < coinTiers.Count ? coinTiers[done] : coinTiers[^1];
        return (decimal)tier.gameMoney;
    }

    public decimal GetRdmRate()
    {
        var threshold = GetGameMoney();
        return threshold == 0 ? 0 : CoinBalance / threshold;
    }

    /// <summary>The first band whose progress limit reaches the player's progress; the last band beyond.</summary>
    public GoldList? GetGoldList()
    {
        var bands = BigCash?.parameter1?.goldList;
        if (bands is not { Count: > 0 })
            return null;
        var progress = GetRdmRate();
        return bands.FirstOrDefault(band => (decimal)band.rdmRate >= progress) ?? bands[^1];
    }

    public int GetDecimal() => GetGoldList()?.@decimal ?? 0;

    /// <summary>A ratio drawn uniformly from the band's range, both ends included, to 2 places (halves to even).</summary>
    public decimal GetRandomRatio()
    {
        var band = GetGoldList();
        if (band is null)
            return 0;
        // Drawing over [0, 1] inclusive: the top value is reachable.
        var t = s.Random.Next(1_000_001) / 1_000_000.0;
        var ratio = band.ratioMin + (band.ratioMax - band.ratioMin) * t;
        return Math.Round((decimal)ratio, 2, MidpointRounding.ToEven);
    }

    /// <summary>
    /// The coin unlock rewards up to the current level that are not claimed yet. The claimed levels are left
    /// out of the sum; the configuration record itself is not changed.
    /// </summary>
    public decimal GetAllUnclaimedReward()
    {
        var rewards = BigCash?.task_reward1;
        if (rewards is not { Count: > 0 })
            return 0;
        var claimed = ClaimedLevels();
        var level = s.Game.CurrentLevelNumber;
        decimal sum = 0;
        foreach (var (key, amount) in rewards)
        {
            if (claimed.Contains(key) || !int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out var at))
                continue;
            if (at <= level)
                sum += (decimal)amount;
        }
        return sum;
    }

    private HashSet<string> ClaimedLevels()
    {
        var text = s.Store.GetString(CoinUnlockRewardKey, string.Empty);
        if (text.Length == 0)
            return [];
        try
        {
            return JsonSerializer.Deserialize<List<string>>(text)?.ToHashSet() ?? [];
        }
        catch (JsonException)
        {
            s.Log.Error("[RewardModel] the claimed unlock rewards do not read; none count as claimed");
            return [];
        }
    }

    /// <summary>The coins still missing to the threshold after the reserve and the unlock rewards to come.</summary>
    public decimal GetThresholdDifference()
    {
        var unclaimed = GetAllUnclaimedReward();
        s.Log.Error("[RewardModel] unclaimed unlock rewards " + unclaimed.ToString(CultureInfo.InvariantCulture));
        var reserve = (decimal)(BigCash?.parameter1?.C ?? 0);
        var d = GetGameMoney() - CoinBalance - reserve - unclaimed;
        return d > 0 ? d : GetGameMoney() - CoinBalance;
    }

    public static decimal RoundUpToNDecimalPlaces(decimal number, int decimalPlaces)
    {
        var scale = (decimal)Math.Pow(10, decimalPlaces);
        return Math.Ceiling(number * scale) / scale;
    }
}
