using Sparvel.DesktopHost.Pages;
using Sparvel.Engine;

namespace Sparvel.Game.Tests.DesktopHost;

/// <summary>How a host page's card holds its contents: all inside it, with no empty band left under them.</summary>
public sealed class HostPageLayoutTests
{
    // about the card's side margins: more than this under the last part is an empty band
    private const float MostRoomUnder = 110f;

    public static TheoryData<string, string> CardShowings()
    {
        var data = new TheoryData<string, string>();
        foreach (var showing in HostPageShowcase.All.Where(s => s.Page is "HostMine" or "HostWithdraw" or "HostLevelCash"))
            data.Add(showing.Page, showing.State);
        return data;
    }

    [Theory]
    [MemberData(nameof(CardShowings))]
    public void The_card_holds_its_parts_without_an_empty_band_under_them(string page, string state)
    {
        using var harness = new HostHarness();
        HostPageShowcase.All.Single(s => s.Page == page && s.State == state).Show(harness.Host);
        harness.Engine.Advance(0.5);
        var open = harness.OpenDialogs.OfType<HostPage>().Last(p => p.DialogName == page);
        var card = open.CardRect;

        // the parts laid on the card: its buttons and the labels that say something (a confirmation drawn over it aside)
        var parts = open.GetDescendants<Node>()
            .Where(n => n.ActiveInHierarchy && n != open && n != open.TitleText && n != open.CloseButton && !n.IsUnder<HostConfirmPanel>())
            .Where(n => n is HostButton or HostSwitch || n is TextNode { Text.Length: > 0 } && n.Parent is not HostButton)
            .Select(n => (n.Name, Bounds: n.WorldBounds()))
            .ToList();
        Assert.NotEmpty(parts);
        foreach (var (name, bounds) in parts)
            Assert.True(bounds.Y >= card.Y && bounds.Bottom <= card.Bottom, $"{name} {bounds} leaves the card {card}");
        var lowest = parts.Max(p => p.Bounds.Bottom);
        Assert.True(card.Bottom - lowest <= MostRoomUnder, $"{card.Bottom - lowest:0} of empty card under the last part (at {lowest:0})");
    }
}

internal static class NodeAncestry
{
    public static bool IsUnder<T>(this Node node) where T : Node
    {
        for (var p = node.Parent; p != null; p = p.Parent)
        {
            if (p is T)
                return true;
        }
        return false;
    }
}
