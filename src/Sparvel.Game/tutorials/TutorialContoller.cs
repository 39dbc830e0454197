using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Board;
using Sparvel.Game.Board.Props;

namespace Sparvel.Game.Tutorials;

/// <summary>One entry of the tutorial list: a tag and how its overlay is made.</summary>
public sealed record TutorialData(string tag, Func<GameContext, TutorialContoller, TutorialOverlay> template);

/// <summary>
/// Decides which tutorial to show and keeps the ones on screen. A tutorial is done once the preference key of
/// its tag exists; the controller only reads those keys, the tutorials and the level driver write them.
/// Overlays go onto the high UI layer, above the dialogs.
/// </summary>
public sealed class TutorialContoller : Node
{
    public const string Tutorial_0 = "Tutorial_0";
    public const string Tutorial_1 = "Tutorial_1";
    public const string Tutorial1_KRMV_V1_2 = "Tutorial1_KRMV_V1_2";
    public const string Tutorial_2 = "Tutorial_2";
    public const string Tutorial_3 = "Tutorial_3";
    public const string Tutorial_Drag = "Tutorial_Drag";
    public const string Tutorial_level = "Tutorial_level";
    public const string TutorialRotate = "TutorialRotate";
    public const string CashOutCoin = "CashOutCoin";
    public const string TutorialOK = "TutorialOK";
    public const string IsComplete = "IsComplete";
    public const string CashOutCoinTutorial = "CashOutCoinTutorial";
    public const string CashOutGreenMoneyTutorial = "CashOutGreenMoneyTutorial";

    /// <summary>The tutorials' keys a returning player's save has (the idle drag hint has none).</summary>
    public static readonly IReadOnlyList<string> PlayKeys = [Tutorial_0, Tutorial_1, Tutorial1_KRMV_V1_2, Tutorial_level, Tutorial_2, Tutorial_3, CashOutCoin];

    /// <summary>The buttons a bot taps on a tutorial's panel, by tutorial, in order of preference.</summary>
    public static readonly IReadOnlyDictionary<string, IReadOnlyList<string>> BotButtons = new Dictionary<string, IReadOnlyList<string>>
    {
        [Tutorial_0] = [TutorialOverlay.TapButton, TutorialOverlay.ContinueButton],
        [Tutorial1_KRMV_V1_2] = [TutorialOverlay.ContinueButton],
        [Tutorial_1] = [TutorialOverlay.ContinueButton],
        [Tutorial_2] = [TutorialOverlay.TapButton],
        [Tutorial_3] = [TutorialOverlay.TapButton],
        [TutorialRotate] = [TutorialOverlay.ContinueButton],
        [TutorialOK] = [Tutorials.TutorialOK.ConfirmButton],
    };

    /// <summary>Every text key the tutorials look up.</summary>
    public static readonly IReadOnlyList<string> TextKeys =
    [
        TutorialOverlay.ContinueKey, Tutorials.Tutorial0.PickKey, Tutorials.Tutorial0.DropKey, Tutorials.Tutorial0.EliminateKey,
        Tutorials.Tutorial1_KRMV_V1_2.DragKey, Tutorials.Tutorial1_KRMV_V1_2.TargetKey, Tutorials.Tutorial1.RewardsKey,
        Tutorials.Tutorial1.CashKey, Tutorial2.Key, Tutorial3.Key,
        Tutorials.TutorialOK.ConfirmKey,
    ];

    private readonly GameContext _ctx;
    private readonly Node _layer;
    private readonly List<TutorialOverlay> _instances = [];

    /// <param name="plays">Whether tutorials are played at all (off, the controller answers but never shows one).</param>
    public TutorialContoller(GameContext ctx, Node layer, bool plays) : base("TutorialController")
    {
        _ctx = ctx;
        _layer = layer;
        Plays = plays;
        tutorialTemplates =
        [
            new(Tutorial_0, (c, t) => new Tutorial0(c, t)),
            new(Tutorial1_KRMV_V1_2, (c, t) => new Tutorial1_KRMV_V1_2(c, t)),
            new(Tutorial_1, (c, t) => new Tutorial1(c, t)),
            new(Tutorial_Drag, (c, t) => new TutorialDrag(c, t)),
            new(Tutorial_2, (c, t) => new Tutorial2(c, t)),
            new(Tutorial_3, (c, t) => new Tutorial3(c, t)),
            new(TutorialRotate, (c, t) => new Tutorials.TutorialRotate(c, t)),
            new(TutorialOK, (c, t) => new Tutorials.TutorialOK(c, t)),
        ];
    }

