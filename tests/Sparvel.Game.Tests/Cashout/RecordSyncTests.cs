/*
 * Checks how the controller merges the server's record list into the local one, with a scripted
 * server that replies only when the test says so. Most tests write records to the store, start the
 * controller, ask for a sync and then answer the waiting request by hand with a list, a failure or
 * unreadable text. The results are read from the controller's list, from the store, or from both.
 * Because replies are manual, a test can also look at the state while a request is still open.
 */
using Sparvel.Game.Cashout;

namespace Sparvel.Game.Tests.Cashout;

/// <summary>The local records against the server's list: what a list may change, and what only the server's word does.</summary>
public sealed class RecordSyncTests
{
    /// <summary>
    /// The defaults describe a withdrawal still being paid out, so a test names only what differs.
    /// An id of 0 stands for a record the server has not yet confirmed.
    /// </summary>
    private static CashRecordData Local(long id, string title, int status = CashOutStuts.payouts, long time = 1000) =>
        new() { id = id, title = title, gameMoneyType = MoneyCashType.coin, status = status, createTime = time };

    /// <summary>
    /// The records must be in the store before Started runs, because that is when the controller is
    /// set up from it. Started sends no record request, so the first entry in RecordLists belongs
    /// to the test's own call.
    /// </summary>
    private static (CashOutFixture Fixture, ZintarCashOutMainCtrl Ctrl) WithRecords(params CashRecordData[] records)
    {
        var fixture = new CashOutFixture();
        fixture.Store.SetString(CashOutKeys.cashOutRecord, ScriptedCashOutServer.List(1, records));
        var ctrl = fixture.Started();
        return (fixture, ctrl);
    }

    /// <summary>
    /// Parses the stored text afresh, so a change made only in memory does not pass for a saved
    /// one.
    /// </summary>
    private static List<CashRecordData> Stored(CashOutFixture fixture) =>
        CashOutJson.TryParse<CashRecordListData>(fixture.Store.GetString(CashOutKeys.cashOutRecord))!.cashRecordList;

    [Fact]
    public void A_player_who_never_withdrew_asks_once_at_the_first_start_and_then_only_when_forced()
    {
        var fixture = new CashOutFixture();
        fixture.Ctrl.GameStart();
        fixture.Scripted.RecordLists[0].Reply(ScriptedCashOutServer.List(0));
        fixture.Ctrl.OnCashOutRecordZintar(false, null);
        // A new controller over the same services sends nothing either, so the knowledge that the
        // player was already asked about outlives a single controller.
        new ZintarCashOutMainCtrl(fixture.Services).GameStart();

        Assert.Single(fixture.Scripted.RecordLists);
        Assert.Equal("""{"limit":100,"page":0}""", fixture.Scripted.RecordLists[0].Json);
        fixture.Ctrl.OnCashOutRecordZintar(true, null);
        Assert.Equal(2, fixture.Scripted.RecordLists.Count);
    }

