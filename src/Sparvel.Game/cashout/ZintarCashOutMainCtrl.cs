using System.Globalization;
using Sparvel.Game.Frame;

namespace Sparvel.Game.Cashout;

/// <summary>
/// The one controller of the cash-out: the tiers of both balances with their saved progress, the payout
/// accounts, the local withdrawal records and their synchronisation, the queue countdown, the milestones
/// and the withdrawals themselves. Screens read and change its records and call its operations; it reaches
/// them through its events.
/// </summary>
public sealed partial class ZintarCashOutMainCtrl : BaseGeometricCtrl
{
    public const string TickerAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    private readonly CashOutServices s;

    public ZintarCashOutMainCtrl(CashOutServices services)
    {
        s = services;
    }

    public CashOutServices Services => s;

    /// <summary>The balance the open screen works on.</summary>
    public CashOutTypeEnum cashOutType { get; set; } = CashOutTypeEnum.coin;

    /// <summary>The tier the player last acted on; the pop-ups work on it.</summary>
    public SexangleCashOutItemData? cashOutItemData { get; set; }

    public List<KeyValuePair<string, decimal>> unlockRewardDict { get; } = [];

    public List<SexangleCashOutItemData> cashOutItemDatas { get; } = [];

    public SexangleCashOutAccount cashOutAccount { get; private set; } = new();

    public CashRecordListData m_cashRecordListData { get; private set; } = new();

    /// <summary>Asks for the cash-out screen of a balance (the main screen raises it).</summary>
    public event Action<CashOutTypeEnum>? openUI;

    /// <summary>A tier changed (null: every tier); each tier view re-renders for its own tier or for null.</summary>
    public event Action<SexangleCashOutItemData?>? updateItem;

    /// <summary>A milestone's reward landed; the open screen counts its balance up.</summary>
    public event Action<decimal>? getUnlockReward;

    /// <summary>A milestone was claimed; the open screen drops its strip when none are left.</summary>
    public event Action? updateUnlockItem;

    /// <summary>The first-withdrawal guide's highlight of the first tier, on or off.</summary>
    public event Action<bool>? cashoutGuideState;

    /// <summary>The main screen's balances changed here; it shows them again.</summary>
    public event Action? updateMoney;

    protected override void OnInit()
    {
    }

    protected override void OnDispose()
    {
    }

    protected override void OnGameStart()
    {
        InitCashOutItemsZintar();
        OnInitCashOutAccountHexa();
        // a first request left unanswered by the last run is settled by the server's list before anything else
        OnCashOutRecordZintar(cashOutItemDatas.Any(tier => tier.IsPending), null);
    }

    public void RaiseOpenUI(CashOutTypeEnum type) => openUI?.Invoke(type);

    public void RaiseUpdateItem(SexangleCashOutItemData? tier) => updateItem?.Invoke(tier);

    public void RaiseGetUnlockReward(decimal reward) => getUnlockReward?.Invoke(reward);

    public void RaiseUpdateUnlockItem() => updateUnlockItem?.Invoke();

    public void RaiseCashoutGuideState(bool open) => cashoutGuideState?.Invoke(open);

    public void RaiseUpdateMoney() => updateMoney?.Invoke();

    public decimal GetCurValueZintar() => s.Balances.Get(cashOutType);

    /// <summary>Takes <paramref name="amount"/> from the open screen's balance.</summary>
    public void CashOutGeometricDeductionMoney(decimal amount, CashOutTypeEnum? type = null)
    {
        s.Balances.Add(type ?? cashOutType, -amount);
        RaiseUpdateMoney();
    }

    // ---- tiers ----------------------------------------------------------------------------

    /// <summary>
    /// Builds the tiers again from the configuration as it is now (it may have arrived after the game started),
    /// with their saved progress; skipped while a request is out, whose tier must stay the one it will update.
    /// </summary>
    public void RefreshTiers()
    {
        if (inFlight.Count == 0)
            InitCashOutItemsZintar();
    }

    public void InitCashOutItemsZintar()
    {
        cashOutItemDatas.Clear();
        OnInitSmallCashOutList();
        OnInitBigCashOutListZintar();
        OnInitCashOutPlayer();
    }

