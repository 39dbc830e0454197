/*
 * Runs the executable with a real window and checks a scripted drag both in the state file and in
 * the saved screenshot. The child must exit with 0 before either file is read.
 */
using Raylib_cs;
using Sparvel.Game.Tests.Bridge;
using Xunit.Abstractions;

namespace Sparvel.Game.Tests.App;

[Trait("Category", "Window")]
public sealed class WindowScriptTests(ITestOutputHelper log)
{
    [Fact]
    public void A_window_script_drags_through_the_merged_input_and_saves_a_screenshot()
    {
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "data");
        Directory.CreateDirectory(data);
        SavedGame.Write(data, SavedGame.Unmergeable(target: 500));
        // Written beside the test binaries and not in the temporary folder, so the picture can be
        // looked at after the run.
        var shot = Path.Combine(AppContext.BaseDirectory, "app", "window-script.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        // Removes the picture of an earlier run, which would otherwise satisfy the existence
        // check. The directory must exist first, or Delete throws.
        File.Delete(shot);
        var state = Path.Combine(folder.Path, "state.json");
        var script = folder.Write("window.txt", $"""
            wait 3
            dragtray 0 5 0.5
            wait 2
            state {state}
            screenshot {shot}
            quit
            """);

        using (var child = SparvelProcess.Start("--script", script, "--data-dir", data, "--seed", "3", "--window", "540x960"))
            Assert.True(child.WaitForExit(TimeSpan.FromSeconds(50)) == 0, child.Stderr);

        Assert.Contains("5:2,2,2", StateFile.Read(state).Board);
        Assert.True(File.Exists(shot), "no screenshot was written");
        log.WriteLine($"screenshot: {shot}");
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(540, image.Width);
            Assert.Equal(960, image.Height);
            // A picture of one flat colour has a variance of 0, so a low value means that little
            // or nothing was drawn.
            var variance = ScreenshotPixels.Variance(image, 5);
            Assert.True(variance > 500, $"the screenshot looks blank (variance {variance:0.0})");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
