using Sparvel.Game.Startup;
using Sparvel.Game.Tutorials;

namespace Sparvel.Game.Screens;

/// <summary>
/// One way of showing a screen that is not a level dialog (the loading screen, a tutorial, ...): the screen's
/// name, the state, and how it is reached from a freshly started, playable level.
/// </summary>
public sealed record ScreenShowing(string Screen, string State, Action<GameContext> Show)
{
    /// <summary>The level (1 the first) the scene starts at; null leaves it to whoever shows the screen.</summary>
    public int? Level { get; init; }

    /// <summary>The screen exists only with the <c>framework</c> setting on (the cash-out's screens).</summary>
    public bool Framework { get; init; }
}

/// <summary>
/// Every screen outside the dialog registrations in the states a reviewer looks at. Each area lists its own
/// showings beside its screens; a new area adds its list here, and the screen gallery and its text checks walk it.
/// </summary>
public static class ScreenShowcase
{
    public static IReadOnlyList<ScreenShowing> All { get; } =
    [
        .. LoadUI.Showcase,
        .. TutorialShowcase.All,
        .. Hud.NextLevelTip.Showcase,
        .. Cashout.Screens.CashOutShowcase.All,
    ];
}
