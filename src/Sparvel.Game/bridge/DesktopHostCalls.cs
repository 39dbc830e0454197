using System.Globalization;

namespace Sparvel.Game.Bridge;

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

    public bool IsAvailable => true;

    public void initApp() => Send("initApp");

    public void exit() => Send("exit");

    public void openMine() => Send("openMine");

    public void openWithDraw() => Send("openWithDraw");

    public void openLevel(string coin, bool isGuide) => Send("openLevel", coin, Flag(isGuide));

    public void useItem() => Send("useItem");

    public void showRewardAd(string index) => Send("showRewardAd", index);

    public void watchRewardAd(string index) => Send("watchRewardAd", index);

    public void newUerGuideFinish(bool isFinish) => Send("newUerGuideFinish", Flag(isFinish));

    public void entryGameMain() => Send("entryGameMain");

    public void passLevel(int level) => Send("passLevel", Number(level));

    public void bottomHeight(int px) => Send("bottomHeight", Number(px));

    public void showInterAd() => Send("showInterAd");

    public void addLocalCoin(string coin) => Send("addLocalCoin", coin);

    public void scoreGet() => Send("scoreGet");

    public void ssLog(string eventName, string? eventData) => Send("ssLog", eventName, eventData);

    private static string Flag(bool value) => value ? "1" : "0";

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void Send(string method, params string?[] arguments) => sink.Call(method, arguments);
}
