using Sparvel.Engine;

namespace Sparvel.Game.Frame;

/// <summary>The game-wide service for sound effects and vibration, each gated by the player's switch.</summary>
public sealed class GameManager(GameContext ctx)
{
    /// <summary>Raised when the device should vibrate; the desktop shakes the screen instead.</summary>
    public event Action? Vibrated;

    public void PlayEffect(string tag)
    {
        if (ctx.GameData.IsSound)
            ctx.Host.Audio.Play(tag);
    }

    public void PlayClickEffect() => PlayEffect("Click");

    public void Vibrate()
    {
        if (ctx.GameData.IsVibrate)
            Vibrated?.Invoke();
    }

    public bool IsBFace() => ctx.ServerData.giftSwitch;
}
