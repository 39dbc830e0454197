namespace Sparvel.Game.Frame.Audio;

/// <summary>A tagged clip of a music or effect table.</summary>
public sealed class SimpleAudioData(string tag, SimpleAudioManager.SimpleAudioClip simpleClip)
{
    public readonly string tag = tag;
    public readonly SimpleAudioManager.SimpleAudioClip simpleClip = simpleClip;
}
