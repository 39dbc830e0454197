namespace Sparvel.Engine;

/// <summary>Children stacked top to bottom in child order.</summary>
public sealed class VerticalLayoutNode : LinearLayoutNode
{
    public VerticalLayoutNode(string? name = null) : base(name)
    {
    }

    private protected override int Axis => 1;
}
