/*
 * Checks the sounds that ClipBook synthesises, both as a catalogue and as waveforms. The catalogue
 * tests compare its tables with the tags listed here and play them through a default
 * SimpleAudioManager into a recorder. The waveform tests measure the samples for level, length,
 * edges and pitch. Clips are made only when their samples are asked for, so a test that needs an
 * untouched book creates its own instead of using the shared one. The effect list must match the
 * effect table exactly, so a new effect needs its tag added here too.
 */
using Sparvel.Engine;
using Sparvel.Game.Frame.Audio;

namespace Sparvel.Game.Tests.Audio;

public sealed class ClipBookTests
{
    /// <summary>Every effect tag the screens, the board and the dialogs ask for.</summary>
    private static readonly string[] EffectTagList =
    [
        // HUD and board
        "Click", "金币提现入口动效", "ShowPropFly", "PropSmoke", "PropHammer", "AutoPushBtn", "AutoPushFall", "Push",
        "PushSort", "RefreshGround", "PieceGroundFly", "PlaneBoom", "Eliminate", "Eliminate2", "Eliminate3", "Eliminate4",
        "JumpOrBingoTips", "xiaochuEffect",
        // level results and rewards
        "PassLevel", "PassLevelCheer", "Firework", "Failed", "BingoReward", "GetCoin", "弹窗A", "弹窗B", "关卡开始弹窗出现",
        "NewPlayerRewardDialog", "Tutorial_NewPlayerReward", "新人奖励红包出现", "新人奖励红包出现人群欢呼", "新人奖励红包领按钮点击",
        "恭喜获得新人奖励页面出现",
        // lucky card draw
        "gongxiSound", "恭喜您被选为幸运用户", "songniSound", "送您幸运用户专属福利，最高", "玩家抽奖卡牌出现音效", "发牌音效",
        "请抽取您的专属提现金额", "玩家抽卡时点击卡牌播放", "卡片一起翻转", "chongzhogSound", "恭喜您第一个抽中288元",
        "白色底288弹窗出现", "等待切换对状态播放",
    ];

    public static TheoryData<string> EffectTags => new(EffectTagList);

    /// <summary>The voice clips of the tutorial overlays.</summary>
    public static TheoryData<string, int> TutorialVoices => new()
    {
        { "Tutorial_0", 3 }, { "Tutorial1_KRMV_V1_2", 2 }, { "Tutorial_1", 4 }, { "Tutorial_2", 1 }, { "Tutorial_3", 1 },
    };

    /// <summary>
    /// Only names are taken, so listing the cases synthesises nothing; each case finds its clip
    /// again through Clip.
    /// </summary>
    public static TheoryData<string> AllClips => new(ClipBook.Shared.All().Select(c => c.Name));

    private static AudioClip Clip(string name) => ClipBook.Shared.All().First(c => c.Name == name).Clip;

    [Fact]
    public void A_new_book_synthesises_nothing_until_a_clip_is_asked_for()
    {
        // The shared book won't do here, as other tests may already have made some of its clips.
        var book = ClipBook.Create();
        Assert.All(book.All(), c => Assert.False(c.Clip.IsMade, c.Name));
        // Reading Samples is what makes the clip, so IsMade is checked only after it.
        Assert.True(book.Effects["Click"].Samples.Length > 0);
        Assert.True(book.Effects["Click"].IsMade);
        // the framework's coin sound is the game's very clip, so it was made with it
        Assert.Same(book.Effects["GetCoin"], book.Withdrawal[SexangleAudioName.GetCoin]);
        // Only Click is made: comparing the two GetCoin references doesn't touch their samples.
        Assert.Equal(1, book.All().Count(c => c.Clip.IsMade));
    }

    [Theory]
    [MemberData(nameof(EffectTags))]
    public void Every_effect_tag_has_a_clip_in_the_effect_table_that_plays(string tag)
    {
        var audio = new RecordingAudioService();
        var manager = SimpleAudioManager.CreateDefault(audio, new SystemRandom(1));
        // Fails for a tag entered twice as well as for a missing one.
        Assert.Single(manager.audioEffectDatas, d => d.tag == tag);
        manager.PlayEffect(tag);
        Assert.Equal([(tag, 1f)], audio.Plays);
        // The service got the very clip object of the shared book, so a default manager doesn't
        // synthesise a copy of its own.
        Assert.Same(ClipBook.Shared.Effects[tag], audio.Clips[tag]);
    }

    [Fact]
    public void The_effect_table_holds_nothing_but_the_tags_the_game_plays()
    {
        var expected = EffectTagList.Order(StringComparer.Ordinal);
        // Both sides are sorted ordinally, so the order of the table doesn't matter, but an extra
        // or missing tag on either side fails.
        Assert.Equal(expected, ClipBook.Shared.Effects.Keys.Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(TutorialVoices))]
    public void Every_tutorial_overlay_has_its_voice_clips(string tutorial, int count)
    {
        var audio = new RecordingAudioService();
        var manager = SimpleAudioManager.CreateDefault(audio, new SystemRandom(1));
        for (var i = 0; i < count; i++)
        {
            manager.PlayVoice(TutorialVoice.Tag(tutorial, i));
            // Tutorial_0 with a count of 3 must play Tutorial_0.t0, .t1 and .t2. If a later clip
            // is missing, the previous tag is still last in Plays and the check fails at that
            // index.
            Assert.Equal($"{tutorial}.t{i}", audio.Plays[^1].Tag);
        }
        Assert.Equal(count, audio.Plays.Count);
    }

