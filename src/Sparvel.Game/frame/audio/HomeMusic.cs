using Sparvel.Engine;

namespace Sparvel.Game.Frame.Audio;

/// <summary>
/// The background music: a calm 16-bar piece in C major at 100 beats a minute (38.4 s), a soft pad, a
/// plucked arpeggio, a round bass and a music-box melody with a little echo. It loops without a seam.
/// </summary>
internal static class HomeMusic
{
    private const float Beat = 0.6f;
    private const float Bar = Beat * 4;
    private const int Bars = 16;
    public const float Seconds = Bar * Bars;

    // root pitch class and whether the chord is minor, one per bar
    private static readonly (int Root, bool Minor)[] Chords =
    [
        (0, false), (7, false), (9, true), (5, false),
        (0, false), (7, false), (5, false), (7, false),
        (9, true), (4, true), (5, false), (0, false),
        (2, true), (7, false), (0, false), (0, false),
    ];

    // (MIDI note or 0 for a rest, beats), four beats a bar
    private static readonly (int Note, float Beats)[] Melody =
    [
        (76, 1), (79, 1), (76, 1), (74, 1),
        (74, 1.5f), (71, 0.5f), (74, 2),
        (72, 1), (76, 1), (81, 1.5f), (79, 0.5f),
        (77, 2), (76, 1), (72, 1),
        (76, 1), (79, 1), (84, 1.5f), (83, 0.5f),
        (83, 1), (79, 1), (74, 2),
        (81, 1), (79, 1), (77, 1), (76, 1),
        (74, 3), (0, 1),
        (72, 1), (76, 1), (81, 2),
        (79, 1), (76, 1), (71, 2),
        (69, 1), (72, 1), (77, 1), (81, 1),
        (79, 3), (0, 1),
        (77, 1), (76, 1), (74, 1), (69, 1),
        (71, 1), (74, 1), (79, 1), (77, 1),
        (76, 2), (74, 1), (72, 1),
        (72, 3), (0, 1),
    ];

    private static readonly int[] ArpPattern = [0, 1, 2, 3, 2, 1, 2, 3];

    public static AudioClip Build()
    {
        const float tail = 3f;
        var length = Seconds + tail;
        var pad = new SoundBuilder(length);
        var arp = new SoundBuilder(length);
        var bass = new SoundBuilder(length);
        var lead = new SoundBuilder(length);
        var mix = new SoundBuilder(length);

        for (var bar = 0; bar < Bars; bar++)
        {
            var at = bar * Bar;
            var (root, minor) = Chords[bar];
            var low = 48 + root;
            int[] chord = [low, low + (minor ? 3 : 4), low + 7, low + 12];

            foreach (var n in chord)
                pad.Tone(at, Bar + 0.8f, Synth.Midi(n), 0.05f, Envelope.Pad(0.5f, 0.9f), Synth.Wave.Triangle);

            for (var step = 0; step < 8; step++)
                arp.Pluck(at + step * Beat / 2, 0.9f, Synth.Midi(chord[ArpPattern[step]]), 0.1f, 0.993f, seed: bar * 8 + step + 1);

            var bassEnvelope = new Envelope(0.01f, 1f, 0.25f, 0.25f);
            bass.Tone(at, 1.1f, Synth.Midi(36 + root), 0.28f, bassEnvelope)
                .Tone(at + 2 * Beat, 1.1f, Synth.Midi(36 + root + (bar % 2 == 0 ? 7 : 0)), 0.24f, bassEnvelope);

            // a faint shaker on the off-beats once the tune has come in
            if (bar >= 4)
                for (var step = 1; step < 8; step += 2)
                    mix.Noise(at + step * Beat / 2, 0.03f, 0.05f, Envelope.Percussive(0.002f, 0.025f), 6000f, 10500f, seed: 500 + bar * 8 + step);
        }

        var t = 0f;
        foreach (var (note, beats) in Melody)
        {
            if (note > 0) lead.Mallet(t, beats * Beat + 0.5f, Synth.Midi(note), 0.22f, 0.2f);
            t += beats * Beat;
        }

        return mix
            .Add(pad.Lowpass(1400f).Build(), 0f)
            .Add(arp.Lowpass(3000f).Build(), 0f)
            .Add(bass.Build(), 0f)
            .Add(lead.Echo(Beat * 0.75f, 0.3f, 0.25f).Build(), 0f)
            .Loop(Seconds)
            .Normalize(0.6f)
            .Build();
    }
}
