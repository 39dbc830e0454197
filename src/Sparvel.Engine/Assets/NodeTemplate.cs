namespace Sparvel.Engine;

/// <summary>A template built in code: each <see cref="Instantiate"/> builds a fresh node tree.</summary>
public sealed class NodeTemplate(string address, Func<Node> build)
{
    public string Address { get; } = address;

    public Node Instantiate(Node? parent = null)
    {
        var node = build();
        parent?.AddChild(node);
        return node;
    }

    public T Instantiate<T>(Node? parent = null) where T : Node =>
        Instantiate(parent) as T ?? throw new InvalidCastException($"Template '{Address}' does not build a {typeof(T).Name}.");
}
