namespace Sparvel.Engine;

/// <summary>
/// Writes a clip voice by voice onto one mono buffer: tones and glides, mallets, bells and plucked strings,
/// filtered noise and crackle, sung vowels, then whole-buffer filters, echo and a final level. Everything is
/// deterministic (noise comes from seeds), so the same calls always give the same samples.
/// </summary>
public sealed class SoundBuilder
{
    public const int DefaultSampleRate = 22050;

    private float[] _data;

    public SoundBuilder(float seconds, int sampleRate = DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        _data = new float[Math.Max(1, Frames(seconds))];
    }

    public int SampleRate { get; }

    public float Seconds => (float)_data.Length / SampleRate;

    /// <summary>The buffer as written so far (for custom voices).</summary>
    public Span<float> Samples => _data;

    /// <summary>A steady tone.</summary>
    public SoundBuilder Tone(float at, float seconds, float frequency, float gain, Envelope envelope, Synth.Wave wave = Synth.Wave.Sine) =>
        Glide(at, seconds, frequency, frequency, gain, envelope, wave);

    /// <summary>A tone whose pitch slides from one frequency to another on an exponential (musical) path.</summary>
    public SoundBuilder Glide(float at, float seconds, float from, float to, float gain, Envelope envelope,
        Synth.Wave wave = Synth.Wave.Sine, float vibratoSemitones = 0f, float vibratoRate = 5.5f)
    {
        var (start, n) = Span(at, seconds);
        if (n == 0 || !(from > 0f) || !(to > 0f)) return this;
        var ratio = Math.Log(to / from);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            var f = from * Math.Exp(ratio * i / n);
            if (vibratoSemitones != 0f) f *= Math.Pow(2.0, vibratoSemitones / 12.0 * Math.Sin(Math.Tau * vibratoRate * t));
            phase += f / SampleRate;
            _data[start + i] += Synth.Oscillator(wave, phase) * gain * envelope.Level(t, seconds);
        }
        return this;
    }

    /// <summary>A struck bar (marimba, music box): a sine with a few quickly fading overtones.</summary>
    public SoundBuilder Mallet(float at, float seconds, float frequency, float gain, float brightness = 0.3f)
    {
        Tone(at, seconds, frequency, gain, Envelope.Percussive(0.002f, seconds * 0.8f));
        Tone(at, seconds * 0.35f, frequency * 4f, gain * brightness, Envelope.Percussive(0.001f, seconds * 0.2f));
        Tone(at, seconds * 0.12f, frequency * 10f, gain * brightness * 0.25f, Envelope.Percussive(0.001f, seconds * 0.06f));
        return this;
    }

    /// <summary>A small bell or coin: inharmonic partials, the higher ones dying first.</summary>
    public SoundBuilder Bell(float at, float seconds, float frequency, float gain)
    {
        ReadOnlySpan<(float Ratio, float Level, float Life)> partials =
            [(1f, 1f, 1f), (2.01f, 0.5f, 0.6f), (2.76f, 0.35f, 0.45f), (5.4f, 0.18f, 0.25f), (8.93f, 0.08f, 0.15f)];
        foreach (var p in partials)
        {
            if (frequency * p.Ratio >= SampleRate * 0.45f) continue;
            Tone(at, seconds * p.Life, frequency * p.Ratio, gain * p.Level, Envelope.Percussive(0.001f, seconds * p.Life * 0.7f));
        }
        return this;
    }

    /// <summary>A plucked string (Karplus-Strong): a burst of noise ringing in a delay line that loses highs each pass.</summary>
    public SoundBuilder Pluck(float at, float seconds, float frequency, float gain, float damping = 0.996f, int seed = 1)
    {
        var (start, n) = Span(at, seconds);
        if (n == 0 || !(frequency > 0f)) return this;
        var period = Math.Max(2, (int)MathF.Round(SampleRate / frequency));
        var line = new float[period];
        var rng = new Xorshift(seed);
        for (var i = 0; i < period; i++) line[i] = rng.Next();
        var prev = 0f;
        for (var i = 0; i < n; i++)
        {
            var k = i % period;
            var v = line[k];
            line[k] = damping * 0.5f * (v + prev);
            prev = v;
            _data[start + i] += v * gain * Envelope.Flat.Level((float)i / SampleRate, seconds);
        }
        return this;
    }

    /// <summary>
    /// White noise through a band of <paramref name="lowCut"/>..<paramref name="highCut"/> Hz that moves to
    /// <paramref name="endLowCut"/>..<paramref name="endHighCut"/> over the sound (whooshes, hisses, thumps).
    /// </summary>
    public SoundBuilder Noise(float at, float seconds, float gain, Envelope envelope, float lowCut, float highCut,
        float endLowCut = float.NaN, float endHighCut = float.NaN, int seed = 1)
    {
        var (start, n) = Span(at, seconds);
        if (n == 0) return this;
        if (float.IsNaN(endLowCut)) endLowCut = lowCut;
        if (float.IsNaN(endHighCut)) endHighCut = highCut;
        var rng = new Xorshift(seed);
        var hp = new StateVariableFilter(SampleRate, lowCut);
        var lp = new StateVariableFilter(SampleRate, highCut);
        for (var i = 0; i < n; i++)
        {
            if ((i & 15) == 0)
            {
                var u = (float)i / n;
                hp.SetCutoff(Lerp(lowCut, endLowCut, u));
                lp.SetCutoff(Lerp(highCut, endHighCut, u));
            }
            hp.Process(rng.Next());
            lp.Process(hp.High);
            _data[start + i] += lp.Low * gain * envelope.Level((float)i / SampleRate, seconds);
        }
        return this;
    }

    /// <summary>Random tiny pops, <paramref name="perSecond"/> of them on average (crackle, sparks, far claps).</summary>
    public SoundBuilder Crackle(float at, float seconds, float perSecond, float gain, float brightness = 4000f, int seed = 1,
        Envelope? density = null)
    {
        var (start, n) = Span(at, seconds);
        if (n == 0 || !(perSecond > 0f)) return this;
        var rng = new Xorshift(seed);
        var chance = perSecond / SampleRate;
        var shape = density ?? Envelope.Flat;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            if (rng.Unit() >= chance * shape.Level(t, seconds)) continue;
            var popSeconds = 0.002f + 0.008f * rng.Unit();
            var level = gain * (0.3f + 0.7f * rng.Unit());
            Noise(at + t, popSeconds, level, Envelope.Percussive(0.0005f, popSeconds), 300f, brightness * (0.6f + 0.8f * rng.Unit()),
                seed: rng.Seed());
        }
        return this;
    }

    /// <summary>
    /// A sung vowel: a buzzing source through three formant bands that move from one vowel to another, with
    /// a little breath and vibrato. Strung together with pitch contours it gives a voice-like phrase.
    /// </summary>
    public SoundBuilder Vowel(float at, float seconds, float fromPitch, float toPitch, float gain, Formants from, Formants to, int seed = 1)
    {
        var (start, n) = Span(at, seconds);
        if (n == 0 || !(fromPitch > 0f) || !(toPitch > 0f)) return this;
        var f1 = new StateVariableFilter(SampleRate, from.F1, 6f);
        var f2 = new StateVariableFilter(SampleRate, from.F2, 8f);
        var f3 = new StateVariableFilter(SampleRate, from.F3, 10f);
        var rng = new Xorshift(seed);
        var envelope = new Envelope(0.03f, 0f, 1f, Math.Min(0.06f, seconds * 0.4f));
        var ratio = Math.Log(toPitch / fromPitch);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var u = (float)i / n;
            if ((i & 15) == 0)
            {
                f1.SetCutoff(Lerp(from.F1, to.F1, u), 6f);
                f2.SetCutoff(Lerp(from.F2, to.F2, u), 8f);
                f3.SetCutoff(Lerp(from.F3, to.F3, u), 10f);
            }
            var t = (float)i / SampleRate;
            var pitch = fromPitch * Math.Exp(ratio * u) * (1.0 + 0.012 * Math.Sin(Math.Tau * 5.2 * t));
            phase += pitch / SampleRate;
            var p = (float)(phase - Math.Floor(phase));
            // a glottal-like pulse: a quick rise and a slow fall each period, plus breath
            var source = (p < 0.4f ? p / 0.4f : 1f - (p - 0.4f) / 0.6f) * 2f - 1f + 0.08f * rng.Next();
            f1.Process(source);
            f2.Process(source);
            f3.Process(source);
            var v = f1.Band * 1f + f2.Band * 0.6f + f3.Band * 0.3f;
            _data[start + i] += v * gain * envelope.Level(t, seconds);
        }
        return this;
    }

    /// <summary>Adds a finished clip (of any rate equal to this one's) at a time.</summary>
    public SoundBuilder Add(AudioClip clip, float at, float gain = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.SampleRate != SampleRate) throw new ArgumentException("the clip's sample rate differs", nameof(clip));
        var (start, n) = Span(at, (float)clip.Seconds);
        n = Math.Min(n, clip.Samples.Length);
        for (var i = 0; i < n; i++) _data[start + i] += clip.Samples[i] * gain;
        return this;
    }

    public SoundBuilder Lowpass(float cutoff, float q = 0.707f)
    {
        var f = new StateVariableFilter(SampleRate, cutoff, q);
        for (var i = 0; i < _data.Length; i++)
        {
            f.Process(_data[i]);
            _data[i] = f.Low;
        }
        return this;
    }

    /// <summary>Repeats of the buffer <paramref name="delay"/> seconds apart, each <paramref name="feedback"/> times the last, mixed in at <paramref name="mix"/>.</summary>
    public SoundBuilder Echo(float delay, float feedback, float mix)
    {
        var d = Frames(delay);
        if (d <= 0 || d >= _data.Length) return this;
        var wet = new float[_data.Length];
        feedback = Math.Clamp(feedback, 0f, 0.95f);
        for (var i = d; i < _data.Length; i++) wet[i] = _data[i - d] + wet[i - d] * feedback;
        for (var i = 0; i < _data.Length; i++) _data[i] += wet[i] * mix;
        return this;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>; a silent buffer stays silent.</summary>
    public SoundBuilder Normalize(float peak)
    {
        var max = 0f;
        foreach (var s in _data) max = Math.Max(max, MathF.Abs(s));
        if (max < 1e-6f) return this;
        var k = Math.Clamp(peak, 0f, 1f) / max;
        for (var i = 0; i < _data.Length; i++) _data[i] *= k;
        return this;
    }

    public AudioClip Build()
    {
        var clip = new AudioClip(_data, SampleRate);
        _data = [0f];
        return clip;
    }

    /// <summary>
    /// Cuts the buffer to exactly <paramref name="loopSeconds"/> so it repeats without a seam: whatever rings
    /// on past the loop's end (build it longer) is laid over its start, as it would sound on the next pass.
    /// </summary>
    public SoundBuilder Loop(float loopSeconds)
    {
        var n = Math.Clamp(Frames(loopSeconds), 1, _data.Length);
        var loop = new float[n];
        Array.Copy(_data, loop, n);
        for (var i = n; i < _data.Length; i++) loop[i % n] += _data[i];
        _data = loop;
        return this;
    }

    private int Frames(float seconds) => (int)(Math.Clamp(float.IsFinite(seconds) ? seconds : 0f, 0f, 600f) * SampleRate);

    private (int Start, int Count) Span(float at, float seconds)
    {
        var start = Frames(at);
        if (start >= _data.Length) return (0, 0);
        return (start, Math.Min(Frames(seconds), _data.Length - start));
    }

    private static float Lerp(float a, float b, float u) => a + (b - a) * u;

    /// <summary>A small, fast, seeded generator (xorshift), so noise is the same on every machine.</summary>
    private struct Xorshift(int seed)
    {
        private uint _state = (uint)seed * 2654435761u | 1u;

        public float Next() => Unit() * 2f - 1f;

        public float Unit()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) * (1f / 16777216f);
        }

        public int Seed() => (int)(_state >> 1);
    }
}
