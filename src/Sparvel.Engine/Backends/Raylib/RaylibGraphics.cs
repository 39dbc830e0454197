/*
 * Makes GPU textures for the engine from an image file, from raw pixels or from a drawing
 * callback. Each one is bilinear and clamped, and carries the shared batch, which its disposal
 * notifies before unloading. Drawing into a texture interrupts the pass in progress, so the batch
 * is told before the target is bound and again after it is unbound.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sparvel.Engine;

internal sealed class RaylibGraphics(RaylibFontService fonts, VertexBatch batch) : IGraphics
{
    public RaylibFontService RaylibFonts { get; } = fonts;

    public IFontService Fonts => RaylibFonts;

    public ITexture? LoadTexture(string path)
    {
        if (!File.Exists(path))
        {
            Log.Error("Graphics", $"texture file not found: {path}");
            return null;
        }
        var tex = Raylib.LoadTexture(path);
        if (tex.Id == 0)
        {
            Log.Error("Graphics", $"texture did not load: {path}");
            return null;
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        // clamp, so bilinear sampling at an edge never bleeds in the opposite edge
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return new RaylibTexture(tex, batch);
    }

    public unsafe ITexture CreateTexture(Picture picture)
    {
        fixed (byte* p = picture.Pixels)
        {
            // The image only borrows the pinned pixels: the upload must finish inside the fixed
            // block, and unloading this image would free managed memory.
            var image = new Image
            {
                Data = p,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return new RaylibTexture(tex, batch);
        }
    }

    public ITexture RenderToTexture(int width, int height, Action<ICanvas> draw)
    {
        // A zero or negative size becomes 1 pixel.
        var rt = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        // what the current pass gathered belongs to its own target
        batch.BeginOffscreen();
        var canvas = new RaylibCanvas(RaylibFonts, batch);
        Raylib.BeginTextureMode(rt);
        // transparent white, so bilinear edges fade out instead of darkening
        Raylib.ClearBackground(new Raylib_cs.Color(255, 255, 255, 0));
        canvas.Begin(Matrix3x2.Identity, 1f, null);
        try
        {
            draw(canvas);
        }
        catch (Exception ex)
        {
            // A failing callback is only logged; the caller still gets a texture with whatever was
            // drawn before the exception.
            Log.Error("Graphics", $"procedural picture failed: {ex}");
        }
        finally
        {
            canvas.End();
            Raylib.EndTextureMode();
            batch.EndOffscreen();
        }
        // Passing the target makes disposal unload the whole render target, not just its colour
        // texture.
        return new RaylibTexture(rt.Texture, batch, flipY: true, target: rt);
    }
}
