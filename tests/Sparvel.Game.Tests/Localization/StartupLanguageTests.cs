/*
 * Checks which language a new game context starts in, and that unreadable settings turn into a
 * start problem instead of an exception. Create builds each context through a TestGame, whose
 * Prepare callback puts the stored country into the preference store where the start-up code can
 * find it. The tests then read the result from the context, and in the failure case also from a
 * PlayScene built on it.
 */
using Sparvel.Engine;
using Sparvel.Engine.Prefs;
using Sparvel.Game.Frame.Localization;
using Sparvel.Game.Server;
using Sparvel.Game.Tests.Bridge;

namespace Sparvel.Game.Tests.Localization;

public sealed class StartupLanguageTests
{
    private static readonly string DataRoot = Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>
    /// A null storedCountry leaves the key unwritten, which stands for a player who has no saved
    /// choice yet.
    /// </summary>
    private static GameContext Create(string? language, string? storedCountry, string? dataRoot = null) =>
        new TestGame
        {
            DataRoot = dataRoot ?? DataRoot,
            TutorialsDone = false,
            Seed = 1,
            Language = language,
            Prepare = store =>
            {
                if (storedCountry != null)
                    store.SetString(PlayScene.CountryKey, storedCountry);
            },
        }.Context;

    /// <summary>
    /// The option beats the stored country ("en" over "zh" gives en), the stored country beats the
    /// default, and with neither the game starts in en. The pt row has no expected text, so there
    /// the lookup only has to find something.
    /// </summary>
    [Theory]
    [InlineData(null, null, Country.en, "Level {0}")]
    [InlineData("zh", null, Country.zh, "第{0}关")]
    [InlineData(null, "pt", Country.pt, null)]
    [InlineData("en", "zh", Country.en, "Level {0}")]
    [InlineData(null, "zh", Country.zh, "第{0}关")]
    public void The_chosen_language_is_loaded_at_start(string? option, string? stored, Country expected, string? levelText)
    {
        var ctx = Create(option, stored);
        Assert.Null(ctx.StartProblem);
        Assert.Equal(expected, ctx.Language.curCountry);
        // The Chinese text is itself the lookup key, so the zh rows expect it back unchanged.
        var text = ctx.Language.Get("第{0}关");
        Assert.NotEqual(LanguageCtrl.Missing, text);
        if (levelText != null)
            Assert.Equal(levelText, text);
    }

    [Fact]
    public void Broken_settings_stop_the_game_with_a_reason_and_no_exception()
    {
        using var folder = new TempFolder();
        foreach (var file in Directory.EnumerateFiles(DataRoot, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(DataRoot, file);
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(folder.Path, relative))!);
            File.Copy(file, Path.Combine(folder.Path, relative));
        }
        // The object is never closed, so parsing must fail. The other files are intact copies,
        // which leaves this one as the only cause.
        File.WriteAllText(Path.Combine(folder.Path, "app.json"), "{\"AppKey\": 12");

        var ctx = Create(null, null, folder.Path);
        Assert.Contains("app.json", ctx.StartProblem);
        // Building a scene on a failed context must not throw either; it passes on the same
        // reason.
        var scene = new PlayScene(ctx, NullMessageLog.Instance);
        Assert.Equal(ctx.StartProblem, scene.CannotStartReason);
    }
}
