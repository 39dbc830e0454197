namespace Sparvel.Engine;

/// <summary>A node with a 0..1 fill (progress bars, radial images).</summary>
public interface IFillAmount
{
    float FillAmount { get; set; }
}
