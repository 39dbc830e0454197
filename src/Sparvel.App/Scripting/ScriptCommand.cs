using System.Numerics;

namespace Sparvel.App.Scripting;

/// <summary>One parsed script line; <see cref="Line"/> is 1-based and <see cref="Text"/> is the line as written.</summary>
public abstract record ScriptCommand(int Line, string Text)
{
    /// <summary>How errors name this line.</summary>
    public string Where => $"script line {Line} \"{Text}\"";
}

/// <summary>Waits that many seconds of scaled game time.</summary>
public sealed record WaitCommand(int Line, string Text, double Seconds) : ScriptCommand(Line, Text);

public sealed record TapCommand(int Line, string Text, Vector2 Point) : ScriptCommand(Line, Text);

/// <summary>Presses at <see cref="From"/>, moves to <see cref="To"/> over <see cref="Seconds"/> and releases.</summary>
public sealed record DragCommand(int Line, string Text, Vector2 From, Vector2 To, double Seconds) : ScriptCommand(Line, Text);

public sealed record TapCellCommand(int Line, string Text, int Cell) : ScriptCommand(Line, Text);

public sealed record TapTrayCommand(int Line, string Text, int Index) : ScriptCommand(Line, Text);

/// <summary>Drags the tray stack at <see cref="Index"/> onto the cell numbered <see cref="Cell"/>.</summary>
public sealed record DragTrayCommand(int Line, string Text, int Index, int Cell, double Seconds) : ScriptCommand(Line, Text);

/// <summary>Clicks the centre of a button of an open dialog, both named as the state snapshot lists them.</summary>
public sealed record TapButtonCommand(int Line, string Text, string Dialog, string Button) : ScriptCommand(Line, Text);

public sealed record KeyCommand(int Line, string Text, string Key) : ScriptCommand(Line, Text);

public sealed record ScreenshotCommand(int Line, string Text, string Path) : ScriptCommand(Line, Text);

public sealed record StateCommand(int Line, string Text, string Path) : ScriptCommand(Line, Text);

public sealed record QuitCommand(int Line, string Text) : ScriptCommand(Line, Text);
