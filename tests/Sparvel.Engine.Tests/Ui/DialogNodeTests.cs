/*
 * Checks how open dialogs take part in input and how they are listed. The first test sends taps
 * through the headless input, runs frames until the input is idle and one more, and then compares
 * click counts. The second builds a small tree of active, inactive, nested and destroyed dialogs
 * and asks for the open ones again after each change.
 */
using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Engine.Tests.Ui;

public sealed class DialogNodeTests
{
    [Fact]
    public void Open_dialog_blocks_the_button_behind_it_and_its_own_buttons_work()
    {
        using var host = GameHost.CreateHeadless();
        var input = host.Headless!.Input;
        var behind = host.Scene.AddChild(new ButtonNode("restartBtn") { Position = new Vector2(540, 1500), Size = new Vector2(300, 120) });
        var behindClicks = 0;
        behind.Clicked += () => behindClicks++;

        var dialog = host.Scene.AddChild(new DialogNode("PassLevelDialog") { Position = new Vector2(540, 960) });
        // The button's position is relative to the dialog, so it lies at (540, 960 + 300) = (540,
        // 1260) in the scene, which is where the second tap goes.
        var get = dialog.RegisterButton("get", dialog.AddChild(new ButtonNode("getBtn") { Position = new Vector2(0, 300), Size = new Vector2(400, 120) }));
        var getClicks = 0;
        get.Clicked += () => getClicks++;

        // a tap on the dialog's empty part over the button behind, then on the dialog's own button
        input.Click(540, 1500).Click(540, 1260);
        host.RunUntil(() => input.IsIdle);
        host.Step();
        Assert.Equal((0, 1), (behindClicks, getClicks));
        // A button is listed under the key it was registered with, not its node name, and drops
        // out while it is not interactable.
        Assert.Equal(["get"], dialog.PressableButtons.Select(p => p.Key));

        get.Interactable = false;
        Assert.Empty(dialog.PressableButtons);

        // Once the dialog is inactive it no longer catches the tap, so the same point now reaches
        // the button behind and its count goes from 0 to 1.
        dialog.Active = false;
        input.Click(540, 1500);
        host.RunUntil(() => input.IsIdle);
        host.Step();
        Assert.Equal(1, behindClicks);
    }

    [Fact]
    public void Open_dialogs_are_the_active_ones_in_draw_order()
    {
        using var host = GameHost.CreateHeadless();
        var middle = host.Scene.AddChild(new Node("Middle"));
        var top = host.Scene.AddChild(new Node("Top"));
        var hidden = host.Scene.AddChild(new Node("Hidden") { Active = false });

        var a = middle.AddChild(new DialogNode("A"));
        var nested = a.AddChild(new DialogNode("Nested"));
        var b = middle.AddChild(new DialogNode("B") { Active = false });
        // Active itself but under an inactive parent, so it must not be listed.
        hidden.AddChild(new DialogNode("UnderHidden"));
        var e = top.AddChild(new DialogNode("E"));
        var gone = top.AddChild(new DialogNode("Gone"));
        gone.Destroy();

        string[] Names() => DialogNode.OpenDialogs(host.Scene).Select(d => d.DialogName).ToArray();

        // Parents come before their children and siblings follow their order in the tree, so the
        // nested dialog comes right after the one that holds it.
        Assert.Equal(["A", "Nested", "E"], Names());
        b.Active = true;
        Assert.Equal(["A", "Nested", "B", "E"], Names());
        // Moves the dialog after its siblings under the same parent. Its nested dialog moves with
        // it, but the one under the later parent stays last.
        a.SetAsLastSibling();
        Assert.Equal(["B", "A", "Nested", "E"], Names());
        // Closing the outer dialog closes the nested one too, although the nested one's own flag
        // was not changed.
        a.Active = false;
        Assert.Equal(["B", "E"], Names());
        Assert.False(nested.IsOpen);
        Assert.True(e.IsOpen);
    }
}
