using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Common;

/// <summary>
/// The frame every result dialog shares: a dimmed backdrop, a card that pops in with out-back and leaves
/// with in-back, one <see cref="OnePress"/> for its paying buttons per showing, and (for dialogs that stop
/// play) one <see cref="PauseHold"/> on the board. Closing disables its buttons at once, so nothing can be
/// pressed while the card shrinks.
/// </summary>
public abstract class PopupDialog : DialogNode
{
    public const float OpenSeconds = 0.3f;
    public const float OpenFromScale = 0.6f;
    public const float CloseSeconds = 0.45f;

    /// <summary>From the card's top edge to where its content may begin: the ribbon and the rule under it.</summary>
    public const float BodyTop = 190f;

    /// <summary>From the last of the content to the card's bottom edge.</summary>
    public const float BodyBottom = 60f;

    private bool _closing;

    protected PopupDialog(GameContext ctx, string dialogName, Vector2 cardSize, Color ribbon, bool pausesBoard)
        : base(dialogName)
    {
        Ctx = ctx;
        Pivot = Vector2.Zero;
        PausesBoard = pausesBoard;
        Pause = new PauseHold(() => ctx.Game);
        mask = AddChild(new ImageNode("mask")
        {
            Pivot = Vector2.Zero,
            Size = Size,
            FillColor = Color.Black.WithAlpha(0.62f),
            FillsWindow = true,
        });
        content = AddChild(new Node("content") { Position = Size / 2f });
        card = content.AddChild(new CardNode("card", ribbon) { Size = cardSize });
        title = content.AddChild(new TextNode("", 64f, "title")
        {
            Position = new Vector2(0f, -cardSize.Y / 2f + 30f),
            Size = new Vector2(cardSize.X - 40f, 110f),
            Style = UiArt.Outlined(64f),
            ShrinkToFit = true,
        });
        Active = false;
    }

    protected GameContext Ctx { get; }

    /// <summary>
    /// Sizes the card to run from <paramref name="top"/> to <paramref name="bottom"/> (content coordinates, the
    /// middle of the screen at 0), the title on its ribbon: a card as tall as what it holds, with no empty bands.
    /// </summary>
    protected void SetCardSpan(float top, float bottom)
    {
        card.Size = new Vector2(card.Size.X, bottom - top);
        card.Position = new Vector2(card.Position.X, (top + bottom) * 0.5f);
        title.Position = new Vector2(title.Position.X, top + 30f);
    }

    /// <summary>The one press of this showing, shared by the buttons that pay or go on.</summary>
    protected OnePress Press { get; } = new();

    protected PauseHold Pause { get; }

    public bool PausesBoard { get; }

    public ImageNode mask { get; }
    public Node content { get; }
    public CardNode card { get; }
    public TextNode title { get; }

    /// <summary>Shown and not on its way out.</summary>
    public bool IsShown => Active && !_closing && !IsDestroyed;

    /// <summary>Shows the backdrop and pops the card in; a showing again while open only refreshes it.</summary>
    protected void Open()
    {
        _closing = false;
        Active = true;
        SetAsLastSibling();
        mask.Active = true;
        Tweens.KillTarget(content);
        content.Active = true;
        content.Scale = new Vector2(OpenFromScale);
        content.ScaleTo(1f, OpenSeconds, Ease.OutBack);
        Press.Rearm();
        SetButtonsInteractable(true);
        if (PausesBoard)
            Pause.Take();
    }

    /// <summary>Hides the backdrop and shrinks the card, then deactivates the dialog and runs <paramref name="after"/>.</summary>
    protected void Close(Action? after = null, float seconds = CloseSeconds)
    {
        if (!Active)
        {
            after?.Invoke();
            return;
        }
        _closing = true;
        mask.Active = false;
        SetButtonsInteractable(false);
        Pause.Release();
        Tweens.KillTarget(content);
        content.ScaleTo(0f, seconds, Ease.InBack).OnComplete(() =>
        {
            content.Active = false;
            if (_closing)
            {
                _closing = false;
                Active = false;
            }
            after?.Invoke();
        });
    }

    protected void SetButtonsInteractable(bool on)
    {
        foreach (var button in Buttons.Values)
            button.Interactable = on;
    }

    protected override void OnDestroyed() => Pause.Release();

    protected string Text(string key) => Ctx.Language.Get(key);

    protected string Format(string key, params object?[] args) => Ctx.Language.Format(key, args);
}
