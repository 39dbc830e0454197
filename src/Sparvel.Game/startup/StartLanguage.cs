using Sparvel.Engine;
using Sparvel.Game.Frame.Localization;

namespace Sparvel.Game.Startup;

/// <summary>
/// Picks the language the game starts in and loads the text table for it. The host's request header names the
/// phone's language; without one the stored country does; failing both, the settings' language (English as
/// shipped) is used, so the table is always loaded and no text stays "--".
/// </summary>
public static class StartLanguage
{
    /// <summary>The country preference: the player's stored country or language code.</summary>
    public const string CountryKey = "country";

    /// <summary>
    /// The code to start with: <paramref name="option"/> (the command line's, or the desktop host's setting that
    /// stands for the phone's), the header's <c>language</c>, the stored country, then <paramref name="settingsLanguage"/>.
    /// </summary>
    public static string Pick(string? option, string? requestHeader, string? storedCountry, string settingsLanguage) =>
        LanguageChoice.Pick(option, null, requestHeader, storedCountry, settingsLanguage);

    /// <summary>Sets the context's language from the pick and loads the table; a table that cannot be read is logged.</summary>
    public static void Load(GameContext ctx, string? option, string? requestHeader, IMessageLog log)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        Load(ctx.Language, ctx.AppFacade, ctx.Store, ctx.Host.Assets.DataRoot, option, requestHeader, log);
    }

    /// <summary>
    /// Picks the language for <paramref name="settings"/> (whose <see cref="Frame.AppFacade.Language"/> it replaces)
    /// and loads the shipped table under <paramref name="dataRoot"/> into <paramref name="table"/>.
    /// </summary>
    public static void Load(LanguageCtrl table, Frame.AppFacade settings, Engine.Prefs.IPreferenceStore store, string dataRoot,
        string? option, string? requestHeader, IMessageLog log)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        var code = Pick(option, requestHeader, store.GetString(CountryKey, string.Empty), settings.Language);
        settings.Language = code;
        try
        {
            table.OnInit(code, dataRoot, settings.LanguageKey);
        }
        catch (Exception e) when (e is IOException or FormatException or InvalidDataException or System.Text.Json.JsonException
                                      or System.Security.Cryptography.CryptographicException)
        {
            log.Error($"the language table could not be read: {e.Message}");
        }
    }
}
