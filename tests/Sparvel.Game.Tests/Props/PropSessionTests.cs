/*
 * Plays a single scripted session on a saved board, so that effects of one prop on the next come
 * to light. Prepare writes the board, the locks and the counts into the store before
 * HostPlayFixture loads them. The test looks up its cells first, then SceneSteps runs presses,
 * waits and checks in order, and Run at the end of the chain plays it. After each use all three
 * counts are compared, which shows that only the right one went down.
 */
using System.Numerics;
using Sparvel.DesktopHost.Pages;
using Sparvel.Engine;
using Sparvel.Engine.Prefs;
using Sparvel.Game.Board;
using Sparvel.Game.Board.Props;
using Sparvel.Game.Board.Records;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Tests.Play;
using Sparvel.Game.Tests.DesktopHost;

namespace Sparvel.Game.Tests.Props;

/// <summary>One sitting with every board prop, played by pointer through the HUD, with the desktop host behind the game.</summary>
public sealed class PropSessionTests
{
    // A saved board: two blues to move, three greens to hammer, cell 3 locked (listed twice with cell 5)
    private static void Prepare(MemoryPreferenceStore store)
    {
        // The stacks differ in height, two pieces against three, because the test finds its cells
        // again by that count alone.
        var record = PlayFixture.Record(60, [PlaceJsonData.Create(1, [1, 1]), PlaceJsonData.Create(6, [2, 2, 2])],
            [PlayerPieceGroundJsonData.Create(0, [3]), PlayerPieceGroundJsonData.Create(1, [4]), PlayerPieceGroundJsonData.Create(2, [5])]);
        // Numbers count from 1: 3 is slots[2], which gets unlocked, and 5 is slots[4], which must
        // stay locked.
        record.Special_lattice_type = [[3, 5, 3]];
        // the second level, where the prop bar shows
        store.SetInt(GameDataKeys.RecordPassLevelNumber, 0);
        store.SetInt(GameDataKeys.NotPassLevelNumber, 1);
        store.SetInt(GameDataKeys.NotPassLevelScore, 0);
        store.SetString(GameDataKeys.NotPassLevelJsonData, record.ToJson());
        // Two of each, so that one use leaves 1; at 0 a further press would open the prop's dialog
        // instead.
        store.SetInt(GameDataKeys.HammerCount, 2);
        store.SetInt(GameDataKeys.MoveCount, 2);
        store.SetInt(GameDataKeys.ReplaceCount, 2);
        // a player this far has had the lucky draw, which would take the hammer's elimination turn
        store.SetInt(Sparvel.Game.Screens.Rewards.LuckyDraw.OverKey, 0);
    }

