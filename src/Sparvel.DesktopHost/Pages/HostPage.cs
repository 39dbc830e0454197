using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.DesktopHost.Pages;

/// <summary>
/// A host page: a dimmed backdrop and a white card with a grey title bar and a close button ("close"),
/// centred in the design space. Subclasses add their rows below <see cref="BodyTop"/>, in design coordinates.
/// </summary>
public abstract class HostPage : DialogNode
{
    public const float CardWidth = 920f;

    private bool closed;

    protected HostPage(string dialogName, string title, float cardHeight)
        : base(dialogName)
    {
        // spans the host layer from its top-left corner, so children are placed in design coordinates
        Pivot = Vector2.Zero;
        Position = Vector2.Zero;
        Title = title;
        var height = MathF.Min(cardHeight, Viewport.DefaultDesignHeight - 160f);
        CardRect = new Rect((Viewport.DefaultDesignWidth - CardWidth) * 0.5f, (Viewport.DefaultDesignHeight - height) * 0.5f, CardWidth, height);

        CloseButton = AddChild(new HostButton("CloseButton", "X", new Vector2(84f, 84f), HostButtonStyle.Secondary, 40f).Rounded());
        CloseButton.Position = new Vector2(CardRect.Right - 70f, CardRect.Y + HostPalette.TitleBarHeight * 0.5f);
        RegisterButton("close", CloseButton);
        CloseButton.Clicked += Close;

        Alpha = 0f;
        this.FadeTo(1f, 0.15f);
    }

    public string Title { get; }

    public HostButton CloseButton { get; }

    /// <summary>Raised once, when the page closes.</summary>
    public event Action? Closed;

    protected Rect CardRect { get; }

    protected float BodyTop => CardRect.Y + HostPalette.TitleBarHeight + 40f;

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
        canvas.FillRect(new Rect(0f, 0f, Viewport.DefaultDesignWidth, Viewport.DefaultDesignHeight), HostPalette.Backdrop);
        var card = CardRect;
        canvas.FillRoundedRect(new Rect(card.X, card.Y + 10f, card.Width, card.Height), HostPalette.CardRadius, HostPalette.Shadow);
        canvas.FillRoundedRect(card, HostPalette.CardRadius, HostPalette.Card);
        canvas.FillRoundedRect(new Rect(card.X, card.Y, card.Width, HostPalette.TitleBarHeight), HostPalette.CardRadius, HostPalette.TitleBar);
        // square off the title bar's lower corners
        canvas.FillRect(new Rect(card.X, card.Y + HostPalette.TitleBarHeight - HostPalette.CardRadius, card.Width, HostPalette.CardRadius), HostPalette.TitleBar);
        canvas.FillRect(new Rect(card.X, card.Y + HostPalette.TitleBarHeight, card.Width, 2f), HostPalette.Divider);
        canvas.DrawText(Title, new Vector2(card.X + 56f, card.Y + HostPalette.TitleBarHeight * 0.5f), HostPalette.TitleSize, HostPalette.Title, TextAlign.MiddleLeft);
    }
}
