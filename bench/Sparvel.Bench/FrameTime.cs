using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Raylib_cs;
using Sparvel.App.Play;
using Sparvel.Engine;
using Sparvel.Game.Board;
using Sparvel.Game.Board.Layout;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Startup;

namespace Sparvel.Bench;

/// <summary>
/// `frame-time [seconds]`: what a frame of the real game costs on the main thread, from a real window
/// (run under xvfb-run without a display), side by side with a bare Raylib window in the same run. Each side
/// runs in a fresh process of its own, so start-up time and peak memory are its own: start to first frame,
/// peak resident memory, then per frame the median and p99 of the main thread's CPU time, the wall time of
/// update, draw and present, and the bytes allocated; and the gen-0 collections while idle.
/// Rows: the first level (19 cells) idle, the full 37-cell board idle, and that board in play (stacks dropped
/// one after another, pieces flying and eliminating). Frames run unthrottled so no frame-rate wait is counted.
/// </summary>
public static class FrameTime
{
    private const string ChildMode = "frame-time-child";

    // play before the in-play row is measured
    private const double PlayWarmUpSeconds = 3.0;

    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 4.0;
        var bare = RunChild("bare", seconds);
        var game = RunChild("game", seconds);
        if (bare == null || game == null) return 1;
        // where the game's window goes without multisampling, what a multisampled bare window costs beside it
        var multisamples = new RaylibOptions().Multisamples;
        if (!multisamples && RunChild("bare-multisampled", seconds) is { } multisampled)
            bare.Rows.AddRange(multisampled.Rows);

