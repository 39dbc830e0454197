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

    /// <summary>Server upload relays: the text is posted to the game server and the reply handed back to the host.</summary>
    public const string UploadToken = "UploadToken";
    public const string OnAppEvents = "OnAppEvents";

    /// <summary>Server uploads without a relay.</summary>
    public const string OnDeviceAd = "OnDeviceAd";
    public const string OnUpdateUserInfo = "OnUpdateUserInfo";

    /// <summary>The framework's advert results (the advert's revenue record as JSON).</summary>
    public const string OnAdComplete = "OnAdComplete";
    public const string OnInterComplete = "OnInterComplete";

    /// <summary>A web advert's reward, read as a number and not paid.</summary>
    public const string OnH5AdComplete = "OnH5AdComplete";

    /// <summary>The host's attribution text.</summary>
    public const string OnTenJinCallback = "OnTenJinCallback";

    /// <summary>A wallet authorisation; the Android host's game does nothing with it.</summary>
    public const string OnPagsmileLogicSuccess = "OnPagsmileLogicSuccess";

    /// <summary>The host cleared its cache: the game's store is emptied.</summary>
    public const string OnClearCache = "OnClearCache";

    /// <summary>A menu button of the host; the game does nothing with it.</summary>
    public const string OnClickMenuBtn = "OnClickMenuBtn";

    /// <summary>A message for the receiver of the wider interface.</summary>
    public static HostMessage To(string method, string argument) => new(ObjectName, method, argument);
}
