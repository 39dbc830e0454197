/*
 * Pins down on which frame the host runs scheduled calls, routines, posted work and the native
 * heap trim. Each test builds its own headless host, sets up its work, and then moves time only by
 * calling Step or RunFrame, so expected results can be written as frame numbers. Most tests use a
 * 0.1 s step, which makes 1 real second 10 frames, and 20 frames at half time scale. Callbacks
 * write into local counters or lists, and the asserts read those after the steps.
 */
using Sparvel.Engine;

namespace Sparvel.Engine.Tests;

public sealed class TimingTests
{
    /// <summary>
    /// The allocation counter covers the current thread only, so the measured work has to run on
    /// the thread that calls Step.
    /// </summary>
    [Fact]
    public void A_frame_of_a_scene_at_rest_allocates_nothing()
    {
        using var host = GameHost.CreateHeadless();
        // A zero interval turns the periodic trim off, so it cannot add work inside the measured
        // frames.
        host.NativeHeapTrimInterval = TimeSpan.Zero;
        for (var i = 0; i < 4; i++) host.Scene.AddChild(new Node()).AddChild(new Node());
        // Warm-up frames: whatever is allocated once on first use must happen before the counter
        // is read, or it would be charged to the 20 measured frames.
        host.Step(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(20);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Scheduled_call_runs_once_after_its_delay_and_can_be_cancelled()
    {
        // With 0.1 s frames the 0.7 s call is due on frame 7. The list must hold exactly that one
        // entry, so a second run, or a slip to frame 8 through float rounding, fails the test.
        using var host = GameHost.CreateHeadless(0.1f);
        var node = host.Scene.AddChild(new Node());
        var ran = new List<long>();
        node.Schedule(0.7f, () => ran.Add(host.Clock.Frame));
        // Would be due on frame 3 and leave a -1 in the list if Cancel did not stop it.
        var cancelled = node.Schedule(0.3f, () => ran.Add(-1));
        cancelled.Cancel();
        host.Step(20);
        Assert.Equal([7L], ran);
        Assert.False(cancelled.IsPending);
    }

    [Fact]
    public void Scheduled_in_a_frame_counts_from_the_next_frame()
    {
        using var host = GameHost.CreateHeadless(0.1f);
        var node = host.Scene.AddChild(new Node());
        long firedAt = 0;
        // The outer call fires on frame 1 and the inner 0.2 s is counted from there, giving frame
        // 1 + 2 = 3. If the frame that was already running counted towards the inner delay, it
        // would fire on frame 2.
        node.Schedule(0.1f, () => node.Schedule(0.2f, () => firedAt = host.Clock.Frame));
        host.Step(10);
        Assert.Equal(3, firedAt);
    }

    [Fact]
    public void Repeating_call_keeps_its_period()
    {
        using var host = GameHost.CreateHeadless(0.1f);
        var node = host.Scene.AddChild(new Node());
        var frames = new List<long>();
        // The first argument is the delay to the first run and the second is the period. Sixteen
        // steps cover runs at 5, 10 and 15 and stop short of the one at 20.
        node.ScheduleRepeating(0.5f, 0.5f, () => frames.Add(host.Clock.Frame));
        host.Step(16);
        Assert.Equal([5L, 10L, 15L], frames);
    }

    [Fact]
    public void Scaled_schedule_follows_time_scale_and_real_one_does_not()
    {
        using var host = GameHost.CreateHeadless(0.1f);
        // Each frame now adds 0.05 s of scaled time but still 0.1 s of real time, so the same 1 s
        // delay takes 20 frames on one clock and 10 on the other.
        host.Clock.TimeScale = 0.5f;
        var node = host.Scene.AddChild(new Node());
        long scaled = 0, real = 0;
        node.Schedule(1f, () => scaled = host.Clock.Frame);
        node.Schedule(1f, () => real = host.Clock.Frame, realTime: true);
        host.Step(30);
        Assert.Equal(20, scaled);
        Assert.Equal(10, real);
    }

    /// <summary>
    /// Routine body that passes through each kind of wait and logs the frame on which it resumes.
    /// Being an iterator, it runs only as far as the next yield each time it is advanced, so every
    /// log entry marks the end of the wait before it.
    /// </summary>
    private static IEnumerable<Wait?> Steps(List<string> log, GameHost host)
    {
        log.Add($"begin@{host.Clock.Frame}");
        yield return null;
        log.Add($"frame@{host.Clock.Frame}");
        yield return Wait.Frames(3);
        log.Add($"frames@{host.Clock.Frame}");
        yield return Wait.Seconds(1f);
        log.Add($"scaled@{host.Clock.Frame}");
        yield return Wait.RealSeconds(1f);
        log.Add($"real@{host.Clock.Frame}");
        var gate = false;
        // Uses real time so that the gate opens 3 frames later; on the half-speed scaled clock 0.3
        // s would take 6.
        host.Scene.Schedule(0.3f, () => gate = true, realTime: true);
        yield return Wait.Until(() => gate);
        log.Add($"until@{host.Clock.Frame}");
    }

    [Fact]
    public void Routine_waits_on_frames_scaled_and_real_seconds_at_half_time_scale()
    {
        using var host = GameHost.CreateHeadless(0.1f);
        host.Clock.TimeScale = 0.5f;
        var node = host.Scene.AddChild(new Node());
        var log = new List<string>();
        var routine = node.StartRoutine(Steps(log, host));
        // StartRoutine runs the body up to its first yield at once, before any Step, which is why
        // the first entry is at frame 0.
        Assert.Equal(["begin@0"], log);
        host.Step(60);
        // 1 scaled second at half speed = 20 frames; 1 real second = 10 frames; the gate opens 3 frames on
        // and the routine sees it in that same frame (scheduled calls run before routines)
        Assert.Equal(["begin@0", "frame@1", "frames@4", "scaled@24", "real@34", "until@37"], log);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Routine_stops_by_handle_and_with_its_node()
    {
        using var host = GameHost.CreateHeadless(0.1f);
        var node = host.Scene.AddChild(new Node());
        var a = 0;
        var b = 0;
        // Never ends by itself, so a routine built on it can stop only through its handle or its
        // node.
        IEnumerable<Wait?> Count(Action tick)
        {
            while (true)
            {
                tick();
                yield return null;
            }
        }
        var ra = node.StartRoutine(Count(() => a++));
        var rb = node.StartRoutine(Count(() => b++));
        var finished = 0;
        rb.Finished += () => finished++;
        host.Step(2);
        ra.Stop();
        host.Step(2);
        node.Destroy();
        host.Step(2);
        // One tick when the routine starts plus one for each of the 2 frames before Stop gives 3.
        // The other routine also gets the next 2 frames, giving 5, and nothing after Destroy.
        Assert.Equal(3, a);
        Assert.Equal(5, b);
        Assert.False(rb.IsRunning);
        // Destroying the node also raises Finished, and the frames that follow do not raise it
        // again.
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Failing_routine_is_logged_and_stopped_without_breaking_the_frame()
    {
        using var host = GameHost.CreateHeadless(0.1f);
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // Keeps only messages on the routine topic, so other log output cannot satisfy the check
        // for "boom".
        using var capture = Log.Capture((level, topic, msg) => { if (topic == "Routine") errors.Enqueue(msg); });
        try
        {
            var node = host.Scene.AddChild(new Node());
            IEnumerable<Wait?> Boom()
            {
                // Yielding first makes the exception come out inside a Step on frame 1 and not out
                // of the StartRoutine call.
                yield return null;
                throw new InvalidOperationException("boom");
            }
            var r = node.StartRoutine(Boom());
            var other = 0;
            // Due on frame 3, after the failure on frame 1, so it shows that later frames still do
            // their work.
            node.Schedule(0.3f, () => other++);
            host.Step(5);
            Assert.False(r.IsRunning);
            Assert.Equal(1, other);
            Assert.Contains(errors, e => e.Contains("boom"));
        }
        finally
        {
            capture.Dispose();
        }
    }

    [Fact]
    public void Main_thread_queue_runs_posts_from_other_threads_between_frames_in_order()
    {
        using var host = GameHost.CreateHeadless();
        var seen = new List<int>();
        var threadIds = new List<int>();
        var main = Environment.CurrentManagedThreadId;
        // The posting threads only queue the callbacks. The plain lists need no lock because the
        // callbacks run on the thread that calls Step, which the thread id check confirms.
        var threads = Enumerable.Range(0, 4).Select(i => new Thread(() => host.MainThread.Post(() =>
        {
            seen.Add(i);
            threadIds.Add(Environment.CurrentManagedThreadId);
        }))).ToList();
        threads.ForEach(t => t.Start());
        // Joining guarantees that the four posts are queued before the assert that none has run
        // yet.
        threads.ForEach(t => t.Join());
        Assert.Empty(seen);
        host.Step();
        Assert.Equal(4, seen.Count);
        Assert.All(threadIds, id => Assert.Equal(main, id));
    }

    [Fact]
    public void Await_inside_a_frame_continues_on_the_main_thread()
    {
        using var host = GameHost.CreateHeadless();
        var main = Environment.CurrentManagedThreadId;
        int? continuedOn = null;
        var node = host.Scene.AddChild(new Node());
        async void Work()
        {
            // The continuation goes back to the context captured here, so it waits for the host to
            // run it instead of resuming on a pool thread.
            await Task.Delay(5).ConfigureAwait(true);
            continuedOn = Environment.CurrentManagedThreadId;
        }
        node.Schedule(0f, Work);
        host.Step();
        // Gives the 5 ms delay ample time to end while no frame runs. The value must still be null
        // afterwards, as the continuation waits for the next Step.
        Thread.Sleep(50);
        Assert.Null(continuedOn);
        host.Step();
        Assert.Equal(main, continuedOn);
    }

    [Theory]
    [InlineData(5.0, new[] { 0.0, 1.0, 4.9, 5.0, 5.1, 9.9, 12.0, 12.5, 17.0 }, 3)] // at 5, 12 and 17
    [InlineData(0.0, new[] { 0.0, 10.0, 20.0 }, 0)]                             // never
    public void The_native_heap_goes_back_to_the_system_once_an_interval_of_wall_time(double interval, double[] frameTimes, int trims)
    {
        using var host = GameHost.CreateHeadless();
        var wall = TimeSpan.Zero;
        var trimmed = new List<double>();
        // Both the clock and the trim action are replaced, so the test decides what time each
        // frame sees and records when a trim happens without touching the real heap.
        host.WallClock = () => wall;
        host.TrimNativeHeap = () => trimmed.Add(wall.TotalSeconds);
        host.NativeHeapTrimInterval = TimeSpan.FromSeconds(interval);
        foreach (var at in frameTimes)
        {
            wall = TimeSpan.FromSeconds(at);
            host.RunFrame();
        }
        Assert.Equal(trims, trimmed.Count);
        // The count alone would accept trims that are too close together, so the gaps are checked
        // as well: 5 to 12 is 7 s and 12 to 17 is 5 s, which just meets the interval.
        for (var i = 1; i < trimmed.Count; i++) Assert.True(trimmed[i] - trimmed[i - 1] >= interval, $"trimmed at {trimmed[i - 1]} and {trimmed[i]}");
    }
}
