using Sparvel.Engine;

namespace Sparvel.Game.Startup;

/// <summary>
/// The first scene: it holds the loading screen in a window, or the bare start component headless, and both
/// end by entering the game scene "Game2D". Everything in it is destroyed when the game scene loads.
/// </summary>
public sealed class LoadingScene : Scene
{
    public const string SceneName = "Start";

    private LoadingScene(Node starter)
        : base(SceneName)
    {
        AddChild(new PlayBackground());
        Starter = AddChild(starter);
    }

    /// <summary>The node that runs the start-up: a <see cref="LoadUI"/> or a <see cref="LoginScene"/>.</summary>
    public Node Starter { get; }

    public LoadUI? LoadUI => Starter as LoadUI;

    public static LoadingScene WithScreen(LoadUI screen) => new(screen);

    public static LoadingScene Headless(LoginScene starter) => new(starter);
}
