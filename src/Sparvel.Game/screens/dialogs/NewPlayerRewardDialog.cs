/*
 * Builds a two-step reward overlay once, hidden, and then drives it by switching nodes on and off:
 * dialog0 holds the packet, dialog1 the amount. Show resets the whole state and starts the
 * entrance; OnClickGet0 sends the question, and the answer comes back through the callOC event
 * wired in Registration to OnScoreGetResult. A yes runs GetSuccess, which swaps dialog0 for
 * dialog1 after a delay, and OnClickGet1 then pays and hides. The value stored under CompleteKey
 * outlives the dialog and blocks later showings, while _take limits one showing to one payout.
 * Tweens on get0Btn are shared by several methods, so each kills the running one before starting
 * its own.
 */
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Frame;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Dialogs;

/// <summary>
/// The one-time red packet of a new player, opened by the board on the first level after two eliminations.
/// "get0" opens the packet: the host is asked ("scoreGet") whether the reward may be taken; on its yes the
/// packet bursts and the panel with the amount comes up, on its no a toast says so and the button returns.
/// "get1" takes the coins (they fly into the balance) and ends the reward for good. An amount of 0 from the
/// host ends it without showing anything.
/// </summary>
public sealed class NewPlayerRewardDialog : DialogNode
{
    public const string DialogId = "NewPlayerRewardDialog";
    public const string CompleteKey = "Tutorial_NewPlayerReward";
    /// <summary>
    /// Seconds between the host's yes and the swap of panels, which leaves the opening effects time
    /// on screen. The coin button accepts a press 0.7 + 0.4 = 1.1 s after the yes, once dialog1 has
    /// finished growing.
    /// </summary>
    public const float RevealDelay = 0.7f;

    /// <summary>Opened by the board's reward check; answered by the host's "scoreGet" result.</summary>
    public static DialogRegistration<NewPlayerRewardDialog> Registration { get; } = new(DialogId, ctx => new NewPlayerRewardDialog(ctx))
    {
        TextKeys = ["恭喜获得", "领取"],
        BotButtons = ["get0", "get1"],
        Shows =
        [
            ("red packet", d => d.Show()),
        ],
        Wiring = w =>
        {
            var ctx = w.Ctx;
            var game = ctx.Game;
            // The handlers are kept in locals because removal needs the same delegates that were
            // added; a lambda written out again in the teardown would not match.
            Action show = () => ctx.GameUI.ShowNewPlayerRewardDialog();
            Func<bool> complete = () => IsComplete(ctx);
            var callOC = ctx.CallOC;
            Action<bool> result = ok =>
            {
                // An answer that arrives while the dialog is hidden is dropped, so it can't start
                // the opening on a packet nobody sees.
                if (w.Dialog.IsShow)
                    w.Dialog.OnScoreGetResult(ok);
            };
            w.Subscribe(() =>
            {
                game.NewPlayerRewardRequested += show;
                game.IsNewPlayerRewardComplete = complete;
                callOC.OnNewPlayerRewardResult += result;
            }, () =>
            {
                game.NewPlayerRewardRequested -= show;
                // After teardown the board is told the reward is complete, so it has no reason to
                // request a dialog that no longer listens. The replacement also lets go of the
                // captured context.
                game.IsNewPlayerRewardComplete = static () => true;
                callOC.OnNewPlayerRewardResult -= result;
            });
        },
    };

    private readonly GameContext _ctx;
    /// <summary>
    /// Guards the payout: rearmed by Show and spent by the first accepted press in OnClickGet1.
    /// </summary>
    private readonly OnePress _take = new();

