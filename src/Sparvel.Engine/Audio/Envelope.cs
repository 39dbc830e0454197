namespace Sparvel.Engine;

/// <summary>
/// Loudness over a note's life: a linear attack, an exponential fall to the sustain level (down to 5 % of
/// the way within <see cref="Decay"/> seconds) and a linear release over the note's last seconds, so every
/// note starts and ends at silence and never clicks.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: quick attack, falls away to nothing.</summary>
    public static Envelope Percussive(float attack = 0.002f, float decay = 0.25f) => new(attack, decay, 0f, 0.01f);

    /// <summary>A held sound: fades in, stays, fades out.</summary>
    public static Envelope Pad(float attack, float release) => new(attack, 0f, 1f, release);

    /// <summary>Full level with just enough fade at both ends not to click.</summary>
    public static Envelope Flat { get; } = new(0.004f, 0f, 1f, 0.006f);

    /// <summary>The level 0..1 at <paramref name="t"/> seconds into a note of <paramref name="length"/> seconds.</summary>
    public float Level(float t, float length)
    {
        if (!(t >= 0f) || !(t < length)) return 0f;
        var level = Attack > 0f && t < Attack ? t / Attack : 1f;
        if (t >= Attack)
            level = Decay > 0f ? Sustain + (1f - Sustain) * MathF.Exp(-3f * (t - Attack) / Decay) : Sustain;
        var left = length - t;
        if (Release > 0f && left < Release) level *= left / Release;
        return level;
    }
}
