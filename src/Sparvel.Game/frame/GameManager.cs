using Sparvel.Engine;
using Sparvel.Game.Frame.Audio;

namespace Sparvel.Game.Frame;

/// <summary>
/// The game-wide service for sound and vibration, each gated by the player's switch: effects and voices
/// play only while sound is on (a request made while it is off is dropped, not kept for later), and the
/// music follows the music switch. It also holds the frame rate the game runs at and follows the
/// application's focus for the level's play time.
/// </summary>
public sealed class GameManager
{
    /// <summary>Frames per second the game aims for in a window.</summary>
    public const int TargetFrameRate = 120;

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
    /// Whether the application has the focus, its name notwithstanding: true while the window is in front.
    /// The level counts play time only while it holds.
    /// </summary>
    public bool IsAppBackground { get; private set; } = true;

    /// <summary>Raised with the new state after <see cref="IsAppBackground"/> changed.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>The start-up settings of the engine: the frame rate (a headless run steps at its own fixed rate).</summary>
    /// <remarks>
    /// Multi-touch needs no switching off on the desktop: the window delivers one pointer, the mouse, and a
    /// touch screen reaches it as the mouse through its first finger only.
    /// </remarks>
    public static void ApplyFrameRate(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.TargetFps = TargetFrameRate;
    }

    /// <summary>Follows the window's focus for as long as <paramref name="owner"/> (the game scene) lives.</summary>
    public void Awake(Node owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var host = ctx.Host;
        Action<bool> focus = OnApplicationFocus;
        owner.Subscribe(() => host.FocusChanged += focus, () => host.FocusChanged -= focus);
    }

    public void OnApplicationFocus(bool focused)
    {
        if (IsAppBackground == focused)
            return;
        IsAppBackground = focused;
        FocusChanged?.Invoke(focused);
    }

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
