using Sparvel.Engine.Prefs;
using Sparvel.Game.Tutorials;

namespace Sparvel.App.Play;

/// <summary>The first-play tutorials, as a returning player's save has them.</summary>
public static class Tutorials
{
    public static IReadOnlyList<string> Keys => TutorialContoller.PlayKeys;

    /// <summary>Marks every tutorial done; a key already there keeps its value.</summary>
    public static void MarkDone(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        foreach (var key in Keys)
            if (!store.HasKey(key))
                store.SetInt(key, 1);
    }
}
