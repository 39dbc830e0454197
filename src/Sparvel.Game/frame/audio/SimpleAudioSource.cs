namespace Sparvel.Game.Frame.Audio;

/// <summary>
/// One of the audio manager's three sources, mapped onto the audio service: the music slot, the effects
/// that mix freely, or a repeating sound. Its volume multiplies each clip's own scale.
/// </summary>
public sealed class SimpleAudioSource
{
    private readonly ClipRegistry registry;
    private readonly HashSet<string> oneShots = new(StringComparer.Ordinal);
    private float sourceVolume = 1f;
    private string? playingLoop;

    internal SimpleAudioSource(ClipRegistry registry, SimpleAudioSourceKind kind)
    {
        this.registry = registry;
        Kind = kind;
    }

    public SimpleAudioSourceKind Kind { get; }

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public SimpleAudioManager.SimpleAudioClip? clip { get; set; }

    /// <summary>Whether the music repeats (music source only; a loop source always repeats).</summary>
    public bool loop { get; set; } = true;

    /// <summary>0..1; changing it while music plays changes the music at once.</summary>
    public float volume
    {
        get => sourceVolume;
        set
        {
            if (!float.IsFinite(value))
                return;
            sourceVolume = Math.Clamp(value, 0f, 1f);
            if (!isPlaying || clip is null)
                return;
            if (Kind == SimpleAudioSourceKind.Music)
                registry.Audio.MusicVolume = Level(clip);
            else if (Kind == SimpleAudioSourceKind.Loop && playingLoop is not null)
                registry.Audio.PlayLoop(playingLoop, Level(clip));
        }
    }

    /// <summary>Whether <see cref="Play"/> ran and <see cref="Stop"/> has not since (music and loop sources).</summary>
    public bool isPlaying { get; private set; }

    /// <summary>Starts <see cref="clip"/>; nothing without one. An effect source plays it once.</summary>
    public void Play()
    {
        if (clip is null)
            return;
        registry.Ensure(clip);
        switch (Kind)
        {
            case SimpleAudioSourceKind.Music:
                registry.Audio.MusicVolume = Level(clip);
                registry.Audio.PlayMusic(clip.name, loop);
                isPlaying = true;
                break;
            case SimpleAudioSourceKind.Loop:
                if (playingLoop is not null && playingLoop != clip.name)
                    registry.Audio.Stop(playingLoop);
                registry.Audio.PlayLoop(clip.name, Level(clip));
                playingLoop = clip.name;
                isPlaying = true;
                break;
            default:
                PlayOneShot(clip);
                break;
        }
    }

    /// <summary>Plays a clip once at this source's volume times the clip's scale times <paramref name="volumeScale"/>, mixed with whatever plays.</summary>
    public void PlayOneShot(SimpleAudioManager.SimpleAudioClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        registry.Ensure(oneShot);
        oneShots.Add(oneShot.name);
        registry.Audio.Play(oneShot.name, Math.Clamp(Level(oneShot) * (float.IsFinite(volumeScale) ? volumeScale : 1f), 0f, 1f));
    }

    /// <summary>Stops what this source started: the music, the loop, or the effects still sounding.</summary>
    public void Stop()
    {
        switch (Kind)
        {
            case SimpleAudioSourceKind.Music:
                // there is one music slot: stop it even when the music was started some other way
                registry.Audio.StopMusic();
                break;
            case SimpleAudioSourceKind.Loop:
                if (playingLoop is not null)
                    registry.Audio.Stop(playingLoop);
                playingLoop = null;
                break;
            default:
                foreach (var name in oneShots)
                    registry.Audio.Stop(name);
                oneShots.Clear();
                break;
        }
        isPlaying = false;
    }

    private float Level(SimpleAudioManager.SimpleAudioClip c) =>
        Math.Clamp(sourceVolume * (float.IsFinite(c.scale) ? c.scale : 1f), 0f, 1f);
}
