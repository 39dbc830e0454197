/*
 * Checks that writing a state snapshot or a screenshot to a link, pipe, socket or folder fails and
 * changes nothing. Make creates one kind of target in a temporary folder and returns a text
 * picture of it from Describe; after the attempted write the test compares that picture with a new
 * one. The refusal is tested both by calling StateSnapshotWriter directly and by running script
 * lines through ScriptRunner, and RegularFileTarget is asked directly about a device, a missing
 * file and a regular file.
 */
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Sparvel.App.Scripting;
using Sparvel.Engine;
using Sparvel.Game.Tests.Cli;

namespace Sparvel.Game.Tests.FileTargets;

/// <summary>A <c>state</c> or <c>screenshot</c> target that is no regular file is refused and left as it was.</summary>
public sealed class SpecialFileTargetTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("sparvel-targets-").FullName;
    private readonly List<IDisposable> held = [];

    public void Dispose()
    {
        // Sockets bound by Make stay open for the whole test and are closed before their folder is
        // deleted.
        foreach (var h in held)
            h.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    public static TheoryData<string> Kinds => new() { "link to a file", "dangling link", "pipe", "socket", "folder" };

    private readonly string linked = "linked.json";

    // Builds the target; returns what the test checks is unchanged afterwards.
    private string Make(string kind, string target)
    {
        switch (kind)
        {
            case "link to a file":
                File.WriteAllText(Path.Combine(folder, linked), "kept");
                File.CreateSymbolicLink(target, Path.Combine(folder, linked));
                break;
            case "dangling link":
                File.CreateSymbolicLink(target, Path.Combine(folder, "nowhere.json"));
                break;
            case "pipe":
                // 0x1B6 is octal 666, read and write for everyone before the umask applies; C# has
                // no octal literals. A result other than 0 means the pipe was not created.
                Assert.Equal(0, MakeFifo(target, 0x1B6));
                break;
            case "socket":
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(target));
                held.Add(socket);
                break;
            case "folder":
                Directory.CreateDirectory(target);
                break;
        }

        return Describe(target);
    }

    private string Describe(string path)
    {
        // Attributes and LinkTarget describe the link itself, so replacing it with a plain file
        // shows up. The text of linked.json reveals a write through the working link, nowhere.json
        // one through the dangling link, and the sorted names any leftover file.
        var info = new FileInfo(path);
        var linkedText = File.Exists(Path.Combine(folder, linked)) ? File.ReadAllText(Path.Combine(folder, linked)) : "-";
        return $"{info.Attributes} {info.LinkTarget} {Directory.Exists(path)} {linkedText} {File.Exists(Path.Combine(folder, "nowhere.json"))} " +
               string.Join(",", Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_state_writer_refuses_the_target_and_touches_nothing(string kind)
    {
        var target = Path.Combine(folder, "state.json");
        var before = Make(kind, target);

        var error = Assert.Throws<IOException>(() => StateSnapshotWriter.Write(target, new StateSnapshot()));

        Assert.Contains("not a regular file", error.Message);
        Assert.Equal(before, Describe(target));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_script_stops_with_2_at_a_state_or_screenshot_to_such_a_target(string kind)
    {
        var target = Path.Combine(folder, "out.png");
        var before = Make(kind, target);
        foreach (var line in new[] { $"screenshot {target}", $"state {target}" })
        {
            // ScreenshotOutcome is set to succeed, so exit code 2 with no recorded screenshot
            // shows that the refusal comes from the target and not from the game.
            using var game = new FakeScriptableGame(new WindowLikeBackend()) { ScreenshotOutcome = _ => true };
            var parsed = ScriptParser.Parse(line);
            var runner = new ScriptRunner(game, parsed.Commands).Attach();
            Assert.True(game.Host.RunUntil(() => runner.IsFinished, 200));

            Assert.Equal(2, runner.ExitCode);
            Assert.Contains("not a regular file", runner.Error);
            Assert.Empty(game.Screenshots);
        }

        Assert.Equal(before, Describe(target));
    }

    [Fact]
    public void Devices_are_named_and_regular_or_missing_files_pass()
    {
        Assert.Contains("a character device", RegularFileTarget.FindRefusal("/dev/null"));
        var file = Path.Combine(folder, "plain.json");
        // Null means no refusal, and a path where nothing exists yet gets it too.
        Assert.Null(RegularFileTarget.FindRefusal(file));
        File.WriteAllText(file, "old");
        Assert.Null(RegularFileTarget.FindRefusal(file));

        StateSnapshotWriter.Write(file, new StateSnapshot());

        Assert.StartsWith("{", File.ReadAllText(file));
        // The old text is replaced and no second file stays behind in the folder.
        Assert.Equal(["plain.json"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }
}
