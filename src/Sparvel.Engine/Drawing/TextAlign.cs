/*
 * Names the nine anchor points that TextAlignFactors turns into box fractions.
 */
using System.Numerics;

namespace Sparvel.Engine;

public enum TextAlign
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    Center,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
