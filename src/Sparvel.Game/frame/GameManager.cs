using Sparvel.Engine;
using Sparvel.Game.Frame.Audio;

namespace Sparvel.Game.Frame;

/// <summary>
/// The game-wide service for sound and vibration, each gated by the player's switch: effects and voices
/// play only while sound is on (a request made while it is off is dropped, not kept for later), and the
/// music follows the music switch.
/// </summary>
public sealed class GameManager
{
    private readonly GameContext ctx;
    private AudioManager? audioManager;

    public GameManager(GameContext ctx)
    {
        this.ctx = ctx;
        Audio = SimpleAudioManager.CreateDefault(ctx.Host.Audio, ctx.Random);
    }

    /// <summary>This game's sound player; its tables hold every clip the game plays.</summary>
    public SimpleAudioManager Audio { get; }

    /// <summary>Raised when the device should vibrate; the desktop shakes the screen instead (<see cref="ScreenShake"/>).</summary>
    public event Action? Vibrated;

    public void PlayEffect(string tag)
    {
        if (ctx.GameData.IsSound)
            Audio.PlayEffect(tag);
    }

    public void PlayClickEffect() => PlayEffect("Click");

    /// <summary>One random clip of a group (variations of one sound), behind the sound switch.</summary>
    public void PlayGroundEffect(string tag)
    {
        if (ctx.GameData.IsSound)
            Audio.PlayGroundEffect(tag);
    }

    /// <summary>A tutorial voice line (<see cref="TutorialVoice.Tag"/>), behind the sound switch.</summary>
    public void PlayVoice(string tag, float volumeScale = 1f)
    {
        if (ctx.GameData.IsSound)
            Audio.PlayVoice(tag, volumeScale);
    }

    public void StopVoice(string tag) => Audio.StopVoice(tag);

    /// <summary>A repeating effect such as the plane engine, behind the sound switch; stop it with <see cref="StopLoopEffect"/>.</summary>
    public void PlayLoopEffect(string tag)
    {
        if (ctx.GameData.IsSound)
            Audio.PlayLoopEffect(tag);
    }

    public void StopLoopEffect(string tag) => Audio.StopLoopEffect(tag);

    /// <summary>Starts or stops the music; what the music switch does when it is set.</summary>
    public void SetMusicPlaying(bool playing)
    {
        if (playing)
            Audio.PlayBGM();
        else
            Audio.StopBGM();
    }

    public void Vibrate()
    {
        if (ctx.GameData.IsVibrate)
            Vibrated?.Invoke();
    }

    public bool IsBFace() => ctx.ServerData.giftSwitch;

    /// <summary>
    /// The withdrawal framework's player: made and started (its stored music switch honoured) on first use,
    /// the same one afterwards.
    /// </summary>
    public AudioManager WakeAudioManager()
    {
        if (audioManager is not null)
            return audioManager;
        var music = Audio.bgmHome;
        audioManager = new AudioManager(ctx.Store, ctx.Host.Audio, music, ClipBook.Shared.WithdrawalDatas());
        audioManager.Init();
        return audioManager;
    }
}
