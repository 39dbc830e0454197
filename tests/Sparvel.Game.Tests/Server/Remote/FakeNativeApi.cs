using System.Reflection;
using Sparvel.Game.Bridge;

namespace Sparvel.Game.Tests.Server.Remote;

/// <summary>
/// A host behind the wider interface: it records every call with its text arguments and answers the two
/// queries (request header, connection settings) with what the test gives it.
/// </summary>
public class FakeNativeApi : DispatchProxy
{
    public List<(string Method, string?[] Arguments)> Calls { get; } = [];

    public string Header { get; set; } = string.Empty;

    public string Config { get; set; } = string.Empty;

    public static (INativeApi Api, FakeNativeApi Host) Create()
    {
        var api = Create<INativeApi, FakeNativeApi>();
        return (api, (FakeNativeApi)(object)api);
    }

    public IEnumerable<string?[]> CallsOf(string method) => Calls.Where(call => call.Method == method).Select(call => call.Arguments);

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        var name = targetMethod!.Name;
        switch (name)
        {
            case nameof(INativeApi.requestHeader):
                return Header;
            case nameof(INativeApi.requestConfig):
                return Config;
        }
        Calls.Add((name, (args ?? []).Select(a => a?.ToString()).ToArray()));
        return targetMethod.ReturnType == typeof(string) ? string.Empty : null;
    }
}
