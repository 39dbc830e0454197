/*
 * Pins down how AudioManager turns its stored switches into music and effects. Most tests build a
 * manager through Make over an in-memory store and a recording service, call Init so that the
 * stored values are read, then act and compare the recorder and the store with what is expected.
 * Values must be stored before Init, and they are inverted: 1 means off, 0 or a missing key means
 * on. The last test asks a whole game context for its player instead.
 */
using Sparvel.Engine;
using Sparvel.Engine.Prefs;
using Sparvel.Game.Frame.Audio;

namespace Sparvel.Game.Tests.Audio;

public sealed class AudioManagerTests
{
    private static readonly AudioClip Beep = new([0.1f, 0.2f, 0.1f], 22050);

    private readonly RecordingAudioService audio = new();
    private readonly MemoryPreferenceStore store = new();

    /// <summary>
    /// ClickBtn is entered twice, at 0.5 and 0.9, so a lookup that took the last match would show
    /// up as 0.9.
    /// </summary>
    private AudioManager Make() => new(store, audio, new SimpleAudioManager.SimpleAudioClip("BGM", Beep),
        [new AudioData(SexangleAudioName.ClickBtn, Beep, 0.5f), new AudioData(SexangleAudioName.Spin, Beep), new AudioData(SexangleAudioName.ClickBtn, Beep, 0.9f)]);

    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData(0, 0, true, true)]
    [InlineData(1, 0, false, true)]
    [InlineData(0, 1, true, false)]
    [InlineData(1, 1, false, false)]
    public void Init_reads_a_stored_1_as_off_and_starts_the_music_only_when_it_is_on(int? music, int? sound, bool playMusic, bool playSound)
    {
        if (music is { } m) store.SetInt(AudioManager.MusicKey, m);
        if (sound is { } s) store.SetInt(AudioManager.SoundKey, s);
        var a = Make();
        a.Init();
        Assert.Equal(playMusic, a.playMusic);
        Assert.Equal(playSound, a.playSound);
        Assert.Equal(playMusic ? "BGM" : null, audio.Music);
    }

    [Fact]
    public void The_music_button_flips_the_music_and_stores_1_for_off_and_0_for_on()
    {
        var a = Make();
        a.Init();
        a.OnUpdateBGM();
        Assert.Null(audio.Music);
        Assert.False(a.playMusic);
        // The literal key ties down the stored name, and the default of -1 tells a missing key
        // from a stored 0.
        Assert.Equal(1, store.GetInt("music", -1));

        a.OnUpdateBGM();
        Assert.Equal("BGM", audio.Music);
        Assert.True(a.playMusic);
        Assert.Equal(0, store.GetInt("music", -1));

        // a second start while playing changes nothing
        var calls = audio.Calls.Count;
        a.PlayBGM();
        Assert.Equal(calls, audio.Calls.Count);
    }

    [Fact]
    public void Stopping_music_that_is_not_playing_stores_nothing()
    {
        store.SetInt("music", 1);
        var a = Make();
        a.Init();
        // Init saw 1, so nothing is playing; with the key deleted, any write by StopBGM would show
        // as the key coming back.
        store.DeleteKey("music");
        a.StopBGM();
        Assert.False(store.HasKey("music"));
    }

    [Fact]
    public void The_sound_button_stores_1_when_effects_were_on_and_0_when_they_were_off()
    {
        var a = Make();
        a.Init();
        a.UpdateSoundState();
        Assert.False(a.playSound);
        Assert.Equal(1, store.GetInt("sound", -1));
        a.UpdateSoundState();
        Assert.True(a.playSound);
        Assert.Equal(0, store.GetInt("sound", -1));
    }

    [Fact]
    public void Effects_play_the_first_entry_of_their_tag_at_its_scale_only_while_sound_is_on()
    {
        var a = Make();
        a.Init();
        a.PlaySFX(SexangleAudioName.ClickBtn);
        // Tags are case-sensitive and CoinFly has no entry in Make, so only the first of these
        // three calls is recorded.
        a.PlaySFX("clickbtn");
        a.PlaySFX(SexangleAudioName.CoinFly);
        Assert.Equal([(SexangleAudioName.ClickBtn, 0.5f)], audio.Plays);

        a.UpdateSoundState();
        a.PlaySFX(SexangleAudioName.Spin);
        // Spin has an entry, so only the switch can have held it back; the single play is the
        // earlier one.
        Assert.Single(audio.Plays);
        Assert.Equal(0.5f, a.GetAudioData(SexangleAudioName.ClickBtn)!.scale);
        Assert.Null(a.GetAudioData("Nothing"));
    }

    [Fact]
    public void The_game_wakes_one_framework_player_which_honours_its_own_stored_switches()
    {
        using var f = new AudioFixture(music: false);
        // The context is already built here, so this 1 counts only because the player reads its
        // switches when it is woken, not at start-up.
        f.Store.SetInt(AudioManager.SoundKey, 1);
        var a = f.Manager.WakeAudioManager();
        Assert.Same(a, f.Manager.WakeAudioManager());
        Assert.False(a.playSound);
        // its music switch is its own: stored "music" is absent, so on, whatever the game's switch says
        Assert.True(a.playMusic);
        Assert.Equal("BGM", f.Audio.Music);
        a.UpdateSoundState();
        a.PlaySFX(SexangleAudioName.Spin);
        Assert.Equal("Spin", f.Audio.Plays[^1].Tag);
        Assert.True(f.Audio.IsRegistered("Spin"));
    }
}
