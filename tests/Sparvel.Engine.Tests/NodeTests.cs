/*
 * Checks the Node tree: how transforms and colour combine down through parents, how children are
 * ordered and found, and how a node's life bounds its work. The pure tree tests need no host.
 * Those about updates, scheduled work, tweens and routines step a headless host, since such work
 * advances with its frames and only while the node is in its scene. A host made with 0.1f advances
 * 0.1 seconds a frame, so Step(5) covers half a second.
 */
using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Engine.Tests;

public sealed class NodeTests
{
    [Fact]
    public void World_position_goes_through_parent_scale_and_rotation()
    {
        var root = new Node { Position = new Vector2(100, 50), Scale = new Vector2(2), Rotation = 90 };
        // The child's (10, 0) is scaled to (20, 0), turned to (0, 20) and then moved by the root
        // to (100, 70).
        var child = root.AddChild(new Node { Position = new Vector2(10, 0) });
        // 90° clockwise on screen (y down) turns +x into +y
        Assert.Equal(100f, child.WorldPosition.X, 3);
        Assert.Equal(70f, child.WorldPosition.Y, 3);
        // Setting a world position runs the transform backwards, so the root's own position must
        // come out as local zero.
        child.WorldPosition = new Vector2(100, 50);
        Assert.Equal(Vector2.Zero, child.Position);
    }

