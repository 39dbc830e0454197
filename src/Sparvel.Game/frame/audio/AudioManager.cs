using Sparvel.Engine;
using Sparvel.Engine.Prefs;

namespace Sparvel.Game.Frame.Audio;

/// <summary>
/// The withdrawal framework's older sound player, with on/off switches of its own kept under "music" and
/// "sound" (a stored 1 means off, 0 or nothing means on). Only developer buttons drive it.
/// </summary>
public sealed class AudioManager
{
    public const string MusicKey = "music";
    public const string SoundKey = "sound";

    private readonly IPreferenceStore store;

    public AudioManager(IPreferenceStore store, IAudioService audio, SimpleAudioManager.SimpleAudioClip? music, IEnumerable<AudioData> audioDatas)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(audio);
        this.store = store;
        var registry = new ClipRegistry(audio);
        bgmSource = new SimpleAudioSource(registry, SimpleAudioSourceKind.Music) { loop = true, volume = SimpleAudioManager.DefaultMusicVolume, clip = music };
        sfxSource = new SimpleAudioSource(registry, SimpleAudioSourceKind.OneShot);
        AudioDatas = [.. audioDatas];
    }

    public SimpleAudioSource bgmSource { get; }
    public SimpleAudioSource sfxSource { get; }
    public List<AudioData> AudioDatas { get; }

    public bool playMusic { get; private set; }
    public bool playSound { get; private set; }

    /// <summary>Reads both switches and starts the music when it is on.</summary>
    public void Init()
    {
        playMusic = store.GetInt(MusicKey, 0) == 0;
        playSound = store.GetInt(SoundKey, 0) == 0;
        if (playMusic)
            bgmSource.Play();
    }

    /// <summary>The music button: stops the music when it plays, else starts it.</summary>
    public void OnUpdateBGM()
    {
        if (bgmSource.isPlaying)
            StopBGM();
        else
            PlayBGM();
    }

    public void StopBGM()
    {
        if (!bgmSource.isPlaying)
            return;
        bgmSource.Stop();
        playMusic = false;
        Store(MusicKey, 1);
    }

    public void PlayBGM()
    {
        if (bgmSource.isPlaying)
            return;
        bgmSource.Play();
        playMusic = true;
        Store(MusicKey, 0);
    }

    /// <summary>The sound button: flips the effects and stores 1 when they were on before, 0 when they were off.</summary>
    public void UpdateSoundState()
    {
        var wasOn = playSound;
        playSound = !wasOn;
        Store(SoundKey, wasOn ? 1 : 0);
    }

    /// <summary>Plays the first entry tagged <paramref name="audioName"/> once at its scale, while effects are on.</summary>
    public void PlaySFX(string audioName)
    {
        if (!playSound)
            return;
        var data = GetAudioData(audioName);
        if (data is not null)
            sfxSource.PlayOneShot(new SimpleAudioManager.SimpleAudioClip(data.tag, data.clip, data.scale));
    }

    public AudioData? GetAudioData(string audioName) =>
        audioName is null ? null : AudioDatas.Find(d => string.Equals(d.tag, audioName, StringComparison.Ordinal));

    private void Store(string key, int value)
    {
        store.SetInt(key, value);
        store.Save();
    }
}
