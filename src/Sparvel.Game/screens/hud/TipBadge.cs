using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Hud;

/// <summary>A small speech-bubble badge ("withdrawable") that can bob up and down over (or under) its button.</summary>
public sealed class TipBadge : Node
{
    private Tween? _bob;
    private float _restY;

    public TipBadge(string name, string text, Color fill, float width = 170f) : base(name)
    {
        Fill = fill;
        Size = new Vector2(width, 62f);
        label = AddChild(new TextNode(text, 36f, "label") { Size = Size, Style = UiArt.Outlined(36f, Color.FromHex("#7A1020")), ShrinkToFit = true });
    }

    public Color Fill { get; set; }

    /// <summary>The pointer is on the top edge: the badge sits under what it points at.</summary>
    public bool PointsUp { get; init; }

    /// <summary>Where along its edge the pointer stands, from the badge's centre.</summary>
    public float TailX { get; init; }

    /// <summary>How far the pointer reaches beyond the badge's edge.</summary>
    public const float TailLength = 16f;

    public TextNode label { get; }

    public bool IsBobbing => _bob is { IsKilled: false, IsComplete: false };

    /// <summary>Starts an endless bob of <paramref name="distance"/> pixels up, unless one is running.</summary>
    public void Bob(float distance)
    {
        if (IsBobbing)
            return;
        _restY = Position.Y;
        _bob = this.MoveLocalYTo(_restY - distance, 1f, Ease.OutSine).SetLoops(-1, LoopType.Yoyo);
    }

    public override void Draw(ICanvas canvas)
    {
        var r = LocalRect;
        canvas.FillRoundedRect(r with { Y = r.Y + 4f }, r.Height * 0.5f, Color.Black.WithAlpha(0.25f));
        canvas.FillRoundedRect(r, r.Height * 0.5f, Fill);
        var x = TailX;
        Span<Vector2> tail = PointsUp
            ? [new(x - 14f, r.Y + 2f), new(x + 14f, r.Y + 2f), new(x, r.Y - TailLength)]
            : [new(x - 14f, r.Bottom - 2f), new(x + 14f, r.Bottom - 2f), new(x, r.Bottom + TailLength)];
        canvas.FillPolygon(tail, Fill);
    }
}
