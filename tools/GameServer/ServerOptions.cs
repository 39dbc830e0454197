namespace Sparvel.GameServer;

/// <summary>The server's settings: section "GameServer" of appsettings.json, overridable on the command line.</summary>
public sealed class ServerOptions
{
    public string AppId { get; set; } = string.Empty;
    public string AppKey { get; set; } = string.Empty;
    public string AppIVector { get; set; } = string.Empty;

    /// <summary>PEM file of the RSA private key whose public half the game holds; made by the keygen command.</summary>
    public string PrivateKeyFile { get; set; } = string.Empty;

    /// <summary>The "hexa_" configuration served to the game, a JSON object of entry id to record.</summary>
    public string ConfigFile { get; set; } = "config/hexa.json";

    /// <summary>The SQLite file of users, withdrawals and uploads.</summary>
    public string Database { get; set; } = "gameserver.db";

    /// <summary>Answers the fault paths under /fault/ that the game's transport tests need.</summary>
    public bool TestFaults { get; set; }
}
