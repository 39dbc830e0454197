using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Sparvel.Engine;

/// <summary>Where a kept drawing's image lies in the atlas (target pixels, top-left origin) and where it goes on screen.</summary>
/// <param name="Offset">From the drawing's origin on screen to the image's top-left corner.</param>
/// <param name="Fraction">The fraction of a pixel the drawing's origin had when the image was made.</param>
internal sealed record AtlasImage(int Generation, int X, int Y, int Width, int Height, Vector2 Offset, Vector2 Fraction);

/// <summary>
/// Kept drawings as images in one shared render texture, each drawn as a single quad instead of its triangles.
/// An image is rendered from the drawing's recorded triangles, blended so that it holds premultiplied colour
/// (coverage summed as coverage), and laid over the frame premultiplied: the result is what drawing the
/// triangles straight into the frame gives. The image keeps the fraction of a pixel the drawing's origin had,
/// so drawn again at the same place its texels fall exactly on pixels. A drawing that comes to rest at another
/// fraction is drawn as triangles until it is seen there twice in a row, and its image is then made again in
/// its place (which has room for every fraction). Images are packed on shelves; a full atlas is cleared (every image is made again on its
/// next use), at most once in a while so that a scene that overfills it falls back to triangles instead.
/// </summary>
internal sealed class DrawingAtlas : IDisposable
{
    public const int Size = 1024;

    /// <summary>Drawings wider or taller than this (target pixels) stay triangles.</summary>
    public const int MaxImage = 320;

    // clear texels around each image, so its edges filter against nothing
    private const int Margin = 1;

    // passes that must go by between two clearings of a full atlas
    private const long PassesBetweenClears = 300;

    private RenderTexture2D _target;
    private readonly List<DrawingRecording> _holders = [];
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;
    private long _clearedAt = long.MinValue / 2;

    /// <summary>Counts the clearings; an image of an older generation is gone.</summary>
    public int Generation { get; private set; }

    /// <summary>Images rendered since the counter was last reset.</summary>
    public int Rendered { get; set; }

    /// <summary>
    /// Makes an image of <paramref name="recording"/> for drawing it with its origin at <paramref name="origin"/>
    /// (target pixels); false when it is too large or the atlas has no room. Renders into the atlas at once (what
    /// the batch gathered goes out first), so the caller restores its clip afterwards.
    /// </summary>
    public bool TryRender(DrawingRecording recording, Vector2 origin, VertexBatch batch, long pass)
    {
        if (recording.VertexCount == 0) return false;
        var (min, max) = recording.Bounds();
        var fraction = Fraction(origin);
        var low = new Vector2(MathF.Floor(min.X + fraction.X), MathF.Floor(min.Y + fraction.Y));
        // room for the drawing at any fraction of a pixel
        var w = (int)MathF.Ceiling(max.X - min.X) + 1 + 2 * Margin;
        var h = (int)MathF.Ceiling(max.Y - min.Y) + 1 + 2 * Margin;
        int x, y;
        if (recording.Image is { } old && Holds(old))
            (x, y) = (old.X, old.Y);
        else
        {
            if (!(w <= MaxImage && h <= MaxImage)) return false;
            if (!Allocate(w, h, out x, out y))
            {
                if (pass - _clearedAt < PassesBetweenClears) return false;
                Clear(pass);
                if (!Allocate(w, h, out x, out y)) return false;
            }
        }
        EnsureTarget();

        batch.Flush();
        Raylib.BeginTextureMode(_target);
        Raylib.BeginScissorMode(x, y, w, h);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        LayerImage.BeginPremultipliedRendering();
        // image pixel = screen pixel - origin + fraction - low + margin, moved to the image's place in the atlas
        recording.Replay(batch, new Vector2(x + Margin, y + Margin) + fraction - low);
        batch.Flush();
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();

        var kept = recording.Image != null;
        recording.Image = new AtlasImage(Generation, x, y, w, h, low - fraction - new Vector2(Margin), fraction);
        if (!kept) _holders.Add(recording);
        Rendered++;
        return true;
    }

    /// <summary>The part of a pixel beyond <paramref name="origin"/>'s whole pixels.</summary>
    public static Vector2 Fraction(Vector2 origin) => origin - new Vector2(MathF.Floor(origin.X), MathF.Floor(origin.Y));

    /// <summary>Whether <paramref name="image"/> is still in the atlas.</summary>
    public bool Holds(AtlasImage image) => image.Generation == Generation && _target.Id != 0;

    /// <summary>One quad of the image, its drawing's origin at <paramref name="origin"/> (target pixels).</summary>
    public void Draw(VertexBatch batch, AtlasImage image, Vector2 origin)
    {
        var tl = origin + image.Offset;
        var br = tl + new Vector2(image.Width, image.Height);
        var tr = new Vector2(br.X, tl.Y);
        var bl = new Vector2(tl.X, br.Y);
        const float texel = 1f / Size;
        // render textures are stored bottom row first
        var u0 = image.X * texel;
        var u1 = (image.X + image.Width) * texel;
        var v0 = 1f - image.Y * texel;
        var v1 = 1f - (image.Y + image.Height) * texel;
        var white = new RColor((byte)255, (byte)255, (byte)255, (byte)255);
        batch.Quad(_target.Texture.Id, true, tl, bl, br, tr, new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1),
            new Vector2(u1, v0), white, white, white, white);
    }

    private void EnsureTarget()
    {
        if (_target.Id != 0) return;
        _target = Raylib.LoadRenderTexture(Size, Size);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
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
        foreach (var holder in _holders) holder.Image = null;
        _holders.Clear();
        _shelfX = _shelfY = _shelfHeight = 0;
        _clearedAt = pass;
        Generation++;
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        _holders.Clear();
    }
}
