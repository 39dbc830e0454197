using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Game.Startup;

/// <summary>
/// The loading screen, the first thing a player sees: the title art over the board's backdrop and a progress
/// bar that fills while the start-up work (player data, texts, font glyphs, sounds, the game scene) gets done,
/// one part a frame. The bar never runs ahead of the work, and it takes at least <see cref="MinimumSeconds"/>
/// to fill; once it is full the game scene is entered, once.
/// </summary>
public sealed class LoadUI : Node
{
    /// <summary>The least time the bar takes to fill in a window.</summary>
    public const float DefaultMinimumSeconds = 2f;

    /// <summary>How long the full bar shows before the game scene replaces the screen.</summary>
    public const float HandOverDelay = 0.1f;

    private readonly StartupSequence sequence;
    private readonly Action loadScene;
    private readonly Func<string?> label;
    private readonly AttributionKeyHook? attributionHook;
    private float elapsed;
    private bool shown;
    private bool handOverScheduled;

    /// <param name="sequence">The start-up work, advanced one part a frame from the screen's second frame on.</param>
    /// <param name="loadScene">Enters the game scene; called once.</param>
    /// <param name="label">The "loading" text in the player's language, null until the texts are loaded.</param>
    /// <param name="attributionHook">The development key A; null outside --debug.</param>
    public LoadUI(StartupSequence sequence, Action loadScene, Func<string?> label, AttributionKeyHook? attributionHook,
        float minimumSeconds = DefaultMinimumSeconds)
        : base(nameof(LoadUI))
    {
        this.sequence = sequence ?? throw new ArgumentNullException(nameof(sequence));
        this.loadScene = loadScene ?? throw new ArgumentNullException(nameof(loadScene));
        this.label = label ?? throw new ArgumentNullException(nameof(label));
        this.attributionHook = attributionHook;
        MinimumSeconds = Math.Max(0f, minimumSeconds);
        Pivot = Vector2.Zero;
        Size = new Vector2(Viewport.DefaultDesignWidth, Viewport.DefaultDesignHeight);
    }

    public float MinimumSeconds { get; }

    /// <summary>The bar's fill, 0 to 1: the share of the work done, held back to the minimum time.</summary>
    public float Scrollbar { get; private set; }

    /// <summary>Set once the game scene was asked for; later requests do nothing.</summary>
    public bool isChangeScene { get; private set; }

    public StartupSequence Work => sequence;

    public override void Update(FrameTime time)
    {
        if (Host is { } host)
            attributionHook?.Poll(host.Input);
        // the first frame draws the screen before any work starts, so it comes as early as the window allows
        if (!shown)
        {
            shown = true;
            return;
        }
        elapsed += time.RealDelta;
        if (!sequence.IsFinished)
        {
            sequence.Advance();
            // start-up work frees much of what it allocates natively (decoded data, the driver's shader builds):
            // handing those pages back keeps the peak down
            NativeHeap.Trim();
        }
        var byTime = MinimumSeconds > 0f ? Math.Clamp(elapsed / MinimumSeconds, 0f, 1f) : 1f;
        Scrollbar = Math.Max(Scrollbar, Math.Min(byTime, sequence.Progress));
        if (Scrollbar >= 1f && !handOverScheduled)
        {
            handOverScheduled = true;
            Schedule(HandOverDelay, LoadScene);
        }
    }

    /// <summary>Enters the game scene, at most once however often it is reached.</summary>
    public void LoadScene()
    {
        if (isChangeScene)
            return;
        isChangeScene = true;
        loadScene();
        NativeHeap.Trim();
    }

    /// <summary>The development key A; null outside --debug.</summary>
    public AttributionKeyHook? AttributionHook => attributionHook;

    public override void Draw(ICanvas canvas)
    {
        LoadingArt.Draw(canvas, LocalRect, elapsed, Scrollbar, label());
    }

    /// <summary>The language row of the "Loading…" under the bar.</summary>
    public const int LabelTextId = 4200;

    /// <summary>The screen as the gallery shows it: just started, and with the bar nearly full.</summary>
    public static IReadOnlyList<Screens.ScreenShowing> Showcase { get; } =
    [
        new(nameof(LoadUI), "starting", ctx => ShowHeldAt(ctx, 0.15f)),
        new(nameof(LoadUI), "nearly loaded", ctx => ShowHeldAt(ctx, 0.95f)),
    ];

    // The loading scene in place of the game, its work held at a share done: the step after that share never ends.
    private static void ShowHeldAt(GameContext ctx, float share)
    {
        const int parts = 100;
        var done = (int)MathF.Round(share * parts);
        var sequence = new StartupSequence(
        [
            new StartupStep("done", _ => { }, done),
            new StartupStep("held", _ => { }, IsDone: () => false),
            new StartupStep("rest", _ => { }, parts - done - 1),
        ]);
        var screen = new LoadUI(sequence, () => { }, () => ctx.Language.Get(LabelTextId), null, minimumSeconds: 0f);
        ctx.Host.LoadScene(LoadingScene.WithScreen(screen));
        ctx.Host.RunUntil(() => screen.Scrollbar >= share - 0.005f, parts * 2);
    }
}
