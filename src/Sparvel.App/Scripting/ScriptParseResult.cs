namespace Sparvel.App.Scripting;

/// <summary>The commands of a whole script, or the error of its first bad line (exit code 2).</summary>
public sealed record ScriptParseResult(IReadOnlyList<ScriptCommand> Commands, string? Error)
{
    public bool Succeeded => Error == null;

    public int ExitCode => Error == null ? 0 : 2;

    public static ScriptParseResult Fail(string error) => new([], error);
}
