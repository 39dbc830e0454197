using Sparvel.App.Play;

namespace Sparvel.App.Gallery;

/// <summary>
/// One picture of the gallery: a screen (<paramref name="Name"/>) in one state, reached from a freshly started,
/// playable level by <paramref name="Show"/>; the picture is taken <paramref name="SettleSeconds"/> later.
/// </summary>
public sealed record GalleryScreen(string Name, string State, Action<PlaySession> Show, double SettleSeconds = GalleryScreen.OpenedSeconds)
{
    /// <summary>Long enough for a dialog's opening (0.3 s) and its first bounces.</summary>
    public const double OpenedSeconds = 0.8;

    /// <summary>A file-name part: letters and digits, anything else a dash.</summary>
    public string FileStem => Slug($"{Name}-{State}");

    internal static string Slug(string text)
    {
        var chars = text.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '-').ToArray();
        var slug = new string(chars);
        while (slug.Contains("--", StringComparison.Ordinal))
            slug = slug.Replace("--", "-", StringComparison.Ordinal);
        return slug.Trim('-');
    }
}
