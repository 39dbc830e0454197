/*
 * Shows a label whose level number, and in the numbered style the round, are copied from the game
 * at the moment it is shown. Nothing here follows later changes, so SetShow(true) has to be called
 * again once the level or round moves on.
 */
using System.Globalization;
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Hud;

/// <summary>The level label over the board: "level n", and in the numbered style also the round "(r/total)".</summary>
public sealed class LevelInfo : Node
{
    public enum Style
    {
        Default = 0,
        Number = 1,
    }

    private readonly GameContext _ctx;
    private readonly Style _style;

    public LevelInfo(GameContext ctx, Style style) : base(style == Style.Default ? "defaultInfo" : "numberInfo")
    {
        _ctx = ctx;
        _style = style;
        levelNumberText = AddChild(new TextNode("", 66f, "levelNumberText")
        {
            Size = new Vector2(420f, 80f),
            Style = UiArt.Outlined(66f),
        });
        scoreText = AddChild(new TextNode("", 44f, "scoreText")
        {
            Position = new Vector2(0f, 58f),
            Size = new Vector2(300f, 50f),
            Style = UiArt.Outlined(44f),
            TextColor = UiArt.Highlight,
            Active = style == Style.Number,
        });
        // Both texts stay empty until SetShow(true) fills them, so the label starts hidden.
        Active = false;
    }

    public Style style => _style;

    public TextNode levelNumberText { get; }

    public TextNode scoreText { get; }

    public void SetShow(bool isShow)
    {
        Active = isShow;
        if (!isShow)
            return;
        var game = _ctx.Game;
        // The stored level counts from zero, so 4 is shown as level 5.
        levelNumberText.Text = _ctx.Language.Format("第{0}关", game.currentLevelNumber + 1);
        if (_style == Style.Number)
        {
            // Without level data the total falls back to 1; round index 1 of 3 reads "(2/3)".
            var rounds = game.levelJsonData?.GetRoundCount() ?? 1;
            scoreText.Text = string.Format(CultureInfo.InvariantCulture, "({0}/{1})", game.currentLevelRound + 1, rounds);
        }
    }
}
