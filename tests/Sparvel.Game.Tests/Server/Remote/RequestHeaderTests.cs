/*
 * Checks how the request header is made from the host's text, or from the development record when
 * there is no host, and which connection settings from the host may replace the defaults. No
 * server runs here: a FakeNativeApi supplies the host's text, and the rest is an in-memory store
 * and the shipped settings. The code under test also writes back to the settings and its own
 * record, so the tests read those as well as the returned JSON. xUnit creates the class anew for
 * each case, so such changes don't carry over.
 */
using System.Text.Json.Nodes;
using Sparvel.Game.Bridge;
using Sparvel.Game.Frame;
using Sparvel.Game.Server.Transport;
using Sparvel.Game.Tests.Layouts;

namespace Sparvel.Game.Tests.Server.Remote;

public sealed class RequestHeaderTests
{
    private readonly ServerFixture server = new();
    private readonly Engine.Prefs.MemoryPreferenceStore store = new();
    private readonly AppFacade app = AppFacade.Load(ShippedData.Root, overridePath: null);

    /// <summary>
    /// A null api stands for a game running without a host.
    /// </summary>
    private RequestHeader Header(FakeNativeApi? host, INativeApi? api) =>
        new(app, store, server.Data, api is null ? HostApi.None : new HostApi(true, api), server.Log, TimeProvider.System);

    [Fact]
    public void The_hosts_header_travels_with_a_fresh_token_the_geolocations_proxy_and_no_null_members()
    {
        var (api, host) = FakeNativeApi.Create();
        // The object sits between other text, so the reader has to cut it out first. It also holds
        // a stale token, a proxy value that the geolocation contradicts and a null member.
        host.Header = "log noise {\"uuid\":\"u-1\",\"token\":\"old\",\"proxy\":false,\"country\":\"BR\",\"appid\":\"42\",\"phoneBrand\":null}\n trailing";
        server.Data.headerData = new RequestData { proxy = true, query = "203.0.113.9" };
        // Emptied so that the BR asserted below must have come from the host's header.
        app.Country = "";
        var header = Header(host, api);

        var first = JsonNode.Parse(header.GetRequestHeader())!.AsObject();
        // Built again from the same instance, to show that the token is made per call and not once
        // per header.
        var second = JsonNode.Parse(header.GetRequestHeader())!.AsObject();

        Assert.Equal("u-1", first["uuid"]!.GetValue<string>());
        Assert.True(first["proxy"]!.GetValue<bool>());
        Assert.False(first.ContainsKey("phoneBrand"));
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", first["token"]!.GetValue<string>());
        Assert.NotEqual(first["token"]!.GetValue<string>(), second["token"]!.GetValue<string>());
        Assert.Equal("BR", app.Country);
        // The host writes "appid" in lower case, yet the value must still reach appId.
        Assert.Equal("42", header.Request.appId);
        Assert.False(header.Request.IsPlaceholder);
    }

    /// <summary>
    /// The cases are no text at all, text without an object, and an object that is not valid JSON;
    /// none may throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("no braces at all")]
    [InlineData("{\"uuid\":}")]
    public void A_host_header_that_does_not_read_leaves_the_header_empty(string text)
    {
        var (api, host) = FakeNativeApi.Create();
        host.Header = text;

        Assert.Equal(string.Empty, Header(host, api).GetRequestHeader());
    }

    [Fact]
    public void Without_a_host_the_development_record_is_sent_marked_as_no_real_device()
    {
        // With no host to name a country, the stored one is used.
        store.SetString(RequestHeader.CountryKey, "ID");
        var header = Header(null, null);

        var json = JsonNode.Parse(header.GetRequestHeader())!.AsObject();

        Assert.Equal(app.PackageName, json["packageName"]!.GetValue<string>());
        Assert.Equal(app.AppId, json["appId"]!.GetValue<string>());
        Assert.Equal("ID", json["country"]!.GetValue<string>());
        Assert.Equal(1, json["isDevelopers"]!.GetValue<int>());
        Assert.Equal(1, json["isEmulator"]!.GetValue<int>());
        Assert.Equal(RequestRecord.PlaceholderId, json["uuid"]!.GetValue<string>());
        Assert.True(header.Request.IsPlaceholder);
    }

    /// <summary>
    /// Plain http passes for the IPv4 and IPv6 loopback addresses only. The last row merely starts
    /// with "localhost", so a prefix check would wrongly accept it. A refused row leaves the
    /// default address in place.
    /// </summary>
    public static TheoryData<string, bool, string> HostSettings() => new()
    {
        { "https://api.sparvel.test", true, "https://api.sparvel.test" },
        { "http://127.0.0.1:5080", true, "http://127.0.0.1:5080" },
        { "http://[::1]:5080", true, "http://[::1]:5080" },
        { "http://203.0.113.7:8080", false, "http://192.168.1.20:8080" },
        { "http://localhost.evil.test", false, "http://192.168.1.20:8080" },
    };

    [Theory]
    [MemberData(nameof(HostSettings))]
    public void The_hosts_connection_settings_replace_the_defaults_only_over_https_or_to_loopback(string baseUrl, bool applied, string after)
    {
        using var rsa = System.Security.Cryptography.RSA.Create(2048);
        // The key is sent without PEM markers and split after 40 characters. In the raw literal
        // below, \" and \n stay as two characters each, which is how escaped text arrives.
        var body = Convert.ToBase64String(rsa.ExportSubjectPublicKeyInfo());
        // The host escapes its JSON and wraps long lines; both are undone before reading.
        var text = $$"""{\"appid\":\"1234567890123456789\",\"baseUrl\":\"{{baseUrl}}\",\"publicKey\":\"{{body[..40]}}\n{{body[40..]}}\",\"appKey\":\"AbcdEfghIjklMnop\",\"appIv\":\"QrstUvwxYzabCdef\"}""";

        // The settings are taken as a whole or not at all: a refused address also leaves appKey at
        // its default, although the key itself is well formed.
        Assert.Equal(applied, ConnectionSettings.Apply(app, text, server.Log));

        Assert.Equal(after, app.BaseUrl);
        Assert.Equal(applied ? "AbcdEfghIjklMnop" : "QbPwLkVmNsTeXgKc", app.AppKey);
        if (applied)
            Assert.Equal($"-----BEGIN PUBLIC KEY-----\n{body}\n-----END PUBLIC KEY-----", app.PublicKey);
    }
}
