using Sparvel.App.Play;
using Sparvel.DesktopHost.Pages;
using Sparvel.Game;
using Sparvel.Game.Board;
using Sparvel.Game.Screens;

namespace Sparvel.App.Gallery;

/// <summary>
/// What the gallery pictures: the play board in a few states, every showing of every registered dialog, of the
/// other screens (loading, tutorials, the cash-out's with the framework on, ...) and of the desktop host's pages, and the notice of a level file that
/// could not be read. Dialogs, screens and host pages come from their registries, so a new one appears here
/// without a line of its own.
/// </summary>
public static class GalleryScreens
{
    public const string Board = "Board";

    public static IReadOnlyList<GalleryScreen> All() =>
    [
        .. BoardStates,
        .. ScreenDialogs.All.SelectMany(registration => registration.Showcase.Select(showing =>
            new GalleryScreen(registration.Name, showing.State, session => showing.Show(session.Context)))),
        .. ScreenShowcase.All.Select(showing =>
            new GalleryScreen(showing.Screen, showing.State, session => showing.Show(session.Context))
            {
                Level = showing.Level ?? GalleryScreen.SampleLevel,
                Framework = showing.Framework,
            }),
        .. HostPageShowcase.All.Select(showing =>
            new GalleryScreen(showing.Page, showing.State, session => showing.Show(session.NativeHost))),
        new GalleryScreen("StartFailureNotice", "unreadable level file", session => session.Context.Layers.Top.AddChild(
            new StartFailureNotice("the level file data/Json/Levels.json could not be read: unexpected character at line 1, column 1", session.Context.Language))),
    ];

    private static IEnumerable<GalleryScreen> BoardStates =>
    [
        new(Board, "first level", _ => { }),
        new(Board, "level of rounds", session =>
        {
            var ui = session.Scene.GameUI;
            ui.defaultInfo.SetShow(false);
            ui.numberInfo.SetShow(true);
        }),
        new(Board, "full", Fill),
        // mid-way: the pieces popping, the score rising, the burst still out
        new(Board, "one stack eliminated", session => Eliminate(session, 1), 0.75),
        // two at once: the combo's larger burst; three would bring the elimination reward up over the board
        new(Board, "two stacks eliminated", session => Eliminate(session, 2), 0.75),
        // the collect dialog has paid: coins and notes on their way to the balances
        new(Board, "coins and cash flying", session =>
            session.Scene.GameUI.GiveCoinByDialog(1000, null, null, 25.5, null, null), 0.45),
    ];

    // every free cell gets a stack of two or three runs, tall enough to show the count badges
    private static void Fill(PlaySession session)
    {
        var map = session.Map;
        var free = map.slots.Where(s => s.CanPush()).ToList();
        for (var i = 0; i < free.Count; i++)
        {
            var bottom = 1 + i % 8;
            var top = 1 + (i * 3 + 2) % 8;
            int[] stack = [.. Enumerable.Repeat(bottom, 2 + i % 3), .. Enumerable.Repeat(top, 1 + i % 4)];
            free[i].Push(map.CreatePieceGround(map, stack));
        }
        map.CheckDanger();
    }

    // whole runs of ten on free cells, eliminated at once as a merge chain's end would
    private static void Eliminate(PlaySession session, int stacks)
    {
        var map = session.Map;
        var cells = map.slots.Where(s => s.CanPush()).Take(stacks).ToList();
        for (var i = 0; i < cells.Count; i++)
            cells[i].Push(map.CreatePieceGround(map, Enumerable.Repeat(1 + i * 3 % 8, Sparvel.Game.Board.Game.DefaultMinEliminateCount).ToArray()));
        session.Game.OnCheckEliminatePieceCallback(Sparvel.Game.Board.Game.DefaultMinEliminateCount, cells);
    }
}