    public NewPlayerRewardDialog(GameContext ctx) : base(DialogId)
    {
        _ctx = ctx;
        // The effects are played by name later on, so their names must be registered with the host
        // before Show runs.
        RewardEffects.Register(ctx.Host.Effects);
        Pivot = Vector2.Zero;
        content = AddChild(new ImageNode("content") { Pivot = Vector2.Zero, Size = Size, FillColor = Color.Black.WithAlpha(0.66f), FillsWindow = true });
        // content has its pivot at the top left, so the two panels are placed at the middle and
        // their own children use offsets from the centre, with negative y upwards. The fireworks
        // hang directly on content and use its top-left coordinates instead.
        var middle = Size / 2f;

        dialog0 = content.AddChild(new Node("dialog0") { Position = middle });
        packetAnimation = dialog0.AddChild(new EffectPlayer("packetAnimation") { Size = new Vector2(900f, 900f) });
        dialog0.AddChild(new IconNode("packet", DrawPacket, 800f));
        get0Btn = dialog0.AddChild(new UiButton("get0Btn", new Vector2(260f, 260f), ButtonLook.Bare) { Position = new Vector2(0f, 80f) });
        // The built-in label is switched off because the caption is the separate get0Text child,
        // added after the round image.
        get0Btn.Label.Active = false;
        get0Image = get0Btn.AddChild(new IconNode("get0Image", DrawOpenButton, 260f));
        get0Btn.AddChild(new TextNode(ctx.Language.Get("领取"), 58f, "get0Text") { Size = new Vector2(200f, 80f), TextColor = Color.FromHex("#B71C1C"), ShrinkToFit = true });
        // beside the open button, the finger turned towards it, so the button's label stays clear
        handAnimation = dialog0.AddChild(new IconNode("handAnimation", DrawHand, 160f) { Position = new Vector2(get0Btn.Position.X + 130f + 90f, get0Btn.Position.Y + 10f), Rotation = -90f });
        // Three bursts in a shallow arch: x is -160, 0 and 160, and y is 60, -20 and 60, so the
        // middle one sits 80 higher.
        clickEffects = Enumerable.Range(0, 3)
            .Select(i => dialog0.AddChild(new EffectPlayer($"clickEffect{i}") { Position = new Vector2((i - 1) * 160f, 60f - (i == 1 ? 80f : 0f)), Size = new Vector2(420f), Active = false }))
            .ToList();

        dialog1 = content.AddChild(new Node("dialog1") { Position = middle, Active = false });
        dialog1.AddChild(new CardNode("card", Color.FromHex("#E53935")) { Size = new Vector2(820f, 760f) });
        dialog1.AddChild(new TextNode(ctx.Language.Get("恭喜获得"), 64f, "title") { Position = new Vector2(0f, -350f), Size = new Vector2(700f, 110f), Style = UiArt.Outlined(64f), ShrinkToFit = true });
        dialog1.AddChild(new IconNode("coin", Icons.Coin, 220f) { Position = new Vector2(0f, -120f) });
        rewardText = dialog1.AddChild(new TextNode("", 96f, "rewardText") { Position = new Vector2(0f, 70f), Size = new Vector2(640f, 130f), TextColor = UiArt.Gold, Style = UiArt.Outlined(96f), ShrinkToFit = true });
        get1Btn = dialog1.AddChild(new UiButton("get1Btn", new Vector2(560f, 150f), ButtonLook.Green, ctx.Language.Get("领取")) { Position = new Vector2(0f, 260f) });

        fireWorks0 = [content.AddChild(new EffectPlayer("fireWork0") { Position = new Vector2(260f, 420f), Size = new Vector2(520f, 480f), Active = false }),
                      content.AddChild(new EffectPlayer("fireWork1") { Position = new Vector2(820f, 420f), Size = new Vector2(520f, 480f), Active = false })];
        fireWorks1 = [content.AddChild(new EffectPlayer("fireWork2") { Position = new Vector2(540f, 700f), Size = new Vector2(1080f, 1400f), Active = false })];

        RegisterButton("get0", get0Btn);
        RegisterButton("get1", get1Btn);
        get0Btn.Clicked += OnClickGet0;
        get1Btn.Clicked += OnClickGet1;
        Active = false;
    }

    public ImageNode content { get; }
    public Node dialog0 { get; }
    public EffectPlayer packetAnimation { get; }
    public UiButton get0Btn { get; }
    public IconNode get0Image { get; }
    public IconNode handAnimation { get; }
    public IReadOnlyList<EffectPlayer> clickEffects { get; }
    public Node dialog1 { get; }
    public TextNode rewardText { get; }
    public UiButton get1Btn { get; }
    public IReadOnlyList<EffectPlayer> fireWorks0 { get; }
    public IReadOnlyList<EffectPlayer> fireWorks1 { get; }

    public bool IsShow => Active && !IsDestroyed;

    /// <summary>The new-player reward is over (taken, or the host offered none).</summary>
    public static bool IsComplete(GameContext ctx) => ctx.GameData.GetInt(CompleteKey, 0) != 0;

    /// <summary>
    /// Read from the host calls on each use, so it gives the count as it stands at that moment, not
    /// as it was when the dialog opened.
    /// </summary>
    private double Amount => _ctx.CallOC.NewPlayerRewardCoinCount;

