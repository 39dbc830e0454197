/*
 * Exercises asset loading on a headless host: when loads complete, how they fail, what is cached
 * and what is built afresh. The constructor writes one small JSON file into a temporary directory,
 * NewHost points a new host's data root at it, and Dispose deletes it. Requests only queue work;
 * stepping the host runs the frames that deliver results. So the tests request first, then step,
 * then check what came back.
 */
using Sparvel.Engine;

namespace Sparvel.Engine.Tests;

public sealed class AssetTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the GUID gives every test its own
    /// directory and Dispose can delete it recursively without touching another test's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), $"sparvel-assets-{Guid.NewGuid():N}");

    public AssetTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Json"));
        File.WriteAllText(Path.Combine(_root, "Json", "Levels.json"), "[1,2,3]");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private GameHost NewHost()
    {
        var host = GameHost.CreateHeadless();
        host.Assets.DataRoot = _root;
        return host;
    }

    [Fact]
    public void Loads_complete_on_a_later_frame_on_the_main_thread_never_inside_the_call()
    {
        using var host = NewHost();
        host.Assets.RegisterTemplate("GameUI", () => new Node("GameUI"));
        var main = Environment.CurrentManagedThreadId;
        var results = new List<(string Address, long Frame, int Thread)>();
        var node = host.Scene.AddChild(new Node());
        // asked from inside a frame: must not complete in that same frame
        node.Schedule(0f, () => host.Assets.LoadAsync<NodeTemplate>("GameUI", r => results.Add((r.Address, host.Clock.Frame, Environment.CurrentManagedThreadId))));
        host.Assets.LoadAsync<string>("Json/Levels.json", r =>
        {
            Assert.Equal("[1,2,3]", r.Value);
            results.Add((r.Address, host.Clock.Frame, Environment.CurrentManagedThreadId));
        });
        Assert.Empty(results);
        host.Step(3);
        // The file was requested before any frame ran, so it arrives on frame 1. The template was
        // requested by the scheduled callback during frame 1, so it arrives on frame 2. The third
        // step leaves room for a late or repeated completion to show up as a mismatch.
        Assert.Equal([("Json/Levels.json", 1L, main), ("GameUI", 2L, main)], results);
    }

    [Fact]
    public void Missing_or_mistyped_addresses_complete_with_an_error_and_a_log_line()
    {
        using var host = NewHost();
        host.Assets.Register("config", () => 42);
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var capture = Log.Capture((level, topic, msg) => { if (topic == "Assets" && level == LogLevel.Error) errors.Enqueue(msg); });
        try
        {
            var got = new List<AssetResult<string>>();
            // Three different failures: an address with nothing registered or on disk, an int
            // factory asked for as a string, and a path that climbs out of the data root. Each
            // must still call back, with a null value and one error line.
            host.Assets.LoadAsync<string>("2DTileMap_99", got.Add);
            host.Assets.LoadAsync<string>("config", got.Add);
            host.Assets.LoadAsync<string>("../../etc/passwd", got.Add);
            host.Step();
            Assert.Equal(3, got.Count);
            Assert.All(got, r => Assert.False(r.Ok));
            Assert.All(got, r => Assert.Null(r.Value));
            Assert.Equal(3, errors.Count);
        }
        finally
        {
            capture.Dispose();
        }
    }

    [Fact]
    public void Templates_build_fresh_trees_and_factories_are_cached_until_released()
    {
        using var host = NewHost();
        var built = 0;
        // A new array per call lets reference identity tell a cached object from a rebuilt one,
        // while the counter records how often the factory ran.
        host.Assets.Register("shared", () => new object[] { ++built });
        host.Assets.RegisterTemplate("Dialog", () => new Node("Dialog"));
        object? first = null, second = null, third = null;
        NodeTemplate? template = null;
        host.Assets.LoadAsync<object>("shared", r => first = r.Value);
        host.Assets.LoadAsync<object>("shared", r => second = r.Value);
        host.Assets.LoadAsync<NodeTemplate>("Dialog", r => template = r.Value);
        host.Step();
        // Dropping the cached object makes the third load run the factory again, taking the count
        // from 1 to 2.
        host.Assets.Release("shared");
        host.Assets.LoadAsync<object>("shared", r => third = r.Value);
        host.Step();
        Assert.Same(first, second);
        Assert.NotSame(first, third);
        Assert.Equal(2, built);
        var a = template!.Instantiate(host.Scene);
        var b = template.Instantiate(host.Scene);
        Assert.NotSame(a, b);
        Assert.Equal(2, host.Scene.Children.Count);
    }

    [Fact]
    public void Generated_pictures_are_made_once_and_cached_by_address()
    {
        using var host = NewHost();
        var draws = 0;
        host.Assets.RegisterPicture("coin", 64, 32, _ => draws++);
        var textures = new List<ITexture?>();
        host.Assets.LoadAsync<ITexture>("coin", r => textures.Add(r.Value));
        host.Assets.LoadAsync<ITexture>("coin", r => textures.Add(r.Value));
        host.Step();
        Assert.Equal(2, textures.Count);
        Assert.Same(textures[0], textures[1]);
        Assert.Equal(64, textures[0]!.Width);
        Assert.Equal(32, textures[0]!.Height);
    }

    [Fact]
    public async Task Task_form_resumes_with_the_result()
    {
        using var host = NewHost();
        var task = host.Assets.LoadAsync<string>("Json/Levels.json");
        Assert.False(task.IsCompleted);
        // The step must come before the await: it completes the task, and nothing else here
        // advances frames.
        host.Step();
        var r = await task;
        Assert.True(r.Ok);
        // ReadText answers at once, without a step, and takes a leading slash as relative to the
        // data root.
        Assert.Equal("[1,2,3]", host.Assets.ReadText("/Json/Levels.json"));
        Assert.Null(host.Assets.ReadText("../outside.txt"));
    }
}
