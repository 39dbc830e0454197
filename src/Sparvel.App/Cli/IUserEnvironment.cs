namespace Sparvel.App.Cli;

/// <summary>The parts of the user's environment that decide where the player's data lives.</summary>
public interface IUserEnvironment
{
    UserPlatform Platform { get; }

    /// <summary>An environment variable, or null when unset.</summary>
    string? Variable(string name);

    /// <summary>The user's home folder, or null when it cannot be found.</summary>
    string? HomeFolder { get; }
}
