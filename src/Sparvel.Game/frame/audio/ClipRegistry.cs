using Sparvel.Engine;

namespace Sparvel.Game.Frame.Audio;

/// <summary>
/// Hands the tables' clips to the audio service under their names, once each, and again when a table
/// entry is replaced by another clip of the same name.
/// </summary>
internal sealed class ClipRegistry(IAudioService audio)
{
    private readonly Dictionary<string, AudioClip> registered = new(StringComparer.Ordinal);

    public IAudioService Audio { get; } = audio;

    public void Ensure(SimpleAudioManager.SimpleAudioClip clip)
    {
        if (registered.TryGetValue(clip.name, out var known) && ReferenceEquals(known, clip.clip))
            return;
        Audio.Register(clip.name, clip.clip);
        registered[clip.name] = clip.clip;
    }
}
