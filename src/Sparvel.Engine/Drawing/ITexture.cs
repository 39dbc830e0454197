namespace Sparvel.Engine;

/// <summary>A picture the canvas can draw. Headless backends hand out size-only textures.</summary>
public interface ITexture : IDisposable
{
    int Width { get; }
    int Height { get; }
}
