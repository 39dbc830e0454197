/*
 * Checks clip making, playback calls and tone synthesis in the engine's audio. Clips come from
 * Synth or from a deferred factory, go into an audio service under a name, and are then played,
 * looped or stopped by that name. The Raylib service is tested for not throwing and for leaving
 * deferred clips unmade without a device, the null service for the record it keeps of requests.
 */
using Sparvel.Engine;

namespace Sparvel.Engine.Tests;

[Collection("Window")]
public sealed class AudioTests
{
    [Fact]
    public void A_deferred_clip_is_made_once_when_first_needed_by_whichever_thread_asks()
    {
        var made = 0;
        var clip = AudioClip.Deferred(() =>
        {
            Interlocked.Increment(ref made);
            // Holds the first maker inside the factory for 20 ms, so other threads ask while the
            // clip is unfinished; without locking, the count would pass 1.
            Thread.Sleep(20);
            return Synth.Chirp(400, 900, 0.12f);
        });
        Assert.False(clip.IsMade);
        Assert.Equal(0, made);

        var lengths = new int[8];
        Parallel.For(0, lengths.Length, i => lengths[i] = clip.Samples.Length);
        Assert.Equal(1, made);
        Assert.True(clip.IsMade);
        var direct = Synth.Chirp(400, 900, 0.12f);
        Assert.All(lengths, n => Assert.Equal(direct.Samples.Length, n));
        Assert.Equal(direct.SampleRate, clip.SampleRate);
        Assert.Equal(direct.Samples, clip.Samples);
    }

    [Fact]
    public void Without_a_device_registered_deferred_clips_are_never_made()
    {
        using var audio = new RaylibAudioService();
        if (audio.IsAvailable)
            return; // a machine with a sound card makes them in the background, by design
        var clip = AudioClip.Deferred(() => Synth.Chirp(400, 900, 0.12f));
        audio.Register("PushSort", clip);
        audio.Play("PushSort");
        audio.PlayLoop("PushSort");
        audio.Update();
        Assert.False(clip.IsMade);
    }

    [Fact]
    public void Raylib_audio_never_throws_with_or_without_a_device()
    {
        using var audio = new RaylibAudioService();
        audio.Register("PushSort", Synth.Chirp(400, 900, 0.12f));
        audio.Register("music", Synth.Notes([(Synth.Note(0), 0.1f), (0, 0.05f), (Synth.Note(4), 0.1f)]));
        audio.Register("empty", new AudioClip([]));
        audio.Volume = 0.3f;
        audio.Play("PushSort");
        audio.Play("not-registered");
        audio.Play("empty");
        audio.PlayMusic("music");
        audio.MusicVolume = 0.4f;
        // NaN fails every comparison, so a range check written with < and > can let it through.
        audio.MusicVolume = float.NaN;
        audio.PlayLoop("PushSort", 0.5f);
        audio.PlayLoop("not-registered");
        for (var i = 0; i < 6; i++) audio.Play("PushSort");
        audio.Update();
        audio.Stop("PushSort");
        audio.StopMusic();
        audio.StopAll();
        Assert.True(audio.IsRegistered("PushSort"));
        Assert.False(audio.IsRegistered("not-registered"));
    }

    [Fact]
    public void Null_audio_remembers_what_the_game_asked_for()
    {
        using var audio = new NullAudioService();
        audio.Play("xiaochuEffect");
        audio.PlayMusic("bgm");
        audio.StopMusic();
        audio.PlayLoop("engine");
        audio.PlayLoop("engine");
        // The second PlayLoop of a running loop adds no entry, and StopMusic clears the current
        // music but leaves "bgm" in the history.
        Assert.Equal(["xiaochuEffect", "bgm", "engine"], audio.Played);
        Assert.Null(audio.CurrentMusic);
        Assert.Equal(["engine"], audio.Loops);
        audio.Stop("engine");
        Assert.Empty(audio.Loops);
        audio.MusicVolume = 7f;
        Assert.Equal(1f, audio.MusicVolume);
    }

    [Theory]
    [InlineData(Synth.Wave.Sine)]
    [InlineData(Synth.Wave.Square)]
    [InlineData(Synth.Wave.Triangle)]
    [InlineData(Synth.Wave.Saw)]
    public void Synth_clips_have_their_length_stay_in_range_and_start_and_end_quietly(Synth.Wave wave)
    {
        var clip = Synth.Tone(440, 0.5f, 0.8f, wave);
        Assert.Equal(Synth.SampleRate / 2, clip.Samples.Length);
        Assert.All(clip.Samples, s => Assert.InRange(s, -0.8f, 0.8f));
        // A square wave is at full level from its first sample unless it is faded in, and a sudden
        // jump is heard as a click.
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f);
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f);
        // Silence would pass the checks above, so some sample must exceed half of the 0.8 level.
        Assert.Contains(clip.Samples, s => MathF.Abs(s) > 0.4f);
    }
}
