using System.Numerics;

namespace Sparvel.Engine;

/// <summary>
/// The root of a tree. It sizes itself to the design space, drives the tweens, scheduled calls and routines
/// of the nodes under it, and is the unit a host loads and replaces.
/// </summary>
public class Scene : Node
{
    private readonly List<Node> _workers = [];

    public Scene(string? name = null) : base(name)
    {
        Size = new Vector2(Viewport.DefaultDesignWidth, Viewport.DefaultDesignHeight);
        // the root's rectangle spans the design space from its top-left corner
        Pivot = Vector2.Zero;
    }

    internal GameHost? OwnerHost { get; set; }

    /// <summary>Called after the host made this the current scene.</summary>
    protected internal virtual void OnLoaded()
    {
    }

    internal void RegisterWork(Node node)
    {
        if (node.RegisteredIn == this) return;
        node.RegisteredIn = this;
        _workers.Add(node);
    }

    internal void RegisterSubtree(Node node)
    {
        if (node.HasWork) RegisterWork(node);
        foreach (var c in node.Children) RegisterSubtree(c);
    }

    /// <summary>Advances every tween, then every scheduled call, then every routine under this scene.</summary>
    internal void TickWork(FrameTime time)
    {
        if (_workers.Count == 0) return;
        using (var snapshot = new Snapshot<Node>(_workers))
        {
            var nodes = snapshot.Items;
            foreach (var n in nodes)
                if (Belongs(n)) n.TickTweens(time);
            foreach (var n in nodes)
                if (Belongs(n)) n.TickScheduled(time);
            foreach (var n in nodes)
                if (Belongs(n)) n.TickRoutines(time);
        }

        var kept = 0;
        for (var i = 0; i < _workers.Count; i++)
        {
            var n = _workers[i];
            if (Belongs(n) && n.HasWork)
            {
                _workers[kept++] = n;
                continue;
            }
            if (n.RegisteredIn == this) n.RegisteredIn = null;
        }
        _workers.RemoveRange(kept, _workers.Count - kept);
    }

    private bool Belongs(Node n) => !n.IsDestroyed && n.RegisteredIn == this && n.Scene == this;

    internal IEnumerable<Node> WorkingNodes => _workers;
}
