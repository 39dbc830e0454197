using System.Numerics;

namespace Sparvel.Engine;

/// <summary>
/// Scripted input in design space, for tests and demos. Each queued step plays on its own frame(s), in order:
/// <see cref="Click"/> is a down on one frame and an up on the next; <see cref="Drag"/> presses, moves over
/// frames for the given seconds of real time, and releases on the frame after it arrives.
/// </summary>
public sealed class ManualInput : IInputSource
{
    private readonly Queue<Func<FrameTime, List<InputEvent>, bool>> _steps = new();

    public bool IsIdle => _steps.Count == 0;

    public int PendingSteps => _steps.Count;

    public ManualInput Down(float x, float y) => Once(InputEvent.Down(new Vector2(x, y)));

    public ManualInput Move(float x, float y) => Once(InputEvent.Move(new Vector2(x, y)));

    public ManualInput Up(float x, float y) => Once(InputEvent.Up(new Vector2(x, y)));

    public ManualInput Click(float x, float y) => Down(x, y).Up(x, y);

    public ManualInput Click(Vector2 p) => Click(p.X, p.Y);

    public ManualInput Drag(Vector2 from, Vector2 to, float seconds) => Drag(from.X, from.Y, to.X, to.Y, seconds);

    public ManualInput Drag(float x1, float y1, float x2, float y2, float seconds)
    {
        var from = new Vector2(x1, y1);
        var to = new Vector2(x2, y2);
        Down(x1, y1);
        var elapsed = 0.0;
        _steps.Enqueue((time, into) =>
        {
            elapsed += time.RealDelta;
            var t = seconds <= 0 ? 1 : Math.Clamp(elapsed / seconds, 0, 1);
            into.Add(InputEvent.Move(Vector2.Lerp(from, to, (float)t)));
            return t >= 1 - 1e-9;
        });
        return Up(x2, y2);
    }

    /// <summary>Key down on one frame and up on the next. Names as in <see cref="Keys"/>.</summary>
    public ManualInput PressKey(string key) => Once(InputEvent.KeyDown(key)).Once(InputEvent.KeyUp(key));

    /// <summary>Several keys down together on one frame and up together on the next, as a keyboard reports a key with two meanings.</summary>
    public ManualInput PressKeys(params string[] keys)
    {
        _steps.Enqueue((_, into) =>
        {
            foreach (var key in keys) into.Add(InputEvent.KeyDown(key));
            return true;
        });
        _steps.Enqueue((_, into) =>
        {
            foreach (var key in keys) into.Add(InputEvent.KeyUp(key));
            return true;
        });
        return this;
    }

    public ManualInput TypeText(string text)
    {
        foreach (var c in text) Once(InputEvent.Text(c));
        return this;
    }

    /// <summary>Leaves <paramref name="frames"/> frames without input.</summary>
    public ManualInput Idle(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _steps.Enqueue((_, _) => true);
        return this;
    }

    public ManualInput Once(InputEvent e)
    {
        _steps.Enqueue((_, into) =>
        {
            into.Add(e);
            return true;
        });
        return this;
    }

    public void Clear() => _steps.Clear();

    public void Poll(FrameTime time, List<InputEvent> into)
    {
        if (_steps.Count == 0) return;
        if (_steps.Peek()(time, into)) _steps.Dequeue();
    }
}
