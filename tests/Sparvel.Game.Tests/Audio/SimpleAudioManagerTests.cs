/*
 * Covers how SimpleAudioManager finds a clip by tag and turns it into calls on the audio service.
 * Make fills a manager by hand with small tables for music, effects, ground groups and loops plus
 * a timer clip, and the tests read the outcome from the recorder. A tag matches exactly or nothing
 * happens, a clip's scale multiplies the volume set for its kind, and a clip is registered before
 * it is played. xUnit creates a new instance of the class for each test case, so the recorder
 * starts empty.
 */
using Sparvel.Engine;
using Sparvel.Game.Frame.Audio;
using static Sparvel.Game.Frame.Audio.SimpleAudioManager;

namespace Sparvel.Game.Tests.Audio;

public sealed class SimpleAudioManagerTests
{
    /// <summary>
    /// Three samples are enough because the recorder never plays them; the entries share this clip
    /// and are told apart by tag.
    /// </summary>
    private static readonly AudioClip Beep = new([0.1f, 0.2f, 0.1f], 22050);

    private readonly RecordingAudioService audio = new();

    private SimpleAudioManager Make(IRandom? random = null)
    {
        var m = new SimpleAudioManager(audio, random ?? new ScriptedRandom(0));
        // The home clip is what PlayBGM starts when no tag has been chosen yet; Boss is reached
        // only by its tag.
        m.bgmHome = new SimpleAudioClip("BGM", Beep);
        m.audioBGMDatas.Add(new SimpleAudioData("BGM", m.bgmHome));
        m.audioBGMDatas.Add(new SimpleAudioData("Boss", new SimpleAudioClip("Boss", Beep, 0.5f)));
        m.audioEffectDatas.Add(new SimpleAudioData("Click", new SimpleAudioClip("Click", Beep)));
        m.audioEffectDatas.Add(new SimpleAudioData("Eliminate", new SimpleAudioClip("Eliminate", Beep, 0.5f)));
        // The clip names carry their index, so the recorded tag tells which one was picked.
        m.audioGroundDatas.Add(new SimpleAudioGroundData("Flip",
            [new SimpleAudioClip("Flip#0", Beep), new SimpleAudioClip("Flip#1", Beep), new SimpleAudioClip("Flip#2", Beep)]));
        // A group that exists but is empty, so there is no index to pick from.
        m.audioGroundDatas.Add(new SimpleAudioGroundData("Nothing", []));
        m.audioLoopDatas.Add(new SimpleAudioData("Engine", new SimpleAudioClip("Engine", Beep, 0.5f)));
        m.timerSource.clip = new SimpleAudioClip("Tick", Beep);
        return m;
    }

    [Theory]
    [InlineData("Click", "play Click 1")]
    [InlineData("Eliminate", "play Eliminate 0.5")]
    [InlineData("click", null)]
    [InlineData("Click ", null)]
    [InlineData("", null)]
    [InlineData("PassLevel", null)]
    public void An_effect_is_found_by_its_exact_tag_and_plays_once_at_its_scale(string tag, string? expected)
    {
        var m = Make();
        m.PlayEffect(tag);
        // A null expectation stands for a tag that must stay silent.
        Assert.Equal(expected is null ? [] : [expected], audio.Sounding);
    }

    [Fact]
    public void Effect_volume_multiplies_each_clips_scale_and_is_kept_in_range()
    {
        var m = Make();
        m.SetEffectVolume(0.8f);
        // The clip's scale of 0.5 times the volume of 0.8 gives the expected 0.4.
        m.PlayEffect("Eliminate");
        m.SetEffectVolume(3f);
        m.PlayEffect("Click");
        // The 3 before was cut to 1. A plain clamp lets NaN through, so it needs handling of its
        // own; the volume here stays 1.
        m.SetEffectVolume(float.NaN);
        m.PlayEffect("Click");
        Assert.Equal([("Eliminate", 0.4f), ("Click", 1f), ("Click", 1f)], audio.Plays);
    }

    [Fact]
    public void Overlapping_effects_each_reach_the_service()
    {
        var m = Make();
        m.PlayEffect("Click");
        m.PlayEffect("Click");
        m.PlayEffect("Eliminate");
        Assert.Equal(["Click", "Click", "Eliminate"], audio.Plays.Select(p => p.Tag));
    }

    [Fact]
    public void A_clip_is_handed_to_the_service_before_its_first_play_and_only_once()
    {
        var m = Make();
        m.PlayEffect("Click");
        m.PlayEffect("Click");
        // The log can hold other calls, such as music volumes, so only the lines about Click are
        // compared, in their order.
        Assert.Equal(["register Click", "play Click 1", "play Click 1"], audio.Calls.Where(c => c.Contains("Click")));
        Assert.Same(Beep, audio.Clips["Click"]);
    }

