using Sparvel.Engine;

namespace Sparvel.Game.Frame.Audio;

/// <summary>The sounds of the result and reward dialogs and of the lucky card draw: fanfares, cheers, chimes.</summary>
internal static class RewardClips
{
    private static float M(int midi) => Synth.Midi(midi);

    private static Envelope Hit(float decay) => Envelope.Percussive(0.001f, decay);

    /// <summary>A brass section: each (start, seconds, midi) a warm saw with vibrato, softened by a low-pass.</summary>
    private static AudioClip Brass(float seconds, IEnumerable<(float At, float Seconds, int Midi)> notes, float gain = 0.3f, float cutoff = 2600f)
    {
        var b = new SoundBuilder(seconds);
        foreach (var (at, length, midi) in notes)
        {
            var env = new Envelope(0.025f, 0.35f, 0.65f, Math.Min(0.12f, length * 0.4f));
            b.Glide(at, length, M(midi), M(midi), gain, env, Synth.Wave.Saw, vibratoSemitones: 0.12f, vibratoRate: 5.5f);
            b.Glide(at, length, M(midi) * 1.003f, M(midi) * 1.003f, gain * 0.5f, env, Synth.Wave.Triangle);
        }
        return b.Lowpass(cutoff).Lowpass(cutoff * 1.5f).Build();
    }

    /// <summary>A cymbal-like wash.</summary>
    private static SoundBuilder Cymbal(this SoundBuilder b, float at, float seconds, float gain, int seed) =>
        b.Noise(at, seconds, gain, Envelope.Percussive(0.003f, seconds * 0.9f), 4000f, 10500f, 5000f, 9000f, seed: seed);

    /// <summary>A crowd cheering: many voices calling out at random over a swelling hubbub, with claps.</summary>
    private static AudioClip Crowd(float seconds, int seed)
    {
        var b = new SoundBuilder(seconds);
        var rng = new SystemRandom(seed);
        Formants[] vowels = [Formants.A, Formants.O, Formants.E, Formants.A, Formants.U];
        for (var i = 0; i < 14; i++)
        {
            var at = rng.Range(0f, seconds * 0.55f);
            var length = rng.Range(0.5f, Math.Min(1.8f, seconds - at - 0.1f));
            var pitch = rng.Range(170f, 420f);
            var v = vowels[rng.Next(vowels.Length)];
            b.Vowel(at, length, pitch, pitch * rng.Range(1.1f, 1.5f), rng.Range(0.15f, 0.3f), Formants.Schwa, v, seed: seed * 31 + i);
        }
        var swell = new Envelope(seconds * 0.2f, 0f, 1f, seconds * 0.45f);
        b.Noise(0f, seconds, 0.45f, swell, 350f, 2800f, seed: seed + 1)
            .Crackle(0.05f, seconds - 0.1f, 28f, 0.55f, 2600f, seed: seed + 2, density: swell);
        return b.Lowpass(5000f).Normalize(0.6f).Build();
    }

    // ---- level results ----

    /// <summary>Level passed: a rising brass fanfare landing on a held chord, a cymbal and sparkles.</summary>
    public static AudioClip PassLevel()
    {
        var brass = Brass(2.1f, [(0f, 0.14f, 60), (0.13f, 0.14f, 64), (0.26f, 0.14f, 67),
            (0.39f, 1.3f, 72), (0.39f, 1.3f, 67), (0.39f, 1.3f, 64), (0.39f, 1.3f, 48)]);
        var b = new SoundBuilder(2.1f).Add(brass, 0f).Cymbal(0.39f, 1.4f, 0.25f, 50);
        int[] sparkle = [96, 100, 103, 108];
        for (var i = 0; i < sparkle.Length; i++) b.Bell(0.45f + i * 0.09f, 0.6f, M(sparkle[i]), 0.12f);
        return b.Normalize(0.8f).Build();
    }

    public static AudioClip PassLevelCheer() => Crowd(3f, 60);

