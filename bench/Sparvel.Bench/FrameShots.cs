/*
 * Drives one game session through three states, each built on the one before: the first level, the
 * same session with its board filled, then stacks dropped until an elimination starts. The session
 * seed, the fixed step and one seeded Random, drawn from in a set order, decide what appears, so
 * an added or moved draw changes the later pictures. A state that is not reached throws instead of
 * saving a wrong picture.
 */
using System.Globalization;
using Sparvel.App.Play;
using Sparvel.Engine;

namespace Sparvel.Bench;

/// <summary>
/// `frame-shots DIR [WxH]`: screenshots of the scenes `frame-time` measures (first level, full board, and that
/// board in the middle of an elimination), on a fixed step of 1/60 s so two runs capture the same frames and
/// `imagediff` can compare a drawing change's before and after.
/// </summary>
public static class FrameShots
{
    public static int Run(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: frame-shots DIR [WxH]");
            return 2;
        }
        var dir = Path.GetFullPath(args[0]);
        Directory.CreateDirectory(dir);
        var (width, height) = (800, 600);
        if (args.Length > 1)
        {
            // "1024x768" gives width 1024 and height 768.
            var parts = args[1].Split('x');
            (width, height) = (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
        }
        // The process id keeps simultaneous runs apart, and a leftover folder is deleted so that
        // no earlier save affects the pictures.
        var data = Path.Combine(Path.GetTempPath(), $"sparvel-frame-shots-{Environment.ProcessId}");
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        Directory.CreateDirectory(data);
        Log.SetSink((_, _, _) => { });
        var backend = new RaylibBackend(new RaylibOptions
        {
            Title = "frame-shots", Width = width, Height = height, FixedStep = 1.0 / 60, OpenAudio = false,
        });
        var host = new GameHost(backend);
        host.Assets.DataRoot = AppHost.DataRoot;
        var session = PlaySession.Open(host, data, seed: 27182, skipTutorials: true);
        void Shot(string name)
        {
            // The callback has to report success during the one frame run here, or the shot counts
            // as failed. That frame also moves the game on by a step.
            var written = false;
            backend.Screenshot(Path.Combine(dir, name), ok => written = ok);
            host.RunFrame();
            if (!written) throw new InvalidOperationException($"{name} was not written");
        }

        if (!host.RunUntil(() => session.Map.slots.Count > 0 && session.Game.isPlay && session.Game.CanDrag, 100_000))
            throw new InvalidOperationException("the first level never came up");
        host.Step(120);
        Shot("first-level.png");

        // Also raises the level's targets to int.MaxValue, so eliminations cannot finish the
        // level, and returns the Random that the clears and drops below continue.
        var random = FrameTime.FillFullBoard(session, host);
        var game = session.Game;
        var map = session.Map;
        host.Step(120);
        Shot("full-board.png");

        // A full board has no slot to push to, so up to eight stacks go first.
        FrameTime.Clear(map, random, 8);
        host.Step(30);
        for (var drop = 0; drop < 200 && !game.IsEliminate; drop++)
        {
            host.RunUntil(() => game.CanDrag && !game.IsEliminate, 10_000);
            var empty = map.slots.Where(s => s.CanPush()).ToList();
            if (empty.Count < 4) FrameTime.Clear(map, random, 8);
            // Listed again because Clear may just have freed slots.
            empty = map.slots.Where(s => s.CanPush()).ToList();
            var target = empty[random.Next(empty.Count)];
            game.isSecondCehck = false;
            var ground = map.CreatePieceGround(map, map.GetPiece());
            ground.WorldPosition = target.WorldPosition;
            game.RaisePushSlot(target, ground);
            // Waits for the drop's outcome: an elimination ends the loop with the game still in
            // it, while a board that can be dragged again gets another drop, up to 200.
            host.RunUntil(() => game.IsEliminate || (game.CanDrag && !game.IsEliminate), 10_000);
        }
        if (!game.IsEliminate) throw new InvalidOperationException("no elimination came up");
        host.Step(20);
        Shot("mid-elimination.png");
        session.Dispose();
        host.Dispose();
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
        return 0;
    }
}
