using Sparvel.Engine;

namespace Sparvel.Game.Startup;

/// <summary>
/// The start component of a run nobody watches (headless): after one frame it does the start-up work one part
/// a frame, as the loading screen does, and enters the game scene as soon as the work is done. It holds no
/// bar and no minimum time, so scripts and the bot start as early as the game can.
/// </summary>
public sealed class LoginScene(StartupSequence sequence, Action loadScene) : Node(nameof(LoginScene))
{
    private bool waited;
    private bool entered;

    public StartupSequence Work => sequence;

    public override void Update(FrameTime time)
    {
        if (entered)
            return;
        if (!waited)
        {
            waited = true;
            return;
        }
        if (!sequence.Advance())
            return;
        entered = true;
        loadScene();
    }
}
