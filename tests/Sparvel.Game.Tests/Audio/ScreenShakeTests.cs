/*
 * Checks how ScreenShake moves its target nodes on GameManager.Vibrate and that it puts them back.
 * Stage places a board, a tray and the shake in a scene, loads it and steps one frame; the tests
 * then vibrate, let the host run and compare positions with Rest. The checks for rest demand exact
 * equality, so even a rounding error left on a target fails.
 */
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Frame.Audio;

namespace Sparvel.Game.Tests.Audio;

public sealed class ScreenShakeTests
{
    /// <summary>
    /// Not zero, so a target reset to the origin instead of to its own place would be caught.
    /// </summary>
    private static readonly Vector2 Rest = new(100f, 200f);

    private sealed class Stage
    {
        public Stage(AudioFixture f)
        {
            Board = new Node("board") { Position = Rest };
            // A rest point different from the board's shows that targets are restored one by one,
            // not to a common position.
            Tray = new Node("tray") { Position = Rest * 2 };
            Shake = new ScreenShake(f.Manager, Board, Tray);
            var scene = new Scene("shake");
            scene.AddChild(Board);
            scene.AddChild(Tray);
            scene.AddChild(Shake);
            f.Host.LoadScene(scene);
            f.Host.Step();
        }

        public Node Board { get; }
        public Node Tray { get; }
        public ScreenShake Shake { get; }
    }

    /// <summary>Steps one frame at a time for <paramref name="seconds"/>, returning how far the board was off rest at each.</summary>
    private static List<float> Watch(AudioFixture f, Node target, Vector2 rest, double seconds)
    {
        var offsets = new List<float>();
        // A watch of 0.4 seconds makes about 24 steps, and so as many offsets.
        for (var t = 0.0; t < seconds; t += 1.0 / 60)
        {
            f.Host.Step();
            offsets.Add(Vector2.Distance(target.Position, rest));
        }
        return offsets;
    }

    [Fact]
    public void A_vibration_jolts_the_targets_a_few_pixels_and_puts_them_back_exactly()
    {
        using var f = new AudioFixture(music: false);
        var stage = new Stage(f);
        f.Manager.Vibrate();
        var offsets = Watch(f, stage.Board, Rest, 0.4);
        Assert.True(offsets.Max() > 2f, "the board never moved");
        // A jolt of the full Amplitude on both axes is about 1.41 times Amplitude long, so 1.5
        // leaves room for diagonals.
        Assert.True(offsets.Max() <= ScreenShake.Amplitude * 1.5f, "the board was thrown too far");
        // still for the last half of the watch, and exactly at rest
        Assert.All(offsets.Skip(offsets.Count / 2), o => Assert.Equal(0f, o));
        Assert.Equal(Rest, stage.Board.Position);
        Assert.Equal(Rest * 2, stage.Tray.Position);
        Assert.False(stage.Shake.IsShaking);
    }

    [Fact]
    public void A_jolt_moves_by_whole_window_pixels_whatever_the_targets_scale()
    {
        using var f = new AudioFixture(music: false);
        var scene = new Scene("shake");
        // At this scale a whole window pixel is a fraction in the board's own units, so rounding
        // the local offset would not pass.
        var scaled = scene.AddChild(new Node("scaled") { Scale = new Vector2(0.37f) });
        var board = scaled.AddChild(new Node("board") { Position = Rest });
        scene.AddChild(new ScreenShake(f.Manager, board));
        f.Host.LoadScene(scene);
        f.Host.Step();
        f.Manager.Vibrate();
        var pixels = new List<Vector2>();
        for (var i = 0; i < 15; i++)
        {
            f.Host.Step();
            // Turns the local offset into window pixels through the parent's scale and then the
            // viewport's. With a viewport scale of 1, a local offset of about 2.7 is one pixel.
            pixels.Add((board.Position - Rest) * 0.37f * f.Host.Viewport.Scale);
        }
        // Without a real movement the rounding check below would pass on zeros alone.
        Assert.Contains(pixels, p => p.Length() >= 1f);
        Assert.All(pixels, p =>
        {
            Assert.Equal(MathF.Round(p.X), p.X, 0.001f);
            Assert.Equal(MathF.Round(p.Y), p.Y, 0.001f);
        });
    }

    [Fact]
    public void With_vibration_off_nothing_moves()
    {
        using var f = new AudioFixture(vibrate: false, music: false);
        var stage = new Stage(f);
        f.Manager.Vibrate();
        Assert.All(Watch(f, stage.Board, Rest, 0.3), o => Assert.Equal(0f, o));
        Assert.False(stage.Shake.IsShaking);
    }

    [Fact]
    public void A_shake_rides_on_top_of_a_move_and_leaves_the_target_where_the_move_ends()
    {
        using var f = new AudioFixture(music: false);
        var stage = new Stage(f);
        var end = Rest + new Vector2(0f, 300f);
        // The move still has most of its 0.15 seconds to go when the vibration starts, so both
        // change the position in the same frames. A shake that saved the position at its start and
        // restored it later would drag the board back.
        stage.Board.MoveTo(end, 0.15f, Ease.Linear);
        f.Host.Step();
        f.Manager.Vibrate();
        f.Host.Advance(0.5);
        Assert.Equal(end, stage.Board.Position);
    }

    [Fact]
    public void A_second_vibration_restarts_the_shake_and_it_still_ends_at_rest()
    {
        using var f = new AudioFixture(music: false);
        var stage = new Stage(f);
        f.Manager.Vibrate();
        f.Host.Advance(0.15);
        f.Manager.Vibrate();
        f.Host.Advance(0.1);
        // This is 0.25 seconds after the first vibration, which by itself is over within about
        // 0.2, so only a restart explains that it still shakes.
        Assert.True(stage.Shake.IsShaking);
        f.Host.Advance(0.2);
        Assert.Equal(Rest, stage.Board.Position);
    }

    [Fact]
    public void Removing_the_shake_mid_jolt_puts_the_targets_back_and_stops_listening()
    {
        using var f = new AudioFixture(music: false);
        var stage = new Stage(f);
        f.Manager.Vibrate();
        f.Host.Step(3);
        // Makes sure the board is really displaced, or the checks after Destroy would prove
        // nothing.
        Assert.NotEqual(Rest, stage.Board.Position);
        stage.Shake.Destroy();
        // No frame runs in between, so Destroy itself has to take the offset off.
        Assert.Equal(Rest, stage.Board.Position);
        f.Manager.Vibrate();
        // A shake still listening to the manager would move the board again in these frames.
        f.Host.Step(3);
        Assert.Equal(Rest, stage.Board.Position);
    }
}
