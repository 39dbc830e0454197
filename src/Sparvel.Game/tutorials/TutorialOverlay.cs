using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Board;
using Sparvel.Game.Frame.Audio;
using Sparvel.Game.Screens.Common;

namespace Sparvel.Game.Tutorials;

/// <summary>
/// What every tutorial overlay is made of: the veil with its cut-out, a pointing hand, a tip box and a
/// tap-to-continue line. While a step waits for a tap the overlay's panel (<see cref="Panel"/>, a dialog named
/// after the tutorial's tag) blocks the board and offers the tap as a named button, so scripts, the bot and
/// the state see it as a player does. A tutorial pauses the board only through its own <see cref="Pause"/>,
/// which it gives back when it is destroyed, however far it got.
/// </summary>
public abstract class TutorialOverlay : Node
{
    public const string TapButton = "tap";
    public const string ContinueButton = "continue";
    public const string ContinueKey = "点击任意位置继续";

    /// <summary>Where the hand's picture sits from the point its fingertip touches.</summary>
    public static readonly Vector2 HandOffset = new(28f, 74f);

    public const float HandSize = 170f;
    public const float VoiceVolume = 1.8f;

    private int _handRun;

    protected TutorialOverlay(GameContext ctx, string tag) : base(tag)
    {
        Ctx = ctx;
        Tag = tag;
        Pivot = Vector2.Zero;
        Size = new Vector2(Viewport.DefaultDesignWidth, Viewport.DefaultDesignHeight);
        Pause = new PauseHold(() => ctx.HasGame ? ctx.Game : null);
        content = AddChild(new Node("content") { Pivot = Vector2.Zero, Size = Size, Active = false });
        mask = content.AddChild(new TutorialMask { Active = false });
        Panel = content.AddChild(new DialogNode(tag) { Pivot = Vector2.Zero, Active = false });
        tapArea = Panel.RegisterButton(TapButton, Panel.AddChild(new ButtonNode("tapArea") { PressScale = 1f, Active = false }));
        clickContinueTips = Panel.RegisterButton(ContinueButton, Panel.AddChild(new ButtonNode("clickContinueTips")
        {
            Pivot = Vector2.Zero,
            Size = Size,
            PressScale = 1f,
            Active = false,
        }));
        // the line bobs inside its holder, so placing the holder never fights the bob
        continueHolder = clickContinueTips.AddChild(new Node("continueHolder"));
        clickContinueText = continueHolder.AddChild(new TextNode(ctx.Language.Get(ContinueKey), 46f, "clickContinueText")
        {
            Size = new Vector2(900f, 80f),
            Style = UiArt.Outlined(46f),
            TextColor = UiArt.Cream,
        });
        tipsdialog = content.AddChild(new TipBox { Active = false });
        tipsText = tipsdialog.AddChild(new TextNode("", 50f, "tipsText")
        {
            Size = new Vector2(TipBox.Width - 80f, TipBox.Height - 40f),
            TextColor = UiArt.Ink,
            ShrinkToFit = true,
        });
        hand = content.AddChild(new IconNode("hand", Icons.Hand, HandSize) { Size = new Vector2(HandSize, HandSize), Active = false });
        tapArea.Clicked += () => _onTap?.Invoke();
        clickContinueTips.Clicked += () => _onContinue?.Invoke();
        clickContinueText.MoveLocalYTo(clickContinueText.Position.Y - 12f, 0.6f, Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private readonly Node continueHolder;
    private Action? _onTap;
    private Action? _onContinue;

    protected GameContext Ctx { get; }

    /// <summary>The tutorial's tag, which is also its completion key (where it has one).</summary>
    public string Tag { get; }

    /// <summary>The step on screen (or the next one to show).</summary>
    public int Step { get; protected set; }

    /// <summary>This tutorial's own hold on the board's pause.</summary>
    public PauseHold Pause { get; }

    public Node content { get; }
    public TutorialMask mask { get; }

    /// <summary>The blocking panel of the steps that wait for a tap; open only then.</summary>
    public DialogNode Panel { get; }

    public ButtonNode tapArea { get; }
    public ButtonNode clickContinueTips { get; }
    public TextNode clickContinueText { get; }
    public TipBox tipsdialog { get; }
    public TextNode tipsText { get; }
    public IconNode hand { get; }

    /// <summary>The hand's point (its fingertip) while it is shown, in design space.</summary>
    public Vector2 HandPoint => hand.WorldPosition - HandOffset;

    /// <summary>Whether a drag hint (the hand moving from a stack to a cell) is running.</summary>
    public bool IsHintRunning { get; private set; }

    /// <summary>Where the running drag hint goes from and to.</summary>
    public (Vector2 From, Vector2 To)? Hint { get; private set; }

    /// <summary>Shows the tutorial once it is on its layer (the controller calls it); most show themselves as they are made.</summary>
    public virtual void Open()
    {
    }

    // ---- the pieces a step turns on and off -------------------------------------------------

    protected void ShowMask(Rect? hole)
    {
        mask.Active = true;
        mask.Hole = hole is { } h ? WorldToLocalRect(h) : null;
    }

    protected void HideMask() => mask.Active = false;

    /// <summary>The tip box with a text of the language table, centred at <paramref name="center"/> (design space).</summary>
    protected void ShowTip(string key, Vector2 center) => ShowTipText(Ctx.Language.Get(key), center);

    /// <summary>The tip box with a text already looked up (and formatted), as tall as its lines need (see <see cref="TipBox.FitHeight"/>).</summary>
    protected void ShowTipText(string text, Vector2 center) => ShowTipBox(text, center, TipBox.FitHeight(text));

    // the box's rim and shadow reach this far beyond its size
    private const float TipRim = 12f;

    /// <summary>
    /// A one-line tip in a low, narrower box whose bottom edge is <paramref name="bottom"/> (design space), for the
    /// band between the HUD and the board; it keeps left of the level cash tip while that shows.
    /// </summary>
    protected void ShowLowTip(string key, float bottom)
    {
        var x = 540f;
        // the tip's plate reaches a little beyond its text
        if (Ctx.GameUI.wxCashOutTip is { ActiveInHierarchy: true } levelCashTip)
            x = MathF.Min(x, levelCashTip.WorldBounds().Left - 8f - TipBox.LowWidth / 2f - 16f);
        ShowTipBox(Ctx.Language.Get(key), new Vector2(x, bottom - TipBox.LowHeight / 2f), new Vector2(TipBox.LowWidth, TipBox.LowHeight));
    }

    private void ShowTipBox(string text, Vector2 center, float height) => ShowTipBox(text, center, new Vector2(TipBox.Width, height));

    private void ShowTipBox(string text, Vector2 center, Vector2 size)
    {
        // a box that would cover the level cash tip ends short of it, on the same line
        var box = Rect.FromCenter(center, size);
        if (Ctx.GameUI.wxCashOutTip is { ActiveInHierarchy: true, Text.Length: > 0 } levelCashTip)
        {
            var shown = levelCashTip.WorldBounds().Inflate(8f);
            if (box.X < shown.Right && shown.X < box.Right + TipRim && box.Y - TipRim < shown.Bottom && shown.Y < box.Bottom + TipRim)
            {
                box = Rect.FromMinMax(box.Min, new Vector2(MathF.Min(box.Right, shown.X - 16f), box.Bottom));
                (center, size) = (box.Center, box.Size);
            }
        }
        tipsdialog.Size = size;
        tipsText.Size = size - new Vector2(80f, 40f);
        tipsText.Text = text;
        tipsdialog.Active = true;
        tipsdialog.WorldPosition = center;
    }

    // ---- where the pieces go, from the board's own layout ------------------------------------

    /// <summary>What the board's cells cover, in design space.</summary>
    protected Rect BoardArea()
    {
        var cells = Ctx.Map.slots;
        if (cells.Count == 0)
            return Rect.FromCenter(new Vector2(540f, 1040f), new Vector2(900f, 700f));
        var area = AroundCell(cells[0].WorldPosition);
        foreach (var cell in cells)
        {
            var around = AroundCell(cell.WorldPosition);
            area = Rect.FromMinMax(Vector2.Min(area.Min, around.Min), Vector2.Max(area.Max, around.Max));
        }
        return area;
    }

    /// <summary>
    /// Where the continue line goes: right under the tip box when that leaves the board in sight, else in the
    /// band between the board and the tray where the band is deep enough under the line's width, else at the foot
    /// of the screen over the veiled prop bar; never on a cell or a stack.
    /// </summary>
    protected Vector2 ContinueSpot()
    {
        var board = BoardArea();
        if (tipsdialog.Active)
        {
            var under = tipsdialog.WorldBounds().Bottom + ContinueGap + ContinueHalfHeight;
            if (under + ContinueHalfHeight + ContinueGap <= board.Top)
                return new Vector2(540f, under);
        }
        static bool UnderLine(float x) => MathF.Abs(x - 540f) < ContinueHalfWidth + Board.Layout.BoardArea.CellRadius;
        var cellsBottom = Ctx.Map.slots.Where(s => UnderLine(s.WorldPosition.X))
            .Select(s => s.WorldPosition.Y + CellHalfHeight).DefaultIfEmpty(board.Bottom).Max();
        var trayTop = (Ctx.Game.Player?.CandidatePieceGrounds ?? []).Where(g => !g.IsDestroyed && UnderLine(g.WorldPosition.X))
            .Select(StackTop).DefaultIfEmpty(TrayTopWithoutStacks).Min();
        if (trayTop - cellsBottom >= 2f * (ContinueHalfHeight + BandMargin))
            return new Vector2(540f, (cellsBottom + trayTop) / 2f);
        return new Vector2(540f, Screens.Hud.GameUI.PropBarTop + Screens.Hud.GameUI.PropBarHeight / 2f);
    }

    // a cell's hexagon (flat-topped) with its bevel's shadow
    private static readonly float CellHalfHeight = Board.Layout.BoardArea.CellRadius * MathF.Sqrt(3f) / 2f + 6f;

    // a stack reaches up to its count badge
    private static float StackTop(PieceGround stack) =>
        stack.PieceCount == 0 ? stack.WorldPosition.Y - CellHalfHeight : MathF.Min(stack.WorldPosition.Y - CellHalfHeight, stack.hightTips.WorldPosition.Y - BadgeReach);

    private const float BadgeReach = 40f;

    // where a tray stack of a few pieces reaches when none stands there
    private const float TrayTopWithoutStacks = 1500f;

    private const float ContinueGap = 16f;
    private const float BandMargin = 8f;
    private const float ContinueHalfHeight = 30f;
    // half the widest continue line of the shipped languages
    private const float ContinueHalfWidth = 320f;

    protected void HideTip() => tipsdialog.Active = false;

    /// <summary>Follows the board's drags and placements (and the pass, when given) for as long as the tutorial lives.</summary>
    protected void FollowBoard(Action<PieceGround> beginDrag, Action<PieceGround> endDrag, Action<Slot, PieceGround?> pushed, Action? passed = null)
    {
        var game = Ctx.Game;
        Subscribe(() =>
        {
            game.OnBeginDragPieceGround += beginDrag;
            game.OnEndDragPieceGround += endDrag;
            game.OnPushSlot += pushed;
            if (passed != null)
                game.OnPassLevel += passed;
        }, () =>
        {
            game.OnBeginDragPieceGround -= beginDrag;
            game.OnEndDragPieceGround -= endDrag;
            game.OnPushSlot -= pushed;
            if (passed != null)
                game.OnPassLevel -= passed;
        });
    }

    /// <summary>Waits for a tap on <paramref name="target"/> (design space); the rest of the screen is blocked.</summary>
    protected void WaitForTap(Rect target, Action onTap)
    {
        _onTap = onTap;
        tapArea.Size = target.Size;
        tapArea.WorldPosition = target.Center;
        tapArea.Active = true;
        clickContinueTips.Active = false;
        Panel.Active = true;
    }

    /// <summary>Waits for a tap anywhere, with the continue line at <paramref name="textCenter"/>.</summary>
    protected void WaitForContinue(Vector2 textCenter, Action onContinue)
    {
        _onContinue = onContinue;
        tapArea.Active = false;
        clickContinueTips.Active = true;
        continueHolder.WorldPosition = textCenter;
        Panel.Active = true;
    }

    /// <summary>Blocks the screen without offering a tap (a step plays out).</summary>
    protected void Block()
    {
        tapArea.Active = false;
        clickContinueTips.Active = false;
        Panel.Active = true;
    }

    protected void Unblock()
    {
        _onTap = null;
        _onContinue = null;
        tapArea.Active = false;
        clickContinueTips.Active = false;
        Panel.Active = false;
    }

    /// <summary>The hand taps on <paramref name="point"/> (design space), back and forth.</summary>
    protected void PointHand(Vector2 point)
    {
        StopHand();
        hand.Active = true;
        hand.WorldPosition = point + HandOffset;
        hand.MoveTo(point + HandOffset + new Vector2(16f, 22f), 0.5f, Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>
    /// The drag hint: the hand goes from <paramref name="from"/> to <paramref name="to"/> in 2 s, rests a second
    /// there and starts again, until stopped.
    /// </summary>
    public void PlayDragHint(Vector2 from, Vector2 to)
    {
        StopHand();
        content.Active = true;
        hand.Active = true;
        IsHintRunning = true;
        Hint = (from, to);
        var run = _handRun;
        void Loop()
        {
            if (run != _handRun)
                return;
            hand.WorldPosition = from + HandOffset;
            hand.MoveTo(to + HandOffset, 2f, Ease.Linear).OnComplete(() =>
            {
                if (run == _handRun)
                    hand.MoveTo(to + HandOffset + Vector2.One, 1f, Ease.Linear).OnComplete(Loop);
            });
        }
        Loop();
    }

    /// <summary>Stops the hand (a tap loop or a drag hint) and hides it.</summary>
    public void StopHand()
    {
        _handRun++;
        hand.KillTweens();
        hand.Active = false;
        IsHintRunning = false;
        Hint = null;
    }

    /// <summary>A voice line of this tutorial, 0.3 s after the step shows.</summary>
    protected void PlayVoice(int index, float delay = 0.3f) =>
        DelayedCall(delay, () => Ctx.GameManager.PlayVoice(TutorialVoice.Tag(Tag, index), VoiceVolume));

    /// <summary>The guide event of a step, to the host.</summary>
    protected void SendGuideEvent(string step)
    {
        if (Ctx.HasBridge)
            Ctx.CallOC.Event_new_user_guide(step);
    }

    protected Rect WorldToLocalRect(Rect world)
    {
        var min = WorldToLocal(world.Min);
        var max = WorldToLocal(world.Max);
        return Rect.FromMinMax(min, max);
    }

    /// <summary>The rectangle around a stack standing at <paramref name="world"/> (stacks rise upward from it).</summary>
    public static Rect AroundStack(Vector2 world) => Rect.FromCenter(world - new Vector2(0f, 30f), new Vector2(240f, 280f));

    /// <summary>The rectangle around a stack from its base to its count badge, however tall it stands.</summary>
    public static Rect AroundStack(Board.PieceGround stack)
    {
        var around = AroundCell(stack.WorldPosition);
        if (stack.PieceCount == 0)
            return around;
        var top = AroundCell(stack.hightTips.WorldPosition);
        return Rect.FromMinMax(Vector2.Min(around.Min, top.Min), Vector2.Max(around.Max, top.Max));
    }

    /// <summary>The rectangle around the cell centred at <paramref name="world"/>.</summary>
    public static Rect AroundCell(Vector2 world) => Rect.FromCenter(world, new Vector2(190f, 170f));

    protected override void OnDestroyed()
    {
        StopHand();
        Pause.Release();
        base.OnDestroyed();
    }
}

/// <summary>The tutorials' tip box: a cream plate with a gold rim and a little pointer.</summary>
public sealed class TipBox : Node
{
    public const float Width = 900f;
    public const float Height = 200f;

    /// <summary>The size of a box for one line, where room is short.</summary>
    public const float LowWidth = 600f;
    public const float LowHeight = 120f;

    /// <summary>What one more line of the tip's text adds to a box.</summary>
    public const float LineStep = 65f;

    public TipBox() : base("tipsdialog") => Size = new Vector2(Width, Height);

    /// <summary>The height of a box for <paramref name="text"/>: a one-line box, and a line's height for each line more.</summary>
    public static float FitHeight(string text) => LowHeight + (text.Split('\n').Length - 1) * LineStep;

    public override void Draw(ICanvas canvas)
    {
        var r = LocalRect;
        canvas.FillRoundedRect(new Rect(r.X + 6f, r.Y + 12f, r.Width, r.Height), 36f, Color.Black.WithAlpha(0.35f));
        canvas.FillRoundedRect(r.Inflate(6f), 42f, UiArt.GoldDark);
        canvas.FillRoundedRect(r, 36f, UiArt.Cream);
        canvas.FillRoundedRect(new Rect(r.X + 24f, r.Y + 14f, r.Width - 48f, 22f), 11f, Color.White.WithAlpha(0.7f));
    }
}
