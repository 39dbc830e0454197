/*
 * Sends the game's transport against the reference server and pins how a request ends: which
 * callback runs, with what code and payload, and what reaches the log, the store and the host.
 * Each test makes its own ServerClient and pumps its queue, so callbacks run on the test's thread
 * and the variables they set can be read once Pump returns. The server's /fault/ paths give
 * broken, slow or echoed replies. A dead peer is made by pointing an address at a port from
 * FreePort.
 */
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sparvel.Game.Server.Transport;

namespace Sparvel.Game.Tests.Server.Remote;

[Collection(ReferenceServerCollection.Name)]
public sealed class TransportTests(ReferenceServer server)
{
    private ServerClient Client(TimeSpan? timeout = null, HostApi? host = null) => new(server.BaseUrl, server.PublicKey, timeout, host);

    /// <summary>
    /// WrongKey still reaches the server but encrypts for a key pair it does not hold; Unreachable
    /// and LanHttp change only the base address.
    /// </summary>
    public enum Peer { Server, WrongKey, Unreachable, LanHttp }

    /// <summary>
    /// The code is the status or the server's own code where there is one, and 0 where the request
    /// fails without either: an unreadable reply, a timeout, no connection or a refused address. In
    /// the two 500 rows the text tells them apart: "OK" belongs to a reply that arrived normally
    /// with 500 inside, the other to an HTTP error.
    /// </summary>
    public static TheoryData<string, Peer, string?, bool, int, string?> Replies() => new()
    {
        // path, peer, body, success, code, expected text (prefix) — null text for "no payload"
        { ServerApi.FPV2, Peer.Server, """{"configIds":"hexa_user_config","fields":"appUser.userId"}""", true, 200, "{\"configBeans\"" },
        { "/fault/code500", Peer.Server, "{}", false, 500, "OK" },
        { "/fault/nodata", Peer.Server, "{}", true, 200, null },
        { "/fault/http500", Peer.Server, "{}", false, 500, "InternalServerError" },
        { "/fault/badbase64", Peer.Server, "{}", false, 0, "" },
        { "/fault/notjson", Peer.Server, "{}", false, 0, "" },
        { "/fault/slow", Peer.Server, "{}", false, 0, "no reply within 1 s" },
        { ServerApi.FPV2, Peer.WrongKey, "{}", false, 400, "BadRequest" },
        { ServerApi.FPV2, Peer.Unreachable, "{}", false, 0, "" },
        { ServerApi.FPV2, Peer.LanHttp, "{}", false, 0, "plain http is allowed only to a loopback address" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Every_request_ends_in_exactly_one_callback_on_the_main_thread(string api, Peer peer, string? body, bool success, int code,
        string? text)
    {
        // only the slow reply is meant to outlast the timeout; the others get room for a loaded machine
        var client = Client(TimeSpan.FromSeconds(api == "/fault/slow" ? 1 : 10));
        switch (peer)
        {
            case Peer.WrongKey:
                // The text is exported before the key is disposed; only the public half is needed,
                // as nothing here decrypts with it.
                using (var other = RSA.Create(2048))
                    client.App.PublicKey = other.ExportSubjectPublicKeyInfoPem();
                break;
            case Peer.Unreachable:
                // The port was released a moment ago, so nothing is expected to answer there.
                client.App.BaseUrl = $"http://127.0.0.1:{ReferenceServer.FreePort()}";
                break;
            case Peer.LanHttp:
                client.App.BaseUrl = "http://192.168.1.20:8080";
                break;
        }
        var mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        // Both handlers write to one list, so a success followed by a failure would show up as two
        // entries. Comparing the list with the single main thread id checks the count and the
        // thread together.
        var request = client.Network.SendGeometricRequest(api, body, (_, _) => threads.Add(Environment.CurrentManagedThreadId),
            (_, _) => threads.Add(Environment.CurrentManagedThreadId));
        client.Pump(request);
        // The case is sent a second time to capture what the callback was given, so the slow row
        // waits out its timeout twice.
        var result = client.Send(api, body);

        Assert.Equal([mainThread], threads);
        Assert.Equal(1, result.Callbacks);
        Assert.Equal(success, result.Success);
        Assert.Equal(code, result.Code);
        // A null expectation means that the handler got no payload at all; an empty prefix accepts
        // whatever text there is, as long as it isn't null.
        if (text is null)
            Assert.Null(result.Text);
        else
            Assert.StartsWith(text, result.Text);
    }

    [Fact]
    public void A_reply_payload_keeps_the_servers_zero_filler_and_still_reads_as_json()
    {
        var client = Client();

        var result = client.Send(ServerApi.FPV2, """{"configIds":"hexa_user_config,hexa_rating","fields":"appUser.userId"}""");

        Assert.True(result.Success);
        // The filler pads the payload to whole blocks of 16, so it has to be trimmed before the
        // text is parsed.
        Assert.Equal(0, result.Text!.Length % 16);
        var payload = JsonNode.Parse(Payload.TrimFiller(result.Text))!;
        // The order is part of the check: the configurations come back as they were asked for.
        Assert.Equal(["hexa_user_config", "hexa_rating"], payload["configBeans"]!.AsArray().Select(b => b!["id"]!.GetValue<string>()));
        Assert.Matches("^[0-9]+$", payload["extendJson"]!["userId"]!.GetValue<string>());
    }

    [Fact]
    public void Overlapping_requests_use_their_own_keys_and_each_reply_reaches_its_own_callback()
    {
        var client = Client();
        // ToList starts all six requests before the first is finished; a lazy Select would send
        // them one after another and nothing would overlap.
        var requests = Enumerable.Range(0, 6).Select(i => client.Start("/fault/echo", $$"""{"n":{{i}}}""")).ToList();

        // Pumping for one request may also run the callbacks of others. Each writes to its own
        // list, so a later Finish still finds its own reply.
        var replies = requests.Select(client.Finish).ToList();

        Assert.All(replies, reply => Assert.Equal(1, reply.Callbacks));
        var echoes = replies.Select(reply => JsonNode.Parse(Payload.TrimFiller(reply.Text))!).ToList();
        // Every request carries its index as n, so a reply given to the wrong callback would break
        // the sequence 0 to 5.
        Assert.Equal(Enumerable.Range(0, 6), echoes.Select(echo => echo["body"]!["n"]!.GetValue<int>()));
        // The server echoes the key it received with each request; a key shared between two
        // requests would lower the distinct count.
        var keys = echoes.Select(echo => echo["key"]!.GetValue<string>()).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.All(keys, key => Assert.Matches("^[A-Za-z]{16}$", key));
    }

    [Fact]
    public void A_request_without_a_body_still_carries_the_four_headers_in_order_and_posts_nothing()
    {
        var client = Client();

        var result = client.Send("/fault/echo", null);

        var echo = JsonNode.Parse(Payload.TrimFiller(result.Text))!;
        // Compared as a sequence, so a changed header order fails as well as a missing header.
        Assert.Equal(ServerHeaders.InOrder, echo["headers"]!.AsArray().Select(h => h!.GetValue<string>()));
        // A null body is not the same as "{}": the server must see no content and a length of
        // zero.
        Assert.Null(echo["body"]);
        Assert.Equal(0, echo["length"]!.GetValue<long>());
    }

    [Fact]
    public void The_development_header_reaches_the_server_marked_as_no_real_device()
    {
        var client = Client();

        // With no host given, the client falls back to the development record, and the echo shows
        // how the server read it.
        var echo = JsonNode.Parse(Payload.TrimFiller(client.Send("/fault/echo", "{}").Text))!;

        Assert.True(echo["developer"]!.GetValue<bool>());
        Assert.Equal(RequestRecord.PlaceholderId, echo["uuid"]!.GetValue<string>());
    }

    [Fact]
    public void Nothing_of_the_header_body_or_payload_is_logged_in_the_clear()
    {
        var (api, host) = FakeNativeApi.Create();
        // Distinctive values, so that a leak into the log can be found by searching for them.
        host.Header = """{"uuid":"device-7f3a9c21","gaid":"gaid-55aa","packageName":"com.sparvel.hexasort","country":"BR"}""";
        var client = Client(host: new HostApi(true, api));

        var result = client.Send("/fault/echo", """{"account":"player@example.com","cpf":"12345678901"}""");

        Assert.True(result.Success);
        // Proves that the account really travelled to the server and back, so its absence from the
        // log means something. The path is checked for a similar reason: an empty log would pass
        // the loop below.
        Assert.Contains("player@example.com", result.Text);
        var lines = string.Join("\n", client.Log.All);
        Assert.Contains("/fault/echo", lines);
        // The values are matched as plain substrings with case, so a log message that contains the
        // capitals BR for another reason fails here too.
        foreach (var secret in new[] { "device-7f3a9c21", "gaid-55aa", "player@example.com", "12345678901", "BR" })
            Assert.DoesNotContain(secret, lines);
    }

    [Fact]
    public void A_success_handler_that_throws_is_logged_and_does_not_also_report_a_failure()
    {
        var client = Client();
        var failures = 0;

        // The path answers with success and no data, so it is the success handler that runs and
        // throws. The exception must neither escape from Pump nor be turned into a call of the
        // failure handler.
        var task = client.Network.SendGeometricRequest("/fault/nodata", "{}", (_, _) => throw new InvalidOperationException("handler broke"),
            (_, _) => failures++);
        client.Pump(task);

        Assert.Equal(0, failures);
        Assert.Contains(client.Log.Errors, line => line.Contains("handler broke"));
    }

    [Fact]
    public void The_geolocation_is_asked_once_per_installation_and_read_from_the_store_after()
    {
        var client = Client();
        RequestData? first = null, second = null;

        client.Pump(client.Network.IPRequest(record => first = record, why => Assert.Fail(why)));
        var stored = client.Store.GetString(NetworkRequestGeometric.IPRequestKey);
        // From here on the service can't be reached, so the second record can only come from the
        // store.
        client.App.GeoIpUrl = $"http://127.0.0.1:{ReferenceServer.FreePort()}";
        client.Pump(client.Network.IPRequest(record => second = record, why => Assert.Fail(why)));

        Assert.Equal("127.0.0.1", first!.query);
        Assert.Equal("success", first.status);
        Assert.NotEmpty(stored);
        Assert.Equal("127.0.0.1", second!.query);
        // The record handed to the callback is the very object published in the server data, not
        // an equal copy.
        Assert.Same(second, client.Server.Data.headerData);
    }

    [Fact]
    public void A_failed_geolocation_stores_nothing_so_the_next_start_asks_again()
    {
        var client = Client();
        client.App.GeoIpUrl = $"http://127.0.0.1:{ReferenceServer.FreePort()}";
        string? failure = null;

        client.Pump(client.Network.IPRequest(_ => Assert.Fail("no geolocation service listens"), why => failure = why));

        Assert.NotNull(failure);
        // The stored key is what spares later starts the request, so a failure must not leave one
        // behind, not even an empty one.
        Assert.False(client.Store.HasKey(NetworkRequestGeometric.IPRequestKey));
        Assert.Null(client.Server.Data.headerData);
    }

    [Fact]
    public void The_relayed_uploads_pass_the_servers_reply_back_to_the_host()
    {
        var (api, host) = FakeNativeApi.Create();
        var client = Client(host: new HostApi(true, api));

        client.Pump(client.Calls.OnC2SAppEvents("""{"event":"level_over","level":3}"""));
        // The first upload is already finished, so the dead address affects only the second one.
        client.App.BaseUrl = $"http://127.0.0.1:{ReferenceServer.FreePort()}";
        client.Pump(client.Calls.OnC2SMessageToken("""{"token":"t"}"""));

        var relays = host.CallsOf("requestCallback").ToList();
        Assert.Equal(2, relays.Count);
        // The first argument carries the server's reply and the second the failure text. The
        // upload that worked relays an empty reply and null, the failed one null and a message.
        Assert.Equal(["", null], relays[0]);
        Assert.Null(relays[1][0]);
        Assert.False(string.IsNullOrEmpty(relays[1][1]));
    }

    /// <summary>
    /// The last column is the device identifier expected back on success, and the failure text
    /// otherwise.
    /// </summary>
    public static TheoryData<string, string, bool, string> DeviceIds() => new()
    {
        { "3f2a9c", "com.sparvel.hexasort", true, "3f2a9c" },
        // unescaped, these would end the query early or add parameters of their own
        { "id&protocol=1#tail", "com.sparvel.hexasort", true, "id&protocol=1#tail" },
        { "", "com.sparvel.hexasort", false, "did不正确" },
        { "3f2a9c", "", false, "包名不正确" },
        // the development record's identifier is never asked about
        { RequestRecord.PlaceholderId, "com.sparvel.hexasort", false, "no device identifier from the host" },
    };

    [Theory]
    [MemberData(nameof(DeviceIds))]
    public void The_device_user_lookup_escapes_its_query_and_reads_the_services_verdict(string did, string package, bool success, string expected)
    {
        var client = Client();
        // The lookup has an address of its own, apart from BaseUrl, so it must be pointed at the
        // test server separately.
        client.App.DeviceIdUrl = server.BaseUrl;
        client.App.PackageName = package;
        // This is the identifier the lookup sends, set directly because no host supplies one here.
        client.Network.Header.Request.thirdId = did;
        string? json = null, failure = null;

        client.Pump(client.Network.DeviceUserRequest(text => json = text, why => failure = why));

        if (success)
        {
            Assert.Null(failure);
            var upload = JsonNode.Parse(json!)!;
            // The identifier must come back whole. Sent unescaped, "id&protocol=1#tail" would
            // reach the service as just "id".
            Assert.Equal(("normal", expected), (upload["cheat"]!.GetValue<string>(), upload["deviceId"]!.GetValue<string>()));
        }
        else
        {
            // Only one of the two callbacks may have run, so the other variable must still be
            // null.
            Assert.Null(json);
            Assert.Equal(expected, failure);
        }
    }
}
