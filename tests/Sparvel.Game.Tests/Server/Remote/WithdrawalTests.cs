/*
 * Runs a ServerClient against the reference server and checks how it judges cash-outs, stores
 * uploads and refuses a foreign appId. A cash-out test first reports coins with UpdateUserInfo,
 * because the server weighs a withdrawal against the balance it was last told, then sends a
 * Withdrawal body and reads the reply code or the withdrawId. The tests share one server and its
 * database, so they stay apart through the fresh uuid from Device and, for uploads, a random
 * marker.
 */
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Sparvel.Game.Server.Transport;

namespace Sparvel.Game.Tests.Server.Remote;

/// <summary>The reference server's own rules: its tiers, the balance it knows, and a withdrawId paid once.</summary>
[Collection(ReferenceServerCollection.Name)]
public sealed class WithdrawalTests(ReferenceServer server)
{
    // A device of its own per test, so the balances of one test never meet another's.
    private (ServerClient Client, FakeNativeApi Host) Device()
    {
        var (api, host) = FakeNativeApi.Create();
        host.Header = $$"""{"uuid":"{{Guid.NewGuid():N}}","packageName":"com.sparvel.hexasort","country":"BR"}""";
        return (new ServerClient(server.BaseUrl, server.PublicKey, host: new HostApi(true, api)), host);
    }

    /// <summary>
    /// The title is JSON inside a JSON string, hence the escaped quotes, and it repeats the amount.
    /// Pass whole amounts: a fraction is formatted by the current culture and could bring a decimal
    /// comma into the JSON.
    /// </summary>
    private static string Withdrawal(double amount, int type) =>
        $$"""{"amount":{{amount}},"type":{{type}},"accountsVo":{"account":"key-1","subType":1,"defaultOption":1},"title":"{\"id\":1,\"money\":{{amount}},\"paymethod\":\"PIX\"}"}""";

    /// <summary>
    /// A reply without a withdrawId throws here, so a refused cash-out ends the test at this step.
    /// </summary>
    private static long WithdrawId(ServerClient.Result result) =>
        JsonNode.Parse(Payload.TrimFiller(result.Text))!["withdrawId"]!.GetValue<long>();

    public static TheoryData<double, double, int, int> Tiers() => new()
    {
        // coins known, amount, type, reply code
        { 150000, 10, 1, 200 },  // the first coin tier needs 100000
        { 99999, 10, 1, 4002 },  // one coin short
        { 150000, 7, 1, 4001 },  // no tier pays 7
        { 150000, 50, 1, 4001 }, // 50 is a cash tier, not a coin one
        { 0, 30, 1, 4002 },
    };

    [Theory]
    [MemberData(nameof(Tiers))]
    public void A_first_withdrawal_must_name_a_server_tier_covered_by_the_balance_it_knows(double coins, double amount, int type, int code)
    {
        var (client, _) = Device();
        // Asserted so that a lost balance report cannot pass for a 4002 refusal.
        Assert.True(client.Send(ServerApi.UpdateUserInfo, $$"""{"coin":{{coins}}}""").Success);

        var result = client.Send(ServerApi.CashOut, Withdrawal(amount, type));

        Assert.Equal(code, result.Code);
        Assert.Equal(code == 200, result.Success);
    }

    [Fact]
    public void A_repeated_withdrawId_is_answered_with_the_same_id_and_never_paid_twice()
    {
        var (client, _) = Device();
        client.Send(ServerApi.UpdateUserInfo, """{"coin":250000}""");

        var id = WithdrawId(client.Send(ServerApi.CashOut, Withdrawal(10, 1)));
        // Only the id is sent, with no amount or type, so the answer must come from the stored
        // withdrawal. Were it charged again, 250000 would drop to 50000 and the next cash-out
        // would fail.
        var again = client.Send(ServerApi.CashOut, $$"""{"withdrawId":{{id}},"accountsVo":{},"title":""}""");
        var second = client.Send(ServerApi.CashOut, Withdrawal(10, 1));
        var third = client.Send(ServerApi.CashOut, Withdrawal(10, 1));

        Assert.Equal(id, WithdrawId(again));
        Assert.True(second.Success);
        Assert.Equal(4002, third.Code); // 250000 paid two tiers of 100000, not three
        var list = JsonNode.Parse(Payload.TrimFiller(client.Send(ServerApi.GetCashOutRecordList, """{"limit":100,"page":0}""").Text))!;
        // Neither the repeat nor the refused third request may add a record.
        Assert.Equal(2, list["list"]!.AsArray().Count);
        Assert.Equal(1, list["pages"]!.GetValue<int>());
        Assert.Equal("key-1", list["list"]![1]!["transferAccountsAccount"]!.GetValue<string>());
    }

    [Fact]
    public void A_withdrawId_of_another_device_is_refused()
    {
        var (owner, _) = Device();
        owner.Send(ServerApi.UpdateUserInfo, """{"coin":100000}""");
        var id = WithdrawId(owner.Send(ServerApi.CashOut, Withdrawal(10, 1)));
        var (stranger, _) = Device();

        // The id exists, so only the asking device can be the reason for 4004.
        var result = stranger.Send(ServerApi.CashOut, $$"""{"withdrawId":{{id}},"accountsVo":{},"title":""}""");

        Assert.Equal(4004, result.Code);
    }

    [Fact]
    public void The_uploads_are_stored_as_they_came()
    {
        var (client, _) = Device();
        var marker = Guid.NewGuid().ToString("N");

        foreach (var api in new[] { ServerApi.AppEvents, ServerApi.AdRevenue, ServerApi.DeviceAd, ServerApi.DeviceUser, ServerApi.MsgToken })
            Assert.True(client.Send(api, $$"""{"marker":"{{marker}}"}""").Success);

        // Read-only and unpooled, so disposing the connection really lets go of the server's file.
        using var connection = new SqliteConnection($"Data Source={server.DatabasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT path FROM uploads WHERE body LIKE $m ORDER BY id";
        command.Parameters.AddWithValue("$m", $"%{marker}%");
        using var reader = command.ExecuteReader();
        var paths = new List<string>();
        while (reader.Read())
            paths.Add(reader.GetString(0));
        // Comparing the whole ordered list also shows that each upload was stored once.
        Assert.Equal([ServerApi.AppEvents, ServerApi.AdRevenue, ServerApi.DeviceAd, ServerApi.DeviceUser, ServerApi.MsgToken], paths);
    }

    [Fact]
    public void A_request_with_a_foreign_appId_is_refused_in_the_envelope()
    {
        var (client, _) = Device();
        client.App.AppId = "1111111111111111111";

        var result = client.Send(ServerApi.FPV2, """{"configIds":"hexa_user_config","fields":""}""");

        // The text still reads "OK", so a caller has to look at Success or Code to notice the
        // refusal.
        Assert.Equal((false, 403, "OK"), (result.Success, result.Code, result.Text));
    }
}