        Console.WriteLine($"start to first frame: game {game.FirstFrameSeconds:0.00} s (board shown {game.BoardSeconds:0.00} s), bare window {bare.FirstFrameSeconds:0.00} s");
        Console.WriteLine($"                      (game: window and font ready {game.WindowSeconds:0.00} s, loading screen in {game.SessionSeconds:0.00} s;");
        Console.WriteLine($"                      the board follows the loading bar, which takes at least {LoadUI.DefaultMinimumSeconds:0.0} s)");
        Console.WriteLine($"windows:              {(multisamples ? "4x multisampled" : "single-sampled (the GL renders in software)")}, both sides");
        Console.WriteLine($"peak memory:          game {Mib(game.PeakBytes)} MiB, bare window {Mib(bare.PeakBytes)} MiB (game = bare + {Mib(game.PeakBytes - bare.PeakBytes)} MiB)");
        foreach (var stage in game.Stages)
            Console.WriteLine($"                      game {stage.Name,-34} resident {Mib(stage.Resident),4} MiB (peak {Mib(stage.Peak),4}), managed heap {Mib(stage.Managed),3} MiB (committed {Mib(stage.Committed),3}), native heap {Mib(stage.Native),3} MiB (free in it {Mib(stage.NativeFree),3})");
        Console.WriteLine();
        Console.WriteLine($"{"row",-28} {"cpu med",8} {"cpu p99",8} {"(swap)",7} {"update",7} {"draw",7} {"present",8} {"alloc/frame",12} {"gen0",5} {"frames",7} {"batches",8} {"vertices",9} {"jit",5} {"p99 nojit",8} {"shown",6} {"cpu shown",9}");
        foreach (var row in bare.Rows.Concat(game.Rows))
            Console.WriteLine($"{row.Name,-28} {row.CpuMedian,8:0.00} {row.CpuP99,8:0.00} {row.CpuPresentMedian,7:0.00} {row.UpdateMedian,7:0.00} {row.DrawMedian,7:0.00} {row.PresentMedian,8:0.00} {row.AllocMedian,9:0} B {row.Gen0,5} {row.Frames,7} {row.Batches,8} {row.Vertices,9} {row.JitFrames,5} {row.CpuP99WithoutJit,8:0.00} {row.ShownShare,6:0.0%} {row.CpuShownMedian,9:0.00}");
        Console.WriteLine($"stacks dropped while the in-play row was measured: {game.Drops}");
        Console.WriteLine();
        Console.WriteLine("times in ms (medians unless marked p99); cpu = main-thread CPU time per frame, (swap) = the part of it spent");
        Console.WriteLine("in the present (the GL driver submitting and swapping); update, draw, present = wall time of the frame's phases;");
        Console.WriteLine("jit = frames in which the main thread compiled code, p99 nojit = the cpu p99 of the other frames;");
        Console.WriteLine("shown = the frames drawn and shown (a frame the same as the one on show is not drawn; one is shown every");
        Console.WriteLine("0.25 s anyway), cpu shown = the cpu median of those frames");
        return 0;
    }

    private static string Mib(long bytes) => (bytes / 1048576.0).ToString("0", CultureInfo.InvariantCulture);

    private static Report? RunChild(string side, double seconds)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(ChildMode);
        info.ArgumentList.Add(side);
        info.ArgumentList.Add(seconds.ToString(CultureInfo.InvariantCulture));
        using var child = Process.Start(info)!;
        var stderr = child.StandardError.ReadToEndAsync();
        var lines = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var report = lines.Split('\n').Where(l => l.StartsWith('{')).Select(l => JsonSerializer.Deserialize<Report>(l)).LastOrDefault();
        if (child.ExitCode != 0 || report == null)
        {
            Console.Error.WriteLine($"the {side} run failed (exit {child.ExitCode}):");
            Console.Error.WriteLine(stderr.Result);
            return null;
        }
        return report;
    }

    /// <summary>Runs one side in this process and prints its report as one JSON line.</summary>
    public static int RunChildSide(string[] args)
    {
        var side = args[0];
        var seconds = double.Parse(args[1], CultureInfo.InvariantCulture);
        var report = side switch
        {
            "bare" => Bare(seconds, RaylibBackend.WindowFlags(new RaylibOptions()), "bare window"),
            "bare-multisampled" => Bare(seconds, RaylibBackend.WindowFlags(new RaylibOptions { Multisample = true }), "bare window, 4x multisampled"),
            _ => Game(seconds),
        };
        Console.WriteLine(JsonSerializer.Serialize(report));
        return 0;
    }

    private static Report Bare(double seconds, ConfigFlags flags, string name)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.SetTargetFPS(0);
        var report = new Report();
        void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
        }
        Frame();
        report.FirstFrameSeconds = report.BoardSeconds = SinceStart();
        var meter = new Meter(name);
        RunFor(1.0, Frame);
        meter.Start();
        RunFor(seconds, () =>
        {
            meter.Begin();
            var a = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            var b = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            var c = Stopwatch.GetTimestamp();
            meter.End(new FrameCost(TimeSpan.Zero, Stopwatch.GetElapsedTime(a, b), Stopwatch.GetElapsedTime(b, c)));
        });
        report.Rows.Add(meter.Row());
        report.PeakBytes = PeakResident();
        Raylib.CloseWindow();
        return report;
    }

    private static Report Game(double seconds)
    {
        var data = Path.Combine(Path.GetTempPath(), $"sparvel-frame-time-{Environment.ProcessId}");
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        Directory.CreateDirectory(data);
        Log.SetSink((_, _, _) => { });
        var report = new Report();
        try
        {
            report.Stage("runtime up");
            var host = new GameHost(new RaylibBackend(new RaylibOptions { Title = "frame-time", Width = AppHost.DefaultWidth, Height = AppHost.DefaultHeight }));
            report.WindowSeconds = SinceStart();
            report.Stage("window open");
            host.Assets.DataRoot = AppHost.DataRoot;
            using var session = PlaySession.Launch(host, data, new PlayOptions(27182, SkipTutorials: true));
            report.SessionSeconds = SinceStart();
            // the first frame is the loading screen's, as a player starts the game
            host.RunFrame();
            report.FirstFrameSeconds = SinceStart();
            report.Stage("loading screen's first frame");
            if (!session.RunUntilLoaded())
                throw new InvalidOperationException("the loading screen never handed over");
            host.TargetFps = 1_000_000;
            if (!host.RunUntil(() => session.Map.slots.Count > 0 && session.Game.isPlay && session.Game.CanDrag, 100_000))
                throw new InvalidOperationException("the first level never came up");
            report.BoardSeconds = SinceStart();
            report.Stage("first level shown");

            // the first level, idle
            RunFor(2.0, host.RunFrame);
            report.Rows.Add(Measure(host, "first level (19 cells) idle", seconds, () => { }));
            report.Stage("first level measured");

            // the full 37-cell board: no target in reach, so nothing ends the level while it plays; and a player
            // past the new-player reward, whose red packet would otherwise open on the first elimination and stop
            // the play for the rest of the row (in some runs and not others, by how fast frames go)
            session.Context.GameData.SetInt(NewPlayerRewardDialog.CompleteKey, 1);
            var random = FillFullBoard(session, host);
            var game = session.Game;
            var map = session.Map;
            RunFor(2.0, host.RunFrame);
            report.Rows.Add(Measure(host, "full board (37 cells) idle", seconds, () => { }));
            report.Stage("full board measured");

            // the same board in play: a few cells cleared, then stacks dropped one after another; a few seconds of
            // play first, so the row is steady play and not the code of the session's first merges being compiled
            Clear(map, random, 8);
            RunFor(0.5, host.RunFrame);
            var drops = 0;
            void Drop()
            {
                if (!game.CanDrag || game.IsEliminate) return;
                var empty = map.slots.Where(s => s.CanPush()).ToList();
                if (empty.Count < 4) Clear(map, random, 8);
                empty = map.slots.Where(s => s.CanPush()).ToList();
                var target = empty[random.Next(empty.Count)];
                game.isSecondCehck = false;
                var ground = map.CreatePieceGround(map, map.GetPiece());
                ground.WorldPosition = target.WorldPosition;
                game.RaisePushSlot(target, ground);
                drops++;
            }
            RunFor(PlayWarmUpSeconds, () =>
            {
                Drop();
                host.RunFrame();
            });
            drops = 0;
            report.Rows.Add(Measure(host, "full board, pieces flying", seconds, Drop));
            report.Drops = drops;
            report.Stage("in play measured");
            report.PeakBytes = PeakResident();
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        return report;
    }

    /// <summary>Puts the 37-cell layout up with a random stack on every free cell and no target in reach;
    /// returns the random that dealt them, for the stacks that follow.</summary>
    internal static Random FillFullBoard(PlaySession session, GameHost host)
    {
        if (session.Game.levelJsonData?.Remove_numb is { } targets)
            Array.Fill(targets, int.MaxValue);
        var random = new Random(5);
        var map = session.Map;
        map.UseLayout(TileMapLayoutLoader.Load("2DTileMap_20", host.Assets.DataRoot));
        foreach (var slot in map.slots)
            if (slot.CanPush()) slot.Push(map.CreatePieceGround(map, RandomStack(random)));
        return random;
    }

    internal static int[] RandomStack(Random random)
    {
        var colours = new[] { 1, 2, 4, 5, 6 };
        var groups = 1 + random.Next(3);
        var stack = new List<int>();
        for (var g = 0; g < groups; g++)
        {
            var colour = colours[random.Next(colours.Length)];
            var n = 1 + random.Next(3);
            for (var i = 0; i < n; i++) stack.Add(colour);
        }
        return [.. stack];
    }

    internal static void Clear(Map map, Random random, int count)
    {
        var full = map.slots.Where(s => s.HasGround()).OrderBy(_ => random.Next()).Take(count).ToList();
        foreach (var slot in full)
        {
            var ground = slot.pieceGround!;
            slot.Pop();
            ground.Destroy();
        }
    }

    private static Row Measure(GameHost host, string name, double seconds, Action beforeFrame)
    {
        var meter = new Meter(name);
        // the overlay is drawn last in the draw phase: what the main thread spent up to there is update and draw
        Action<ICanvas> drawn = _ => meter.MarkDrawn();
        host.Overlay += drawn;
        meter.Start();
        RunFor(seconds, () =>
        {
            beforeFrame();
            meter.Begin();
            host.RunFrame();
            var window = host.Backend as RaylibBackend;
            meter.End(host.LastFrameCost, window?.LastFrameShown ?? true);
            meter.Batches = window?.LastFrameBatches ?? 0;
            meter.Vertices = window?.LastFrameVertices ?? 0;
        });
        host.Overlay -= drawn;
        return meter.Row();
    }

    private static void RunFor(double seconds, Action frame)
    {
        var until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < until) frame();
    }

    private static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;

    private static long PeakResident() => StatusBytes("VmHWM:");

    private static long StatusBytes(string field)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(field, StringComparison.Ordinal))
                return long.Parse(line[field.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
        return 0;
    }

    // glibc's malloc statistics (every field a size_t)
    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo2 MallocInfo();

    /// <summary>Bytes the native heap hands out now (the GL driver's textures and buffers among them).</summary>
    private static long NativeHeapBytes()
    {
        var info = MallocInfo();
        return (long)(info.Uordblks + info.Hblkhd);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static double ThreadCpuMs()
    {
        const int threadCpuTime = 3;
        ClockGetTime(threadCpuTime, out var t);
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    /// <summary>Per-frame figures of one row, gathered without allocating inside the measured frame.</summary>
    private sealed class Meter(string name)
    {
        // frames kept per row: a row of more frames keeps every second one, then every fourth... (evenly over
        // the row), so an idle window's tens of thousands of frames do not swell the game's peak memory
        private const int Capacity = 1 << 12;

        // one set of arrays for every row of the run: arrays made afresh for each row would be large objects
        // that the collector frees and clears again, and the game's peak memory would hold the benchmark's own
        private static readonly double[][] Shared = [.. Enumerable.Range(0, 8).Select(_ => new double[Capacity])];

        private readonly double[] _cpu = Shared[0];
        private readonly double[] _cpuPresent = Shared[1];
        private double _cpuDrawn;
        private readonly double[] _update = Shared[2];
        private readonly double[] _draw = Shared[3];
        private readonly double[] _present = Shared[4];
        private readonly double[] _alloc = Shared[5];
        private readonly double[] _jit = Shared[6];
        // the cpu time of every frame shown (up to the capacity), kept apart: few of an idle row's frames are
        private readonly double[] _shownCpu = Shared[7];
        private int _shownCount;
        private TimeSpan _jitStart;
        private int _count;
        private int _stride = 1;
        private long _frames;
        private long _framesShown;
        private long _jitFrames;
        private int _gen0;
        private double _cpuStart;
        private long _allocStart;

        public int Batches { get; set; }
        public int Vertices { get; set; }

        public void Start() => _gen0 = GC.CollectionCount(0);

        public void MarkDrawn() => _cpuDrawn = ThreadCpuMs();

        public void Begin()
        {
            _allocStart = GC.GetAllocatedBytesForCurrentThread();
            _jitStart = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            _cpuStart = ThreadCpuMs();
        }

        public void End(FrameCost cost, bool shown = true)
        {
            var now = ThreadCpuMs();
            var cpu = now - _cpuStart;
            var present = _cpuDrawn > _cpuStart ? now - _cpuDrawn : 0;
            var alloc = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
            var jit = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - _jitStart).TotalMilliseconds;
            var frame = _frames++;
            if (jit > 0) _jitFrames++;
            if (shown)
            {
                _framesShown++;
                if (_shownCount < Capacity) _shownCpu[_shownCount++] = cpu;
            }
            if (frame % _stride != 0) return;
            if (_count == Capacity) Halve();
            _jit[_count] = jit;
            _cpu[_count] = cpu;
            _cpuPresent[_count] = present;
            _update[_count] = cost.Update.TotalMilliseconds;
            _draw[_count] = cost.Draw.TotalMilliseconds;
            _present[_count] = cost.Present.TotalMilliseconds;
            _alloc[_count] = alloc;
            _count++;
        }

        // keeps every second frame kept so far, and every second one from now on
        private void Halve()
        {
            foreach (var values in Shared.AsSpan(0, 7))
                for (var i = 0; i < Capacity / 2; i++)
                    values[i] = values[2 * i];
            _count = Capacity / 2;
            _stride *= 2;
        }

        public Row Row() => new()
        {
            Name = name,
            Frames = (int)_frames,
            CpuMedian = Quantile(_cpu, 0.5),
            CpuP99 = Quantile(_cpu, 0.99),
            CpuPresentMedian = Quantile(_cpuPresent, 0.5),
            UpdateMedian = Quantile(_update, 0.5),
            DrawMedian = Quantile(_draw, 0.5),
            PresentMedian = Quantile(_present, 0.5),
            AllocMedian = Quantile(_alloc, 0.5),
            Gen0 = GC.CollectionCount(0) - _gen0,
            JitFrames = (int)_jitFrames,
            CpuP99WithoutJit = QuantileWhere(_cpu, 0.99, i => _jit[i] <= 0),
            Batches = Batches,
            Vertices = Vertices,
            ShownShare = _frames == 0 ? 0 : (double)_framesShown / _frames,
            CpuShownMedian = Quantile(_shownCpu, _shownCount, 0.5),
        };

        private double QuantileWhere(double[] values, double q, Func<int, bool> keep)
        {
            var kept = Enumerable.Range(0, _count).Where(keep).Select(i => values[i]).ToArray();
            return Quantile(kept, kept.Length, q);
        }

        private double Quantile(double[] values, double q) => Quantile(values, _count, q);

        // the q-quantile of the first count values (a sorted copy), 0 for none
        private static double Quantile(double[] values, int count, double q)
        {
            if (count == 0) return 0;
            var sorted = values[..count];
            Array.Sort(sorted);
            return sorted[Math.Min(count - 1, (int)Math.Floor(q * (count - 1) + 0.5))];
        }
    }

    public sealed class Report
    {
        public double FirstFrameSeconds { get; set; }
        public double BoardSeconds { get; set; }
        public double WindowSeconds { get; set; }
        public double SessionSeconds { get; set; }
        public long PeakBytes { get; set; }
        public int Drops { get; set; }
        public List<Row> Rows { get; set; } = [];
        public List<Stage> Stages { get; set; } = [];

        /// <summary>Notes resident memory, its peak so far and the managed heap at a point of the run.</summary>
        public void Stage(string name) => Stages.Add(new Stage
        {
            Name = name,
            Resident = StatusBytes("VmRSS:"),
            Peak = PeakResident(),
            Managed = GC.GetTotalMemory(false),
            Committed = GC.GetGCMemoryInfo().TotalCommittedBytes,
            Native = NativeHeapBytes(),
            NativeFree = (long)MallocInfo().Fordblks,
        });
    }

    public sealed class Stage
    {
        public string Name { get; set; } = "";
        public long Resident { get; set; }
        public long Peak { get; set; }
        public long Managed { get; set; }
        public long Native { get; set; }
        public long Committed { get; set; }
        public long NativeFree { get; set; }
    }

    public sealed class Row
    {
        public string Name { get; set; } = "";
        public int Frames { get; set; }
        public double CpuMedian { get; set; }
        public double CpuP99 { get; set; }
        public double CpuPresentMedian { get; set; }
        public double UpdateMedian { get; set; }
        public double DrawMedian { get; set; }
        public double PresentMedian { get; set; }
        public double AllocMedian { get; set; }
        public int Gen0 { get; set; }
        public int JitFrames { get; set; }
        public double CpuP99WithoutJit { get; set; }
        public int Batches { get; set; }
        public int Vertices { get; set; }
        public double ShownShare { get; set; }
        public double CpuShownMedian { get; set; }
    }
}
