using Sparvel.Engine.Prefs;

namespace Sparvel.Game.Startup;

/// <summary>The preference "newUser": 0 until the player first entered the game scene, then 1 for good.</summary>
public static class NewUser
{
    public const string Key = "newUser";

    public static bool IsNew(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.GetInt(Key, 0) == 0;
    }

    /// <summary>Called as the game scene is entered; a store that already says 1 is not written again.</summary>
    public static void MarkEntered(IPreferenceStore store)
    {
        if (IsNew(store))
            store.SetInt(Key, 1);
    }
}
