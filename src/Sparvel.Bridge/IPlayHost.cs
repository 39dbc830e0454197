using Sparvel.Engine;

namespace Sparvel.Bridge;

/// <summary>
/// What the play scene needs of the native host standing behind it: it starts pushing its records
/// into the game's queue, advances with the frame loop, takes the game's calls, and may draw its own
/// pages (adverts, withdrawal pages) on a layer above the game.
/// </summary>
public interface IPlayHost : IHostCallSink
{
    /// <summary>Begins the host's start-up pushes into <paramref name="sink"/>.</summary>
    void Start(IHostMessageSink sink);

    /// <summary>Called once per frame with the real seconds since the last frame.</summary>
    void Update(double realDeltaSeconds);

    /// <summary>Gives the host the layer, above every game layer, that its pages are drawn on.</summary>
    void AttachUi(Node hostLayer);
}
