namespace Sparvel.Game.Frame.Ads;

/// <summary>The advert slots exchanged with the host; the host sees and sends the names.</summary>
public enum AD_INDEX
{
    clear = 0,
    over = 1,
    auto_tool = 2,
    reset = 3,
    special_lattice = 4,
    hammer_tool = 5,
    move_tool = 6,
    refresh_tool = 7,
    ad_check = 8,

    // the cash-out's slots, numbered apart from the level's
    cashOutTask = 109,
    cashOutLine = 110,
    Progress = 111,
}
