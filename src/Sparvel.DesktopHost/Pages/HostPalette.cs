using Sparvel.Engine;

namespace Sparvel.DesktopHost.Pages;

/// <summary>
/// The host's own look: a neutral system style (white cards, grey title bars, one blue accent), so its
/// pages read as the phone's and never as the game's.
/// </summary>
public static class HostPalette
{
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.28f);
    public static readonly Color Card = Color.White;
    public static readonly Color TitleBar = Color.FromHex("#EEF1F5");
    public static readonly Color Divider = Color.FromHex("#DDE2E8");
    public static readonly Color Title = Color.FromHex("#1F2933");
    public static readonly Color Body = Color.FromHex("#3E4C59");
    public static readonly Color Muted = Color.FromHex("#7B8794");
    public static readonly Color Accent = Color.FromHex("#2563EB");
    public static readonly Color Danger = Color.FromHex("#D64545");
    public static readonly Color Success = Color.FromHex("#1F9D55");
    public static readonly Color Neutral = Color.FromHex("#E4E7EB");
    public static readonly Color Disabled = Color.FromHex("#CBD2D9");
    public static readonly Color DisabledText = Color.FromHex("#7B8794");
    public static readonly Color Field = Color.FromHex("#F5F7FA");

    public static readonly Color AdvertScreen = Color.FromHex("#101318");
    public static readonly Color AdvertBadge = Color.FromHex("#FACC15");
    public static readonly Color AdvertTrack = Color.FromHex("#2A2F3A");

    public const float TitleSize = 50f;
    public const float BodySize = 40f;
    public const float SmallSize = 32f;
    public const float CardRadius = 28f;
    public const float TitleBarHeight = 128f;
}