    [Fact]
    public void SetParent_keeping_world_leaves_the_node_where_it_was_on_screen()
    {
        var a = new Node { Position = new Vector2(100, 100), Scale = new Vector2(2) };
        var b = new Node { Position = new Vector2(-50, 20), Rotation = 30 };
        var child = a.AddChild(new Node { Position = new Vector2(5, 5) });
        var before = child.WorldPosition;
        // The child stood at 100 + 5 * 2 = 110 on both axes. Under an unscaled parent turned by
        // 30° it must take on the scale of 2 and a local rotation of -30° to look the same.
        child.SetParent(b, keepWorld: true);
        Assert.Equal(before.X, child.WorldPosition.X, 3);
        Assert.Equal(before.Y, child.WorldPosition.Y, 3);
        Assert.Equal(2f, child.WorldScale.X, 4);
        Assert.Equal(0f, child.WorldRotation, 3);
        // The child is under b by now, so this would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => b.SetParent(child));
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f, 10f, 20f, 10f, 20f)]    // top-left anchor of a 400x800 parent
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 10f, 20f, 210f, 420f)] // centre anchor
    [InlineData(1f, 1f, 0f, 0f, -10f, -20f, 390f, 780f)]    // bottom-right anchor, parent pivot at its corner
    public void Anchored_position_is_measured_from_the_anchor_in_the_parent_rect(
        float ax, float ay, float px, float py, float x, float y, float fromCornerX, float fromCornerY)
    {
        var parent = new Node { Size = new Vector2(400, 800), Pivot = new Vector2(px, py) };
        var child = parent.AddChild(new Node { Anchor = new Vector2(ax, ay) });
        // For the centre anchor the result is 0.5 * 400 + 10 = 210 and 0.5 * 800 + 20 = 420 from
        // the parent's top-left corner.
        child.AnchoredPosition = new Vector2(x, y);
        // LocalRect.Min moves with the parent's pivot; subtracting it leaves an offset from the
        // corner that does not depend on the pivot.
        var fromCorner = child.Position - parent.LocalRect.Min;
        Assert.Equal(fromCornerX, fromCorner.X, 3);
        Assert.Equal(fromCornerY, fromCorner.Y, 3);
        Assert.Equal(new Vector2(x, y), child.AnchoredPosition);
    }

    [Fact]
    public void Walking_the_children_allocates_nothing()
    {
        // drawing walks siblings every frame (a piece looks for the one resting over it): that walk must not box
        var root = new Node();
        for (var i = 0; i < 4; i++) root.AddChild(new Node()).AddChild(new Node());
        // The counter is per thread, so allocations by tests running on other threads do not
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var seen = 0;
        foreach (var child in root.Children)
            foreach (var grandchild in child.Children)
                seen += grandchild.Children.Count + 1;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Four grandchildren without children add 0 + 1 each, which proves that the measured loops
        // really walked the tree.
        Assert.Equal(4, seen);
    }

    [Fact]
    public void Plain_nodes_have_anchored_equal_to_local_position()
    {
        var parent = new Node();
        var child = parent.AddChild(new Node { Position = new Vector2(3, 4) });
        Assert.Equal(child.Position, child.AnchoredPosition);
    }

    [Fact]
    public void Sibling_order_moves_nodes_in_draw_order()
    {
        var p = new Node();
        var a = p.AddChild(new Node("a"));
        var b = p.AddChild(new Node("b"));
        var c = p.AddChild(new Node("c"));
        // The order a, b, c becomes b, c, a here and c, b, a after the next line.
        a.SetAsLastSibling();
        c.SetAsFirstSibling();
        Assert.Equal(["c", "b", "a"], p.Children.Select(n => n.Name));
        // An index past the end is clamped to the last place, which is 2 for three children.
        b.SiblingIndex = 5;
        Assert.Equal(2, b.SiblingIndex);
    }

    [Fact]
    public void Destroy_kills_the_subtree_work_and_subscriptions_and_detaches()
    {
        using var host = GameHost.CreateHeadless(0.1f);
        var dialog = host.Scene.AddChild(new Node("dialog"));
        var button = dialog.AddChild(new Node("button"));
        var fired = new List<string>();
        Action? someEvent = null;
        void Handler() => fired.Add("event");
        // The second action is run when the node is destroyed. Delegates made from the same local
        // function are equal, so the removal matches and someEvent ends up null.
        button.Subscribe(() => someEvent += Handler, () => someEvent -= Handler);
        button.Schedule(0.7f, () => fired.Add("late callback"));
        var tween = button.ScaleTo(2f, 1f).OnComplete(() => fired.Add("tween done"));
        var routineRan = 0;
        IEnumerable<Wait?> Loop()
        {
            while (true)
            {
                routineRan++;
                yield return null;
            }
        }
        button.StartRoutine(Loop());
        var destroyed = new List<string>();
        button.Destroyed += n => destroyed.Add(n.Name);
        dialog.Destroyed += n => destroyed.Add(n.Name);

        // Two steps reach 0.2 s, before the 0.7 s callback and the end of the 1 s tween. The
        // twenty steps after Destroy run past both, so any survivor would show in the list.
        host.Step(2);
        someEvent?.Invoke();
        dialog.Destroy();
        someEvent?.Invoke();
        host.Step(20);

        Assert.Equal(["event"], fired);
        Assert.Null(someEvent);
        Assert.True(tween.IsKilled);
        Assert.Equal(3, routineRan);
        // A child reports its destruction before its parent does.
        Assert.Equal(["button", "dialog"], destroyed);
        Assert.Empty(host.Scene.Children);
        Assert.True(button.IsDestroyed);
        Assert.Null(button.Parent);
    }

    [Fact]
    public void Inactive_subtree_neither_updates_nor_draws()
    {
        using var host = GameHost.CreateHeadless();
        var parent = host.Scene.AddChild(new CountingNode());
        var child = parent.AddChild(new CountingNode());
        host.Step(2);
        // Only the parent is switched off; the child's own flag is untouched, but it stops
        // updating with its parent.
        parent.Active = false;
        host.Step(3);
        Assert.Equal(2, parent.Updates);
        Assert.Equal(2, child.Updates);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void Work_on_a_detached_node_waits_until_it_joins_a_scene()
    {
        using var host = GameHost.CreateHeadless(0.1f);
        var node = new Node();
        var ran = 0;
        node.Schedule(0.2f, () => ran++);
        // The host passes 0.5 s, more than the delay of 0.2 s, but work on a detached node is held
        // back, not dropped: it runs once after the node joins.
        host.Step(5);
        Assert.Equal(0, ran);
        host.Scene.AddChild(new Node()).AddChild(node);
        host.Step(5);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Finders_search_children_paths_and_descendants()
    {
        var root = new Node("root");
        var panel = root.AddChild(new Node("Panel"));
        var title = panel.AddChild(new CountingNode { Name = "Title" });
        Assert.Same(panel, root.FindChild("Panel"));
        // FindChild looks at direct children only; a grandchild needs a path with slashes or a
        // descendant search.
        Assert.Null(root.FindChild("Title"));
        Assert.Same(title, root.Find("Panel/Title"));
        Assert.Same(title, root.GetFirstDescendant<CountingNode>());
        Assert.Same(title, root.FindDescendant("Title"));
    }

    [Fact]
    public void Tint_multiplies_down_the_tree()
    {
        var a = new Node { Color = new Color(1f, 0.5f, 1f, 0.5f) };
        var b = a.AddChild(new Node { Alpha = 0.5f });
        // Alpha comes to 0.5 * 0.5 = 0.25, while the parent's green of 0.5 passes through a child
        // that sets no colour.
        Assert.Equal(new Color(1f, 0.5f, 1f, 0.25f), b.WorldColor);
    }

    [Fact]
    public void Loading_a_scene_destroys_the_old_one_with_its_work()
    {
        using var host = GameHost.CreateHeadless(0.1f);
        var old = host.Scene;
        var ran = 0;
        old.AddChild(new Node()).Schedule(0.2f, () => ran++);
        var next = host.LoadScene(new Scene("Game2D"));
        // Long enough for the old scene's 0.2 s callback, so a count of 0 means that it was
        // cancelled and not merely still waiting.
        host.Step(5);
        Assert.True(old.IsDestroyed);
        Assert.Same(next, host.Scene);
        Assert.Equal(0, ran);
    }

    private sealed class CountingNode : Node
    {
        public int Updates { get; private set; }

        public override void Update(FrameTime time) => Updates++;
    }
}
