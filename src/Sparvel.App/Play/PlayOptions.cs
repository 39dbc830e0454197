using Sparvel.App.Cli;
using Sparvel.Game;

namespace Sparvel.App.Play;

/// <summary>How one play session is set up: its random seed and the switches of the command line.</summary>
public sealed record PlayOptions(int Seed, bool SkipTutorials)
{
    /// <summary>Development switches: the debug panel, the host's debug buttons, the debug grants.</summary>
    public bool Debug { get; init; }

    /// <summary>The face the run is forced to; null leaves it to the host.</summary>
    public GameFace? Face { get; init; }

    /// <summary>A language code that overrides the host's and the stored one.</summary>
    public string? Language { get; init; }

    /// <summary>Runs on each new game's context just before its play scene is built (the screen gallery sets its switches here).</summary>
    public Action<GameContext>? BeforeScene { get; init; }

    public static PlayOptions From(AppOptions options, int seed) => new(seed, options.SkipTutorials)
    {
        Debug = options.Debug,
        Face = options.Face,
        Language = options.Language,
    };
}
