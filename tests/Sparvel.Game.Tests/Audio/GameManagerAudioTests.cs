/*
 * Follows sound requests from GameManager down to the audio service inside a full game context.
 * The tests build an AudioFixture with chosen switches, make a request or flip a switch, and read
 * what the recorder holds. The fixture starts the audio while it is being built, so with music on
 * there is a music entry before the test does anything; tests that count sounds turn the music off
 * or skip that entry. The sound switch governs effects, voices and loops, the music switch the
 * music.
 */
using Sparvel.Game.Frame;
using Sparvel.Game.Frame.Audio;

namespace Sparvel.Game.Tests.Audio;

public sealed class GameManagerAudioTests
{
    /// <summary>
    /// Each row holds a label for failure messages, the request, and the line the recorder should
    /// log as verb, tag and volume.
    /// </summary>
    public static TheoryData<string, Action<GameManager>, string> Requests => new()
    {
        { "effect", g => g.PlayEffect("Eliminate"), "play Eliminate 1" },
        { "click", g => g.PlayClickEffect(), "play Click 1" },
        { "ground", g => g.PlayGroundEffect("PushSort"), "play PushSort 1" },
        { "voice", g => g.PlayVoice(TutorialVoice.Tag("Tutorial_0", 0), 1.8f), "play Tutorial_0.t0 1" },
        { "loop", g => g.PlayLoopEffect(SimpleAudioManager.PlaneEngineTag), "loop PlaneEngine 1" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void With_sound_on_the_request_reaches_the_service_with_its_clip(string kind, Action<GameManager> request, string expected)
    {
        // The scripted source answers 0 each time, which fixes the clip that a ground group picks.
        using var f = new AudioFixture(sound: true, random: new ScriptedRandom(0));
        // Music is on here and has already started, so what sounded before the request is counted
        // and skipped below.
        var before = f.Audio.Sounding.Count();
        request(f.Manager);
        Assert.Equal([expected], f.Audio.Sounding.Skip(before));
        // The tag is the second word, so "play Click 1" gives Click; this relies on tags in the
        // rows having no spaces.
        var tag = expected.Split(' ')[1];
        Assert.True(f.Audio.IsRegistered(tag), kind);
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void With_sound_off_nothing_reaches_the_service(string kind, Action<GameManager> request, string expected)
    {
        // The rows carry three values, so the parameters must stay even though this test needs
        // only the request.
        _ = (kind, expected);
        // Music is off as well, or its start-up entry would be found in Sounding.
        using var f = new AudioFixture(sound: false, music: false);
        request(f.Manager);
        Assert.Empty(f.Audio.Sounding);
    }

    [Fact]
    public void An_effect_asked_for_while_sound_is_off_is_dropped_not_played_when_sound_comes_back()
    {
        using var f = new AudioFixture(sound: false, music: false);
        f.Manager.PlayEffect("PassLevel");
        f.Manager.PlayClickEffect();
        f.Ctx.GameData.IsSound = true;
        // The extra frames give a request that had been queued the chance to come out.
        f.Host.Step(5);
        Assert.Empty(f.Audio.Sounding);
        f.Manager.PlayEffect("Failed");
        Assert.Equal(["play Failed 1"], f.Audio.Sounding);
    }

    [Fact]
    public void An_unknown_tag_plays_nothing_even_with_sound_on()
    {
        using var f = new AudioFixture(music: false);
        // Three ways to miss: a wrong case, a tag that the effect table lacks, and a voice of an
        // overlay that has none.
        f.Manager.PlayEffect("eliminate");
        f.Manager.PlayEffect("Eliminate5");
        f.Manager.PlayVoice("Tutorial_9.t0");
        Assert.Empty(f.Audio.Sounding);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_music_starts_at_start_up_only_when_the_stored_switch_is_on(bool music)
    {
        using var f = new AudioFixture(music: music);
        Assert.Equal(music ? SimpleAudioManager.MusicTag : null, f.Audio.Music);
        // music started at start-up already sits under the effects
        Assert.Equal(SimpleAudioManager.DefaultMusicVolume, f.Audio.MusicVolume, 3);
    }

    [Fact]
    public void The_music_switch_stops_and_starts_the_music()
    {
        using var f = new AudioFixture(music: true);
        // Setting the property is enough; the music stops without a frame being stepped.
        f.Ctx.GameData.IsMusic = false;
        Assert.Null(f.Audio.Music);
        f.Ctx.GameData.IsMusic = true;
        Assert.Equal(SimpleAudioManager.MusicTag, f.Audio.Music);
    }

    [Fact]
    public void The_managers_music_switch_plays_and_stops_through_the_music_source()
    {
        using var f = new AudioFixture(music: false);
        // The stored switch is off at this point, so SetMusicPlaying starts the music whatever the
        // switch said at start-up.
        f.Manager.SetMusicPlaying(true);
        Assert.True(f.Manager.Audio.IsBGMPlaying);
        Assert.Equal(SimpleAudioManager.MusicTag, f.Audio.Music);
        f.Manager.SetMusicPlaying(false);
        Assert.False(f.Manager.Audio.IsBGMPlaying);
        Assert.Null(f.Audio.Music);
    }

    [Fact]
    public void The_music_started_at_start_up_can_be_stopped_through_the_sound_player()
    {
        using var f = new AudioFixture(music: true);
        // Shows that the music begun while the context was built belongs to this same player,
        // which can therefore stop it and start it again.
        f.Manager.Audio.StopBGM();
        Assert.Null(f.Audio.Music);
        f.Manager.SetMusicPlaying(true);
        Assert.Equal(SimpleAudioManager.MusicTag, f.Audio.Music);
    }

    [Fact]
    public void The_music_does_not_care_about_the_sound_switch_but_the_music_switch()
    {
        using var f = new AudioFixture(sound: false, music: true);
        Assert.Equal(SimpleAudioManager.MusicTag, f.Audio.Music);
    }

    [Fact]
    public void Each_game_has_its_own_sound_player()
    {
        using var a = new AudioFixture(music: false);
        using var b = new AudioFixture(music: false);
        Assert.NotSame(a.Manager.Audio, b.Manager.Audio);
        // Each fixture has a recorder of its own, so a player shared between games would leave its
        // sound in the wrong one or in both.
        a.Manager.PlayEffect("Push");
        Assert.Single(a.Audio.Sounding);
        Assert.Empty(b.Audio.Sounding);
    }
}
