using Sparvel.Engine;

namespace Sparvel.Game.Frame.Audio;

/// <summary>The sounds of the board, the tray, the props and the HUD, and the withdrawal framework's few.</summary>
internal static class PlayClips
{
    private static float M(int midi) => Synth.Midi(midi);

    private static Envelope Hit(float decay) => Envelope.Percussive(0.001f, decay);

    /// <summary>A short soft click: a tiny tap with a falling tick.</summary>
    public static AudioClip Click() => new SoundBuilder(0.07f)
        .Noise(0f, 0.012f, 0.6f, Hit(0.01f), 800f, 4000f, seed: 1)
        .Glide(0f, 0.05f, 1900f, 1300f, 0.5f, Hit(0.035f))
        .Normalize(0.45f).Build();

    /// <summary>The withdrawal framework's button click, a little rounder than the game's.</summary>
    public static AudioClip ClickBtn() => new SoundBuilder(0.08f)
        .Noise(0f, 0.012f, 0.5f, Hit(0.01f), 600f, 3000f, seed: 2)
        .Glide(0f, 0.06f, 1500f, 1000f, 0.5f, Hit(0.04f), Synth.Wave.Triangle)
        .Normalize(0.45f).Build();

    /// <summary>A stack set down on a cell: a soft wooden thock.</summary>
    public static AudioClip Push() => new SoundBuilder(0.16f)
        .Glide(0f, 0.12f, 220f, 90f, 0.9f, Hit(0.09f))
        .Noise(0f, 0.03f, 0.4f, Hit(0.02f), 200f, 1800f, seed: 3)
        .Normalize(0.6f).Build();

    /// <summary>One piece flipping over to its new stack: a quick flick; variants differ a little in pitch.</summary>
    public static AudioClip PushSort(int variant) => new SoundBuilder(0.1f)
        .Noise(0f, 0.08f, 0.8f, Envelope.Percussive(0.004f, 0.06f), 1200f + variant * 200f, 5000f, 2500f + variant * 300f, 7000f, seed: 4 + variant)
        .Tone(0f, 0.04f, 2400f + variant * 180f, 0.25f, Hit(0.03f))
        .Normalize(0.4f).Build();

    /// <summary>New candidates sliding into the tray: three rising ticks over a light whoosh.</summary>
    public static AudioClip RefreshGround()
    {
        var b = new SoundBuilder(0.34f);
        float[] ticks = [900f, 1100f, 1350f];
        for (var i = 0; i < ticks.Length; i++) b.Mallet(i * 0.06f, 0.08f, ticks[i], 0.4f, 0.2f);
        return b.Noise(0f, 0.3f, 0.5f, new Envelope(0.1f, 0f, 1f, 0.15f), 400f, 1500f, 1500f, 5000f, seed: 7)
            .Normalize(0.5f).Build();
    }

    /// <summary>A stack lifted and carried through the air: a swelling whoosh.</summary>
    public static AudioClip PieceGroundFly() => new SoundBuilder(0.46f)
        .Noise(0f, 0.45f, 1f, new Envelope(0.18f, 0f, 1f, 0.25f), 300f, 900f, 1500f, 4000f, seed: 11)
        .Glide(0f, 0.4f, 300f, 700f, 0.08f, Envelope.Pad(0.15f, 0.2f))
        .Normalize(0.5f).Build();

    /// <summary>The auto-pushed stack falling onto its cell: a falling whoosh and a thump.</summary>
    public static AudioClip AutoPushFall() => new SoundBuilder(0.56f)
        .Noise(0f, 0.35f, 1f, new Envelope(0.05f, 0f, 1f, 0.2f), 2000f, 6000f, 300f, 1200f, seed: 12)
        .Glide(0f, 0.35f, 1400f, 400f, 0.15f, Envelope.Pad(0.03f, 0.1f), Synth.Wave.Triangle)
        .Glide(0.33f, 0.2f, 160f, 55f, 1f, Envelope.Percussive(0.002f, 0.15f))
        .Noise(0.33f, 0.06f, 0.5f, Hit(0.05f), 100f, 900f, seed: 13)
        .Normalize(0.7f).Build();

    /// <summary>The auto-push button pressed: a mechanical click and a low blip.</summary>
    public static AudioClip AutoPushBtn() => new SoundBuilder(0.13f)
        .Noise(0f, 0.01f, 0.5f, Hit(0.008f), 1000f, 5000f, seed: 14)
        .Tone(0f, 0.09f, 620f, 0.5f, Envelope.Percussive(0.002f, 0.06f), Synth.Wave.Triangle)
        .Tone(0.03f, 0.08f, 930f, 0.3f, Envelope.Percussive(0.002f, 0.05f), Synth.Wave.Triangle)
        .Normalize(0.45f).Build();

