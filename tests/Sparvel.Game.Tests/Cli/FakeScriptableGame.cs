/*
 * Plays the part of the game while scripts are tested. A test fills the cell, tray and dialog
 * collections, the script runner asks for positions, snapshots and screenshots, and the test then
 * reads what was recorded. Positions are looked up when they are asked for, so a test can still
 * change them between script lines. The constructor argument decides whether the host runs
 * headless or on a window-like backend.
 */
using System.Numerics;
using Sparvel.App.Scripting;
using Sparvel.Engine;

namespace Sparvel.Game.Tests.Cli;

/// <summary>A game for scripts: cells and tray stacks are positions, dialogs are listed by hand, snapshots record when they were taken.</summary>
internal sealed class FakeScriptableGame : IScriptableGame, IDisposable
{
    public FakeScriptableGame(IBackend? backend = null)
    {
        Host = backend == null ? GameHost.CreateHeadless() : new GameHost(backend);
        // The host reads the window backend's own mouse, so scripts have to push into that same
        // object for a frame to see the input.
        ScriptInput = backend is WindowLikeBackend window ? window.Mouse : new ManualInput();
    }

    public GameHost Host { get; }

    public ManualInput ScriptInput { get; }

    public Dictionary<int, Vector2> Cells { get; } = new();

    public Dictionary<int, Vector2> TrayStacks { get; } = new();

    public List<SnapshotDialog> Dialogs { get; } = [];

    /// <summary>Game time (scaled) and real time of every snapshot taken.</summary>
    public List<(double Total, double RealTotal)> SnapshotTimes { get; } = [];

    public Func<string, bool> ScreenshotOutcome { get; set; } = _ => false;

    /// <summary>Frames between a screenshot request and its answer.</summary>
    public int ScreenshotDelayFrames { get; set; }

    public List<string> Screenshots { get; } = [];

    public Vector2? CellCenter(int cellNumber) => Cells.TryGetValue(cellNumber, out var p) ? p : null;

    public Vector2? TrayPosition(int index) => TrayStacks.TryGetValue(index, out var p) ? p : null;

    /// <summary>
    /// Sorts the keys because a dictionary promises no order: cells 5 and 4 come out as 4, 5. Cell
    /// 2 is the locked one and cell 1 the only one holding pieces.
    /// </summary>
    public StateSnapshot Snapshot()
    {
        SnapshotTimes.Add((Host.Time.Total, Host.Time.RealTotal));
        return new StateSnapshot
        {
            Level = 3,
            Round = 1,
            Score = 20,
            Target = 60,
            Coins = 1250.5,
            Cash = 0.37,
            Board = Cells.Keys.Order().Select(n => new SnapshotCell(n, n == 2, n == 1 ? [1, 1, 4] : [])).ToList(),
            Tray = TrayStacks.Keys.Order().Select(i => new SnapshotTrayStack(i, [2, 9])).ToList(),
            Dialogs = Dialogs.ToList(),
            Counters = new SnapshotCounters(0, 1, 0),
            IsPlay = true,
        };
    }

    public void Screenshot(string path, Action<bool> done)
    {
        Screenshots.Add(path);
        // The outcome is settled at the request, even when the answer comes frames later.
        var ok = ScreenshotOutcome(path);
        if (ScreenshotDelayFrames == 0)
        {
            done(ok);
            return;
        }
        // A request in frame 5 with a delay of 20 is answered at the end of frame 25.
        var answerAt = Host.Time.Frame + ScreenshotDelayFrames;
        void Check(FrameTime t)
        {
            if (t.Frame < answerAt) return;
            // Unsubscribes before answering, so the callback runs once.
            Host.FrameEnded -= Check;
            done(ok);
        }
        Host.FrameEnded += Check;
    }

    public void Dispose() => Host.Dispose();
}
