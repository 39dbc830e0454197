/*
 * Checks the board effects from two sides: what their draw routines put on a canvas, and how they
 * behave while an EffectPlayer runs them. The drawing tests take a definition from a freshly
 * registered library, call its routine for one hand-made frame through DrawAt, and inspect the
 * shapes that the RecordingCanvas kept. The playback tests register the same effects on a headless
 * GameHost and move its clock forward, so durations, loops and completion callbacks are exercised
 * without a window. Tests share no state, since each one builds its own library or host.
 */
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Board.Art;

namespace Sparvel.Game.Tests.Art;

public sealed class BoardEffectsTests
{
    private static EffectLibrary Library()
    {
        var lib = EffectLibrary.WithBuiltIns();
        BoardEffects.Register(lib);
        return lib;
    }

    /// <summary>
    /// The theory cases come from BoardEffects.All, so a newly listed effect is drawn by the tests
    /// at once. The literal name list in the registration test still has to be extended by hand.
    /// </summary>
    public static TheoryData<string> Names() => [.. BoardEffects.All];

    public static TheoryData<string> Loops() => [.. BoardEffects.LoopingEffects];

    /// <summary>
    /// Calls the draw routine directly, with time in seconds into the pass rather than a fraction.
    /// The last frame argument is the same for each call, so two recordings of one effect differ
    /// only through time and loop.
    /// </summary>
    private static RecordingCanvas DrawAt(EffectDefinition def, float time, int loop = 0)
    {
        var canvas = new RecordingCanvas();
        def.DrawRoutine!(canvas, new EffectFrame(new EffectPlayer(), 0, time, def.Duration, loop, 99));
        return canvas;
    }

    [Fact]
    public void Every_board_effect_is_registered_with_a_positive_duration_and_a_drawing()
    {
        var lib = Library();
        string[] expected =
        [
            "xiaochu", "animation", "star", "smoke", "TransformColorStarGraphic", "TransformColorShineGraphic",
            "jump_2", "jump_3", "jump_4", "jump_5", "jump_6", "jump_7", "jump_max", "bingo_0", "bingo_1", "bingo_2",
        ];
        // Sorting both sides makes the order of registration irrelevant, while a missing, surplus
        // or doubled name still fails.
        Assert.Equal(expected.Order(), BoardEffects.All.Order());
        foreach (var name in expected)
        {
            Assert.True(lib.TryGet(name, out var def), $"'{name}' is not registered");
            Assert.True(def.Duration > 0f, $"'{name}' has no duration");
            Assert.NotNull(def.DrawRoutine);
        }
        // the engine's own effects stay in place
        Assert.True(lib.Contains(BuiltInEffects.Burst));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Effect_draws_finite_shapes_all_the_way_through_and_something_halfway(string name)
    {
        Assert.True(Library().TryGet(name, out var def));
        // Takes 41 evenly spaced moments including both ends, where divisions by elapsed or
        // remaining time would turn into NaN or infinity. For a two second effect, i = 10 draws at
        // 0.5 s.
        for (var i = 0; i <= 40; i++)
        {
            var canvas = DrawAt(def, def.Duration * i / 40f);
            Assert.All(canvas.Shapes, s => Assert.All(s.Points, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), $"{name} at {i}/40 drew {p}")));
            // A clip pushed without its pop would cut off whatever is drawn after the effect, so
            // the count must be back at zero after each frame.
            Assert.Equal(0, canvas.OpenClips);
        }
        // Finite points alone would also pass for an effect that draws nothing, so halfway through
        // at least one shape has to be visibly opaque.
        var middle = DrawAt(def, def.Duration * 0.5f);
        Assert.Contains(middle.Shapes, s => s.Color.A > 0.05f);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Looping_effect_ends_each_pass_where_the_next_begins(string name)
    {
        Assert.True(Library().TryGet(name, out var def));
        Assert.True(BoardEffects.IsLooping(name));
        // Compares the last 0.1 ms of pass 0 with the first instant of pass 1. Giving each its own
        // loop number also catches a routine that changes its picture from pass to pass. Same
        // wants equal shape counts and order, so a shape may not appear or vanish at the seam.
        var end = DrawAt(def, def.Duration - 1e-4f, loop: 0);
        var start = DrawAt(def, 0f, loop: 1);
        Assert.True(RecordingCanvas.Same(end, start, 0.6f, out var why), $"{name} jumps at the loop: {why}");
    }

