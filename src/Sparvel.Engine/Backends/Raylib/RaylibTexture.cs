using Raylib_cs;

namespace Sparvel.Engine;

/// <summary>A GPU texture; render targets keep their texture upside down, hence <see cref="FlipY"/>.</summary>
public sealed class RaylibTexture : ITexture
{
    private RenderTexture2D? _target;
    private readonly VertexBatch? _batch;

    /// <param name="batch">The batch that draws it, told before it goes (a frame may still be drawing it).</param>
    internal RaylibTexture(Texture2D texture, VertexBatch? batch = null, bool flipY = false, RenderTexture2D? target = null)
    {
        Texture = texture;
        _batch = batch;
        FlipY = flipY;
        _target = target;
    }

    internal Texture2D Texture { get; private set; }
    internal bool FlipY { get; }

    public int Width => Texture.Width;
    public int Height => Texture.Height;
    public bool IsDisposed { get; private set; }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        _batch?.TexturesChanging();
        if (_target is { } rt) Raylib.UnloadRenderTexture(rt);
        else Raylib.UnloadTexture(Texture);
        _target = null;
        Texture = default;
    }
}
