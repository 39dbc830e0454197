using BenchmarkDotNet.Running;
using Sparvel.Bench;

if (args.Length > 0 && args[0] == "compare")
    return SearchComparison.Run(args[1..]);
if (args.Length > 0 && args[0] == "dense")
    return DenseSet.Run();
if (args.Length > 0 && args[0] == "probe")
    return Probe.Run(args[1..]);
if (args.Length > 0 && args[0] == "playcheck")
    return PlayCheck.Run();
if (args.Length > 0 && args[0] == "capstudy")
    return CapStudy.Run();
if (args.Length > 0 && args[0] == "adversary")
    return Adversary.Run(args[1..]);
if (args.Length > 0 && args[0] == "topdown")
    return TopDownStudy.Run(args[1..]);
if (args.Length > 0 && args[0] == "frame-time")
    return FrameTime.Run(args[1..]);
if (args.Length > 0 && args[0] == "frame-time-child")
    return FrameTime.RunChildSide(args[1..]);
if (args.Length > 0 && args[0] == "oracle-fixtures")
    return OracleFixtures.Run(args[1..]);
if (args.Length > 0 && args[0] == "imagediff")
    return ImageDiff.Run(args[1..]);
if (args.Length > 0 && args[0] == "frame")
    return FrameBudget.Run();

BenchmarkSwitcher.FromAssembly(typeof(SearchComparison).Assembly).Run(args);
return 0;