    [Fact]
    public void Looping_effects_keep_playing_on_a_player_and_one_shots_finish_on_time()
    {
        using var host = GameHost.CreateHeadless();
        BoardEffects.Register(host.Effects);
        var looping = host.Scene.AddChild(new EffectPlayer());
        var passes = new List<int>();
        looping.SetAnimation(0, BoardEffects.TransformColorStar, true).LoopCompleted += passes.Add;
        looping.SetAnimation(1, BoardEffects.TransformColorShine, true);
        var once = host.Scene.AddChild(new EffectPlayer());
        var finished = 0;
        once.Play(BoardEffects.Hammer, onComplete: () => finished++);

        // Stops 0.05 s short of the end to prove that the completion callback does not come early.
        host.Advance(BoardEffects.HammerSeconds - 0.05);
        Assert.Equal(0, finished);
        // Subtracting the first advance brings the total to 3.6 s whatever HammerSeconds is.
        // Passes 0, 1 and 2 must be over by then and pass 3 must not, which holds for a star loop
        // of roughly 0.9 to 1.2 s.
        host.Advance(3.6 - (BoardEffects.HammerSeconds - 0.05));
        Assert.Equal(1, finished);
        Assert.False(once.IsPlaying);
        Assert.True(looping.IsPlaying);
        // distinct: the player can report a pass twice when a frame ends a hair before the boundary
        Assert.Equal([0, 1, 2], passes.Distinct());
        Assert.Equal(BoardEffects.TransformColorShine, looping.GetCurrent(1)?.Name);
    }

    [Theory]
    [InlineData(2, "bingo_0")]
    [InlineData(3, "bingo_1")]
    [InlineData(4, "bingo_2")]
    [InlineData(9, "bingo_2")]
    public void Bingo_is_reached_by_index_on_the_shared_player(int stacks, string expected)
    {
        using var host = GameHost.CreateHeadless();
        BoardEffects.Register(host.Effects);
        // BingoIndex returns a position in JumpAndBingoAnimations, so the player must carry that
        // very list for the index to resolve to the right name. Reordering the list without
        // adjusting BingoIndex breaks this lookup.
        var player = host.Scene.AddChild(new EffectPlayer { AnimationNames = BoardEffects.JumpAndBingoAnimations });
        var entry = player.SetAnimation(0, BoardEffects.BingoIndex(stacks), false);
        Assert.Equal(expected, entry.Name);
        Assert.Equal(BoardEffects.BingoSeconds, entry.Duration);
        // the same player also plays the jump banners by name
        Assert.Equal(BoardEffects.JumpSeconds, player.SetAnimation(0, "jump_4", false).Duration);
    }

    /// <summary>
    /// The cases sit on both sides of each change: 1 gives no banner and 2 the first one, 7 still
    /// has a banner of its own, and from 8 on the tested lengths share jump_max.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, null)]
    [InlineData(2, "jump_2")]
    [InlineData(7, "jump_7")]
    [InlineData(8, "jump_max")]
    [InlineData(30, "jump_max")]
    public void Chain_length_picks_its_jump_banner(int moves, string? expected)
    {
        var name = BoardEffects.JumpName(moves);
        Assert.Equal(expected, name);
        if (name != null)
        {
            Assert.True(Library().Contains(name));
            Assert.Contains(name, BoardEffects.JumpAndBingoAnimations);
        }
    }

    [Fact]
    public void Fewer_than_two_stacks_have_no_bingo()
    {
        // With -1 for "no banner", callers have to test the result before using it as an animation
        // index.
        Assert.Equal(-1, BoardEffects.BingoIndex(1));
        Assert.Equal(-1, BoardEffects.BingoIndex(0));
    }

    [Theory]
    [InlineData("jump_2", "Combo×2")]
    [InlineData("jump_7", "Combo×7")]
    [InlineData("jump_max", "MAX!")]
    [InlineData("bingo_0", "Great!")]
    [InlineData("bingo_2", "Unbelievable!")]
    public void Banner_spells_its_text_once_every_letter_is_in(string name, string letters)
    {
        Assert.True(Library().TryGet(name, out var def));
        var canvas = DrawAt(def, def.Duration * 0.6f);
        // letters are drawn one by one: dark outline and shadow copies, then the bright fill twice (two tones)
        var fills = canvas.Shapes.Where(s => s.Kind == "text" && s.Color.A > 0.5f
            && 0.2126f * s.Color.R + 0.7152f * s.Color.G + 0.0722f * s.Color.B > 0.25f).ToList();
        // Neighbouring fills at the same anchor are the two tones of one letter and count once.
        // Comparing positions instead of characters keeps a doubled letter in a word as two.
        var drawn = fills.Where((s, i) => i == 0 || s.Points[0] != fills[i - 1].Points[0]).Select(s => s.Text);
        Assert.Equal(letters, string.Concat(drawn));
    }
}
