/*
 * Checks scene changes and window events on a GameHost without a window, where time moves only
 * through Step or Run. Scenes are swapped by a background load, by name or by instance, and the
 * tests follow what happens to the old scene and to kept nodes. Focus and close requests are set
 * on host.Headless and seen by the host on its next steps.
 */
using Sparvel.Engine;

namespace Sparvel.Engine.Tests;

public sealed class SceneTests
{
    [Fact]
    public void Background_load_waits_for_activation_then_replaces_the_scene()
    {
        using var host = GameHost.CreateHeadless(0.1f);
        var built = 0;
        host.RegisterScene("Game2D", () =>
        {
            built++;
            return new Scene();
        });
        var start = host.Scene;
        var load = host.LoadSceneAsync("Game2D", allowActivation: false);
        var done = 0;
        load.Completed += _ => done++;
        // Five steps are more than the load needs, so it stays at 0.9 because activation is
        // withheld. The scene is already built by then, but the current one is untouched.
        host.Step(5);
        Assert.Equal(1, built);
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.Same(start, host.Scene);

        load.AllowActivation = true;
        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal("Game2D", host.Scene.Name);
        Assert.Same(load.Scene, host.Scene);
        Assert.True(start.IsDestroyed);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Unknown_scene_name_fails_the_load_and_keeps_the_current_scene()
    {
        using var host = GameHost.CreateHeadless();
        var start = host.Scene;
        var load = host.LoadSceneAsync("Nope");
        host.Step(2);
        Assert.True(load.IsDone);
        Assert.NotNull(load.Error);
        Assert.Same(start, host.Scene);
        // The two ways to load report an unknown name differently: the background load ends with
        // Error set, the direct call throws.
        Assert.Throws<KeyNotFoundException>(() => host.LoadScene("Nope"));
    }

    [Fact]
    public void Kept_nodes_move_to_each_new_scene_with_their_work()
    {
        using var host = GameHost.CreateHeadless(0.1f);
        var manager = new Node("GameManager");
        host.KeepAcrossScenes(manager);
        var ticks = 0;
        manager.ScheduleRepeating(0.1f, 0.1f, () => ticks++);
        host.Step(2);
        host.LoadScene(new Scene("Game2D"));
        host.Step(3);
        Assert.False(manager.IsDestroyed);
        Assert.Same(host.Scene, manager.Scene);
        // Two ticks before the change and three after it make 5, so the schedule neither restarted
        // nor skipped a beat when the node moved.
        Assert.Equal(5, ticks);
    }

    [Fact]
    public void Focus_changes_and_close_requests_are_raised_once()
    {
        using var host = GameHost.CreateHeadless();
        var focus = new List<bool>();
        var closes = 0;
        host.FocusChanged += focus.Add;
        host.CloseRequested += () => closes++;
        host.Headless!.IsFocused = false;
        // The second step sees the same state as the first and must not raise the event again.
        host.Step(2);
        host.Headless.IsFocused = true;
        host.Headless.IsCloseRequested = true;
        host.Step(2);
        Assert.Equal([false, true], focus);
        Assert.Equal(1, closes);
        // A handler for CloseRequested takes over the decision, so the host does not quit by
        // itself.
        Assert.False(host.IsQuitRequested);
    }

    [Fact]
    public void Close_without_a_handler_ends_the_loop()
    {
        using var host = GameHost.CreateHeadless();
        host.Scene.Schedule(0.5f, () => host.Headless!.IsCloseRequested = true);
        // Run returns only if the close request ends the loop. At 60 steps a second, 0.5 s is 30
        // frames, and the range leaves room for rounding and for the frame that handles the
        // request.
        host.Run();
        Assert.True(host.IsQuitRequested);
        Assert.InRange(host.Clock.Frame, 30, 32);
    }
}
