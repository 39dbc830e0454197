namespace Sparvel.Game.Cashout;

/// <summary>What the cash-out button of a tier leads to.</summary>
public enum CashOutStep
{
    /// <summary>No wallet or no account yet: the payment method choice opens.</summary>
    ChoosePayment,
    NotEnough,
    Confirm,

    /// <summary>The tier already has a record: its status set the state.</summary>
    ShowResult,

    /// <summary>A first request is out and not answered yet: nothing opens.</summary>
    Waiting,
}

/// <summary>What the confirmation's apply button does.</summary>
public enum ApplyStep
{
    NotEnough,
    StartTask,
    Withdraw,
    Close,
}

/// <summary>
/// The transitions of one tier through its states, on plain data: the cash-out and apply buttons, the
/// adverts of the task and queue phases, the queue's timed steps and the record a tier is shown with.
/// </summary>
public static class TierMachine
{
    public const int QueueFromLow = 25000;
    public const int QueueFromHigh = 30000;
    public const int QueueEndLow = 50;
    public const int QueueEndHigh = 200;

    public static CashOutStep OnCashOut(SexangleCashOutItemData tier, bool hasAccount, decimal balance, CashRecordData? record)
    {
        if (tier.IsPending)
            return CashOutStep.Waiting;
        if (string.IsNullOrEmpty(tier.paymethod) || !hasAccount)
            return CashOutStep.ChoosePayment;
        if (balance < tier.gameMoney && record is null)
            return CashOutStep.NotEnough;
        if (tier.State == CashOutItemState.start || record is null)
            return CashOutStep.Confirm;
        ShowRecord(tier, record);
        return CashOutStep.ShowResult;
    }

    public static ApplyStep OnApply(SexangleCashOutItemData tier, decimal balance)
    {
        var state = tier.State;
        // a withdrawal in progress or paid is never asked for again
        if (state is CashOutItemState.playing or CashOutItemState.success || tier.IsPending)
            return ApplyStep.Close;
        if (balance < tier.gameMoney)
            return state >= CashOutItemState.playing && tier.withdrawId > 0 ? ApplyStep.Withdraw : ApplyStep.NotEnough;
        if (state < CashOutItemState.task)
        {
            tier.State = CashOutItemState.task;
            return ApplyStep.StartTask;
        }
        if (state > CashOutItemState.line || tier.isSmall)
            return ApplyStep.Withdraw;
        return ApplyStep.Close;
    }

    /// <summary>A task advert paid: one more watched; the last one ends the task phase.</summary>
    public static void OnTaskAdvert(SexangleCashOutItemData tier, IRandom random)
    {
        tier.curTaskVideoCount++;
        EndTaskWhenDone(tier, random);
    }

    /// <summary>The task phase ends once enough adverts are watched: the small tier can be withdrawn, a big one queues.</summary>
    public static bool EndTaskWhenDone(SexangleCashOutItemData tier, IRandom random)
    {
        if (tier.State != CashOutItemState.task || tier.curTaskVideoCount < tier.taskNum)
            return false;
        if (tier.isSmall)
        {
            tier.State = CashOutItemState.cashout;
            return true;
        }
        tier.State = CashOutItemState.line;
        if (tier.bigItemData.lineNumber == 0)
        {
            tier.bigItemData.lineNumber = QueueFromLow + random.Next(QueueFromHigh - QueueFromLow);
            tier.bigItemData.lineEndNumber = QueueEndLow + random.Next(QueueEndHigh - QueueEndLow);
        }
        return true;
    }

    /// <summary>A queue advert paid: one percent of the places (at least one) go; returns how many.</summary>
    public static int OnLineAdvert(SexangleCashOutItemData tier)
    {
        if (tier.State != CashOutItemState.line)
            return 0;
        var big = tier.bigItemData;
        var removed = (int)Math.Ceiling(big.lineNumber * 0.01);
        big.lineNumber -= removed;
        if (big.lineEndNumber >= big.lineNumber)
            tier.State = CashOutItemState.lineend;
        return removed;
    }

    /// <summary>One timed step of the queue; true when the tier changed.</summary>
    public static bool OnQueueStep(SexangleCashOutItemData tier, IRandom random)
    {
        if (tier.State != CashOutItemState.line)
            return false;
        var big = tier.bigItemData;
        if (big.lineEndNumber < big.lineNumber)
            big.lineNumber -= RemovedInStep(big.lineNumber, random);
        else
            tier.State = CashOutItemState.lineend;
        return true;
    }

    /// <summary>Places removed in one timed step from position <paramref name="n"/>.</summary>
    public static int RemovedInStep(int n, IRandom random)
    {
        int R(int low, int high) => low + random.Next(high - low);
        return n switch
        {
            < 50 => 0,
            < 1000 => 1,
            < 3000 => R(1, 3),
            < 4000 => R(2, 4),
            < 5000 => R(3, 5),
            < 6000 => R(4, 6),
            < 7000 => R(5, 7),
            < 15000 => R(6, 8),
            < 20000 => R(7, 9),
            _ => R(8, 12),
        };
    }

    /// <summary>A tier in a result state follows its record's status; true when the state changed.</summary>
    public static bool ShowRecord(SexangleCashOutItemData tier, CashRecordData? record)
    {
        if (record is null || CashOutStuts.TierState(record.status) is not { } state || tier.State == state)
            return false;
        tier.State = state;
        return true;
    }
}
