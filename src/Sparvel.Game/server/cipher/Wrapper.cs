namespace Sparvel.Game.Server.Cipher;

/// <summary>
/// An enciphered payload: <paramref name="data"/> is the Base64 AES cipher text, <paramref name="key"/> the
/// Base64 RSA-wrapped per-request key, or null when the key was not asked for.
/// </summary>
public sealed record Wrapper(string data, string? key);