    /// <summary>A prop granted and flying in: a magical rising arpeggio with shimmer.</summary>
    public static AudioClip ShowPropFly()
    {
        var b = new SoundBuilder(0.8f);
        int[] notes = [84, 88, 91, 96];
        for (var i = 0; i < notes.Length; i++) b.Bell(i * 0.07f, 0.5f, M(notes[i]), 0.35f);
        return b.Noise(0f, 0.6f, 0.2f, Envelope.Pad(0.2f, 0.3f), 4000f, 10000f, seed: 15)
            .Glide(0f, 0.5f, 500f, 1500f, 0.1f, Envelope.Pad(0.1f, 0.2f))
            .Normalize(0.55f).Build();
    }

    /// <summary>The prop arriving in a puff of smoke: a soft falling poof.</summary>
    public static AudioClip PropSmoke() => new SoundBuilder(0.55f)
        .Noise(0f, 0.5f, 1f, Envelope.Percussive(0.01f, 0.4f), 100f, 3000f, 80f, 400f, seed: 16)
        .Glide(0f, 0.15f, 200f, 80f, 0.4f, Envelope.Percussive(0.005f, 0.12f))
        .Normalize(0.6f).Build();

    /// <summary>The hammer striking a stack: a heavy thud with a metallic ring.</summary>
    public static AudioClip PropHammer()
    {
        var b = new SoundBuilder(0.6f)
            .Glide(0f, 0.3f, 150f, 50f, 1f, Hit(0.25f))
            .Noise(0f, 0.05f, 0.7f, Hit(0.04f), 200f, 3000f, seed: 17);
        (float F, float Life)[] metal = [(880f, 0.5f), (1230f, 0.4f), (1710f, 0.3f), (2350f, 0.2f)];
        foreach (var (f, life) in metal) b.Tone(0f, life, f, 0.22f, Hit(life * 0.7f));
        return b.Normalize(0.75f).Build();
    }

    /// <summary>The revive plane exploding on its cell: a deep boom that rumbles off with crackle.</summary>
    public static AudioClip PlaneBoom() => new SoundBuilder(1.3f)
        .Glide(0f, 1f, 90f, 30f, 1f, Envelope.Percussive(0.003f, 0.8f))
        .Noise(0f, 1.2f, 0.9f, Envelope.Percussive(0.002f, 0.9f), 30f, 1500f, 30f, 300f, seed: 18)
        .Crackle(0.05f, 0.8f, 60f, 0.25f, 3000f, seed: 19, density: Envelope.Percussive(0.01f, 0.6f))
        .Normalize(0.9f).Build();

    /// <summary>
    /// The plane's engine: a propeller drone of exactly two seconds that repeats without a seam (every tone
    /// makes whole cycles in the loop; the noise fades out past the end onto its own fade-in).
    /// </summary>
    public static AudioClip PlaneEngine()
    {
        const float loop = 2f;
        var steady = new Envelope(0f, 0f, 1f, 0f);
        return new SoundBuilder(loop + 0.3f)
            .Tone(0f, loop, 110f, 0.35f, steady, Synth.Wave.Triangle)
            .Tone(0f, loop, 118f, 0.3f, steady, Synth.Wave.Triangle)
            .Tone(0f, loop, 55f, 0.4f, steady)
            .Tone(0f, loop, 236f, 0.06f, steady, Synth.Wave.Saw)
            .Noise(0f, loop + 0.3f, 0.25f, new Envelope(0.3f, 0f, 1f, 0.3f), 200f, 1200f, seed: 20)
            .Loop(loop).Normalize(0.5f).Build();
    }

    /// <summary>One bar of a clock: tick, tock; it repeats for as long as the timer runs.</summary>
    public static AudioClip Timer() => new SoundBuilder(1f)
        .Mallet(0f, 0.08f, 2000f, 0.5f, 0.1f)
        .Noise(0f, 0.006f, 0.4f, Hit(0.005f), 2000f, 8000f, seed: 21)
        .Mallet(0.5f, 0.08f, 1500f, 0.45f, 0.1f)
        .Noise(0.5f, 0.006f, 0.35f, Hit(0.005f), 1500f, 6000f, seed: 22)
        .Normalize(0.4f).Build();

    /// <summary>A run of pieces eliminated: a bright pop and a bell.</summary>
    public static AudioClip Eliminate() => new SoundBuilder(0.5f)
        .Glide(0f, 0.06f, 500f, 1500f, 0.6f, Hit(0.05f))
        .Noise(0f, 0.03f, 0.5f, Envelope.Percussive(0.0005f, 0.02f), 1000f, 8000f, seed: 23)
        .Bell(0.02f, 0.45f, M(88), 0.45f)
        .Bell(0.02f, 0.35f, M(95), 0.2f)
        .Normalize(0.7f).Build();

