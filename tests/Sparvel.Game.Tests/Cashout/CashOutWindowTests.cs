/*
 * Walks one withdrawal in a real window and takes a screenshot at each stage, once for each
 * language and window size. The path is the small tier's: choice, PIX form, confirmation, advert
 * task, second confirmation and success, followed by a large tier's choice, the records and the
 * green money view. Presses move the flow on, and the waits between them let animations settle
 * before a picture is taken. Blank pictures are looked for only at the end.
 */
using Sparvel.Engine.Prefs;
using Sparvel.Game.Cashout;
using Sparvel.Game.Cashout.Screens;
using Sparvel.Game.Frame;
using Sparvel.Game.Screens.Main;
using Sparvel.Game.Tests.Server.Remote;
using Xunit.Abstractions;

namespace Sparvel.Game.Tests.Cashout;

/// <summary>The cash-out's screens in a real window, in Chinese and English, narrow and wide, saved as screenshots to look at.</summary>
[Collection("ArtWindow")]
[Trait("Category", "Window")]
public sealed class CashOutWindowTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("zh", 800, 600)]
    [InlineData("en", 800, 600)]
    [InlineData("zh", 1600, 900)]
    [InlineData("en", 1600, 900)]
    public void Every_screen_of_a_withdrawal_draws(string language, int width, int height)
    {
        // Each case has a server of its own, so no balance or record carries over from another
        // language or size. It is declared before the game and therefore disposed after it.
        using var server = new ReferenceServer();
        var chars = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "fonts", "charset.txt"));
        var backend = new RaylibBackend(new RaylibOptions { Title = "cash-out", Width = width, Height = height, OpenAudio = false });
        using var game = new CashOutGame(new GameHost(backend), server, new MemoryPreferenceStore(), language, debug: false);
        var shots = new List<string>();
        // Language and size are part of the file name, which keeps the four cases from overwriting
        // each other's pictures.
        void Shot(string name) => shots.Add(WindowShots.Shoot(backend, game.Host, "cashout", $"{language}-{width}x{height}-{name}.png", output));

        game.Until("the configuration arrived", () => game.Ctx.ServerData.smallcash is not null);
        // Debug is off so that the developer buttons stay out of the pictures, so the coins and
        // the advert switch are set directly. 4500 coins cover the small tier's 3000;
        // OnUpdateMoney then brings the main screen up to date.
        game.Ctrl<MainCtrl>(CtrlConst.MainCtrl).Balances.AddCoin(4500);
        game.Scene.Children.OfType<CashOutFlow>().Single().RemoveAdverts = true;
        game.Ctrl<MainCtrl>(CtrlConst.MainCtrl).OnUpdateMoney();
        game.Wait(0.5f);
        Shot("1-main");
        game.Press(MainUI.DialogId, "coin");
        game.Open<ZintarCashOutMainUI>(ZintarCashOutMainUI.DialogId);
        game.Wait(0.6f);
        Shot("2-cashout-guide");
        // The guide is photographed at 0.6 seconds; another 150 frames then pass before the tier's
        // button is pressed.
        game.Wait(2.5f);
        game.Press(ZintarCashOutMainUI.DialogId, "tier0_cashOut");
        game.Open<ZintarCashOutTypeUI>(ZintarCashOutTypeUI.DialogId);
        game.Wait(0.5f);
        Shot("3-choice");
        game.Press(ZintarCashOutTypeUI.DialogId, "ok");
        var pix = game.Open<ZintarCashOutPixAccount>(ZintarCashOutPixAccount.DialogId);
        game.Press(ZintarCashOutPixAccount.DialogId, "cpf");
        pix.pixAccount.Field.Text = "12345678901";
        // Ten digits, one short of the number set below. Validate is called by hand so that the
        // picture shows the form's reaction without submitting it.
        pix.cpfNumber.Field.Text = "9876543210";
        pix.pixAccount.Validate();
        pix.cpfNumber.Validate();
        game.Wait(0.5f);
        Shot("4-pix-form");
        pix.cpfNumber.Field.Text = "98765432100";
        game.Press(ZintarCashOutPixAccount.DialogId, "ok");
        game.Open<ZintarCashOutConfirmPop>(ZintarCashOutConfirmPop.DialogId);
        game.Wait(0.5f);
        Shot("5-confirm");
        game.Press(ZintarCashOutConfirmPop.DialogId, "application");
        game.Wait(0.5f);
        Shot("6-task");
        game.Press(ZintarCashOutMainUI.DialogId, "tier0_video");
        game.Press(ZintarCashOutMainUI.DialogId, "tier0_video");
        game.Wait(0.5f);
        game.Press(ZintarCashOutMainUI.DialogId, "tier0_cashOut");
        // No Open is needed first, because Press itself waits for the confirmation dialog.
        game.Press(ZintarCashOutConfirmPop.DialogId, "application");
        game.Open<ZintarCashOutSuccessPop>(ZintarCashOutSuccessPop.DialogId);
        game.Wait(0.5f);
        Shot("7-success");
        game.Press(ZintarCashOutSuccessPop.DialogId, "ok");
        game.Wait(0.5f);
        Shot("8-playing");
        game.Press(ZintarCashOutMainUI.DialogId, "tier1_cashOut");
        game.Wait(0.5f);
        Shot("9-choice-big");
        game.Press(ZintarCashOutTypeUI.DialogId, "close");
        game.Press(ZintarCashOutMainUI.DialogId, "record");
        game.Open<ZintarCashOutRecord>(ZintarCashOutRecord.DialogId);
        game.Wait(0.5f);
        Shot("10-records");
        game.Press(ZintarCashOutRecord.DialogId, "close");
        // The cash-out must be closed before green money is pressed, since a screen that is
        // already open keeps the type it was opened with.
        game.Press(ZintarCashOutMainUI.DialogId, "close");
        game.Press(MainUI.DialogId, "greenMoney");
        game.Open<ZintarCashOutMainUI>(ZintarCashOutMainUI.DialogId);
        game.Wait(0.5f);
        Shot("11-green");

        // Checking after the walk means that one blank picture does not stop the later ones from
        // being taken and saved.
        foreach (var shot in shots)
            WindowShots.AssertNotBlank(shot, 300);
    }
}
