using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sparvel.Engine;

/// <summary>
/// Raylib sound. Opens the audio device if there is one; otherwise (or if anything in the native layer fails)
/// it stays silent and every call does nothing. A clip is handed to the device (converted to its format,
/// several times the clip's size) only when it first plays, so lines that never play cost no device memory.
/// Deferred clips are synthesised on a background thread once registered with a device open (without a
/// device they are never made); one that plays before its turn is made on the spot.
/// </summary>
public sealed class RaylibAudioService : IAudioService
{
    // a tag can sound this many times at once (a run of piece flips, coins landing); the oldest restarts after that
    private const int MaxOverlap = 4;

    private readonly Dictionary<string, Voices> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _loops = new(StringComparer.Ordinal);
    private readonly System.Collections.Concurrent.BlockingCollection<AudioClip> _toMake = [];
    private Thread? _maker;
    private string? _music;
    private bool _musicLoops;
    private float _volume = 1f;
    private float _musicVolume = 1f;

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
            _volume = Clamp01(value);
            if (IsAvailable) Raylib.SetMasterVolume(_volume);
        }
    }

    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Clamp01(value);
            if (IsAvailable && _music != null && _sounds.TryGetValue(_music, out var v)) Raylib.SetSoundVolume(v.Main, _musicVolume);
        }
    }

    public void Register(string tag, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[tag] = clip;
        if (IsAvailable && _sounds.Remove(tag, out var old)) old.Unload();
        if (IsAvailable && !clip.IsMade) MakeInBackground(clip);
    }

    private void MakeInBackground(AudioClip clip)
    {
        _toMake.Add(clip);
        if (_maker != null) return;
        _maker = new Thread(() =>
        {
            try
            {
                foreach (var c in _toMake.GetConsumingEnumerable()) _ = c.Samples;
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Error("Audio", $"a clip failed to synthesise: {ex.Message}");
            }
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "clip synthesis",
        };
        _maker.Start();
    }

    private Voices? Sound(string tag)
    {
        if (!IsAvailable) return null;
        if (_sounds.TryGetValue(tag, out var v)) return v;
        if (!_clips.TryGetValue(tag, out var clip) || Load(clip) is not { } s) return null;
        return _sounds[tag] = new Voices(s);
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
        if (Sound(tag) is not { } v) return;
        var s = v.Free();
        Raylib.SetSoundVolume(s, Clamp01(volume));
        Raylib.PlaySound(s);
    }

    public void PlayLoop(string tag, float volume = 1f)
    {
        var level = Clamp01(volume);
        _loops[tag] = level;
        if (Sound(tag) is not { } v) return;
        Raylib.SetSoundVolume(v.Main, level);
        if (!Raylib.IsSoundPlaying(v.Main)) Raylib.PlaySound(v.Main);
    }

    public void PlayMusic(string tag, bool loop = true)
    {
        if (_music != null && _music != tag) Stop(_music);
        _music = tag;
        _musicLoops = loop;
        if (Sound(tag) is not { } v) return;
        Raylib.SetSoundVolume(v.Main, _musicVolume);
        Raylib.PlaySound(v.Main);
    }

    public void StopMusic()
    {
        if (_music != null) Stop(_music);
        _music = null;
    }

    public void Stop(string tag)
    {
        _loops.Remove(tag);
        if (IsAvailable && _sounds.TryGetValue(tag, out var v)) v.Stop();
        if (_music == tag) _music = null;
    }

    public void StopAll()
    {
        if (IsAvailable)
            foreach (var v in _sounds.Values) v.Stop();
        _loops.Clear();
        _music = null;
    }

    public void Update()
    {
        if (!IsAvailable) return;
        if (_music != null && _musicLoops && Sound(_music) is { } m && !Raylib.IsSoundPlaying(m.Main))
            Raylib.PlaySound(m.Main);
        foreach (var tag in _loops.Keys)
            if (Sound(tag) is { } v && !Raylib.IsSoundPlaying(v.Main)) Raylib.PlaySound(v.Main);
    }

    public void Dispose()
    {
        _toMake.CompleteAdding();
        if (!IsAvailable) return;
        foreach (var v in _sounds.Values) v.Unload();
        _sounds.Clear();
        Raylib.CloseAudioDevice();
        IsAvailable = false;
    }

    private static float Clamp01(float value) => Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);

    /// <summary>One loaded clip and the aliases (sharing its samples) that let it overlap itself.</summary>
    private sealed class Voices(Sound main)
    {
        private readonly List<Sound> _aliases = [];
        private int _next;

        public Sound Main { get; } = main;

        /// <summary>An instance that is not playing, a new alias, or else the one started longest ago.</summary>
        public Sound Free()
        {
            if (!Raylib.IsSoundPlaying(Main)) return Main;
            foreach (var a in _aliases)
                if (!Raylib.IsSoundPlaying(a)) return a;
            if (_aliases.Count < MaxOverlap - 1)
            {
                var alias = Raylib.LoadSoundAlias(Main);
                if (alias.FrameCount > 0)
                {
                    _aliases.Add(alias);
                    return alias;
                }
            }
            var all = _aliases.Count + 1;
            var pick = _next++ % all;
            var s = pick == 0 ? Main : _aliases[pick - 1];
            Raylib.StopSound(s);
            return s;
        }

        public void Stop()
        {
            Raylib.StopSound(Main);
            foreach (var a in _aliases) Raylib.StopSound(a);
        }

        public void Unload()
        {
            foreach (var a in _aliases) Raylib.UnloadSoundAlias(a);
            _aliases.Clear();
            Raylib.UnloadSound(Main);
        }
    }
}
