using System.Numerics;

namespace Sparvel.Engine;


/// <summary>
/// A picture or a plain (optionally rounded) rectangle filling the node's rectangle, tinted by its colour,
/// with a 0..1 fill amount for progress bars.
/// </summary>
public class ImageNode : Node, IFillAmount
{
    private float _fill = 1f;

    public ImageNode(string? name = null) : base(name)
    {
    }

    public ITexture? Texture { get; set; }

    /// <summary>Part of the texture to show; null for all of it.</summary>
    public Rect? Source { get; set; }

    /// <summary>Colour of the rectangle drawn when there is no texture (multiplied by the node's tint).</summary>
    public Color FillColor { get; set; } = Color.White;

    public float CornerRadius { get; set; }

    /// <summary>
    /// A backdrop: the plain rectangle covers the whole window, side areas included, not only the node's
    /// rectangle (which still takes the clicks).
    /// </summary>
    public bool FillsWindow { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Sets the size to the texture's (or its source part's).</summary>
    public void SetNativeSize()
    {
        if (Source is { } s) Size = s.Size;
        else if (Texture != null) Size = new Vector2(Texture.Width, Texture.Height);
    }

    public override void Draw(ICanvas canvas)
    {
        if (_fill <= 0f || Size.X <= 0f || Size.Y <= 0f) return;
        var rect = FillsWindow ? this.VisibleRect() : LocalRect;
        if (Texture != null)
        {
            var src = Source ?? new Rect(0, 0, Texture.Width, Texture.Height);
            if (FillMethod == FillMethod.Vertical)
            {
                var h = rect.Height * _fill;
                canvas.DrawTexture(Texture, new Rect(rect.X, rect.Bottom - h, rect.Width, h), Color.White,
                    new Rect(src.X, src.Bottom - src.Height * _fill, src.Width, src.Height * _fill));
            }
            else
            {
                canvas.DrawTexture(Texture, new Rect(rect.X, rect.Y, rect.Width * _fill, rect.Height), Color.White,
                    new Rect(src.X, src.Y, src.Width * _fill, src.Height));
            }
            return;
        }

        switch (FillMethod)
        {
            case FillMethod.Radial:
            {
                var r = MathF.Min(rect.Width, rect.Height) * 0.5f;
                canvas.FillRing(rect.Center, 0f, r, FillColor, -90f, -90f + 360f * _fill);
                break;
            }
            case FillMethod.Vertical:
            {
                var h = rect.Height * _fill;
                canvas.FillRoundedRect(new Rect(rect.X, rect.Bottom - h, rect.Width, h), MathF.Min(CornerRadius, h * 0.5f), FillColor);
                break;
            }
            default:
            {
                var w = rect.Width * _fill;
                canvas.FillRoundedRect(new Rect(rect.X, rect.Y, w, rect.Height), MathF.Min(CornerRadius, w * 0.5f), FillColor);
                break;
            }
        }
    }
}
