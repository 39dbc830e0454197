namespace Sparvel.Game.Screens;

/// <summary>The props, as named in analytics events.</summary>
public enum PropType
{
    Replace = 0,
    Hammer = 1,
    Move = 2,
    AutoPush = 3,
}
