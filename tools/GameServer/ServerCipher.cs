using System.Security.Cryptography;
using System.Text;

namespace Sparvel.GameServer;

/// <summary>
/// The server's side of the payload cipher: it unwraps the per-request key with its RSA private key,
/// deciphers header and body (AES-128-CBC, PKCS#7, the key as its own vector), and enciphers reply payloads
/// with the application key and vector, filling the last block with zero bytes.
/// </summary>
public sealed class ServerCipher(RSA privateKey, string appKey, string appIv)
{
    public string UnwrapKey(string base64) =>
        Encoding.UTF8.GetString(privateKey.Decrypt(Convert.FromBase64String(base64), RSAEncryptionPadding.Pkcs1));

    public static string DecryptRequest(string base64, string key)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        return Encoding.UTF8.GetString(aes.DecryptCbc(Convert.FromBase64String(base64), aes.Key, PaddingMode.PKCS7));
    }

    public string EncryptReply(string json)
    {
        var plain = Encoding.UTF8.GetBytes(json);
        var filled = new byte[(plain.Length + 15) / 16 * 16];
        plain.CopyTo(filled, 0);
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(appKey);
        return Convert.ToBase64String(aes.EncryptCbc(filled, Encoding.UTF8.GetBytes(appIv), PaddingMode.None));
    }
}
