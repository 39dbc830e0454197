namespace Sparvel.Bridge;

/// <summary>
/// The host operations play relies on, one per host method ("initApp", "openLevel", "ssLog", ...).
/// A phone adapter invokes the host activity; the desktop adapter posts each as a host call.
/// </summary>
public interface INativeHost
{
    /// <summary>Whether the host behind this adapter can be reached; false means it only logs.</summary>
    bool IsAvailable { get; }

    void initApp();

    void exit();

    void openMine();

    void openWithDraw();

    void openLevel(string coin, bool isGuide);

    void useItem();

    void showRewardAd(string index);

    void watchRewardAd(string index);

    void newUerGuideFinish(bool isFinish);

    void entryGameMain();

    void passLevel(int level);

    void bottomHeight(int px);

    void showInterAd();

    void addLocalCoin(string coin);

    void scoreGet();

    void ssLog(string eventName, string? eventData);
}
