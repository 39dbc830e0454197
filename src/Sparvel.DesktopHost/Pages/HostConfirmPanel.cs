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
    private readonly string question;
    private readonly string detail;

    public HostConfirmPanel(string question, string detail, string confirmLabel, string cancelLabel, HostButtonStyle confirmStyle)
        : base("ConfirmPanel")
    {
        this.question = question;
        this.detail = detail;
        Pivot = Vector2.Zero;
        Size = new Vector2(Viewport.DefaultDesignWidth, Viewport.DefaultDesignHeight);
        HitShape = RectHitShape.Instance;
        Active = false;

        var buttonY = Card.Bottom - 100f;
        var buttonSize = new Vector2(340f, 104f);
        CancelButton = AddChild(new HostButton("CancelButton", cancelLabel, buttonSize, HostButtonStyle.Secondary));
        CancelButton.Position = new Vector2(Card.X + 40f + buttonSize.X * 0.5f, buttonY);
        ConfirmButton = AddChild(new HostButton("ConfirmButton", confirmLabel, buttonSize, confirmStyle));
        ConfirmButton.Position = new Vector2(Card.Right - 40f - buttonSize.X * 0.5f, buttonY);
    }

    public HostButton ConfirmButton { get; }

    public HostButton CancelButton { get; }

    public bool IsShown => Active;

    private static Rect Card => new((Viewport.DefaultDesignWidth - Width) * 0.5f, (Viewport.DefaultDesignHeight - Height) * 0.5f, Width, Height);

    /// <summary>Shows the question and disables <paramref name="buttonsBehind"/> until it is answered.</summary>
    public void Show(IEnumerable<ButtonNode> buttonsBehind)
    {
        if (Active)
        {
            return;
        }

        behind.Clear();
        foreach (var button in buttonsBehind)
        {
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
            button.Interactable = was;
        }

        behind.Clear();
    }

    public override void Draw(ICanvas canvas)
    {
        canvas.FillRect(new Rect(0f, 0f, Size.X, Size.Y), HostPalette.Backdrop);
        var card = Card;
        canvas.FillRoundedRect(new Rect(card.X, card.Y + 10f, card.Width, card.Height), HostPalette.CardRadius, HostPalette.Shadow);
        canvas.FillRoundedRect(card, HostPalette.CardRadius, HostPalette.Card);
        canvas.DrawText(question, new Vector2(card.Center.X, card.Y + 90f), HostPalette.TitleSize, HostPalette.Title, TextAlign.Center);
        canvas.DrawText(detail, new Vector2(card.Center.X, card.Y + 180f), HostPalette.BodySize, HostPalette.Body, TextAlign.Center);
    }
}
