using System.Numerics;
using Sparvel.App.Cli;
using Sparvel.App.Play;
using Sparvel.Engine;
using Sparvel.Game.Tests.Bridge;
using Sparvel.Game.Board.Layout;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens;
using Sparvel.Game.Tests.Screens;
using Sparvel.Game.Tutorials;

namespace Sparvel.Game.Tests.Tutorials;

/// <summary>
/// Where a tutorial's tip box, hand and continue line sit, at every step a player sees: clear of each other,
/// of the board's cells and tray stacks the continue line could hide, and of what the step points at. Design
/// space is the same at every window size, so one look covers them all.
/// </summary>
public sealed class TutorialPlacementTests
{
    public static TheoryData<string, string, string, bool> Showings()
    {
        var data = new TheoryData<string, string, string, bool>();
        foreach (var language in new[] { "zh", "en" })
        {
            foreach (var showing in TutorialShowcase.All)
            {
                data.Add(showing.Screen, showing.State, language, false);
                data.Add(showing.Screen, showing.State, language, true);
            }
        }
        return data;
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    // the hand's picture wherever its fingertip is
    private static Rect HandAt(Vector2 point) =>
        Rect.FromCenter(point + TutorialOverlay.HandOffset, new Vector2(TutorialOverlay.HandSize, TutorialOverlay.HandSize));

    // what the hand covers on the way of a drag hint, sampled along it
    private static IEnumerable<Rect> HandPath(Vector2 from, Vector2 to)
    {
        for (var i = 0; i <= 20; i++)
            yield return HandAt(Vector2.Lerp(from, to, i / 20f));
    }

    // what a cell draws: a flat-topped hexagon and the shadow of its bevel
    private static Rect Cell(Vector2 centre) =>
        Rect.FromCenter(centre, new Vector2(2f * BoardArea.CellRadius, BoardArea.CellRadius * MathF.Sqrt(3f) + 8f));

    // what a stack draws: its base cell's outline up to the count badge over its top piece
    private static Rect Stack(Board.PieceGround stack)
    {
        var cell = Cell(stack.WorldPosition);
        var top = stack.PieceCount == 0 ? cell.Top : MathF.Min(cell.Top, stack.hightTips.WorldPosition.Y - 38f);
        return Rect.FromMinMax(new Vector2(cell.Left, top), cell.Max);
    }

    [Theory]
    [MemberData(nameof(Showings))]
    public void Tip_hand_and_continue_line_keep_clear_of_each_other_and_of_the_board(string screen, string state, string language, bool laterLevel)
    {
        using var folder = new TempFolder();
        using (var store = PlaySession.OpenStore(folder.Path))
        {
            store.SetString(GameDataKeys.CoinCount, "12345.67");
            store.SetString(GameDataKeys.WxCoinCount, "18.5");
            store.SetInt(GameDataKeys.LevelCashOutState, 1);
            // a level past the first two, whose board stands higher, close under the HUD and down to the tray
            if (laterLevel)
                store.SetInt(GameDataKeys.RecordPassLevelNumber, 1);
        }
        var host = GameHost.CreateHeadless();
        host.Assets.DataRoot = Path.Combine(AppContext.BaseDirectory, "data");
        // the tutorials' keys are set as a returning player's are; each showing starts its tutorial itself, as the gallery does
        using var session = PlaySession.Open(host, folder.Path, new PlayOptions(11, SkipTutorials: true) { Language = language, Face = GameFace.B });
        Assert.True(host.RunUntil(() => session.IsLoaded && session.Game.isPlay && session.Player.CanPick && session.TrayStacks.Any(), 3000), "the level never became playable");
        TutorialShowcase.All.Single(s => s.Screen == screen && s.State == state).Show(session.Context);
        host.Advance(0.8);
        var tutorial = session.Context.Tutorials!.Instances.Last(t => t.Tag == screen);
        var fonts = host.Graphics.Fonts;

        var tip = tutorial.tipsdialog.ActiveInHierarchy ? tutorial.tipsdialog.WorldBounds().Inflate(6f) : (Rect?)null;
        var line = tutorial.clickContinueText.ActiveInHierarchy ? TextFitWindowTests.DrawnRect(tutorial.clickContinueText, fonts) : (Rect?)null;
        var hole = tutorial.mask.ActiveInHierarchy && tutorial.mask.Hole is { } h ? h : (Rect?)null;
        var hand = new List<Rect>();
        if (tutorial.Hint is { } hint)
            hand.AddRange(HandPath(hint.From, hint.To));
        else if (tutorial.hand.ActiveInHierarchy)
            hand.Add(tutorial.hand.WorldBounds());
        var cells = session.Map.slots.Select(s => (What: $"cell {s.index}", Bounds: Cell(s.WorldPosition))).ToList();
        var stacks = session.Player.CandidatePieceGrounds.Where(g => !g.IsDestroyed)
            .Select((g, i) => (What: $"tray stack {i}", Bounds: Stack(g))).ToList();

        var faults = new List<string>();
        void Check(string what, Rect? a, string other, Rect b)
        {
            if (a is { } r && Overlap(r, b))
                faults.Add($"{what} {r} covers {other} {b}");
        }
        foreach (var part in hand)
        {
            Check("the tip", tip, "the hand", part);
            Check("the continue line", line, "the hand", part);
        }
        if (tip is { } t)
            Check("the continue line", line, "the tip", t);
        if (hole is { } cut)
        {
            Check("the tip", tip, "the cut-out", cut);
            Check("the continue line", line, "the cut-out", cut);
        }
        foreach (var (what, bounds) in cells.Concat(stacks))
            Check("the continue line", line, what, bounds);
        if (tutorial.Hint is { } ends)
        {
            // the stack the hint starts from and the cell it goes to stay in sight
            foreach (var (what, bounds) in cells.Concat(stacks).Where(c => c.Bounds.Contains(ends.From) || c.Bounds.Contains(ends.To)))
                Check("the tip", tip, what, bounds);
        }
        if (!tutorial.mask.ActiveInHierarchy)
        {
            // with no veil the HUD is in play: its texts stay readable
            foreach (var text in session.Scene.GameUI.topUI.GetDescendants<TextNode>().Where(t => t.ActiveInHierarchy && t.Text.Length > 0))
                Check("the tip", tip, $"{text.Name} \"{text.Text}\"", TextFitWindowTests.DrawnRect(text, fonts));
        }
        // the level cash tip beside the HUD keeps in sight, and a tip box is no taller than its lines need
        var levelCash = session.Scene.GameUI.wxCashOutTip;
        // the tips under the HUD and over a merged run sit in the band above the board and hide none of its cells
        if (screen == TutorialContoller.Tutorial_1 || (screen, state) == (TutorialContoller.Tutorial_0, "merged run"))
        {
            foreach (var (what, bounds) in cells)
                Check("the tip", tip, what, bounds);
        }
        if (levelCash.ActiveInHierarchy && levelCash.Text.Length > 0)
            Check("the tip", tip, "the level cash tip", TextFitWindowTests.DrawnRect(levelCash, fonts));
        if (tip is { } box)
        {
            // the text's lines at its full size: a long line shrinks, but the box is sized by its lines
            var lines = tutorial.tipsText.Measure(fonts).Y;
            if (box.Height - lines > TipBox.LowHeight)
                faults.Add($"the tip {box} is {box.Height - lines} taller than its lines of text ({lines})");
        }
        foreach (var (what, r) in new[] { ("the tip", tip), ("the continue line", line) })
        {
            if (r is { } inside && (inside.X < 0f || inside.Y < 0f || inside.Right > Viewport.DefaultDesignWidth || inside.Bottom > Viewport.DefaultDesignHeight))
                faults.Add($"{what} {inside} leaves the design area");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
