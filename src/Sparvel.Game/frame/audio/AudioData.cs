using Sparvel.Engine;

namespace Sparvel.Game.Frame.Audio;

/// <summary>A tagged clip of the withdrawal framework's player; the clip is known to the audio service by its tag.</summary>
public sealed class AudioData(string tag, AudioClip clip, float scale = 1f)
{
    public readonly string tag = tag;
    public readonly AudioClip clip = clip;
    public float scale = scale;
}
