using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Sparvel.Engine;

/// <summary>
/// Triangles gathered on the managed side and handed to the GPU a whole batch at a time: one buffer upload and
/// one draw call per batch, instead of native calls per vertex. A batch holds triangles of one texture; a
/// triangle of another texture, a clip change or the end of a pass submits what has gathered so far. Anything
/// Raylib itself queued before goes out first, so drawing order is kept. Submissions take turns over a ring of
/// GPU buffers, so filling one never waits for the GPU to finish drawing from it.
/// </summary>
internal sealed unsafe class VertexBatch : IDisposable
{
    /// <summary>Vertices one submission holds (a multiple of three).</summary>
    public const int Capacity = 3 * 16384;

    // a few frames' worth of submissions
    private const int Buffers = 8;

    private readonly float* _positions;
    private readonly float* _uvs;
    private readonly byte* _colors;
    private readonly Mesh[] _meshes = new Mesh[Buffers];
    private int _nextMesh;
    private Material _material;
    private int _count;
    private uint _texture;
    private bool _disposed;

    public VertexBatch()
    {
        _positions = (float*)Raylib.MemAlloc(Capacity * 3 * sizeof(float));
        _uvs = (float*)Raylib.MemAlloc(Capacity * 2 * sizeof(float));
        _colors = (byte*)Raylib.MemAlloc(Capacity * 4);
        new Span<float>(_positions, Capacity * 3).Clear();
        new Span<float>(_uvs, Capacity * 2).Clear();
        new Span<byte>(_colors, Capacity * 4).Clear();
        for (var i = 0; i < Buffers; i++)
        {
            // the meshes share the managed side's arrays: only their GPU buffers are their own
            var mesh = new Mesh
            {
                VertexCount = Capacity,
                TriangleCount = Capacity / 3,
                Vertices = _positions,
                TexCoords = _uvs,
                Colors = _colors,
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

    /// <summary>Makes room for <paramref name="vertices"/> more vertices of <paramref name="texture"/>.</summary>
    public void Reserve(uint texture, int vertices)
    {
        if (texture != _texture || _count + vertices > Capacity)
        {
            Flush();
            _texture = texture;
        }
    }

    /// <summary>
    /// One triangle in screen pixels. Raylib culls back faces, so the vertices are put in its front-facing order.
    /// Call <see cref="Reserve"/> first.
    /// </summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Vector2 ua, Vector2 ub, Vector2 uc, RColor ca, RColor cb, RColor cc)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0)
        {
            (b, c) = (c, b);
            (ub, uc) = (uc, ub);
            (cb, cc) = (cc, cb);
        }
        Put(a, ua, ca);
        Put(b, ub, cb);
        Put(c, uc, cc);
    }

    /// <summary>A triangle of one colour and one texture coordinate (a shape on a white texel).</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Vector2 uv, RColor color)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        Put(a, uv, color);
        Put(b, uv, color);
        Put(c, uv, color);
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

    /// <summary>Submits the gathered triangles (after whatever Raylib has queued).</summary>
    public void Flush()
    {
        if (_count == 0) return;
        Rlgl.DrawRenderBatchActive();
        var mesh = _meshes[_nextMesh];
        _nextMesh = (_nextMesh + 1) % Buffers;
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, _positions, _count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexTexCoords, _uvs, _count * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, _colors, _count * 4, 0);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = _texture, Width = 1, Height = 1, Mipmaps = 1 };
        mesh.VertexCount = _count;
        mesh.TriangleCount = _count / 3;
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
        Submissions++;
        Vertices += _count;
        _count = 0;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _count = 0;
        foreach (var mesh in _meshes)
        {
            // the shared arrays go once, below
            var gpuOnly = mesh;
            gpuOnly.Vertices = null;
            gpuOnly.TexCoords = null;
            gpuOnly.Colors = null;
            Raylib.UnloadMesh(gpuOnly);
        }
        Raylib.MemFree(_positions);
        Raylib.MemFree(_uvs);
        Raylib.MemFree(_colors);
        // the material's maps go; its shader is Raylib's default one and stays
        Raylib.MemFree(_material.Maps);
    }
}
