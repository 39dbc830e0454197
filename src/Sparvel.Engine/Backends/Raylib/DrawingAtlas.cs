using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Sparvel.Engine;

/// <summary>Where a kept drawing's image lies in the atlas (target pixels, top-left origin) and where it goes on screen.</summary>
/// <param name="Offset">From the drawing's origin on screen to the image's top-left corner.</param>
internal sealed record AtlasImage(int Generation, int X, int Y, int Width, int Height, Vector2 Offset);

/// <summary>
/// A drawing at one fraction of a pixel: the pass it was first drawn there, its image once it has one, and the
/// atlas generation that last had no room for it (-1 if none).
/// </summary>
internal readonly record struct AtlasEntry(long FirstSeen, AtlasImage? Image, int Refused);

/// <summary>
/// Kept drawings as images in one shared render texture, each drawn as a single quad instead of its triangles.
/// An image is rendered from the drawing's recorded triangles, blended so that it holds premultiplied colour
/// (coverage summed as coverage), and laid over the frame premultiplied: the result is what drawing the
/// triangles straight into the frame gives. An image is made for one fraction of a pixel of the drawing's
/// origin, so its texels fall exactly on pixels; a drawing repeated at several fractions (the pieces of a stack)
/// has an image for each, made at the end of a second pass that draws it at that fraction (so a drawing on the
/// move stays triangles). Images are packed on shelves; a full atlas is cleared (every image is made again on its
/// next use), at most once in a while so that a scene that overfills it falls back to triangles instead.
/// Images are rendered into a strip of a render texture and copied into the atlas, a plain texture: a GL driver
/// that renders in software (Mesa's llvmpipe) flushes and waits for the whole frame so far the first time in a
/// frame that it samples a texture it has rendered into, and the atlas is sampled every frame. Where the copy is
/// not to be had, the atlas is itself the render texture.
/// </summary>
internal sealed class DrawingAtlas : IDisposable
{
    public const int Size = 1024;

    /// <summary>Drawings wider or taller than this (target pixels) stay triangles.</summary>
    public const int MaxImage = 320;

    // a drawing gets images at no more fractions of a pixel than this
    private const int MaxFractions = 256;

    // a white block in the atlas's corner, for shapes drawn from it
    private const int White = 4;

    // images queued in one pass at most
    private const int MaxRendersPerPass = 4;

    // clear texels around each image, so its edges filter against nothing
    private const int Margin = 1;

    // passes that must go by between two clearings of a full atlas
    private const long PassesBetweenClears = 300;

    // where images are rendered: the atlas itself, or with a copy a strip of one slot per image of a pass
    private RenderTexture2D _target;
    private readonly TextureCopy? _copy;
    // with a copy: the atlas, a plain texture
    private uint _sampled;
    private Vector2 _sampling;
    private bool _unavailable;
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;
    private long _clearedAt = long.MinValue / 2;

    /// <param name="copyImages">Render images apart and copy them into a plain texture, where the GL has the copy.</param>
    public DrawingAtlas(bool copyImages = true)
    {
        _copy = copyImages ? TextureCopy.Find() : null;
    }

    /// <summary>The atlas texture (0 until it exists).</summary>
    public uint TextureId => _copy != null ? _sampled : _target.Texture.Id;

    /// <summary>Whether images are rendered apart and copied into a plain texture.</summary>
    public bool CopiesImages => _copy != null;

    /// <summary>Where the atlas has a white texel, once it exists and is in use.</summary>
    public Vector2? WhiteUv => _target.Id != 0 && !_unavailable ? new Vector2(White * 0.5f / Size, White * 0.5f / Size) : null;

    /// <summary>Counts the clearings; an image of an older generation is gone.</summary>
    public int Generation { get; private set; }

    /// <summary>
    /// Draws <paramref name="recording"/> with its origin at <paramref name="origin"/> (target pixels) as one quad
    /// if it has an image there; false when it is to be drawn as triangles. A drawing drawn at the same fraction
    /// of a pixel in an earlier pass is queued for an image, made at the end of the pass
    /// (<see cref="RenderQueued"/>) and drawn from the next one on.
    /// </summary>
    public bool TryDraw(DrawingRecording recording, Vector2 origin, VertexBatch batch, long pass)
    {
        var fraction = Fraction(origin);
        var images = recording.Images ??= [];
        if (!images.TryGetValue(fraction, out var entry))
        {
            if (images.Count >= MaxFractions) ForgetPassedFractions(images, pass);
            if (images.Count < MaxFractions) images[fraction] = new AtlasEntry(pass, null, -1);
            return false;
        }
        if (entry.Image is { } image && image.Generation == Generation)
        {
            Draw(batch, image, origin);
            return true;
        }
        if (entry.FirstSeen >= pass || entry.Refused == Generation || _unavailable) return false;
        // a few images a pass: the rest wait for the next passes, so no frame makes them all
        if (_queued.Count >= MaxRendersPerPass) return false;
        foreach (var (r, f) in _queued)
            if (ReferenceEquals(r, recording) && f == fraction) return false;
        _queued.Add((recording, fraction));
        return false;
    }

