namespace Sparvel.Engine;

/// <summary>The three lowest resonances (Hz) that make a vowel sound like itself.</summary>
public readonly record struct Formants(float F1, float F2, float F3)
{
    public static Formants A { get; } = new(800f, 1200f, 2500f);
    public static Formants E { get; } = new(500f, 1900f, 2600f);
    public static Formants I { get; } = new(320f, 2300f, 3000f);
    public static Formants O { get; } = new(500f, 850f, 2500f);
    public static Formants U { get; } = new(350f, 700f, 2400f);
    /// <summary>The neutral "uh", a resting shape between consonants.</summary>
    public static Formants Schwa { get; } = new(550f, 1450f, 2500f);
}
