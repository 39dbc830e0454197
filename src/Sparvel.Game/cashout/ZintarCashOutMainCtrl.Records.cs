using System.Globalization;
using System.Text.Json.Nodes;

namespace Sparvel.Game.Cashout;

// The local withdrawal records and their synchronisation with the server's list.
public sealed partial class ZintarCashOutMainCtrl
{
    public const int RecordPageLimit = 100;

    private bool syncInFlight;
    private bool syncAgain;

    // the completions of the request that is out, and of the one that follows it: a completion asked for
    // after a request went out waits for a list the server made after it was asked
    private List<Action> sentActions = [];
    private List<Action> nextActions = [];

    /// <summary>A record synchronisation is waiting for the server.</summary>
    public bool IsSyncing => syncInFlight;

    public CashRecordListData GetGeometricCashRecordListData() => m_cashRecordListData;

    private void LoadRecords()
    {
        if (CashOutJson.TryParse<CashRecordListData>(s.Store.GetString(CashOutKeys.cashOutRecord, string.Empty)) is { } stored)
        {
            stored.cashRecordList ??= [];
            m_cashRecordListData = stored;
        }
    }

    private void StoreRecords()
    {
        s.Store.SetString(CashOutKeys.cashOutRecord, CashOutJson.Write(m_cashRecordListData));
        s.Store.Save();
    }

    /// <summary>
    /// Brings the local records in step with the server's list. A player who never withdrew asks once, at the
    /// first start, unless a caller forces it. Syncs never overlap: one asked for while another waits runs
    /// once more after it, with every completion asked for meanwhile.
    /// </summary>
    public void OnCashOutRecordZintar(bool isMust, Action? action)
    {
        var storedText = s.Store.GetString(CashOutKeys.cashOutRecord, string.Empty);
        LoadRecords();
        var firstGame = s.Store.GetInt(CashOutKeys.isFirstGame, 0);
        if (storedText.Length == 0 && !isMust)
        {
            if (firstGame == 1)
                return;
        }
        if (firstGame == 0)
            s.Store.SetInt(CashOutKeys.isFirstGame, 1);

        if (action is not null)
            nextActions.Add(action);
        if (syncInFlight)
        {
            syncAgain = true;
            return;
        }
        SendRecordList();
    }

    private void SendRecordList()
    {
        syncInFlight = true;
        syncAgain = false;
        sentActions = nextActions;
        nextActions = [];
        var body = new JsonObject { ["limit"] = RecordPageLimit, ["page"] = 0 }.ToJsonString();
        s.Remote.RecordList(body, reply => EndSync(reply), () => EndSync(null));
    }

    private void EndSync(string? reply)
    {
        var actions = sentActions;
        sentActions = [];
        if (reply is not null)
            OnS2CCashOutRecordGeometric(reply, actions);
        if (syncAgain)
        {
            SendRecordList();
            return;
        }
        syncInFlight = false;
    }

    /// <summary>
    /// Merges the server's list. A server record updates at most one local record: the one with its id, else
    /// the first of the same kind and title that is not yet known to the server or has the same time. A local
    /// record the list leaves out stays as it is: only the server's own status fails a record. A first request
    /// that went unanswered is settled here: accepted when the list holds its withdrawal, given up when the
    /// whole list was read without it.
    /// </summary>
    public void OnS2CCashOutRecordGeometric(string reply, IReadOnlyList<Action>? actions = null)
    {
        if (CashOutJson.TryParse<CashRecordListData>(reply) is not { } server)
            return;
        server.cashRecordList ??= [];
        var complete = server.pages <= 1 && server.cashRecordList.Count < RecordPageLimit;
        var local = m_cashRecordListData.cashRecordList;
        var changed = SettlePending(server.cashRecordList, complete);

        var taken = new HashSet<CashRecordData>(ReferenceEqualityComparer.Instance);
        foreach (var record in server.cashRecordList)
        {
            var match = local.FirstOrDefault(l => !taken.Contains(l) && record.id > 0 && l.id == record.id)
                        ?? local.FirstOrDefault(l => !taken.Contains(l) && l.gameMoneyType == record.gameMoneyType && l.title == record.title
                                                     && (l.createTime == record.createTime || l.id == 0));
            if (match is null)
                continue;
            taken.Add(match);
            match.createTime = record.createTime;
            match.accountsUpdate = record.accountsUpdate;
            match.failCode = record.failCode;
            match.id = record.id;
            match.moneyTxt = record.moneyTxt;
            match.status = record.status;
            match.transferAccountsAccount = record.transferAccountsAccount;
            changed = true;
        }
        if (local.Count == 0 && server.cashRecordList.Count > 0)
        {
            local.AddRange(server.cashRecordList);
            changed = true;
        }
        if (changed)
            RaiseUpdateItem(null);
        if (local.Count == 0)
            return;
        StoreRecords();
        foreach (var action in actions ?? [])
            action();
    }

