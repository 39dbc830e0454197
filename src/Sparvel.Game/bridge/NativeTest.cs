namespace Sparvel.Game.Bridge;

/// <summary>
/// The development switches of the host bridge. With <see cref="Enabled"/> off (every release
/// build) none of them can be set, so no advert is ever skipped and no debug grant is paid.
/// </summary>
public sealed class NativeTest
{
    private bool removeAd;

    public NativeTest(bool enabled, bool removeAD = false)
    {
        Enabled = enabled;
        this.removeAd = enabled && removeAD;
    }

    public bool Enabled { get; }

    /// <summary>Rewarded adverts are skipped and completed at once with 888 coins.</summary>
    public bool removeAD
    {
        get => removeAd;
        set => removeAd = Enabled && value;
    }
}
