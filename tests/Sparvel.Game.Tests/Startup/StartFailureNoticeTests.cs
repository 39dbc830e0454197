/*
 * Checks which language the notice of a failed start reads in and that it carries the reason. Two
 * theories build a StartFailureNotice straight over a LanguageCtrl, one loaded from the shipped
 * data and one absent, empty or broken, and compare its title and hint with the English constants.
 * The last test takes the long way: it breaks the level file in a copy of the shipped data, runs
 * the game on it and looks for the notice in the scene.
 */
using Sparvel.Engine;
using Sparvel.Game.Frame;
using Sparvel.Game.Frame.Localization;
using Sparvel.Game.Tests.Layouts;
using Sparvel.Game.Tests.Play;
using Sparvel.TestSupport;

namespace Sparvel.Game.Tests.Startup;

public sealed class StartFailureNoticeTests
{
    private const string Reason = "the level file data/Json/Levels.json could not be read: unexpected character at line 1, column 1";

    private static LanguageCtrl Shipped(string country)
    {
        // The key comes from the settings in the same data folder as the table, so the two stay
        // matched.
        var table = new LanguageCtrl();
        table.OnInit(country, ShippedData.Root, AppFacade.Load(ShippedData.Root).LanguageKey);
        return table;
    }

    public static TheoryData<string, string?, string?> Languages() => new()
    {
        // country, the title and hint it must read (null: its own, neither English nor missing)
        { "zh", "Sparvel 无法启动", "请重新安装游戏以恢复数据文件。" },
        { "en", StartFailureNotice.EnglishTitle, StartFailureNotice.EnglishHint },
        { "pt", null, null },
        { "ko", null, null },
        { "ja", null, null },
        { "ru", null, null },
        { "id", null, null },
        // no Thai texts yet: English stands in
        { "th", StartFailureNotice.EnglishTitle, StartFailureNotice.EnglishHint },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_notice_speaks_the_language_of_a_readable_table(string country, string? title, string? hint)
    {
        var notice = new StartFailureNotice(Reason, Shipped(country));

        foreach (var (text, expected, english) in new[]
                 {
                     (notice.TitleText.Text, title, StartFailureNotice.EnglishTitle),
                     (notice.HintText.Text, hint, StartFailureNotice.EnglishHint),
                 })
        {
            if (expected != null)
                Assert.Equal(expected, text);
            else
            {
                // No wording is pinned for these languages: the text has only to differ from the
                // English, from the missing marker and from blank. A translation can be reworded
                // freely, but one left in English fails.
                Assert.NotEqual(english, text);
                Assert.NotEqual(LanguageCtrl.Missing, text);
                Assert.False(string.IsNullOrWhiteSpace(text));
            }
        }
        Assert.Equal(Reason, notice.Reason);
    }

    /// <summary>
    /// Each row holds a factory, so the table is built inside the test that uses it. In the last
    /// row the second id 1 stops the reading before row 5750, so its 启动失败 must not appear as the
    /// title.
    /// </summary>
    public static TheoryData<string, Func<LanguageCtrl?>> UnreadableTables() => new()
    {
        { "no table at all", () => null },
        { "a table never loaded", () => new LanguageCtrl() },
        { "a table whose file is not the table", () => Loaded("zh", () => "not json") },
        { "a table whose file is missing", () => Loaded("zh", () => throw new FileNotFoundException("Language.json")) },
        { "a table read up to a repeated id before the notice's rows", () => Loaded("zh", () =>
            """{"Language":[{"id":1,"zh":"一","en":"one"},{"id":1,"zh":"二","en":"two"},{"id":5750,"zh":"启动失败","en":"x"}]}""") },
    };

    private static LanguageCtrl Loaded(string country, Func<string> read)
    {
        // Created outside the try, so whatever OnInit had read before it threw is still returned.
        // An exception of another type passes through and fails the test.
        var table = new LanguageCtrl();
        try
        {
            table.OnInit(country, read);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException)
        {
            // the start-up logs it and goes on with what was read
        }
        return table;
    }

    [Theory]
    [MemberData(nameof(UnreadableTables))]
    public void Without_a_readable_table_the_notice_reads_in_English(string what, Func<LanguageCtrl?> table)
    {
        var notice = new StartFailureNotice(Reason, table());

        // Assert.True is used for its message: a failure names the kind of table.
        Assert.True(notice.TitleText.Text == StartFailureNotice.EnglishTitle, what);
        Assert.True(notice.HintText.Text == StartFailureNotice.EnglishHint, what);
    }

    [Fact]
    public void A_game_that_cannot_start_shows_the_notice_in_its_language()
    {
        var root = Path.Combine(Path.GetTempPath(), "sparvel-notice-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var file in Directory.GetFiles(PlayFixture.ShippedDataRoot, "*", SearchOption.AllDirectories))
            {
                // The relative path rebuilds the folder tree under the new root; each folder must
                // exist before File.Copy, and creating one that is already there does nothing.
                var to = Path.Combine(root, Path.GetRelativePath(PlayFixture.ShippedDataRoot, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
            // Overwrites the copy, never the shipped file, with an array cut off in its first
            // entry, which no JSON reader can finish.
            File.WriteAllText(Path.Combine(root, "Json", "Levels.json"), "[{\"Level_ID\": [1], ");
            // Declared inside the try, so the game is disposed before the finally block deletes
            // the folder it reads from.
            using var game = new TestGame { DataRoot = root, TutorialsDone = true, Language = "zh" };
            game.Play(game.DesktopHost());
            Assert.True(game.Engine.RunUntil(() => game.Scene.CannotStartReason != null, 600), "the broken level file was never noticed");

            var notice = Assert.Single(game.Scene.GetDescendants<StartFailureNotice>());
            Assert.Equal("Sparvel 无法启动", notice.TitleText.Text);
            Assert.Equal(game.Scene.CannotStartReason, notice.Reason);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
