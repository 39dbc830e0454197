namespace Sparvel.Game.Bridge.Debug;

/// <summary>The four kinds of value the debug panel's parameter form takes, one row of fields each.</summary>
public enum ParameterKind
{
    Int,
    String,
    Bool,
    Float,
}
