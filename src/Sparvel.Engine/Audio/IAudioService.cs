namespace Sparvel.Engine;

/// <summary>Sound by tag. Implementations never throw for a missing device or an unknown tag: they play nothing.</summary>
public interface IAudioService : IDisposable
{
    /// <summary>Whether sound actually reaches a device.</summary>
    bool IsAvailable { get; }

    /// <summary>Master volume 0..1.</summary>
    float Volume { get; set; }

    /// <summary>Volume 0..1 of the music, now and for music started later (effects are not touched).</summary>
    float MusicVolume { get; set; }

    void Register(string tag, AudioClip clip);

    bool IsRegistered(string tag);

    /// <summary>Plays a one-shot sound effect.</summary>
    void Play(string tag, float volume = 1f);

    /// <summary>
    /// Starts a sound that repeats until <see cref="Stop"/> (a ticking clock, an engine hum), beside the music
    /// and the effects; starting it again while it runs only changes its volume.
    /// </summary>
    void PlayLoop(string tag, float volume = 1f);

    /// <summary>Starts looping music (replacing any current music).</summary>
    void PlayMusic(string tag, bool loop = true);

    void StopMusic();

    /// <summary>Stops every playing instance of the tag (sound or music).</summary>
    void Stop(string tag);

    void StopAll();

    /// <summary>Called once per frame to keep streamed music fed.</summary>
    void Update();
}
