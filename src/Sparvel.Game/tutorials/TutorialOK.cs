using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Screens.Common;

namespace Sparvel.Game.Tutorials;

/// <summary>
/// The confirmation guide that ends the tutorial sequence: the board pauses, the HUD shows only the level,
/// a hand points at the confirm button, and the confirm completes the sequence. Going away (confirmed or not)
/// it gives back its own pause and the HUD parts it hid.
/// </summary>
public sealed class TutorialOK : TutorialOverlay
{
    public const string ConfirmKey = "确定";
    public const string ConfirmButton = "confirm";
    public static readonly Vector2 ConfirmPosition = new(540f, 1180f);

    private readonly TutorialContoller _controller;
    private readonly HudParts _hud = new();

    public TutorialOK(GameContext ctx, TutorialContoller controller) : base(ctx, TutorialContoller.TutorialOK)
    {
        _controller = controller;
        btnObj = Panel.RegisterButton(ConfirmButton, Panel.AddChild(new UiButton("btnObj", new Vector2(460f, 150f), ButtonLook.Green, ctx.Language.Get(ConfirmKey))));
        btnObj.WorldPosition = ConfirmPosition;
        btnObj.Clicked += OnConfirm;
        handIcon = hand;
    }

    public UiButton btnObj { get; }
    public IconNode handIcon { get; }

    /// <summary>Shows the guide; called once it is on its layer.</summary>
    public override void Open()
    {
        content.Active = true;
        ShowMask(btnObj.WorldBounds().Inflate(24f));
        Block();
        hand.Active = true;
        hand.WorldPosition = btnObj.WorldPosition + new Vector2(190f, 150f);
        hand.MoveTo(btnObj.WorldPosition + new Vector2(100f, 100f), 2f, Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        Pause.Take();
        _controller.CoinCanClick = false;
        var ui = Ctx.GameUI;
        ui.topUI.Active = true;
        ui.levelWarp.Active = true;
        _hud.Hide(ui.coinBtn, ui.wxCoinBtn, ui.restartBtn, ui.settingBtn, ui.propUI);
        Ctx.GameData.SetInt(Tag, 1);
    }

    private void OnConfirm()
    {
        Ctx.GameManager.PlayClickEffect();
        Destroy();
        _controller.CompleteTutorial();
    }

    protected override void OnDestroyed()
    {
        _hud.ShowAgain();
        base.OnDestroyed();
    }
}
