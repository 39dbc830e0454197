using System.Numerics;

namespace Sparvel.Engine;

public enum HexOrientation
{
    /// <summary>Two edges horizontal, corners at 0°, 60°, …</summary>
    FlatTop,
    /// <summary>Two edges vertical, corners at 30°, 90°, …</summary>
    PointyTop,
}
