using Raylib_cs;

namespace Sparvel.Engine;

/// <summary>A GPU texture; render targets keep their texture upside down, hence <see cref="FlipY"/>.</summary>
public sealed class RaylibTexture : ITexture
{
    private RenderTexture2D? _target;

    internal RaylibTexture(Texture2D texture, bool flipY = false, RenderTexture2D? target = null)
    {
        Texture = texture;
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
        if (_target is { } rt) Raylib.UnloadRenderTexture(rt);
        else Raylib.UnloadTexture(Texture);
        _target = null;
        Texture = default;
    }
}
