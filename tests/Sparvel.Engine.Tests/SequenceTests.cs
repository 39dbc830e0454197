/*
 * Checks how a Sequence places tweens, pauses and callbacks on one timeline and plays them as the
 * host steps. NewHost uses steps of 0.05 s, so Step(10) is half a second, and expected positions
 * follow from the elapsed time. The cases cover layout, order of callbacks, killing, destroying,
 * looping, easing and early completion. A sequence is built first and plays in later steps; after
 * it has started it can no longer be changed.
 */
using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Engine.Tests;

public sealed class SequenceTests
{
    private static GameHost NewHost() => GameHost.CreateHeadless(0.05f);

    [Fact]
    public void Inserted_tweens_start_at_their_times_and_callbacks_fire_once_in_order()
    {
        using var host = NewHost();
        var owner = host.Scene.AddChild(new Node());
        var pieces = Enumerable.Range(0, 3).Select(_ => owner.AddChild(new Node())).ToArray();
        var log = new List<string>();
        var seq = owner.Sequence();
        for (var k = 0; k < 3; k++)
        {
            // The callbacks run after the loop has ended, when the shared k is 3. The copy gives
            // each piece its own number for the log.
            var i = k;
            // lowest (k = 2) leaves first, like a run of pieces flying one after another
            var tween = pieces[i].MoveLocalYTo(-100f, 0.2f, Ease.Linear)
                .OnStart(() => log.Add($"start{i}"))
                .OnComplete(() => log.Add($"end{i}"));
            // The start times are 0 s for piece 2, 0.1 s for piece 1 and 0.2 s for piece 0.
            seq.Insert((2 - i) * 0.1f, tween);
        }
        seq.InsertCallback(0.25f, () => log.Add("cb0.25")).OnComplete(() => log.Add("done"));

        host.Step(3); // 0.15 s
        // Piece 0 has not started. Piece 1 has run 0.05 of its 0.2 s, a quarter of -100, and piece
        // 2 has run 0.15 s, three quarters.
        Assert.Equal(0f, pieces[0].Position.Y);
        Assert.Equal(-25f, pieces[1].Position.Y, 3);
        Assert.Equal(-75f, pieces[2].Position.Y, 3);
        host.Step(20);
        // At 0.2 s piece 2 ends and piece 0 starts, and the end comes first. The others follow by
        // time: the callback at 0.25, the ends at 0.3 and 0.4, then completion.
        Assert.Equal(["start2", "start1", "end2", "start0", "cb0.25", "end1", "end0", "done"], log);
        Assert.All(pieces, p => Assert.Equal(-100f, p.Position.Y, 3));
    }

    [Fact]
    public void Append_join_and_interval_lay_out_the_timeline()
    {
        var seq = Tween.Sequence();
        seq.Append(Tween.Interval(0.5f));
        seq.Append(Tween.To(0f, 1f, 0.3f, _ => { }));
        seq.Join(Tween.To(0f, 1f, 0.6f, _ => { }));
        seq.AppendInterval(0.2f);
        seq.AppendCallback(() => { });
        // Join starts together with the tween appended before it, so the pair takes the longer 0.6
        // s: 0.5 + 0.6 + 0.2 = 1.3. The callback adds no time.
        Assert.Equal(1.3f, seq.Duration, 4);
        // Insert counts from the start of the sequence and not from its end, so the length becomes
        // 2 + 0.5 = 2.5.
        seq.Insert(2f, Tween.Interval(0.5f));
        Assert.Equal(2.5f, seq.Duration, 4);
    }

    [Fact]
    public void Killing_the_sequence_from_a_callback_stops_everything_after_it()
    {
        using var host = NewHost();
        var owner = host.Scene.AddChild(new Node());
        var log = new List<string>();
        // Declared ahead of the chain because a callback inside it uses the variable. It is
        // assigned before the first step runs that callback.
        Sequence seq = null!;
        seq = owner.Sequence()
            .AppendCallback(() => log.Add("a"))
            .AppendInterval(0.1f)
            .AppendCallback(() =>
            {
                log.Add("b");
                // The next callback is due at this same moment, so the kill must take effect
                // within the step and not only from the next one. Completion must not fire either.
                seq.Kill();
            })
            .AppendCallback(() => log.Add("c"))
            .Append(owner.MoveLocalXTo(50f, 0.1f))
            .OnComplete(() => log.Add("done"));
        host.Step(10);
        Assert.Equal(["a", "b"], log);
        Assert.Equal(0f, owner.Position.X);
    }

