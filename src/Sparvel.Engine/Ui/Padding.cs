namespace Sparvel.Engine;

/// <summary>Space kept free inside a layout group's rectangle, in design pixels.</summary>
public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public Padding(float all) : this(all, all, all, all)
    {
    }

    public Padding(float horizontal, float vertical) : this(horizontal, vertical, horizontal, vertical)
    {
    }

    public static readonly Padding Zero = default;

    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}
