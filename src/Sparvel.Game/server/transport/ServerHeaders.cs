namespace Sparvel.Game.Server.Transport;

/// <summary>The HTTP headers of every server request, in the order they are set, and the reply's success code.</summary>
public static class ServerHeaders
{
    public const string AppId = "appId";
    public const string HeadBeanEncrypt = "headBeanEncrypt";
    public const string HeadBeanMsgControl = "headBeanMsgControl";
    public const string Key = "key";

    public const string Format = "application/json";

    public const int SUCCESS_CODE = 200;

    public static readonly IReadOnlyList<string> InOrder = [AppId, HeadBeanEncrypt, HeadBeanMsgControl, Key];
}
