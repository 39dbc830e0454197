/*
 * Draws sample texts from the shipped tables in a real window and saves the picture. For each
 * language a new LanguageCtrl supplies the texts, which are split into lines and given positions;
 * TextPage then draws the finished list when the host steps. The shot is taken after those steps
 * and checked for not being blank.
 */
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Frame;
using Sparvel.Game.Frame.Localization;
using Sparvel.Game.Tests.Layouts;
using Xunit.Abstractions;

namespace Sparvel.Game.Tests.Localization;

[Collection("ArtWindow")]
[Trait("Category", "Window")]
public sealed class LanguageWindowTests(ITestOutputHelper output)
{
    // One column of texts per shipped language, drawn with the game font.
    private sealed class TextPage(IReadOnlyList<(string Text, Vector2 At)> lines) : Node("TextPage")
    {
        public override void Draw(ICanvas canvas)
        {
            canvas.FillRect(new Rect(0f, 0f, 1080f, 1920f), Sparvel.Engine.Color.FromHex("#2B2F5A"));
            foreach (var (text, at) in lines)
                canvas.DrawText(text, at, 34f, Sparvel.Engine.Color.White, TextAlign.TopLeft);
        }
    }

    [Fact]
    public void The_shipped_languages_draw_with_the_game_font()
    {
        var app = AppFacade.Load(ShippedData.Root);
        var lines = new List<(string, Vector2)>();
        var y = 40f;
        foreach (var country in new[] { "zh", "en", "pt" })
        {
            var ctrl = new LanguageCtrl();
            ctrl.OnInit(country, ShippedData.Root, app.LanguageKey);
            foreach (var text in new[]
                     {
                         ctrl.Format("恭喜通过第{0}关", 12), ctrl.Format("你已游戏很长时间，{0}小时后再来玩游戏领奖励吧", 1),
                         ctrl.Format("消除{0}个方块即可通{1}", 120, ctrl.Get("轮")), ctrl.Get(5), ctrl.Get(1004), ctrl.Get(1039),
                         ctrl.Get("看视频领取") + " / " + ctrl.Get("重新开始") + " / " + ctrl.Get("设置"),
                     })
            {
                // Each line is drawn by its own call, so a text with a line break, such as id 5,
                // takes one 52-unit row per line.
                foreach (var line in text.Split('\n'))
                {
                    lines.Add((line, new Vector2(40f, y)));
                    y += 52f;
                }
            }
            // Extra gap between languages. With eight lines, one language takes 8 * 52 + 60 = 476
            // units, so three end near 1468, inside the page height of 1920.
            y += 60f;
        }

        var backend = new RaylibBackend(new RaylibOptions { Title = "languages", OpenAudio = false });
        using var host = new GameHost(backend);
        host.Scene.AddChild(new TextPage(lines));
        host.Step(3);
        var path = WindowShots.Shoot(backend, host, "art", "languages.png", output);
        WindowShots.AssertNotBlank(path, 100);
    }
}
