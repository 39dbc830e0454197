using System.Reflection;

namespace Sparvel.Game.Bridge.Debug;

/// <summary>
/// One button of the debug panel: the operation's name as shown, the name scripts press it by,
/// the parameters it takes in order, and the call itself with one value per parameter.
/// </summary>
public sealed record DebugOperation(string Name, string ButtonName, IReadOnlyList<ParameterInfo> Parameters, Action<object?[]> Call)
{
    /// <summary>The parameter types in order, as the button's second line shows them: "(int, string)".</summary>
    public string Signature => "(" + string.Join(", ", Parameters.Select(p => ShortTypeName(p.ParameterType))) + ")";

    private static string ShortTypeName(Type type) => type switch
    {
        _ when type == typeof(int) => "int",
        _ when type == typeof(string) => "string",
        _ when type == typeof(bool) => "bool",
        _ when type == typeof(float) => "float",
        _ when type == typeof(double) => "double",
        _ => type.Name,
    };
}
