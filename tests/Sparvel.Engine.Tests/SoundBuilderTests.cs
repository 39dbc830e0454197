/*
 * Checks the sound synthesis by measuring the samples it produces: levels by RMS, pitch by zero
 * crossings or by comparing the wave with itself, and placement by looking at ranges of the array.
 * A SoundBuilder is made with a length in seconds, voices and effects are chained on it, and Build
 * returns the clip. Envelope and StateVariableFilter are also tested alone. Times turn into sample
 * positions through Rate, the default sample rate.
 */
using Sparvel.Engine;

namespace Sparvel.Engine.Tests;

public sealed class SoundBuilderTests
{
    private const int Rate = SoundBuilder.DefaultSampleRate;

    /// <summary>
    /// Root mean square, the usual measure of loudness. The sum is kept in double so that many
    /// small squares are not lost, and an empty span gives 0 instead of a division by zero.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var x in s) sum += x * x;
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    [Theory]
    [InlineData(0.002f, 0.25f, 0f, 0.01f, 0.3f)]
    [InlineData(0.5f, 0f, 1f, 0.9f, 3.2f)]
    [InlineData(0.03f, 0.35f, 0.65f, 0.12f, 0.1f)]
    [InlineData(0f, 0f, 1f, 0f, 1f)]
    public void An_envelope_stays_between_0_and_1_and_a_note_with_a_release_ends_silent(float a, float d, float s, float r, float length)
    {
        var e = new Envelope(a, d, s, r);
        for (var t = 0f; t < length; t += 0.001f) Assert.InRange(e.Level(t, length), 0f, 1f);
        Assert.Equal(0f, e.Level(-0.1f, length));
        // The end is exclusive: at exactly the note's length the level is already 0, even without
        // a release.
        Assert.Equal(0f, e.Level(length, length));
        if (a > 0) Assert.Equal(0f, e.Level(0f, length));
        // Half a millisecond before the end, a straight fall from 1 over the shortest release of
        // 0.01 s would be at 0.05, just under the limit.
        if (r > 0) Assert.True(e.Level(length - 0.0005f, length) < 0.06f);
    }

    [Fact]
    public void A_percussive_envelope_falls_to_a_twentieth_within_its_decay()
    {
        var e = Envelope.Percussive(0.001f, 0.2f);
        // The decay begins after the attack, so it is over at 0.001 + 0.2 = 0.201 s, where a
        // twentieth is 0.05.
        Assert.InRange(e.Level(0.201f, 1f), 0.04f, 0.06f);
        Assert.True(e.Level(0.05f, 1f) > e.Level(0.1f, 1f));
    }

    [Theory]
    [InlineData(200f, 3000f, true)]
    [InlineData(6000f, 500f, false)]
    public void The_filter_passes_what_is_below_its_cutoff_and_holds_back_what_is_above(float tone, float cutoff, bool passes)
    {
        var f = new StateVariableFilter(Rate, cutoff);
        var input = new float[Rate / 4];
        var output = new float[input.Length];
        for (var i = 0; i < input.Length; i++)
        {
            input[i] = MathF.Sin(MathF.Tau * tone * i / Rate);
            f.Process(input[i]);
            output[i] = f.Low;
        }
        // Only the second half is measured, so the filter's settling at the start does not distort
        // the gain.
        var gain = Rms(output.AsSpan(input.Length / 2)) / Rms(input.AsSpan(input.Length / 2));
        if (passes) Assert.InRange(gain, 0.9f, 1.1f);
        else Assert.True(gain < 0.05f, $"gain {gain}");
    }

    [Fact]
    public void The_filter_stays_stable_at_cutoffs_near_half_the_rate()
    {
        // The cutoff sits just below half the sample rate, the highest frequency the samples can
        // carry, where a digital filter easily runs away. The fixed seed repeats the same noise in
        // every run.
        var f = new StateVariableFilter(Rate, Rate * 0.49f, 10f);
        var rng = new Random(3);
        for (var i = 0; i < Rate; i++)
        {
            f.Process((float)(rng.NextDouble() * 2 - 1));
            Assert.True(float.IsFinite(f.Low) && MathF.Abs(f.Band) < 100f);
        }
    }

    [Fact]
    public void Voices_land_where_they_are_placed_and_nothing_spills_past_the_end()
    {
        // The bell starts inside the clip but would ring on past its end, and the noise starts a
        // full second after the end. Both must be cut without an exception or a longer clip.
        var clip = new SoundBuilder(1f)
            .Tone(0.5f, 0.1f, 440f, 0.5f, Envelope.Flat)
            .Bell(0.95f, 1f, 880f, 0.5f)
            .Noise(2f, 1f, 1f, Envelope.Flat, 100f, 5000f)
            .Build();
        Assert.Equal(Rate, clip.Samples.Length);
        Assert.All(clip.Samples.AsSpan(0, Rate / 2 - 1).ToArray(), s => Assert.Equal(0f, s));
        Assert.True(Rms(clip.Samples.AsSpan(Rate / 2, Rate / 10)) > 0.2f);
        // From 0.7 to 0.9 s lies the gap between the end of the tone at 0.6 s and the bell at 0.95
        // s.
        Assert.True(Rms(clip.Samples.AsSpan((int)(0.7f * Rate), Rate / 5)) < 1e-6f);
    }

