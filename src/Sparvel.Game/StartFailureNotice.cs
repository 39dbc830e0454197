using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Game;

/// <summary>Shown over the board when the game cannot start: says so plainly instead of leaving an empty board.</summary>
public sealed class StartFailureNotice(string reason) : Node("StartFailureNotice")
{
    public string Reason { get; } = reason;

    public override void Draw(ICanvas canvas)
    {
        canvas.FillRect(new Rect(0f, 0f, 1080f, 1920f), new Color(0f, 0f, 0f, 0.6f));
        var panel = new Rect(90f, 760f, 900f, 400f);
        canvas.FillRoundedRect(panel, 36f, Color.FromHex("#2B2F5A"));
        canvas.DrawText("Sparvel cannot start", new Vector2(540f, 840f), 56f, Color.White, TextAlign.Center);
        canvas.DrawText(Reason, new Vector2(540f, 960f), 32f, Color.FromHex("#FFD9D9"), TextAlign.Center);
        canvas.DrawText("Reinstall the game to restore its data files.", new Vector2(540f, 1060f), 32f, Color.FromHex("#E8ECFF"), TextAlign.Center);
    }
}
