namespace Sparvel.Engine;

/// <summary>Children side by side, left to right in child order.</summary>
public sealed class HorizontalLayoutNode : LinearLayoutNode
{
    public HorizontalLayoutNode(string? name = null) : base(name)
    {
    }

    private protected override int Axis => 0;
}
