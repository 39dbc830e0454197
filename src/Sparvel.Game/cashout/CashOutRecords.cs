using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sparvel.Game.Cashout;

/// <summary>One withdrawal, as the server lists it and as the game keeps it.</summary>
public sealed class CashRecordData
{
    public int accountsUpdate { get; set; }
    public long createTime { get; set; }
    public string? failCode { get; set; }
    public int gameMoneyType { get; set; }
    public long id { get; set; }
    public string? moneyTxt { get; set; }
    public int paymentSubType { get; set; }
    public int paymentType { get; set; }
    public int status { get; set; }
    public int subType { get; set; }
    public string? title { get; set; }
    public string? transferAccountsAccount { get; set; }
    public int type { get; set; }

    /// <summary>The title as a record, or null when it does not read as one.</summary>
    public CashOutTitle? ParsedTitle()
    {
        if (string.IsNullOrEmpty(title))
            return null;
        try
        {
            return JsonSerializer.Deserialize<CashOutTitle>(title, CashOutJson.Options);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

/// <summary>The record list: the server's reply and the form kept under "cashOutRecord".</summary>
public sealed class CashRecordListData
{
    [JsonPropertyName("list")] public List<CashRecordData> cashRecordList { get; set; } = [];
    public int pages { get; set; }
}

/// <summary>The reply to a withdrawal.</summary>
public sealed class CashOutSuccessData
{
    public long withdrawId { get; set; }
}

/// <summary>What ties a tier to its withdrawal record; sent as the text of its JSON.</summary>
public sealed class CashOutTitle
{
    public int id { get; set; }
    public decimal money { get; set; }
    public string? paymethod { get; set; }

    public string ToJson() => JsonSerializer.Serialize(this, CashOutJson.Options);
}

/// <summary>The payout account sent with a withdrawal; every member is always written.</summary>
public sealed class CashOutAccountsVoData
{
    public string? account { get; set; }
    public string? accountFormat { get; set; }
    public string? accountType { get; set; }
    public string? bankCode { get; set; }
    public int defaultOption { get; set; } = 1;
    public string? documentId { get; set; }
    public string? documentType { get; set; }
    public int feeGold { get; set; }
    public double feeMoney { get; set; }
    public long id { get; set; }
    public string name { get; set; } = string.Empty;
    public string? payIcon { get; set; }
    public string? payTips { get; set; }
    public string? payTitle { get; set; }
    public string? realName { get; set; }
    public long recordId { get; set; }
    public int subType { get; set; }
    public int type { get; set; }
}

/// <summary>The result of the Pagsmile authorisation page.</summary>
public sealed class PagsmileData
{
    public string? number { get; set; }
    public string? uuid { get; set; }
}

/// <summary>How the feature reads and writes its JSON: member names as they are, nulls written.</summary>
public static class CashOutJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };

    /// <summary>The text as <typeparamref name="T"/>; null for an empty text or one that does not read.</summary>
    public static T? TryParse<T>(string? text)
        where T : class
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);
}
