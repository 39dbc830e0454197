using System.Collections;

namespace Sparvel.Engine;

/// <summary>
/// A read-only view of a node's children. Its enumerator is the list's own struct, so walking the tree every
/// frame costs no allocation (a list handed out as an interface boxes its enumerator on every foreach).
/// </summary>
public readonly struct ChildList(List<Node> nodes) : IReadOnlyList<Node>
{
    public int Count => nodes.Count;

    public Node this[int index] => nodes[index];

    public List<Node>.Enumerator GetEnumerator() => nodes.GetEnumerator();

    IEnumerator<Node> IEnumerable<Node>.GetEnumerator() => nodes.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => nodes.GetEnumerator();
}