    /// <summary>A firework: a whistling launch, a boom and a long tail of crackle.</summary>
    public static AudioClip Firework() => new SoundBuilder(2.2f)
        .Glide(0f, 0.5f, 900f, 2200f, 0.25f, Envelope.Pad(0.05f, 0.1f))
        .Noise(0f, 0.5f, 0.2f, Envelope.Pad(0.05f, 0.1f), 3000f, 8000f, seed: 70)
        .Noise(0.5f, 0.8f, 1f, Envelope.Percussive(0.002f, 0.5f), 60f, 2500f, 60f, 600f, seed: 71)
        .Glide(0.5f, 0.4f, 120f, 45f, 0.6f, Envelope.Percussive(0.002f, 0.3f))
        .Crackle(0.6f, 1.5f, 120f, 0.45f, 7000f, seed: 72, density: Envelope.Percussive(0.05f, 1.2f))
        .Normalize(0.75f).Build();

    /// <summary>Level failed: a falling "wah wah wah waaah" sinking at the end.</summary>
    public static AudioClip Failed()
    {
        var b = new SoundBuilder(1.8f);
        int[] notes = [67, 66, 65];
        var env = new Envelope(0.02f, 0.2f, 0.7f, 0.08f);
        for (var i = 0; i < notes.Length; i++)
        {
            b.Glide(i * 0.3f, 0.28f, M(notes[i]), M(notes[i]) * 0.985f, 0.4f, env, Synth.Wave.Triangle);
            b.Glide(i * 0.3f, 0.28f, M(notes[i] - 12), M(notes[i] - 12), 0.25f, env);
        }
        var last = new Envelope(0.02f, 0.4f, 0.6f, 0.3f);
        b.Glide(0.9f, 0.85f, M(64), M(61), 0.4f, last, Synth.Wave.Triangle, vibratoSemitones: 0.35f, vibratoRate: 6f);
        b.Glide(0.9f, 0.85f, M(52), M(49), 0.25f, last);
        return b.Lowpass(2200f).Normalize(0.6f).Build();
    }

    // ---- reward dialogs ----

    /// <summary>Elimination reward: a bright major run upward with a ringing chord.</summary>
    public static AudioClip BingoReward()
    {
        var b = new SoundBuilder(1.3f);
        int[] run = [84, 88, 91, 96, 100];
        for (var i = 0; i < run.Length; i++) b.Mallet(i * 0.06f, 0.4f, M(run[i]), 0.35f);
        foreach (var n in new[] { 88, 91, 96 }) b.Bell(0.32f, 0.9f, M(n), 0.18f);
        return b.Crackle(0.3f, 0.8f, 60f, 0.12f, 9500f, seed: 80, density: Envelope.Percussive(0.01f, 0.7f))
            .Normalize(0.7f).Build();
    }

    /// <summary>A dialog popping up: a soft upward pop and a chime.</summary>
    public static AudioClip PopupA() => new SoundBuilder(0.45f)
        .Glide(0f, 0.12f, 300f, 800f, 0.6f, Envelope.Percussive(0.003f, 0.1f))
        .Bell(0.06f, 0.35f, M(91), 0.35f)
        .Normalize(0.55f).Build();

    /// <summary>A dialog sweeping in: a whoosh and two mallet notes.</summary>
    public static AudioClip PopupB() => new SoundBuilder(0.62f)
        .Noise(0f, 0.18f, 0.6f, new Envelope(0.08f, 0f, 1f, 0.08f), 400f, 1500f, 1500f, 5000f, seed: 81)
        .Mallet(0.15f, 0.3f, M(84), 0.45f)
        .Mallet(0.24f, 0.35f, M(91), 0.45f)
        .Normalize(0.55f).Build();

    /// <summary>The level-start dialog: a whoosh and a three-note "ta-da".</summary>
    public static AudioClip LevelStartDialog()
    {
        var brass = Brass(0.95f, [(0.12f, 0.12f, 67), (0.24f, 0.12f, 72), (0.36f, 0.55f, 76), (0.36f, 0.55f, 72)], 0.25f);
        return new SoundBuilder(0.95f)
            .Noise(0f, 0.2f, 0.5f, new Envelope(0.1f, 0f, 1f, 0.08f), 400f, 1500f, 1500f, 5000f, seed: 82)
            .Add(brass, 0f)
            .Mallet(0.36f, 0.5f, M(88), 0.2f)
            .Normalize(0.65f).Build();
    }