    public void Show()
    {
        // Written as a negated comparison so that NaN, like zero and negative amounts, ends the
        // reward. The key stored here makes the next check return before anything is shown.
        if (!(Amount > 0))
            _ctx.GameData.SetInt(CompleteKey, 1);
        // HasKey asks only whether the key exists, whereas IsComplete also looks at its value. The
        // IsShow test keeps a repeated request from restarting a packet already on screen.
        if (_ctx.GameData.HasKey(CompleteKey) || IsShow)
            return;
        Active = true;
        SetAsLastSibling();
        content.Active = true;
        _take.Rearm();
        rewardText.Text = "+" + Tool.MoneyToString(Amount);
        dialog0.Active = true;
        dialog1.Active = false;
        handAnimation.Active = true;
        foreach (var effect in clickEffects)
            effect.Active = false;
        SetGetBtn(true);
        get0Image.Alpha = 1f;
        get0Btn.Scale = Vector2.One;
        get1Btn.Active = true;
        // Stays locked until GetSuccess has brought dialog1 to full size.
        get1Btn.Interactable = false;
        // SetGetBtn(true) has already started a pulse; it is killed here so that the next call
        // leaves a single chain running.
        Tweens.KillTarget(get0Btn);
        Pulse();
        packetAnimation.SetAnimation(0, RewardEffects.PacketIn, false);
        // Queued behind the entrance on the same track, so the loop begins when the one-off
        // animation ends.
        packetAnimation.AddAnimation(0, RewardEffects.PacketLoop, true);
        Tweens.KillTarget(dialog0);
        dialog0.Scale = Vector2.Zero;
        dialog0.ScaleTo(1f, 0.3f);
        var sound = _ctx.GameManager;
        sound.PlayEffect("新人奖励红包出现");
        sound.PlayEffect("新人奖励红包出现人群欢呼");
        sound.PlayEffect("NewPlayerRewardDialog");
        // Delayed by the same 0.3 s that dialog0 takes to grow, so this sound falls as the packet
        // reaches full size.
        DelayedCall(0.3f, () => sound.PlayEffect("Tutorial_NewPlayerReward"));
        foreach (var effect in fireWorks0)
            Burst(effect, ScreenEffects.Firework);
        foreach (var effect in fireWorks1)
            Burst(effect, RewardEffects.Firework2);
    }

    private static void Burst(EffectPlayer effect, string name)
    {
        effect.Active = true;
        // The player switches itself off when its effect ends, so it must be made active again
        // before each play, as the line above does.
        effect.Play(name, false, () => effect.Active = false);
    }

    // the open button beats, a little and for ever, while it waits
    private void Pulse()
    {
        if (!get0Btn.Active)
            return;
        // Each beat starts the next from its completion. The chain ends when the button is found
        // inactive or when its tween is killed; calling this without killing the old tween would
        // run two chains side by side.
        get0Btn.PunchScale(new Vector2(0.1f, 0.1f), 0.7f, 2, 1f).OnComplete(Pulse);
    }

    /// <summary>
    /// Used by Show and after a refusal. Enabling also puts the scale back to 1, since a pulse
    /// killed midway can leave the button slightly enlarged.
    /// </summary>
    public void SetGetBtn(bool isActive)
    {
        get0Btn.Active = isActive;
        get0Btn.Interactable = isActive;
        if (isActive)
        {
            Tweens.KillTarget(get0Btn);
            get0Btn.Scale = Vector2.One;
            Pulse();
        }
    }

    /// <summary>Opens the packet: the host decides whether the reward may be taken.</summary>
    public void OnClickGet0()
    {
        if (!get0Btn.Active || !get0Btn.Interactable)
            return;
        // The button is locked and hidden before ScoreGet is called at the end, so even an
        // immediate answer finds it in its final state and can bring it back without being
        // overwritten.
        get0Btn.Interactable = false;
        Tweens.KillTarget(get0Btn);
        get0Btn.Active = false;
        _ctx.CallOC.Event_new_rewards();
        _ctx.GameManager.PlayEffect("新人奖励红包领按钮点击");
        _ctx.CallOC.ScoreGet();
    }

    /// <summary>The host's answer to "scoreGet"; its toast on a refusal comes from the host calls.</summary>
    public void OnScoreGetResult(bool ok)
    {
        if (ok)
            GetSuccess();
        else
            SetGetBtn(true);
    }

