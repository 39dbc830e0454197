using System.Globalization;
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Screens.Common;

namespace Sparvel.Game.Screens.Dialogs;

/// <summary>
/// One card of the lucky draw. It is dealt face down; a press on its back picks it. A turn is a real one: the
/// back narrows to its edge while the card lifts a little, then the face widens out of the edge. The picked
/// card shows the win in red and its highlight glows behind it; the others show their table figure.
/// </summary>
public sealed class CardItem : Node
{
    public const float turnTime = 0.5f;
    public static readonly Vector2 CardSize = new(290f, 390f);

    /// <summary>The scale of a face seen edge-on (turned by 90 degrees about the upright axis).</summary>
    public static readonly Vector2 angle90 = new(0f, 1f);

    private Action? _picked;

    public CardItem() : base("CardItem")
    {
        Size = CardSize;
        objLight = AddChild(new IconNode("objLight", DrawLight, CardSize.Y * 1.5f) { Active = false });
        frame = AddChild(new IconNode("frame", DrawFrame, CardSize.Y) { Size = CardSize + new Vector2(40f), Active = false });
        btnBack = AddChild(new UiButton("btnBack", CardSize, ButtonLook.Bare) { PressScale = 1f });
        btnBack.Label.Active = false;
        btnBack.AddChild(new IconNode("art", DrawBack, CardSize.Y) { Size = CardSize });
        btnFront = AddChild(new UiButton("btnFront", CardSize, ButtonLook.Bare) { PressScale = 1f, Scale = angle90, Active = false });
        btnFront.Label.Active = false;
        btnFront.AddChild(new IconNode("art", DrawFront, CardSize.Y) { Size = CardSize });
        textMoney = btnFront.AddChild(new TextNode("", 110f, "textMoney") { Position = new Vector2(0f, -20f), Size = new Vector2(250f, 140f), TextColor = Color.FromHex("#8D5A00"), Style = UiArt.Outlined(110f, Color.White), ShrinkToFit = true, RichText = true });
        textSymbol = btnFront.AddChild(new TextNode("", 52f, "textSymbol") { Position = new Vector2(0f, 100f), Size = new Vector2(220f, 70f), TextColor = Color.FromHex("#8D5A00"), ShrinkToFit = true, RichText = true });
        btnBack.Clicked += OnClickBack;
        btnFront.Clicked += OnClickFront;
        SetInteractable(false);
    }

    public UiButton btnFront { get; }
    public UiButton btnBack { get; }
    public TextNode textMoney { get; }
    public TextNode textSymbol { get; }
    public IconNode objLight { get; }
    public int index { get; private set; }

    // the glowing gold edge of the picked card, over its face
    private readonly IconNode frame;

    /// <summary>The face is turned towards the player.</summary>
    public bool IsFaceUp { get; private set; }

    /// <summary>Readies the card of <paramref name="cardIndex"/>: its table figure on the face, the back up.</summary>
    /// <param name="picked">Runs when the player picks this card.</param>
    /// <param name="symbol">The currency after the figure.</param>
    public void Init(int cardIndex, int figure, string symbol, Action picked)
    {
        index = cardIndex;
        _picked = picked;
        Name = "CardItem" + cardIndex.ToString(CultureInfo.InvariantCulture);
        textMoney.Text = figure.ToString(CultureInfo.InvariantCulture);
        textSymbol.Text = symbol;
        btnBack.Scale = Vector2.One;
        btnBack.Active = true;
        // edge-on, the face is not drawn at all
        btnFront.Scale = angle90;
        btnFront.Active = false;
        IsFaceUp = false;
    }

    public void OnClickBack() => _picked?.Invoke();

    // The face takes no pick of its own: the draw is decided once the face is up.
    public void OnClickFront()
    {
    }

    public void SetInteractable(bool canClick)
    {
        btnBack.Interactable = canClick;
        btnFront.Interactable = false;
    }

    /// <summary>Turns the card over: the back to its edge in <see cref="turnTime"/>, then the face out of it.</summary>
    /// <param name="picked">The picked card stays a little larger than the others once it has turned.</param>
    public void TurnCard(Action? turned = null, bool picked = false)
    {
        Tweens.KillTarget(btnBack);
        Tweens.KillTarget(btnFront);
        var rest = Scale * (picked ? 1.1f : 1f);
        // the card rises towards the player while it turns and settles as the face opens
        this.ScaleTo(rest * 1.08f, turnTime, Ease.OutQuad);
        btnBack.ScaleTo(new Vector2(0f, 1.04f), turnTime, Ease.InQuad).OnComplete(() =>
        {
            btnBack.Active = false;
            btnFront.Active = true;
            btnFront.ScaleTo(Vector2.One, turnTime, Ease.OutBack).OnComplete(() =>
            {
                IsFaceUp = true;
                turned?.Invoke();
            });
            this.ScaleTo(rest, turnTime, Ease.OutQuad);
        });
    }

    /// <summary>The picked card's glow, turning slowly behind it.</summary>
    public void ShowLight()
    {
        frame.Active = true;
        frame.SetAsLastSibling();
        frame.Alpha = 0f;
        frame.FadeTo(1f, 0.3f);
        objLight.Active = true;
        objLight.Scale = Vector2.Zero;
        objLight.ScaleTo(1f, 0.3f, Ease.OutBack);
        objLight.RotateTo(360f, 6f, Ease.Linear).SetLoops(-1);
    }

