namespace Sparvel.Engine;

/// <summary>Key names used across backends and scripted input.</summary>
public static class Keys
{
    public const string Escape = "Escape";
    /// <summary>The phone's back key; desktop backends report Escape as Back too.</summary>
    public const string Back = "Back";
    public const string Enter = "Enter";
    public const string Space = "Space";
    public const string Backspace = "Backspace";
    public const string Tab = "Tab";
    public const string Left = "Left";
    public const string Right = "Right";
    public const string Up = "Up";
    public const string Down = "Down";
    public const string F1 = "F1";
    public const string F2 = "F2";
    public const string F12 = "F12";
}