    public IReadOnlyList<TutorialData> tutorialTemplates { get; }

    /// <summary>Whether this game plays tutorials (the executable's play does; most test scenes do not).</summary>
    public bool Plays { get; }

    /// <summary>The random of the hints' fallback cell; apart from the game's, so hints never change a deal.</summary>
    public IRandom HintRandom { get; } = new SystemRandom(0x5eed);

    /// <summary>The first-placement tutorial has ended in this scene: the board eliminates as usual again.</summary>
    public bool FirstPlacementEnded { get; internal set; }

    /// <summary>The overlays alive, oldest first.</summary>
    public IReadOnlyList<TutorialOverlay> Instances => _instances.Where(t => !t.IsDestroyed).ToList();

    /// <summary>The tutorial a player follows now (the newest that is not the idle hint), or none.</summary>
    public TutorialOverlay? Current => _instances.LastOrDefault(t => !t.IsDestroyed && t is not TutorialDrag);

    public bool Has(string tag) => _instances.Any(t => !t.IsDestroyed && t.Tag == tag);

    public T? Find<T>() where T : TutorialOverlay => _instances.OfType<T>().FirstOrDefault(t => !t.IsDestroyed);

    public bool IsCompleteTutorial(string tag) => _ctx.IsTutorialComplete(tag);

    /// <summary>The whole sequence is done, or the gift switch is off (no guidance in that face).</summary>
    public bool IsCompleteTutorial() => _ctx.IsTutorialComplete(IsComplete) || !_ctx.ServerData.giftSwitch;

    /// <summary>Plays <paramref name="tag"/> unless its key exists; whether it was played.</summary>
    public bool CheckPlayTutorial(string tag)
    {
        if (!Plays || IsCompleteTutorial(tag))
            return false;
        PlayTutorialInstance(tag);
        return true;
    }

    /// <summary>The choice at every level start and after the first tutorial's elimination.</summary>
    public void CheckPlayTutorial()
    {
        if (!Plays)
            return;
        if (_ctx.Game.currentLevelNumber >= 1 && !Has(Tutorial_Drag))
        {
            Log.Info("Tutorial", "播放拖拽教程");
            PlayTutorialInstance(Tutorial_Drag);
        }
        if (CheckPlayTutorial(Tutorial_0))
            return;
        // a cash guide a restart broke off shows again at its step
        if (_ctx.GameData.GetInt(Tutorials.Tutorial1.StartedKey, 0) == 1 && CheckPlayTutorial(Tutorial_1))
            return;
        if (CheckPlayTutorial(Tutorial1_KRMV_V1_2))
            return;
        if (!IsCompleteTutorial(Tutorial_level))
            _ctx.GameUI.levelWarp.GuideClick(true);
    }

    /// <summary>Makes the overlay of <paramref name="tag"/> on the high layer; none when the list has no such entry or it is on screen.</summary>
    public TutorialOverlay? PlayTutorialInstance(string tag)
    {
        TutorialOverlay? made = null;
        if (!Plays)
            return null;
        foreach (var entry in tutorialTemplates)
        {
            if (entry.tag != tag || Has(tag))
                continue;
            made = Place(entry.template(_ctx, this));
        }
        return made;
    }

    private TutorialOverlay Place(TutorialOverlay made)
    {
        _instances.RemoveAll(t => t.IsDestroyed);
        _instances.Add(made);
        _layer.AddChild(made);
        made.Open();
        return made;
    }

    // ---- the main screen's balances and the cash-out screen ------------------------------------

    /// <summary>Whether the main screen's coin balance opens the cash-out (false while a guide forbids it).</summary>
    public bool CoinCanClick { get; set; } = true;

    /// <summary>Whether the main screen's green money opens the cash-out.</summary>
    public bool GreenMoneyCanClick { get; set; } = true;

