using System.Security.Cryptography;
using System.Text;

namespace Sparvel.Game.Cashout;

/// <summary>
/// Keeps the payout accounts (tax numbers, wallet keys, e-mail addresses, names) out of the clear in the
/// player's store: AES-GCM under a key that belongs to this installation. The key is the setting named by
/// <see cref="KeyVariable"/> (Base64 of 32 bytes) when it is given, else a random key made on first use in a
/// file beside the store that only its owner may read. No key is built into the program.
/// </summary>
public sealed class AccountProtector
{
    public const string KeyVariable = "SPARVEL_ACCOUNT_KEY";
    public const string KeyFileName = "account.key";
    private const string Prefix = "v1:";
    private const int NonceSize = 12;
    private const int TagSize = 16;

    private readonly byte[] key;

    public AccountProtector(byte[] key)
    {
        if (key.Length != 32)
            throw new ArgumentException("the account key must be 32 bytes", nameof(key));
        this.key = key.ToArray();
    }

    /// <summary>A protector with a key that lives as long as this process: for stores that are not kept either.</summary>
    public static AccountProtector Ephemeral() => new(RandomNumberGenerator.GetBytes(32));

    /// <summary>The installation's protector: the setting's key, else the key file in <paramref name="folder"/> (made when missing).</summary>
    public static AccountProtector ForInstall(string? folder, Func<string, string?>? environment = null)
    {
        var setting = (environment ?? Environment.GetEnvironmentVariable)(KeyVariable);
        if (!string.IsNullOrWhiteSpace(setting))
            return new AccountProtector(Convert.FromBase64String(setting.Trim()));
        if (folder is null)
            return Ephemeral();
        var path = Path.Combine(folder, KeyFileName);
        if (File.Exists(path))
            return new AccountProtector(Convert.FromBase64String(File.ReadAllText(path).Trim()));
        var made = RandomNumberGenerator.GetBytes(32);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(path, options))
        using (var writer = new StreamWriter(stream))
            writer.Write(Convert.ToBase64String(made));
        return new AccountProtector(made);
    }

    public string Protect(string plain)
    {
        var nonce = RandomNumberGenerator.GetBytes(NonceSize);
        var data = Encoding.UTF8.GetBytes(plain);
        var sealedData = new byte[NonceSize + TagSize + data.Length];
        using var aes = new AesGcm(key, TagSize);
        aes.Encrypt(nonce, data, sealedData.AsSpan(NonceSize + TagSize), sealedData.AsSpan(NonceSize, TagSize));
        nonce.CopyTo(sealedData, 0);
        return Prefix + Convert.ToBase64String(sealedData);
    }

    /// <summary>The plain text, or null when the text was not protected under this key (or was altered).</summary>
    public string? Unprotect(string text)
    {
        if (!text.StartsWith(Prefix, StringComparison.Ordinal))
            return null;
        try
        {
            var sealedData = Convert.FromBase64String(text[Prefix.Length..]);
            if (sealedData.Length < NonceSize + TagSize)
                return null;
            var plain = new byte[sealedData.Length - NonceSize - TagSize];
            using var aes = new AesGcm(key, TagSize);
            aes.Decrypt(sealedData.AsSpan(0, NonceSize), sealedData.AsSpan(NonceSize + TagSize), sealedData.AsSpan(NonceSize, TagSize), plain);
            return Encoding.UTF8.GetString(plain);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            return null;
        }
    }
}
