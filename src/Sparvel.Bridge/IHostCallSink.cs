namespace Sparvel.Bridge;

/// <summary>
/// Where the desktop build's calls to the native host end up: the host method's name and its
/// arguments as texts (null where a phone host would receive a null string).
/// </summary>
public interface IHostCallSink
{
    void Call(string methodName, IReadOnlyList<string?> arguments);
}