    /// <summary>Small cash is offered: its record is present, switched on and has wallets.</summary>
    public bool SmallCashAvailable => s.Server.smallcash is { @switch: true, payment_methods.Count: > 0 };

    private void OnInitSmallCashOutList()
    {
        if (!SmallCashAvailable)
            return;
        var methods = s.Server.smallcash!.payment_methods!;
        var wallets = string.Join(",", methods.Select(m => m.paymethod ?? string.Empty).Where(name => name.Length > 0));
        var first = methods[0];
        cashOutItemDatas.Add(GetCashOutItemData(0, true, s.Server.bigcash?.symbol ?? string.Empty, Money(first.money), Money(first.gameMoney),
            MoneyCashType.coin, first.tasknum, wallets, 0, 0));
    }

    private void OnInitBigCashOutListZintar()
    {
        if (s.Server.bigcash is not { cashlist.Count: > 0 } big)
            return;
        for (var p = 0; p < big.cashlist!.Count; p++)
        {
            var entry = big.cashlist[p];
            var kind = entry.goldType == Server.Remote.Cashlist.CoinTier ? MoneyCashType.coinLine : MoneyCashType.greenLine;
            cashOutItemDatas.Add(GetCashOutItemData(p + 1, false, big.symbol ?? string.Empty, Money(entry.money), Money(entry.gameMoney), kind,
                entry.tasknum, big.cashoutMethod ?? string.Empty, 0, 0));
        }
    }

    // Saved progress replaces a built tier whole when amount and id agree; the rest of the saved list goes.
    private void OnInitCashOutPlayer()
    {
        var saved = CashOutJson.TryParse<List<SexangleCashOutItemData>>(s.Store.GetString(CashOutKeys.cashoutItemData, string.Empty));
        if (saved is null)
            return;
        for (var i = 0; i < cashOutItemDatas.Count; i++)
        {
            var built = cashOutItemDatas[i];
            if (saved.FirstOrDefault(t => t is not null && t.money == built.money && t.id == built.id) is { } match)
            {
                match.bigItemData ??= new SexangleCashOutBigItemData();
                cashOutItemDatas[i] = match;
            }
        }
    }

