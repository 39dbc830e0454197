using System.Buffers;
using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Sparvel.Engine;

/// <summary>
/// What a cached drawing's triangles depend on besides its key: the scale and rotation it is drawn at (the
/// transform without its translation), the tint, and the font atlas its text samples.
/// </summary>
internal readonly record struct DrawingLook(float M11, float M12, float M21, float M22, Color Tint, GlyphTable Glyphs, int AtlasGeneration);

/// <summary>The kept looks of one cached drawing, and the looks seen lately that are not kept yet.</summary>
internal sealed class CachedDrawing
{
    // a drawing kept at more looks than this forgets the one used longest ago
    private const int MaxKept = 4;
    private const int MaxSeen = 4;

    private readonly List<DrawingRecording> _kept = [];
    private readonly DrawingLook?[] _seen = new DrawingLook?[MaxSeen];
    private int _nextSeen;

    public DrawingRecording? Find(DrawingLook look)
    {
        foreach (var r in _kept)
            if (r.Look == look) return r;
        return null;
    }

    /// <summary>True if the look was seen lately; otherwise remembers it.</summary>
    public bool SeenBefore(DrawingLook look)
    {
        foreach (var seen in _seen)
            if (seen == look) return true;
        _seen[_nextSeen] = look;
        _nextSeen = (_nextSeen + 1) % MaxSeen;
        return false;
    }

    public void Keep(DrawingRecording recording)
    {
        if (_kept.Count >= MaxKept)
        {
            var oldest = 0;
            for (var i = 1; i < _kept.Count; i++)
                if (_kept[i].LastUsed < _kept[oldest].LastUsed) oldest = i;
            _kept.RemoveAt(oldest);
        }
        _kept.Add(recording);
    }
}

/// <summary>
/// The shapes one cached drawing produced, as vertices in screen pixels relative to where the drawing started
/// and indices, in runs of one texture. It fits a later call of the same look; repeating it then only moves it.
/// </summary>
internal sealed class DrawingRecording(DrawingLook look)
{
    // a run is kept within what one submission takes
    private const int MaxRunVertices = VertexBatch.Capacity / 2;

    private readonly List<Run> _runs = [];
    private Vector2[] _positions = new Vector2[64];
    private Vector2[] _uvs = new Vector2[64];
    private RColor[] _colors = new RColor[64];
    private ushort[] _indices = new ushort[128];
    private int _vertices;
    private int _indexCount;

    public readonly record struct Run(uint Texture, int Vertex, int VertexCount, int Index, int IndexCount);

    public DrawingLook Look { get; } = look;

    /// <summary>Where the drawing started on screen; set before the first shape.</summary>
    public Vector2 Origin { get; init; }

    public IReadOnlyList<Run> Runs => _runs;
    public int VertexCount => _vertices;

    /// <summary>Set when the drawing did something a recording cannot repeat (a clip, a texture).</summary>
    public bool Spoiled { get; set; }

    public long LastUsed { get; set; }

    /// <summary>
    /// The drawing's images in a <see cref="DrawingAtlas"/>, one for each fraction of a pixel it was drawn at
    /// (null until it is first made one).
    /// </summary>
    public Dictionary<Vector2, AtlasEntry>? Images { get; set; }

    /// <summary>The smallest rectangle holding every vertex, relative to <see cref="Origin"/>.</summary>
    public (Vector2 Min, Vector2 Max) Bounds()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < _vertices; i++)
        {
            min = Vector2.Min(min, _positions[i]);
            max = Vector2.Max(max, _positions[i]);
        }
        return (min, max);
    }

    /// <summary>Copies the shape the batch took last.</summary>
    public void CopyLast(VertexBatch batch, uint texture)
    {
        var (vertex, count, index, indexCount) = batch.Last;
        if (_runs.Count == 0 || _runs[^1].Texture != texture || _runs[^1].VertexCount + count > MaxRunVertices)
            _runs.Add(new Run(texture, _vertices, 0, _indexCount, 0));
        var run = _runs[^1];
        Grow(ref _positions, _vertices + count);
        Grow(ref _uvs, _vertices + count);
        Grow(ref _colors, _vertices + count);
        Grow(ref _indices, _indexCount + indexCount);
        for (var i = 0; i < count; i++)
        {
            _positions[_vertices + i] = batch.PositionAt(vertex + i) - Origin;
            _uvs[_vertices + i] = batch.UvAt(vertex + i);
            _colors[_vertices + i] = batch.ColorAt(vertex + i);
        }
        // indices of the run count from its first vertex
        var shift = _vertices - run.Vertex - vertex;
        for (var i = 0; i < indexCount; i++) _indices[_indexCount + i] = (ushort)(batch.IndexAt(index + i) + shift);
        _vertices += count;
        _indexCount += indexCount;
        _runs[^1] = run with { VertexCount = run.VertexCount + count, IndexCount = run.IndexCount + indexCount };
    }

    /// <summary>Puts the drawing into the batch again, its start at <paramref name="origin"/>.</summary>
    public void Replay(VertexBatch batch, Vector2 origin)
    {
        foreach (var run in _runs)
            batch.Append(run.Texture, _positions.AsSpan(run.Vertex, run.VertexCount), _uvs.AsSpan(run.Vertex, run.VertexCount),
                _colors.AsSpan(run.Vertex, run.VertexCount), _indices.AsSpan(run.Index, run.IndexCount), origin);
    }

    /// <summary>
    /// As <see cref="Replay(VertexBatch, Vector2)"/>, with the shapes (the vertices of texture coordinate
    /// <paramref name="shapeUv"/>) moved a further <paramref name="shapeShift"/> and the text left where it is.
    /// </summary>
    public void Replay(VertexBatch batch, Vector2 origin, Vector2 shapeShift, Vector2 shapeUv)
    {
        var moved = ArrayPool<Vector2>.Shared.Rent(_vertices);
        for (var i = 0; i < _vertices; i++) moved[i] = _uvs[i] == shapeUv ? _positions[i] + shapeShift : _positions[i];
        foreach (var run in _runs)
            batch.Append(run.Texture, moved.AsSpan(run.Vertex, run.VertexCount), _uvs.AsSpan(run.Vertex, run.VertexCount),
                _colors.AsSpan(run.Vertex, run.VertexCount), _indices.AsSpan(run.Index, run.IndexCount), origin);
        ArrayPool<Vector2>.Shared.Return(moved);
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (needed > array.Length) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }
}
