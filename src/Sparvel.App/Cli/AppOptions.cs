namespace Sparvel.App.Cli;

/// <summary>Everything the command line decided. Options left out are null (the game's own default applies).</summary>
public sealed record AppOptions
{
    public AppMode Mode { get; init; } = AppMode.Play;

    /// <summary>The script file of <see cref="AppMode.Script"/>, as given.</summary>
    public string? ScriptPath { get; init; }

    /// <summary>No window, fixed step: a headless script run, and always for autoplay.</summary>
    public bool Headless { get; init; }

    /// <summary>How many operations autoplay plays.</summary>
    public int? Operations { get; init; }

    /// <summary>The arguments after the command word of <see cref="AppMode.Search"/>, untouched.</summary>
    public IReadOnlyList<string> CommandArgs { get; init; } = [];

    /// <summary>The player's data folder as given; <see cref="DataFolder.Resolve(AppOptions)"/> applies the default.</summary>
    public string? DataDir { get; init; }

    public bool SkipTutorials { get; init; }

    /// <summary>The autoplay bot uses props, unlocks locked cells and revives after a failure.</summary>
    public bool Props { get; init; }

    public int? Seed { get; init; }

    public bool Debug { get; init; }

    public GameFace? Face { get; init; }

    /// <summary>A language code such as "en" or "zh-CN".</summary>
    public string? Language { get; init; }

    public WindowSize? Window { get; init; }

    /// <summary>The folder the gallery writes its pictures and index into, as given.</summary>
    public string? OutDir { get; init; }
}
