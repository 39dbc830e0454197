namespace Sparvel.Bridge;

/// <summary>
/// The names of the wider host interface's callbacks: the receiving object (a name shared with the host)
/// and the methods the game takes there.
/// </summary>
public static class PlatformCallback
{
    /// <summary>The object that receives the wider interface's callbacks.</summary>
    public const string ObjectName = "AndroidCallGame";

    /// <summary>"1" starts the background music, anything else stops it; the music switch itself stays as it is.</summary>
    public const string OnUpdateBGM = "OnUpdateBGM";

    /// <summary>"1" turns the host's debug state on, anything else off.</summary>
    public const string OnUpdateDebugState = "OnUpdateDebugState";

    /// <summary>A message for the receiver of the wider interface.</summary>
    public static HostMessage To(string method, string argument) => new(ObjectName, method, argument);
}
