namespace Sparvel.Game.Frame;

/// <summary>The application settings file is missing or does not hold valid settings; the game cannot start.</summary>
public sealed class AppSettingsException(string message, Exception? inner = null) : Exception(message, inner);
