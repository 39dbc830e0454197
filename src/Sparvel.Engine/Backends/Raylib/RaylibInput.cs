/*
 * Turns Raylib's polled input state into a list of events, appended to the caller's list on each
 * poll. The pointer comes first, then named keys, letters and typed characters, so a press follows
 * the move that brought the pointer there. Only the last pointer position is kept between polls.
 */
using System.Numerics;
using Raylib_cs;

namespace Sparvel.Engine;

/// <summary>Mouse, keyboard and typed characters of the Raylib window, mapped into design space.</summary>
internal sealed class RaylibInput(Viewport viewport) : IInputSource
{
    private static readonly (KeyboardKey Key, string Name)[] Named =
    [
        (KeyboardKey.Escape, Keys.Escape), (KeyboardKey.Enter, Keys.Enter), (KeyboardKey.Space, Keys.Space),
        (KeyboardKey.Backspace, Keys.Backspace), (KeyboardKey.Tab, Keys.Tab), (KeyboardKey.Left, Keys.Left),
        (KeyboardKey.Right, Keys.Right), (KeyboardKey.Up, Keys.Up), (KeyboardKey.Down, Keys.Down),
        (KeyboardKey.F1, Keys.F1), (KeyboardKey.F2, Keys.F2), (KeyboardKey.F12, Keys.F12),
    ];

    private static readonly string[] Letters = Enumerable.Range(0, 26).Select(i => ((char)('A' + i)).ToString()).ToArray();

    /// <summary>
    /// NaN equals nothing, itself included, so the first poll reports a move wherever the pointer
    /// is.
    /// </summary>
    private Vector2 _last = new(float.NaN);

    public void Poll(FrameTime time, List<InputEvent> into)
    {
        var p = viewport.WindowToDesign(Raylib.GetMousePosition());
        if (p != _last)
        {
            into.Add(InputEvent.Move(p));
            _last = p;
        }
        // Press before release, so a click that falls within one poll still arrives as down, then
        // up.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) into.Add(InputEvent.Down(p));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) into.Add(InputEvent.Up(p));

        foreach (var (key, name) in Named)
        {
            if (Raylib.IsKeyPressed(key))
            {
                into.Add(InputEvent.KeyDown(name));
                // Escape is reported twice, as itself and as Back, on press and release alike.
                if (key == KeyboardKey.Escape) into.Add(InputEvent.KeyDown(Keys.Back));
            }
            if (Raylib.IsKeyReleased(key))
            {
                into.Add(InputEvent.KeyUp(name));
                if (key == KeyboardKey.Escape) into.Add(InputEvent.KeyUp(Keys.Back));
            }
        }
        for (var k = KeyboardKey.A; k <= KeyboardKey.Z; k++)
        {
            // The key's distance from A is the index: C gives 2, hence "C".
            var name = Letters[k - KeyboardKey.A];
            if (Raylib.IsKeyPressed(k)) into.Add(InputEvent.KeyDown(name));
            if (Raylib.IsKeyReleased(k)) into.Add(InputEvent.KeyUp(name));
        }
        // Raylib queues typed characters and returns 0 once the queue is empty.
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            var text = char.ConvertFromUtf32(c);
            // A code point above U+FFFF becomes two events, its surrogate halves in order: U+1F600
            // gives D83D, then DE00.
            foreach (var ch in text) into.Add(InputEvent.Text(ch));
        }
    }
}