    private static void DrawBack(ICanvas c, Vector2 center, float size)
    {
        var r = new Rect(center.X - CardSize.X / 2f, center.Y - CardSize.Y / 2f, CardSize.X, CardSize.Y);
        c.FillRoundedRect(new Rect(r.X + 8f, r.Y + 14f, r.Width, r.Height), 34f, Color.Black.WithAlpha(0.3f));
        c.GradientRect(new Rect(r.X, r.Y + 20f, r.Width, r.Height - 40f), Color.FromHex("#FF5A5F"), Color.FromHex("#B71C1C"), GradientDirection.Vertical);
        c.FillRoundedRect(new Rect(r.X, r.Y, r.Width, 60f), 34f, Color.FromHex("#FF5A5F"));
        c.FillRoundedRect(new Rect(r.X, r.Bottom - 60f, r.Width, 60f), 34f, Color.FromHex("#B71C1C"));
        c.StrokeRoundedRect(r, 34f, 8f, UiArt.Gold);
        var inner = new Rect(r.X + 26f, r.Y + 26f, r.Width - 52f, r.Height - 52f);
        c.StrokeRoundedRect(inner, 22f, 3f, UiArt.Gold.WithAlpha(0.7f));
        // a gold medallion with a question mark: nothing is known until it turns
        c.FillCircle(center + new Vector2(0f, 6f), 74f, Color.FromHex("#8B1A1A").WithAlpha(0.5f));
        c.FillCircle(center, 70f, UiArt.Gold);
        c.FillRing(center, 56f, 70f, UiArt.GoldDark);
        c.DrawText("?", center, 96f, Color.FromHex("#B71C1C"), TextAlign.Center);
        for (var k = 0; k < 4; k++)
        {
            var corner = new Vector2(k % 2 == 0 ? inner.X + 26f : inner.Right - 26f, k < 2 ? inner.Y + 26f : inner.Bottom - 26f);
            Engine.BuiltInEffects.Star(c, corner, 14f, UiArt.Gold, 0f);
        }
        // a gloss across the upper half
        c.FillRoundedRect(new Rect(r.X + 14f, r.Y + 12f, r.Width - 28f, r.Height * 0.32f), 26f, Color.White.WithAlpha(0.12f));
    }

    private static void DrawFront(ICanvas c, Vector2 center, float size)
    {
        var r = new Rect(center.X - CardSize.X / 2f, center.Y - CardSize.Y / 2f, CardSize.X, CardSize.Y);
        c.FillRoundedRect(new Rect(r.X + 8f, r.Y + 14f, r.Width, r.Height), 34f, Color.Black.WithAlpha(0.3f));
        c.FillRoundedRect(r, 34f, Color.FromHex("#FFF3D6"));
        c.GradientRect(new Rect(r.X + 10f, r.Y + 40f, r.Width - 20f, r.Height - 80f), Color.FromHex("#FFF8E8"), Color.FromHex("#FFE3A3"), GradientDirection.Vertical);
        c.StrokeRoundedRect(r, 34f, 8f, UiArt.GoldDark);
        c.FillRoundedRect(new Rect(r.X + 40f, r.Y + 24f, r.Width - 80f, 16f), 8f, UiArt.Gold.WithAlpha(0.8f));
        c.FillRoundedRect(new Rect(r.X + 40f, r.Bottom - 40f, r.Width - 80f, 16f), 8f, UiArt.Gold.WithAlpha(0.8f));
        c.FillRoundedRect(new Rect(r.X + 14f, r.Y + 12f, r.Width - 28f, r.Height * 0.3f), 26f, Color.White.WithAlpha(0.35f));
    }

    private static void DrawFrame(ICanvas c, Vector2 center, float size)
    {
        var r = new Rect(center.X - CardSize.X / 2f - 10f, center.Y - CardSize.Y / 2f - 10f, CardSize.X + 20f, CardSize.Y + 20f);
        c.StrokeRoundedRect(new Rect(r.X - 8f, r.Y - 8f, r.Width + 16f, r.Height + 16f), 48f, 10f, UiArt.Gold.WithAlpha(0.35f));
        c.StrokeRoundedRect(r, 40f, 10f, UiArt.Highlight);
        for (var k = 0; k < 4; k++)
            Engine.BuiltInEffects.Star(c, new Vector2(k % 2 == 0 ? r.X : r.Right, k < 2 ? r.Y : r.Bottom), 26f, Color.White, 15f);
    }

    private static void DrawLight(ICanvas c, Vector2 center, float size)
    {
        var reach = size / 2f;
        c.FillCircle(center, reach * 0.7f, UiArt.Gold.WithAlpha(0.28f));
        Span<Vector2> ray = stackalloc Vector2[3];
        for (var k = 0; k < 16; k++)
        {
            var a = k * 22.5f * MathF.PI / 180f;
            ray[0] = center;
            ray[1] = center + new Vector2(MathF.Cos(a - 0.09f), MathF.Sin(a - 0.09f)) * reach;
            ray[2] = center + new Vector2(MathF.Cos(a + 0.09f), MathF.Sin(a + 0.09f)) * reach;
            c.FillPolygon(ray, Color.FromHex("#FFF59D").WithAlpha(0.5f));
        }
        c.FillRing(center, CardSize.X * 0.62f, CardSize.X * 0.7f, Color.White.WithAlpha(0.5f));
    }
}
