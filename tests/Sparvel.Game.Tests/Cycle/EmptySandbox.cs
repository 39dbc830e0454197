using Sparvel.Engine;

namespace Sparvel.Game.Tests.Cycle;

/// <summary>A headless sandbox on the first layout with every cell empty, ready for a test to lay out its stacks.</summary>
internal static class EmptySandbox
{
    public static (GameHost Host, SandboxScene Scene) Open()
    {
        var host = GameHost.CreateHeadless();
        host.Assets.DataRoot = Path.Combine(AppContext.BaseDirectory, "data");
        var scene = SandboxScene.Create(host, seed: 1, layoutAddress: "2DTileMap_1", fill: 0);
        host.LoadScene(scene);
        host.RunUntil(() => scene.Map.tileMap != null, 120);
        return (host, scene);
    }
}
