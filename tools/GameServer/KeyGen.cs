using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Sparvel.GameServer;

/// <summary>
/// <c>keygen --out DIR [--url http://127.0.0.1:PORT]</c>: a fresh 2048-bit RSA pair for a local server.
/// Writes the private key (private.pem, owner-only), the public key (public.pem) and a settings file for the
/// game (game-settings.json: the public key, the server's address, the framework switched on) to DIR.
/// </summary>
public static class KeyGen
{
    public static int Run(string[] args)
    {
        string? outDir = null;
        var url = "http://127.0.0.1:5080";
        for (var i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--out")
                outDir = args[i + 1];
            else if (args[i] == "--url")
                url = args[i + 1];
        }
        if (outDir is null)
        {
            Console.Error.WriteLine("usage: keygen --out DIR [--url http://127.0.0.1:PORT]");
            return 2;
        }

        Directory.CreateDirectory(outDir);
        using var rsa = RSA.Create(2048);
        var privatePath = Path.Combine(outDir, "private.pem");
        File.WriteAllText(privatePath, rsa.ExportPkcs8PrivateKeyPem());
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(privatePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        // The game keeps the key as one Base64 line between the marker lines.
        var publicPem = "-----BEGIN PUBLIC KEY-----\n" + Convert.ToBase64String(rsa.ExportSubjectPublicKeyInfo()) + "\n-----END PUBLIC KEY-----";
        File.WriteAllText(Path.Combine(outDir, "public.pem"), publicPem + "\n");
        var settings = new JsonObject { ["BaseUrl"] = url, ["PublicKey"] = publicPem, ["framework"] = true };
        var settingsPath = Path.Combine(outDir, "game-settings.json");
        File.WriteAllText(settingsPath, settings.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }) + "\n");
        Console.WriteLine($"private key: {Path.GetFullPath(privatePath)}");
        Console.WriteLine($"game settings: {Path.GetFullPath(settingsPath)}");
        return 0;
    }
}
