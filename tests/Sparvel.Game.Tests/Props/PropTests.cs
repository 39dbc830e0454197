/*
 * Checks the board props and auto push in detail: arming, disarming, the moment of effect and what
 * a use costs. Hammer and move are armed first and spent when they act on a stack, while refresh
 * and auto push act on the press. Most tests start a ScreenFixture, wait for play, press through
 * the HUD and compare the game state, the count and the usage statistics. Where no count is stored
 * the player starts with one, which is why several tests expect 1 after an unused prop.
 */
using Sparvel.Game.Board;
using Sparvel.Game.Board.Props;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Tests.Screens;

namespace Sparvel.Game.Tests.Props;

public sealed class PropTests
{
    // A free cell gets a stack of the given colours (numbers); the cell is returned.
    private static Slot Stand(ScreenFixture f, params int[] colours)
    {
        // First throws when no cell is free, so a full board stops the test here.
        var slot = f.Map.slots.First(s => s.CanPush());
        slot.Push(f.Map.CreatePieceGround(f.Map, colours));
        return slot;
    }

    [Fact]
    public void The_hammer_hits_after_the_delay_scores_every_piece_and_frees_the_cell_at_once()
    {
        using var f = new ScreenFixture(prepare: s => s.SetInt(GameDataKeys.HammerCount, 2));
        f.WaitForPlay();
        // Seven different colours in one stack: the hammer must score the whole stack, not only
        // its top group.
        var cell = Stand(f, 1, 2, 3, 4, 5, 6, 7);
        // far enough under the target that the hit does not pass the round (which starts the statistics afresh)
        var score = f.Game.CurrentTargetScore - 20;
        // Makes sure that the target is at least 20, so the score set below is not negative.
        Assert.True(score >= 0);
        f.Game.CurrentScore = score;
        var operations = 0;
        // Counts how often the game moves on, which one hit should cause exactly once.
        f.Game.OnNextOperation += () => operations++;
        var rounds = f.Ctx.GameData.EliminateRoundCount;

        f.UI.OnClickHammer();
        Assert.IsType<PropHammer>(f.Game.ActiveProp);
        Assert.True(f.UI.propUsingTips.Active);
        Assert.False(f.UI.propUI.Active);
        // An armed hammer holds dragging, so the same pointer press cannot also pick up a tray
        // stack.
        Assert.False(f.Game.CanDrag);

        f.Input().Click(cell.WorldPosition + new System.Numerics.Vector2(0f, -40f));
        // Between press and hit: after 0.3 s the prop is already disarmed, but the score and the
        // stack are unchanged.
        f.Wait(0.3);
        Assert.Null(f.Game.ActiveProp);
        Assert.Equal(score, f.Game.CurrentScore);
        Assert.True(cell.HasGround());

        // At 0.45 s in all the hit is done, so its delay lies between the two waits. A longer
        // delay would fail here.
        f.Wait(0.15);
        // One point for each piece, seven in all, added together and not one by one.
        Assert.Equal(score + 7, f.Game.CurrentScore);
        Assert.Equal(1, operations);
        Assert.False(cell.HasGround());
        Assert.True(cell.CanPush());
        Assert.Equal(1, f.UI.HammerCount);
        Assert.Equal(1, f.Ctx.GameData.PropsUseHammer);
        Assert.Equal(1, f.Ctx.GameData.ClearTimes);
        // the clear counts as one stack eliminated
        Assert.Equal(rounds + 1, f.Ctx.GameData.EliminateRoundCount);
        Assert.False(f.UI.propUsingTips.Active);
        Assert.True(f.UI.propUI.Active);
        Assert.Contains(f.HostCalls.Calls, c => c.Method == "ssLog" && c.Arguments[0] == "get_props" && (c.Arguments[1] ?? "").Contains("\"remove\""));
    }

