using Sparvel.Engine;

namespace Sparvel.Game.Frame.Audio;

/// <summary>
/// Voice-like phrases for spoken lines. With no speech synthesis at hand, each written syllable becomes a
/// sung vowel with a consonant onset and one of four pitch contours, chosen from the character itself, so
/// a line always sounds the same and as long as it would be said. Commas and line breaks are pauses.
/// </summary>
internal static class VoiceLines
{
    private const float Syllable = 0.2f;
    private const float Gap = 0.025f;
    private const float Pause = 0.2f;

    private static readonly Formants[] Vowels = [Formants.A, Formants.E, Formants.I, Formants.O, Formants.U];

    /// <summary>The phrase for <paramref name="line"/>, spoken around <paramref name="pitch"/> Hz.</summary>
    public static AudioClip Phrase(string line, float pitch = 240f)
    {
        var syllables = line.Count(IsSpoken);
        var pauses = line.Count(IsPause);
        var b = new SoundBuilder(0.15f + syllables * (Syllable + Gap + 0.03f) + pauses * Pause + 0.3f);
        var t = 0.05f;
        var spoken = 0;
        var previous = Formants.Schwa;
        foreach (var c in line)
        {
            if (IsPause(c))
            {
                t += Pause;
                continue;
            }
            if (!IsSpoken(c))
                continue;
            var h = Hash(c);
            var length = Syllable + ((h >> 20) % 7) * 0.01f - 0.03f;
            // the voice settles lower towards the end of a line, as speech does
            var fall = 1.06f - 0.14f * spoken / Math.Max(1, syllables - 1);
            var p = pitch * fall;
            var vowel = Vowels[(int)(h % (uint)Vowels.Length)];
            Onset(b, t, (h >> 8) % 4, (int)(h >> 3));
            var start = t + 0.02f;
            switch ((h >> 12) % 4)
            {
                case 0: // level
                    b.Vowel(start, length, p * 1.12f, p * 1.1f, 0.5f, previous, vowel, seed: (int)h);
                    break;
                case 1: // rising
                    b.Vowel(start, length, p * 0.92f, p * 1.22f, 0.5f, previous, vowel, seed: (int)h);
                    break;
                case 2: // dipping
                    b.Vowel(start, length * 0.5f, p * 0.98f, p * 0.84f, 0.5f, previous, vowel, seed: (int)h);
                    b.Vowel(start + length * 0.45f, length * 0.55f, p * 0.84f, p * 1.02f, 0.45f, vowel, vowel, seed: (int)h + 1);
                    break;
                default: // falling
                    b.Vowel(start, length, p * 1.28f, p * 0.86f, 0.55f, previous, vowel, seed: (int)h);
                    break;
            }
            previous = vowel;
            t += length + Gap;
            spoken++;
        }
        return b.Lowpass(5200f).Echo(0.09f, 0.2f, 0.15f).Normalize(0.7f).Build();
    }

    // a hiss ("s", "sh"), a stop ("t", "k"), a nasal hum ("n", "m") or nothing
    private static void Onset(SoundBuilder b, float at, uint kind, int seed)
    {
        switch (kind)
        {
            case 0:
                b.Noise(at, 0.05f, 0.35f, new Envelope(0.015f, 0f, 1f, 0.02f), 3500f, 9000f, seed: seed);
                break;
            case 1:
                b.Noise(at + 0.01f, 0.012f, 0.6f, Envelope.Percussive(0.0005f, 0.01f), 1500f, 6000f, seed: seed);
                break;
            case 2:
                b.Tone(at, 0.04f, 180f, 0.12f, new Envelope(0.01f, 0f, 1f, 0.015f));
                break;
        }
    }

    private static bool IsPause(char c) => c is '，' or ',' or '。' or '！' or '!' or '？' or '?' or '\n' or '、';

    private static bool IsSpoken(char c) => char.IsLetterOrDigit(c);

    private static uint Hash(char c)
    {
        var h = (uint)c * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        return h ^ (h >> 13);
    }
}
