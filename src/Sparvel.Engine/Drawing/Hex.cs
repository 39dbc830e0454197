/*
 * Computes hexagon corners and tests points against them. Corners and Contains both take their
 * points from WriteCorners, so an outline and a hit test given the same arguments agree. Contains
 * leaves the actual test to Geometry.ConvexContains.
 */
using System.Numerics;

namespace Sparvel.Engine;

/// <summary>Regular-hexagon geometry; radius is centre to corner.</summary>
public static class Hex
{
    public static float FirstCornerAngle(HexOrientation orientation) => orientation == HexOrientation.FlatTop ? 0f : 30f;

    /// <summary>The six corners, clockwise on screen.</summary>
    public static Vector2[] Corners(Vector2 center, float radius, HexOrientation orientation, float rotation = 0f)
    {
        var corners = new Vector2[6];
        WriteCorners(corners, center, radius, orientation, rotation);
        return corners;
    }

    /// <summary>
    /// Writes into the caller's span, which needs room for six points; Contains uses this to keep
    /// its corners on the stack.
    /// </summary>
    public static void WriteCorners(Span<Vector2> into, Vector2 center, float radius, HexOrientation orientation, float rotation = 0f)
    {
        var start = FirstCornerAngle(orientation) + rotation;
        for (var i = 0; i < 6; i++)
        {
            // With y down, growing angles run clockwise: FlatTop at radius 10 starts at (10, 0),
            // then about (5, 8.66).
            var a = (start + 60f * i) * (MathF.PI / 180f);
            into[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
    }

    /// <summary>Whether <paramref name="point"/> lies inside (or on the edge of) the hexagon.</summary>
    public static bool Contains(Vector2 point, Vector2 center, float radius, HexOrientation orientation, float rotation = 0f)
    {
        Span<Vector2> c = stackalloc Vector2[6];
        WriteCorners(c, center, radius, orientation, rotation);
        return Geometry.ConvexContains(c, point);
    }
}
