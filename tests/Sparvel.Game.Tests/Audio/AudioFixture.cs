using Sparvel.Engine;
using Sparvel.Engine.Prefs;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Server;
using Sparvel.Game.Tests.Play;

namespace Sparvel.Game.Tests.Audio;

/// <summary>A game context over the shipped data whose audio service records what reaches it.</summary>
internal sealed class AudioFixture : IDisposable
{
    public AudioFixture(bool sound = true, bool music = true, bool vibrate = true, IRandom? random = null)
    {
        Store = new MemoryPreferenceStore();
        Store.SetInt(GameDataKeys.IsSound, sound ? 1 : 0);
        Store.SetInt(GameDataKeys.IsMusic, music ? 1 : 0);
        Store.SetInt(GameDataKeys.IsVibrate, vibrate ? 1 : 0);
        Host = new GameHost(new AudioTestBackend(Audio));
        Host.Assets.DataRoot = PlayFixture.ShippedDataRoot;
        Ctx = PlayScene.CreateContext(Host, Store, TimeProvider.System, random ?? new SystemRandom(3), NullMessageLog.Instance);
    }

    public RecordingAudioService Audio { get; } = new();
    public MemoryPreferenceStore Store { get; }
    public GameHost Host { get; }
    public GameContext Ctx { get; }
    public Frame.GameManager Manager => Ctx.GameManager;

    public void Dispose() => Host.Dispose();
}
