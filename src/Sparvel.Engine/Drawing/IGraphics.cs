namespace Sparvel.Engine;

/// <summary>Texture and font services of a backend.</summary>
public interface IGraphics
{
    IFontService Fonts { get; }

    /// <summary>Loads a picture file (PNG); null with a log line when it cannot.</summary>
    ITexture? LoadTexture(string path);

    /// <summary>Makes a texture from straight RGBA pixels.</summary>
    ITexture CreateTexture(Picture picture);

    /// <summary>Renders procedural drawing once into a texture of the given size (origin top-left, y down).</summary>
    ITexture RenderToTexture(int width, int height, Action<ICanvas> draw);
}
