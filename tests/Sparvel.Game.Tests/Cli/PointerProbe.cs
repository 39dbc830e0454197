/*
 * Turns pointer events on a scene node into lists, so tests can assert where a press, click or
 * drag landed and when. The times come from the host's clock, so the node must be in a host's
 * scene before a press or drag end arrives.
 */
using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Game.Tests.Cli;

/// <summary>A square that records the clicks and drags it receives, with the real time of each.</summary>
internal sealed class PointerProbe : Node
{
    public PointerProbe(string name, Vector2 centre, float side = 80f) : base(name)
    {
        Position = centre;
        Size = new Vector2(side, side);
        HitShape = RectHitShape.Instance;
        PointerClick += e => Clicks.Add(e.Position);
        PointerDown += e => Downs.Add((e.Position, Host!.Time.RealTotal));
        BeginDrag += _ => { };
        Drag += e => DragPositions.Add(e.Position);
        EndDrag += e => DragEnds.Add((e.Position, Host!.Time.RealTotal));
    }

    public List<Vector2> Clicks { get; } = [];
    public List<(Vector2 Position, double RealTotal)> Downs { get; } = [];
    public List<Vector2> DragPositions { get; } = [];
    public List<(Vector2 Position, double RealTotal)> DragEnds { get; } = [];
}
