using System.Text.Json.Nodes;

namespace Sparvel.Game.Cashout;

/// <summary>How one withdrawal ended for the player.</summary>
public enum WithdrawResult
{
    /// <summary>The server took it: the balance was taken and the record added.</summary>
    Accepted,

    /// <summary>The server said no: nothing was taken.</summary>
    Refused,

    /// <summary>No answer: nothing was taken; the server's list settles it later.</summary>
    Unknown,

    /// <summary>Nothing was sent: one is already on its way, or the tier is paid or being paid.</summary>
    Ignored,
}

// The withdrawal itself. The balance is taken only once the server has accepted, and once per tier; while a
// request is out the tier takes no other; the server's withdrawId is stored the moment it arrives.
public sealed partial class ZintarCashOutMainCtrl
{
    private readonly HashSet<SexangleCashOutItemData> inFlight = new(ReferenceEqualityComparer.Instance);

    /// <summary>Raised when a withdrawal ended, on the main thread.</summary>
    public event Action<SexangleCashOutItemData, WithdrawResult>? withdrawEnded;

    /// <summary>A request for this tier is out: its apply button stays disabled.</summary>
    public bool IsInFlight(SexangleCashOutItemData tier) => inFlight.Contains(tier) || tier.IsPending;

    public static CashOutTypeEnum BalanceOf(SexangleCashOutItemData tier) =>
        MoneyCashType.IsOf(tier.cashoutType, CashOutTypeEnum.coin) ? CashOutTypeEnum.coin : CashOutTypeEnum.greenMoney;

    /// <summary>The body of a withdrawal request, keys in the order the server reads them.</summary>
    public JsonObject WithdrawBody(SexangleCashOutItemData tier)
    {
        var body = new JsonObject();
        if (tier.withdrawId > 0)
        {
            body["withdrawId"] = tier.withdrawId;
        }
        else
        {
            body["amount"] = ShownAmount(tier);
            body["type"] = tier.cashoutType;
        }
        body["accountsVo"] = JsonNode.Parse(CashOutJson.Write(GetSexangleCashOutAccountsVoData(tier)));
        body["title"] = Title(tier).ToJson();
        return body;
    }

    /// <summary>
    /// Asks the server to pay <paramref name="tier"/>: again by its withdrawId after a failure, otherwise a first
    /// request after the balances were reported. <paramref name="onEnd"/> runs once, on the main thread.
    /// </summary>
    public void Withdraw(SexangleCashOutItemData tier, Action<WithdrawResult>? onEnd = null)
    {
        if (IsInFlight(tier) || tier.State is CashOutItemState.playing or CashOutItemState.success)
        {
            onEnd?.Invoke(WithdrawResult.Ignored);
            return;
        }
        inFlight.Add(tier);
        if (tier.withdrawId > 0)
        {
            Send(tier, first: false, onEnd);
            return;
        }
        s.Remote.ReportBalances(s.Balances.CurCoin, s.Balances.CurGreenMoney, reported =>
        {
            if (!reported)
            {
                End(tier, WithdrawResult.Unknown, onEnd);
                return;
            }
            // from here on an answer may be lost: the tier remembers the request before it goes out
            tier.withdrawId = 0;
            tier.pendingTime = s.Clock.GetUtcNow().ToUnixTimeMilliseconds();
            OnSaveData();
            Send(tier, first: true, onEnd);
        });
    }

    private void Send(SexangleCashOutItemData tier, bool first, Action<WithdrawResult>? onEnd)
    {
        var type = BalanceOf(tier) == CashOutTypeEnum.coin ? "cash1" : "cash2";
        s.Remote.CashOut(WithdrawBody(tier).ToJsonString(), (outcome, text, code) =>
        {
            s.Host.Call(api => api.cashoutResult(type, code.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            if (outcome == ServerOutcome.Accepted && CashOutJson.TryParse<CashOutSuccessData>(text) is { withdrawId: > 0 } reply)
            {
                if (first)
                {
                    Accept(tier, reply.withdrawId, s.Clock.GetUtcNow().ToUnixTimeMilliseconds());
                }
                else
                {
                    // a repeated request puts the same withdrawal back in progress; nothing is taken again
                    if (GetGeometricCashRecordData(tier) is { } record)
                    {
                        record.status = CashOutStuts.payouts;
                        StoreRecords();
                    }
                    tier.State = CashOutItemState.playing;
                    OnSaveData();
                    RaiseUpdateItem(tier);
                }
                End(tier, WithdrawResult.Accepted, onEnd);
                OnCashOutRecordZintar(true, null);
                return;
            }
            if (outcome == ServerOutcome.Refused && first)
            {
                tier.withdrawId = -1;
                tier.pendingTime = 0;
                OnSaveData();
            }
            // an accepted reply without a withdrawId is as good as no reply: the list settles it
            End(tier, outcome == ServerOutcome.Refused ? WithdrawResult.Refused : WithdrawResult.Unknown, onEnd);
        });
    }

    private void End(SexangleCashOutItemData tier, WithdrawResult result, Action<WithdrawResult>? onEnd)
    {
        inFlight.Remove(tier);
        RaiseUpdateItem(tier);
        onEnd?.Invoke(result);
        withdrawEnded?.Invoke(tier, result);
    }

    // The server took the withdrawal: its id, the balance taken (once per tier), the record, in one commit.
    private void Accept(SexangleCashOutItemData tier, long withdrawId, long createTime)
    {
        using (s.Store.BeginBatch())
        {
            tier.withdrawId = withdrawId;
            tier.pendingTime = 0;
            if (!tier.deducted)
            {
                tier.deducted = true;
                CashOutGeometricDeductionMoney(tier.gameMoney, BalanceOf(tier));
                if (tier.cashoutType == MoneyCashType.coinLine)
                    s.Store.SetInt(CashOutKeys.coinBigCashOutTime, s.Store.GetInt(CashOutKeys.coinBigCashOutTime, 0) + 1);
            }
            CreateGeometricCashOutRecord(tier, withdrawId, createTime);
            tier.State = CashOutItemState.playing;
            OnSaveData();
        }
        RaiseUpdateItem(tier);
    }
}
