using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;
using Xunit.Abstractions;

namespace Sparvel.Game.Tests.Screens;

/// <summary>
/// Every text of the HUD, of each registered dialog in each of its showings and of the start-failure notice,
/// measured with the real font against its box, at three window sizes in English and Chinese: none overflows
/// its box, none leaves the design area the window shows, none is drawn below a readable size.
/// </summary>
[Collection("ArtWindow")]
[Trait("Category", "Window")]
public sealed class TextFitWindowTests(ITestOutputHelper output)
{
    /// <summary>The smallest text height, in window pixels, that still reads.</summary>
    public const float MinReadablePx = 10f;

    private static readonly (int Width, int Height)[] WindowSizes = [(480, 854), (800, 600), (1280, 720)];

    private string Language { get; set; } = "";

    private static readonly Rect DesignArea = new(0f, 0f, Viewport.DefaultDesignWidth, Viewport.DefaultDesignHeight);

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void No_text_overflows_its_box_leaves_the_window_or_is_too_small(string language)
    {
        Language = language;
        var chars = new string(ScreenTextKeys.All.SelectMany(k => k).Concat("0123456789+-./:%()×¥元").Distinct().ToArray());
        var backend = new RaylibBackend(new RaylibOptions { Title = "text fit", Width = 480, Height = 854, FontCharacters = chars, OpenAudio = false, TargetFps = 1000 });
        using var host = new GameHost(backend);
        using var f = new ScreenFixture(host: host, language: language, prepare: s =>
        {
            s.SetString(GameDataKeys.CoinCount, "12345.67");
            s.SetString(GameDataKeys.WxCoinCount, "18.5");
            s.SetInt(GameDataKeys.LevelCashOutState, 1);
            s.SetInt(GameDataKeys.HammerCount, 2);
            s.SetInt(GameDataKeys.MoveCount, 0);
            s.SetInt(GameDataKeys.RecordPassLevelNumber, 1);
        });
        f.WaitForPlay();
        var problems = new List<string>();

        f.Wait(1);
        CheckAtEverySize(f, backend, "hud", f.UI, problems);
        f.UI.defaultInfo.SetShow(false);
        f.UI.numberInfo.SetShow(true);
        CheckAtEverySize(f, backend, "hud, level of rounds", f.UI, problems);

        foreach (var registration in ScreenDialogs.All)
        {
            foreach (var showing in registration.Showcase)
            {
                showing.Show(f.Ctx);
                f.Wait(0.8);
                var open = f.Scene.OpenDialogs.Last(d => d.DialogName == registration.Name);
                CheckAtEverySize(f, backend, $"{registration.Name} ({showing.State})", open, problems);
            }
        }

        var notice = f.Ctx.Layers.Top.AddChild(new StartFailureNotice(
            "the level file data/Json/Levels.json could not be read: unexpected character at line 1, column 1"));
        CheckAtEverySize(f, backend, "start failure notice", notice, problems);

        foreach (var problem in problems)
            output.WriteLine(problem);
        Assert.Empty(problems);
    }

    private void CheckAtEverySize(ScreenFixture f, RaylibBackend backend, string what, Node root, List<string> problems)
    {
        foreach (var (width, height) in WindowSizes)
        {
            backend.SetWindowSize(width, height);
            f.Host.Step();
            var viewport = f.Host.Viewport;
            Assert.Equal((width, height), (viewport.WindowWidth, viewport.WindowHeight));
            // bobbing badges move: at the first size look at them through a whole bob (layout is the same at every size)
            var samples = width == WindowSizes[0].Width ? 5 : 1;
            for (var sample = 0; sample < samples; sample++)
            {
                if (sample > 0)
                    f.Wait(0.25);
                foreach (var text in root.GetDescendants<TextNode>().Where(t => t.ActiveInHierarchy && t.Text.Length > 0))
                    foreach (var fault in Faults(text, f.Host.Graphics.Fonts, viewport.Scale))
                        problems.Add($"{width}x{height} {what}: {text.Name} \"{text.Text}\" {fault}");
            }
            // to be looked at: file names like "en-480x854-PassLevelDialog-advert-offer.png"
            var name = string.Concat(what.Select(c => char.IsLetterOrDigit(c) ? c : '-')).Trim('-');
            WindowShots.Shoot(backend, f.Host, "text-fit", $"{Language}-{width}x{height}-{name}.png", output);
        }
        problems.Sort(StringComparer.Ordinal);
        var distinct = problems.Distinct().ToList();
        problems.Clear();
        problems.AddRange(distinct);
    }

    /// <summary>What is wrong with one text as it is laid out now.</summary>
    internal static IEnumerable<string> Faults(TextNode text, IFontService fonts, float windowScale)
    {
        var layout = text.Layout(fonts);
        var scale = text.WorldScale;
        if (text.Size.X > 0f && layout.Size.X > text.Size.X + 0.5f)
            yield return $"is {layout.Size.X:0} wide in a box of {text.Size.X:0}";
        if (text.Size.Y > 0f && layout.Size.Y > text.Size.Y + 0.5f)
            yield return $"is {layout.Size.Y:0} tall in a box of {text.Size.Y:0}";

        var smallest = layout.Runs.Where(r => r.Text.Trim().Length > 0).Select(r => r.FontSize).DefaultIfEmpty(text.FontSize).Min();
        var px = smallest * MathF.Min(scale.X, scale.Y) * windowScale;
        if (px < MinReadablePx)
            yield return $"is drawn {px:0.0} px high (at least {MinReadablePx} reads)";

        var world = DrawnRect(text, fonts);
        if (world.X < DesignArea.X - 0.5f || world.Y < DesignArea.Y - 0.5f || world.Right > DesignArea.Right + 0.5f || world.Bottom > DesignArea.Bottom + 0.5f)
            yield return $"at {world.X:0},{world.Y:0} {world.Width:0}x{world.Height:0} leaves the window";
    }

    /// <summary>Where the text's letters are drawn, in design space: its laid-out block, aligned in its box.</summary>
    internal static Rect DrawnRect(TextNode text, IFontService fonts)
    {
        var layout = text.Layout(fonts);
        var scale = text.WorldScale;
        var box = text.LocalRect;
        var anchor = text.Size == Vector2.Zero ? Vector2.Zero : box.Min + box.Size * text.Align.Factors();
        var min = anchor - layout.Size * text.Align.Factors();
        var topLeft = text.WorldPosition + min * scale;
        return new Rect(topLeft.X, topLeft.Y, layout.Size.X * scale.X, layout.Size.Y * scale.Y);
    }
}