    // A drawing on the move is seen at a new fraction almost every pass and at none of them again: once its
    // table is full, the fractions it only passed through (no image, or one of a cleared atlas) make room, so
    // wherever it comes to rest later still gets its image. Images in use stay, and so do refusals of a full
    // atlas, which would otherwise be asked for again every pass.
    private void ForgetPassedFractions(Dictionary<Vector2, AtlasEntry> images, long pass)
    {
        foreach (var (fraction, entry) in images)
        {
            var passedThrough = entry.Image == null ? entry.Refused != Generation : entry.Image.Generation != Generation;
            if (entry.FirstSeen < pass && passedThrough) images.Remove(fraction);
        }
    }

    // drawings waiting for an image at a fraction of a pixel
    private readonly List<(DrawingRecording Recording, Vector2 Fraction)> _queued = new(MaxRendersPerPass);

    /// <summary>
    /// Makes the images queued in this pass, all in one visit to the atlas, so a pass leaves the window for it
    /// once at most. What the batch gathered goes out first. A drawing whose text samples a glyph texture other
    /// than <paramref name="glyphs"/>' current one is passed over.
    /// </summary>
    public void RenderQueued(VertexBatch batch, Vector2 shapeUv, GlyphTable glyphs, long pass)
    {
        if (_queued.Count == 0) return;
        batch.BeginOffscreen();
        EnsureTarget();
        Raylib.BeginTextureMode(_target);
        // the atlas is drawn with rows counted up from the framebuffer's first one: that is how the GL driver
        // counts a window's rows too, so a shape edge through a pixel centre is filled on the same side as in
        // the window. Upside down, triangles face the other way: culling is off meanwhile.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, _target.Texture.Width, 0, _target.Texture.Height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableScissorTest();
        LayerImage.BeginPremultipliedRendering();
        var slot = 0;
        foreach (var (recording, fraction) in _queued)
        {
            if (!ReferenceEquals(recording.Look.Glyphs, glyphs) || recording.Look.AtlasGeneration != glyphs.Generation) continue;
            // forgotten since it was queued (the drawing went on to more fractions in the same pass)
            var images = recording.Images!;
            if (!images.TryGetValue(fraction, out var entry)) continue;
            var made = Render(recording, fraction, shapeUv, batch, pass, slot++);
            images[fraction] = entry with { Image = made, Refused = made == null ? Generation : -1 };
        }
        _queued.Clear();
        Raylib.EndBlendMode();
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
        // in the order made: after a clearing, a later image may take an earlier one's place
        foreach (var (from, image) in _copies)
            _copy!.Copy(from.X, from.Y, image.Width, image.Height, _sampled, image.X, image.Y);
        _copies.Clear();
        Raylib.EndTextureMode();
        batch.EndOffscreen();
    }

    // images rendered in the strip this pass, waiting to be copied into the atlas
    private readonly List<((int X, int Y) From, AtlasImage Image)> _copies = new(MaxRendersPerPass);

    // draws one image into the atlas (or its slot of the strip), which is being drawn into
    private AtlasImage? Render(DrawingRecording recording, Vector2 fraction, Vector2 shapeUv, VertexBatch batch, long pass, int slot)
    {
        if (recording.VertexCount == 0) return null;
        var (min, max) = recording.Bounds();
        var low = new Vector2(MathF.Floor(min.X + fraction.X), MathF.Floor(min.Y + fraction.Y));
        var high = new Vector2(MathF.Ceiling(max.X + fraction.X), MathF.Ceiling(max.Y + fraction.Y));
        var w = (int)(high.X - low.X) + 2 * Margin;
        var h = (int)(high.Y - low.Y) + 2 * Margin;
        if (!(w <= MaxImage && h <= MaxImage)) return null;
        if (!Allocate(w, h, out var x, out var y))
        {
            if (pass - _clearedAt < PassesBetweenClears) return null;
            Clear(pass);
            if (!Allocate(w, h, out x, out y)) return null;
        }
        var (rx, ry) = _copy != null ? (slot * MaxImage, 0) : (x, y);
        Rlgl.Scissor(rx, ry, w, h);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        // image pixel = screen pixel - origin + fraction - low + margin, moved to where the image is rendered;
        // shapes are moved by the window's sampling point within its pixels as well (text is sampled from its
        // texture at pixel centres in the window too, and stays)
        recording.Replay(batch, new Vector2(rx + Margin, ry + Margin) + fraction - low, _sampling, shapeUv);
        batch.Flush();
        var image = new AtlasImage(Generation, x, y, w, h, low - fraction - new Vector2(Margin));
        if (_copy != null) _copies.Add(((rx, ry), image));
        return image;
    }

