/*
 * Keeps a spinner and a tick on the same spot and shows one of them at a time. The owner calls
 * Reset, then Spin, then Complete, and the tick's Active flag is the record of being finished.
 * Each of these calls stops the spinner's running tween before touching it.
 */
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Screens.Common;

namespace Sparvel.Game.Screens.Dialogs;

/// <summary>One step of the lucky draw's status panel: a spinner while it waits ("Do"), a tick once done ("Finish").</summary>
public sealed class StateStep : Node
{
    private static readonly Color Waiting = Color.FromHex("#FF9800");
    private static readonly Color Done = Color.FromHex("#43A047");

    public StateStep(int index, string label) : base("stateNode" + index)
    {
        Size = new Vector2(240f, 220f);
        Do = AddChild(new IconNode("Do", DrawSpinner, 120f) { Position = new Vector2(0f, -30f) });
        // Starts inactive, so IsFinished is false from the beginning.
        Finish = AddChild(new IconNode("Finish", DrawTick, 120f) { Position = new Vector2(0f, -30f), Active = false });
        text = AddChild(new TextNode(label, 40f, "label") { Position = new Vector2(0f, 70f), Size = new Vector2(240f, 60f), TextColor = UiArt.Ink, ShrinkToFit = true });
    }

    public IconNode Do { get; }
    public IconNode Finish { get; }
    public TextNode text { get; }

    public bool IsFinished => Finish.Active;

    public void Reset()
    {
        // Stopped first, or a turn still running would overwrite the rotation set below.
        Tweens.KillTarget(Do);
        Do.Active = true;
        Do.Rotation = 0f;
        Finish.Active = false;
    }

    /// <summary>One full turn of the spinner.</summary>
    public Tween Spin(float seconds, Ease ease)
    {
        // An earlier spin may loop without end, and two tweens would fight over the rotation.
        Tweens.KillTarget(Do);
        Do.Rotation = 0f;
        return Do.RotateTo(360f, seconds, ease);
    }

    public void Complete()
    {
        // A repeated call does nothing, so the tick does not pop in twice.
        if (Finish.Active)
            return;
        Tweens.KillTarget(Do);
        Do.Active = false;
        Finish.Active = true;
        // Starts small so the scale tween has room to grow; OutBack overshoots 1 slightly before
        // settling.
        Finish.Scale = new Vector2(0.3f);
        Finish.ScaleTo(1f, 0.3f, Ease.OutBack);
    }

    private static void DrawSpinner(ICanvas c, Vector2 center, float size)
    {
        var r = size / 2f;
        c.FillCircle(center, r, Waiting.WithAlpha(0.15f));
        c.FillRing(center, r * 0.72f, r * 0.9f, Waiting.WithAlpha(0.3f));
        // The bright arc covers 260 of the faint ring's 360 degrees; the gap makes the turning
        // visible.
        c.FillRing(center, r * 0.72f, r * 0.9f, Waiting, 0f, 260f);
        c.FillCircle(center, r * 0.2f, Waiting);
    }

    private static void DrawTick(ICanvas c, Vector2 center, float size)
    {
        var r = size / 2f;
        c.FillCircle(center + new Vector2(0f, 5f), r * 0.9f, Color.FromHex("#1B5E20"));
        c.FillCircle(center, r * 0.9f, Done);
        // The two strokes meet at (-0.1r, 0.3r). At size 120 they run from (-24, 0) to (-6, 18) to
        // (27, -18).
        c.Line(center + new Vector2(-r * 0.4f, 0f), center + new Vector2(-r * 0.1f, r * 0.3f), r * 0.16f, Color.White);
        c.Line(center + new Vector2(-r * 0.1f, r * 0.3f), center + new Vector2(r * 0.45f, -r * 0.3f), r * 0.16f, Color.White);
    }
}
