using System.Numerics;

namespace Sparvel.Engine;

/// <summary>
/// Moves along straight segments through a list of points at constant speed (by arc length). The path starts
/// from the value read when the tween starts, so the first point may be the current position or the next one.
/// </summary>
public sealed class PathTween : Tween
{
    private readonly Vector2[] _waypoints;
    private readonly Func<Vector2> _read;
    private readonly Action<Vector2> _write;
    private Vector2[] _path = [];
    private float[] _lengths = [];

    public PathTween(Node? target, IReadOnlyList<Vector2> points, float duration, Func<Vector2> read, Action<Vector2> write)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0) throw new ArgumentException("A path needs at least one point.", nameof(points));
        Target = target;
        _waypoints = [.. points];
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        _read = read;
        _write = write;
    }

    public IReadOnlyList<Vector2> Path => _path;

    public float Length => _lengths.Length == 0 ? 0f : _lengths[^1];

    protected override void Capture() => Build(_read());

    private void Build(Vector2 start)
    {
        var list = new List<Vector2>(_waypoints.Length + 1) { start };
        foreach (var p in _waypoints)
            if (Vector2.DistanceSquared(p, list[^1]) > 1e-8f) list.Add(p);
        _path = [.. list];
        _lengths = new float[_path.Length];
        for (var i = 1; i < _path.Length; i++) _lengths[i] = _lengths[i - 1] + Vector2.Distance(_path[i - 1], _path[i]);
    }

    /// <summary>The point at a fraction 0..1 of the path's length.</summary>
    public Vector2 Evaluate(float t)
    {
        if (_path.Length == 0) Build(_read());
        if (_path.Length == 1) return _path[0];
        var total = _lengths[^1];
        if (total <= 0f) return _path[^1];
        var d = Math.Clamp(t, 0f, 1f) * total;
        var i = Array.BinarySearch(_lengths, d);
        if (i >= 0) return _path[i];
        i = ~i;
        if (i >= _path.Length) return _path[^1];
        var seg = _lengths[i] - _lengths[i - 1];
        var f = seg <= 0 ? 1f : (d - _lengths[i - 1]) / seg;
        return Vector2.Lerp(_path[i - 1], _path[i], f);
    }

    protected override void Apply(float t, float rawT)
    {
        if (TargetGone) return;
        _write(Evaluate(t));
    }
}
