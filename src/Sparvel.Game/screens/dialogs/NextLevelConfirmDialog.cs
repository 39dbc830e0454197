using System.Globalization;
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Dialogs;

/// <summary>
/// The confirmation before a new level: its number, target and difficulty stars. The tray does not fill
/// until the player confirms ("yes"); that wait is stored, so it survives a restart of the app.
/// </summary>
public sealed class NextLevelConfirmDialog : PopupDialog
{
    public const string DialogId = "NextLevelConfirmDialog";
    public const string CanCreatePieceGroundKey = "CanCreatePieceGround";
    public const int MaxStars = 5;

    /// <summary>
    /// Opened by the level flow after a pass. The tray asks it whether it may deal; the first level placed
    /// after a start asks again when a taken pass reward was still waiting for the confirmation.
    /// </summary>
    public static DialogRegistration<NextLevelConfirmDialog> Registration { get; } = new(DialogId, ctx => new NextLevelConfirmDialog(ctx))
    {
        TextKeys = ["第{0}关", "第{0}关第一轮", "通关分数:", "{0}分", "开始"],
        BotButtons = ["yes"],
        Shows = [("new level", d => d.Show())],
        Wiring = w =>
        {
            var game = w.Ctx.Game;
            game.CanCreatePieceGround = () => w.Dialog.CanCreatePieceGround;
            var firstLevelStarted = false;
            Action started = () =>
            {
                if (firstLevelStarted)
                    return;
                firstLevelStarted = true;
                // a pass reward was taken before the app closed: the tray still waits for the player's confirmation
                if (!w.Dialog.CanCreatePieceGround)
                    w.Dialog.Show();
            };
            w.Subscribe(() => game.LevelStarted += started, () => game.LevelStarted -= started);
        },
    };

    private int _startCount;

    public NextLevelConfirmDialog(GameContext ctx)
        : base(ctx, DialogId, new Vector2(860f, 860f), Color.FromHex("#26A69A"), pausesBoard: true)
    {
        dialog = card;
        titleText = title;
        startObj = content.AddChild(new Node("startObj") { Position = new Vector2(0f, -170f), Active = false });
        var list = new List<Node>();
        for (var i = 0; i < MaxStars; i++)
        {
            var x = (i - (MaxStars - 1) / 2f) * 130f;
            startObj.AddChild(new IconNode($"socket{i}", Icons.StarDark, 110f) { Position = new Vector2(x, 0f) });
            list.Add(startObj.AddChild(new IconNode($"star{i}", Icons.StarLit, 110f) { Position = new Vector2(x, 0f), Scale = Vector2.Zero, Active = false }));
        }
        startObjList = list;
        scoreText = content.AddChild(new TextNode("", 54f, "scoreText") { Position = new Vector2(-90f, 10f), Size = new Vector2(360f, 80f), TextColor = UiArt.Ink, Align = TextAlign.MiddleRight });
        scoreText2 = content.AddChild(new TextNode("", 70f, "scoreText2") { Position = new Vector2(150f, 10f), Size = new Vector2(300f, 90f), TextColor = Color.FromHex("#FF7A45"), Style = UiArt.Outlined(70f, Color.FromHex("#8A3A10")), Align = TextAlign.MiddleLeft });
        yesBtn = content.AddChild(new UiButton("yesBtn", new Vector2(560f, 150f), ButtonLook.Green, Text("开始")) { Position = new Vector2(0f, 190f) });
        RegisterButton("yes", yesBtn);
        yesBtn.Clicked += OnClickYes;
        SetCardSpan(-430f, 265f + BodyBottom);
    }

    public Node dialog { get; }
    public TextNode titleText { get; }
    public Node startObj { get; }
    public IReadOnlyList<Node> startObjList { get; }
    public TextNode scoreText { get; }
    public TextNode scoreText2 { get; }
    public UiButton yesBtn { get; }

    /// <summary>Stored: the tray may create new stacks (false from a taken pass reward until the player confirms).</summary>
    public bool CanCreatePieceGround
    {
        get => Ctx.GameData.GetInt(CanCreatePieceGroundKey, 1) == 1;
        set => Ctx.GameData.SetInt(CanCreatePieceGroundKey, value ? 1 : 0);
    }

    /// <summary>How many stars show; setting it replays the stars.</summary>
    public int StartCount
    {
        get => _startCount;
        set
        {
            _startCount = Math.Clamp(value, 0, MaxStars);
            PlayStars();
        }
    }

    /// <summary>Stars for a 1-based level: 1 for levels 1-2, 2 for 3-5, 3 for 6-10, 4 for 11-20, 5 beyond.</summary>
    public static int StarsFor(int level) => level > 20 ? 5 : level >= 11 ? 4 : level >= 6 ? 3 : level >= 3 ? 2 : 1;

    public bool IsShow() => IsShown;

    public void Show()
    {
        Ctx.GameManager.PlayEffect("关卡开始弹窗出现");
        Open();
        content.Scale = Vector2.Zero;
        Tweens.KillTarget(content);
        content.ScaleTo(1f, 0.4f, Ease.OutBack);
        var game = Ctx.Game;
        var n = game.currentLevelNumber + 1;
        var rounds = game.levelJsonData?.GetRoundCount() ?? 1;
        titleText.Text = Format(rounds < 2 ? "第{0}关" : "第{0}关第一轮", n);
        scoreText.Text = Text("通关分数:");
        scoreText2.Text = Format("{0}分", game.CurrentTargetScore.ToString(CultureInfo.InvariantCulture));
        CentreScoreLine();
        StartCount = StarsFor(n);
    }

    // The label and the score stand side by side, centred together, however long each reads in the language.
    private void CentreScoreLine()
    {
        const float gap = 16f;
        var fonts = Ctx.Host.Graphics.Fonts;
        var label = scoreText.Measure(fonts).X;
        var score = scoreText2.Measure(fonts).X;
        var left = -(label + gap + score) / 2f;
        scoreText.Position = new Vector2(left + label - scoreText.Size.X / 2f, scoreText.Position.Y);
        scoreText2.Position = new Vector2(left + label + gap + scoreText2.Size.X / 2f, scoreText2.Position.Y);
    }

    private void PlayStars()
    {
        Tweens.KillTarget(startObj);
        startObj.Active = false;
        foreach (var star in startObjList)
        {
            Tweens.KillTarget(star);
            star.Active = false;
            star.Scale = Vector2.Zero;
        }
        var seq = startObj.Sequence();
        seq.InsertCallback(0.4f, () => startObj.Active = true);
        seq.InsertCallback(0.6f, () =>
        {
            for (var i = 0; i < _startCount; i++)
            {
                var star = startObjList[i];
                star.Active = true;
                star.ScaleTo(1f, 0.5f, Ease.OutBack);
            }
        });
    }

    public void OnClickYes()
    {
        if (!Press.TryTake())
            return;
        Hide();
        var game = Ctx.Game;
        Ctx.CallOC.Event_level_enter(game.currentLevelNumber + 1, game.currentLevelRound + 1, Ctx.ServerData.IsFinalLevelAndFinalRound());
        Ctx.GameUI.NextLevelTip(Next);
    }

    /// <summary>The tray deals its stacks and may do so from now on.</summary>
    public void Next()
    {
        Ctx.Game.EnterPieceGround();
        CanCreatePieceGround = true;
    }

    public void Hide()
    {
        Close(() =>
        {
            startObj.Active = false;
            foreach (var star in startObjList)
                star.Scale = Vector2.Zero;
        });
    }
}
