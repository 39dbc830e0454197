/*
 * Builds a temporary data folder from the shipped Json files, applies the caller's overrides and
 * deletes the folder on Dispose. Override names are relative to the Json folder: null content
 * removes the file, other content replaces or adds it.
 */
namespace Sparvel.Game.Tests.PlayerData;

/// <summary>A data folder for one test: the shipped files, with some replaced or removed.</summary>
internal sealed class DataRoot : IDisposable
{
    public static string Shipped => Path.Combine(AppContext.BaseDirectory, "data");

    public DataRoot(params (string File, string? Content)[] overrides)
    {
        // A new name for each instance keeps tests that run at the same time out of each other's
        // files.
        Root = Path.Combine(Path.GetTempPath(), "sparvel-data-" + Guid.NewGuid().ToString("N"));
        var json = Path.Combine(Root, "Json");
        Directory.CreateDirectory(json);
        foreach (var file in Directory.GetFiles(Path.Combine(Shipped, "Json")))
        {
            File.Copy(file, Path.Combine(json, Path.GetFileName(file)));
        }

        foreach (var (file, content) in overrides)
        {
            var target = Path.Combine(json, file);
            if (content is null)
            {
                File.Delete(target);
            }
            else
            {
                File.WriteAllText(target, content);
            }
        }
    }

    public string Root { get; }

    public void Dispose()
    {
        // Cleanup that fails with an IOException, such as a file still in use, does not fail the
        // test; other exceptions still surface.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
