namespace Sparvel.App.Cli;

/// <summary>What the executable was asked to do.</summary>
public enum AppMode
{
    /// <summary>Play in a window (no mode given).</summary>
    Play,

    /// <summary>The development scene, in a window.</summary>
    Sandbox,

    /// <summary>Run a script of input commands, in a window or headless.</summary>
    Script,

    /// <summary>The bot plays a number of operations, headless on a fast clock.</summary>
    Autoplay,

    /// <summary>Every screen and dialog in every language at three window sizes, as PNGs with an index page.</summary>
    Gallery,

    /// <summary>The merge search over boards read from a file; its arguments are its own.</summary>
    Search,

    /// <summary>Bots play every level many times on the plain board; its arguments are its own.</summary>
    Levels,
}
