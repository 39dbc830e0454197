using System.Globalization;

namespace Sparvel.DesktopHost.Pages;

/// <summary>
/// The texts of the host's pages, by row id of the game's language table (<see cref="HostTextIds"/>), through
/// the lookup the app wires in. Without one every text reads "--", as a missing row of the table does.
/// </summary>
public sealed class HostPageTexts(Func<int, string>? lookup = null)
{
    public const string Missing = "--";

    public string Get(int id) => lookup?.Invoke(id) is { Length: > 0 } text ? text : Missing;

    /// <summary>The text of <paramref name="id"/> with its items filled; a malformed text shows unformatted.</summary>
    public string Format(int id, params object?[] args)
    {
        var format = Get(id);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