    public void GetSuccess()
    {
        // A further yes is ignored once the amount panel is up.
        if (dialog1.Active)
            return;
        _ctx.GameManager.PlayEffect("恭喜获得新人奖励页面出现");
        handAnimation.Active = false;
        // OnClickGet0 hid the button, so it is shown again, still locked, only to play its
        // opening.
        get0Btn.Active = true;
        get0Btn.Interactable = false;
        Tweens.KillTarget(get0Btn);
        get0Btn.ScaleTo(1.7f, 0.2f);
        // The fade starts at 0.13 s and lasts 0.07 s, so it ends at 0.2 s together with the growth
        // to 1.7.
        get0Image.FadeTo(0f, 0.07f).SetDelay(0.13f);
        foreach (var effect in clickEffects)
            Burst(effect, RewardEffects.PacketOpen);
        DelayedCall(RevealDelay, () =>
        {
            dialog0.Active = false;
            dialog1.Active = true;
            dialog1.Scale = Vector2.Zero;
            // the button takes a press once the panel stands
            dialog1.ScaleTo(1f, 0.4f).OnComplete(() => get1Btn.Interactable = true);
        });
    }

    /// <summary>Takes the reward: the coins fly into the balance, and the reward is over for good.</summary>
    public void OnClickGet1()
    {
        // The panel is tested first, so a call made before dialog1 is up does not use up the
        // single take.
        if (!dialog1.Active || !_take.TryTake())
            return;
        _ctx.GameManager.PlayClickEffect();
        // Copied once so that the hold and the payment work with the same number even if the
        // host's count changes in between.
        var amount = Amount;
        var data = _ctx.GameData;
        // the reward's end and its coins are one commit: the coins land and the key is stored with them
        var hold = data.HoldUntilCredited(_ctx.GameUI, amount, 0);
        data.SetInt(CompleteKey, 1);
        _ctx.GameUI.GiveCoin(amount, null, hold.Then(null), "");
        get1Btn.Active = false;
        Hide();
        _ctx.CallOC.Event_new_rewards_quit();
    }

    public void Hide()
    {
        // Ends the pulse chain before the nodes go inactive. With Active false, IsShow turns false
        // as well, and later host answers are ignored.
        Tweens.KillTarget(get0Btn);
        content.Active = false;
        Active = false;
    }

    private static void DrawPacket(ICanvas c, Vector2 center, float size)
    {
        // At size 800 the body is 496 by 688. Shapes are painted back to front: shadow, body,
        // darker flap over the top 36%, gold outline, then the stars.
        var w = size * 0.62f;
        var h = size * 0.86f;
        var body = new Rect(center.X - w / 2f, center.Y - h / 2f, w, h);
        c.FillRoundedRect(new Rect(body.X + 10f, body.Y + 16f, w, h), 40f, Color.Black.WithAlpha(0.3f));
        c.FillRoundedRect(body, 40f, Color.FromHex("#E53935"));
        c.FillRoundedRect(new Rect(body.X, body.Y, w, h * 0.36f), 40f, Color.FromHex("#C62828"));
        c.StrokeRoundedRect(body, 40f, 6f, UiArt.Gold);
        // Six stars run from 0.15 to 0.85 of the width (0.15 + 0.14 × 5), leaving equal margins on
        // both sides.
        for (var k = 0; k < 6; k++)
            BuiltInEffects.Star(c, new Vector2(body.X + w * (0.15f + 0.14f * k), body.Y + h * 0.82f), 10f, UiArt.Gold.WithAlpha(0.7f), k * 30f);
    }

    private static void DrawOpenButton(ICanvas c, Vector2 center, float size)
    {
        // The darker disc is painted first and 8 lower, so only its bottom edge shows as a rim
        // beneath the gold one.
        c.FillCircle(center + new Vector2(0f, 8f), size * 0.47f, Color.FromHex("#B8860B"));
        c.FillCircle(center, size * 0.47f, UiArt.Gold);
        c.FillRing(center, size * 0.4f, size * 0.47f, Color.FromHex("#FFF59D"));
    }

    private static void DrawHand(ICanvas c, Vector2 center, float size)
    {
        var s = size;
        c.FillRoundedRect(new Rect(center.X - s * 0.22f, center.Y - s * 0.05f, s * 0.44f, s * 0.4f), s * 0.12f, Color.FromHex("#FFE0C2"));
        // The finger points up and reaches into the palm: at size 160 it spans y -72 to 8 while
        // the palm starts at -8. The -90 rotation set in the constructor turns it left, towards
        // the button.
        c.FillRoundedRect(new Rect(center.X - s * 0.22f, center.Y - s * 0.45f, s * 0.15f, s * 0.5f), s * 0.07f, Color.FromHex("#FFE0C2"));
        c.StrokeRoundedRect(new Rect(center.X - s * 0.22f, center.Y - s * 0.05f, s * 0.44f, s * 0.4f), s * 0.12f, 3f, Color.FromHex("#8D6E63"));
    }
}
