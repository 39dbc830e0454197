using Sparvel.Engine;

namespace Sparvel.Game.Frame.Audio;

/// <summary>
/// Every clip the game plays, synthesized in code: the effects by the tags the screens use, the tutorial
/// voices, the music, the timer tick, the plane engine and the withdrawal framework's sounds. The clips
/// are fixed data (the same samples every time), so one book made on first use serves every game.
/// </summary>
public sealed class ClipBook
{
    private static readonly Lazy<ClipBook> shared = new(Create, LazyThreadSafetyMode.ExecutionAndPublication);

    private ClipBook(
        IReadOnlyDictionary<string, AudioClip> effects,
        IReadOnlyDictionary<string, AudioClip> voices,
        IReadOnlyDictionary<string, AudioClip> withdrawal,
        IReadOnlyList<AudioClip> pushSortVariants,
        AudioClip music,
        AudioClip timer,
        AudioClip planeEngine)
    {
        Effects = effects;
        Voices = voices;
        Withdrawal = withdrawal;
        PushSortVariants = pushSortVariants;
        Music = music;
        Timer = timer;
        PlaneEngine = planeEngine;
    }

    /// <summary>The book every game shares, made on first use.</summary>
    public static ClipBook Shared => shared.Value;

    /// <summary>Effect clips by the exact tag the screens play.</summary>
    public IReadOnlyDictionary<string, AudioClip> Effects { get; }

    /// <summary>Tutorial voice clips by <see cref="TutorialVoice.Tag"/>.</summary>
    public IReadOnlyDictionary<string, AudioClip> Voices { get; }

    /// <summary>The withdrawal framework's sounds by <see cref="SexangleAudioName"/> tag.</summary>
    public IReadOnlyDictionary<string, AudioClip> Withdrawal { get; }

    /// <summary>Three takes of the piece flip; the first is the "PushSort" effect itself.</summary>
    public IReadOnlyList<AudioClip> PushSortVariants { get; }

    public AudioClip Music { get; }
    public AudioClip Timer { get; }
    public AudioClip PlaneEngine { get; }

    /// <summary>
    /// The book of every clip, each synthesised when it is first needed (the audio service makes them in the
    /// background once a device is open), so making the book costs nothing at start.
    /// </summary>
    public static ClipBook Create()
    {
        var effects = EffectRecipes();
        var voices = TutorialVoice.Lines.Select(l => (l.Tag, (Func<AudioClip>)(() => VoiceLines.Phrase(l.Line, 250f)))).ToList();
        var withdrawal = new List<(string, Func<AudioClip>)>
        {
            (SexangleAudioName.ClickBtn, PlayClips.ClickBtn),
            (SexangleAudioName.Spin, PlayClips.Spin),
            (SexangleAudioName.ScratchItemPunch, PlayClips.ScratchItemPunch),
            (SexangleAudioName.CoinFly, PlayClips.CoinFly),
        };
        var others = new List<(string, Func<AudioClip>)>
        {
            (SimpleAudioManager.MusicTag, HomeMusic.Build),
            (SimpleAudioManager.TimerTag, PlayClips.Timer),
            (SimpleAudioManager.PlaneEngineTag, PlayClips.PlaneEngine),
            ("PushSort#1", () => PlayClips.PushSort(1)),
            ("PushSort#2", () => PlayClips.PushSort(2)),
        };

        var jobs = effects.Concat(voices).Concat(withdrawal).Concat(others).ToArray();
        var made = jobs.Select(job => AudioClip.Deferred(job.Item2)).ToArray();

        var k = 0;
        Dictionary<string, AudioClip> Take(int count)
        {
            var d = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
            for (var i = 0; i < count; i++, k++) d[jobs[k].Item1] = made[k];
            return d;
        }
        var effectClips = Take(effects.Count);
        var voiceClips = Take(voices.Count);
        var withdrawalClips = Take(withdrawal.Count);
        // the framework's coin sound is the game's
        withdrawalClips[SexangleAudioName.GetCoin] = effectClips["GetCoin"];
        var rest = Take(others.Count);
        return new ClipBook(effectClips, voiceClips, withdrawalClips,
            [effectClips["PushSort"], rest["PushSort#1"], rest["PushSort#2"]],
            rest[SimpleAudioManager.MusicTag], rest[SimpleAudioManager.TimerTag], rest[SimpleAudioManager.PlaneEngineTag]);
    }

    /// <summary>Puts the book into a manager's tables: the music as the home music, the timer tick on the timer source.</summary>
    public void Fill(SimpleAudioManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var home = new SimpleAudioManager.SimpleAudioClip(SimpleAudioManager.MusicTag, Music);
        manager.bgmHome = home;
        manager.audioBGMDatas.Add(new SimpleAudioData(SimpleAudioManager.MusicTag, home));
        var effectClips = new Dictionary<string, SimpleAudioManager.SimpleAudioClip>(StringComparer.Ordinal);
        foreach (var (tag, clip) in Effects)
        {
            var c = new SimpleAudioManager.SimpleAudioClip(tag, clip);
            effectClips[tag] = c;
            manager.audioEffectDatas.Add(new SimpleAudioData(tag, c));
        }
        manager.audioGroundDatas.Add(new SimpleAudioGroundData("PushSort",
        [
            effectClips["PushSort"],
            new SimpleAudioManager.SimpleAudioClip("PushSort#1", PushSortVariants[1]),
            new SimpleAudioManager.SimpleAudioClip("PushSort#2", PushSortVariants[2]),
        ]));
        foreach (var (tag, clip) in Voices)
            manager.audioVoiceDatas.Add(new SimpleAudioData(tag, new SimpleAudioManager.SimpleAudioClip(tag, clip)));
        manager.audioLoopDatas.Add(new SimpleAudioData(SimpleAudioManager.PlaneEngineTag,
            new SimpleAudioManager.SimpleAudioClip(SimpleAudioManager.PlaneEngineTag, PlaneEngine)));
        manager.timerSource.clip = new SimpleAudioManager.SimpleAudioClip(SimpleAudioManager.TimerTag, Timer);
    }