    [Fact]
    public void The_withdrawal_player_has_a_clip_for_each_of_its_tags()
    {
        string[] tags = [SexangleAudioName.ClickBtn, SexangleAudioName.Spin, SexangleAudioName.ScratchItemPunch, SexangleAudioName.GetCoin, SexangleAudioName.CoinFly];
        Assert.Equal(tags.Order(), ClipBook.Shared.WithdrawalDatas().Select(d => d.tag).Order());
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Each_clip_is_audible_never_clips_and_has_a_sensible_length(string name)
    {
        var clip = Clip(name);
        Assert.Equal(SoundBuilder.DefaultSampleRate, clip.SampleRate);
        // Comes before the peak and the rms, which would mean nothing if a sample were NaN.
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        var peak = clip.Samples.Max(MathF.Abs);
        var rms = MathF.Sqrt(clip.Samples.Average(s => s * s));
        // The peak catches samples beyond full scale; the rms catches a clip with one loud spike
        // and little else.
        Assert.InRange(peak, 0.1f, 1f);
        Assert.True(rms > 0.02f, $"{name} is nearly silent (rms {rms})");
        // The music is a long piece of 30 to 90 seconds; everything else has to fit between 0.05
        // and 8 seconds.
        if (name == SimpleAudioManager.MusicTag)
            Assert.InRange(clip.Seconds, 30, 90);
        else
            Assert.InRange(clip.Seconds, 0.05, 8);
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void One_shots_start_and_end_quietly_and_loops_have_no_seam(string name)
    {
        var s = Clip(name).Samples;
        // Loops wrap round without a pause, so they may start at any level as long as their ends
        // join up. One-shots skip this branch and are held to quiet edges instead.
        if (name is SimpleAudioManager.MusicTag or SimpleAudioManager.PlaneEngineTag or SimpleAudioManager.TimerTag)
        {
            // stepping from the last sample back to the first is no steeper than the clip's own steps
            var steepest = 0f;
            for (var i = 1; i < s.Length; i++) steepest = Math.Max(steepest, MathF.Abs(s[i] - s[i - 1]));
            // For samples 0, 0.3, 0.1 the steepest step is 0.3 and the wrap from 0.1 back to 0 is
            // 0.1, which passes.
            Assert.True(MathF.Abs(s[0] - s[^1]) <= steepest, $"{name} jumps at its loop point");
            return;
        }
        // A one-shot starts from silence and returns to it, so a large first or last sample would
        // be a sudden jump.
        Assert.True(MathF.Abs(s[0]) < 0.05f && MathF.Abs(s[^1]) < 0.05f, $"{name} starts or ends with a click");
    }

    [Theory]
    [InlineData("恭喜您被选为幸运用户", 1.33 + 2.29)]
    [InlineData("送您幸运用户专属福利，最高", 1.33 + 3.94)]
    [InlineData("恭喜您第一个抽中288元", 1.33 + 2.97)]
    public void The_announcers_lines_end_before_the_draw_moves_on(string tag, double seconds)
    {
        // The limits come to 3.62, 5.27 and 4.30 seconds in the order of the cases.
        Assert.InRange(ClipBook.Shared.Effects[tag].Seconds, 1.0, seconds);
    }

    [Fact]
    public void A_fail_falls_in_pitch()
    {
        var s = ClipBook.Shared.Effects["Failed"].Samples;
        var third = s.Length / 3;
        // Only the outer thirds are compared, and the start must cross zero over 5 % more often
        // than the end, so a tiny difference doesn't pass as a fall.
        Assert.True(CrossingRate(s.AsSpan(0, third)) > CrossingRate(s.AsSpan(s.Length - third)) * 1.05f);
    }

    [Fact]
    public void Bigger_multi_eliminations_sound_higher()
    {
        // The rate is per counted sample, so clips of different lengths can be compared as long as
        // they share a sample rate.
        var rates = new[] { "Eliminate2", "Eliminate3", "Eliminate4" }.Select(t => CrossingRate(ClipBook.Shared.Effects[t].Samples)).ToArray();
        Assert.True(rates[0] < rates[1] && rates[1] < rates[2], string.Join(", ", rates));
    }

    [Fact]
    public void The_clips_are_the_same_every_time_they_are_made()
    {
        // A second book makes the synthesis run again, so any randomness without a fixed seed
        // would show up as differing samples.
        var again = ClipBook.Create();
        foreach (var (name, clip) in ClipBook.Shared.All())
            Assert.True(clip.Samples.AsSpan().SequenceEqual(again.All().First(c => c.Name == name).Clip.Samples), name);
    }

    // sign changes per sample of the louder part, a rough pitch measure
    private static float CrossingRate(ReadOnlySpan<float> s)
    {
        var crossings = 0;
        var counted = 0;
        for (var i = 1; i < s.Length; i++)
        {
            // Pairs in which both samples are below 0.02 are left out, or a long quiet tail would
            // dilute the rate.
            if (MathF.Abs(s[i]) < 0.02f && MathF.Abs(s[i - 1]) < 0.02f) continue;
            counted++;
            // Zero counts as positive, so 0.3, 0, -0.3 holds one crossing, in its second pair, and
            // gives a rate of 0.5.
            if (s[i] >= 0 != s[i - 1] >= 0) crossings++;
        }
        // An empty or wholly quiet span gives 0 instead of a division by zero.
        return counted == 0 ? 0 : (float)crossings / counted;
    }
}
