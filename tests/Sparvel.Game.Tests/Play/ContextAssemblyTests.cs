/*
 * Checks the shared game context on both sides of scene assembly. After Play, reflection reads
 * each public property and collects the ones that are null or throw; without Play, reading a
 * scene-built part must fail with a message that names it.
 */
using System.Reflection;

namespace Sparvel.Game.Tests.Play;

/// <summary>The shared context of an assembled play scene: every part is there.</summary>
public sealed class ContextAssemblyTests
{
    [Fact]
    public void Nothing_in_the_context_of_an_assembled_play_scene_is_missing()
    {
        using var game = new TestGame();
        game.Play(game.RecordingHost());

        var missing = new List<string>();
        foreach (var property in typeof(GameContext).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // A getter that throws under reflection arrives wrapped in TargetInvocationException,
            // so the inner message is kept. Collecting instead of asserting lists all gaps in one
            // failure. StartProblem is exempt because null there means a good start.
            try
            {
                if (property.GetValue(game.Context) is null && property.Name != nameof(GameContext.StartProblem))
                    missing.Add(property.Name);
            }
            catch (TargetInvocationException e)
            {
                missing.Add($"{property.Name}: {e.InnerException?.Message}");
            }
        }

        Assert.Empty(missing);
        Assert.Same(game.Scene.Game, game.Context.Game);
        Assert.Same(game.Scene.CallGame, game.Context.CallGame);
    }

    [Fact]
    public void A_part_the_scene_did_not_build_is_named_when_read()
    {
        using var game = new TestGame();

        // Play was not called, so no HUD exists yet.
        var error = Assert.Throws<InvalidOperationException>(() => game.Context.GameUI);

        Assert.Contains("HUD", error.Message);
        Assert.False(game.Context.HasGame);
    }
}
