using Sparvel.Engine;
using Sparvel.Game.Screens.Hud;

namespace Sparvel.Game.Board.Props;

/// <summary>
/// Arming and using the props (reached through <see cref="Game.Props"/>): hammer and move are armed by their
/// button and act on the next stack pressed; a second press of the same button disarms, another prop's press
/// replaces it. Refresh and auto push act at once. The HUD owns the counts: it hears of every use through
/// <see cref="Used"/> and shows the hints through <see cref="TipsChanged"/>.
/// </summary>
public sealed class PropFlow
{
    private readonly Game _game;
    private readonly GameContext _ctx;

    internal PropFlow(Game game, GameContext ctx)
    {
        _game = game;
        _ctx = ctx;
    }

    /// <summary>A prop was used (its count goes down by one).</summary>
    public event Action<PropType>? Used;

    /// <summary>A prop's hint is to be shown (true) or hidden.</summary>
    public event Action<PropType, bool>? TipsChanged;

    /// <summary>Auto push placed a stack: the HUD plays its effect.</summary>
    public event Action? AutoPushed;

    internal void RaiseUsed(PropType prop) => Used?.Invoke(prop);

    internal void RaiseTips(PropType prop, bool show) => TipsChanged?.Invoke(prop, show);

    public void OnClickPropHammer() => Arm(PropType.Hammer, "取消锤子道具", "点击锤子道具", () => new PropHammer(_ctx));

    public void OnClickPropMove() => Arm(PropType.Move, "取消移动道具", "点击移动道具", () => new PropMove(_ctx));

    /// <summary>Refresh: true when new candidates were dealt (only then is a count spent).</summary>
    public bool OnClickPropReplace()
    {
        Log.Info("Prop", "点击重新放置道具");
        RaiseTips(PropType.Replace, false);
        var prop = new ProReplace(_ctx);
        return AfterCancel(() => prop.Check() && prop.Using());
    }

    /// <summary>Auto push: true when a stack was sent to a cell (only then is a count spent).</summary>
    public bool OnClickAutoPush()
    {
        RaiseTips(PropType.AutoPush, false);
        var prop = new PropAutoPush(_ctx);
        if (!prop.Check() || !prop.Using())
            return false;
        AutoPushed?.Invoke();
        return true;
    }

    /// <summary>Takes the armed hammer or move off without a use.</summary>
    public void Disarm()
    {
        if (_game.ActiveProp is not Prop armed)
            return;
        _game.ActiveProp = null;
        RaiseTips(armed.Type, false);
        CancelMove();
    }

    private void Arm(PropType type, string cancelLog, string armLog, Func<Prop> make)
    {
        if (_game.ActiveProp is Prop armed && armed.Type == type)
        {
            Log.Info("Prop", cancelLog);
            Disarm();
            return;
        }
        Log.Info("Prop", armLog);
        if (_game.ActiveProp is Prop other)
        {
            RaiseTips(other.Type, false);
            CancelMove();
        }
        RaiseTips(type, true);
        var prop = make();
        AfterCancel(() =>
        {
            if (!prop.Check())
                return false;
            _game.ActiveProp = prop;
            return true;
        });
    }

    // A candidate in the player's hand goes home first; the action runs when it is back (or at once).
    private bool AfterCancel(Func<bool> action)
    {
        if (_game.Player is { DragPiece: { } picked } tray && picked.slot == null)
        {
            tray.ImmediatelyCancelDragPieceGround(() => action());
            return false;
        }
        return action();
    }

    // A stack being moved goes back to its cell.
    private void CancelMove()
    {
        if (_game.Player is { DragPiece: { slot: not null } moved } tray)
            tray.ReturnToCell(moved);
    }

    /// <summary>A stack was pressed: the armed prop acts on it.</summary>
    public void OnStackPressed(PieceGround ground)
    {
        if (_game.ActiveProp is { } prop && !_game.IsPause && !_game.IsEliminate && _game.isPlay)
            prop.OnPieceGround(ground);
    }

    /// <summary>The pointer left a stack the move prop is carrying: it is dropped where it is.</summary>
    public void OnStackReleased(PieceGround ground)
    {
        if (_game.ActiveProp is PropMove && _game.Player is { DragPiece: var moved, IsDragOpertion: true } tray
            && moved == ground && ground.slot != null)
            tray.EndDragPieceGround(false);
    }
}
