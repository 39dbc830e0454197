using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Sparvel.Engine.Prefs;
using Sparvel.Game.Frame;
using Sparvel.Game.Server.Cipher;

namespace Sparvel.Game.Server.Transport;

/// <summary>
/// Every exchange with the game server: a POST of an enciphered body under four headers, and a reply
/// envelope whose payload is deciphered with the application key. Each request ends in exactly one
/// callback, posted to the main thread: success, or failure for a refused address, a status outside
/// 2xx, a code other than 200, a time-out, an unreachable server or a reply that does not read.
/// Headers, bodies and payloads carry device and account facts, so only their sizes are logged.
/// </summary>
public sealed class NetworkRequestGeometric
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    // One client for the process. Every request builds its own message with its own headers, so
    // overlapping requests never share header state; the time-out is per request.
    private static readonly HttpClient SharedClient = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly AppFacade app;
    private readonly IPreferenceStore store;
    private readonly ServerData server;
    private readonly IMessageLog log;
    private readonly Action<Action> post;
    private readonly TimeSpan timeout;
    private readonly TimeProvider clock;

    /// <param name="post">Runs an action on the main thread (the engine's queue); callbacks and log lines go through it.</param>
    public NetworkRequestGeometric(AppFacade app, RequestHeader header, IPreferenceStore store, ServerData server, IMessageLog log,
        Action<Action> post, TimeSpan? timeout = null, TimeProvider? clock = null)
    {
        this.clock = clock ?? TimeProvider.System;
        this.app = app;
        Header = header;
        this.store = store;
        this.server = server;
        this.log = log;
        this.post = post;
        this.timeout = timeout ?? DefaultTimeout;
    }

    public RequestHeader Header { get; }

    /// <summary>Raised on the main thread as each server request ends, before its callback.</summary>
    public event Action<RequestTrace>? Traced;

    /// <summary>
    /// Sends <paramref name="json"/> (or no body) to <paramref name="api"/>. Call on the main thread. The task
    /// completes after the callback has been posted; it never faults, so nobody needs to await it.
    /// </summary>
    public Task SendGeometricRequest(string api, string? json, Action<string?, int>? successAction, Action<string, int>? failAction)
    {
        var lines = new List<string>();
        var sent = 0;
        var url = app.BaseUrl + api;
        lines.Add("[NetworkRequest]: url is " + url);
        HttpRequestMessage message;
        try
        {
            if (ServerAddress.Refusal(url) is { } refusal)
                return Finish(Outcome.Failed(api, refusal, 0, lines), successAction, failAction, sent);

            var head = Header.GetRequestHeader();
            var k = CipherNetUtilsInfoData.getRandomString(16);
            var wrapped = CipherNetUtilsInfoData.Encrypt(head, k, true, app.PublicKey);
            lines.Add($"[NetworkRequest]: head is {Encoding.UTF8.GetByteCount(head)} bytes");
            lines.Add($"[NetworkRequest]: json is {(json is null ? "absent" : Encoding.UTF8.GetByteCount(json) + " bytes")}");

            message = new HttpRequestMessage(HttpMethod.Post, url);
            message.Headers.TryAddWithoutValidation(ServerHeaders.AppId, app.AppId);
            message.Headers.TryAddWithoutValidation(ServerHeaders.HeadBeanEncrypt, wrapped.data);
            message.Headers.TryAddWithoutValidation(ServerHeaders.HeadBeanMsgControl, ServerHeaders.Format);
            message.Headers.TryAddWithoutValidation(ServerHeaders.Key, wrapped.key);
            if (json is not null)
            {
                var body = CipherNetUtilsInfoData.Encrypt(json, k, false, app.PublicKey).data;
                sent = body.Length;
                message.Content = new StringContent(body, Encoding.UTF8, new MediaTypeHeaderValue(ServerHeaders.Format));
            }
        }
        catch (Exception e)
        {
            return Finish(Outcome.Failed(api, e.Message, 0, lines), successAction, failAction, sent);
        }

        // Settings are read now, on the main thread; the exchange itself runs on the thread pool.
        var key = app.AppKey;
        var iv = app.AppIVector;
        return Exchange(api, message, key, iv, lines, successAction, failAction, sent);
    }

    private async Task Exchange(string api, HttpRequestMessage message, string key, string iv, List<string> lines,
        Action<string?, int>? successAction, Action<string, int>? failAction, int sent)
    {
        Outcome outcome;
        using (message)
        using (var limit = new CancellationTokenSource(timeout))
        {
            try
            {
                using var response = await SharedClient.SendAsync(message, limit.Token).ConfigureAwait(false);
                lines.Add("[NetworkRequest]: response.IsSuccessStatusCode is " + (response.IsSuccessStatusCode ? "True" : "False"));
                if (!response.IsSuccessStatusCode)
                {
                    outcome = Outcome.Failed(api, response.StatusCode.ToString(), (int)response.StatusCode, lines);
                }
                else
                {
                    var text = await response.Content.ReadAsStringAsync(limit.Token).ConfigureAwait(false);
                    outcome = ReadEnvelope(api, text, response.StatusCode, key, iv, lines);
                }
            }
            catch (OperationCanceledException) when (limit.IsCancellationRequested)
            {
                outcome = Outcome.Failed(api, $"no reply within {timeout.TotalSeconds:0.#} s", 0, lines);
            }
            catch (Exception e)
            {
                outcome = Outcome.Failed(api, e.Message, 0, lines);
            }
        }
        await Finish(outcome, successAction, failAction, sent).ConfigureAwait(false);
    }

    private static Outcome ReadEnvelope(string api, string text, HttpStatusCode status, string key, string iv, List<string> lines)
    {
        var envelope = JsonSerializer.Deserialize<Data>(text, HostJson.Options) ?? throw new JsonException("null instead of a reply");
        lines.Add("[NetworkRequest]: dataModel.codeValue is " + envelope.codeValue);
        if (envelope.codeValue != ServerHeaders.SUCCESS_CODE)
        {
            lines.Add("[NetworkRequest]: dataModel.msgValue is " + envelope.msgValue);
            return Outcome.Failed(api, status.ToString(), envelope.codeValue, lines);
        }
        if (envelope.dataValue is null)
        {
            lines.Add("[NetworkRequest]: dataModel.dataValue is absent");
            return Outcome.Succeeded(api, null, envelope.codeValue, lines);
        }
        lines.Add($"[NetworkRequest]: dataModel.dataValue is {envelope.dataValue.Length} characters");
        var payload = CipherNetUtilsInfoData.Decrypt(Convert.FromBase64String(envelope.dataValue), key, iv);
        lines.Add($"[NetworkRequest]: decrypt is {payload.Length} characters");
        return Outcome.Succeeded(api, payload, envelope.codeValue, lines);
    }

    private Task Finish(Outcome outcome, Action<string?, int>? successAction, Action<string, int>? failAction, int sent = 0)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        post(() =>
        {
            try
            {
                Deliver(outcome, successAction, failAction, sent);
            }
            finally
            {
                done.SetResult();
            }
        });
        return done.Task;
    }

    private void Deliver(Outcome outcome, Action<string?, int>? successAction, Action<string, int>? failAction, int sent)
    {
        foreach (var line in outcome.Lines)
            log.Info(line);
        if (!outcome.Success)
            log.Error($"[NetworkRequest]: {outcome.Api} failed ({outcome.Code}): {outcome.Text}");
        Traced?.Invoke(new RequestTrace(clock.GetUtcNow(), outcome.Api, outcome.Success, outcome.Code, sent,
            outcome.Success ? Payload.TrimFiller(outcome.Text).Length : 0, outcome.Success ? null : outcome.Text));

        // A handler that throws is its own fault: it is logged, and the request does not also fail.
        try
        {
            if (outcome.Success)
                successAction?.Invoke(outcome.Text, outcome.Code);
            else
                failAction?.Invoke(outcome.Text ?? string.Empty, outcome.Code);
        }
        catch (Exception e)
        {
            log.Error($"[NetworkRequest]: the handler of {outcome.Api} failed: {e.Message}");
        }
    }

    /// <summary>
    /// The one-time geolocation lookup: the stored reply when there is one, otherwise the service, whose
    /// reply is stored once it reads as a record. The record lands in <see cref="ServerData.headerData"/>.
    /// </summary>
    public Task IPRequest(Action<RequestData>? onSuccess, Action<string>? onFailure)
    {
        var cached = store.GetString(IPRequestKey, string.Empty);
        if (cached.Length > 0)
        {
            log.Info($"[NetworkRequest] 已有缓存: {cached.Length} characters");
            ApplyGeo(cached, store: false, onSuccess, onFailure);
            return Task.CompletedTask;
        }
        return Get(ServerApi.GeoIp, app.GeoIpBase + ServerApi.GeoIp, text => ApplyGeo(text, store: true, onSuccess, onFailure), onFailure);
    }

    /// <summary>The preference holding the geolocation reply, so the lookup happens once per installation.</summary>
    public const string IPRequestKey = "IPRequest";

    private void ApplyGeo(string text, bool store, Action<RequestData>? onSuccess, Action<string>? onFailure)
    {
        RequestData record;
        try
        {
            record = HostJson.ParseObject<RequestData>(text);
        }
        catch (JsonException e)
        {
            log.Error("[NetworkRequest] 请求异常: " + e.Message);
            onFailure?.Invoke(e.Message);
            return;
        }
        if (store)
        {
            this.store.SetString(IPRequestKey, text);
            log.Info($"[NetworkRequest] 请求成功: {text.Length} characters");
        }
        server.headerData = record;
        onSuccess?.Invoke(record);
    }

    /// <summary>
    /// The device-identifier service's verdict on this device (the header record's <c>thirdId</c>), as the JSON
    /// the server's device-user path takes: <c>cheat</c> and <c>deviceId</c>. Query values are escaped; without
    /// an identifier from the host nothing is asked.
    /// </summary>
    public Task DeviceUserRequest(Action<string> onSuccess, Action<string>? onFailure)
    {
        var did = Header.Request.thirdId ?? string.Empty;
        // The development record's identifier names no device: asking about it would report a fake device as real.
        if (did == RequestRecord.PlaceholderId)
        {
            const string why = "no device identifier from the host";
            return Finish(Outcome.Failed(ServerApi.DeviceQuery, why, 0, []), null, (message, _) => onFailure?.Invoke(message));
        }
        var url = app.DeviceIdBase + ServerApi.DeviceQuery + "?protocol=2&did=" + Uri.EscapeDataString(did) + "&pkg="
                  + Uri.EscapeDataString(Header.Request.packageName ?? app.PackageName);
        log.Info("[NetworkRequest] 请求 URL: " + app.DeviceIdBase + ServerApi.DeviceQuery);
        return Get(ServerApi.DeviceQuery, url, body =>
        {
            Remote.DeviceUserData reply;
            try
            {
                reply = HostJson.ParseObject<Remote.DeviceUserData>(body);
            }
            catch (JsonException e)
            {
                log.Error("[NetworkRequest] 请求异常: " + e.Message);
                onFailure?.Invoke(e.Message);
                return;
            }
            if (reply.err != 0)
            {
                log.Error("[NetworkRequest] 请求失败: " + reply.ErrorMessage());
                onFailure?.Invoke(reply.ErrorMessage());
                return;
            }
            var json = JsonSerializer.Serialize(new Dictionary<string, string> { ["cheat"] = reply.cheat_type ?? string.Empty, ["deviceId"] = did });
            log.Info($"[NetworkRequest]: 上传服务器数盟设备用户数据: {json.Length} characters");
            onSuccess(json);
        }, onFailure);
    }

    /// <summary>
    /// A GET to an outside service; the body or the failure reaches the main thread, once. <paramref name="name"/>
    /// names the exchange in the log and the trace (the service's path, without the query and its values).
    /// </summary>
    public Task Get(string name, string url, Action<string> onSuccess, Action<string>? onFailure)
    {
        Action<string?, int> success = (body, _) => onSuccess(body ?? string.Empty);
        Action<string, int> failure = (why, _) => onFailure?.Invoke(why);
        if (ServerAddress.Refusal(url) is { } refusal)
            return Finish(Outcome.Failed(name, refusal, 0, []), success, failure);
        return GetAsync(name, url, success, failure);
    }

    private async Task GetAsync(string name, string url, Action<string?, int> success, Action<string, int> failure)
    {
        Outcome outcome;
        using (var limit = new CancellationTokenSource(timeout))
        {
            try
            {
                using var response = await SharedClient.GetAsync(url, limit.Token).ConfigureAwait(false);
                outcome = response.IsSuccessStatusCode
                    ? Outcome.Succeeded(name, await response.Content.ReadAsStringAsync(limit.Token).ConfigureAwait(false), (int)response.StatusCode, [])
                    : Outcome.Failed(name, response.StatusCode.ToString(), (int)response.StatusCode, []);
            }
            catch (OperationCanceledException) when (limit.IsCancellationRequested)
            {
                outcome = Outcome.Failed(name, $"no reply within {timeout.TotalSeconds:0.#} s", 0, []);
            }
            catch (Exception e)
            {
                outcome = Outcome.Failed(name, e.Message, 0, []);
            }
        }
        await Finish(outcome, success, failure).ConfigureAwait(false);
    }

    private sealed record Outcome(string Api, bool Success, string? Text, int Code, IReadOnlyList<string> Lines)
    {
        public static Outcome Failed(string api, string why, int code, IReadOnlyList<string> lines) => new(api, false, why, code, lines);

        public static Outcome Succeeded(string api, string? payload, int code, IReadOnlyList<string> lines) => new(api, true, payload, code, lines);
    }
}
