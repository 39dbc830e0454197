using System.Numerics;
using System.Runtime.InteropServices;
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
/// <para>
/// A window frame (<see cref="BeginFrame"/> to <see cref="EndFrame"/>) is kept whole before any of it reaches
/// the GPU: its clear colour, and each submission's texture, blending, clip, vertices and indices. A frame the
/// same as the one last shown, with no texture changed since, is not drawn at all, and the window keeps showing
/// that one. Anything about to change a texture (<see cref="TexturesChanging"/>), or to draw into one
/// (<see cref="BeginOffscreen"/>), first draws what the frame has so far, and the frame is shown.
/// </para>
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

    // where shapes gather: just past the last submission kept in the frame's log
    private float* _positions;
    private float* _uvs;
    private byte* _colors;
    private ushort* _indices;
    private readonly Mesh[] _meshes = new Mesh[Buffers];
    private int _nextMesh;
    private Material _material;
    private int _count;
    private int _indexCount;
    private uint _texture;
    private bool _premultiplied;
    private bool _disposed;

    // the frame being gathered, and the last one shown
    private FrameLog _log = new();
    private FrameLog _shown = new();
    private bool _shownKnown;
    private bool _logging;
    // the clips of the passes that drawings into textures interrupted, innermost on top
    private readonly Stack<Clip?> _outerClips = new();
    // submissions of the frame already drawn, and whether the window was cleared for it
    private int _drawn;
    private bool _cleared;
    private bool _showNext;
    // the clip of what gathers, and the one the GL has (unknown after someone else set it)
    private Clip? _clip;
    private Clip? _glClip;
    private bool _glClipKnown;

    public VertexBatch()
    {
        Rebase();
        // what the GPU buffers first hold: nothing of the process's memory
        new Span<float>(_positions, Capacity * 3).Clear();
        new Span<float>(_uvs, Capacity * 2).Clear();
        new Span<byte>(_colors, Capacity * 4).Clear();
        new Span<ushort>(_indices, IndexCapacity).Clear();
        for (var i = 0; i < Buffers; i++)
        {
            // GPU buffers of a submission's size; what they hold is uploaded with each submission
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

    /// <summary>Draw calls the last window frame is made of (whether it was drawn or not).</summary>
    public int FrameSubmissions { get; private set; }

    /// <summary>Vertices the last window frame is made of.</summary>
    public int FrameVertices { get; private set; }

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

    /// <summary>
    /// Submits the gathered shapes (after whatever Raylib has queued); within a window frame they are kept in
    /// the frame's log instead, and drawn at its end.
    /// </summary>
    public void Flush()
    {
        if (_indexCount == 0)
        {
            _count = 0;
            return;
        }
        if (Deferring)
        {
            _log.Add(new Submission(_texture, _premultiplied, _clip, _log.Vertices, _count, _log.Indices, _indexCount));
            _count = 0;
            _indexCount = 0;
            Rebase();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Submit(_texture, _premultiplied, _positions, _uvs, _colors, _indices, _count, _indexCount);
        _count = 0;
        _indexCount = 0;
    }

    private void Submit(uint texture, bool premultiplied, float* positions, float* uvs, byte* colors, ushort* indices, int count, int indexCount)
    {
        var mesh = _meshes[_nextMesh];
        _nextMesh = (_nextMesh + 1) % Buffers;
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, positions, count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexTexCoords, uvs, count * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, colors, count * 4, 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexIndices, indices, indexCount * sizeof(ushort), 0);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = texture, Width = 1, Height = 1, Mipmaps = 1 };
        mesh.VertexCount = count;
        mesh.TriangleCount = indexCount / 3;
        if (premultiplied)
        {
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
            Raylib.EndBlendMode();
        }
        else
            Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
    }

    // gathering goes on just past the log's last submission, with room for a whole submission
    private void Rebase()
    {
        _log.Reserve(Capacity, IndexCapacity);
        _positions = _log.Positions + _log.Vertices * 3;
        _uvs = _log.Uvs + _log.Vertices * 2;
        _colors = _log.Colors + _log.Vertices * 4;
        _indices = _log.IndexData + _log.Indices;
    }

    /// <summary>Clips what gathers from here on to <paramref name="rect"/> (target pixels, top-left origin); null for none.</summary>
    public void SetClip(Rect? rect)
    {
        Flush();
        Clip? clip = rect is { } c
            ? new Clip((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height))
            : null;
        _clip = clip;
        if (!Deferring) ApplyClip(clip);
    }

    private void ApplyClip(Clip? clip)
    {
        if (_glClipKnown && _glClip == clip) return;
        if (clip is { } c) Raylib.BeginScissorMode(c.X, c.Y, c.Width, c.Height);
        else Raylib.EndScissorMode();
        _glClip = clip;
        _glClipKnown = true;
    }

    /// <summary>Starts keeping a window frame, cleared to <paramref name="clear"/>, instead of drawing it as it comes.</summary>
    public void BeginFrame(RColor clear)
    {
        Flush();
        _logging = true;
        _outerClips.Clear();
        _log.Reset(clear);
        Rebase();
        _drawn = 0;
        _cleared = false;
        _clip = null;
    }

    /// <summary>
    /// Ends the window frame: draws it, unless <paramref name="mustShow"/> is false and it is the same as the
    /// frame last shown with no texture changed since. Whether it was drawn (and is to be shown).
    /// </summary>
    public bool EndFrame(bool mustShow)
    {
        Flush();
        _logging = false;
        FrameSubmissions = _log.Submissions.Count;
        FrameVertices = _log.Vertices;
        var show = mustShow || _cleared || _showNext || !_shownKnown || !_log.SameAs(_shown);
        if (show)
        {
            DrawLogged();
            ApplyClip(null);
            (_log, _shown) = (_shown, _log);
            _shownKnown = true;
        }
        _showNext = false;
        _clip = null;
        _log.Reset(default);
        Rebase();
        return show;
    }

    /// <summary>
    /// A texture is about to change or go: what the frame has so far is drawn first (and the frame is shown);
    /// outside a frame, the next frame is shown whatever it holds.
    /// </summary>
    public void TexturesChanging()
    {
        Flush();
        // inside a drawing into a texture, the frame so far was drawn when it began
        if (!_logging) _showNext = true;
        else if (_outerClips.Count == 0) DrawLogged();
    }

    /// <summary>
    /// Drawing into a texture begins (the caller binds it): shapes go out as they come until
    /// <see cref="EndOffscreen"/>, and a window frame in progress is shown.
    /// </summary>
    public void BeginOffscreen()
    {
        TexturesChanging();
        _outerClips.Push(_clip);
    }

    /// <summary>Drawing into a texture is over (the caller has unbound it): the clip from before it holds again.</summary>
    public void EndOffscreen()
    {
        Flush();
        if (_outerClips.Count == 0) return;
        _clip = _outerClips.Pop();
        // the drawing into the texture set the GL's clip its own way
        _glClipKnown = false;
        if (!Deferring) ApplyClip(_clip);
    }

    // a window frame is being kept, and nothing is being drawn into a texture meanwhile
    private bool Deferring => _logging && _outerClips.Count == 0;

    // draws the frame's submissions not drawn yet, after clearing the window once
    private void DrawLogged()
    {
        if (!_cleared)
        {
            ApplyClip(null);
            Raylib.ClearBackground(_log.ClearColor);
            _cleared = true;
        }
        Rlgl.DrawRenderBatchActive();
        var submissions = _log.Submissions;
        for (var i = _drawn; i < submissions.Count; i++)
        {
            var s = submissions[i];
            ApplyClip(s.Clip);
            Submit(s.Texture, s.Premultiplied, _log.Positions + s.Vertex * 3, _log.Uvs + s.Vertex * 2, _log.Colors + s.Vertex * 4,
                _log.IndexData + s.Index, s.VertexCount, s.IndexCount);
        }
        _drawn = submissions.Count;
        ApplyClip(_clip);
    }

    private readonly record struct Clip(int X, int Y, int Width, int Height);

    private readonly record struct Submission(uint Texture, bool Premultiplied, Clip? Clip, int Vertex, int VertexCount, int Index, int IndexCount);

    /// <summary>A frame's submissions and their vertices and indices, one after another, in memory that grows as frames need.</summary>
    private sealed class FrameLog : IDisposable
    {
        private int _vertexRoom;
        private int _indexRoom;

        public float* Positions { get; private set; }
        public float* Uvs { get; private set; }
        public byte* Colors { get; private set; }
        public ushort* IndexData { get; private set; }

        /// <summary>Vertices and indices the submissions take.</summary>
        public int Vertices { get; private set; }
        public int Indices { get; private set; }

        public List<Submission> Submissions { get; } = [];
        public RColor ClearColor { get; private set; }

        public void Reset(RColor clear)
        {
            Submissions.Clear();
            Vertices = 0;
            Indices = 0;
            ClearColor = clear;
        }

        public void Add(Submission s)
        {
            Submissions.Add(s);
            Vertices += s.VertexCount;
            Indices += s.IndexCount;
        }

        /// <summary>Makes room for this many more vertices and indices past the submissions.</summary>
        public void Reserve(int vertices, int indices)
        {
            if (Vertices + vertices > _vertexRoom)
            {
                _vertexRoom = Math.Max(_vertexRoom * 2, Vertices + vertices);
                Positions = (float*)NativeMemory.Realloc(Positions, (nuint)_vertexRoom * 3 * sizeof(float));
                Uvs = (float*)NativeMemory.Realloc(Uvs, (nuint)_vertexRoom * 2 * sizeof(float));
                Colors = (byte*)NativeMemory.Realloc(Colors, (nuint)_vertexRoom * 4);
            }
            if (Indices + indices > _indexRoom)
            {
                _indexRoom = Math.Max(_indexRoom * 2, Indices + indices);
                IndexData = (ushort*)NativeMemory.Realloc(IndexData, (nuint)_indexRoom * sizeof(ushort));
            }
        }

        /// <summary>Whether the two frames would draw the same: clear colour, submissions, vertices and indices.</summary>
        public bool SameAs(FrameLog other)
        {
            if (ClearColor.R != other.ClearColor.R || ClearColor.G != other.ClearColor.G || ClearColor.B != other.ClearColor.B
                || Vertices != other.Vertices || Indices != other.Indices || Submissions.Count != other.Submissions.Count)
                return false;
            for (var i = 0; i < Submissions.Count; i++)
                if (Submissions[i] != other.Submissions[i]) return false;
            return Same(Positions, other.Positions, Vertices * 3 * sizeof(float))
                && Same(Uvs, other.Uvs, Vertices * 2 * sizeof(float))
                && Same(Colors, other.Colors, Vertices * 4)
                && Same(IndexData, other.IndexData, Indices * sizeof(ushort));
        }

        private static bool Same(void* a, void* b, int bytes) =>
            new ReadOnlySpan<byte>(a, bytes).SequenceEqual(new ReadOnlySpan<byte>(b, bytes));

        public void Dispose()
        {
            NativeMemory.Free(Positions);
            NativeMemory.Free(Uvs);
            NativeMemory.Free(Colors);
            NativeMemory.Free(IndexData);
            Positions = null;
            Uvs = null;
            Colors = null;
            IndexData = null;
        }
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
        _log.Dispose();
        _shown.Dispose();
        // the material's maps go; its shader is Raylib's default one and stays
        Raylib.MemFree(_material.Maps);
    }
}
