namespace Sparvel.Engine;

/// <summary>Mono PCM samples in -1..1 at a sample rate; clips are made in code (tones, chirps, noise).</summary>
public sealed class AudioClip
{
    public AudioClip(float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Samples = samples;
        SampleRate = sampleRate;
    }

    public float[] Samples { get; }
    public int SampleRate { get; }
    public double Seconds => (double)Samples.Length / SampleRate;
}
