using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.App.Scripting;

/// <summary>What a script needs of the running game. Positions are in design space (1080 x 1920, y down).</summary>
public interface IScriptableGame
{
    GameHost Host { get; }

    /// <summary>Whether the game scene is in; a script's first line waits for it (the loading screen comes first).</summary>
    bool IsReady => true;

    /// <summary>
    /// Script input for a window run, merged by the game with the real mouse. Headless runs use the host's
    /// own <see cref="HeadlessBackend.Input"/> instead.
    /// </summary>
    ManualInput ScriptInput { get; }

    /// <summary>Centre of the board cell with this number; null if the board has no such cell.</summary>
    Vector2? CellCenter(int cellNumber);

    /// <summary>Where the tray stack at this position (0..2) sits; null if no stack sits there.</summary>
    Vector2? TrayPosition(int index);

    /// <summary>The state as it stands, open dialogs included.</summary>
    StateSnapshot Snapshot();

    /// <summary>Writes the next drawn frame to <paramref name="path"/> and reports whether it did; headless reports false.</summary>
    void Screenshot(string path, Action<bool> done);
}
