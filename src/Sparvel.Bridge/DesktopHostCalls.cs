/*
 * Turns each play operation into one named call on a host call sink. A method writes its flags and
 * integers as text, leaves strings unchanged, and passes them in parameter order through Send with
 * a HostMethod name. Nothing is queued or caught here, so the call runs on the caller's thread and
 * an exception from the sink reaches the caller.
 */
using System.Globalization;

namespace Sparvel.Bridge;

/// <summary>
/// The desktop adapter of the host operations: every call becomes one host call on the sink, with
/// flags as "1" / "0" and integers in the invariant culture, as all texts that cross to the host.
/// </summary>
public sealed class DesktopHostCalls : INativeHost
{
    private readonly IHostCallSink sink;

    public DesktopHostCalls(IHostCallSink sink)
    {
        this.sink = sink;
    }

    /// <summary>
    /// Constant true: the sink is not asked whether it can deliver.
    /// </summary>
    public bool IsAvailable => true;

    public void initApp() => Send(HostMethod.InitApp);

    public void exit() => Send(HostMethod.Exit);

    public void openMine() => Send(HostMethod.OpenMine);

    public void openWithDraw() => Send(HostMethod.OpenWithDraw);

    /// <summary>
    /// The order is part of the contract: openLevel("600", true) sends "600", then "1".
    /// </summary>
    public void openLevel(string coin, bool isGuide) => Send(HostMethod.OpenLevel, coin, Flag(isGuide));

    public void useItem() => Send(HostMethod.UseItem);

    public void showRewardAd(string index) => Send(HostMethod.ShowRewardAd, index);

    public void watchRewardAd(string index) => Send(HostMethod.WatchRewardAd, index);

    public void newUerGuideFinish(bool isFinish) => Send(HostMethod.NewUerGuideFinish, Flag(isFinish));

    public void entryGameMain() => Send(HostMethod.EntryGameMain);

    public void passLevel(int level) => Send(HostMethod.PassLevel, Number(level));

    public void bottomHeight(int px) => Send(HostMethod.BottomHeight, Number(px));

    public void showInterAd() => Send(HostMethod.ShowInterAd);

    public void addLocalCoin(string coin) => Send(HostMethod.AddLocalCoin, coin);

    public void scoreGet() => Send(HostMethod.ScoreGet);

    /// <summary>
    /// A null eventData stays in the list as its second element, so the host still gets two
    /// arguments.
    /// </summary>
    public void ssLog(string eventName, string? eventData) => Send(HostMethod.SsLog, eventName, eventData);

    private static string Flag(bool value) => value ? "1" : "0";

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Operations without arguments hand the sink an empty list, not null.
    /// </summary>
    private void Send(string method, params string?[] arguments) => sink.Call(method, arguments);
}
