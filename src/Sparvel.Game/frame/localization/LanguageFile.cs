using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sparvel.Game.Server.Cipher;

namespace Sparvel.Game.Frame.Localization;

/// <summary>
/// The two forms of the language table: the plain source that people edit (<see cref="SourcePath"/>) and the
/// shipped file the game reads (<see cref="ShippedPath"/>), the Base64 text of the source's compact JSON
/// enciphered with AES-CBC and PKCS#7 under the language key as key and vector. Compacting first makes the
/// shipped file depend only on the table's content, not on the source's layout or line endings; line breaks
/// inside texts stay JSON escapes ("\n"), which survive the control-character filter of the reader.
/// </summary>
public static class LanguageFile
{
    /// <summary>The shipped file, relative to the data folder.</summary>
    public const string ShippedPath = "Json/Language.json";

    /// <summary>The plain source, relative to the data folder.</summary>
    public const string SourcePath = "lang/Language.source.json";

    private static readonly JsonSerializerOptions CompactOptions = new()
    {
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonSerializerOptions ReadOptions = new() { PropertyNameCaseInsensitive = false };

    /// <summary>The source's JSON without layout; member order and every member kept.</summary>
    public static string Compact(string sourceJson)
    {
        var node = JsonNode.Parse(sourceJson, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Disallow })
            ?? throw new InvalidDataException("language source is null");
        return node.ToJsonString(CompactOptions);
    }

    /// <summary>The shipped form of <paramref name="sourceJson"/>.</summary>
    public static string Encipher(string sourceJson, string languageKey) =>
        Convert.ToBase64String(CipherNetUtilsInfoData.Encrypt(Compact(sourceJson), languageKey, languageKey));

    /// <summary>The deciphered text of a shipped file, block filler included.</summary>
    public static string Decipher(string shippedText, string languageKey)
    {
        ArgumentNullException.ThrowIfNull(shippedText);
        var bytes = Convert.FromBase64String(shippedText.Trim());
        return CipherNetUtilsInfoData.Decrypt(bytes, languageKey, languageKey);
    }

    /// <summary>True when <paramref name="shippedText"/> is exactly what <see cref="Encipher"/> makes of the source.</summary>
    public static bool IsEnciphermentOf(string shippedText, string sourceJson, string languageKey) =>
        string.Equals(shippedText.Trim(), Encipher(sourceJson, languageKey), StringComparison.Ordinal);

    /// <summary>Parses table JSON the way the game does: control characters removed first.</summary>
    public static LanguageArror Parse(string json) =>
        JsonSerializer.Deserialize<LanguageArror>(LanguageCtrl.DeleteControlChar(json), ReadOptions)
        ?? throw new InvalidDataException("language table is null");

    /// <summary>Reads a file as UTF-8 text.</summary>
    public static string ReadText(string path) => File.ReadAllText(path, Encoding.UTF8);
}
