/*
 * Stores an image as one byte array that callers can fill pixel by pixel or through Paint. Colours
 * become bytes on the way in, so GetPixel returns the stored 8-bit value, not the exact floats
 * given to SetPixel.
 */
namespace Sparvel.Engine;

/// <summary>A CPU-side RGBA8 image, for pictures generated in code.</summary>
public sealed class Picture
{
    public Picture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Picture sizes must be positive.");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major RGBA bytes, top row first.</summary>
    public byte[] Pixels { get; }

    public void SetPixel(int x, int y, Color c)
    {
        // The uint cast turns a negative coordinate into a huge one, so one comparison per axis
        // covers both sides. Writes outside the image are ignored.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        // Four bytes per pixel: at width 4, pixel (1, 2) starts at (2 * 4 + 1) * 4 = 36.
        var i = (y * Width + x) * 4;
        Pixels[i] = c.R8;
        Pixels[i + 1] = c.G8;
        Pixels[i + 2] = c.B8;
        Pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Transparent;
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Fills every pixel from a function of its coordinates.</summary>
    public void Paint(Func<int, int, Color> shader)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                SetPixel(x, y, shader(x, y));
    }
}
