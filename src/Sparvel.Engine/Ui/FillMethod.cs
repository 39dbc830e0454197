namespace Sparvel.Engine;

public enum FillMethod
{
    /// <summary>Fills from the left edge.</summary>
    Horizontal,
    /// <summary>Fills from the bottom edge.</summary>
    Vertical,
    /// <summary>A clockwise pie from the top (solid colour only; a texture falls back to horizontal).</summary>
    Radial,
}
