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
        game = new TestGame
        {
            TutorialsDone = false,
            Prepare = store =>
            {
                store.SetInt(GameDataKeys.IsSound, sound ? 1 : 0);
                store.SetInt(GameDataKeys.IsMusic, music ? 1 : 0);
                store.SetInt(GameDataKeys.IsVibrate, vibrate ? 1 : 0);
            },
            CreateEngine = () => new GameHost(new AudioTestBackend(Audio)),
            Random = random ?? new SystemRandom(3),
        };
        // the context starts its audio as it is built, before any test step
        _ = game.Context;
    }

    private readonly TestGame game;

    public RecordingAudioService Audio { get; } = new();
    public MemoryPreferenceStore Store => game.Store;
    public GameHost Host => game.Engine;
    public GameContext Ctx => game.Context;
    public Frame.GameManager Manager => Ctx.GameManager;

    public void Dispose() => game.Dispose();
}
