using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.DesktopHost.Pages;

/// <summary>
/// The look of the host's pages, matched to the game's dialogs: a dimmed backdrop, a cream card in a violet
/// rim under a coloured title ribbon, dark violet ink, and glossy rounded buttons with outlined labels.
/// </summary>
public static class HostPalette
{
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.62f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.3f);
    public static readonly Color Rim = Color.FromHex("#7B4FD6");
    public static readonly Color Card = Color.FromHex("#FFF8EC");
    public static readonly Color Divider = Color.FromHex("#EADCF5");
    public static readonly Color Title = Color.FromHex("#3B2A5C");
    public static readonly Color Body = Color.FromHex("#4A3A6B");
    public static readonly Color Muted = Color.FromHex("#8A7BA8");
    public static readonly Color Success = Color.FromHex("#2FAE4A");
    public static readonly Color Danger = Color.FromHex("#E53950");
    public static readonly Color Field = Color.FromHex("#F1E8FF");
    public static readonly Color SwitchOff = Color.FromHex("#C9C0D9");
    public static readonly Color Guide = Color.FromHex("#E6F7E1");

    /// <summary>The title ribbons: settings blue, money green, the exit question red.</summary>
    public static readonly Color SettingsRibbon = Color.FromHex("#5C7CFA");
    public static readonly Color MoneyRibbon = Color.FromHex("#26A69A");
    public static readonly Color ExitRibbon = Color.FromHex("#FF7043");

    public static readonly Color AdvertScreen = Color.FromHex("#101318");
    public static readonly Color AdvertBadge = Color.FromHex("#FACC15");
    public static readonly Color AdvertTrack = Color.FromHex("#2A2F3A");

    public const float TitleSize = 60f;
    public const float BodySize = 40f;
    public const float SmallSize = 32f;
    public const float CardRadius = 48f;
    public const float TitleBarHeight = 128f;

    /// <summary>White text in a dark outline with a soft drop, as the game's titles and button labels are.</summary>
    public static TextStyle Outlined(float size, Color outline) =>
        new() { OutlineColor = outline, OutlineWidth = MathF.Max(2f, size * 0.07f), ShadowColor = Color.Black.WithAlpha(0.25f), ShadowOffset = new Vector2(0f, size * 0.06f) };

    /// <summary>A card: drop shadow, violet rim, cream body; with <paramref name="ribbon"/>, a title ribbon across its top edge.</summary>
    public static void DrawCard(ICanvas canvas, Rect card, Color? ribbon)
    {
        canvas.FillRoundedRect(card with { Y = card.Y + 18f }, CardRadius, Shadow);
        canvas.FillRoundedRect(card, CardRadius, Rim);
        canvas.FillRoundedRect(card.Inflate(-12f), CardRadius - 10f, Card);
        if (ribbon is not { } colour)
        {
            return;
        }

        var band = RibbonRect(card);
        canvas.FillRoundedRect(band with { Y = band.Y + 10f }, 36f, new Color(0f, 0f, 0f, 0.2f));
        canvas.FillRoundedRect(band, 36f, colour);
        canvas.FillRoundedRect(new Rect(band.X + 10f, band.Y + 8f, band.Width - 20f, band.Height * 0.42f), 28f, Color.White.WithAlpha(0.22f));
    }

    /// <summary>The title ribbon of a card: a little wider than the card and riding over its top edge.</summary>
    public static Rect RibbonRect(Rect card) => new(card.X - 24f, card.Y - 30f, card.Width + 48f, TitleBarHeight);

    /// <summary>A glossy button: a darker base edge below, the dark colour, a lighter upper half and a shine.</summary>
    public static void DrawButton(ICanvas canvas, Rect rect, Color light, Color dark, float radius)
    {
        canvas.FillRoundedRect(rect with { Y = rect.Y + 8f }, radius, Color.Lerp(dark, Color.Black, 0.35f));
        canvas.FillRoundedRect(rect, radius, dark);
        canvas.FillRoundedRect(new Rect(rect.X + 6f, rect.Y + 4f, rect.Width - 12f, rect.Height * 0.6f), radius * 0.8f, light);
        canvas.FillRoundedRect(new Rect(rect.X + rect.Width * 0.14f, rect.Y + 9f, rect.Width * 0.72f, rect.Height * 0.16f), rect.Height * 0.08f, Color.White.WithAlpha(0.35f));
    }
}
