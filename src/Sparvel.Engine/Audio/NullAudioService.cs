namespace Sparvel.Engine;

/// <summary>Silent audio for headless runs; remembers what was asked so tests can check it.</summary>
public sealed class NullAudioService : IAudioService
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly List<string> _played = [];

    public bool IsAvailable => false;
    public float Volume { get; set; } = 1f;

    /// <summary>Tags passed to <see cref="Play"/> and <see cref="PlayMusic"/>, oldest first (the last 256).</summary>
    public IReadOnlyList<string> Played => _played;

    public string? CurrentMusic { get; private set; }

    public void Register(string tag, AudioClip clip) => _clips[tag] = clip;

    public bool IsRegistered(string tag) => _clips.ContainsKey(tag);

    public void Play(string tag, float volume = 1f) => Remember(tag);

    public void PlayMusic(string tag, bool loop = true)
    {
        CurrentMusic = tag;
        Remember(tag);
    }

    public void StopMusic() => CurrentMusic = null;

    public void Stop(string tag)
    {
        if (CurrentMusic == tag) CurrentMusic = null;
    }

    public void StopAll() => CurrentMusic = null;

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
