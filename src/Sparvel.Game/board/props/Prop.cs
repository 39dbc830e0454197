using Sparvel.Game.Screens.Hud;

namespace Sparvel.Game.Board.Props;

/// <summary>
/// One use of a prop: made for every button press. Hammer and move are armed (<see cref="Game.ActiveProp"/>)
/// and act on the next stack pressed; refresh and auto push act at once, on no stack.
/// </summary>
public abstract class Prop : IProp
{
    protected Prop(GameContext ctx) => Ctx = ctx;

    protected GameContext Ctx { get; }

    protected Game Game => Ctx.Game;

    public abstract PropType Type { get; }

    /// <summary>Whether the prop may be used now.</summary>
    public virtual bool Check() => true;

    /// <summary>Counts and records the use; false when the prop could not act (nothing is counted then).</summary>
    public abstract bool Using();

    /// <summary>Acts on <paramref name="ground"/>, or on the board when there is none.</summary>
    public abstract void OnPieceGround(PieceGround? ground);

    void IProp.Using() => Using();

    /// <summary>Counts one use in the statistics and tells the host.</summary>
    protected void Record(Action<PlayerData.GameData> count)
    {
        var data = Ctx.GameData;
        data.PropsUseNormal += 1;
        count(data);
        if (Ctx.HasBridge)
            Ctx.CallOC.Event_get_props(0, PropNames.EventName(Type), Game.currentLevelNumber + 1);
        Game.Props.RaiseUsed(Type);
    }
}

/// <summary>The props' names in analytics events.</summary>
public static class PropNames
{
    public static string EventName(PropType prop) => prop switch
    {
        PropType.Replace => "refresh",
        PropType.Hammer => "remove",
        PropType.Move => "replace",
        _ => "auto",
    };
}
