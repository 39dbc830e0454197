using Sparvel.Engine;

namespace Sparvel.Game.Frame.Audio;

/// <summary>
/// The game's sound player: music, effects and a ticking timer on three sources, and tables of clips by
/// tag. Screens only ever name a tag; it is looked up when played, and an unknown tag plays nothing. The
/// player's sound and music switches are applied by <see cref="GameManager"/>, not here.
/// </summary>
public sealed partial class SimpleAudioManager
{
    /// <summary>The default music.</summary>
    public const string MusicTag = "BGM";

    /// <summary>The ticking sound of the timer source.</summary>
    public const string TimerTag = "Timer";

    /// <summary>The revive plane's engine, a hum that repeats while the plane flies.</summary>
    public const string PlaneEngineTag = "PlaneEngine";

    /// <summary>Music sits under the effects.</summary>
    public const float DefaultMusicVolume = 0.55f;

    private readonly IRandom random;
    private readonly ClipRegistry registry;
    private readonly Dictionary<string, SimpleAudioSource> loopSources = new(StringComparer.Ordinal);

    public SimpleAudioManager(IAudioService audio, IRandom random)
    {
        ArgumentNullException.ThrowIfNull(audio);
        ArgumentNullException.ThrowIfNull(random);
        this.random = random;
        registry = new ClipRegistry(audio);
        bgmSource = new SimpleAudioSource(registry, SimpleAudioSourceKind.Music) { loop = true, volume = DefaultMusicVolume };
        effectSource = new SimpleAudioSource(registry, SimpleAudioSourceKind.OneShot);
        timerSource = new SimpleAudioSource(registry, SimpleAudioSourceKind.Loop);
        voiceSource = new SimpleAudioSource(registry, SimpleAudioSourceKind.OneShot);
        // music started straight through the service still sits under the effects
        audio.MusicVolume = DefaultMusicVolume;
    }

    public SimpleAudioSource bgmSource { get; }
    public SimpleAudioSource effectSource { get; }
    public SimpleAudioSource timerSource { get; }

    /// <summary>The tutorials' spoken lines.</summary>
    public SimpleAudioSource voiceSource { get; }

    /// <summary>The music <see cref="PlayBGM()"/> starts when no other was chosen.</summary>
    public SimpleAudioClip? bgmHome { get; set; }

    public List<SimpleAudioData> audioBGMDatas { get; } = [];
    public List<SimpleAudioData> audioEffectDatas { get; } = [];
    public List<SimpleAudioGroundData> audioGroundDatas { get; } = [];

    /// <summary>Tutorial voice lines by <see cref="TutorialVoice.Tag"/>.</summary>
    public List<SimpleAudioData> audioVoiceDatas { get; } = [];

    /// <summary>Sounds that repeat until stopped (the plane engine).</summary>
    public List<SimpleAudioData> audioLoopDatas { get; } = [];

    /// <summary>A manager with the game's own clips in its tables, all handed to the service at once.</summary>
    public static SimpleAudioManager CreateDefault(IAudioService audio, IRandom random) => Create(audio, random, ClipBook.Shared);

    public static SimpleAudioManager Create(IAudioService audio, IRandom random, ClipBook book)
    {
        ArgumentNullException.ThrowIfNull(book);
        var manager = new SimpleAudioManager(audio, random);
        book.Fill(manager);
        manager.RegisterAll();
        return manager;
    }

    /// <summary>Hands every clip of the tables to the audio service now rather than at its first play.</summary>
    public void RegisterAll()
    {
        if (bgmHome is not null)
            registry.Ensure(bgmHome);
        if (timerSource.clip is not null)
            registry.Ensure(timerSource.clip);
        foreach (var table in new[] { audioBGMDatas, audioEffectDatas, audioVoiceDatas, audioLoopDatas })
            foreach (var d in table)
                registry.Ensure(d.simpleClip);
        foreach (var g in audioGroundDatas)
            foreach (var c in g.simpleClipGrounds)
                registry.Ensure(c);
    }

