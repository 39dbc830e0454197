/*
 * Hands out textures that hold a width and height but no pixels, so code that lays out by texture
 * size runs without a GPU.
 */
using System.Numerics;

namespace Sparvel.Engine;

/// <summary>Graphics without a GPU: textures carry only their size, text is measured by an estimate.</summary>
public sealed class HeadlessGraphics : IGraphics
{
    public IFontService Fonts { get; } = new EstimatedFontService();

    /// <summary>
    /// Both failures are logged and give null, so callers must handle a missing texture; only the
    /// size is kept from the file.
    /// </summary>
    public ITexture? LoadTexture(string path)
    {
        if (!File.Exists(path))
        {
            Log.Error("Graphics", $"texture file not found: {path}");
            return null;
        }
        var size = PngInfo.TryReadSize(path);
        if (size == null)
        {
            Log.Error("Graphics", $"not a PNG file: {path}");
            return null;
        }
        return new SizeOnlyTexture(size.Value.Width, size.Value.Height);
    }

    public ITexture CreateTexture(Picture picture) => new SizeOnlyTexture(picture.Width, picture.Height);

    /// <summary>
    /// The draw callback is never invoked, so its side effects don't happen here; a width or height
    /// of 0 or less becomes 1.
    /// </summary>
    public ITexture RenderToTexture(int width, int height, Action<ICanvas> draw) =>
        new SizeOnlyTexture(Math.Max(1, width), Math.Max(1, height));

    private sealed class SizeOnlyTexture(int width, int height) : ITexture
    {
        public int Width { get; } = width;
        public int Height { get; } = height;

        public void Dispose()
        {
        }
    }
}
