using System.Text;
using Raylib_cs;
using Sparvel.App.Gallery;
using Sparvel.DesktopHost;
using Sparvel.DesktopHost.Pages;
using Sparvel.Engine;
using Sparvel.Game.Screens;
using Xunit.Abstractions;

namespace Sparvel.Game.Tests.Screens;

/// <summary>
/// The screen gallery as CI runs it: every screen it pictures, at its three window sizes, is written and listed,
/// and on each the texts fit their boxes and the window, read at a usable size and have their glyphs in the font;
/// in a wide window the side areas show the backdrop, not bars.
/// </summary>
[Collection("ArtWindow")]
[Trait("Category", "Window")]
public sealed class GalleryWindowTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void Every_screen_is_pictured_at_every_size_with_its_texts_whole_and_no_bars(string language)
    {
        var outDir = Path.Combine(AppContext.BaseDirectory, "gallery");
        var problems = new SortedSet<string>(StringComparer.Ordinal);
        var shots = GalleryRun.Write(outDir, [language], seed: 1, face: null, new StringWriter(), (shot, window) =>
        {
            foreach (var problem in TextProblems(window))
                problems.Add($"{shot.File}: {problem}");
            // each screen is pictured at its own level, whatever the screens before it played
            var level = window.Session.Game.currentLevelNumber + 1;
            if (level != shot.Screen.Level)
                problems.Add($"{shot.File}: pictured at level {level}, not {shot.Screen.Level}");
            // the framework is on exactly for the screens that need it, and then with the cash-out's configuration
            var scene = window.Session.Scene;
            if ((scene.Framework.Services is not null) != shot.Screen.Framework)
                problems.Add($"{shot.File}: the framework is {(shot.Screen.Framework ? "off" : "on")}");
            if (shot.Screen.Framework && scene.Context.ServerData.bigcash is null)
                problems.Add($"{shot.File}: the cash-out has no configuration");
        });

        var screens = GalleryScreens.All();
        var written = shots.Select(s => s.File).ToHashSet();
        foreach (var screen in screens)
            foreach (var size in GalleryWindow.Sizes)
                Assert.Contains($"{language}/{size.Width}x{size.Height}-{screen.FileStem}.png", written);
        var index = File.ReadAllText(Path.Combine(outDir, GalleryRun.IndexFileName));
        Assert.All(shots, s => Assert.Contains($"src=\"{s.File}\"", index));
        Assert.All(shots, s => Assert.True(File.Exists(Path.Combine(outDir, s.File)), $"{s.File} is listed but missing"));

        foreach (var wide in shots.Where(s => s.Size.Width > s.Size.Height * 16 / 9 && s.Screen.Name == GalleryScreens.Board))
            AssertSideAreasPainted(Path.Combine(outDir, wide.File));

        output.WriteLine($"{shots.Count} pictures in {outDir}");
        foreach (var problem in problems)
            output.WriteLine(problem);
        Assert.Empty(problems);
    }

    [Fact]
    public void The_gallery_holds_every_registered_dialog_showing_and_every_host_page()
    {
        var pictured = GalleryScreens.All().Select(s => (s.Name, s.State)).ToList();
        foreach (var registration in ScreenDialogs.All)
            foreach (var showing in registration.Showcase)
                Assert.Contains((registration.Name, showing.State), pictured);

        foreach (var showing in ScreenShowcase.All)
            Assert.Contains((showing.Screen, showing.State), pictured);
        // every tutorial the controller can play is pictured, by its tag (the list is made without a game)
        var tutorials = new Sparvel.Game.Tutorials.TutorialContoller(null!, new Node(), plays: false).tutorialTemplates.Select(t => t.tag);
        var shownScreens = ScreenShowcase.All.Select(s => s.Screen).ToHashSet();
        Assert.All(tutorials, tag => Assert.Contains(tag, shownScreens));

        // a host page that nobody can see in the gallery is a page nobody reviews
        var pageTypes = typeof(DesktopNativeHost).Assembly.GetTypes()
            .Where(t => typeof(DialogNode).IsAssignableFrom(t) && !t.IsAbstract)
            .Select(t => t.Name);
        var shown = HostPageShowcase.All.Select(s => s.Page).ToHashSet();
        Assert.All(pageTypes, page => Assert.Contains(page, shown));
        Assert.All(HostPageShowcase.All, s => Assert.Contains((s.Page, s.State), pictured));

        // every screen of the cash-out and the main screen is pictured, by its type, on a scene with the framework on
        var framed = GalleryScreens.All().Where(s => s.Framework).Select(s => s.Name).ToHashSet();
        var cashOutScreens = typeof(Sparvel.Game.Cashout.Screens.CashOutFlow).Assembly.GetTypes()
            .Where(t => t.Namespace is "Sparvel.Game.Cashout.Screens" or "Sparvel.Game.Screens.Main")
            .Where(t => typeof(DialogNode).IsAssignableFrom(t) && !t.IsAbstract)
            .Append(typeof(Sparvel.Game.Cashout.Screens.ZintarCashOutMessageUI))
            .Select(t => t.Name)
            .ToList();
        Assert.Contains(nameof(Sparvel.Game.Screens.Main.MainUI), cashOutScreens);
        Assert.All(cashOutScreens, screen => Assert.Contains(screen, framed));

        var stems = GalleryScreens.All().Select(s => s.FileStem).ToList();
        Assert.Equal(stems.Count, stems.Distinct().Count());
    }

    [Fact]
    public void The_index_lists_each_screen_once_per_language_with_a_picture_per_size_and_escapes_names()
    {
        var screen = new GalleryScreen("Dialog<&>", "odd \"state\"", _ => { });
        var shots = new List<GalleryShot>
        {
            new("en", screen, new(540, 960), "en/540x960-a.png"),
            new("en", screen, new(1600, 900), "en/1600x900-a.png"),
            new("zh", screen, new(540, 960), "zh/540x960-a.png"),
        };
        var html = GalleryRun.Index(shots);
        Assert.Contains("Dialog&lt;&amp;&gt;", html);
        Assert.DoesNotContain("Dialog<&>", html);
        Assert.Contains("odd &quot;state&quot;", html);
        Assert.Contains("<h2 id=\"en\">", html);
        Assert.Contains("<h2 id=\"zh\">", html);
        Assert.Contains("src=\"en/1600x900-a.png\"", html);
        // zh has no wide picture: its cell says so rather than pointing at nothing
        Assert.Contains("not written", html);
        Assert.Equal(3, html.Split("<img ").Length - 1);
    }

    /// <summary>Texts of the HUD, of every open dialog or host page and of the tutorials that do not fit, are too small or miss glyphs.</summary>
    private static IEnumerable<string> TextProblems(GalleryWindow window)
    {
        var scene = window.Session.Scene;
        var fonts = window.Host.Graphics.Fonts;
        var scale = window.Host.Viewport.Scale;
        // the top layer holds the cash-out's ticker, which is no dialog
        IEnumerable<Node> roots = [scene.GameUI, .. scene.OpenDialogs, scene.Context.Layers.High, scene.Context.Layers.Top];
        var texts = roots.SelectMany(r => r.GetDescendants<TextNode>()).Distinct()
            .Where(t => t.ActiveInHierarchy && t.Text.Length > 0);
        foreach (var text in texts)
        {
            foreach (var fault in TextFitWindowTests.Faults(text, fonts, scale))
                yield return $"{text.Name} \"{text.Text}\" {fault}";
            var plain = text.Layout(fonts).Runs.SelectMany(r => r.Text.EnumerateRunes());
            var missing = plain.Where(r => !Rune.IsWhiteSpace(r) && !fonts.HasGlyph(r.Value)).Distinct().ToList();
            if (missing.Count > 0)
                yield return $"{text.Name} \"{text.Text}\" has no glyph for {string.Join(" ", missing.Select(r => $"U+{r.Value:X4}"))}";
        }
    }

    // the outer columns of a wide window show the backdrop's blue-violet, not the black of bars
    private static void AssertSideAreasPainted(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            foreach (var x in new[] { 4, image.Width - 5 })
                foreach (var y in new[] { image.Height / 4, image.Height / 2, image.Height * 3 / 4 })
                {
                    var px = Raylib.GetImageColor(image, x, y);
                    Assert.True(px.B > 60 && px.B > px.G, $"{Path.GetFileName(path)} at {x},{y} is {px.R},{px.G},{px.B}: a bar, not the backdrop");
                }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
