/*
 * Checks what tweens write to nodes, and when, at exact frames of a headless host with a 0.1 s
 * step. A test starts tweens through a node, steps the host a fixed number of frames and compares
 * the node's value with one worked out from elapsed time over duration. The remaining tests cover
 * lifetime: how often completion and kill callbacks run, and what happens to chained or running
 * tweens when a tween is killed or a node destroyed. Steps taken past a tween's end are there to
 * catch late or repeated callbacks.
 */
using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Engine.Tests;

public sealed class TweenTests
{
    // 0.1 s steps keep the expected times readable
    private static GameHost NewHost() => GameHost.CreateHeadless(0.1f);

    /// <summary>
    /// Ease, frames stepped, and the expected fraction of the way. The tween lasts 1 s, so progress
    /// is frames / 10: OutCubic at 5 gives 1 - 0.5³ = 0.875, InOutQuad at 2 gives 2 * 0.2² = 0.08.
    /// The back eases may leave the 0 to 1 range on the way, yet the rows at frame 10 must land on
    /// 1.
    /// </summary>
    public static TheoryData<Ease, int, float> EaseValues => new()
    {
        { Ease.Linear, 5, 0.5f },
        { Ease.InQuad, 5, 0.25f },
        { Ease.OutQuad, 5, 0.75f },
        { Ease.InOutQuad, 2, 0.08f },
        { Ease.InOutQuad, 8, 0.92f },
        { Ease.OutCubic, 5, 0.875f },
        { Ease.OutSine, 5, 0.70710677f },
        { Ease.InOutSine, 5, 0.5f },
        { Ease.InOutSine, 2, 0.0954915f },
        { Ease.OutBack, 5, 1.0876975f },
        { Ease.InBack, 5, -0.0876975f },
        { Ease.OutBounce, 5, 0.765625f },
        { Ease.OutBack, 10, 1f },
        { Ease.InBack, 10, 1f },
        { Ease.OutElastic, 10, 1f },
    };

