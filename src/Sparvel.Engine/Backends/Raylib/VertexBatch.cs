using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Sparvel.Engine;

/// <summary>
/// Shapes gathered on the managed side as indexed triangles (a polygon's corners once each, not once per
/// triangle) and handed to the GPU a whole batch at a time: one buffer upload and one draw call per batch,
/// instead of native calls per vertex. A batch holds shapes of one texture; a shape of another texture, a clip
/// change or the end of a pass submits what has gathered so far. Anything Raylib itself queued before goes out
/// first, so drawing order is kept. Submissions take turns over a ring of GPU buffers, so filling one never
/// waits for the GPU to finish drawing from it. Raylib culls back faces, so every triangle's indices are put
/// in its front-facing order. A batch is blended one way: straight alpha (shapes and text), or premultiplied
/// (images that hold premultiplied colour, such as kept drawings).
/// </summary>
internal sealed unsafe class VertexBatch : IDisposable
{
    /// <summary>
    /// Vertices one submission holds (indices are 16-bit): a frame whose kept drawings are images takes a few
    /// thousand, and the ring's GPU buffers are as large as this each.
    /// </summary>
    public const int Capacity = 8192;

    /// <summary>Indices one submission holds.</summary>
    public const int IndexCapacity = Capacity * 3;

    // a few frames' worth of submissions
    private const int Buffers = 8;

    private readonly float* _positions;
    private readonly float* _uvs;
    private readonly byte* _colors;
    private readonly ushort* _indices;
    private readonly Mesh[] _meshes = new Mesh[Buffers];
    private int _nextMesh;
    private Material _material;
    private int _count;
    private int _indexCount;
    private uint _texture;
    private bool _premultiplied;
    private bool _disposed;

    public VertexBatch()
    {
        _positions = (float*)Raylib.MemAlloc(Capacity * 3 * sizeof(float));
        _uvs = (float*)Raylib.MemAlloc(Capacity * 2 * sizeof(float));
        _colors = (byte*)Raylib.MemAlloc(Capacity * 4);
        _indices = (ushort*)Raylib.MemAlloc(IndexCapacity * sizeof(ushort));
        new Span<float>(_positions, Capacity * 3).Clear();
        new Span<float>(_uvs, Capacity * 2).Clear();
        new Span<byte>(_colors, Capacity * 4).Clear();
        new Span<ushort>(_indices, IndexCapacity).Clear();
        for (var i = 0; i < Buffers; i++)
        {
            // the meshes share the managed side's arrays: only their GPU buffers are their own
            var mesh = new Mesh
            {
                VertexCount = Capacity,
                TriangleCount = IndexCapacity / 3,
                Vertices = _positions,
                TexCoords = _uvs,
                Colors = _colors,
                Indices = _indices,
            };
            Raylib.UploadMesh(ref mesh, true);
            _meshes[i] = mesh;
        }
        _material = Raylib.LoadMaterialDefault();
        DefaultTexture = Rlgl.GetTextureIdDefault();
    }

    /// <summary>Raylib's 1x1 white texture, for shapes when no atlas has a white texel.</summary>
    public uint DefaultTexture { get; }

    /// <summary>Draw calls submitted since the counter was last reset.</summary>
    public int Submissions { get; set; }

    /// <summary>Vertices submitted since the counter was last reset.</summary>
    public int Vertices { get; set; }

    /// <summary>Where the last shape's vertices and indices went (a recording copies them from there).</summary>
    public (int Vertex, int VertexCount, int Index, int IndexCount) Last { get; private set; }

    public Vector2 PositionAt(int i) => new(_positions[i * 3], _positions[i * 3 + 1]);
    public Vector2 UvAt(int i) => new(_uvs[i * 2], _uvs[i * 2 + 1]);
    public RColor ColorAt(int i) => new(_colors[i * 4], _colors[i * 4 + 1], _colors[i * 4 + 2], _colors[i * 4 + 3]);
    public ushort IndexAt(int i) => _indices[i];

    /// <summary>Makes room for a shape of <paramref name="vertices"/> vertices and <paramref name="indices"/> indices.</summary>
    private void Reserve(uint texture, int vertices, int indices, bool premultiplied = false)
    {
        if (texture != _texture || premultiplied != _premultiplied || _count + vertices > Capacity || _indexCount + indices > IndexCapacity)
        {
            Flush();
            _texture = texture;
            _premultiplied = premultiplied;
        }
    }

    /// <summary>
    /// A convex polygon (or one star-shaped around its first corner) of one colour and one texture coordinate,
    /// as a fan from its first corner; screen pixels.
    /// </summary>
    public void Fan(uint texture, ReadOnlySpan<Vector2> corners, Vector2 uv, RColor color) => Fan(texture, false, corners, uv, color);

