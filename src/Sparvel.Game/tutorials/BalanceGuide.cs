using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Game.Tutorials;

/// <summary>
/// A guide to one of the HUD's balances (the coin guide, the cash guide): the veil is cut out over the
/// balance, the hand taps on it and the tip says what it is for. The tap on the balance is the guide's
/// button: it closes the guide and opens the host's page for that balance. Opened from the pass dialog
/// (<see cref="IsPassLevel"/>), closing it carries the level flow on.
/// </summary>
public abstract class BalanceGuide : TutorialOverlay
{
    protected BalanceGuide(GameContext ctx, TutorialContoller controller, string tag) : base(ctx, tag)
    {
        Controller = controller;
    }

    protected TutorialContoller Controller { get; }

    /// <summary>Opened from the pass dialog: closing goes on to the next level (or the next guide).</summary>
    public bool IsPassLevel { get; set; }

    /// <summary>The balance the guide points at.</summary>
    protected abstract Node Balance { get; }

    /// <summary>The key of the tip's text.</summary>
    protected abstract string TipKey { get; }

    /// <summary>The balance as the HUD shows it.</summary>
    public TextNode text { get; private set; } = null!;

    /// <summary>Shows the guide; called once it is on its layer.</summary>
    public override void Open()
    {
        var hole = Balance.WorldBounds().Inflate(16f);
        content.Active = true;
        ShowMask(hole);
        ShowTip(TipKey, new Vector2(540f, hole.Bottom + 230f));
        text = tipsdialog.AddChild(new TextNode(BalanceText(), 44f, "text") { Position = new Vector2(0f, 62f), Size = new Vector2(600f, 60f), TextColor = Engine.Color.FromHex("#E09A1C") });
        tipsText.Position = new Vector2(0f, -24f);
        PointHand(hole.Center);
        WaitForTap(hole, OnBtn);
        PlayVoice(0, 0.1f);
        Opened();
    }

    protected abstract string BalanceText();

    /// <summary>What the guide tells the host when it opens.</summary>
    protected abstract void Opened();

    /// <summary>The tap on the balance: the guide closes and the host's page opens.</summary>
    private void OnBtn()
    {
        Close();
        Ctx.GameUI.levelWarp.CheckGuide();
        OpenPage();
    }

    protected abstract void OpenPage();

    /// <summary>Closes the guide; from the pass dialog the level flow goes on.</summary>
    protected virtual void Close()
    {
        if (IsPassLevel)
            GoOn();
        Ctx.GameManager.PlayClickEffect();
        Destroy();
    }

    protected virtual void GoOn() => Ctx.GameUI.Flow.NextGame();

    protected override void OnDestroyed()
    {
        Ctx.GameManager.StopVoice(Frame.Audio.TutorialVoice.Tag(Tag, 0));
        base.OnDestroyed();
    }
}
