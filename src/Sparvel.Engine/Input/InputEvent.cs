/*
 * Carries pointer, key and text input in one value type, where Kind decides which field matters:
 * Position for pointer kinds, Key for key kinds, Char for Text. The factory methods keep that
 * pairing, and InputSystem.Handle switches on Kind to read it.
 */
using System.Numerics;

namespace Sparvel.Engine;

public enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
    KeyUp,
    Text,
}

/// <summary>One raw input happening, pointer positions already in design space.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, string? Key = null, char Char = '\0')
{
    public static InputEvent Down(Vector2 p) => new(InputEventKind.PointerDown, p);
    public static InputEvent Move(Vector2 p) => new(InputEventKind.PointerMove, p);
    public static InputEvent Up(Vector2 p) => new(InputEventKind.PointerUp, p);
    public static InputEvent KeyDown(string key) => new(InputEventKind.KeyDown, Key: key);
    public static InputEvent KeyUp(string key) => new(InputEventKind.KeyUp, Key: key);
    public static InputEvent Text(char c) => new(InputEventKind.Text, Char: c);
}
