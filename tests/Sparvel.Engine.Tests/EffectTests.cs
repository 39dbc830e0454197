/*
 * Checks when effects on an EffectPlayer's tracks end and which callbacks then run. A headless
 * host advances by a fixed time per Step, so a duration becomes an exact frame number and no
 * window or real time is involved. Most tests start from Setup, put effects on numbered tracks,
 * step the host past the expected end and look at what the callbacks recorded.
 */
using Sparvel.Engine;

namespace Sparvel.Engine.Tests;

public sealed class EffectTests
{
    /// <summary>
    /// Frames last 0.1 s, so "xiaochu" (0.5 s) ends on frame 5 and "loop" (0.3 s) ends a pass every
    /// third frame. The draw callbacks are empty because only timing is tested. The caller must
    /// dispose the host.
    /// </summary>
    private static (GameHost Host, EffectPlayer Player) Setup()
    {
        var host = GameHost.CreateHeadless(0.1f);
        host.Effects.Register("xiaochu", 0.5f, (_, _) => { });
        host.Effects.Register("loop", 0.3f, (_, _) => { });
        var player = host.Scene.AddChild(new EffectPlayer());
        return (host, player);
    }

    [Fact]
    public void Once_effect_completes_once_at_its_duration_and_leaves_the_track()
    {
        var (host, player) = Setup();
        using var _ = host;
        var completions = new List<long>();
        player.SetAnimation(0, "xiaochu", loop: false).OnComplete(() => completions.Add(host.Clock.Frame));
        host.Step(20);
        // 0.5 s / 0.1 s = frame 5; the other 15 steps would reveal a second completion.
        Assert.Equal([5L], completions);
        Assert.Null(player.GetCurrent(0));
    }

    [Fact]
    public void A_pass_that_ends_just_short_of_a_frame_boundary_is_reported_once()
    {
        // 1 s passes at 1/60 s frames: float time lands a hair under each boundary.
        using var host = GameHost.CreateHeadless(1f / 60f);
        host.Effects.Register("second", 1f, (_, _) => { });
        var player = host.Scene.AddChild(new EffectPlayer());
        var loops = new List<int>();
        player.SetAnimation(0, "second", loop: true).LoopCompleted += loops.Add;
        // 330 frames are 5.5 s, so five passes have ended and the sixth is half done. A pass
        // reported twice would repeat its index, and a missed one would leave a gap.
        host.Step(60 * 5 + 30);
        Assert.Equal([0, 1, 2, 3, 4], loops);
    }

    [Fact]
    public void Looping_effect_loops_and_its_completion_still_runs_only_once()
    {
        var (host, player) = Setup();
        using var _ = host;
        var completions = 0;
        var loops = new List<int>();
        var entry = player.SetAnimation(1, "loop", loop: true).OnComplete(() => completions++);
        entry.LoopCompleted += loops.Add;
        host.Step(10); // 1.0 s = three full passes
        // OnComplete runs at the end of the first pass only, while LoopCompleted runs after each
        // pass with a zero-based index.
        Assert.Equal(1, completions);
        Assert.Equal([0, 1, 2], loops);
        Assert.Same(entry, player.GetCurrent(1));
    }

    [Fact]
    public void Time_scales_of_player_and_entry_multiply()
    {
        var (host, player) = Setup();
        using var _ = host;
        var done = 0L;
        player.TimeScale = 0.5f;
        var e = player.SetAnimation(0, "xiaochu", false).OnComplete(() => done = host.Clock.Frame);
        e.TimeScale = 2.5f; // 0.5 s at 1.25x = 0.4 s
        host.Step(10);
        // The player's scale alone would end it on frame 10 (1 s) and the entry's alone on frame 2
        // (0.2 s), so frame 4 shows that both apply.
        Assert.Equal(4, done);
    }

    [Fact]
    public void Queued_effect_follows_and_replacing_or_clearing_drops_callbacks()
    {
        var (host, player) = Setup();
        using var _ = host;
        var log = new List<string>();
        player.SetAnimation(0, "xiaochu", false).OnComplete(() => log.Add("intro"));
        player.AddAnimation(0, "loop", true).OnComplete(() => log.Add("loop"));
        host.Step(5);
        // The queued effect is already current in the frame that ends the first; three more frames
        // then complete its first pass.
        Assert.Equal("loop", player.GetCurrent(0)?.Name);
        host.Step(3);
        Assert.Equal(["intro", "loop"], log);

        player.SetAnimation(2, "xiaochu", false).OnComplete(() => log.Add("replaced"));
        // Takes over track 2 before any step, so the first entry never reaches its end and its
        // callback must be dropped.
        player.SetAnimation(2, "loop", false);
        player.SetAnimation(3, "xiaochu", false).OnComplete(() => log.Add("cleared"));
        player.ClearTracks();
        // Ten frames outlast the 0.5 s effects, so a callback that survived would have run by now.
        host.Step(10);
        Assert.DoesNotContain("replaced", log);
        Assert.DoesNotContain("cleared", log);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Index_picks_from_the_players_animation_list()
    {
        var (host, player) = Setup();
        using var _ = host;
        player.AnimationNames = ["idle", "xiaochu", "loop"];
        Assert.Equal("loop", player.SetAnimation(0, 2, true).Name);
    }

    [Fact]
    public void Unknown_effect_is_logged_and_completes_instead_of_hanging()
    {
        var (host, player) = Setup();
        using var _ = host;
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var capture = Log.Capture((_, topic, msg) => { if (topic == "Effect") errors.Enqueue(msg); });
        try
        {
            var done = 0;
            player.Play("no-such-effect", onComplete: () => done++);
            // The extra steps show that the failed effect completes once and not again on each
            // frame.
            host.Step(3);
            Assert.Equal(1, done);
            Assert.Contains(errors, e => e.Contains("no-such-effect"));
        }
        finally
        {
            capture.Dispose();
        }
    }

    [Fact]
    public void Completion_callback_may_destroy_the_player()
    {
        var (host, player) = Setup();
        using var _ = host;
        var other = 0;
        player.SetAnimation(0, "xiaochu", false).OnComplete(player.Destroy);
        // Both tracks end on frame 5. Once track 0's callback has destroyed the player, track 1's
        // must not run, even in that same frame.
        player.SetAnimation(1, "xiaochu", false).OnComplete(() => other++);
        host.Step(10);
        Assert.True(player.IsDestroyed);
        Assert.Equal(0, other);
    }

    [Fact]
    public void Built_ins_are_registered_with_real_durations()
    {
        var lib = EffectLibrary.WithBuiltIns();
        foreach (var name in new[] { BuiltInEffects.Flash, BuiltInEffects.Burst, BuiltInEffects.Sparkle, BuiltInEffects.Pop, BuiltInEffects.Shake, BuiltInEffects.Banner })
        {
            Assert.True(lib.TryGet(name, out var e), name);
            Assert.True(e.Duration > 0f, name);
        }
        lib.Alias("firework", BuiltInEffects.Burst);
        Assert.True(lib.TryGet("firework", out var fw));
        // The alias resolves to the burst effect, so it reports that effect's 0.6 s.
        Assert.Equal(0.6f, fw.Duration);
    }
}
