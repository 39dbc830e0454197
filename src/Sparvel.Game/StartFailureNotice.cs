using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Frame.Localization;
using Sparvel.Game.Screens;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game;

/// <summary>
/// Shown over the board when the game cannot start: says so plainly instead of leaving an empty board. Its
/// own lines come from the language table when the table has them; the failure may be the table itself, so
/// without it they read in English. The reason stays as the loader put it.
/// </summary>
public sealed class StartFailureNotice : Node
{
    public const int TitleId = 5750;
    public const int HintId = 5751;
    public const string EnglishTitle = "Sparvel cannot start";
    public const string EnglishHint = "Reinstall the game to restore its data files.";

    private static readonly Rect Panel = new(90f, 700f, 900f, 520f);
    private bool _wrapped;

    public StartFailureNotice(string reason, LanguageCtrl? language = null) : base("StartFailureNotice")
    {
        Reason = reason;
        Pivot = Vector2.Zero;
        Size = new Vector2(Viewport.DefaultDesignWidth, Viewport.DefaultDesignHeight);
        var x = Panel.X + Panel.Width / 2f;
        TitleText = AddChild(new TextNode(Text(language, TitleId, EnglishTitle), 56f, "title") { Position = new Vector2(x, Panel.Y + 90f), Size = new Vector2(820f, 80f), ShrinkToFit = true });
        ReasonText = AddChild(new TextNode(reason, 36f, "reason") { Position = new Vector2(x, Panel.Y + 260f), Size = new Vector2(820f, 220f), TextColor = Color.FromHex("#FFD9D9"), RichText = false, ShrinkToFit = true });
        HintText = AddChild(new TextNode(Text(language, HintId, EnglishHint), 36f, "hint") { Position = new Vector2(x, Panel.Y + 440f), Size = new Vector2(820f, 60f), TextColor = Color.FromHex("#E8ECFF"), ShrinkToFit = true });
    }

    public string Reason { get; }

    // asked first: a table that failed to load would log each miss as a fault of its own
    private static string Text(LanguageCtrl? language, int id, string english) =>
        language != null && language.Has(id) ? language.Get(id) : english;

    public TextNode TitleText { get; }

    /// <summary>The reason, broken into lines that fit the panel.</summary>
    public TextNode ReasonText { get; }

    public TextNode HintText { get; }

    public override void Draw(ICanvas canvas)
    {
        // the reason is broken into lines with the fonts it is drawn with, once
        if (!_wrapped)
        {
            _wrapped = true;
            ReasonText.SetWrapped(Reason, canvas.Fonts);
        }
        canvas.FillRect(this.VisibleRect(), new Color(0f, 0f, 0f, 0.6f));
        canvas.FillRoundedRect(Panel, 36f, Color.FromHex("#2B2F5A"));
    }
}
