namespace Sparvel.Game.Frame.Audio;

/// <summary>How a source reaches the audio service.</summary>
public enum SimpleAudioSourceKind
{
    /// <summary>The one music slot: playing replaces the music.</summary>
    Music,

    /// <summary>Fire-and-forget effects that mix with one another.</summary>
    OneShot,

    /// <summary>One repeating sound beside the music (the ticking timer).</summary>
    Loop,
}
