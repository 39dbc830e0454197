namespace Sparvel.Engine;

/// <summary>
/// Mono PCM samples in -1..1 at a sample rate; clips are made in code (tones, chirps, noise). A deferred clip
/// is synthesised the first time its samples are asked for (by whichever thread asks first; the others wait),
/// so clips that never sound cost nothing.
/// </summary>
public sealed class AudioClip
{
    private readonly object _gate = new();
    private Func<AudioClip>? _make;
    private float[]? _samples;
    private int _sampleRate;

    public AudioClip(float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        _samples = samples;
        _sampleRate = sampleRate;
    }

    private AudioClip(Func<AudioClip> make) => _make = make;

    /// <summary>A clip that runs <paramref name="make"/> when its samples are first needed.</summary>
    public static AudioClip Deferred(Func<AudioClip> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        return new AudioClip(make);
    }

    /// <summary>Whether the samples exist yet (always, for a clip made from samples).</summary>
    public bool IsMade => Volatile.Read(ref _samples) != null;

    public float[] Samples => Volatile.Read(ref _samples) ?? Make().Samples;

    public int SampleRate => IsMade ? _sampleRate : Make().SampleRate;

    public double Seconds => (double)Samples.Length / SampleRate;

    private (float[] Samples, int SampleRate) Make()
    {
        lock (_gate)
        {
            if (_samples == null)
            {
                var made = _make!();
                _sampleRate = made.SampleRate;
                Volatile.Write(ref _samples, made.Samples);
                _make = null;
            }
            return (_samples, _sampleRate);
        }
    }
}
