using Sparvel.Bridge;
using Sparvel.Engine;

namespace Sparvel.DesktopHost.Pages;

/// <summary>One way of showing a host page: its name, the state, and how the game's calls (and a press or two) reach it.</summary>
public sealed record HostPageShowing(string Page, string State, Action<DesktopNativeHost> Show);

/// <summary>
/// Every page of the desktop host in the states a reviewer looks at, each reached as the game reaches it: by
/// the host call that opens it, then the presses a player would make. A new page adds its showings here; the
/// screen gallery and the text checks walk this list.
/// </summary>
public static class HostPageShowcase
{
    public static IReadOnlyList<HostPageShowing> All { get; } =
    [
        new("HostAdvert", "counting down", host => host.Call(HostMethod.WatchRewardAd, ["over"])),
        new("HostAdvert", "leave early asked", host =>
        {
            host.Call(HostMethod.WatchRewardAd, ["over"]);
            Press(host, "HostAdvert", "close");
        }),
        new("HostInterstitial", "showing", host => host.Call(HostMethod.ShowInterAd, [])),
        new("HostWithdraw", "tiers", host => host.Call(HostMethod.OpenWithDraw, [])),
        new("HostWithdraw", "withdrawal refused", host =>
        {
            host.Call(HostMethod.OpenWithDraw, []);
            Press(host, "HostWithdraw", "withdraw0");
        }),
        new("HostLevelCash", "rewards", host => host.Call(HostMethod.OpenLevel, ["18.5", "0"])),
        new("HostLevelCash", "guide", host => host.Call(HostMethod.OpenLevel, ["0.3", "1"])),
        new("HostMine", "switches", host => host.Call(HostMethod.OpenMine, [])),
        new("HostMine", "clear data asked", host =>
        {
            host.Call(HostMethod.OpenMine, []);
            Press(host, "HostMine", "clean");
        }),
        new("HostExit", "quit asked", host => host.Call(HostMethod.Exit, [])),
    ];

    /// <summary>Clicks a named button of the open page, as a player would.</summary>
    private static void Press(DesktopNativeHost host, string page, string button)
    {
        var open = host.UiLayer?.Children.OfType<DialogNode>().LastOrDefault(d => d.DialogName == page && !d.IsDestroyed)
            ?? throw new InvalidOperationException($"{page} did not open");
        if (!open.Buttons.TryGetValue(button, out var pressed))
            throw new InvalidOperationException($"{page} has no button {button}");
        pressed.Click();
    }
}
