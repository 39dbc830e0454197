/*
 * Answers the game's enciphered requests from a JSON configuration and a ledger of users, balances
 * and withdrawals. Create checks the options and loads the key, the configuration and the store.
 * For each request, Handle has Read decipher it into an Exchange, checks the application id, runs
 * the handler it was given and has Write send the Reply. The public methods that take an Exchange,
 * such as CashOut and Upload, are such handlers: they touch no HTTP and report a refusal as a
 * Reply or by throwing. The balances Upload records and the tiers in the configuration together
 * decide what CashOut pays.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sparvel.Game.Server.Transport;

namespace Sparvel.GameServer;

/// <summary>
/// The protocol and the rules of the reference server: each request's key is unwrapped, its header and
/// body deciphered, the handler's answer wrapped in the envelope {code, msg, data} with data enciphered
/// under the application key. Only paths, codes and sizes are logged: headers and bodies carry device
/// and account facts.
/// </summary>
public sealed class GameService
{
    /// <summary>
    /// These codes travel in the envelope's code field. Write leaves the HTTP status alone, so a
    /// refused withdrawal is still an ordinary HTTP answer; only a request that cannot be
    /// deciphered sets the HTTP status.
    /// </summary>
    public const int NoSuchTier = 4001;
    public const int BalanceTooLow = 4002;
    public const int NoSuchWithdrawal = 4004;
    public const int BadRequest = 400;
    public const int UnknownApp = 403;

    private readonly ServerOptions options;
    private readonly ServerCipher cipher;
    /// <summary>
    /// Parsed once in Create and only read afterwards, so a change to the file takes effect with
    /// the next Create.
    /// </summary>
    private readonly JsonObject config;

    /// <summary>
    /// Private, so that an instance can come only from Create, after its checks have passed.
    /// </summary>
    private GameService(ServerOptions options, ServerCipher cipher, JsonObject config, LedgerStore store)
    {
        this.options = options;
        this.cipher = cipher;
        this.config = config;
        Store = store;
    }

    public LedgerStore Store { get; }

    public ILogger Log { get; set; } = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;

    /// <summary>
    /// The options are checked before a file is read, and a failure throws, so a wrongly configured
    /// server does not start serving.
    /// </summary>
    public static GameService Create(ServerOptions options, string contentRoot)
    {
        if (string.IsNullOrEmpty(options.PrivateKeyFile))
            throw new InvalidOperationException(
                "no private key: make a pair with `dotnet run --project tools/GameServer -- keygen --out DIR` and pass --GameServer:PrivateKeyFile=DIR/private.pem");
        // The length is counted in UTF-8 bytes, not characters: fifteen letters and one "é" make
        // 17 bytes and are refused.
        if (Encoding.UTF8.GetByteCount(options.AppKey) != 16 || Encoding.UTF8.GetByteCount(options.AppIVector) != 16)
            throw new InvalidOperationException("AppKey and AppIVector must be 16 ASCII characters");
        // Not disposed here, because the cipher built below goes on using it to unwrap keys.
        var rsa = RSA.Create();
        rsa.ImportFromPem(File.ReadAllText(Resolve(contentRoot, options.PrivateKeyFile)));
        // The cast gives null for valid JSON that is not an object, such as an array, and leads to
        // this message; malformed text throws a JsonException from Parse itself.
        var config = JsonNode.Parse(File.ReadAllText(Resolve(contentRoot, options.ConfigFile))) as JsonObject
                     ?? throw new InvalidOperationException("the configuration file is not a JSON object");
        var store = new LedgerStore(Resolve(contentRoot, options.Database));
        return new GameService(options, new ServerCipher(rsa, options.AppKey, options.AppIVector), config, store);
    }

    private static string Resolve(string root, string path) => Path.IsPathRooted(path) ? path : Path.Combine(root, path);

    /// <summary>What one request told the server, deciphered.</summary>
    public sealed record Exchange(string Path, string Key, JsonObject Header, JsonNode? Body)
    {
        /// <summary>The device: the header's uuid, or "anonymous" when the game sent no header.</summary>
        public string Uuid => Header["uuid"]?.GetValue<string>() is { Length: > 0 } uuid ? uuid : "anonymous";

        /// <summary>Development defaults or a developer's device: kept apart from real devices' records.</summary>
        public bool Developer => Header["isDevelopers"]?.GetValue<int>() == 1 || Uuid == "00000000-0000-0000-0000-000000000000";
    }

    /// <summary>
    /// RawData, when set, is sent exactly as given and wins over Data; Data is enciphered by Write.
    /// </summary>
    public sealed record Reply(int Code, string Msg, JsonNode? Data, string? RawData = null)
    {
        public static Reply Ok(JsonNode? data = null) => new(ServerHeaders.SUCCESS_CODE, "success", data);

        public static Reply Fail(int code, string msg) => new(code, msg, null);
    }

    /// <summary>
    /// Runs in three stages that fail differently: an unreadable request gets plain text with HTTP
    /// 400, a wrong application id and a handler's exception get an envelope. Exception types
    /// outside the two filters pass on to the caller.
    /// </summary>
    public async Task Handle(HttpContext http, Func<Exchange, Reply> handler)
    {
        var path = http.Request.Path.Value ?? string.Empty;
        Exchange exchange;
        try
        {
            exchange = await Read(http, path);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or JsonException or InvalidOperationException)
        {
            Log.LogWarning("{Path}: request refused: {Why}", path, e.GetType().Name);
            http.Response.StatusCode = StatusCodes.Status400BadRequest;
            await http.Response.WriteAsync("the request could not be deciphered");
            return;
        }

        // Compared after deciphering, so a request that is both unreadable and from another
        // application is answered as unreadable.
        if (http.Request.Headers[ServerHeaders.AppId].ToString() != options.AppId)
        {
            await Write(http, path, Reply.Fail(UnknownApp, "unknown appId"));
            return;
        }

        Reply reply;
        try
        {
            // Handlers may read JSON values without checking their types: GetValue throws
            // InvalidOperationException for a string where a number is wanted, and the filter
            // below turns that into BadRequest.
            reply = handler(exchange);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            reply = Reply.Fail(BadRequest, "the request does not read: " + e.Message);
        }
        await Write(http, path, reply);
    }

    private async Task<Exchange> Read(HttpContext http, string path)
    {
        var headers = http.Request.Headers;
        var wrappedKey = headers[ServerHeaders.Key].ToString();
        var head = headers[ServerHeaders.HeadBeanEncrypt].ToString();
        // A missing header reads as an empty string, so the length test covers both absent and
        // empty ones.
        if (wrappedKey.Length == 0 || head.Length == 0)
            throw new InvalidOperationException("the key or header is missing");
        if (headers[ServerHeaders.HeadBeanMsgControl].ToString() != ServerHeaders.Format)
            throw new InvalidOperationException("headBeanMsgControl is not " + ServerHeaders.Format);
        // The key comes first because the header and the body are both deciphered with it.
        var key = cipher.UnwrapKey(wrappedKey);
        var headText = ServerCipher.DecryptRequest(head, key);
        // Empty text and JSON that is not an object both give an empty header, so later lookups
        // fall to their defaults. Malformed JSON throws and Handle refuses the request.
        var header = headText.Length == 0 ? new JsonObject() : JsonNode.Parse(headText) as JsonObject ?? new JsonObject();
        using var reader = new StreamReader(http.Request.Body, Encoding.UTF8);
        var bodyText = await reader.ReadToEndAsync();
        // An empty body is never given to the cipher; it stays null, and the handlers read it
        // through null-conditional lookups or refuse it.
        var body = bodyText.Length == 0 ? null : JsonNode.Parse(ServerCipher.DecryptRequest(bodyText, key));
        return new Exchange(path, key, header, body);
    }

    private async Task Write(HttpContext http, string path, Reply reply)
    {
        var data = reply.RawData ?? (reply.Data is null ? null : cipher.EncryptReply(reply.Data.ToJsonString()));
        var envelope = new JsonObject { ["code"] = reply.Code, ["msg"] = reply.Msg };
        // The field is left out rather than sent as null, so a failure's envelope holds just code
        // and msg.
        if (data is not null)
            envelope["data"] = data;
        Log.LogInformation("{Path}: code {Code}, data {Length} characters", path, reply.Code, data?.Length ?? 0);
        http.Response.ContentType = ServerHeaders.Format;
        await http.Response.WriteAsync(envelope.ToJsonString());
    }

    /// <summary>The "hexa_" entries asked for (unknown ids are left out) and the user facts asked for.</summary>
    public Reply Fp(Exchange exchange)
    {
        // A missing body or field gives an empty list, and blanks are dropped: "a, ,b" becomes "a"
        // and "b".
        var ids = (exchange.Body?["configIds"]?.GetValue<string>() ?? string.Empty).Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var fields = (exchange.Body?["fields"]?.GetValue<string>() ?? string.Empty).Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var beans = new JsonArray();
        foreach (var id in ids)
        {
            // The record goes out as a string of JSON text inside the JSON, so the receiver has to
            // parse jsonContent a second time.
            if (config[id] is { } record)
                beans.Add(new JsonObject { ["id"] = id, ["jsonContent"] = record.ToJsonString() });
        }
        var userId = Store.UserId(exchange.Uuid, exchange.Developer);
        var extend = new JsonObject();
        foreach (var field in fields)
        {
            // There is no default case: a field name not listed here adds nothing to the answer
            // and is no error.
            switch (field)
            {
                case "appUser.userId":
                    extend["userId"] = userId.ToString(CultureInfo.InvariantCulture);
                    break;
                case "appUser.userCountry":
                    extend["userCountry"] = exchange.Header["country"]?.GetValue<string>() ?? "US";
                    break;
                case "appUser.adChannel":
                    extend["adChannel"] = exchange.Header["channel"]?.GetValue<string>() ?? "organic";
                    break;
            }
        }
        return Reply.Ok(new JsonObject { ["configBeans"] = beans, ["extendJson"] = extend });
    }

    public Reply RecordList(Exchange exchange)
    {
        // An absent limit means 100, 0 becomes 1 and 500 becomes 100. The lower bound of 1 also
        // keeps the page count below from dividing by zero.
        var limit = Math.Clamp(exchange.Body?["limit"]?.GetValue<int>() ?? 100, 1, 100);
        var page = Math.Max(exchange.Body?["page"]?.GetValue<int>() ?? 0, 0);
        var (rows, total) = Store.Withdrawals(exchange.Uuid, limit, page);
        var list = new JsonArray();
        foreach (var row in rows)
        {
            // The amount is written in the invariant culture, so 5 is always "5.00" after the
            // symbol, whatever the server's locale. The account details are stored as JSON text
            // and parsed again here; a missing subType or account becomes 0 or empty text.
            list.Add(new JsonObject
            {
                ["accountsUpdate"] = 0, ["createTime"] = row.CreateTime, ["failCode"] = row.FailCode, ["gameMoneyType"] = row.Type,
                ["id"] = row.Id, ["moneyTxt"] = Symbol() + " " + row.Amount.ToString("0.00", CultureInfo.InvariantCulture),
                ["paymentSubType"] = JsonNode.Parse(row.AccountsVo)?["subType"]?.GetValue<int>() ?? 0, ["paymentType"] = 0,
                ["status"] = row.Status, ["subType"] = 0, ["title"] = row.Title,
                ["transferAccountsAccount"] = JsonNode.Parse(row.AccountsVo)?["account"]?.GetValue<string>() ?? "", ["type"] = row.Type,
            });
        }
        // Rounds up: 101 rows at 100 a page give (101 + 99) / 100 = 2 pages, and no rows give 0.
        return Reply.Ok(new JsonObject { ["list"] = list, ["pages"] = (total + limit - 1) / limit });
    }

    /// <summary>
    /// A withdrawal: a repeated withdrawId is found and never paid again; a first one must name one of the
    /// server's own tiers and be covered by the balance the server knows.
    /// </summary>
    public Reply CashOut(Exchange exchange, long now)
    {
        // Handle catches this exception, so a missing or non-object body is answered with
        // BadRequest.
        var body = exchange.Body as JsonObject ?? throw new JsonException("the withdrawal has no body");
        // A request with a withdrawId returns inside this block: it never reaches Withdraw, and
        // its amount and type are not read.
        if (body["withdrawId"] is { } repeated)
        {
            var id = repeated.GetValue<long>();
            return Store.Repeat(exchange.Uuid, id, body["accountsVo"]?.ToJsonString()) == LedgerStore.PayResult.AlreadyPaid
                ? Reply.Ok(new JsonObject { ["withdrawId"] = id })
                : Reply.Fail(NoSuchWithdrawal, "no such withdrawal");
        }

        var amount = body["amount"]?.GetValue<double>() ?? throw new JsonException("amount is missing");
        var type = body["type"]?.GetValue<int>() ?? throw new JsonException("type is missing");
        var kind = MoneyKinds.Of(type);
        var title = body["title"]?.GetValue<string>() ?? "";
        var tierId = TitleId(title);
        // The price in game money comes from the server's configuration; the request only says
        // which tier it means by type, amount and title.
        if (FindTier(kind, amount, tierId) is not { } gameMoney)
            return Reply.Fail(NoSuchTier, "no such tier");
        // Missing account details are stored as an empty object, which RecordList can still parse.
        var (result, withdrawId) = Store.Withdraw(exchange.Uuid, type, amount, gameMoney, body["accountsVo"]?.ToJsonString() ?? "{}",
            title, now);
        return result == LedgerStore.PayResult.Paid
            ? Reply.Ok(new JsonObject { ["withdrawId"] = withdrawId })
            : Reply.Fail(BalanceTooLow, "balance too low");
    }

    // The balance a tier of this kind and payout amount requires: big tiers by goldType, and for coins the small tier
    // too, then the end-cash amount a big tier of either kind pays after its queue.
    private double? FindTier(MoneyKind kind, double amount, int tierId)
    {
        // Amounts are doubles read from JSON, so they are compared with a tolerance: 0.1 + 0.2
        // matches 0.3, while 5 and 5.01 differ.
        static bool Same(double a, double b) => Math.Abs(a - b) < 0.0001;
        // The order of the three searches matters: an amount found among the big tiers takes that
        // tier's gameMoney, even if a small tier or the end cash has the same amount.
        foreach (var tier in config["hexa_bigcash"]?["cashlist"]?.AsArray() ?? [])
        {
            var coin = tier?["goldType"]?.GetValue<int>() == 1;
            // True when both sides are coin or both are not, so a tier of the other kind is passed
            // over even if its amount fits.
            if (coin == (kind == MoneyKind.Coin) && Same(tier!["money"]!.GetValue<double>(), amount))
                return tier["gameMoney"]!.GetValue<double>();
        }
        if (kind == MoneyKind.Coin && config["hexa_smallcash"]?["switch"]?.GetValue<bool>() == true)
        {
            foreach (var method in config["hexa_smallcash"]?["payment_methods"]?.AsArray() ?? [])
            {
                if (method is not null && Same(method["money"]!.GetValue<double>(), amount))
                    return method["gameMoney"]!.GetValue<double>();
            }
        }
        // after its queue a big tier pays the end cash; the title names which tier, and so what it needs
        var list = config["hexa_bigcash"]?["cashlist"]?.AsArray() ?? [];
        // The tier id counts from 1, so id 3 means list[2], and the 0 that TitleId gives for an
        // unreadable title fails the range test. The amount must equal the end cash, but the value
        // returned is what the named tier requires.
        if (config["hexa_endcash"] is { } end && end["switch"]?.GetValue<bool>() == true && Same(end["money"]!.GetValue<double>(), amount)
            && tierId >= 1 && tierId <= list.Count && list[tierId - 1] is { } named
            && (named["goldType"]?.GetValue<int>() == 1) == (kind == MoneyKind.Coin))
            return named["gameMoney"]!.GetValue<double>();
        return null;
    }

    // The tier id in a withdrawal's title (the JSON text {id, money, paymethod}); 0 when it does not read.
    private static int TitleId(string title)
    {
        try
        {
            // An id counts only as a JSON number that fits an int: the string "3" and 3.5 both
            // give 0. An empty title makes Parse throw and ends in the catch with 0 as well.
            return JsonNode.Parse(title) is JsonObject o && o["id"] is JsonValue v && v.TryGetValue<int>(out var id) ? id : 0;
        }
        catch (JsonException)
        {
            return 0;
        }
    }

    private string Symbol() => config["hexa_bigcash"]?["symbol"]?.GetValue<string>() ?? "";

    /// <summary>An upload is kept as it came; the user info also tells the server the player's balances.</summary>
    public Reply Upload(Exchange exchange, long now)
    {
        // The upload is stored whatever its path, before the balances are looked at, so a balance
        // that does not read as a number leaves the upload kept and the request answered with
        // BadRequest.
        var text = exchange.Body?.ToJsonString() ?? "";
        Store.Upload(exchange.Uuid, exchange.Path, text, exchange.Developer, now);
        if (exchange.Path == ServerApi.UpdateUserInfo && exchange.Body is JsonObject info)
        {
            var coin = info["coin"]?.GetValue<double>();
            var green = info["greenMoney"]?.GetValue<double>();
            // One balance is enough; the other is then passed as null. When both are missing, the
            // store's balance is not touched.
            if (coin is not null || green is not null)
                Store.SetBalance(exchange.Uuid, exchange.Developer, coin, green, now);
        }
        return Reply.Ok();
    }
}
