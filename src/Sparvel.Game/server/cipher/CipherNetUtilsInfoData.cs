using System.Security.Cryptography;
using System.Text;

namespace Sparvel.Game.Server.Cipher;

/// <summary>
/// The cipher of the server protocol and of the language file. Texts are UTF-8 on the byte level and standard
/// Base64 on the text level. Nothing is caught here: a bad key, a bad PEM or a cipher text that is not whole
/// blocks raises to the caller, which turns it into its own failure.
/// </summary>
public static class CipherNetUtilsInfoData
{
    public const string Letters = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ";

    /// <summary>
    /// <paramref name="length"/> letters drawn uniformly and independently from <see cref="Letters"/>. The result
    /// keys a request, so it comes from the cryptographic generator, never from a seeded one.
    /// </summary>
    public static string getRandomString(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        return new string(RandomNumberGenerator.GetItems<char>(Letters, length));
    }

    /// <summary>
    /// Enciphers <paramref name="content"/> under <paramref name="key"/> (as key and vector); with
    /// <paramref name="encryptKey"/> the key itself is wrapped with the RSA <paramref name="publicKey"/>.
    /// </summary>
    public static Wrapper Encrypt(string content, string key, bool encryptKey, string publicKey)
    {
        var data = Convert.ToBase64String(Encrypt(content, key, key)).Trim();
        return new Wrapper(data, encryptKey ? Encrypt(key, publicKey) : null);
    }

    /// <summary>AES-CBC with PKCS#7 padding over the UTF-8 bytes of <paramref name="data"/>.</summary>
    public static byte[] Encrypt(string data, string key, string iv)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var aes = CreateAes(key);
        return aes.EncryptCbc(Encoding.UTF8.GetBytes(data), Encoding.UTF8.GetBytes(iv), PaddingMode.PKCS7);
    }

    /// <summary>
    /// RSA with PKCS#1 v1.5 encryption padding over the UTF-8 bytes of <paramref name="input"/>, under the PEM
    /// public key <paramref name="publicKey"/> ("PUBLIC KEY" or "RSA PUBLIC KEY"); Base64 of the result.
    /// </summary>
    public static string Encrypt(string input, string publicKey)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(publicKey);
        using var rsa = RSA.Create();
        rsa.ImportFromPem(publicKey);
        return Convert.ToBase64String(rsa.Encrypt(Encoding.UTF8.GetBytes(input), RSAEncryptionPadding.Pkcs1));
    }

    /// <summary>
    /// AES-CBC without padding removal: whatever filler completes the last block stays at the end of the text
    /// (the consumers parse JSON, which ends before it, or strip control characters). A length that is not a
    /// whole number of blocks raises <see cref="CryptographicException"/>.
    /// </summary>
    public static string Decrypt(byte[] data, string key, string iv)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var aes = CreateAes(key);
        return Encoding.UTF8.GetString(aes.DecryptCbc(data, Encoding.UTF8.GetBytes(iv), PaddingMode.None));
    }

    private static Aes CreateAes(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var aes = Aes.Create();
        try
        {
            aes.Key = Encoding.UTF8.GetBytes(key);
        }
        catch
        {
            aes.Dispose();
            throw;
        }
        return aes;
    }
}
