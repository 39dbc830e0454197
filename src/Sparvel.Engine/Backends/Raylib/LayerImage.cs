using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Sparvel.Engine;

/// <summary>
/// A drawing kept as an image at its on-screen scale, in premultiplied alpha: shapes are blended into a clear
/// texture with their coverage summed correctly, and the image is laid over the frame as premultiplied, so
/// the colours come out as if every shape had been drawn straight into the frame.
/// </summary>
internal sealed class LayerImage : IDisposable
{
    /// <summary>Texels kept clear around the drawing, so its edges filter against nothing.</summary>
    public const int Margin = 2;

    // OpenGL's blend factors and equation
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private RenderTexture2D _target;

    private LayerImage(DrawingLook look, RenderTexture2D target)
    {
        Look = look;
        _target = target;
    }

    public DrawingLook Look { get; }

    /// <summary>The canvas pass the image was last drawn in.</summary>
    public long LastUsed { get; set; }

    /// <summary>
    /// Blends what follows into a render texture so that it holds premultiplied colour: colour over colour as
    /// usual, but coverage adds up as coverage. Ended by <see cref="Raylib.EndBlendMode"/>.
    /// </summary>
    public static void BeginPremultipliedRendering()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public static LayerImage Render<TState>(DrawingLook look, int width, int height, Rect bounds, RaylibFontService fonts,
        VertexBatch batch, TState state, Action<ICanvas, TState> draw)
    {
        batch.BeginOffscreen();
        var target = ColourTarget.Load(width, height);
        var canvas = new RaylibCanvas(fonts, batch);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        BeginPremultipliedRendering();
        var output = Matrix3x2.CreateTranslation(-bounds.Min) * Matrix3x2.CreateScale(look.M11, look.M22) *
                     Matrix3x2.CreateTranslation(Margin, Margin);
        canvas.Begin(output, look.M11, null);
        canvas.Tint = look.Tint;
        try
        {
            draw(canvas, state);
        }
        catch (Exception ex)
        {
            Log.Error("Graphics", $"a cached layer failed to draw: {ex}");
        }
        finally
        {
            canvas.End();
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            batch.EndOffscreen();
        }
        return new LayerImage(look, target);
    }

    /// <summary>Lays the image over the frame with its drawing's top-left corner at <paramref name="topLeft"/> (screen pixels).</summary>
    public void Draw(VertexBatch batch, Vector2 topLeft, Engine.Color tint)
    {
        var w = _target.Texture.Width;
        var h = _target.Texture.Height;
        var tl = topLeft - new Vector2(Margin);
        var br = tl + new Vector2(w, h);
        var tr = new Vector2(br.X, tl.Y);
        var bl = new Vector2(tl.X, br.Y);
        // the image was drawn tinted; a premultiplied vertex colour of white keeps it as it is
        var white = new RColor((byte)255, (byte)255, (byte)255, (byte)255);
        // render textures are stored bottom row first
        batch.Quad(_target.Texture.Id, true, tl, bl, br, tr, new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1),
            white, white, white, white);
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