    // A tier whose first request went out unanswered: the server's list says whether it was taken.
    private bool SettlePending(List<CashRecordData> server, bool complete)
    {
        var changed = false;
        foreach (var tier in cashOutItemDatas.Where(t => t.IsPending).ToList())
        {
            var title = Title(tier).ToJson();
            var found = server.FirstOrDefault(r => r.id > 0 && r.gameMoneyType == tier.cashoutType && r.title == title
                                                   && m_cashRecordListData.cashRecordList.All(l => l.id != r.id));
            if (found is not null)
            {
                s.Log.Info($"[提现] the unanswered withdrawal of tier {tier.id} was taken by the server");
                Accept(tier, found.id, found.createTime);
                changed = true;
            }
            else if (complete)
            {
                s.Log.Info($"[提现] the unanswered withdrawal of tier {tier.id} never reached the server");
                tier.withdrawId = -1;
                tier.pendingTime = 0;
                OnSaveData();
                changed = true;
            }
        }
        return changed;
    }

    /// <summary>The title that ties a tier to its records.</summary>
    public CashOutTitle Title(SexangleCashOutItemData tier) => new() { id = tier.id, money = ShownAmount(tier), paymethod = ShownWallet(tier) };

    /// <summary>The local record of a withdrawal of <paramref name="tier"/>, newest first in the list.</summary>
    public CashRecordData CreateGeometricCashOutRecord(SexangleCashOutItemData tier, long id, long createTime)
    {
        var wallet = ShownWallet(tier);
        var amount = ShownAmount(tier);
        var number = tier.isSmall || string.IsNullOrEmpty(tier.bigItemData.paymethod) ? tier.accountsubType : tier.bigItemData.accountsubType;
        var currency = SexangleCurrency.Of(wallet) ?? s.Server.bigcash?.symbol ?? string.Empty;
        var record = new CashRecordData
        {
            paymentType = tier.accountType,
            gameMoneyType = tier.cashoutType,
            title = Title(tier).ToJson(),
            status = CashOutStuts.payouts,
            subType = number,
            paymentSubType = number,
            transferAccountsAccount = GetHexaAccount(wallet),
            moneyTxt = amount.ToString(CultureInfo.InvariantCulture) + currency,
            createTime = createTime,
            id = id,
        };
        m_cashRecordListData.cashRecordList.Insert(0, record);
        StoreRecords();
        return record;
    }

    /// <summary>The record of a tier: the first whose title names the tier's id and amount, of the tier's kind.</summary>
    public CashRecordData? GetGeometricCashRecordData(SexangleCashOutItemData tier)
    {
        var target = ShownAmount(tier);
        foreach (var record in m_cashRecordListData.cashRecordList)
        {
            if (record.ParsedTitle() is { } title && title.money == target && record.gameMoneyType == tier.cashoutType && title.id == tier.id)
                return record;
        }
        return null;
    }

    public CashRecordData? GetGeometricCashRecordData() => cashOutItemData is { } tier ? GetGeometricCashRecordData(tier) : null;

    /// <summary>The records of one balance, in list order.</summary>
    public IEnumerable<CashRecordData> RecordsOf(CashOutTypeEnum type) =>
        m_cashRecordListData.cashRecordList.Where(record => MoneyCashType.IsOf(record.gameMoneyType, type));
}
