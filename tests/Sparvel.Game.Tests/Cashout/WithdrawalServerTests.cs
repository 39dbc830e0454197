/*
 * Runs withdrawals through the game's client against a local reference server and compares the
 * balances on both sides after each outcome. A Device is one installed game with its own uuid, so
 * tests share the server without sharing a user, and Ready gives it coins and a small tier to
 * withdraw. Replies take effect when Until pumps the client's queue on the test thread. ServerSide
 * reads the server's database directly, so it shows what the server holds and not what the client
 * believes.
 */
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Sparvel.Game.Cashout;
using Sparvel.Game.Server.Transport;
using Sparvel.Game.Tests.Server.Remote;

namespace Sparvel.Game.Tests.Cashout;

/// <summary>
/// Withdrawals of the small tier (0.3 by PIX for 3000 coins) against the reference server: the balance is
/// taken once and only on the server's acceptance, on both sides, whatever happens between request and reply.
/// </summary>
[Collection(ReferenceServerCollection.Name)]
public sealed class WithdrawalServerTests(ReferenceServer server)
{
    private sealed class Device
    {
        /// <summary>
        /// A null uuid makes a new user, baseUrl can point away from the reference server, and over
        /// lends the store of an earlier device. Passing that device's uuid together with its store
        /// imitates a restart of the same installation.
        /// </summary>
        public Device(ReferenceServer server, string? uuid = null, string? baseUrl = null, CashOutFixture? over = null)
        {
            Uuid = uuid ?? Guid.NewGuid().ToString("N");
            var (api, host) = FakeNativeApi.Create();
            Host = host;
            // ServerSide searches by this uuid, so the header must carry the same value as the
            // property.
            host.Header = $$"""{"uuid":"{{Uuid}}","packageName":"com.sparvel.hexasort","country":"BR"}""";
            Client = new ServerClient(baseUrl ?? server.BaseUrl, server.PublicKey, TimeSpan.FromSeconds(5), new HostApi(true, api));
            Fixture = new CashOutFixture(new CashOutServer(Client.Network), over?.Store, host: Client.Host);
        }

        public string Uuid { get; }
        public FakeNativeApi Host { get; }
        public ServerClient Client { get; }
        public CashOutFixture Fixture { get; }
        public ZintarCashOutMainCtrl Ctrl => Fixture.Ctrl;

        /// <summary>
        /// Checks the condition first, then runs the queued callbacks and sleeps 5 ms, failing
        /// after 30 seconds. A test that stops calling this leaves later replies unread, which the
        /// killed-process test depends on.
        /// </summary>
        public void Until(string what, Func<bool> condition)
        {
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
            while (!condition())
            {
                Assert.True(DateTime.UtcNow < until, "never happened: " + what);
                Client.Queue.RunPending();
                Thread.Sleep(5);
            }
        }

        public WithdrawResult Withdraw(SexangleCashOutItemData tier)
        {
            WithdrawResult? result = null;
            Ctrl.Withdraw(tier, r => result = r);
            Until("the withdrawal ended", () => result is not null);
            return result!.Value;
        }
    }

