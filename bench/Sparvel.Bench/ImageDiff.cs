using Raylib_cs;

namespace Sparvel.Bench;

/// <summary>
/// `imagediff A.png B.png`: how far two screenshots of the same scene differ (to check that a change to the
/// drawing keeps the look): mean and largest channel difference, and the share of pixels off by more than 24.
/// </summary>
public static class ImageDiff
{
    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: imagediff A.png B.png");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var a = Raylib.LoadImage(args[0]);
        var b = Raylib.LoadImage(args[1]);
        try
        {
            if (a.Width != b.Width || a.Height != b.Height)
            {
                Console.WriteLine($"sizes differ: {a.Width}x{a.Height} and {b.Width}x{b.Height}");
                return 1;
            }
            long sum = 0;
            var largest = 0;
            var off = 0;
            int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
            for (var y = 0; y < a.Height; y++)
                for (var x = 0; x < a.Width; x++)
                {
                    var p = Raylib.GetImageColor(a, x, y);
                    var q = Raylib.GetImageColor(b, x, y);
                    var d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                    sum += d;
                    largest = Math.Max(largest, d);
                    if (d <= 24) continue;
                    off++;
                    (minX, minY, maxX, maxY) = (Math.Min(minX, x), Math.Min(minY, y), Math.Max(maxX, x), Math.Max(maxY, y));
                }
            var pixels = (double)a.Width * a.Height;
            Console.WriteLine($"mean {sum / pixels:0.000}, largest {largest}, off by more than 24: {off} pixels ({off / pixels:0.0000%})" + (off > 0 ? $", within x {minX}..{maxX}, y {minY}..{maxY}" : ""));
            return 0;
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