    /// <summary>The part of a pixel beyond <paramref name="origin"/>'s whole pixels.</summary>
    public static Vector2 Fraction(Vector2 origin) => origin - new Vector2(MathF.Floor(origin.X), MathF.Floor(origin.Y));

    /// <summary>One quad of the image, its drawing's origin at <paramref name="origin"/> (target pixels).</summary>
    public void Draw(VertexBatch batch, AtlasImage image, Vector2 origin)
    {
        var tl = origin + image.Offset;
        var br = tl + new Vector2(image.Width, image.Height);
        var tr = new Vector2(br.X, tl.Y);
        var bl = new Vector2(tl.X, br.Y);
        const float texel = 1f / Size;
        var u0 = image.X * texel;
        var u1 = (image.X + image.Width) * texel;
        var v0 = image.Y * texel;
        var v1 = (image.Y + image.Height) * texel;
        var white = new RColor((byte)255, (byte)255, (byte)255, (byte)255);
        batch.Quad(TextureId, true, tl, bl, br, tr, new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1),
            new Vector2(u1, v0), white, white, white, white);
    }

    /// <summary>
    /// Finds where within a pixel the window samples shapes, by drawing edges at known fractions of a pixel into
    /// the back buffer (before the first frame, which clears it) and reading them back. A window that smooths
    /// edges (a pixel partly covered comes out partly coloured) cannot be matched by single-sampled images:
    /// the atlas is then not used and kept drawings stay triangles.
    /// </summary>
    public void Calibrate(VertexBatch batch, uint whiteTexture, Vector2 whiteUv)
    {
        const int steps = 16;
        var white = new RColor((byte)255, (byte)255, (byte)255, (byte)255);
        var black = new RColor((byte)0, (byte)0, (byte)0, (byte)255);
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(black);
        void Rect(float left, float top, float right, float bottom) =>
            batch.Quad(whiteTexture, new Vector2(left, top), new Vector2(left, bottom), new Vector2(right, bottom), new Vector2(right, top),
                whiteUv, whiteUv, whiteUv, whiteUv, white, white, white, white);
        for (var i = 0; i < steps; i++)
        {
            var edge = (i + 0.5f) / steps;
            // left edges a fraction into column 10; top edges a fraction into row 10
            Rect(10f + edge, 10f + 4 * i, 14f, 12f + 4 * i);
            Rect(80f + 4 * i, 10f + edge, 82f + 4 * i, 14f);
        }
        batch.Flush();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        int across = 0, down = 0;
        var smoothed = false;
        for (var i = 0; i < steps; i++)
        {
            var a = Raylib.GetImageColor(image, 10, 11 + 4 * i).R;
            var b = Raylib.GetImageColor(image, 81 + 4 * i, 10).R;
            smoothed |= a is > 8 and < 247 || b is > 8 and < 247;
            if (a >= 247) across++;
            if (b >= 247) down++;
        }
        Raylib.UnloadImage(image);
        Raylib.ClearBackground(black);
        _unavailable = smoothed || across == 0 || down == 0;
        // sampling at (across, down) / steps: the image is drawn shifted so its pixel centres sample there
        _sampling = new Vector2(0.5f) - new Vector2(across, down) / steps;
        if (!_unavailable) EnsureTarget();
    }

    private void EnsureTarget()
    {
        if (_target.Id != 0) return;
        if (_copy != null)
        {
            _target = ColourTarget.Load(MaxImage * MaxRendersPerPass, MaxImage);
            _sampled = ClearTexture(Size);
            _shelfX = White;
            _shelfHeight = White;
            return;
        }
        _target = ColourTarget.Load(Size, Size);
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        // Raylib counts rows from the top here: the block lands on the framebuffer's first rows
        Raylib.DrawRectangle(0, Size - White, White, White, new RColor((byte)255, (byte)255, (byte)255, (byte)255));
        Raylib.EndTextureMode();
        _shelfX = White;
        _shelfHeight = White;
    }

    // a plain texture of clear texels with the white block in its first rows
    private static unsafe uint ClearTexture(int size)
    {
        var texels = (uint*)NativeMemory.AllocZeroed((nuint)size * (nuint)size, sizeof(uint));
        try
        {
            for (var row = 0; row < White; row++)
                new Span<uint>(texels + row * size, White).Fill(uint.MaxValue);
            var id = Rlgl.LoadTexture(texels, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
            var texture = new Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return id;
        }
        finally
        {
            NativeMemory.Free(texels);
        }
    }

    private bool Allocate(int w, int h, out int x, out int y)
    {
        if (_shelfX + w > Size)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        x = _shelfX;
        y = _shelfY;
        if (_shelfY + h > Size) return false;
        _shelfX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }

    private void Clear(long pass)
    {
        // the white block stays
        _shelfX = _shelfHeight = White;
        _shelfY = 0;
        _clearedAt = pass;
        Generation++;
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        if (_sampled != 0) Rlgl.UnloadTexture(_sampled);
        _sampled = 0;
    }
}
