using System.Text.Json.Serialization;

namespace Sparvel.DesktopHost;

/// <summary>How the desktop host plays its stand-in adverts and what it offers and grants per advert slot.</summary>
public sealed class AdvertSettings
{
    public const string ModeAdvert = "advert";
    public const string ModeDirect = "direct";

    /// <summary>How long a stand-in rewarded advert runs before it reports as watched.</summary>
    [JsonPropertyName("durationSeconds")]
    public double DurationSeconds { get; set; } = 5;

    /// <summary>How long a stand-in interstitial runs before it can be closed.</summary>
    [JsonPropertyName("interstitialSeconds")]
    public double InterstitialSeconds { get; set; } = 2;

    /// <summary>"advert": the pass reward is earned by watching; "direct": it is paid at once.</summary>
    [JsonPropertyName("passRewardMode")]
    public string PassRewardMode { get; set; } = ModeAdvert;

    /// <summary>Coins offered per slot name when the game asks for an offer.</summary>
    [JsonPropertyName("offers")]
    public Dictionary<string, double> Offers { get; set; } = new();

    /// <summary>Coins granted per slot name when an advert has been watched.</summary>
    [JsonPropertyName("grants")]
    public Dictionary<string, double> Grants { get; set; } = new();
}
