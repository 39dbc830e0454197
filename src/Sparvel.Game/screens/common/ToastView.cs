using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Frame;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Common;

/// <summary>Draws the toasts of a <see cref="ToastHelper"/>: dark rounded plates with white text that rise and fade.</summary>
public sealed class ToastView : Node
{
    public const float CenterY = 1080f;

    public ToastView() : base("toast")
    {
        Position = new Vector2(Viewport.DefaultDesignWidth / 2f, CenterY);
    }

    public ToastHelper Helper { get; } = new();

    public Toast Play(string text) => Helper.Play(text);

    public override void Update(FrameTime time) => Helper.Update(time.Delta);

    public override void Draw(ICanvas canvas)
    {
        foreach (var toast in Helper.Active)
        {
            if (toast.Alpha <= 0f)
                continue;
            // the model's y rises toward its end value; on screen "up" is negative y
            var at = new Vector2(0f, -toast.Y);
            var width = MathF.Min(980f, canvas.MeasureText(toast.Text, 46f).X + 90f);
            var plate = Rect.FromCenter(at, new Vector2(width, 100f));
            canvas.FillRoundedRect(plate, 50f, Color.Black.WithAlpha(0.72f * toast.Alpha));
            canvas.DrawText(toast.Text, at, 46f, Color.White.WithAlpha(toast.Alpha), TextAlign.Center);
        }
    }
}