    /// <summary>
    /// Gives -1 coins for a uuid the server does not know, to keep it apart from a user with 0. The
    /// outer SELECT has no table, so it yields one row in either case and Read needs no check. The
    /// connection is read-only and unpooled, so it cannot alter the server's data and is not kept
    /// open for reuse.
    /// </summary>
    private (double Coin, int Withdrawals) ServerSide(string uuid)
    {
        using var connection = new SqliteConnection($"Data Source={server.DatabasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT coalesce((SELECT coin FROM users WHERE uuid = $u), -1), (SELECT count(*) FROM withdrawals WHERE uuid = $u)";
        command.Parameters.AddWithValue("$u", uuid);
        using var reader = command.ExecuteReader();
        reader.Read();
        return (reader.GetDouble(0), reader.GetInt32(1));
    }

    /// <summary>
    /// With the default 5000 coins, the price of 3000 leaves 2000, too little for a second
    /// withdrawal.
    /// </summary>
    private Device Ready(decimal coins = 5000)
    {
        var device = new Device(server);
        device.Fixture.Started();
        device.Fixture.Balances.AddCoin(coins);
        device.Fixture.SmallReady();
        return device;
    }

    [Fact]
    public void Accepted_the_balance_is_taken_once_on_both_sides_and_the_record_follows_the_payout_to_paid()
    {
        var device = Ready();
        var tier = device.Fixture.Small;

        Assert.Equal(WithdrawResult.Accepted, device.Withdraw(tier));

        Assert.Equal(2000m, device.Fixture.Balances.CurCoin);
        Assert.Equal((2000d, 1), ServerSide(device.Uuid));
        Assert.True(tier.withdrawId > 0);
        Assert.Equal(CashOutItemState.playing, tier.State);
        var record = device.Ctrl.GetGeometricCashRecordData(tier);
        Assert.NotNull(record);
        Assert.Equal(tier.withdrawId, record.id);
        Assert.Equal("12345678901", record.transferAccountsAccount);
        // Mark returns 0 when the payout changes its status; the repeated call at the end gets 1.
        Assert.Equal(0, server.Mark(tier.withdrawId, "paid"));

        var synced = false;
        // The payout changed on the server alone, so the list must arrive before the local record
        // shows it. ShowRecord then carries the record's status over to the tier, from playing to
        // success.
        device.Ctrl.OnCashOutRecordZintar(true, () => synced = true);
        device.Until("the list arrived", () => synced);

        Assert.Equal(CashOutStuts.scuuess, device.Ctrl.GetGeometricCashRecordData(tier)!.status);
        Assert.True(TierMachine.ShowRecord(tier, device.Ctrl.GetGeometricCashRecordData(tier)));
        Assert.Equal(CashOutItemState.success, tier.State);
        Assert.Equal(WithdrawResult.Ignored, device.Withdraw(tier));
        Assert.Equal((2000d, 1), ServerSide(device.Uuid));
        Assert.Equal(1, server.Mark(tier.withdrawId, "paid")); // a settled payout is never settled again
    }

    [Fact]
    public void The_request_carries_the_account_and_the_title_and_nothing_personal_reaches_the_log_or_the_analytics()
    {
        var device = Ready();
        var tier = device.Fixture.Small;

        // Built before the withdrawal, which gives the tier an id; a failed tier with an id is
        // asked for by withdrawId instead of amount and type.
        var body = device.Ctrl.WithdrawBody(tier);
        device.Withdraw(tier);

        Assert.Equal(["amount", "type", "accountsVo", "title"], body.Select(pair => pair.Key));
        Assert.Equal("""{"id":0,"money":0.3,"paymethod":"PIX"}""", body["title"]!.GetValue<string>());
        var vo = body["accountsVo"]!.AsObject();
        Assert.Equal(("12345678901", "CPF", "98765432100", "pix", "Sparvel", 1), (vo["account"]!.GetValue<string>(),
            vo["accountType"]!.GetValue<string>(), vo["documentId"]!.GetValue<string>(), vo["accountFormat"]!.GetValue<string>(),
            vo["name"]!.GetValue<string>(), vo["defaultOption"]!.GetValue<int>()));
        // Pins the number of account fields, so one added or lost is noticed although just six are
        // checked by value.
        Assert.Equal(18, vo.Count);
        foreach (var secret in new[] { "12345678901", "98765432100" })
        {
            Assert.DoesNotContain(device.Client.Log.All.Concat(device.Fixture.Log.All), line => line.Contains(secret));
            Assert.DoesNotContain(device.Host.Calls, call => call.Arguments.Any(a => a?.Contains(secret) == true));
        }
        Assert.Equal("cash1,200", string.Join(",", device.Host.CallsOf(HostMethod.CashoutResult).Single()));
    }

    [Fact]
    public void Refused_nothing_is_taken_and_the_tier_can_ask_again()
    {
        // the server is told 2999 coins: one short of the tier
        var device = Ready(coins: 2999);
        var tier = device.Fixture.Small;

        Assert.Equal(WithdrawResult.Refused, device.Withdraw(tier));

        Assert.Equal(2999m, device.Fixture.Balances.CurCoin);
        Assert.Equal((2999d, 0), ServerSide(device.Uuid));
        // With withdrawId at -1 and no pending mark, nothing blocks the next request.
        Assert.Equal((-1L, false, CashOutItemState.cashout), (tier.withdrawId, tier.IsPending, tier.State));
        Assert.Empty(device.Ctrl.m_cashRecordListData.cashRecordList);
        Assert.False(device.Ctrl.IsInFlight(tier));
    }

    [Fact]
    public void Unreachable_nothing_is_taken_and_nothing_is_left_waiting()
    {
        // No server is started on this port, so the request ends without an answer. That is
        // Unknown and not Refused, yet the tier must not stay pending.
        var device = new Device(server, baseUrl: $"http://127.0.0.1:{ReferenceServer.FreePort()}");
        device.Fixture.Started();
        device.Fixture.Balances.AddCoin(5000);
        var tier = device.Fixture.SmallReady();

        Assert.Equal(WithdrawResult.Unknown, device.Withdraw(tier));

        Assert.Equal(5000m, device.Fixture.Balances.CurCoin);
        Assert.Equal((-1L, false), (tier.withdrawId, tier.IsPending));
        Assert.Empty(device.Ctrl.m_cashRecordListData.cashRecordList);
    }

    [Fact]
    public void A_second_apply_while_the_first_is_out_sends_nothing()
    {
        // 9000 coins would pay for three withdrawals, so a second one slipping through would leave
        // 3000 instead of being refused for lack of coins.
        var device = Ready(coins: 9000);
        var tier = device.Fixture.Small;
        var results = new List<WithdrawResult>();

        device.Ctrl.Withdraw(tier, results.Add);
        Assert.True(device.Ctrl.IsInFlight(tier));
        device.Ctrl.Withdraw(tier, results.Add);
        // The ignored call reports first, the accepted one once its reply is pumped. The third
        // call then meets a tier in playing and is ignored as well.
        device.Until("the first ended", () => results.Count == 2);
        device.Ctrl.Withdraw(tier, results.Add);

        Assert.Equal([WithdrawResult.Ignored, WithdrawResult.Accepted, WithdrawResult.Ignored], results);
        Assert.Equal(6000m, device.Fixture.Balances.CurCoin);
        Assert.Equal((6000d, 1), ServerSide(device.Uuid));
    }

    [Fact]
    public void A_failed_payout_is_asked_again_by_its_id_and_nothing_more_is_taken()
    {
        var device = Ready();
        var tier = device.Fixture.Small;
        device.Withdraw(tier);
        var id = tier.withdrawId;
        Assert.Equal(0, server.Mark(id, "failed", "invalid pix account"));
        var synced = false;
        device.Ctrl.OnCashOutRecordZintar(true, () => synced = true);
        device.Until("the list arrived", () => synced);
        TierMachine.ShowRecord(tier, device.Ctrl.GetGeometricCashRecordData(tier));
        Assert.Equal(CashOutItemState.fail, tier.State);
        Assert.Equal("invalid pix account", device.Ctrl.GetGeometricCashRecordData(tier)!.failCode);

        // Taken while the tier is in fail: the body names the old withdrawId and has no amount or
        // type. The server therefore keeps one withdrawal, and the balance stays at 2000.
        var body = device.Ctrl.WithdrawBody(tier);
        Assert.Equal(WithdrawResult.Accepted, device.Withdraw(tier));

        Assert.Equal(["withdrawId", "accountsVo", "title"], body.Select(pair => pair.Key));
        Assert.Equal((id, CashOutItemState.playing), (tier.withdrawId, tier.State));
        Assert.Equal(2000m, device.Fixture.Balances.CurCoin);
        Assert.Equal((2000d, 1), ServerSide(device.Uuid));
        Assert.Single(device.Ctrl.m_cashRecordListData.cashRecordList);
    }

    [Fact]
    public void Killed_between_request_and_reply_the_next_start_takes_the_balance_once_and_keeps_the_servers_id()
    {
        var first = Ready();
        var tier = first.Fixture.Small;
        first.Ctrl.Withdraw(tier);
        // From here on nothing pumps the first device's queue, so its reply is not handled. The
        // loop below watches the server's database alone.
        first.Until("the request went out", () => tier.IsPending);
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (ServerSide(first.Uuid).Withdrawals == 0)
        {
            Assert.True(DateTime.UtcNow < until, "the server never took the withdrawal");
            Thread.Sleep(10);
        }
        // the process dies here: the reply is never read

        var restarted = new Device(server, first.Uuid, over: first.Fixture);
        // The store still holds the 5000 coins from before the reply, while the server has already
        // taken 3000. GameStart leads to the list, and settling the pending request from it takes
        // the 3000 here too.
        Assert.Equal(5000m, restarted.Fixture.Balances.CurCoin);
        restarted.Ctrl.GameStart();
        var again = restarted.Fixture.Small;
        restarted.Until("the list settled the request", () => !again.IsPending);

        Assert.Equal(2000m, restarted.Fixture.Balances.CurCoin);
        Assert.Equal((2000d, 1), ServerSide(first.Uuid));
        Assert.True(again.withdrawId > 0);
        Assert.Equal(CashOutItemState.playing, again.State);
        Assert.Single(restarted.Ctrl.m_cashRecordListData.cashRecordList);
        Assert.Equal(WithdrawResult.Ignored, restarted.Withdraw(again));

        // and once more from the store alone: nothing is taken again
        var third = new Device(server, first.Uuid, over: restarted.Fixture);
        third.Ctrl.GameStart();
        // One pump without Until, so the checks below do not wait for a list to arrive.
        third.Client.Queue.RunPending();
        Assert.Equal(2000m, third.Fixture.Balances.CurCoin);
        Assert.Equal(again.withdrawId, third.Fixture.Small.withdrawId);
    }
}
