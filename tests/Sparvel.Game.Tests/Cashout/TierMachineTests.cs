/*
 * Pins down the state changes of a cash-out tier by calling TierMachine directly, without a
 * server. Tier builds a tier in a chosen state, the TheoryData methods list the cases, and the
 * theories read the outcome from the same object, because TierMachine changes the tier it is
 * given. FixedRandom fixes a draw at its lowest (At = 0) or highest (At = 1) value, which turns a
 * range into two exact results. A small tier goes from task to cashout, a big one from task
 * through line to lineend, where it can be withdrawn.
 */
using Sparvel.Game.Cashout;
using Sparvel.Game.Tests.Server.Models;

namespace Sparvel.Game.Tests.Cashout;

/// <summary>The life of a tier as a table: a state, an event, the state (and step) it leads to.</summary>
public sealed class TierMachineTests
{
    /// <summary>
    /// A withdrawId of -1 stands for a tier with no accepted request; rows that need one pass an id
    /// such as 7. A line of 0 means not queued yet, so the last task advert draws a place for a big
    /// tier.
    /// </summary>
    private static SexangleCashOutItemData Tier(bool small, CashOutItemState state, int watched = 0, int needed = 2, decimal gameMoney = 100,
        long withdrawId = -1, int line = 0, int lineEnd = 0) => new()
    {
        isSmall = small, State = state, curTaskVideoCount = watched, taskNum = needed, gameMoney = gameMoney, withdrawId = withdrawId,
        paymethod = "PIX", cashoutType = small ? MoneyCashType.coin : MoneyCashType.coinLine,
        bigItemData = new SexangleCashOutBigItemData { lineNumber = line, lineEndNumber = lineEnd },
    };

    /// <summary>
    /// Changes the given tier and hands the same object back, so it fits inside a data row.
    /// pendingTime set with withdrawId 0 stands for a request still unanswered.
    /// </summary>
    private static SexangleCashOutItemData Pending(SexangleCashOutItemData tier)
    {
        tier.pendingTime = 5;
        return tier;
    }

    private static CashRecordData Record(int status) => new() { status = status };

    /// <summary>
    /// A record decides before the balance does: the rows with one have a balance of 0 and still
    /// show a result. Without a record the price is an inclusive limit, so 100 against gameMoney
    /// 100 reaches Confirm and 99 does not.
    /// </summary>
    public static TheoryData<string, SexangleCashOutItemData, bool, decimal, int?, CashOutStep, CashOutItemState> CashOutButton() => new()
    {
        // case, tier, account stored, balance, record status (null: none), step, state after
        { "no account: choose a wallet", Tier(true, CashOutItemState.start), false, 500, null, CashOutStep.ChoosePayment, CashOutItemState.start },
        { "too little", Tier(true, CashOutItemState.start), true, 99, null, CashOutStep.NotEnough, CashOutItemState.start },
        { "start: confirm", Tier(true, CashOutItemState.start), true, 100, null, CashOutStep.Confirm, CashOutItemState.start },
        { "cashout without a record: confirm", Tier(true, CashOutItemState.cashout), true, 100, null, CashOutStep.Confirm, CashOutItemState.cashout },
        { "record in progress", Tier(true, CashOutItemState.cashout), true, 0, 0, CashOutStep.ShowResult, CashOutItemState.playing },
        { "record paid", Tier(true, CashOutItemState.playing), true, 0, 1, CashOutStep.ShowResult, CashOutItemState.success },
        { "record failed", Tier(true, CashOutItemState.playing), true, 0, 2, CashOutStep.ShowResult, CashOutItemState.fail },
        { "unknown status keeps the state", Tier(true, CashOutItemState.playing), true, 0, 9, CashOutStep.ShowResult, CashOutItemState.playing },
        { "unanswered request: nothing opens", Pending(Tier(true, CashOutItemState.cashout, withdrawId: 0)), true, 500, null, CashOutStep.Waiting, CashOutItemState.cashout },
    };

