/*
 * Runs the tool named by the first argument and exits with its return code; an unknown name or no
 * argument goes to BenchmarkDotNet instead.
 */
using BenchmarkDotNet.Running;
using Sparvel.Bench;

// The length check is needed because args[1..] throws on an empty array.
var rest = args.Length > 0 ? args[1..] : [];
return args.FirstOrDefault() switch
{
    "compare" => SearchComparison.Run(rest),
    "dense" => DenseSet.Run(),
    "probe" => Probe.Run(rest),
    "playcheck" => PlayCheck.Run(),
    "capstudy" => CapStudy.Run(),
    "adversary" => Adversary.Run(rest),
    "topdown" => TopDownStudy.Run(rest),
    "frame-time" => FrameTime.Run(rest),
    "frame-time-child" => FrameTime.RunChildSide(rest),
    "oracle-fixtures" => OracleFixtures.Run(rest),
    "imagediff" => ImageDiff.Run(rest),
    "frame-shots" => FrameShots.Run(rest),
    "frame" => FrameBudget.Run(),
    _ => RunBenchmarks(args),
};

static int RunBenchmarks(string[] args)
{
    // Takes the full args, not rest, so a leading option such as --filter still reaches
    // BenchmarkDotNet.
    BenchmarkSwitcher.FromAssembly(typeof(SearchComparison).Assembly).Run(args);
    return 0;
}
