/*
 * Starts the built game server as a child process on loopback, waits until it answers over HTTP,
 * and at the end kills it and deletes its folder. The constructor does this in order: key pair,
 * paths and port, process, then the wait, so a constructed instance is ready for requests. Tests
 * read its address, public key and database path from the properties, while Mark runs a second,
 * short process of the same assembly on the same database. Test classes in the collection share
 * one instance, so rows written by one test are visible to the next.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace Sparvel.Game.Tests.Server.Remote;

/// <summary>
/// The reference game server (tools/GameServer) started on a free loopback port for the tests in its
/// collection, with a key pair made for this run, its own database and the test fault paths switched on.
/// </summary>
public sealed class ReferenceServer : IDisposable
{
    private readonly Process process;
    private readonly string folder;

    public ReferenceServer()
    {
        // A folder with a unique name keeps the key and database of servers running side by side
        // apart.
        folder = Directory.CreateTempSubdirectory("sparvel-gameserver-").FullName;
        using var rsa = RSA.Create(2048);
        var privatePath = Path.Combine(folder, "private.pem");
        File.WriteAllText(privatePath, rsa.ExportPkcs8PrivateKeyPem());
        // The base64 stays on one line between the PEM markers, the same form the game builds from
        // a key sent by its host.
        PublicKey = "-----BEGIN PUBLIC KEY-----\n" + Convert.ToBase64String(rsa.ExportSubjectPublicKeyInfo()) + "\n-----END PUBLIC KEY-----";

        DatabasePath = Path.Combine(folder, "gameserver.db");
        Port = FreePort();
        BaseUrl = $"http://127.0.0.1:{Port}";
        var dll = ServerAssembly();
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = Path.GetDirectoryName(dll)!,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList passes each entry as one argument, so a path with spaces needs no quoting
        // by hand.
        foreach (var argument in new[]
                 {
                     dll, "--urls", BaseUrl, "--contentRoot", Path.GetDirectoryName(dll)!, $"--GameServer:PrivateKeyFile={privatePath}",
                     $"--GameServer:Database={DatabasePath}", "--GameServer:TestFaults=true",
                 })
            start.ArgumentList.Add(argument);
        process = Process.Start(start) ?? throw new InvalidOperationException("the reference server did not start");
        // Standard output is redirected, so it has to be drained even though nobody reads it; a
        // full pipe would block the server in the middle of a write.
        process.OutputDataReceived += (_, _) => { };
        // A null line marks the end of the stream. The handler runs on another thread, hence the
        // lock; the lines are kept to explain an early exit.
        process.ErrorDataReceived += (_, line) => { if (line.Data is not null) lock (errors) errors.Add(line.Data); };
        // Reading begins only once both handlers are attached, so early lines are not missed.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        WaitUntilListening();
    }

    /// <summary>
    /// The initializer runs before the constructor body, although it stands below it, so the list
    /// exists before the first error line arrives.
    /// </summary>
    private readonly List<string> errors = new();

    public int Port { get; }
    public string BaseUrl { get; }
    public string PublicKey { get; }
    public string DatabasePath { get; }

    /// <summary>A loopback port nobody listens on, for the unreachable case.</summary>
    public static int FreePort()
    {
        // Port 0 lets the system pick a free port. The number must be read before Stop, which then
        // releases the port for the server, or leaves it without a listener.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    private static string ServerAssembly()
    {
        // The tests run from tests/Sparvel.Game.Tests/bin/<Configuration>/<tfm>; the server is built beside them.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // The server is taken from the same configuration and framework as the tests: a run from
        // bin/Release/<tfm> looks for tools/GameServer/bin/Release/<tfm>.
        var tfm = output.Name;
        var configuration = output.Parent!.Name;
        var root = output;
        // Climbs one folder at a time to the one with the solution file; above the drive's root
        // the parent is null, which ends the loop.
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Sparvel.sln")))
            root = root.Parent;
        if (root is null)
            throw new InvalidOperationException("the repository root was not found above " + output.FullName);
        var dll = Path.Combine(root.FullName, "tools", "GameServer", "bin", configuration, tfm, "Sparvel.GameServer.dll");
        return File.Exists(dll) ? dll : throw new FileNotFoundException("the reference server is not built", dll);
    }

    private void WaitUntilListening()
    {
        // The short timeout applies to one attempt, so a connection that hangs can't use up the
        // whole minute.
        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < until)
        {
            // Checked before each attempt, so a server that dies on start is reported at once with
            // its error output instead of after 60 seconds.
            if (process.HasExited)
                throw new InvalidOperationException("the reference server stopped: " + string.Join("\n", errors));
            try
            {
                // A refused connection, a timeout and a status other than success all count as not
                // ready yet and lead to another attempt.
                if (client.GetAsync(BaseUrl + "/json/").GetAwaiter().GetResult().IsSuccessStatusCode)
                    return;
            }
            catch (HttpRequestException)
            {
            }
            catch (TaskCanceledException)
            {
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException("the reference server did not answer within 60 s");
    }

    /// <summary>Settles a payout as the server's <c>mark</c> command does; returns the command's exit code.</summary>
    public int Mark(long withdrawId, string status, string failCode = "")
    {
        // Works on the database file directly, not through the running server's port. The id is
        // formatted with the invariant culture, so the machine's settings can't change the
        // argument.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[]
                 {
                     ServerAssembly(), "mark", "--database", DatabasePath, "--id", withdrawId.ToString(System.Globalization.CultureInfo.InvariantCulture),
                     "--status", status, "--failCode", failCode,
                 })
            start.ArgumentList.Add(argument);
        using var mark = Process.Start(start) ?? throw new InvalidOperationException("the mark command did not start");
        mark.StandardOutput.ReadToEnd();
        mark.StandardError.ReadToEnd();
        mark.WaitForExit();
        return mark.ExitCode;
    }

    public void Dispose()
    {
        // The process must be gone before the folder is deleted, as it holds the database open;
        // killing the whole tree covers children of the dotnet launcher too.
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
        process.Dispose();
        // A file that is still held leaves the temporary folder behind rather than failing the
        // test run.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>
/// Carries no code of its own: xUnit reads it to tie the name to the fixture, which it creates for
/// the collection and disposes after the collection's last test.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ReferenceServerCollection : ICollectionFixture<ReferenceServer>
{
    public const string Name = "reference server";
}