    [Theory]
    [MemberData(nameof(CashOutButton))]
    public void The_cash_out_button(string name, SexangleCashOutItemData tier, bool account, decimal balance, int? status, CashOutStep step,
        CashOutItemState after)
    {
        // A null status gives a null record, which differs from status 0, a payout in progress.
        Assert.Equal(step, TierMachine.OnCashOut(tier, account, balance, status is { } s ? Record(s) : null));
        Assert.True(after == tier.State, name);
    }

    /// <summary>
    /// A failed tier is judged by its id. With withdrawId 7 it may ask again at balance 0, since
    /// that payout was already paid for; with -1 it must afford the price. Playing and success
    /// close even at 500, so a tier is not paid twice.
    /// </summary>
    public static TheoryData<string, SexangleCashOutItemData, decimal, ApplyStep, CashOutItemState> ApplyButton() => new()
    {
        // case, tier, balance, step, state after
        { "start: the task begins, nothing withdrawn", Tier(true, CashOutItemState.start), 100, ApplyStep.StartTask, CashOutItemState.task },
        { "start, too little", Tier(true, CashOutItemState.start), 10, ApplyStep.NotEnough, CashOutItemState.start },
        { "small tier in cashout: withdraw", Tier(true, CashOutItemState.cashout), 100, ApplyStep.Withdraw, CashOutItemState.cashout },
        { "big tier in task: nothing", Tier(false, CashOutItemState.task), 100, ApplyStep.Close, CashOutItemState.task },
        { "big tier in line: nothing", Tier(false, CashOutItemState.line), 100, ApplyStep.Close, CashOutItemState.line },
        { "big tier at its queue's end: withdraw", Tier(false, CashOutItemState.lineend), 100, ApplyStep.Withdraw, CashOutItemState.lineend },
        { "failed, too little: asked again by id", Tier(true, CashOutItemState.fail, withdrawId: 7), 0, ApplyStep.Withdraw, CashOutItemState.fail },
        { "failed, never accepted, too little", Tier(true, CashOutItemState.fail), 0, ApplyStep.NotEnough, CashOutItemState.fail },
        { "in progress: never asked again", Tier(true, CashOutItemState.playing, withdrawId: 7), 500, ApplyStep.Close, CashOutItemState.playing },
        { "paid: never paid again", Tier(true, CashOutItemState.success, withdrawId: 7), 500, ApplyStep.Close, CashOutItemState.success },
    };

    [Theory]
    [MemberData(nameof(ApplyButton))]
    public void The_apply_button(string name, SexangleCashOutItemData tier, decimal balance, ApplyStep step, CashOutItemState after)
    {
        Assert.Equal(step, TierMachine.OnApply(tier, balance));
        Assert.True(after == tier.State, name);
    }

    /// <summary>
    /// The advert is counted before the comparison with taskNum: 0 of 2 becomes 1 and stays in
    /// task, 1 of 2 becomes 2 and leaves it. A place of 900 must survive the draw.
    /// </summary>
    public static TheoryData<string, SexangleCashOutItemData, CashOutItemState, int, int> Adverts() => new()
    {
        // case, tier, state after one task advert, queue position after, queue end after (FixedRandom at the bottom)
        { "small tier, one of two", Tier(true, CashOutItemState.task, 0, 2), CashOutItemState.task, 0, 0 },
        { "small tier, the last one", Tier(true, CashOutItemState.task, 1, 2), CashOutItemState.cashout, 0, 0 },
        { "big tier, the last one: queued", Tier(false, CashOutItemState.task, 4, 5), CashOutItemState.line, 25000, 50 },
        { "big tier queued before keeps its place", Tier(false, CashOutItemState.task, 4, 5, line: 900, lineEnd: 60), CashOutItemState.line, 900, 60 },
    };

    [Theory]
    [MemberData(nameof(Adverts))]
    public void A_task_advert(string name, SexangleCashOutItemData tier, CashOutItemState state, int line, int lineEnd)
    {
        TierMachine.OnTaskAdvert(tier, new FixedRandom { At = 0 });
        Assert.True((state, line, lineEnd) == (tier.State, tier.bigItemData.lineNumber, tier.bigItemData.lineEndNumber), name);
    }

