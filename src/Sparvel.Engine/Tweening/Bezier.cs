using System.Numerics;

namespace Sparvel.Engine;

public static class Bezier
{
    public static Vector2 Cubic(Vector2 p0, Vector2 c0, Vector2 c1, Vector2 p1, float t)
    {
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * c0 + 3f * u * t * t * c1 + t * t * t * p1;
    }

    /// <summary>
    /// Samples a cubic curve into a point cloud: <paramref name="pointsPerSegment"/> points per segment from its
    /// start (t = 0, 1/n, …), then the end point, so the cloud begins and ends exactly on the curve's ends.
    /// </summary>
    public static List<Vector2> PointCloud(Vector2 start, Vector2 control0, Vector2 control1, Vector2 end, int pointsPerSegment)
    {
        Span<Vector2> segment = [start, control0, control1, end];
        return PointCloud(segment, pointsPerSegment);
    }

    /// <summary>
    /// Samples a chain of cubic segments given as start, then (control, control, end) per segment:
    /// p0, c0, c1, p1, c2, c3, p2, …
    /// </summary>
    public static List<Vector2> PointCloud(ReadOnlySpan<Vector2> chain, int pointsPerSegment)
    {
        if (chain.Length < 4 || (chain.Length - 1) % 3 != 0)
            throw new ArgumentException("A cubic chain has 1 + 3k points.", nameof(chain));
        var n = Math.Max(1, pointsPerSegment);
        var points = new List<Vector2>((chain.Length - 1) / 3 * n + 1);
        for (var s = 0; s + 3 < chain.Length; s += 3)
            for (var i = 0; i < n; i++)
                points.Add(Cubic(chain[s], chain[s + 1], chain[s + 2], chain[s + 3], (float)i / n));
        points.Add(chain[^1]);
        return points;
    }
}
