namespace Sparvel.Engine;

/// <summary>Silent audio for headless runs; remembers what was asked so tests can check it.</summary>
public sealed class NullAudioService : IAudioService
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly List<string> _played = [];
    private readonly HashSet<string> _loops = new(StringComparer.Ordinal);
    private float _musicVolume = 1f;

    public bool IsAvailable => false;
    public float Volume { get; set; } = 1f;

    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }

    /// <summary>Tags passed to <see cref="Play"/>, <see cref="PlayLoop"/> and <see cref="PlayMusic"/>, oldest first (the last 256).</summary>
    public IReadOnlyList<string> Played => _played;

    public string? CurrentMusic { get; private set; }

    /// <summary>The looping sounds started and not stopped yet.</summary>
    public IReadOnlyCollection<string> Loops => _loops;

    public void Register(string tag, AudioClip clip) => _clips[tag] = clip;

    public bool IsRegistered(string tag) => _clips.ContainsKey(tag);

    public void Play(string tag, float volume = 1f) => Remember(tag);

    public void PlayLoop(string tag, float volume = 1f)
    {
        if (_loops.Add(tag)) Remember(tag);
    }

    public void PlayMusic(string tag, bool loop = true)
    {
        CurrentMusic = tag;
        Remember(tag);
    }

    public void StopMusic() => CurrentMusic = null;

    public void Stop(string tag)
    {
        _loops.Remove(tag);
        if (CurrentMusic == tag) CurrentMusic = null;
    }

    public void StopAll()
    {
        _loops.Clear();
        CurrentMusic = null;
    }

    public void Update()
    {
    }

    public void Dispose()
    {
    }

    private void Remember(string tag)
    {
        if (_played.Count >= 256) _played.RemoveAt(0);
        _played.Add(tag);
    }
}
