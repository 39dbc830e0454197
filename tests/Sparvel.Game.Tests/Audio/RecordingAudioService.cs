/*
 * Stands in for a sound device in tests, keeping both a log and a current state. Playing,
 * stopping, registering and setting the music volume append a line to Calls, while Plays, Loops,
 * Music and Clips hold the same facts in a form that needs no parsing. Tests compare the lines
 * literally, so changing their wording or number format breaks them. A tag can be played without
 * being registered.
 */
using Sparvel.Engine;

namespace Sparvel.Game.Tests.Audio;

/// <summary>An audio service that plays nothing and writes down every call, in order.</summary>
internal sealed class RecordingAudioService : IAudioService
{
    /// <summary>
    /// Ordinal comparison keeps Click and click apart.
    /// </summary>
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private float musicVolume = 1f;

    public List<string> Calls { get; } = [];

    /// <summary>One-shot plays as (tag, volume).</summary>
    public List<(string Tag, float Volume)> Plays { get; } = [];

    public HashSet<string> Loops { get; } = new(StringComparer.Ordinal);

    public string? Music { get; private set; }

    public IReadOnlyDictionary<string, AudioClip> Clips => clips;

    public bool IsAvailable => false;

    public float Volume { get; set; } = 1f;

    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = value;
            // The format drops trailing zeros, so 1f is logged as 1 and 0.5f as 0.5.
            Calls.Add($"musicVolume {value:0.###}");
        }
    }

    public void Register(string tag, AudioClip clip)
    {
        clips[tag] = clip;
        Calls.Add($"register {tag}");
    }

    public bool IsRegistered(string tag) => clips.ContainsKey(tag);

    public void Play(string tag, float volume = 1f)
    {
        Plays.Add((tag, volume));
        Calls.Add($"play {tag} {volume:0.###}");
    }

    public void PlayLoop(string tag, float volume = 1f)
    {
        // Loops is a set, so starting a loop twice logs two lines but leaves one entry.
        Loops.Add(tag);
        Calls.Add($"loop {tag} {volume:0.###}");
    }

    public void PlayMusic(string tag, bool loop = true)
    {
        Music = tag;
        Calls.Add($"music {tag}");
    }

    public void StopMusic()
    {
        Music = null;
        Calls.Add("stopMusic");
    }

    public void Stop(string tag)
    {
        Loops.Remove(tag);
        // Music can also be stopped by its tag; past one-shots stay in Plays as history.
        if (Music == tag) Music = null;
        Calls.Add($"stop {tag}");
    }

    public void StopAll()
    {
        Loops.Clear();
        Music = null;
        Calls.Add("stopAll");
    }

    public void Update()
    {
    }

    public void Dispose()
    {
    }

    /// <summary>The calls that reach a speaker (plays, loops, music), not registrations or volumes.</summary>
    public IEnumerable<string> Sounding => Calls.Where(c => c.StartsWith("play ") || c.StartsWith("loop ") || c.StartsWith("music "));
}