    /// <summary>The new-player reward dialog: a magical arpeggio of bells over a shimmer.</summary>
    public static AudioClip NewPlayerRewardDialog()
    {
        var b = new SoundBuilder(1.3f);
        int[] run = [84, 88, 91, 95, 98];
        for (var i = 0; i < run.Length; i++) b.Bell(i * 0.07f, 0.7f, M(run[i]), 0.3f);
        return b.Noise(0f, 1.1f, 0.12f, Envelope.Pad(0.3f, 0.6f), 5000f, 10500f, seed: 83)
            .Normalize(0.6f).Build();
    }

    /// <summary>The red packet appearing: a whoosh, a pop and sparkling bells.</summary>
    public static AudioClip RedPacketAppear()
    {
        var b = new SoundBuilder(0.9f)
            .Noise(0f, 0.25f, 0.6f, new Envelope(0.12f, 0f, 1f, 0.08f), 300f, 1200f, 1200f, 5000f, seed: 84)
            .Glide(0.22f, 0.1f, 250f, 750f, 0.6f, Envelope.Percussive(0.002f, 0.08f));
        int[] run = [91, 96, 100];
        for (var i = 0; i < run.Length; i++) b.Bell(0.28f + i * 0.08f, 0.5f, M(run[i]), 0.25f);
        return b.Crackle(0.28f, 0.5f, 70f, 0.12f, 9500f, seed: 85).Normalize(0.65f).Build();
    }

    public static AudioClip RedPacketCheer() => Crowd(2.6f, 90);

    /// <summary>The red packet's open button: a click bursting into coins.</summary>
    public static AudioClip RedPacketOpen()
    {
        var b = new SoundBuilder(0.65f)
            .Noise(0f, 0.012f, 0.6f, Hit(0.01f), 800f, 4000f, seed: 86)
            .Glide(0f, 0.05f, 1900f, 1300f, 0.4f, Hit(0.035f));
        int[] coins = [100, 103, 96, 100];
        for (var i = 0; i < coins.Length; i++) b.Bell(0.06f + i * 0.06f, 0.35f, M(coins[i]), 0.3f);
        return b.Normalize(0.6f).Build();
    }

    /// <summary>The "reward received" page: a short fanfare with bells.</summary>
    public static AudioClip RewardPageAppear()
    {
        var brass = Brass(1.35f, [(0f, 0.1f, 60), (0.1f, 0.1f, 64), (0.2f, 0.1f, 67), (0.3f, 0.9f, 72), (0.3f, 0.9f, 64)], 0.25f);
        var b = new SoundBuilder(1.35f).Add(brass, 0f);
        foreach (var (at, n) in new[] { (0.32f, 96), (0.42f, 100), (0.52f, 103) }) b.Bell(at, 0.6f, M(n), 0.15f);
        return b.Cymbal(0.3f, 0.9f, 0.15f, 87).Normalize(0.7f).Build();
    }

    // ---- lucky card draw ----

    /// <summary>"Congratulations": rising mallets into a brass chord and a cymbal.</summary>
    public static AudioClip Gongxi()
    {
        var b = new SoundBuilder(1.5f);
        int[] run = [79, 84, 88, 91];
        for (var i = 0; i < run.Length; i++) b.Mallet(i * 0.08f, 0.35f, M(run[i]), 0.35f);
        var brass = Brass(1.5f, [(0.32f, 1.0f, 72), (0.32f, 1.0f, 67), (0.32f, 1.0f, 64), (0.32f, 1.0f, 48)], 0.22f);
        return b.Add(brass, 0f).Cymbal(0.32f, 1.1f, 0.2f, 88).Normalize(0.75f).Build();
    }

    /// <summary>"A gift for you": a sweet, turning bell tune.</summary>
    public static AudioClip Songni()
    {
        var b = new SoundBuilder(1.3f);
        (float At, int Midi)[] tune = [(0f, 88), (0.12f, 86), (0.24f, 84), (0.36f, 91), (0.52f, 96)];
        foreach (var (at, n) in tune) b.Bell(at, 0.7f, M(n), 0.3f);
        return b.Noise(0.36f, 0.8f, 0.08f, Envelope.Pad(0.1f, 0.5f), 6000f, 10500f, seed: 89)
            .Normalize(0.65f).Build();
    }

