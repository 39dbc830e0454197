using System.Globalization;
using System.Net;
using System.Text;
using Sparvel.App.Cli;
using Sparvel.Game.Frame.Localization;

namespace Sparvel.App.Gallery;

/// <summary>One picture as it was written: its screen, language, window size and file (relative to the output folder).</summary>
public sealed record GalleryShot(string Language, GalleryScreen Screen, WindowSize Size, string File);

/// <summary>
/// <c>gallery</c>: every gallery screen in every shipped language (or the one asked for) at every gallery window
/// size, one PNG each under the output folder (a folder per language), and an <c>index.html</c> that lists
/// them. An inspector may look at the live scene after each picture, before the window changes.
/// </summary>
public static class GalleryRun
{
    public const string IndexFileName = "index.html";

    /// <summary>Every language the game ships, in the order of its table.</summary>
    public static IReadOnlyList<string> ShippedLanguages { get; } = Enum.GetNames<Country>();

    /// <summary>0 when every picture was written, 1 when some were not, 2 when the run could not start.</summary>
    public static int Run(AppOptions options, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        var outDir = Path.GetFullPath(options.OutDir ?? "gallery");
        var languages = options.Language is { } language ? [language] : ShippedLanguages;
        var started = DateTime.UtcNow;
        var shots = Write(outDir, languages, options.Seed ?? 1, options.Face, error, null);
        output.WriteLine(FormattableString.Invariant(
            $"{{\"screens\":{shots.Select(s => s.Screen.FileStem).Distinct().Count()},\"languages\":{languages.Count},\"pictures\":{shots.Count},\"index\":\"{Path.Combine(outDir, IndexFileName).Replace("\\", "\\\\", StringComparison.Ordinal)}\",\"wallSeconds\":{(DateTime.UtcNow - started).TotalSeconds:0.0}}}"));
        var expected = languages.Count * GalleryScreens.All().Count * GalleryWindow.Sizes.Count;
        return shots.Count == expected ? 0 : 1;
    }

    /// <summary>
    /// Writes the pictures and the index into <paramref name="outDir"/> and returns the pictures written.
    /// <paramref name="inspect"/> sees each written picture with the window still showing it.
    /// </summary>
    public static IReadOnlyList<GalleryShot> Write(string outDir, IReadOnlyList<string> languages, int seed, GameFace? face, TextWriter error,
        Action<GalleryShot, GalleryWindow>? inspect)
    {
        Directory.CreateDirectory(outDir);
        var shots = new List<GalleryShot>();
        var screens = GalleryScreens.All();
        var scratch = Path.Combine(Path.GetTempPath(), $"sparvel-gallery-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            foreach (var language in languages)
            {
                Directory.CreateDirectory(Path.Combine(outDir, language));
                using var window = new GalleryWindow(language, Path.Combine(scratch, language), seed, face);
                foreach (var screen in screens)
                {
                    window.Open(screen);
                    foreach (var size in GalleryWindow.Sizes)
                    {
                        window.Resize(size);
                        var file = $"{language}/{size.Width}x{size.Height}-{screen.FileStem}.png";
                        if (!window.Shoot(Path.Combine(outDir, file)))
                        {
                            error.WriteLine($"gallery: {file} was not written");
                            continue;
                        }
                        var shot = new GalleryShot(language, screen, size, file);
                        shots.Add(shot);
                        inspect?.Invoke(shot, window);
                    }
                }
            }
        }
        finally
        {
            TryDelete(scratch);
        }
        File.WriteAllText(Path.Combine(outDir, IndexFileName), Index(shots), Encoding.UTF8);
        return shots;
    }

    /// <summary>The index page: a section per language, a row per screen and state, a picture per window size.</summary>
    public static string Index(IReadOnlyList<GalleryShot> shots)
    {
        ArgumentNullException.ThrowIfNull(shots);
        var html = new StringBuilder();
        html.AppendLine("<!DOCTYPE html>");
        html.AppendLine("<html><head><meta charset=\"utf-8\"><title>Sparvel screens</title><style>");
        html.AppendLine("body{font-family:sans-serif;background:#1b1d2e;color:#eee}table{border-collapse:collapse}td,th{padding:6px;vertical-align:top;border-bottom:1px solid #333}img{height:240px;border:1px solid #555}a{color:#9cf}");
        html.AppendLine("</style></head><body><h1>Sparvel screens</h1>");
        var sizes = shots.Select(s => s.Size).Distinct().ToList();
        foreach (var language in shots.Select(s => s.Language).Distinct())
        {
            html.Append(CultureInfo.InvariantCulture, $"<h2 id=\"{Encode(language)}\">{Encode(language)}</h2><table><tr><th>screen</th><th>state</th>");
            foreach (var size in sizes)
                html.Append(CultureInfo.InvariantCulture, $"<th>{size.Width}×{size.Height}</th>");
            html.AppendLine("</tr>");
            foreach (var row in shots.Where(s => s.Language == language).GroupBy(s => s.Screen.FileStem))
            {
                var screen = row.First().Screen;
                html.Append(CultureInfo.InvariantCulture, $"<tr><td>{Encode(screen.Name)}</td><td>{Encode(screen.State)}</td>");
                foreach (var size in sizes)
                {
                    var shot = row.FirstOrDefault(s => s.Size == size);
                    html.Append(shot == null
                        ? "<td>not written</td>"
                        : $"<td><a href=\"{Encode(shot.File)}\"><img src=\"{Encode(shot.File)}\" alt=\"{Encode(shot.File)}\" loading=\"lazy\"></a></td>");
                }
                html.AppendLine("</tr>");
            }
            html.AppendLine("</table>");
        }
        html.AppendLine("</body></html>");
        return html.ToString();
    }

    private static string Encode(string text) => WebUtility.HtmlEncode(text);

    private static void TryDelete(string dir)
    {
        try
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
