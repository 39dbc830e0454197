using Sparvel.Game.Screens;

namespace Sparvel.Game.Tutorials;

/// <summary>
/// Every tutorial the controller can play, at each step a player sees, started through the controller as the
/// game starts it and walked on by the taps it asks for. Named by the tutorial's tag.
/// </summary>
public static class TutorialShowcase
{
    // a step's waits last a few seconds of game time; the frames cap how long a stuck step can hold things up
    private const int MaxFrames = 5000;

    // each at the level a player meets it: the first placement, its follow-up and the cash guide on the first
    // level, the idle hint from the second on, the balance guides after the first pass
    public static IReadOnlyList<ScreenShowing> All { get; } =
    [
        new(TutorialContoller.Tutorial_0, "pick a stack", ctx => FirstPlacement(ctx, taps: 0)) { Level = 1 },
        new(TutorialContoller.Tutorial_0, "drop on the cell", ctx => FirstPlacement(ctx, taps: 1)) { Level = 1 },
        new(TutorialContoller.Tutorial_0, "merged run", ctx => FirstPlacement(ctx, taps: 2)) { Level = 1 },
        new(TutorialContoller.Tutorial1_KRMV_V1_2, "drag hint", ctx => FollowUp(ctx, step: 0)) { Level = 1 },
        new(TutorialContoller.Tutorial1_KRMV_V1_2, "level target", ctx => FollowUp(ctx, step: 1)) { Level = 1 },
        new(TutorialContoller.Tutorial_Drag, "idle hint", ctx =>
        {
            // the controller starts it with every level from the first on; it shows once the player has been idle
            var hint = ctx.Tutorials.Find<TutorialDrag>() ?? (TutorialDrag)Play(ctx, TutorialContoller.Tutorial_Drag);
            Until(ctx, () => hint.IsHintRunning, "the idle drag hint never ran");
        }) { Level = 2 },
        new(TutorialContoller.Tutorial_1, "cash balance", ctx => CashGuide(ctx, step: 0)) { Level = 1 },
        new(TutorialContoller.Tutorial_1, "level target", ctx => CashGuide(ctx, step: 1)) { Level = 1 },
        new(TutorialContoller.Tutorial_1, "level cash", ctx => CashGuide(ctx, step: 2)) { Level = 1 },
        new(TutorialContoller.Tutorial_2, "coin balance", ctx => Play(ctx, TutorialContoller.Tutorial_2)) { Level = 2 },
        new(TutorialContoller.Tutorial_3, "cash balance", ctx => Play(ctx, TutorialContoller.Tutorial_3)) { Level = 2 },
        new(TutorialContoller.TutorialRotate, "rotate arrows", ctx => Play(ctx, TutorialContoller.TutorialRotate)) { Level = 1 },
        new(TutorialContoller.TutorialOK, "confirm", ctx => Play(ctx, TutorialContoller.TutorialOK)) { Level = 1 },
    ];

    private static TutorialOverlay Play(GameContext ctx, string tag) =>
        ctx.Tutorials.PlayTutorialInstance(tag) ?? throw new InvalidOperationException($"the tutorial {tag} did not start");

    // the first placement, walked on by its taps: 0 shows the pick, 1 the drop, 2 the merged run and its continue line
    private static void FirstPlacement(GameContext ctx, int taps)
    {
        var tutorial = Play(ctx, TutorialContoller.Tutorial_0);
        for (var step = 0; step < taps; step++)
            Tap(ctx, tutorial, TutorialOverlay.TapButton);
        if (taps == 2)
            Until(ctx, () => Offers(tutorial, TutorialOverlay.ContinueButton), $"the merged run never offered to go on (step {tutorial.Step})");
        else
            Until(ctx, () => Offers(tutorial, TutorialOverlay.TapButton), $"step {taps} of the first placement never offered its tap");
    }

    // the follow-up starts at the step the player's data holds
    private static void FollowUp(GameContext ctx, int step)
    {
        ctx.GameData.SetInt(PlayerData.GameDataKeys.Tutorial1StepIndex, step);
        var tutorial = Play(ctx, TutorialContoller.Tutorial1_KRMV_V1_2);
        if (step == 0)
            Until(ctx, () => tutorial.IsHintRunning, "the follow-up's drag hint never ran");
        else
            Until(ctx, () => Offers(tutorial, TutorialOverlay.ContinueButton), "the level target never offered to go on");
    }

    // the cash guide, already started once, resumes at the step the player's data holds
    private static void CashGuide(GameContext ctx, int step)
    {
        ctx.GameData.SetInt(Tutorial1.StartedKey, 1);
        ctx.GameData.SetInt(PlayerData.GameDataKeys.Tutorial1StepIndex, step);
        var tutorial = Play(ctx, TutorialContoller.Tutorial_1);
        Until(ctx, () => tutorial.Step == step && Offers(tutorial, TutorialOverlay.ContinueButton), $"the cash guide's step {step} never offered to go on");
    }

    private static bool Offers(TutorialOverlay tutorial, string button) =>
        !tutorial.IsDestroyed && tutorial.Panel.IsOpen && tutorial.Panel.PressableButtons.Any(b => b.Key == button);

    private static void Tap(GameContext ctx, TutorialOverlay tutorial, string button)
    {
        Until(ctx, () => Offers(tutorial, button), $"{tutorial.Tag} never offered {button} at step {tutorial.Step}");
        tutorial.Panel.Buttons[button].Click();
        ctx.Host.Step(2);
    }

    private static void Until(GameContext ctx, Func<bool> condition, string what)
    {
        if (!ctx.Host.RunUntil(condition, MaxFrames))
            throw new InvalidOperationException(what);
    }
}