    /// <summary>As the other overload; <paramref name="premultiplied"/>: the colour and texture are premultiplied.</summary>
    public void Fan(uint texture, bool premultiplied, ReadOnlySpan<Vector2> corners, Vector2 uv, RColor color)
    {
        var n = corners.Length;
        if (n < 3 || n > Capacity) return;
        Reserve(texture, n, (n - 2) * 3, premultiplied);
        var first = _count;
        var firstIndex = _indexCount;
        foreach (var p in corners) Put(p, uv, color);
        for (var i = 1; i < n - 1; i++) Index(first, first + i, first + i + 1);
        Last = (first, n, firstIndex, _indexCount - firstIndex);
    }

    /// <summary>A quad a-b-c-d (two triangles from a) with a texture coordinate and colour per corner.</summary>
    public void Quad(uint texture, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud,
        RColor ca, RColor cb, RColor cc, RColor cd) => Quad(texture, false, a, b, c, d, ua, ub, uc, ud, ca, cb, cc, cd);

    /// <summary>As the other overload; <paramref name="premultiplied"/>: the texture holds premultiplied colour.</summary>
    public void Quad(uint texture, bool premultiplied, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ua, Vector2 ub, Vector2 uc,
        Vector2 ud, RColor ca, RColor cb, RColor cc, RColor cd)
    {
        Reserve(texture, 4, 6, premultiplied);
        var first = _count;
        var firstIndex = _indexCount;
        Put(a, ua, ca);
        Put(b, ub, cb);
        Put(c, uc, cc);
        Put(d, ud, cd);
        Index(first, first + 1, first + 2);
        Index(first, first + 2, first + 3);
        Last = (first, 4, firstIndex, 6);
    }

    /// <summary>
    /// Vertices and indices kept from earlier (indices counted from the first of these vertices, already in
    /// front-facing order), moved by <paramref name="shift"/>.
    /// </summary>
    public void Append(uint texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<RColor> colors,
        ReadOnlySpan<ushort> indices, Vector2 shift)
    {
        Reserve(texture, positions.Length, indices.Length);
        var first = _count;
        for (var i = 0; i < positions.Length; i++) Put(positions[i] + shift, uvs[i], colors[i]);
        for (var i = 0; i < indices.Length; i++) _indices[_indexCount++] = (ushort)(first + indices[i]);
    }

    private void Index(int a, int b, int c)
    {
        var pa = PositionAt(a);
        var pb = PositionAt(b);
        var pc = PositionAt(c);
        var cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        if (cross > 0) (b, c) = (c, b);
        _indices[_indexCount++] = (ushort)a;
        _indices[_indexCount++] = (ushort)b;
        _indices[_indexCount++] = (ushort)c;
    }

    private void Put(Vector2 p, Vector2 uv, RColor color)
    {
        var i = _count++;
        var pos = _positions + i * 3;
        pos[0] = p.X;
        pos[1] = p.Y;
        pos[2] = 0f;
        var t = _uvs + i * 2;
        t[0] = uv.X;
        t[1] = uv.Y;
        var col = _colors + i * 4;
        col[0] = color.R;
        col[1] = color.G;
        col[2] = color.B;
        col[3] = color.A;
    }

    /// <summary>Submits the gathered shapes (after whatever Raylib has queued).</summary>
    public void Flush()
    {
        if (_indexCount == 0)
        {
            _count = 0;
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var mesh = _meshes[_nextMesh];
        _nextMesh = (_nextMesh + 1) % Buffers;
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, _positions, _count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexTexCoords, _uvs, _count * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, _colors, _count * 4, 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexIndices, _indices, _indexCount * sizeof(ushort), 0);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = _texture, Width = 1, Height = 1, Mipmaps = 1 };
        mesh.VertexCount = _count;
        mesh.TriangleCount = _indexCount / 3;
        if (_premultiplied)
        {
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
            Raylib.EndBlendMode();
        }
        else
            Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
        Submissions++;
        Vertices += _count;
        _count = 0;
        _indexCount = 0;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _count = 0;
        _indexCount = 0;
        foreach (var mesh in _meshes)
        {
            // the shared arrays go once, below
            var gpuOnly = mesh;
            gpuOnly.Vertices = null;
            gpuOnly.TexCoords = null;
            gpuOnly.Colors = null;
            gpuOnly.Indices = null;
            Raylib.UnloadMesh(gpuOnly);
        }
        Raylib.MemFree(_positions);
        Raylib.MemFree(_uvs);
        Raylib.MemFree(_colors);
        Raylib.MemFree(_indices);
        // the material's maps go; its shader is Raylib's default one and stays
        Raylib.MemFree(_material.Maps);
    }
}
