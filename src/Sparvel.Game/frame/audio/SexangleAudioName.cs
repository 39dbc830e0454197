namespace Sparvel.Game.Frame.Audio;

/// <summary>The sound tags of the withdrawal framework's own player (<see cref="AudioManager"/>).</summary>
public static class SexangleAudioName
{
    public const string ClickBtn = "ClickBtn";
    public const string Spin = "Spin";
    public const string ScratchItemPunch = "ScratchItemPunch";
    public const string GetCoin = "GetCoin";
    public const string CoinFly = "CoinFly";
}
