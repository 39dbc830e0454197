using System.Numerics;
using Sparvel.Game.Screens.Common;

namespace Sparvel.Game.Cashout.Screens;

/// <summary>
/// The frame of every cash-out pop-up: a dimmed backdrop, a card ("BG") that pops in with out-back, a title
/// ribbon and a close button. Pop-ups are created when they open and destroyed when they close, so a late
/// callback of a closed one finds it destroyed and does nothing.
/// </summary>
public abstract class CashOutPopup : DialogNode
{
    protected CashOutPopup(CashOutFlow flow, string dialogName, Vector2 cardSize, Color ribbon, string title, bool closeButton = true)
        : base(dialogName)
    {
        Flow = flow;
        Pivot = Vector2.Zero;
        AddChild(new ImageNode("mask") { Pivot = Vector2.Zero, Size = Size, FillColor = Color.Black.WithAlpha(0.62f), FillsWindow = true });
        BG = AddChild(new Node("BG") { Position = Size / 2f, Size = cardSize });
        BG.AddChild(new CardNode("card", ribbon) { Size = cardSize });
        Title = BG.AddChild(new TextNode(title, 60f, "title")
        {
            Position = new Vector2(0f, -cardSize.Y / 2f + 30f), Size = new Vector2(cardSize.X - 180f, 100f), Style = UiArt.Outlined(60f),
            ShrinkToFit = true,
        });
        if (closeButton)
        {
            btn_close = Button("close", BG, new Vector2(cardSize.X / 2f - 60f, -cardSize.Y / 2f + 30f), new Vector2(90f, 90f), ButtonLook.Gray, "×", 64f);
            btn_close.Clicked += OnClose;
        }
        BG.Scale = new Vector2(PopupDialog.OpenFromScale);
        BG.ScaleTo(1f, PopupDialog.OpenSeconds, Ease.OutBack);
    }

    protected CashOutFlow Flow { get; }

    protected ZintarCashOutMainCtrl mainCtrl => Flow.Main;

    public Node BG { get; }

    public TextNode Title { get; }

    public UiButton? btn_close { get; }

    public virtual void OnClose() => Destroy();

    /// <summary>A painted button under <paramref name="parent"/>, registered under <paramref name="name"/> for scripts and the state.</summary>
    protected UiButton Button(string name, Node parent, Vector2 position, Vector2 size, ButtonLook look, string text, float fontSize = 50f)
    {
        var button = parent.AddChild(new UiButton("btn_" + name, size, look, text, fontSize) { Position = position });
        RegisterButton(name, button);
        return button;
    }

    /// <summary>A line of dark text on the card (rich text on, for the coloured parts the texts carry).</summary>
    protected TextNode Line(string name, Vector2 position, float width, float fontSize = 44f, string text = "") =>
        BG.AddChild(new TextNode(text, fontSize, name)
        {
            Position = position, Size = new Vector2(width, fontSize * 1.6f), TextColor = UiArt.Ink, ShrinkToFit = true, RichText = true,
        });

    /// <summary>A one-line entry on the card with its hint as placeholder.</summary>
    protected TextFieldNode Field(string name, Vector2 position, float width, string hint, bool numberPad)
    {
        BG.AddChild(new ImageNode(name + "_frame") { Position = position, Size = new Vector2(width + 16f, 96f), FillColor = Color.FromHex("#E6E1F2") });
        return BG.AddChild(new TextFieldNode(name)
        {
            Position = position, Size = new Vector2(width, 84f), Placeholder = hint, FontSize = 42f, TextColor = UiArt.Ink,
            ContentType = numberPad ? TextFieldContentType.IntegerNumber : TextFieldContentType.Standard,
        });
    }

    protected string Text(int id) => Flow.Text(id);
}