    [Fact]
    public void Hammer_move_refresh_and_an_unlock_each_change_the_board_and_spend_only_their_own_count()
    {
        using var fx = new HostPlayFixture(prepare: Prepare);
        var scene = fx.Scene;
        var (ui, map, player, game) = (scene.GameUI, scene.Map, scene.Player, scene.Game);
        var input = fx.Engine.Headless!.Input;
        // Play alone is not enough: the tray must be filled and dragging allowed before a prop can
        // be used.
        Assert.True(fx.Engine.RunUntil(() => game.isPlay && player.CandidatePieceGrounds.Count > 0 && game.CanDrag, 3000), "the level never became playable");
        // Single also checks the setup: it throws if the saved board did not load with exactly one
        // stack of this height.
        var moved = map.slots.Single(s => s.Colours.Count == 2);
        var hammered = map.slots.Single(s => s.Colours.Count == 3);
        var locked = map.slots[2];
        // A copy of the colours, since the stack leaves this cell and they are compared again on
        // the target.
        var blues = moved.Colours.ToArray();
        // No neighbour of the target holds a stack, so the drop has nothing beside it to match
        // with and the blues can be compared unchanged.
        var target = map.slots.First(s => s.CanPush() && s.NeighborBySlots.All(n => !n.HasGround()));
        // A function rather than a value, so each check reads the current counts, in the order
        // hammer, move, refresh.
        var counts = () => (ui.HammerCount, ui.MoveCount, ui.RePlaceCount);
        var score = 0;
        List<PieceGround> dealt = [];
        // Filled by the step that waits for the advert and read by the steps after it.
        HostAdvert? advert = null;

        // Steps hand values on through score, dealt and advert: one lambda sets them and a later
        // one reads them, so their order matters. Input is let run idle before a check, and the
        // refresh waits for CanDrag because it deals nothing while dragging is held. The advert
        // gets 5.1 s before it is closed, so that it counts as watched.
        new SceneSteps(fx.Engine)
            .Step("press the hammer button", () => input.Click(ui.hammerBtn.WorldPosition))
            .Until("pressed", () => input.IsIdle)
            .Assert("the hammer is armed and nothing is spent", () => game.ActiveProp is PropHammer && counts() == (2, 2, 2))
            .Step("hit the green stack", () =>
            {
                // Taken right before the hit, so the difference of 3 comes from the hammered stack
                // alone.
                score = game.CurrentScore;
                input.Click(hammered.WorldPosition + new Vector2(0f, -40f));
            })
            .Wait(0.6f)
            .Assert("the cell is free, the score took its three pieces, one hammer went", () =>
                !hammered.HasGround() && hammered.CanPush() && game.CurrentScore == score + 3 && counts() == (1, 2, 2) && game.ActiveProp == null)
            .Assert("the blue stack is untouched", () => moved.Colours.SequenceEqual(blues))
            .Step("press the move button", () => input.Click(ui.moveBtn.WorldPosition))
            .Until("pressed", () => input.IsIdle)
            .Assert("the move prop is armed", () => game.ActiveProp is PropMove)
            .Step("drag the blue stack to a free cell", () => input.Drag(moved.WorldPosition, target.WorldPosition, 0.3f))
            .Until("dropped", () => input.IsIdle)
            .Wait(0.3f)
            .Assert("the stack stands on its new cell and one move went", () =>
                !moved.HasGround() && target.Colours.SequenceEqual(blues) && counts() == (1, 1, 2) && game.ActiveProp == null)
            .Until("the tray can be dealt again", () => game.CanDrag)
            .Step("press the refresh button", () =>
            {
                // Keeps the old stacks themselves, so the check below can tell that none of them
                // is among the new three.
                dealt = player.CandidatePieceGrounds.ToList();
                input.Click(ui.replaceBtn.WorldPosition);
            })
            .Until("pressed", () => input.IsIdle)
            .Assert("three new candidates, one refresh went, the board stays", () =>
                player.CandidatePieceGrounds.Count == 3 && !player.CandidatePieceGrounds.Any(dealt.Contains) && counts() == (1, 1, 1)
                && target.Colours.SequenceEqual(blues) && !hammered.HasGround())
            .Until("the new candidates have landed", () => game.CanDrag)
            .Step("tap the locked cell", () => input.Click(locked.WorldPosition))
            .Until("the host's advert is up", () => (advert = scene.OpenDialogs.OfType<HostAdvert>().SingleOrDefault()) != null)
            .Assert("the cell is still locked while the advert plays", () => !locked.IsUnlock && advert!.Index == "special_lattice")
            .Wait(5.1f)
            .Step("close the watched advert", () => advert!.Buttons["close"].Click())
            .Until("the cell unlocks", () => locked.IsUnlock, 120)
            .Assert("the lock list forgot the cell, the board is saved with it, no prop count moved", () =>
            {
                // Parsed from the store, which shows that the unlock was saved and not only
                // applied to the live board. Both entries for cell 3 are -1 by now.
                var saved = LevelJsonData.CreateByJson(fx.Store.GetString(GameDataKeys.NotPassLevelJsonData));
                return locked.CanPush() && saved.Special_lattice_type![0].SequenceEqual([-1, 5, -1]) && counts() == (1, 1, 1)
                    && !map.slots[4].IsUnlock;
            })
            .Run();
    }
}