    /// <summary>Configuration amounts arrive as single precision; money is decimal from here on.</summary>
    public static decimal Money(float value) => decimal.Parse(value.ToString("R", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);

    public static SexangleCashOutItemData GetCashOutItemData(int id, bool isSmall, string symbol, decimal money, decimal gameMoney, int cashoutType,
        int taskNum, string cashoutMethod, int accountType, int subType) => new()
    {
        id = id, isSmall = isSmall, symbol = symbol, money = money, gameMoney = gameMoney, cashoutType = cashoutType, taskNum = taskNum,
        cashoutMethod = cashoutMethod, accountType = accountType, accountsubType = subType,
    };

    /// <summary>The tiers the open screen shows, in order.</summary>
    public IEnumerable<SexangleCashOutItemData> ScreenTiers =>
        cashOutItemDatas.Where(tier => MoneyCashType.IsOf(tier.cashoutType, cashOutType)).Take(CashOutListCount());

    /// <summary>The tier at screen position <paramref name="index"/> of the open balance, or null.</summary>
    public SexangleCashOutItemData? GetCashOutItemData(int index) =>
        index < 0 ? null : cashOutItemDatas.Where(tier => MoneyCashType.IsOf(tier.cashoutType, cashOutType)).ElementAtOrDefault(index);

    public int GetSmallCountZintar() => cashOutType == CashOutTypeEnum.coin && cashOutItemDatas.Any(t => t.isSmall) ? 1 : 0;

    public int GetBigCount() => s.Server.bigcash?.cashlist?.Count(entry => entry.goldType == (int)cashOutType) ?? 0;

    public int CashOutListCount() => GetSmallCountZintar() + GetBigCount();

    public List<SexangleCashOutItemData> GetItemDatas() => cashOutItemDatas;

    public void OnSaveData()
    {
        s.Store.SetString(CashOutKeys.cashoutItemData, CashOutJson.Write(cashOutItemDatas));
        s.Store.Save();
    }

    // ---- queue ------------------------------------------------------------------------------

    /// <summary>One timed step of the queue of every queued tier.</summary>
    public void UpdateGeometricLineNumber()
    {
        foreach (var tier in cashOutItemDatas)
        {
            if (TierMachine.OnQueueStep(tier, s.Random))
                RaiseUpdateItem(tier);
        }
        OnSaveData();
    }

    public int GetGeometricRemoveLineNumber(int position) => TierMachine.RemovedInStep(position, s.Random);

    /// <summary>Advances every queued tier by 99999 places (the developer button), ending queues that reach their end.</summary>
    public void SkipQueues()
    {
        foreach (var tier in cashOutItemDatas.Where(t => t.State == CashOutItemState.line))
        {
            var big = tier.bigItemData;
            if (big.lineEndNumber < big.lineNumber)
                big.lineNumber = Math.Max(big.lineEndNumber, big.lineNumber - 99999);
            else
                tier.State = CashOutItemState.lineend;
            RaiseUpdateItem(tier);
        }
        OnSaveData();
    }

    // ---- milestones -------------------------------------------------------------------------

    private string UnlockKey => cashOutType == CashOutTypeEnum.coin ? CashOutKeys.coinUnlockReward : CashOutKeys.greenMoneyUnlockReward;

    public void InitHexaUnlockRewardDictData()
    {
        unlockRewardDict.Clear();
        var map = cashOutType == CashOutTypeEnum.coin ? s.Server.bigcash?.task_reward1 : s.Server.bigcash?.task_reward2;
        if (map is not { Count: > 0 })
            return;
        var claimed = ClaimedMilestones();
        foreach (var pair in map.Where(p => !claimed.Contains(p.Key))
                     .OrderBy(p => int.TryParse(p.Key, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : int.MaxValue))
            unlockRewardDict.Add(new KeyValuePair<string, decimal>(pair.Key, Money(pair.Value)));
    }

    public List<string> ClaimedMilestones() => CashOutJson.TryParse<List<string>>(s.Store.GetString(UnlockKey, string.Empty)) ?? [];

    /// <summary>Marks a milestone claimed and pays its reward to the open balance.</summary>
    public void ClaimMilestone(int level, decimal reward)
    {
        var claimed = ClaimedMilestones();
        var key = level.ToString(CultureInfo.InvariantCulture);
        if (claimed.Contains(key))
            return;
        claimed.Add(key);
        s.Store.SetString(UnlockKey, CashOutJson.Write(claimed));
        InitHexaUnlockRewardDictData();
        s.Balances.Add(cashOutType, reward);
        RaiseUpdateUnlockItem();
        RaiseGetUnlockReward(reward);
        RaiseUpdateMoney();
    }

    public bool IsHexaShowUnlockReward() => unlockRewardDict.Count > 0;

    public int GetHexaUnlockRewardItemCount() => unlockRewardDict.Count;

    public string GetHexaTargetLevel(int index) => unlockRewardDict[Math.Min(index, unlockRewardDict.Count - 1)].Key;

    public decimal GetTargetLevelRewardZintar(int index) => unlockRewardDict[Math.Min(index, unlockRewardDict.Count - 1)].Value;

    // ---- ticker -----------------------------------------------------------------------------

    public decimal GetRandomGameMoney() =>
        s.Server.bigcash?.cashlist is { Count: > 0 } list ? Money(list[s.Random.Next(list.Count)].money) : 50m;

    public string GetRandomIcon()
    {
        var parts = (s.Server.bigcash?.cashoutMethod ?? string.Empty).Split(',');
        return parts.Length > 1 ? parts[s.Random.Next(parts.Length)] : parts[0];
    }

    /// <summary>A ticker id: six characters of the 36-character alphabet.</summary>
    public string GetRandomTickerId() => new(Enumerable.Range(0, 6).Select(_ => TickerAlphabet[s.Random.Next(TickerAlphabet.Length)]).ToArray());

    /// <summary>The ticker runs on the B face with the big cash-out and its wallets configured.</summary>
    public bool TickerRuns => s.Server.giftSwitch && !string.IsNullOrEmpty(s.Server.bigcash?.cashoutMethod);

    /// <summary>Distinct wallet names of all tiers, in first-seen order.</summary>
    public List<string> GetSpriteName() =>
        cashOutItemDatas.SelectMany(tier => Wallet.Split(tier.cashoutMethod)).Distinct(StringComparer.Ordinal).ToList();
}
