using System.Globalization;
using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.DesktopHost.Pages;

/// <summary>What the stand-in adverts show: a dark screen, an "Ad" badge, a made-up creative and a progress bar.</summary>
public static class AdvertArt
{
    public static readonly Rect Creative = new(60f, 300f, 960f, 1180f);

    /// <param name="window">The whole window in the canvas's coordinates, which the dark screen covers.</param>
    /// <returns>The "Ad" badge, which the countdown follows.</returns>
    public static Rect DrawScreen(ICanvas canvas, Rect window, string badgeText, string headline, string subline, Color from, Color to)
    {
        canvas.FillRect(window, HostPalette.AdvertScreen);

        var badgeWidth = MathF.Max(96f, canvas.Fonts.Measure(badgeText, 38f).X + 32f);
        var badge = new Rect(60f, 112f, badgeWidth, 60f);
        canvas.FillRoundedRect(badge, 12f, HostPalette.AdvertBadge);
        canvas.DrawText(badgeText, badge.Center, 38f, Color.Black, TextAlign.Center);

        var creative = Creative;
        canvas.GradientRect(creative, from, to, GradientDirection.Vertical);
        // a loose honeycomb, so the creative is clearly a picture and not a blank panel
        for (var row = 0; row < 5; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                var centre = new Vector2(creative.X + 150f + column * 220f + (row % 2) * 110f, creative.Y + 150f + row * 190f);
                if (centre.X < creative.Right - 60f)
                {
                    canvas.FillHexagon(centre, 70f, HexOrientation.PointyTop, new Color(1f, 1f, 1f, 0.08f + 0.03f * ((row + column) % 3)));
                }
            }
        }

        canvas.DrawText(headline, new Vector2(creative.Center.X, creative.Y + creative.Height * 0.42f), 84f, Color.White, TextAlign.Center);
        canvas.DrawText(subline, new Vector2(creative.Center.X, creative.Y + creative.Height * 0.42f + 110f), HostPalette.BodySize, new Color(1f, 1f, 1f, 0.85f), TextAlign.Center);
        return badge;
    }

    /// <summary>The round "×" in the top right corner of an advert screen, as the game's dialogs close.</summary>
    public static HostButton CloseButton()
    {
        var button = new HostButton("CloseButton", "×", new Vector2(96f, 96f), HostButtonStyle.Secondary, 56f).Rounded();
        button.Position = new Vector2(972f, 142f);
        return button;
    }

    /// <summary>Whole seconds left of a countdown, as it shows them.</summary>
    public static string Seconds(double remaining) => Math.Ceiling(Math.Max(0.0, remaining)).ToString(CultureInfo.InvariantCulture);

    /// <summary>The countdown's <paramref name="status"/> beside the badge and the progress bar under the creative with its caption.</summary>
    public static void DrawCountdown(ICanvas canvas, Rect badge, double remaining, double duration, string status, string caption)
    {
        canvas.DrawText(status, new Vector2(badge.Right + 28f, badge.Center.Y), HostPalette.BodySize, Color.White, TextAlign.MiddleLeft);
        var fraction = duration > 0 ? (float)(1.0 - remaining / duration) : 1f;
        DrawProgress(canvas, fraction, caption);
    }

    public static void DrawProgress(ICanvas canvas, float fraction, string caption)
    {
        var track = new Rect(60f, 1560f, 960f, 16f);
        canvas.FillRoundedRect(track, 8f, HostPalette.AdvertTrack);
        var done = Math.Clamp(fraction, 0f, 1f);
        if (done > 0f)
        {
            canvas.FillRoundedRect(new Rect(track.X, track.Y, track.Width * done, track.Height), 8f, HostPalette.AdvertBadge);
        }

        canvas.DrawText(caption, new Vector2(540f, 1640f), HostPalette.SmallSize, new Color(1f, 1f, 1f, 0.75f), TextAlign.Center);
    }
}
