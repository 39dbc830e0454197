using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.DesktopHost.Pages;

/// <summary>
/// A host page, in the look of the game's dialogs: a dimmed backdrop and a cream card under a coloured title
/// ribbon with a round close button ("close"), centred in the design space. Subclasses add their rows below
/// <see cref="BodyTop"/>, in design coordinates.
/// </summary>
public abstract class HostPage : DialogNode
{
    public const float CardWidth = 920f;

    private bool closed;

    protected HostPage(string dialogName, string title, float cardHeight, Color ribbon)
        : base(dialogName)
    {
        Ribbon = ribbon;
        // spans the host layer from its top-left corner, so children are placed in design coordinates
        Pivot = Vector2.Zero;
        Position = Vector2.Zero;
        Title = title;
        var height = MathF.Min(cardHeight, Viewport.DefaultDesignHeight - 160f);
        CardRect = new Rect((Viewport.DefaultDesignWidth - CardWidth) * 0.5f, (Viewport.DefaultDesignHeight - height) * 0.5f, CardWidth, height);

        var band = HostPalette.RibbonRect(CardRect);
        TitleText = AddChild(new TextNode(title, HostPalette.TitleSize, "Title")
        {
            Position = band.Center,
            Size = new Vector2(band.Width - 2f * 130f, band.Height - 20f),
            TextColor = Color.White,
            Style = HostPalette.Outlined(HostPalette.TitleSize, HostPalette.Title),
            ShrinkToFit = true,
        });
        CloseButton = AddChild(new HostButton("CloseButton", "×", new Vector2(88f, 88f), HostButtonStyle.Danger, 56f).Rounded());
        CloseButton.Position = new Vector2(band.Right - 66f, band.Center.Y);
        RegisterButton("close", CloseButton);
        CloseButton.Clicked += Close;

        Alpha = 0f;
        this.FadeTo(1f, 0.15f);
    }

    public string Title { get; }

    /// <summary>The title on the ribbon; it shrinks to fit a long translation.</summary>
    public TextNode TitleText { get; }

    public Color Ribbon { get; }

    public HostButton CloseButton { get; }

    /// <summary>Raised once, when the page closes.</summary>
    public event Action? Closed;

    /// <summary>The page's card under its ribbon, in design space.</summary>
    public Rect CardRect { get; }

    protected float BodyTop => HostPalette.RibbonRect(CardRect).Bottom + 40f;

    protected float BodyLeft => CardRect.X + 56f;

    protected float BodyRight => CardRect.Right - 56f;

    /// <summary>The back key on this page: it closes, as its close button does.</summary>
    public virtual void Back() => Close();

    public void Close()
    {
        if (closed)
        {
            return;
        }

        closed = true;
        Destroy();
        Closed?.Invoke();
    }

    /// <summary>
    /// A scrolling list of <paramref name="count"/> rows of <paramref name="rowHeight"/> across the body from
    /// <paramref name="top"/>, showing at most <paramref name="visibleRows"/>; with no rows, <paramref name="emptyText"/> stands in their place.
    /// </summary>
    protected ScrollNode AddRowList(string name, float top, int count, float rowHeight, int visibleRows, string emptyText)
    {
        var list = AddChild(new ScrollNode(name)
        {
            Pivot = Vector2.Zero,
            Position = new Vector2(BodyLeft, top),
            Size = new Vector2(BodyRight - BodyLeft, rowHeight * Math.Clamp(count, 1, visibleRows)),
        });
        list.Content.Size = new Vector2(list.Size.X, rowHeight * count);
        if (count == 0)
        {
            AddLabel(emptyText, BodyLeft, top + rowHeight * 0.5f, BodyRight - BodyLeft).TextColor = HostPalette.Muted;
        }

        return list;
    }

    /// <summary>A label placed with its left edge at <paramref name="x"/> and its middle at <paramref name="y"/>.</summary>
    protected TextNode AddLabel(string text, float x, float y, float width, float size = HostPalette.BodySize, TextAlign align = TextAlign.MiddleLeft)
    {
        var label = AddChild(new TextNode(text, size) { Size = new Vector2(width, size * 1.5f), Align = align, TextColor = HostPalette.Body, ShrinkToFit = true });
        label.Pivot = new Vector2(0f, 0.5f);
        label.Position = new Vector2(x, y);
        return label;
    }

    public override void Draw(ICanvas canvas)
    {
        canvas.FillRect(this.VisibleRect(), HostPalette.Backdrop);
        HostPalette.DrawCard(canvas, CardRect, Ribbon);
    }
}
