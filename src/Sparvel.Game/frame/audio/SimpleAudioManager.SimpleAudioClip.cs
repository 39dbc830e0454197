using Sparvel.Engine;

namespace Sparvel.Game.Frame.Audio;

public sealed partial class SimpleAudioManager
{
    /// <summary>A clip of the audio tables with its loudness.</summary>
    public sealed class SimpleAudioClip
    {
        public SimpleAudioClip(string name, AudioClip clip, float scale = 1f)
        {
            ArgumentException.ThrowIfNullOrEmpty(name);
            ArgumentNullException.ThrowIfNull(clip);
            this.name = name;
            this.clip = clip;
            this.scale = scale;
        }

        /// <summary>The name the clip is known by to the audio service; unique across the tables.</summary>
        public readonly string name;

        public readonly AudioClip clip;

        /// <summary>Volume factor applied on top of the source's volume.</summary>
        public float scale;
    }
}
