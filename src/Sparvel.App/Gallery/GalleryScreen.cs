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

    /// <summary>The level of a player who has played a little: past the first levels and their tutorials.</summary>
    public const int SampleLevel = 3;

    /// <summary>The level (1 the first) the scene starts at.</summary>
    public int Level { get; init; } = SampleLevel;

    /// <summary>The scene runs with the <c>framework</c> setting on, its configuration the gallery's recorded one.</summary>
    public bool Framework { get; init; }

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
