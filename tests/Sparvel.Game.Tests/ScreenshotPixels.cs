using Raylib_cs;

namespace Sparvel.Game.Tests;

/// <summary>How much a saved screenshot varies: a blank or single-colour window scores near zero.</summary>
internal static class ScreenshotPixels
{
    /// <summary>Variance of R+G+B over every <paramref name="step"/>-th pixel in both directions.</summary>
    public static double Variance(Image image, int step)
    {
        var samples = new List<float>();
        for (var y = 0; y < image.Height; y += step)
            for (var x = 0; x < image.Width; x += step)
            {
                var px = Raylib.GetImageColor(image, x, y);
                samples.Add(px.R + px.G + px.B);
            }
        var mean = samples.Average();
        return samples.Average(s => (s - mean) * (s - mean));
    }
}