    /// <summary>Plays the music source with its current clip (the home music when none was chosen).</summary>
    public void PlayBGM()
    {
        bgmSource.clip ??= bgmHome;
        bgmSource.Play();
    }

    /// <summary>Switches the music to the table entry <paramref name="audioName"/>; nothing when there is none.</summary>
    public void PlayBGM(string audioName)
    {
        var data = Find(audioBGMDatas, audioName);
        if (data is null)
        {
            Log.Warn("Audio", $"no music '{audioName}'");
            return;
        }
        bgmSource.Stop();
        bgmSource.clip = data.simpleClip;
        bgmSource.Play();
    }

    public void StopBGM() => bgmSource.Stop();

    public bool IsBGMPlaying => bgmSource.isPlaying;

    /// <summary>Plays the effect whose tag is exactly <paramref name="audioName"/> once at its scale; nothing for an unknown tag.</summary>
    public void PlayEffect(string audioName)
    {
        var data = Find(audioEffectDatas, audioName);
        if (data is not null)
            effectSource.PlayOneShot(data.simpleClip);
    }

    /// <summary>Plays one clip of the group, picked at random, once.</summary>
    public void PlayGroundEffect(SimpleAudioGroundData? groundData)
    {
        var clip = groundData?.RandomSimpleClip(random);
        if (clip is not null)
            effectSource.PlayOneShot(clip);
    }

    /// <summary>Plays one random clip of the group tagged <paramref name="tag"/>; nothing when no group has it.</summary>
    public void PlayGroundEffect(string tag) =>
        PlayGroundEffect(tag is null ? null : audioGroundDatas.Find(g => string.Equals(g.tag, tag, StringComparison.Ordinal)));

    public void PlayTimer() => timerSource.Play();

    public void StopTimer() => timerSource.Stop();

    public void SetBGMVolume(float volume) => bgmSource.volume = volume;

    /// <summary>Sets the effects' volume; the repeating effects follow it.</summary>
    public void SetEffectVolume(float volume)
    {
        effectSource.volume = volume;
        voiceSource.volume = volume;
        foreach (var s in loopSources.Values)
            s.volume = volume;
    }

    /// <summary>Speaks a tutorial line once; <paramref name="volumeScale"/> on top of its scale.</summary>
    public void PlayVoice(string tag, float volumeScale = 1f)
    {
        var data = Find(audioVoiceDatas, tag);
        if (data is not null)
            voiceSource.PlayOneShot(data.simpleClip, volumeScale);
    }

    /// <summary>Cuts a tutorial line short (its overlay went away).</summary>
    public void StopVoice(string tag)
    {
        var data = Find(audioVoiceDatas, tag);
        if (data is not null)
            registry.Audio.Stop(data.simpleClip.name);
    }

    /// <summary>Starts a repeating effect (the plane engine); starting it again while it runs changes nothing.</summary>
    public void PlayLoopEffect(string tag)
    {
        var data = Find(audioLoopDatas, tag);
        if (data is null)
            return;
        if (!loopSources.TryGetValue(tag, out var source))
        {
            source = new SimpleAudioSource(registry, SimpleAudioSourceKind.Loop) { volume = effectSource.volume };
            loopSources[tag] = source;
        }
        source.clip = data.simpleClip;
        source.Play();
    }

    public void StopLoopEffect(string tag)
    {
        if (tag is not null && loopSources.TryGetValue(tag, out var source))
            source.Stop();
    }

    public bool IsLoopEffectPlaying(string tag) => tag is not null && loopSources.TryGetValue(tag, out var s) && s.isPlaying;

    private static SimpleAudioData? Find(List<SimpleAudioData> table, string name) =>
        name is null ? null : table.Find(d => string.Equals(d.tag, name, StringComparison.Ordinal));
}