    [Theory]
    [InlineData(PropType.Hammer)]
    [InlineData(PropType.Move)]
    public void A_second_press_disarms_without_a_use(PropType prop)
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        // The same button is used for both presses: the first arms the prop and the second takes
        // it off.
        Action press = prop == PropType.Hammer ? f.UI.OnClickHammer : f.UI.OnClickMove;
        press();
        Assert.NotNull(f.Game.ActiveProp);
        press();
        Assert.Null(f.Game.ActiveProp);
        Assert.False(f.UI.propUsingTips.Active);
        Assert.True(f.Game.CanDrag);
        // Still the starting count of 1, so arming by itself costs nothing.
        Assert.Equal(1, prop == PropType.Hammer ? f.UI.HammerCount : f.UI.MoveCount);
    }

    [Fact]
    public void Arming_the_other_prop_replaces_the_armed_one_and_the_close_button_disarms()
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        f.UI.OnClickHammer();
        // Armed through the game while the hammer is still on, with no disarming in between; the
        // tips have to change their style to follow.
        f.Game.OnClickPropMove();
        Assert.IsType<PropMove>(f.Game.ActiveProp);
        Assert.Equal(PropUsingTips.PropStyle.Move, f.UI.propUsingTips.style);
        f.UI.OnClickClosePropUsingTips();
        Assert.Null(f.Game.ActiveProp);
        Assert.False(f.UI.propUsingTips.Active);
    }

    [Fact]
    public void A_restart_takes_the_armed_prop_off_without_a_use()
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        f.UI.OnClickHammer();
        f.Game.ReStart();
        // Play has to begin again before the checks, so they see the restarted level and not the
        // moment of the restart.
        f.WaitForPlay();
        Assert.Null(f.Game.ActiveProp);
        Assert.False(f.UI.propUsingTips.Active);
        Assert.True(f.Game.CanDrag);
        Assert.Equal(1, f.UI.HammerCount);
    }

    [Fact]
    public void A_hammer_press_on_a_tray_stack_does_nothing_and_keeps_it_armed()
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        f.UI.OnClickHammer();
        f.Input().Click(f.Player.CandidatePieceGrounds[0].WorldPosition);
        // Longer than the hammer's hit delay, so a hit that was wrongly started would have shown
        // by now.
        f.Wait(0.6);
        Assert.IsType<PropHammer>(f.Game.ActiveProp);
        Assert.Equal(3, f.Player.CandidatePieceGrounds.Count);
        Assert.Equal(1, f.UI.HammerCount);
    }

    [Fact]
    public void A_moved_stack_dropped_off_the_board_returns_and_the_prop_stays_armed_then_a_drop_on_a_cell_uses_it()
    {
        using var f = new ScreenFixture(prepare: s => s.SetInt(GameDataKeys.MoveCount, 3));
        f.WaitForPlay();
        // Any stack the level starts with will do; its colours are copied because they are
        // compared after both drags.
        var from = f.Map.GetAllNotEmptySlot()[0];
        var colours = from.Colours.ToArray();
        f.UI.OnClickMove();

        // This point lies below the board, so no cell takes the drop.
        f.Input().Drag(from.WorldPosition, new System.Numerics.Vector2(540f, 1880f), 0.3f);
        Assert.True(f.Host.RunUntil(() => f.Input().IsIdle, 200));
        // The pointer is idle before the stack is back, so the glide home needs its own time.
        f.Wait(0.4);
        Assert.IsType<PropMove>(f.Game.ActiveProp);
        // The links between stack and cell must still agree in both directions: the stack's slot
        // has to hold that same stack.
        Assert.Same(from.pieceGround, from.pieceGround!.slot!.pieceGround);
        Assert.Equal(colours, from.Colours);
        // A standing stack sits at the cell's position plus a fixed offset, so comparing it with
        // the cell alone would fail.
        Assert.Equal(from.WorldPosition + f.Map.MapConfig.pushOffsetLocalPosition, from.pieceGround.WorldPosition);
        Assert.Equal(3, f.UI.MoveCount);

        // This cell has an empty neighbour list, so nothing can match with the dropped stack and
        // its colours stay comparable.
        var to = f.Map.slots.First(s => s.CanPush() && s.NeighborBySlots.Count == 0);
        f.Input().Drag(from.WorldPosition, to.WorldPosition, 0.3f);
        Assert.True(f.Host.RunUntil(() => f.Input().IsIdle, 200));
        f.Wait(0.2);
        Assert.Null(f.Game.ActiveProp);
        Assert.False(from.HasGround());
        Assert.Equal(colours, to.Colours);
        // Two drags but one use: 3 goes to 2 because the failed drop was free.
        Assert.Equal(2, f.UI.MoveCount);
        Assert.Equal(1, f.Ctx.GameData.PropsUseMove);
    }

    [Fact]
    public void Refresh_deals_new_candidates_and_spends_a_count_only_when_it_deals()
    {
        using var f = new ScreenFixture(prepare: s => s.SetInt(GameDataKeys.ReplaceCount, 3));
        f.WaitForPlay();
        // A copy of the tray, since the refresh puts other stacks in it.
        var before = f.Player.CandidatePieceGrounds.ToList();
        f.UI.OnClickReplace();
        Assert.Equal(2, f.UI.RePlaceCount);
        Assert.DoesNotContain(f.Player.CandidatePieceGrounds, before.Contains);

        // the new candidates are still sliding in: dragging is held, so nothing is dealt or spent
        Assert.False(f.Game.CanDrag);
        var arriving = f.Player.CandidatePieceGrounds.ToList();
        f.UI.OnClickReplace();
        Assert.Equal(2, f.UI.RePlaceCount);
        // Compares the stacks in order, so the second press must neither swap nor reorder them.
        Assert.Equal(arriving, f.Player.CandidatePieceGrounds);
        Assert.Equal(1, f.Ctx.GameData.PropsUseReplace);
    }

    [Fact]
    public void Auto_push_flies_the_first_candidate_to_a_cell_and_spends_only_when_it_places()
    {
        using var f = new ScreenFixture(prepare: s => s.SetInt(GameDataKeys.AutoPushCount, 2));
        f.WaitForPlay();
        var first = f.Player.CandidatePieceGrounds[0];
        var pushes = new List<Slot>();
        // Only the first candidate is recorded, so a landing of another stack would not satisfy
        // the wait below.
        f.Game.OnPushSlot += (slot, ground) => { if (ground == first) pushes.Add(slot); };

        // The count drops with the press, before the flight is waited for: 2 goes to 1 and the
        // landing comes after.
        Assert.True(f.UI.OnClickAutoPush());
        Assert.Equal(1, f.UI.AutoPushCount);
        Assert.True(f.Host.RunUntil(() => pushes.Count == 1, 300));

        // a stack in the player's hand: nothing is placed, nothing spent
        f.Host.RunUntil(() => f.Player.CanPick && !f.Player.IsCreatePiece && f.Game.CanDrag, 600);
        // Picks up the stack by a direct call, without the pointer, so it stays in the hand during
        // the press.
        f.Player.DragPieceGround(f.Player.CandidatePieceGrounds[0], false);
        Assert.False(f.Game.OnClickAutoPush());
        Assert.Equal(1, f.UI.AutoPushCount);
        // Two presses, one use: the refused one is missing from the statistics as well as from the
        // count.
        Assert.Equal(1, f.Ctx.GameData.PropsUse);
    }

    [Fact]
    public void The_auto_push_button_sends_a_tapped_stack_home_first_then_pushes()
    {
        using var f = new ScreenFixture(prepare: s => s.SetInt(GameDataKeys.AutoPushCount, 2));
        f.WaitForPlay();
        var tapped = f.Player.CandidatePieceGrounds[1];
        f.Player.DragPieceGround(tapped, false);
        // The button's handler, unlike OnClickAutoPush, first lets go of the held stack and pushes
        // later, so the count is waited for.
        f.UI.OnClickAutoPushBtn();
        Assert.Null(f.Player.DragPiece);
        Assert.True(f.Host.RunUntil(() => f.UI.AutoPushCount == 1, 120), "auto push never ran after the stack went home");
        // The tapped stack was the second candidate, so it is back at its own place and was not
        // the one sent off.
        Assert.Equal(tapped.originPosition, tapped.Position);
    }

    /// <summary>
    /// The first row has no hold at all and allows dragging; each later row adds a single hold,
    /// which must be enough to forbid it.
    /// </summary>
    public static TheoryData<bool, int, bool, bool> CanDragCases => new()
    {
        // armed prop, elimination holds, paused, expected
        { false, 0, false, true },
        { true, 0, false, false },
        { false, 1, false, false },
        { false, 0, true, false },
    };

    [Theory]
    [MemberData(nameof(CanDragCases))]
    public void Dragging_needs_no_armed_prop_no_elimination_and_no_pause(bool armed, int eliminating, bool paused, bool expected)
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        if (armed)
            f.Game.OnClickPropHammer();
        // Each begin stays without an end, so the hold is still in force at the check.
        for (var i = 0; i < eliminating; i++)
            f.Game.OnBeginEliminatePiece();
        f.Game.IsPause = paused;
        Assert.Equal(expected, f.Game.CanDrag);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Prop_counts_survive_a_restart_on_the_b_face_and_are_never_written_on_the_a_face(bool bFace)
    {
        // Created outside both fixtures and passed to each, so it carries the counts over the
        // restart.
        var store = new Sparvel.Engine.Prefs.MemoryPreferenceStore();
        using (var f = new ScreenFixture(store: store, bFace: bFace, prepare: s =>
               {
                   s.SetInt(TutorialKeys.First, 1);
                   s.SetInt(TutorialKeys.Second, 1);
                   s.SetInt(GameDataKeys.RecordPassLevelNumber, 1);
               }))
        {
            f.WaitForPlay();
            f.UI.OnClickReplace();
            // The starting count of 1 goes down to 0 on the B face and stays at 1 on the A face,
            // though the use is recorded on both.
            Assert.Equal(bFace ? 0 : 1, f.UI.RePlaceCount);
            Assert.Equal(1, f.Ctx.GameData.PropsUseReplace);
        }

        // The first fixture is disposed by now. This one has no prepare step, so it sees just what
        // the first run left in the store.
        using var again = new ScreenFixture(store: store, bFace: bFace);
        again.WaitForPlay();
        Assert.Equal(bFace ? 0 : 1, again.UI.RePlaceCount);
        // On the A face the count would read 1 with or without a stored key, so only the key
        // itself shows that nothing was written.
        Assert.Equal(bFace, store.HasKey(GameDataKeys.ReplaceCount));
        // A count of 0 that survived the restart shows on the button as the video icon.
        if (bFace)
            Assert.True(again.UI.replaceBtn.videoIcon.Active);
    }
}