    [Fact]
    public void Normalize_sets_the_peak_and_leaves_silence_silent()
    {
        var loud = new SoundBuilder(0.2f).Tone(0f, 0.2f, 300f, 3f, Envelope.Flat).Tone(0f, 0.2f, 450f, 3f, Envelope.Flat).Normalize(0.8f).Build();
        Assert.Equal(0.8f, loud.Samples.Max(MathF.Abs), 4);
        // Silence has a peak of 0, so scaling by 0.8 / peak would turn the samples into NaN.
        var silent = new SoundBuilder(0.2f).Normalize(0.8f).Build();
        Assert.All(silent.Samples, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_loop_lays_the_ringing_tail_over_its_start()
    {
        var b = new SoundBuilder(1.5f);
        b.Samples[Rate / 2] = 0.25f;
        // This sample lies a quarter second past the loop point of 1 s, so it must be added at a
        // quarter second from the start.
        b.Samples[Rate + Rate / 4] = 0.5f;
        var clip = b.Loop(1f).Build();
        Assert.Equal(Rate, clip.Samples.Length);
        Assert.Equal(0.25f, clip.Samples[Rate / 2]);
        Assert.Equal(0.5f, clip.Samples[Rate / 4]);
        // The sum 0.25 + 0.5 shows that the tail was moved once, with nothing lost or doubled.
        Assert.Equal(0.75f, clip.Samples.Sum(), 5);
    }

    [Fact]
    public void Echo_repeats_a_sound_later_and_softer()
    {
        var b = new SoundBuilder(1f);
        b.Samples[0] = 1f;
        var s = b.Echo(0.25f, 0.5f, 0.4f).Build().Samples;
        var d = (int)(0.25f * Rate);
        Assert.Equal(1f, s[0]);
        Assert.Equal(0.4f, s[d], 5);
        Assert.Equal(0.2f, s[2 * d], 5);
        Assert.Equal(0.1f, s[3 * d], 5);
        // The sum counts a fourth repeat of 0.05 too, 1.75 in all. That repeat falls close to the
        // end of the clip and is inside it only while 4 * d is less than the number of samples.
        Assert.Equal(1f + 0.4f * (1f + 0.5f + 0.25f + 0.125f), s.Sum(), 4);
    }

    [Fact]
    public void Noise_plucks_and_crackle_are_the_same_for_the_same_seed_and_differ_for_another()
    {
        static float[] Make(int seed) => new SoundBuilder(0.5f)
            .Noise(0f, 0.2f, 0.5f, Envelope.Flat, 200f, 4000f, seed: seed)
            .Pluck(0.1f, 0.3f, 330f, 0.4f, seed: seed)
            .Crackle(0.2f, 0.3f, 200f, 0.5f, seed: seed)
            .Build().Samples;
        Assert.Equal(Make(5), Make(5));
        Assert.NotEqual(Make(5), Make(6));
    }

    [Fact]
    public void A_glide_ends_at_its_target_pitch()
    {
        // count zero crossings over the last tenth of a 200 -> 800 Hz glide
        var s = new SoundBuilder(1f).Glide(0f, 1f, 200f, 800f, 0.5f, Envelope.Flat).Build().Samples;
        var from = (int)(0.9f * Rate);
        var crossings = 0;
        for (var i = from + 1; i < (int)(0.99f * Rate); i++)
            if (s[i] >= 0 != s[i - 1] >= 0) crossings++;
        // A wave crosses zero twice per cycle and the window is 0.09 s long, so 135 crossings
        // would mean 750 Hz. The pitch is still rising there, so the average lies somewhat below
        // 800.
        var hz = crossings / 2f / 0.09f;
        Assert.InRange(hz, 700f, 820f);
    }

    [Fact]
    public void A_sung_vowel_is_voiced_at_its_pitch()
    {
        var s = new SoundBuilder(0.6f).Vowel(0f, 0.6f, 220f, 220f, 0.5f, Formants.A, Formants.A).Build().Samples;
        Assert.True(Rms(s) > 0.01f);
        // the strongest repeat of the waveform is one pitch period
        var best = 0;
        var bestScore = double.MinValue;
        // The lags cover pitches from 400 down to 150 Hz. That leaves out lag 0, where any wave
        // matches itself best, and two periods of 220 Hz, which would look like 110 Hz.
        for (var lag = Rate / 400; lag < Rate / 150; lag++)
        {
            var score = 0.0;
            // The sum starts at 0.1 s to skip the onset and stops at 0.5 s, so that i + lag stays
            // inside the 0.6 s of samples.
            for (var i = Rate / 10; i < Rate / 2; i++) score += s[i] * s[i + lag];
            if (score > bestScore) (bestScore, best) = (score, lag);
        }
        Assert.InRange(Rate / (float)best, 205f, 235f);
    }

    [Fact]
    public void A_clip_of_another_rate_is_refused()
    {
        var b = new SoundBuilder(0.1f);
        // The case depends on the builder's default rate being other than 44100. Mixing such a
        // clip in sample by sample would change its pitch and length.
        Assert.Throws<ArgumentException>(() => b.Add(new AudioClip([0f], 44100), 0f));
    }
}
