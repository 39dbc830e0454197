/*
 * Checks that HostMessageQueue hands a posted message to its registered receiver only when Pump
 * runs, in posting order and on the thread that pumps. The constructor gives each test a fresh
 * queue and log, with a Receiver registered as GameNative; a test posts, pumps, then compares what
 * the receiver recorded. Receiver notes a call before it runs the test's OnReceive hook, so a hook
 * that posts again or throws still leaves its call in the list.
 */
using Sparvel.Game.Bridge;
using Sparvel.Game.Tests.Server;

namespace Sparvel.Game.Tests.Bridge;

public sealed class HostMessageQueueTests
{
    private readonly RecordingLog log = new();
    private readonly HostMessageQueue queue;
    private readonly Receiver receiver = new();

    public HostMessageQueueTests()
    {
        queue = new HostMessageQueue(log);
        queue.Register("GameNative", receiver);
    }

    [Fact]
    public void Messages_wait_for_the_pump_and_arrive_in_order()
    {
        queue.Post("GameNative", "a", "1");
        queue.Post("GameNative", "b", "2");
        queue.Post(new HostMessage("GameNative", "c", "3"));

        Assert.Empty(receiver.Calls);
        Assert.Equal(3, queue.Pump());
        Assert.Equal(["a:1", "b:2", "c:3"], receiver.Calls.Select(call => call.Text));
        Assert.Equal(0, queue.Pump());
    }

    [Fact]
    public void A_message_posted_during_delivery_waits_for_the_next_frame()
    {
        // The hook posts while Pump is still delivering. The new message must stay out of that
        // same Pump, or a callback that posts on each call could keep one frame from ending.
        receiver.OnReceive = method =>
        {
            if (method == "first")
            {
                queue.Post("GameNative", "second", string.Empty);
            }
        };
        queue.Post("GameNative", "first", string.Empty);

        queue.Pump();
        Assert.Equal(["first:"], receiver.Calls.Select(call => call.Text));

        queue.Pump();
        Assert.Equal(["first:", "second:"], receiver.Calls.Select(call => call.Text));
    }

    [Fact]
    public void Messages_posted_from_other_threads_are_delivered_on_the_pumping_thread()
    {
        const int threads = 4;
        const int perThread = 250;
        // The gate holds back posters that have already started, so that their posts overlap.
        var start = new ManualResetEventSlim();
        var posters = Enumerable.Range(0, threads).Select(t => Task.Run(() =>
        {
            start.Wait();
            for (var i = 0; i < perThread; i++)
            {
                queue.Post("GameNative", $"t{t}", i.ToString());
            }
        })).ToArray();

        start.Set();
        var pumpThread = Environment.CurrentManagedThreadId;
        // Pump like a frame loop while the posters run, then once more for the tail.
        while (!posters.All(poster => poster.IsCompleted))
        {
            queue.Pump();
        }

        // A poster can post its last message after the loop's last Pump and be completed by the
        // next check, so messages may still be waiting here.
        queue.Pump();

        Assert.Equal(threads * perThread, receiver.Calls.Count);
        Assert.All(receiver.Calls, call => Assert.Equal(pumpThread, call.ThreadId));
        for (var t = 0; t < threads; t++)
        {
            // Order holds only within one poster: t0 and t1 may interleave freely, so each
            // thread's numbers are filtered out and compared with 0 to 249.
            var fromThread = receiver.Calls.Where(call => call.Method == $"t{t}").Select(call => int.Parse(call.Argument));
            Assert.Equal(Enumerable.Range(0, perThread), fromThread);
        }
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_next_message_still_arrives()
    {
        receiver.OnReceive = method =>
        {
            if (method == "boom")
            {
                throw new InvalidOperationException("bad callback");
            }
        };
        queue.Post("GameNative", "boom", string.Empty);
        queue.Post("GameNative", "after", string.Empty);

        // The message whose callback threw still counts as pumped, so the result is 2.
        Assert.Equal(2, queue.Pump());

        Assert.Equal(["boom:", "after:"], receiver.Calls.Select(call => call.Text));
        Assert.Contains(log.Errors, line => line.Contains("bad callback", StringComparison.Ordinal));
    }

    [Fact]
    public void A_message_for_an_unknown_object_is_dropped_with_an_error()
    {
        // Posted ahead of a deliverable message, to show that the missing receiver doesn't stop
        // the rest.
        queue.Post("AndroidCallGame", "OnUpdateDebugState", "1");
        queue.Post("GameNative", "a", string.Empty);

        queue.Pump();

        Assert.Equal(["a:"], receiver.Calls.Select(call => call.Text));
        Assert.Contains(log.Errors, line => line.Contains("AndroidCallGame", StringComparison.Ordinal));
    }

    private sealed class Receiver : IHostMessageReceiver
    {
        public List<(string Method, string Argument, int ThreadId, string Text)> Calls { get; } = new();

        public Action<string>? OnReceive { get; set; }

        public void Receive(string methodName, string argument)
        {
            Calls.Add((methodName, argument, Environment.CurrentManagedThreadId, methodName + ":" + argument));
            OnReceive?.Invoke(methodName);
        }
    }
}