    [Fact]
    public void A_big_tier_queues_at_25000_to_29999_and_ends_at_50_to_199()
    {
        // All five adverts are already counted, so EndTaskWhenDone needs no further one. The tops
        // here and the bottoms in Adverts together fix both ranges, ends included.
        var top = Tier(false, CashOutItemState.task, 5, 5);
        TierMachine.EndTaskWhenDone(top, new FixedRandom { At = 1 });
        Assert.Equal((29999, 199), (top.bigItemData.lineNumber, top.bigItemData.lineEndNumber));
    }

    /// <summary>
    /// One percent of 150 is 1.5 and comes out as 2; for 40 it is 0.4 and is raised to 1. The new
    /// position decides the state: 31 less 1 meets the end of 30, so lineend follows at once.
    /// </summary>
    public static TheoryData<int, int, int, int, CashOutItemState> QueueAdverts() => new()
    {
        // position, end, removed, position after, state after
        { 150, 160, 2, 148, CashOutItemState.lineend },
        { 25000, 100, 250, 24750, CashOutItemState.line },
        { 40, 30, 1, 39, CashOutItemState.line },
        { 31, 30, 1, 30, CashOutItemState.lineend },
    };

    [Theory]
    [MemberData(nameof(QueueAdverts))]
    public void A_queue_advert_takes_one_percent_and_at_least_one_place(int line, int end, int removed, int after, CashOutItemState state)
    {
        var tier = Tier(false, CashOutItemState.line, line: line, lineEnd: end);
        Assert.Equal(removed, TierMachine.OnLineAdvert(tier));
        Assert.Equal((after, state), (tier.bigItemData.lineNumber, tier.State));
    }

    /// <summary>
    /// The rows sit at the band edges: 999 loses exactly 1, while 1000 can lose 1 or 2. Below 50 a
    /// timed step removes nothing, which fits a drawn queue end of at least 50.
    /// </summary>
    public static TheoryData<int, int, int> QueueSteps() => new()
    {
        // position, fewest removed, most removed
        { 49, 0, 0 }, { 50, 1, 1 }, { 999, 1, 1 }, { 1000, 1, 2 }, { 2999, 1, 2 }, { 3000, 2, 3 }, { 4000, 3, 4 }, { 5000, 4, 5 },
        { 6999, 5, 6 }, { 7000, 6, 7 }, { 14999, 6, 7 }, { 15000, 7, 8 }, { 19999, 7, 8 }, { 20000, 8, 11 }, { 29999, 8, 11 },
    };

    [Theory]
    [MemberData(nameof(QueueSteps))]
    public void A_timed_queue_step(int position, int fewest, int most)
    {
        Assert.Equal(fewest, TierMachine.RemovedInStep(position, new FixedRandom { At = 0 }));
        Assert.Equal(most, TierMachine.RemovedInStep(position, new FixedRandom { At = 1 }));
    }

    [Fact]
    public void A_timed_step_at_the_queue_end_ends_the_queue_and_one_below_it_waits_for_the_next()
    {
        // Unlike an advert, a timed step does not end the queue on the move that reaches the end.
        // From 101 it removes 1 and stays in line at 100; the next step finds it there and sets
        // lineend.
        var atEnd = Tier(false, CashOutItemState.line, line: 100, lineEnd: 100);
        var before = Tier(false, CashOutItemState.line, line: 101, lineEnd: 100);
        var random = new FixedRandom { At = 0 };

        TierMachine.OnQueueStep(atEnd, random);
        TierMachine.OnQueueStep(before, random);

        Assert.Equal(CashOutItemState.lineend, atEnd.State);
        Assert.Equal((100, CashOutItemState.line), (before.bigItemData.lineNumber, before.State));
        TierMachine.OnQueueStep(before, random);
        Assert.Equal(CashOutItemState.lineend, before.State);
    }
}
