namespace Sparvel.App.Cli;

/// <summary>Desktop families with their own data-folder conventions; other Unix systems follow Linux.</summary>
public enum UserPlatform
{
    Linux,
    Windows,
    MacOS,
}