    [Fact]
    public void An_empty_list_fails_no_local_record()
    {
        var (fixture, ctrl) = WithRecords(Local(7, "a"), Local(0, "b"));
        var ran = 0;

        // This unforced call does send a request, unlike the one for a player with no withdrawals,
        // because local records exist. The empty reply must leave both records in payout, the
        // confirmed 7 and the unconfirmed 0, and still run the completion once.
        ctrl.OnCashOutRecordZintar(false, () => ran++);
        fixture.Scripted.RecordLists.Single().Reply(ScriptedCashOutServer.List(0));

        Assert.All(ctrl.m_cashRecordListData.cashRecordList, record => Assert.Equal(CashOutStuts.payouts, record.status));
        Assert.All(Stored(fixture), record => Assert.Equal(CashOutStuts.payouts, record.status));
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Only_the_servers_status_fails_a_record_and_a_record_is_matched_by_its_id_first()
    {
        // Records 7 and 8 share the title a. The failure for id 8 must skip 7, which a match by
        // title would reach first. 7 is missing from the reply and stays in payout, since absence
        // is not a failure.
        var (fixture, ctrl) = WithRecords(Local(7, "a"), Local(8, "a"), Local(9, "c"));
        var failed = Local(8, "a", CashOutStuts.fail, time: 2000);
        failed.failCode = "invalid pix account";

        ctrl.OnCashOutRecordZintar(false, null);
        fixture.Scripted.RecordLists.Single().Reply(ScriptedCashOutServer.List(1, failed, Local(9, "c", CashOutStuts.scuuess)));

        Assert.Equal([CashOutStuts.payouts, CashOutStuts.fail, CashOutStuts.scuuess], ctrl.m_cashRecordListData.cashRecordList.Select(r => r.status));
        Assert.Equal("invalid pix account", ctrl.m_cashRecordListData.cashRecordList[1].failCode);
    }

    [Fact]
    public void A_server_record_updates_only_the_first_unconfirmed_local_record_of_its_title()
    {
        // Both local records have id 0 and the same title, so only the title can match. The
        // server's record 40 confirms the first, which takes over its id, status and time 99; the
        // second keeps waiting for a server record of its own.
        var (fixture, ctrl) = WithRecords(Local(0, "a", time: 1), Local(0, "a", time: 2));

        ctrl.OnCashOutRecordZintar(false, null);
        fixture.Scripted.RecordLists.Single().Reply(ScriptedCashOutServer.List(1, Local(40, "a", CashOutStuts.scuuess, time: 99)));

        var records = ctrl.m_cashRecordListData.cashRecordList;
        Assert.Equal((40L, CashOutStuts.scuuess, 99L), (records[0].id, records[0].status, records[0].createTime));
        Assert.Equal((0L, CashOutStuts.payouts), (records[1].id, records[1].status));
    }

    [Fact]
    public void The_server_list_becomes_the_local_list_when_there_was_none()
    {
        var fixture = new CashOutFixture();
        fixture.Ctrl.GameStart();

        // With nothing stored there is nothing to match against, so the server's record 3 is taken
        // over whole and saved.
        fixture.Scripted.RecordLists.Single().Reply(ScriptedCashOutServer.List(1, Local(3, "x")));

        Assert.Equal(3, Assert.Single(Stored(fixture)).id);
    }

    [Fact]
    public void Overlapping_syncs_are_serialised_and_a_completion_waits_for_a_list_made_after_it_was_asked()
    {
        var (fixture, ctrl) = WithRecords(Local(7, "a"));
        var ran = new List<string>();

        // Three calls lead to two requests. Only the first is sent at once; the other two came
        // after it went out, so its list may be older than what they want to see.
        ctrl.OnCashOutRecordZintar(true, () => ran.Add("first"));
        ctrl.OnCashOutRecordZintar(true, () => ran.Add("second"));
        ctrl.OnCashOutRecordZintar(true, () => ran.Add("third"));
        Assert.Single(fixture.Scripted.RecordLists);

        fixture.Scripted.RecordLists[0].Reply(ScriptedCashOutServer.List(1, Local(7, "a")));
        // The first list releases only the first completion and sends the second request, whose
        // reply then serves both waiting callers in the order they asked.
        Assert.Equal(["first"], ran);
        Assert.Equal(2, fixture.Scripted.RecordLists.Count);
        fixture.Scripted.RecordLists[1].Reply(ScriptedCashOutServer.List(1, Local(7, "a", CashOutStuts.scuuess)));
        Assert.Equal(["first", "second", "third"], ran);
        Assert.Equal(2, fixture.Scripted.RecordLists.Count);
        Assert.False(ctrl.IsSyncing);
    }

    [Fact]
    public void A_failed_list_request_changes_nothing_and_runs_no_completion()
    {
        var (fixture, ctrl) = WithRecords(Local(7, "a"));
        var ran = 0;

        ctrl.OnCashOutRecordZintar(true, () => ran++);
        fixture.Scripted.RecordLists[0].Fail();
        // A second request goes out, which shows that a failure ends the running sync and does not
        // block later ones.
        ctrl.OnCashOutRecordZintar(true, () => ran++);

        Assert.Equal(0, ran);
        Assert.Equal(2, fixture.Scripted.RecordLists.Count);
        Assert.Equal(CashOutStuts.payouts, Assert.Single(ctrl.m_cashRecordListData.cashRecordList).status);
    }

    [Theory]
    [InlineData("""{"list":[{"id":1,"title":"a"}]""", 1)] // cut short
    [InlineData("<html>", 1)]
    [InlineData("""{"pages":1}""", 1)] // no list: an empty one
    public void A_reply_that_does_not_read_changes_nothing(string reply, int records)
    {
        // The store holds one record, so an expected count of 1 with the status unchanged means
        // the reply had no effect on it.
        var (fixture, ctrl) = WithRecords(Local(7, "a"));

        ctrl.OnCashOutRecordZintar(true, null);
        fixture.Scripted.RecordLists[0].Reply(reply);

        Assert.Equal(records, ctrl.m_cashRecordListData.cashRecordList.Count);
        Assert.Equal(CashOutStuts.payouts, ctrl.m_cashRecordListData.cashRecordList[0].status);
    }

    public static TheoryData<string, int, bool, long> Unanswered() => new()
    {
        // case, pages, the list holds the withdrawal, withdrawId after (0: still unsettled)
        { "whole list without it: it never arrived", 1, false, -1 },
        { "first page of two without it: unsettled", 2, false, 0 },
        { "the list holds it: taken", 1, true, 55 },
    };

    [Theory]
    [MemberData(nameof(Unanswered))]
    public void An_unanswered_first_request_is_settled_by_the_servers_list(string name, int pages, bool listed, long withdrawId)
    {
        var fixture = new CashOutFixture();
        var ctrl = fixture.Started();
        fixture.Balances.AddCoin(5000);
        var tier = fixture.SmallReady();
        // An id of 0 together with a pending time puts the tier in the state of a withdrawal that
        // was sent but never answered.
        tier.withdrawId = 0;
        tier.pendingTime = 1;
        var title = ctrl.Title(tier).ToJson();
        // The two-page case fills its first page with 100 foreign records, the limit a request
        // asks for. The withdrawal could still be on page two, so its absence proves nothing
        // there, while a single page without it does.
        var others = Enumerable.Range(1, pages > 1 ? 100 : 3).Select(i => Local(1000 + i, "other")).ToArray();
        var server = listed ? others.Append(Local(55, title)).ToArray() : others;

        ctrl.OnCashOutRecordZintar(true, null);
        fixture.Scripted.RecordLists.Single().Reply(ScriptedCashOutServer.List(pages, server));

        Assert.True(withdrawId == tier.withdrawId, name);
        // Coins are taken only once the server is known to hold the withdrawal: 5000 - 3000 = 2000
        // and the tier moves to playing. In the other two cases the 5000 stay and the tier remains
        // at cashout.
        Assert.Equal(listed ? 2000m : 5000m, fixture.Balances.CurCoin);
        Assert.Equal(listed ? CashOutItemState.playing : CashOutItemState.cashout, tier.State);
    }
}