    /// <summary>The withdrawal framework player's table.</summary>
    public IEnumerable<AudioData> WithdrawalDatas() => Withdrawal.Select(p => new AudioData(p.Key, p.Value));

    /// <summary>Every clip once, with the name it is registered under (the framework's coin sound is the game's).</summary>
    public IEnumerable<(string Name, AudioClip Clip)> All()
    {
        foreach (var (tag, clip) in Effects) yield return (tag, clip);
        foreach (var (tag, clip) in Voices) yield return (tag, clip);
        foreach (var (tag, clip) in Withdrawal)
            if (!Effects.ContainsKey(tag))
                yield return (tag, clip);
        yield return ("PushSort#1", PushSortVariants[1]);
        yield return ("PushSort#2", PushSortVariants[2]);
        yield return (SimpleAudioManager.MusicTag, Music);
        yield return (SimpleAudioManager.TimerTag, Timer);
        yield return (SimpleAudioManager.PlaneEngineTag, PlaneEngine);
    }

    private static List<(string, Func<AudioClip>)> EffectRecipes() =>
    [
        // board and HUD
        ("Click", PlayClips.Click),
        ("金币提现入口动效", PlayClips.CoinEntry),
        ("ShowPropFly", PlayClips.ShowPropFly),
        ("PropSmoke", PlayClips.PropSmoke),
        ("PropHammer", PlayClips.PropHammer),
        ("AutoPushBtn", PlayClips.AutoPushBtn),
        ("AutoPushFall", PlayClips.AutoPushFall),
        ("Push", PlayClips.Push),
        ("PushSort", () => PlayClips.PushSort(0)),
        ("RefreshGround", PlayClips.RefreshGround),
        ("PieceGroundFly", PlayClips.PieceGroundFly),
        ("PlaneBoom", PlayClips.PlaneBoom),
        ("Eliminate", PlayClips.Eliminate),
        ("Eliminate2", () => PlayClips.EliminateMany(2)),
        ("Eliminate3", () => PlayClips.EliminateMany(3)),
        ("Eliminate4", () => PlayClips.EliminateMany(4)),
        ("JumpOrBingoTips", PlayClips.JumpOrBingoTips),
        ("xiaochuEffect", PlayClips.XiaochuEffect),

        // level results and rewards
        ("PassLevel", RewardClips.PassLevel),
        ("PassLevelCheer", RewardClips.PassLevelCheer),
        ("Firework", RewardClips.Firework),
        ("Failed", RewardClips.Failed),
        ("BingoReward", RewardClips.BingoReward),
        ("GetCoin", PlayClips.GetCoin),
        ("弹窗A", RewardClips.PopupA),
        ("弹窗B", RewardClips.PopupB),
        ("关卡开始弹窗出现", RewardClips.LevelStartDialog),
        ("NewPlayerRewardDialog", RewardClips.NewPlayerRewardDialog),
        ("Tutorial_NewPlayerReward", () => VoiceLines.Phrase("恭喜获得新人奖励", 250f)),
        ("新人奖励红包出现", RewardClips.RedPacketAppear),
        ("新人奖励红包出现人群欢呼", RewardClips.RedPacketCheer),
        ("新人奖励红包领按钮点击", RewardClips.RedPacketOpen),
        ("恭喜获得新人奖励页面出现", RewardClips.RewardPageAppear),

        // lucky card draw; the Chinese sentences are the announcer's lines
        ("gongxiSound", RewardClips.Gongxi),
        ("恭喜您被选为幸运用户", () => VoiceLines.Phrase("恭喜您被选为幸运用户", 230f)),
        ("songniSound", RewardClips.Songni),
        ("送您幸运用户专属福利，最高", () => VoiceLines.Phrase("送您幸运用户专属福利，最高", 230f)),
        ("玩家抽奖卡牌出现音效", RewardClips.CardsAppear),
        ("发牌音效", RewardClips.DealCard),
        ("请抽取您的专属提现金额", () => VoiceLines.Phrase("请抽取您的专属提现金额", 230f)),
        ("玩家抽卡时点击卡牌播放", RewardClips.CardPick),
        ("卡片一起翻转", RewardClips.CardsFlip),
        ("chongzhogSound", RewardClips.Chouzhong),
        ("恭喜您第一个抽中288元", () => VoiceLines.Phrase("恭喜您第一个抽中288元", 230f)),
        ("白色底288弹窗出现", RewardClips.AmountPanelAppear),
        ("等待切换对状态播放", RewardClips.StepDone),
    ];
}
