/*
 * Answers IUserEnvironment from the running operating system and process, with one shared instance
 * that holds no state.
 */
namespace Sparvel.App.Cli;

/// <summary>The running process's environment.</summary>
public sealed class SystemUserEnvironment : IUserEnvironment
{
    public static readonly SystemUserEnvironment Instance = new();

    public UserPlatform Platform =>
        OperatingSystem.IsWindows() ? UserPlatform.Windows
        : OperatingSystem.IsMacOS() ? UserPlatform.MacOS
        : UserPlatform.Linux;

    public string? Variable(string name) => Environment.GetEnvironmentVariable(name);

    public string? HomeFolder
    {
        get
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            // The system call returns an empty string when it finds no profile folder; HOME is
            // tried then, and gives null when unset.
            return string.IsNullOrEmpty(home) ? Variable("HOME") : home;
        }
    }
}
