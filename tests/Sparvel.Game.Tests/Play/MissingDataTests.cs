/*
 * Starts a play scene on a private copy of the shipped data in which one file has been deleted or
 * spoiled, and expects a stated reason and a notice on screen instead of play. The constructor
 * makes the copy and Dispose removes it; xUnit creates a new instance for each row, so one row's
 * damage does not reach the next.
 */
namespace Sparvel.Game.Tests.Play;

/// <summary>Without its level or layout files the game says it cannot start; it does not crash or show a dead board.</summary>
public sealed class MissingDataTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "sparvel-data-" + Guid.NewGuid().ToString("N"));

    public MissingDataTests() => CopyDirectory(PlayFixture.ShippedDataRoot, _root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Null content deletes the file. The second row is JSON cut off in the middle, while the last
    /// is well-formed JSON that breaks a layout rule by giving two cells the index 1.
    /// </summary>
    [Theory]
    [InlineData("Json/Levels.json", null)]
    [InlineData("Json/Levels.json", "[{\"Level_ID\": [1], \"Remove_numb\": ")]
    [InlineData("Layouts/2DTileMap_1.json", null)]
    [InlineData("Layouts/2DTileMap_1.json", "{\"name\":\"2DTileMap_1\",\"cells\":[{\"index\":1,\"q\":0,\"r\":0},{\"index\":1,\"q\":1,\"r\":0}]}")]
    public void A_missing_or_broken_data_file_stops_with_a_reason(string file, string? content)
    {
        var path = Path.Combine(_root, file);
        if (content == null)
            File.Delete(path);
        else
            File.WriteAllText(path, content);

        using var play = new PlayFixture(dataRoot: _root);
        play.Host.RunUntil(() => play.Scene.CannotStartReason != null, 600);

        Assert.NotNull(play.Scene.CannotStartReason);
        Assert.False(play.Game.isPlay);
        Assert.Single(play.Scene.GetDescendants<StartFailureNotice>());
    }

    private static void CopyDirectory(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        // Files under a folder named fonts are left out, though the folder itself is still
        // created.
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            if (!f.Contains($"{Path.DirectorySeparatorChar}fonts{Path.DirectorySeparatorChar}"))
                File.Copy(f, f.Replace(from, to));
    }
}
