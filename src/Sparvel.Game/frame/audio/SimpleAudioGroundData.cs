using Sparvel.Engine;

namespace Sparvel.Game.Frame.Audio;

/// <summary>A tagged group of interchangeable clips; each play picks one, so a repeated sound does not grate.</summary>
public sealed class SimpleAudioGroundData(string tag, IEnumerable<SimpleAudioManager.SimpleAudioClip> simpleClipGrounds)
{
    public readonly string tag = tag;
    public readonly List<SimpleAudioManager.SimpleAudioClip> simpleClipGrounds = [.. simpleClipGrounds];

    /// <summary>The clip at a uniform random index; null for an empty group.</summary>
    public SimpleAudioManager.SimpleAudioClip? RandomSimpleClip(IRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (simpleClipGrounds.Count == 0)
            return null;
        var i = random.Next(simpleClipGrounds.Count);
        return simpleClipGrounds[Math.Clamp(i, 0, simpleClipGrounds.Count - 1)];
    }
}
