using Sparvel.Engine;
using Sparvel.Engine.Prefs;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Server;

namespace Sparvel.Game.Tests.PlayerData;

/// <summary>The player hears once, in the game, that the saved game could not be read and was kept aside.</summary>
public sealed class SetAsideNoticeTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "sparvel-notice-" + Guid.NewGuid().ToString("N"));

    public SetAsideNoticeTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string StorePath => Path.Combine(folder, "prefs.db");

    private static List<string> NoticesOfAScene(IPreferenceStore store)
    {
        var host = GameHost.CreateHeadless();
        host.Assets.DataRoot = DataRoot.Shipped;
        var ctx = PlayScene.CreateContext(host, store, TimeProvider.System, new SystemRandom(1), NullMessageLog.Instance);
        var scene = new PlayScene(ctx, NullMessageLog.Instance);
        return scene.GameUI.toast.Helper.Active.Select(t => t.Text).ToList();
    }

    [Fact]
    public void A_damaged_store_is_told_by_the_first_scene_only_and_a_sound_one_never()
    {
        File.WriteAllText(StorePath, "no database at all" + new string('#', 4096));
        using (var store = new SqlitePreferenceStore(StorePath))
        {
            Assert.Equal([GameData.SetAsideNotice], NoticesOfAScene(store));
            // the scene the host's clear-data request starts over the same store says nothing again
            Assert.Empty(NoticesOfAScene(store));
        }

        using var reopened = new SqlitePreferenceStore(StorePath);
        Assert.Empty(NoticesOfAScene(reopened));
    }
}
