/*
 * Follows one small-tier withdrawal from earning coins to a paid record, then starts a second game
 * on the same store. The steps depend on each other: an account must be saved before the
 * confirmation, the adverts must be done before the real request, and the server's list must be
 * back before the withdrawal can be marked paid. Balances are checked at each turn, so a charge
 * made too early or twice shows at the step that caused it. The last part compares the store, the
 * new game and the server's database.
 */
using Microsoft.Data.Sqlite;
using Sparvel.DesktopHost;
using Sparvel.Engine.Prefs;
using Sparvel.Game.Cashout;
using Sparvel.Game.Cashout.Screens;
using Sparvel.Game.Screens.Main;
using Sparvel.Game.Tests.Server;
using Sparvel.Game.Tests.Server.Remote;

namespace Sparvel.Game.Tests.Cashout;

/// <summary>
/// A player in a headless game with the framework on walks a withdrawal from the main screen, screen by screen
/// and button by button, to a record the reference server marks paid; after a restart both sides agree.
/// </summary>
[Collection(ReferenceServerCollection.Name)]
public sealed class CashOutWalkTests(ReferenceServer server)
{
    /// <summary>
    /// Reads the balance straight from the server's database, past the game's own requests. The
    /// connection is read-only and unpooled, so it changes nothing and keeps no file open
    /// afterwards. An unknown uuid gives no row and converts to 0, which the caller's comparison
    /// with 1000 would catch.
    /// </summary>
    private double ServerCoins(string uuid)
    {
        using var connection = new SqliteConnection($"Data Source={server.DatabasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT coin FROM users WHERE uuid = $u";
        command.Parameters.AddWithValue("$u", uuid);
        return Convert.ToDouble(command.ExecuteScalar());
    }

    [Fact]
    public void A_withdrawal_from_the_main_screen_to_a_paid_record_and_the_balances_agree_after_a_restart()
    {
        var store = new MemoryPreferenceStore();
        // the desktop host gives no request header: the server knows this player as its anonymous device
        const string uuid = "anonymous";
        long withdrawId;
        // The block disposes the first game before the second starts, while the store declared
        // outside lives on and plays the part of the device's saved data.
        using (var game = new CashOutGame(GameHost.CreateHeadless(), server, store))
        {
            game.Until("the configuration arrived", () => game.Ctx.ServerData.smallcash is not null);
            var main = game.Open<MainUI>(MainUI.DialogId);
            // Four presses bring 4000 coins, enough for the 3000 the small tier costs and with
            // 1000 left over to check later.
            for (var i = 0; i < 4; i++)
                game.Press(MainUI.DialogId, "addCoin");
            // With adverts removed, each video press further down counts at once, with no advert
            // dialog to wait for and close.
            game.Press(MainUI.DialogId, "removeAd");
            Assert.Equal("0", main.Shown(CashOutTypeEnum.coin)); // the count-up waits for the coins to fly
            game.Until("the balance counted up", () => main.Shown(CashOutTypeEnum.coin) == "4000");

            game.Press(MainUI.DialogId, "coin");
            var screen = game.Open<ZintarCashOutMainUI>(ZintarCashOutMainUI.DialogId);
            var small = screen.Items[0].cashOutItemData;
            Assert.True(small.isSmall);
            game.Press(ZintarCashOutMainUI.DialogId, "tier0_cashOut");

            var choice = game.Open<ZintarCashOutTypeUI>(ZintarCashOutTypeUI.DialogId);
            Assert.Equal(["PIX"], choice.fields);
            game.Press(ZintarCashOutTypeUI.DialogId, "ok");

            var pix = game.Open<ZintarCashOutPixAccount>(ZintarCashOutPixAccount.DialogId);
            game.Press(ZintarCashOutPixAccount.DialogId, "cpf");
            // Ten digits and a line break make eleven characters, the same length as the valid key
            // below, so a check of length alone would let it through.
            pix.pixAccount.Field.Text = "1234567890\n";
            pix.cpfNumber.Field.Text = "98765432100";
            game.Press(ZintarCashOutPixAccount.DialogId, "ok");
            Assert.True(game.IsOpen(ZintarCashOutPixAccount.DialogId)); // the key with a line break is refused
            Assert.False(game.Scene.Framework.Ctrl<ZintarCashOutMainCtrl>("CashOutMainCtrl")!.HasAccountHexa("PIX"));
            pix.pixAccount.Field.Text = "12345678901";
            game.Press(ZintarCashOutPixAccount.DialogId, "ok");

            game.Open<ZintarCashOutConfirmPop>(ZintarCashOutConfirmPop.DialogId);
            game.Press(ZintarCashOutConfirmPop.DialogId, "application");
            // The first application only starts the advert task: the state moves to task and the
            // 4000 coins stay untouched. The two video presses then complete the task and make the
            // tier ready to cash out.
            Assert.Equal(CashOutItemState.task, small.State);
            Assert.Equal(4000m, game.Scene.Framework.Ctrl<MainCtrl>("MainCtrl")!.Balances.CurCoin);
            game.Press(ZintarCashOutMainUI.DialogId, "tier0_video");
            game.Press(ZintarCashOutMainUI.DialogId, "tier0_video");
            Assert.Equal(CashOutItemState.cashout, small.State);

            game.Press(ZintarCashOutMainUI.DialogId, "tier0_cashOut");
            var confirm = game.Open<ZintarCashOutConfirmPop>(ZintarCashOutConfirmPop.DialogId);
            game.Press(ZintarCashOutConfirmPop.DialogId, "application");
            Assert.DoesNotContain("application", confirm.PressableButtons.Select(b => b.Key)); // out: a second press sends nothing
            game.Open<ZintarCashOutSuccessPop>(ZintarCashOutSuccessPop.DialogId);
            // The second application is the one that charges: 4000 - 3000 = 1000.
            Assert.Equal(1000m, game.Scene.Framework.Ctrl<MainCtrl>("MainCtrl")!.Balances.CurCoin);
            // The id is read only after the sync has ended, and it must be above 0 before it can
            // be used to mark the withdrawal on the server.
            game.Until("the server's list came back", () => !game.Scene.Framework.Ctrl<ZintarCashOutMainCtrl>("CashOutMainCtrl")!.IsSyncing);
            game.Press(ZintarCashOutSuccessPop.DialogId, "ok");
            withdrawId = small.withdrawId;
            Assert.True(withdrawId > 0);
            Assert.Equal(0, server.Mark(withdrawId, "paid"));

            // The payment was marked on the server's side only. The screen is closed and opened
            // again, and the wait allows for the new state to arrive.
            game.Press(ZintarCashOutMainUI.DialogId, "close");
            game.Press(MainUI.DialogId, "coin");
            var reopened = game.Open<ZintarCashOutMainUI>(ZintarCashOutMainUI.DialogId);
            game.Until("the tier shows paid", () => reopened.Items[0].btn_success.ActiveInHierarchy);
            game.Press(ZintarCashOutMainUI.DialogId, "record");
            var records = game.Open<ZintarCashOutRecord>(ZintarCashOutRecord.DialogId);
            // Exactly one row shows that the local record and the server's were merged into one
            // instead of listed side by side.
            var row = Assert.Single(records.content.Children.OfType<ZintarCashOutRecordItem>());
            Assert.Contains(game.Ctx.Language.Get(55), row.text_state.Text);
            Assert.Equal("12345678901", row.text_account.Text);
            // Personal data rule: neither the PIX key nor the CPF number typed above may appear in
            // any log line.
            Assert.DoesNotContain(game.Log.All, line => line.Contains("98765432100") || line.Contains("12345678901"));
        }

        Assert.Equal("1000", store.GetString(MainBalances.CoinKey));
        using var again = new CashOutGame(GameHost.CreateHeadless(), server, store);
        var ctrl = again.Scene.Framework.Ctrl<MainCtrl>("MainCtrl")!;
        // Checked before the new game has waited for its configuration, and it must already match
        // both the stored text and the server's figure.
        Assert.Equal(1000m, ctrl.Balances.CurCoin);
        Assert.Equal(1000d, ServerCoins(uuid));
        again.Until("the configuration arrived", () => again.Ctx.ServerData.smallcash is not null);
        again.Press(MainUI.DialogId, "coin");
        var screenAgain = again.Open<ZintarCashOutMainUI>(ZintarCashOutMainUI.DialogId);
        // State and id are compared together: the tier must come back as paid, and for this same
        // withdrawal.
        Assert.Equal((CashOutItemState.success, withdrawId), (screenAgain.Items[0].cashOutItemData.State, screenAgain.Items[0].cashOutItemData.withdrawId));
    }
}
