using Sparvel.App.Gallery;
using Sparvel.DesktopHost;
using Sparvel.Engine;
using Sparvel.Engine.Prefs;
using Sparvel.Game.Cashout.Screens;
using Sparvel.Game.Screens;
using Sparvel.Game.Tests.Server.Remote;

namespace Sparvel.Game.Tests.Cashout;

/// <summary>
/// The cash-out's cards fit what they hold: no empty band between its lines, its buttons and its bottom, and the records card
/// keeps below the cash-out page's header it opens over. Shown as a reviewer sees them, through their showings.
/// </summary>
[Collection(ReferenceServerCollection.Name)]
public sealed class CashOutCardLayoutTests(ReferenceServer server)
{
    // the card's frame and the ribbon's height over the card's top edge, as the card is painted
    private const float RibbonOverhang = 40f;
    private const float MostEmptyBand = 120f;

    public static TheoryData<string, string, string> Cards => new()
    {
        { nameof(ZintarCashOutConfirmPop), "PIX account", ZintarCashOutConfirmPop.DialogId },
        { nameof(ZintarCashOutConfirmPop), "other wallet", ZintarCashOutConfirmPop.SmallDialogId },
        { nameof(ZintarCashOutRecord), "records in every state", ZintarCashOutRecord.DialogId },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void The_card_ends_a_margin_under_its_contents_and_clear_of_the_page_header(string screen, string state, string dialog)
    {
        // the gallery's sample player: a small tier with its wallets, and the big tiers
        var store = new MemoryPreferenceStore();
        GalleryFramework.Prepare(store, TimeProvider.System, level: 1);
        using var game = new CashOutGame(GameHost.CreateHeadless(), server, store, "en", debug: false);
        game.Until("the configuration arrived", () => game.Ctx.ServerData.bigcash is not null);
        ScreenShowcase.All.Single(s => s.Screen == screen && s.State == state).Show(game.Ctx);
        var popup = game.Open<CashOutPopup>(dialog);
        game.Wait(1f);

        var card = popup.BG.Find("card")!.WorldBounds();
        // what the card holds: its lines, buttons and record rows below the title ribbon
        var contents = popup.BG.GetDescendants<Node>()
            .Where(n => n.ActiveInHierarchy && n != popup.Title && n.Name != "card" && n is not ScrollNode)
            .Where(n => n is not TextNode t || t.Text.Length > 0)
            .Where(n => n is TextNode or ButtonNode or ZintarCashOutRecordItem)
            .Select(n => n.WorldBounds())
            .ToList();
        Assert.NotEmpty(contents);
        var lowest = contents.Max(r => r.Bottom);
        Assert.True(lowest <= card.Bottom, $"contents reach {lowest}, below the card's bottom {card.Bottom}");
        // from the first line down, no band wider than a margin between one thing and the next, or the card's bottom
        var reached = float.NegativeInfinity;
        foreach (var r in contents.OrderBy(r => r.Y).Append(new Rect(card.X, card.Bottom, card.Width, 0f)))
        {
            if (reached > float.NegativeInfinity && r.Y - reached > MostEmptyBand)
                Assert.Fail($"an empty band of {r.Y - reached} above {r} on the card {card}");
            reached = Math.Max(reached, r.Bottom);
        }

        if (game.Scene.OpenDialogs.OfType<ZintarCashOutMainUI>().SingleOrDefault() is { } page)
        {
            var header = page.Find("header")!.WorldBounds();
            Assert.True(card.Y - RibbonOverhang >= header.Bottom, $"the card's ribbon at {card.Y - RibbonOverhang} covers the page header ending at {header.Bottom}");
        }
    }
}