    /// <summary>Several stacks at once: a pop and a run of <paramref name="count"/> chimes, higher for more stacks.</summary>
    public static AudioClip EliminateMany(int count)
    {
        int[] run = [88, 91, 96, 100];
        var lift = (count - 2) * 2;
        var b = new SoundBuilder(0.4f + 0.08f * count + 0.5f)
            .Glide(0f, 0.06f, 500f, 1600f, 0.5f, Hit(0.05f))
            .Noise(0f, 0.03f, 0.4f, Envelope.Percussive(0.0005f, 0.02f), 1000f, 8000f, seed: 24 + count);
        for (var i = 0; i < count; i++) b.Bell(0.03f + i * 0.08f, 0.5f, M(run[i] + lift), 0.4f);
        if (count >= 3) b.Crackle(0.1f, 0.5f, 50f * count, 0.15f, 9000f, seed: 30 + count, density: Envelope.Percussive(0.01f, 0.45f));
        if (count >= 4)
            foreach (var n in new[] { 84, 88, 91, 96 })
                b.Tone(0.35f, 0.55f, M(n + lift), 0.08f, Envelope.Percussive(0.01f, 0.5f));
        return b.Normalize(0.75f).Build();
    }

    /// <summary>A combo or bingo banner: a springy boing and a bell.</summary>
    public static AudioClip JumpOrBingoTips() => new SoundBuilder(0.62f)
        .Glide(0f, 0.3f, 300f, 900f, 0.5f, Envelope.Percussive(0.005f, 0.28f), vibratoSemitones: 1.5f, vibratoRate: 18f)
        .Bell(0.2f, 0.4f, M(91), 0.3f)
        .Normalize(0.6f).Build();

    /// <summary>The light flash over an eliminated top piece: an airy up-sweep with sparks.</summary>
    public static AudioClip XiaochuEffect() => new SoundBuilder(0.36f)
        .Glide(0f, 0.25f, 1200f, 3200f, 0.3f, Envelope.Percussive(0.003f, 0.2f))
        .Noise(0f, 0.3f, 0.5f, Envelope.Percussive(0.005f, 0.25f), 5000f, 10500f, seed: 25)
        .Crackle(0f, 0.3f, 80f, 0.3f, 9000f, seed: 26)
        .Normalize(0.5f).Build();

    /// <summary>Coins landing on the cash entry: two coin chimes and a glint.</summary>
    public static AudioClip CoinEntry() => new SoundBuilder(0.72f)
        .Bell(0f, 0.5f, M(95), 0.5f)
        .Bell(0.08f, 0.6f, M(100), 0.5f)
        .Crackle(0.05f, 0.3f, 60f, 0.15f, 9500f, seed: 27)
        .Normalize(0.6f).Build();

    /// <summary>Coins collected: a cascade of coin chimes.</summary>
    public static AudioClip GetCoin()
    {
        var b = new SoundBuilder(1f);
        int[] notes = [100, 96, 91, 100, 103, 96];
        for (var i = 0; i < notes.Length; i++) b.Bell(i * 0.07f + (i % 2) * 0.012f, 0.4f, M(notes[i]), 0.35f);
        return b.Noise(0f, 0.6f, 0.08f, Envelope.Pad(0.05f, 0.4f), 6000f, 10500f, seed: 28)
            .Normalize(0.65f).Build();
    }

    /// <summary>A coin flying to the balance: a short whoosh that lands on a chime.</summary>
    public static AudioClip CoinFly() => new SoundBuilder(0.6f)
        .Noise(0f, 0.25f, 0.6f, new Envelope(0.1f, 0f, 1f, 0.12f), 800f, 2500f, 2000f, 6000f, seed: 29)
        .Bell(0.2f, 0.4f, M(100), 0.45f)
        .Normalize(0.55f).Build();

    /// <summary>A wheel spinning down: ticks that come slower and slower.</summary>
    public static AudioClip Spin()
    {
        var b = new SoundBuilder(2.1f);
        var t = 0f;
        for (var i = 0; t < 1.95f; i++)
        {
            b.Noise(t, 0.008f, 0.6f, Envelope.Percussive(0.0005f, 0.007f), 1500f, 7000f, seed: 40 + i)
                .Tone(t, 0.02f, 2200f, 0.25f, Hit(0.015f));
            t += 0.04f + 0.11f * (t / 1.95f) * (t / 1.95f);
        }
        return b.Normalize(0.5f).Build();
    }

    /// <summary>A scratch card item hit: a scratchy rasp and a pop.</summary>
    public static AudioClip ScratchItemPunch() => new SoundBuilder(0.3f)
        .Noise(0f, 0.15f, 0.7f, new Envelope(0.005f, 0.12f, 0.2f, 0.03f), 2000f, 6000f, 3000f, 8000f, seed: 31)
        .Crackle(0f, 0.15f, 300f, 0.4f, 6000f, seed: 32)
        .Glide(0.1f, 0.1f, 300f, 900f, 0.6f, Hit(0.08f))
        .Normalize(0.55f).Build();
}
