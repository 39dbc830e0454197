/*
 * Builds a question card once, hidden, and then toggles it through Active. Show records the
 * Interactable value of each page button it is given and switches that button off; Hide writes the
 * recorded values back, so the two calls work as a pair. The panel attaches no click handlers
 * itself: its owner subscribes to both buttons and calls Hide, as HostMine does before it raises
 * its own event.
 */
using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.DesktopHost.Pages;

/// <summary>
/// A question asked over a host page or advert: a small card with a confirming and a cancelling button.
/// While shown it swallows clicks on the page behind it and disables that page's buttons, so the list of
/// pressable buttons holds only its two.
/// </summary>
public sealed class HostConfirmPanel : Node
{
    private const float Width = 820f;
    private const float Height = 440f;

    private readonly List<(ButtonNode Button, bool WasInteractable)> behind = [];

    public HostConfirmPanel(string question, string detail, string confirmLabel, string cancelLabel, HostButtonStyle confirmStyle)
        : base("ConfirmPanel")
    {
        Pivot = Vector2.Zero;
        Size = new Vector2(Viewport.DefaultDesignWidth, Viewport.DefaultDesignHeight);
        // The hit area is the full design-space size set above, not just the card, so a click
        // beside the card lands here too.
        HitShape = RectHitShape.Instance;
        Active = false;

        var card = Card;
        Question = AddChild(new TextNode(question, HostPalette.TitleSize - 6f, "Question")
        {
            Position = new Vector2(card.Center.X, card.Y + 100f),
            Size = new Vector2(card.Width - 100f, 80f),
            TextColor = HostPalette.Title,
            ShrinkToFit = true,
        });
        Detail = AddChild(new TextNode(detail, HostPalette.BodySize, "Detail")
        {
            Position = new Vector2(card.Center.X, card.Y + 190f),
            Size = new Vector2(card.Width - 100f, 60f),
            TextColor = HostPalette.Body,
            ShrinkToFit = true,
        });

        var buttonY = Card.Bottom - 100f;
        // Positions are button centres, hence the half widths: two 340-wide buttons with 40
        // margins in the 820-wide card leave a gap of 60.
        var buttonSize = new Vector2(340f, 104f);
        CancelButton = AddChild(new HostButton("CancelButton", cancelLabel, buttonSize, HostButtonStyle.Secondary));
        CancelButton.Position = new Vector2(Card.X + 40f + buttonSize.X * 0.5f, buttonY);
        ConfirmButton = AddChild(new HostButton("ConfirmButton", confirmLabel, buttonSize, confirmStyle));
        ConfirmButton.Position = new Vector2(Card.Right - 40f - buttonSize.X * 0.5f, buttonY);
    }

    public HostButton ConfirmButton { get; }

    public TextNode Question { get; }

    public TextNode Detail { get; }

    public HostButton CancelButton { get; }

    public bool IsShown => Active;

    private static Rect Card => new((Viewport.DefaultDesignWidth - Width) * 0.5f, (Viewport.DefaultDesignHeight - Height) * 0.5f, Width, Height);

    /// <summary>Shows the question and disables <paramref name="buttonsBehind"/> until it is answered.</summary>
    public void Show(IEnumerable<ButtonNode> buttonsBehind)
    {
        // A second pass while shown would record the already disabled buttons as false, and Hide
        // would then leave them disabled. For the same reason the sequence must not contain a
        // button twice.
        if (Active)
        {
            return;
        }

        behind.Clear();
        foreach (var button in buttonsBehind)
        {
            // HostMine passes all its registered buttons, which include this panel's own two;
            // these must stay clickable to answer the question.
            if (button != ConfirmButton && button != CancelButton)
            {
                behind.Add((button, button.Interactable));
                button.Interactable = false;
            }
        }

        SetAsLastSibling();
        Active = true;
    }

    public void Hide()
    {
        if (!Active)
        {
            return;
        }

        Active = false;
        foreach (var (button, was) in behind)
        {
            // Restores the recorded value rather than true, so a button that was disabled before
            // the question stays disabled.
            button.Interactable = was;
        }

        behind.Clear();
    }

    public override void Draw(ICanvas canvas)
    {
        canvas.FillRect(this.VisibleRect(), HostPalette.Backdrop);
        HostPalette.DrawCard(canvas, Card, ribbon: null);
    }
}
