using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Dialogs;

/// <summary>
/// The lucky draw's title: big words over a burst. Each track of the title is one named burst with its words;
/// a burst lands the words with a bounce, its loop keeps them breathing until the next track.
/// </summary>
public sealed class CongratulationsTitle : Node
{
    public CongratulationsTitle() : base("CongratulationsSke")
    {
        Size = new Vector2(1000f, 320f);
        burst = AddChild(new EffectPlayer("burst") { Size = new Vector2(900f, 900f) });
        words = AddChild(new TextNode("", 96f, "words")
        {
            Size = new Vector2(980f, 150f),
            TextColor = Color.FromHex("#FFE45C"),
            Style = UiArt.Outlined(96f, Color.FromHex("#B3261E")),
            ShrinkToFit = true,
        });
    }

    public EffectPlayer burst { get; }
    public TextNode words { get; }

    /// <summary>The track now shown (0 to 5); -1 before the first.</summary>
    public int Track { get; private set; } = -1;

    public string Animation { get; private set; } = "";

    public void SetAnimation(int track, string name, bool loop, string text)
    {
        Track = track;
        Animation = name;
        words.Text = text;
        burst.SetAnimation(0, name, loop);
        Tweens.KillTarget(words);
        if (loop)
        {
            words.Scale = Vector2.One;
            words.ScaleTo(1.06f, LuckyDrawEffects.TitleSeconds / 2f, Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            return;
        }
        words.Scale = new Vector2(0.2f);
        words.ScaleTo(1f, 0.45f, Ease.OutBack);
    }
}
