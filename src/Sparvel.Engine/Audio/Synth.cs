namespace Sparvel.Engine;

/// <summary>Makes short clips in code: tones, chirps, noise bursts, chords and note runs, with a soft envelope.</summary>
public static class Synth
{
    public const int SampleRate = 44100;

    public enum Wave
    {
        Sine,
        Square,
        Triangle,
        Saw,
    }

    /// <summary>A tone with a quick attack and an exponential-ish release, so it never clicks.</summary>
    public static AudioClip Tone(float frequency, float seconds, float volume = 0.5f, Wave wave = Wave.Sine) =>
        Chirp(frequency, frequency, seconds, volume, wave);

    /// <summary>A tone sliding from one frequency to another.</summary>
    public static AudioClip Chirp(float from, float to, float seconds, float volume = 0.5f, Wave wave = Wave.Sine)
    {
        var n = Length(seconds);
        var data = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / n;
            var f = from + (to - from) * t;
            phase += f / SampleRate;
            data[i] = Oscillator(wave, phase) * volume * Fade(i, n);
        }
        return new AudioClip(data, SampleRate);
    }

    /// <summary>Deterministic white noise, for whooshes and pops.</summary>
    public static AudioClip Noise(float seconds, float volume = 0.3f, int seed = 1)
    {
        var rnd = new Random(seed);
        var n = Length(seconds);
        var data = new float[n];
        for (var i = 0; i < n; i++) data[i] = (float)(rnd.NextDouble() * 2 - 1) * volume * Fade(i, n);
        return new AudioClip(data, SampleRate);
    }

    public static AudioClip Chord(IReadOnlyList<float> frequencies, float seconds, float volume = 0.5f, Wave wave = Wave.Sine)
    {
        var n = Length(seconds);
        var data = new float[n];
        if (frequencies.Count == 0) return new AudioClip(data, SampleRate);
        var each = volume / frequencies.Count;
        for (var i = 0; i < n; i++)
        {
            var env = Fade(i, n);
            var s = 0f;
            foreach (var f in frequencies) s += Oscillator(wave, (double)f * i / SampleRate);
            data[i] = s * each * env;
        }
        return new AudioClip(data, SampleRate);
    }

    /// <summary>Notes one after another (frequency, seconds); a frequency of 0 is a rest.</summary>
    public static AudioClip Notes(IEnumerable<(float Frequency, float Seconds)> notes, float volume = 0.5f, Wave wave = Wave.Triangle)
    {
        var parts = notes.Select(n => n.Frequency > 0 ? Tone(n.Frequency, n.Seconds, volume, wave).Samples : new float[Length(n.Seconds)]);
        return new AudioClip([.. parts.SelectMany(p => p)], SampleRate);
    }

    /// <summary>Mixes clips of the same rate, summed and clamped.</summary>
    public static AudioClip Mix(params AudioClip[] clips)
    {
        var n = clips.Length == 0 ? 0 : clips.Max(c => c.Samples.Length);
        var data = new float[n];
        foreach (var c in clips)
            for (var i = 0; i < c.Samples.Length; i++) data[i] = Math.Clamp(data[i] + c.Samples[i], -1f, 1f);
        return new AudioClip(data, SampleRate);
    }

    /// <summary>Frequency of a note by semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    private static int Length(float seconds) => Math.Max(1, (int)(Math.Clamp(float.IsFinite(seconds) ? seconds : 0f, 0f, 30f) * SampleRate));

    private static float Fade(int i, int n)
    {
        var attack = Math.Min(n / 10, SampleRate / 200);
        if (i < attack) return (float)i / Math.Max(1, attack);
        var t = (float)(i - attack) / Math.Max(1, n - attack);
        return (1f - t) * (1f - t);
    }

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz, 60 = middle C).</summary>
    public static float Midi(int note) => Note(note - 69);

    /// <summary>One sample of a wave at a phase counted in cycles (only the fraction matters), in -1..1.</summary>
    public static float Oscillator(Wave wave, double phase)
    {
        var p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Wave.Square => p < 0.5f ? 1f : -1f,
            Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
            Wave.Saw => 2f * p - 1f,
            _ => MathF.Sin(p * MathF.Tau),
        };
    }
}
