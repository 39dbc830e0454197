using Sparvel.Engine;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;

namespace Sparvel.Game.Tests.Screens;

/// <summary>
/// The result dialogs' cards against what they show, in every showing: everything shown lies on the card, the
/// card has no empty band above or below its content, and the pointing hand stands beside its button.
/// </summary>
public sealed class DialogCardLayoutTests
{
    // the ribbon and its rule take the first 190 of a card; a band much beyond that, or below the content, is empty
    private const float Slack = 60f;

    private static readonly DialogRegistration[] Checked =
        [PassLevelDialog.Registration, FailedDialog.Registration, GetAutoPushDialog.Registration, NextLevelConfirmDialog.Registration];

    public static TheoryData<string, string> Showings()
    {
        var data = new TheoryData<string, string>();
        foreach (var registration in Checked)
            foreach (var showing in registration.Showcase)
                data.Add(registration.Name, showing.State);
        return data;
    }

    [Theory]
    [MemberData(nameof(Showings))]
    public void The_card_fits_what_it_shows(string dialog, string state)
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        var registration = Checked.Single(r => r.Name == dialog);
        registration.Showcase.Single(s => s.State == state).Show(f.Ctx);
        f.Wait(1);
        var popup = (PopupDialog)f.Scene.OpenDialogs.Last(d => d.DialogName == dialog);

        var card = popup.card.WorldBounds();
        var shown = Shown(popup).ToList();
        Assert.NotEmpty(shown);
        foreach (var (name, bounds) in shown)
            Assert.True(Inside(bounds, card), $"{name} at {bounds} leaves the card {card}");
        // a close mark may sit on the ribbon's corner; the content is what stands below the ribbon
        var top = shown.Where(s => s.Bounds.Center.Y > card.Y + 140f).Min(s => s.Bounds.Y);
        var bottom = shown.Max(s => s.Bounds.Bottom);
        Assert.InRange(top - card.Y, PopupDialog.BodyTop - Slack, PopupDialog.BodyTop + Slack);
        Assert.InRange(card.Bottom - bottom, 0f, PopupDialog.BodyBottom + Slack);
    }

    [Theory]
    [InlineData(PassLevelDialog.DialogId)]
    [InlineData(NewPlayerRewardDialog.DialogId)]
    public void The_hand_points_at_its_button_from_beside_it(string dialogName)
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        Node hand;
        ButtonNode button;
        if (dialogName == PassLevelDialog.DialogId)
        {
            var pass = f.UI.Dialogs.Get<PassLevelDialog>();
            pass.SetTitle(1, 1, 1);
            pass.Show(-1, 0);
            (hand, button) = (pass.tutorialHand, pass.getx10Btn);
        }
        else
        {
            NewPlayerRewardDialog.Registration.Showcase[0].Show(f.Ctx);
            var packet = f.UI.Dialogs.Get<NewPlayerRewardDialog>();
            (hand, button) = (packet.handAnimation, packet.get0Btn);
        }
        f.Wait(1);

        Assert.True(hand.ActiveInHierarchy, "the hand is shown");
        var handBounds = hand.WorldBounds();
        var buttonBounds = button.WorldBounds();
        Assert.False(Overlap(handBounds, buttonBounds), $"the hand {handBounds} covers the button {buttonBounds}");
        Assert.InRange(handBounds.X - buttonBounds.Right, 0f, 80f);
        Assert.InRange(handBounds.Center.Y, buttonBounds.Y, buttonBounds.Bottom);
    }

    // what the player sees of a dialog: its shown buttons and texts (the ribbon's title aside), and the reward panel
    private static IEnumerable<(string Name, Rect Bounds)> Shown(PopupDialog popup)
    {
        foreach (var node in popup.content.GetDescendants<Node>())
        {
            if (!node.ActiveInHierarchy || node == popup.title || node == popup.card || node.Parent is ButtonNode)
                continue;
            var counts = node is ButtonNode or IconNode || node is TextNode { Text.Length: > 0 }
                || node.Name is "hight" or "recordNode";
            if (counts && !InButton(node))
                yield return (node.Name ?? "", node.WorldBounds());
        }
    }

    private static bool InButton(Node node)
    {
        for (var up = node.Parent; up != null; up = up.Parent)
            if (up is ButtonNode)
                return true;
        return false;
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;
}
