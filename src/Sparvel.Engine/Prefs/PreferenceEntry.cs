/*
 * Pairs a value with its kind, so that a read under another kind yields the caller's default and
 * never a conversion.
 */
namespace Sparvel.Engine.Prefs;

/// <summary>One cached value with the kind it was stored as.</summary>
internal readonly record struct PreferenceEntry(PreferenceKind Kind, string? Text, long Integer, double Real)
{
    public static PreferenceEntry OfString(string value) => new(PreferenceKind.String, value, 0, 0);

    public static PreferenceEntry OfInt(int value) => new(PreferenceKind.Int, null, value, 0);

    public static PreferenceEntry OfFloat(float value) => new(PreferenceKind.Float, null, 0, value);

    public string AsString(string defaultValue) => Kind == PreferenceKind.String && Text is not null ? Text : defaultValue;

    /// <summary>
    /// A row loaded from SQLite can hold a 64-bit integer: 2147483648 gives the default here, not a
    /// wrapped negative number.
    /// </summary>
    public int AsInt(int defaultValue) =>
        Kind == PreferenceKind.Int && Integer >= int.MinValue && Integer <= int.MaxValue ? (int)Integer : defaultValue;

    public float AsFloat(float defaultValue) => Kind == PreferenceKind.Float ? (float)Real : defaultValue;
}