    [Theory]
    [MemberData(nameof(EaseValues))]
    public void Ease_gives_expected_value_at_exact_frame(Ease ease, int frames, float expected)
    {
        using var host = NewHost();
        var node = host.Scene.AddChild(new Node());
        node.MoveLocalXTo(100f, 1f, ease);
        host.Step(frames);
        // The tween runs from 0 to 100, so the expected fraction is scaled by 100 before the
        // comparison.
        Assert.Equal(100f * expected, node.Position.X, 3);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_ends_not_when_created()
    {
        using var host = NewHost();
        var node = host.Scene.AddChild(new Node());
        node.MoveLocalXTo(100f, 1f, Ease.Linear).SetDelay(0.5f);
        // Moves the node after the tween is created but before its delay ends. At frame 10 the
        // tween is half-way from 50 to 100, which is 75; a start value taken at creation would be
        // 0 and give 50.
        node.Position = new Vector2(50, 0);
        host.Step(5);
        Assert.Equal(50f, node.Position.X, 3);
        host.Step(5);
        Assert.Equal(75f, node.Position.X, 3);
    }

    [Theory]
    [InlineData(LoopType.Restart, 13, 30f)]  // third pass, 0.3 in
    [InlineData(LoopType.Yoyo, 13, 70f)]     // second pass runs backwards: 1.3 s -> 0.7 back
    [InlineData(LoopType.Yoyo, 20, 0f)]      // two yoyo passes end at the start
    [InlineData(LoopType.Restart, 30, 100f)] // three restart passes end at the end
    public void Loops_repeat_as_their_type_says(LoopType type, int frames, float expected)
    {
        using var host = NewHost();
        var node = host.Scene.AddChild(new Node());
        var completed = 0;
        // Two yoyo passes make one trip there and back, ending at 0, while restart passes end at
        // 100 whatever their number.
        var loops = type == LoopType.Yoyo ? 2 : 3;
        node.MoveLocalXTo(100f, 1f, Ease.Linear).SetLoops(loops, type).OnComplete(() => completed++);
        host.Step(frames);
        Assert.Equal(expected, node.Position.X, 3);
        // Runs well beyond the last pass in every case, so completion has to be reported once for
        // the whole loop and not once for each pass.
        host.Step(40);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Endless_loop_never_completes_until_killed()
    {
        using var host = NewHost();
        var node = host.Scene.AddChild(new Node());
        var completed = 0;
        var killed = 0;
        // A loop count of -1 means no end, so only Kill can stop this tween.
        var tween = node.MoveLocalXTo(100f, 1f, Ease.Linear).SetLoops(-1, LoopType.Yoyo)
            .OnComplete(() => completed++).OnKill(() => killed++);
        host.Step(1005);
        Assert.True(tween.IsPlaying);
        Assert.Equal(50f, node.Position.X, 2); // 100.5 s: odd pass, half-way back
        tween.Kill();
        // The second call must do nothing: the kill callback is expected once.
        tween.Kill();
        host.Step(3);
        // A plain Kill leaves the node where it was, neither at the start nor at the end, and
        // later frames do not move it.
        Assert.Equal(50f, node.Position.X, 2);
        Assert.Equal(0, completed);
        Assert.Equal(1, killed);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_end_and_completes_once()
    {
        using var host = NewHost();
        var node = host.Scene.AddChild(new Node());
        var completed = 0;
        var tween = node.ScaleTo(3f, 1f).OnComplete(() => completed++);
        host.Step(2);
        // Only 0.2 s of the 1 s has run, so the final scale of 3 comes from the jump. The repeated
        // Kill and the 20 further frames must not report completion again.
        tween.Kill(complete: true);
        tween.Kill(complete: true);
        host.Step(20);
        Assert.Equal(new Vector2(3f), node.Scale);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Then_chain_plays_in_order_and_carries_leftover_time()
    {
        using var host = NewHost();
        var node = host.Scene.AddChild(new Node());
        var order = new List<string>();
        node.ScaleTo(2f, 0.25f, Ease.Linear).OnComplete(() => order.Add("up"))
            .Then().ScaleTo(1f, 0.5f, Ease.Linear).OnComplete(() => order.Add("down"));
        host.Step(3); // 0.3 s: first done at 0.25, second 0.05 in
        // The second tween is 0.05 s into its 0.5 s, a tenth of the way from 2 to 1, hence 1.9.
        // Without the carried-over time it would still be at 2.
        Assert.Equal(2f - 0.1f, node.Scale.X, 3);
        host.Step(10);
        Assert.Equal(["up", "down"], order);
        Assert.Equal(1f, node.Scale.X, 3);
    }

    [Fact]
    public void Killing_a_chained_tween_before_it_completes_drops_the_rest()
    {
        using var host = NewHost();
        var node = host.Scene.AddChild(new Node());
        var first = node.MoveLocalXTo(10f, 1f);
        // Waits for the first tween to complete. That tween is killed at 0.2 s, so this one never
        // gets to write and Y stays at exactly 0.
        var second = first.Then().MoveLocalYTo(10f, 1f);
        host.Step(2);
        first.Kill();
        host.Step(30);
        Assert.True(second.IsKilled);
        Assert.Equal(0f, node.Position.Y);
    }

    [Fact]
    public void Real_time_tween_ignores_time_scale()
    {
        using var host = NewHost();
        // Stops scaled time completely: the X tween, set to real time, gets half-way in 5 frames
        // while the Y tween does not move at all.
        host.Clock.TimeScale = 0f;
        var node = host.Scene.AddChild(new Node());
        node.MoveLocalXTo(100f, 1f, Ease.Linear).SetRealTime();
        node.MoveLocalYTo(100f, 1f, Ease.Linear);
        host.Step(5);
        Assert.Equal(new Vector2(50f, 0f), node.Position);
    }

    [Fact]
    public void Callbacks_may_destroy_nodes_and_start_or_kill_tweens_mid_iteration()
    {
        using var host = NewHost();
        var a = host.Scene.AddChild(new Node("a"));
        var b = host.Scene.AddChild(new Node("b"));
        var bTween = b.MoveLocalXTo(100f, 1f);
        var started = 0;
        // Both delayed calls on this node are due on frame 2. The first destroys the node, so the
        // second must be dropped although it is due in the same frame, and the call started on the
        // other node from inside the callback must still run.
        a.DelayedCall(0.2f, () =>
        {
            bTween.Kill();
            a.Destroy();
            b.DelayedCall(0.1f, () => started++);
        });
        var secondOnA = 0;
        a.DelayedCall(0.2f, () => secondOnA++);
        host.Step(10);
        Assert.True(a.IsDestroyed);
        Assert.Equal(0, secondOnA);
        Assert.Equal(1, started);
        // Ten frames would have been enough to reach 100, so a smaller X shows that the kill
        // inside the callback took effect.
        Assert.True(b.Position.X < 100f);
    }

    [Fact]
    public void Tween_on_destroyed_node_stops_writing_and_never_completes()
    {
        using var host = NewHost();
        var node = host.Scene.AddChild(new Node());
        var completed = false;
        var tween = node.FadeTo(0f, 1f).OnComplete(() => completed = true);
        host.Step(2);
        // Destruction ends the tween as a kill, not as a completion, so the completion callback
        // stays silent through the frames in which it would have been due.
        node.Destroy();
        host.Step(20);
        Assert.True(tween.IsKilled);
        Assert.False(completed);
    }

    [Fact]
    public void KillTarget_kills_tweens_bound_elsewhere_that_write_to_the_target()
    {
        using var host = NewHost();
        var target = host.Scene.AddChild(new Node());
        var other = host.Scene.AddChild(new Node());
        var own = target.MoveLocalXTo(10f, 1f);
        // Started on one node but naming the other as its target and writing to that node's alpha.
        // KillTarget has to go by the target and not by the node that runs the tween.
        var foreign = other.StartTween(new ValueTween<float>(target, 0f, 1f, 1f, (x, y, t) => x + (y - x) * t, v => target.Alpha = v));
        var unrelated = other.MoveLocalXTo(10f, 1f);
        // Returns how many tweens it killed. No Step comes between, so the tweens count as killed
        // as soon as the call returns.
        Assert.Equal(2, Tweens.KillTarget(target));
        Assert.True(own.IsKilled);
        Assert.True(foreign.IsKilled);
        Assert.True(unrelated.IsPlaying);
    }

    [Fact]
    public void Punch_springs_back_to_the_start()
    {
        using var host = NewHost();
        var node = host.Scene.AddChild(new Node());
        // A start other than 1 shows that the punch swings around the node's own scale and returns
        // to it, not to the default.
        node.Scale = new Vector2(0.9f);
        var seen = new List<float>();
        node.PunchScale(new Vector2(0.2f, 0.2f), 1f, vibrato: 2, elasticity: 1f).OnUpdate(() => seen.Add(node.Scale.X));
        host.Step(12);
        Assert.Equal(0.9f, node.Scale.X, 4);
        // Together with the next assert this requires a swing to both sides of 0.9; a one-sided
        // bump would end at the right place too.
        Assert.Contains(seen, s => s > 0.95f);
        Assert.Contains(seen, s => s < 0.85f);
    }

    [Fact]
    public void Path_tween_moves_by_arc_length_through_points()
    {
        using var host = NewHost();
        var node = host.Scene.AddChild(new Node());
        // an L of two legs, 100 then 300 long: half-way is 100 along the second leg
        node.PathTo([new Vector2(100, 0), new Vector2(100, 300)], 1f, local: true);
        host.Step(5);
        // The path is 400 long including the leg from the node's start, so half of it is 200: 100
        // along the first leg and 100 along the second. Equal time for each leg would put the node
        // at the corner, with Y at 0.
        Assert.Equal(100f, node.Position.X, 3);
        Assert.Equal(100f, node.Position.Y, 3);
        host.Step(5);
        Assert.Equal(new Vector2(100, 300), node.Position);
    }

    [Fact]
    public void Bezier_point_cloud_starts_and_ends_on_the_curve_ends()
    {
        var start = new Vector2(10, 20);
        var end = new Vector2(200, 40);
        var control = new Vector2(105, -300);
        var cloud = Bezier.PointCloud(start, control, control, end, 5);
        // Five segments need six points, both curve ends included.
        Assert.Equal(6, cloud.Count);
        Assert.Equal(start, cloud[0]);
        Assert.Equal(end, cloud[^1]);
        Assert.All(cloud.Skip(1).SkipLast(1), p => Assert.True(p.Y < 20)); // the arc rises above both ends

        // Each further curve adds three points, as it starts at the end of the one before. Two
        // curves of 4 segments give 2 * 4 + 1 = 9 points, with the joint present once, at index 4.
        var chain = Bezier.PointCloud([start, control, control, end, end, start, start], 4);
        Assert.Equal(9, chain.Count);
        Assert.Equal(end, chain[4]);
        Assert.Equal(start, chain[^1]);
    }

    [Fact]
    public void Value_tween_reports_every_step_and_world_move_goes_through_parents()
    {
        using var host = NewHost();
        var parent = host.Scene.AddChild(new Node { Position = new Vector2(100, 100), Scale = new Vector2(2) });
        var child = parent.AddChild(new Node());
        // The target is in world space. The parent sits at (100, 100) with scale 2, so the local
        // position has to become (300 - 100) / 2 = 100 on X and 0 on Y.
        child.MoveTo(new Vector2(300, 100), 1f, Ease.Linear);
        var values = new List<float>();
        child.TweenValue(0f, 10f, 0.5f, values.Add);
        host.Step(10);
        Assert.Equal(new Vector2(300, 100), child.WorldPosition);
        Assert.Equal(new Vector2(100, 0), child.Position);
        Assert.Equal(10f, values[^1], 4);
        // One call for each of the 5 frames in 0.5 s: none for the start value, and none in the 5
        // frames after the end.
        Assert.Equal(5, values.Count);
    }
}
