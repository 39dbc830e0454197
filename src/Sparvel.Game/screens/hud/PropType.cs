using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Hud;

/// <summary>The props, as named in analytics events.</summary>
public enum PropType
{
    Replace = 0,
    Hammer = 1,
    Move = 2,
    AutoPush = 3,
}