    /// <summary>The cards appearing: a shimmering upward whoosh.</summary>
    public static AudioClip CardsAppear() => new SoundBuilder(0.8f)
        .Noise(0f, 0.7f, 0.6f, new Envelope(0.25f, 0f, 1f, 0.35f), 800f, 3000f, 3000f, 9000f, seed: 90)
        .Glide(0f, 0.6f, 400f, 1600f, 0.12f, Envelope.Pad(0.2f, 0.3f))
        .Crackle(0.2f, 0.55f, 90f, 0.2f, 9500f, seed: 91)
        .Normalize(0.55f).Build();

    /// <summary>One card dealt: a crisp flick on the table.</summary>
    public static AudioClip DealCard() => DealCard(92);

    private static AudioClip DealCard(int seed) => new SoundBuilder(0.12f)
        .Noise(0f, 0.07f, 1f, Envelope.Percussive(0.002f, 0.05f), 1500f, 7000f, seed: seed)
        .Glide(0f, 0.03f, 220f, 150f, 0.3f, Hit(0.025f))
        .Normalize(0.5f).Build();

    /// <summary>The player's card tapped: a tap and a two-note twinkle.</summary>
    public static AudioClip CardPick() => new SoundBuilder(0.55f)
        .Noise(0f, 0.012f, 0.5f, Hit(0.01f), 800f, 4000f, seed: 93)
        .Bell(0.05f, 0.4f, M(96), 0.4f)
        .Bell(0.12f, 0.4f, M(103), 0.35f)
        .Normalize(0.55f).Build();

    /// <summary>All the other cards turning at once: a flurry of flicks over a whoosh.</summary>
    public static AudioClip CardsFlip()
    {
        var b = new SoundBuilder(0.6f)
            .Noise(0f, 0.45f, 0.3f, new Envelope(0.1f, 0f, 1f, 0.2f), 600f, 2500f, 1500f, 6000f, seed: 94);
        float[] times = [0f, 0.08f, 0.15f, 0.22f, 0.3f];
        for (var i = 0; i < times.Length; i++) b.Add(DealCard(95 + i), times[i], 0.8f);
        return b.Normalize(0.55f).Build();
    }

    /// <summary>The big win: a full fanfare, a bell cascade and a cymbal.</summary>
    public static AudioClip Chouzhong()
    {
        var brass = Brass(1.9f, [(0f, 0.12f, 67), (0.12f, 0.12f, 72), (0.24f, 0.12f, 76), (0.36f, 0.2f, 79),
            (0.6f, 1.1f, 84), (0.6f, 1.1f, 79), (0.6f, 1.1f, 76), (0.6f, 1.1f, 60)], 0.24f, 3000f);
        var b = new SoundBuilder(1.9f).Add(brass, 0f).Cymbal(0.6f, 1.2f, 0.25f, 100);
        int[] cascade = [108, 103, 100, 96, 100, 103];
        for (var i = 0; i < cascade.Length; i++) b.Bell(0.62f + i * 0.07f, 0.5f, M(cascade[i]), 0.12f);
        return b.Normalize(0.8f).Build();
    }

    /// <summary>The white amount panel popping up: a pop and a two-note chime.</summary>
    public static AudioClip AmountPanelAppear() => new SoundBuilder(0.62f)
        .Glide(0f, 0.1f, 250f, 700f, 0.6f, Envelope.Percussive(0.002f, 0.08f))
        .Bell(0.05f, 0.5f, M(96), 0.35f)
        .Bell(0.1f, 0.5f, M(100), 0.35f)
        .Normalize(0.6f).Build();

    /// <summary>A status step done: a clear confirming ding.</summary>
    public static AudioClip StepDone() => new SoundBuilder(0.45f)
        .Bell(0f, 0.4f, M(93), 0.6f)
        .Mallet(0f, 0.2f, M(81), 0.3f)
        .Normalize(0.55f).Build();
}
