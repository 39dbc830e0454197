using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Game.Screens.Notices;

/// <summary>
/// The "-N" that floats up from a place in the payout queue as the queue shortens: it rises to the mirror of its
/// resting height in 1.5 s, fades out over the last half second, then hides. Put it where its text should rest.
/// </summary>
public sealed class CashOutLineReduceAni : Node
{
    public const float time = 1.5f;
    public const float delayTime = 1f;

    public CashOutLineReduceAni(float fontSize = 40f, Color? color = null) : base("CashOutLineReduceAni")
    {
        text = AddChild(new TextNode("", fontSize, "text") { Size = new Vector2(fontSize * 5f, fontSize * 1.4f), TextColor = color ?? Color.FromHex("#FF4757") });
        startColor = text.TextColor;
        Active = false;
    }

    public TextNode text { get; }

    public int lineCount { get; private set; }

    /// <summary>Where the text rests and where it floats to: (x, -y) of the resting place.</summary>
    public Vector2 startPosition { get; private set; }

    public Vector2 endPosition => new(startPosition.X, -startPosition.Y);

    public Color startColor { get; }

    public bool isUpdate { get; private set; }

    /// <summary>The text's resting place; the float goes to its mirror across the middle line.</summary>
    public Vector2 TextPosition
    {
        get => startPosition;
        set
        {
            startPosition = value;
            text.Position = value;
        }
    }

    /// <summary>Shows "-<paramref name="count"/>" and plays the float from the start.</summary>
    public void OnInit(int count)
    {
        lineCount = count;
        Active = true;
        Play();
    }

    private void Play()
    {
        Tweens.KillTarget(text);
        text.Text = "-" + lineCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        text.Position = startPosition;
        text.TextColor = startColor;
        text.Alpha = 1f;
        isUpdate = true;
        text.MoveLocalTo(endPosition, time, Ease.InOutSine);
        text.FadeTo(0f, time - delayTime, Ease.Linear).SetDelay(delayTime).OnComplete(() =>
        {
            isUpdate = false;
            Active = false;
        });
    }
}