    [Fact]
    public void Nested_sequence_child_killed_alone_leaves_the_parent_running()
    {
        using var host = NewHost();
        var owner = host.Scene.AddChild(new Node());
        var inner = Tween.Sequence();
        var innerHits = 0;
        inner.AppendInterval(0.2f).AppendCallback(() => innerHits++);
        var parentDone = 0;
        owner.Sequence().Append(inner).AppendCallback(() => parentDone++);
        host.Step(2);
        // Killed at 0.1 s, before its callback at 0.2 s. The parent must still go on to its own
        // callback and not wait for the dead child.
        inner.Kill();
        host.Step(10);
        Assert.Equal(0, innerHits);
        Assert.Equal(1, parentDone);
    }

    [Fact]
    public void Destroying_a_node_from_a_sequence_callback_does_not_complete_it_later()
    {
        using var host = NewHost();
        var owner = host.Scene.AddChild(new Node());
        var done = 0;
        // The node destroyed at 0.1 s owns the sequence. Both later callbacks raise the same
        // counter, so 0 proves that neither ran.
        owner.Sequence().InsertCallback(0.1f, owner.Destroy).InsertCallback(0.2f, () => done++).OnComplete(() => done++);
        host.Step(10);
        Assert.Equal(0, done);
    }

    [Fact]
    public void Looping_sequence_replays_callbacks_every_pass_from_the_captured_start()
    {
        using var host = NewHost();
        var hand = host.Scene.AddChild(new Node { Position = new Vector2(10, 10) });
        var hits = 0;
        hand.Sequence()
            .Append(hand.MoveLocalTo(new Vector2(110, 10), 0.5f, Ease.Linear))
            .AppendCallback(() => hits++)
            .SetLoops(-1);
        host.Step(15); // 0.75 s: second pass half-way
        Assert.Equal(1, hits);
        // The second pass starts again from x = 10, so half-way to 110 is 60. Starting from where
        // the first pass ended would leave the node at 110.
        Assert.Equal(60f, hand.Position.X, 3);
        // This brings the time to 1.25 s, with passes ended at 0.5 and 1.0 s, hence two hits.
        host.Step(10);
        Assert.Equal(2, hits);
    }

    [Fact]
    public void Sequence_ease_remaps_the_timeline()
    {
        using var host = NewHost();
        var owner = host.Scene.AddChild(new Node());
        owner.Sequence().Append(owner.MoveLocalXTo(100f, 1f, Ease.Linear)).SetEase(Ease.InQuad);
        host.Step(10);
        // InQuad squares the progress: half of the second gives 0.5 * 0.5 = 0.25, so x is 25. The
        // inner tween is linear, which leaves the sequence's ease as the only curve.
        Assert.Equal(25f, owner.Position.X, 3);
    }

    [Fact]
    public void Sequence_cannot_change_after_it_started()
    {
        using var host = NewHost();
        var owner = host.Scene.AddChild(new Node());
        var seq = owner.Sequence().AppendInterval(1f);
        host.Step(2);
        Assert.Throws<InvalidOperationException>(() => seq.AppendCallback(() => { }));
    }
}

/// <summary>
/// Checks that Complete brings a sequence with endless loops to an end, though it has no last pass
/// of its own.
/// </summary>
public sealed class SequenceCompletionTests
{
    [Fact]
    public void Completing_an_endless_sequence_finishes_its_current_pass_once()
    {
        using var host = GameHost.CreateHeadless(0.1f);
        var owner = host.Scene.AddChild(new Node());
        var hits = 0;
        var done = 0;
        var seq = owner.Sequence().AppendInterval(0.5f).AppendCallback(() => hits++).SetLoops(-1);
        seq.OnComplete(() => done++);
        host.Step(12); // two passes done, third 0.2 s in
        Assert.Equal(2, hits);
        // Completing runs the callback still due in the third pass, which makes 3 hits. The ten
        // steps after it would add two more passes if the loop were still alive.
        seq.Complete();
        host.Step(10);
        Assert.Equal(3, hits);
        Assert.Equal(1, done);
    }
}
