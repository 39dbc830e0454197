/*
 * Checks that each name in BoardEffects.All is registered with the host once a play scene is
 * assembled.
 */
using Sparvel.Game.Board.Art;

namespace Sparvel.Game.Tests.Play;

public sealed class PlaySceneEffectsTests
{
    [Fact]
    public void The_play_scene_has_every_board_effect_it_plays()
    {
        using var play = new PlayFixture();
        foreach (var name in BoardEffects.All)
            Assert.True(play.Host.Effects.Contains(name), $"effect {name} is not registered in the play scene");
    }
}
