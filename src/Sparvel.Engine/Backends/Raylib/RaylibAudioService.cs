using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sparvel.Engine;

/// <summary>
/// Raylib sound. Opens the audio device if there is one; otherwise (or if anything in the native layer fails)
/// it stays silent and every call does nothing.
/// </summary>
public sealed class RaylibAudioService : IAudioService
{
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private string? _music;
    private bool _musicLoops;
    private float _volume = 1f;

    public RaylibAudioService()
    {
        try
        {
            Raylib.InitAudioDevice();
            IsAvailable = Raylib.IsAudioDeviceReady();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            IsAvailable = false;
        }
        if (!IsAvailable) Log.Warn("Audio", "no audio device: sound is off");
    }

    public bool IsAvailable { get; private set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            if (IsAvailable) Raylib.SetMasterVolume(_volume);
        }
    }

    public void Register(string tag, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[tag] = clip;
        if (!IsAvailable) return;
        if (_sounds.Remove(tag, out var old)) Raylib.UnloadSound(old);
        var sound = Load(clip);
        if (sound is { } s) _sounds[tag] = s;
    }

    private static unsafe Sound? Load(AudioClip clip)
    {
        if (clip.Samples.Length == 0) return null;
        var bytes = clip.Samples.Length * sizeof(short);
        var data = (short*)NativeMemory.Alloc((nuint)bytes);
        for (var i = 0; i < clip.Samples.Length; i++)
            data[i] = (short)Math.Clamp((int)(clip.Samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
        var wave = new Wave
        {
            SampleCount = (uint)clip.Samples.Length,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = data,
        };
        try
        {
            var sound = Raylib.LoadSoundFromWave(wave);
            return sound.FrameCount > 0 ? sound : null;
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    public bool IsRegistered(string tag) => _clips.ContainsKey(tag);

    public void Play(string tag, float volume = 1f)
    {
        if (!IsAvailable || !_sounds.TryGetValue(tag, out var s)) return;
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(s);
    }

    public void PlayMusic(string tag, bool loop = true)
    {
        if (_music != null && _music != tag) Stop(_music);
        _music = tag;
        _musicLoops = loop;
        Play(tag);
    }

    public void StopMusic()
    {
        if (_music != null) Stop(_music);
        _music = null;
    }

    public void Stop(string tag)
    {
        if (IsAvailable && _sounds.TryGetValue(tag, out var s)) Raylib.StopSound(s);
        if (_music == tag) _music = null;
    }

    public void StopAll()
    {
        if (IsAvailable)
            foreach (var s in _sounds.Values) Raylib.StopSound(s);
        _music = null;
    }

    public void Update()
    {
        if (!IsAvailable || _music == null || !_musicLoops) return;
        if (_sounds.TryGetValue(_music, out var s) && !Raylib.IsSoundPlaying(s)) Raylib.PlaySound(s);
    }

    public void Dispose()
    {
        if (!IsAvailable) return;
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
        IsAvailable = false;
    }
}