    /// <summary>
    /// The main screen and its cash-out have opened. A player past the first level's tutorials who never used
    /// a balance guide gets both, over the balances; closing the cash-out screen for the first time before the
    /// first level round is passed plays the cash guide (when no other tutorial is on screen, since it shares
    /// the follow-up tutorial's step).
    /// </summary>
    public void FollowCashOut(Cashout.Screens.CashOutFlow flow, Screens.Main.MainUI main)
    {
        Action closed = () =>
        {
            // the balance guides go with the screen; any other tutorial on screen keeps the step key to itself
            if (IsCompleteTutorial(Tutorial_0) && !_instances.Any(t => !t.IsDestroyed && t is not TutorialDrag and not Tutorials.CashOutBalanceTutorial))
                CheckPlayTutorial(Tutorial_1);
        };
        Subscribe(() => flow.Closed += closed, () => flow.Closed -= closed);
        if (!Plays || IsCompleteTutorial(CashOutCoin) || !IsCompleteTutorial(Tutorial1_KRMV_V1_2))
            return;
        Place(new Tutorials.CashOutCoinTutorial(_ctx, this, main, flow));
        Place(new Tutorials.CashOutGreenMoneyTutorial(_ctx, this, main, flow));
    }

    public void ReleaseTutorialInstance(TutorialOverlay obj) => obj.Destroy();

    /// <summary>The whole sequence is done (the confirmation guide's confirm): the host is told on the main thread.</summary>
    public void CompleteTutorial()
    {
        _ctx.GameData.SetInt(IsComplete, 1);
        CoinCanClick = true;
        GreenMoneyCanClick = true;
        if (_ctx.HasBridge)
        {
            var api = _ctx.Bridge.NativeApi;
            _ctx.Host.MainThread.Post(api.newUserGuideEnd);
        }
    }

    // ---- the withdrawal guides after a pass -------------------------------------------------

    /// <summary>A coin withdrawal is within reach and its guide never ran.</summary>
    public bool CanCashOut() =>
        _ctx.ServerData.CheckCanCashOut() && !IsCompleteTutorial(Tutorial_2) && !Has(Tutorial_2);

    /// <summary>A level withdrawal is due, the cash entry is open and its guide never ran.</summary>
    public bool CanWxCashOut() =>
        _ctx.ServerData.CheckCanLevelCashOut() && _ctx.GameUI.LevelCashOutState && !IsCompleteTutorial(Tutorial_3) && !Has(Tutorial_3);

    /// <summary>After a pass: the coin guide, else the cash guide, when due; they carry the level flow on themselves.</summary>
    public bool StartWithdrawalTutorial()
    {
        var tag = CanCashOut() ? Tutorial_2 : CanWxCashOut() ? Tutorial_3 : null;
        if (tag == null || PlayTutorialInstance(tag) is not BalanceGuide guide)
            return false;
        guide.IsPassLevel = true;
        return true;
    }

    // ---- the hints ----------------------------------------------------------------------------

    /// <summary>
    /// The drag hint to show: the first tray stack (in tray order) that merges somewhere, with the board core's
    /// best cell for it; else the first stack and a random free cell. None without a stack or a free cell.
    /// </summary>
    public DragHintChoice? ChooseHint()
    {
        var player = _ctx.Game.Player;
        if (player == null)
            return null;
        var empty = _ctx.Map.GetAllEmptySlot();
        var stacks = player.CandidatePieceGrounds.Where(g => !g.IsDestroyed && g.slot == null).OrderBy(g => g.candidateIndex).ToList();
        if (stacks.Count == 0 || empty.Count == 0)
            return null;
        foreach (var stack in stacks)
            if (PropAutoPush.CalcIsComboSlotColorPiece(empty, stack, HintRandom) is { } cell)
                return new DragHintChoice(stack, cell);
        return new DragHintChoice(stacks[0], empty[HintRandom.Next(empty.Count)]);
    }
}

/// <summary>A drag hint: which tray stack goes to which cell.</summary>
public sealed record DragHintChoice(PieceGround Stack, Slot Cell)
{
    public Vector2 From => Stack.WorldPosition;
    public Vector2 To => Cell.WorldPosition;
}
