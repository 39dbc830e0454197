/*
 * Checks which data folder DataFolder picks and that it creates it, away from the user's real
 * folders. Each test has its own temporary root, In builds paths below it, and FakeEnvironment
 * replaces the machine's platform, home and variables. The --data-dir option comes first, then a
 * variable the platform honours, then a folder under home; with none of them the result is an
 * error.
 */
using Sparvel.App.Cli;

namespace Sparvel.Game.Tests.Cli;

public sealed class DataFolderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("sparvel-data-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private sealed class FakeEnvironment(UserPlatform platform, string? home, params (string Name, string Value)[] variables) : IUserEnvironment
    {
        public UserPlatform Platform => platform;
        public string? HomeFolder => home;
        /// <summary>
        /// An unset variable gives null, because FirstOrDefault then returns a default tuple whose
        /// Value is null.
        /// </summary>
        public string? Variable(string name) => variables.FirstOrDefault(v => v.Name == name).Value;
    }

    private string In(params string[] parts) => Path.Combine([_root, .. parts]);

    /// <summary>
    /// The last column lists path parts below the temporary root. The macOS row sets XDG_DATA_HOME
    /// to show that it has no effect there.
    /// </summary>
    public static TheoryData<UserPlatform, string?, string?, string[]> Defaults => new()
    {
        { UserPlatform.Linux, "XDG_DATA_HOME", "xdg", ["xdg", "sparvel"] },
        { UserPlatform.Linux, null, null, ["home", ".local", "share", "sparvel"] },
        // an empty or relative XDG_DATA_HOME does not count
        { UserPlatform.Linux, "XDG_DATA_HOME", "", ["home", ".local", "share", "sparvel"] },
        { UserPlatform.Linux, "XDG_DATA_HOME", "relative/data", ["home", ".local", "share", "sparvel"] },
        { UserPlatform.Windows, "APPDATA", "roaming", ["roaming", "Sparvel"] },
        { UserPlatform.Windows, null, null, ["home", "AppData", "Roaming", "Sparvel"] },
        { UserPlatform.MacOS, "XDG_DATA_HOME", "xdg", ["home", "Library", "Application Support", "Sparvel"] },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void The_default_folder_follows_the_platform(UserPlatform platform, string? variable, string? value, string[] expected)
    {
        // The empty and relative values must reach the resolver unchanged; In would make them
        // absolute and hide the case.
        var vars = variable == null ? [] : new[] { (variable, value is "" or "relative/data" ? value : In(value!)) };
        var environment = new FakeEnvironment(platform, In("home"), vars);

        var path = DataFolder.Resolve(new AppOptions(), environment);

        Assert.Equal(In(expected), path);
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void The_data_dir_option_wins_and_a_relative_one_becomes_absolute()
    {
        // A usable XDG_DATA_HOME gives the option something to win against.
        var environment = new FakeEnvironment(UserPlatform.Linux, In("home"), ("XDG_DATA_HOME", In("xdg")));

        // The trailing separator must be gone from the result.
        Assert.Equal(In("mine"), DataFolder.Resolve(new AppOptions { DataDir = In("mine") + Path.DirectorySeparatorChar }, environment));

        var relative = Path.GetRelativePath(Environment.CurrentDirectory, In("rel", "data"));
        var resolved = DataFolder.Resolve(new AppOptions { DataDir = relative }, environment);
        Assert.True(Path.IsPathFullyQualified(resolved));
        Assert.Equal(In("rel", "data"), resolved);
        Assert.False(Directory.Exists(In("xdg")), "the default folder was created although --data-dir was given");
    }

    [Fact]
    public void A_folder_that_cannot_be_made_or_found_is_a_clear_error()
    {
        File.WriteAllText(In("file"), "not a folder");
        // With no home and no variables there is nothing to build a default from, so the error has
        // to point to --data-dir.
        var environment = new FakeEnvironment(UserPlatform.Linux, home: null);

        Assert.False(DataFolder.TryResolve(new AppOptions { DataDir = In("file") }, environment, out _, out var taken));
        Assert.StartsWith("sparvel: cannot use the data folder", taken);

        Assert.False(DataFolder.TryResolve(new AppOptions(), environment, out _, out var homeless));
        Assert.Contains("--data-dir", homeless);
    }
}
