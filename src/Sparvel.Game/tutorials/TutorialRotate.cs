using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Screens.Common;

namespace Sparvel.Game.Tutorials;

/// <summary>
/// The rotate gesture guide: a hand sways left and right over two fading arrows while the HUD shows only the
/// coin balance. A press marks it seen; the release hands over to the confirmation guide.
/// </summary>
public sealed class TutorialRotate : TutorialOverlay
{
    public static readonly Vector2 Centre = new(540f, 1000f);

    private readonly TutorialContoller _controller;
    private readonly HudParts _hud = new();

    public TutorialRotate(GameContext ctx, TutorialContoller controller) : base(ctx, TutorialContoller.TutorialRotate)
    {
        _controller = controller;
        leftArrow = content.AddChild(new IconNode("leftArrow", DrawArrow(-1f), 120f) { Size = new Vector2(120f, 120f) });
        rightArrow = content.AddChild(new IconNode("rightArrow", DrawArrow(1f), 120f) { Size = new Vector2(120f, 120f) });
    }

    public IconNode leftArrow { get; }
    public IconNode rightArrow { get; }

    /// <summary>Shows the guide; called once it is on its layer.</summary>
    public override void Open()
    {
        content.Active = true;
        ShowMask(null);
        _controller.CoinCanClick = false;
        var ui = Ctx.GameUI;
        _hud.Hide(ui.wxCoinBtn, ui.levelWarp, ui.restartBtn, ui.settingBtn);
        hand.Active = true;
        hand.WorldPosition = Centre + new Vector2(120f, 0f);
        hand.Rotation = -25f;
        var sway = Sequence();
        sway.Append(hand.MoveTo(Centre - new Vector2(120f, 0f), 1f, Ease.InOutSine));
        sway.Insert(0f, hand.RotateTo(25f, 1f, Ease.InOutSine));
        sway.SetLoops(-1, LoopType.Yoyo);
        Slide(leftArrow, Centre - new Vector2(200f, 0f), -1f);
        Slide(rightArrow, Centre + new Vector2(200f, 0f), 1f);
        WaitForContinue(ContinueSpot(), OnRelease);
    }

    // Each arrow slides 100 units outward over 1.2 s while it fades, and starts again.
    private static void Slide(Node arrow, Vector2 start, float direction)
    {
        void Loop()
        {
            if (arrow.IsDestroyed)
                return;
            arrow.WorldPosition = start;
            arrow.Alpha = 1f;
            arrow.FadeTo(0f, 1.2f, Ease.Linear);
            arrow.MoveTo(start + new Vector2(100f * direction, 0f), 1.2f, Ease.Linear).OnComplete(Loop);
        }
        Loop();
    }

    // The press has come and gone: the guide is seen, and the confirmation follows.
    private void OnRelease()
    {
        content.Active = false;
        Ctx.GameData.SetInt(Tag, 1);
        var controller = _controller;
        Destroy();
        controller.PlayTutorialInstance(TutorialContoller.TutorialOK);
    }

    protected override void OnDestroyed()
    {
        _hud.ShowAgain();
        base.OnDestroyed();
    }

    private static IconDrawer DrawArrow(float direction) => (c, center, s) =>
    {
        var tip = center + new Vector2(direction * s * 0.45f, 0f);
        var back = center - new Vector2(direction * s * 0.1f, 0f);
        c.FillPolygon([tip, back + new Vector2(0f, -s * 0.38f), back + new Vector2(0f, s * 0.38f)], UiArt.Gold);
        c.FillRect(new Rect(MathF.Min(back.X, center.X - direction * s * 0.45f), center.Y - s * 0.13f, s * 0.35f, s * 0.26f), UiArt.Gold);
    };
}