    [Fact]
    public void Music_plays_the_home_clip_switches_by_tag_and_stops()
    {
        var m = Make();
        m.PlayBGM();
        Assert.Equal("BGM", audio.Music);
        Assert.True(m.IsBGMPlaying);

        m.PlayBGM("Boss");
        Assert.Equal("Boss", audio.Music);
        // the source is stopped before the new clip starts, at the new clip's scale
        Assert.Equal(["music BGM", "stopMusic", $"musicVolume {DefaultMusicVolume * 0.5f:0.###}", "music Boss"],
            audio.Calls.SkipWhile(c => c != "music BGM").Where(c => !c.StartsWith("register")));

        m.StopBGM();
        Assert.Null(audio.Music);
        Assert.False(m.IsBGMPlaying);

        // the current clip stays chosen
        m.PlayBGM();
        Assert.Equal("Boss", audio.Music);
    }

    [Fact]
    public void An_unknown_music_tag_leaves_the_music_as_it_was()
    {
        var m = Make();
        m.PlayBGM();
        // Music tags are case-sensitive too. The lookup has to fail before the source is stopped,
        // or a wrong tag would silence the music.
        m.PlayBGM("bgm");
        Assert.Equal("BGM", audio.Music);
        Assert.True(m.IsBGMPlaying);
    }

    [Fact]
    public void Music_volume_changes_the_playing_music_at_once_and_ignores_nonsense()
    {
        var m = Make();
        m.PlayBGM();
        // The home clip has the default scale, so 0.3 reaches the service unchanged, and without
        // the music being started again.
        m.SetBGMVolume(0.3f);
        Assert.Equal(0.3f, audio.MusicVolume, 3);
        m.SetBGMVolume(-1f);
        Assert.Equal(0f, audio.MusicVolume, 3);
        // The -1 was raised to 0, but infinity is ignored instead of being capped, so the volume
        // stays 0 and doesn't jump to 1.
        m.SetBGMVolume(float.PositiveInfinity);
        Assert.Equal(0f, audio.MusicVolume, 3);
    }

    [Fact]
    public void A_ground_effect_plays_the_clip_at_the_index_the_random_source_picks()
    {
        // The script starts at 2, so a player that simply began with the first clip would fail.
        var random = new ScriptedRandom(2, 0, 1, 2);
        var m = Make(random);
        for (var i = 0; i < 4; i++) m.PlayGroundEffect("Flip");
        Assert.Equal(["Flip#2", "Flip#0", "Flip#1", "Flip#2"], audio.Plays.Select(p => p.Tag));
        // The bound is exclusive and equals the group's three clips, so the last one can be picked
        // and no index falls outside.
        Assert.All(random.Bounds, b => Assert.Equal(3, b));
    }

    [Theory]
    [InlineData("Unknown")]
    [InlineData("flip")]
    [InlineData("Nothing")]
    public void A_ground_effect_without_a_group_or_clips_plays_nothing(string tag)
    {
        var m = Make();
        m.PlayGroundEffect(tag);
        // The cast chooses the overload that takes a group; a null group is accepted and plays
        // nothing.
        m.PlayGroundEffect((SimpleAudioGroundData?)null);
        Assert.Empty(audio.Sounding);
    }

    [Fact]
    public void The_timer_ticks_on_its_own_loop_until_stopped()
    {
        var m = Make();
        m.PlayTimer();
        Assert.Contains("Tick", audio.Loops);
        // An effect in between must not end the ticking, which runs on a source of its own.
        m.PlayEffect("Click");
        Assert.Contains("Tick", audio.Loops);
        m.StopTimer();
        Assert.Empty(audio.Loops);
    }

    [Fact]
    public void A_loop_effect_repeats_once_however_often_it_is_started_follows_the_effect_volume_and_stops()
    {
        var m = Make();
        m.SetEffectVolume(0.5f);
        m.PlayLoopEffect("Engine");
        m.PlayLoopEffect("Engine");
        Assert.True(m.IsLoopEffectPlaying("Engine"));
        // Volume 0.5 times the clip's scale 0.5 gives 0.25. Both starts reach the service, but
        // under one tag, so a single loop remains.
        Assert.Equal(["loop Engine 0.25", "loop Engine 0.25"], audio.Sounding);
        Assert.Single(audio.Loops);

        m.SetEffectVolume(1f);
        // A running loop is sent again with its new volume, 1 times 0.5, because otherwise it
        // would keep the one it started with.
        Assert.Equal("loop Engine 0.5", audio.Calls[^1]);

        m.StopLoopEffect("Engine");
        Assert.False(m.IsLoopEffectPlaying("Engine"));
        Assert.Empty(audio.Loops);

        // Starting a tag in the wrong case and stopping one that was never started both do
        // nothing.
        m.PlayLoopEffect("engine");
        m.StopLoopEffect("Nothing");
        Assert.Empty(audio.Loops);
    }

    [Fact]
    public void Stopping_the_effect_source_cuts_what_it_played()
    {
        var m = Make();
        m.PlayEffect("Click");
        m.PlayEffect("Eliminate");
        // The service is told to stop tag by tag, so the source has to remember each tag it has
        // played.
        m.effectSource.Stop();
        Assert.Contains("stop Click", audio.Calls);
        Assert.Contains("stop Eliminate", audio.Calls);
    }
}
