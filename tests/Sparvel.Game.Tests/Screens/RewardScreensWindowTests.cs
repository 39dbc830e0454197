/*
 * Opens a real Raylib window around the play scene and walks it through the payout burst, the
 * eliminate reward dialog and the new player red packet, once per language. Between steps the
 * clock is advanced by fixed times, so each picture catches a certain moment of an animation. Four
 * pictures must also pass a blank check; the rest are only saved.
 */
using Sparvel.Engine;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Rewards;
using Xunit.Abstractions;

namespace Sparvel.Game.Tests.Screens;

/// <summary>The reward screens in a real window, in Chinese and English, saved as screenshots to look at.</summary>
[Collection("ArtWindow")]
[Trait("Category", "Window")]
public sealed class RewardScreensWindowTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("zh")]
    [InlineData("en")]
    public void The_reward_dialogs_and_the_payout_flights_draw_over_the_board(string language)
    {
        // Each character the listed texts use, once, plus the digits and signs that amounts bring
        // in at run time.
        var chars = new string(ScreenTextKeys.All.SelectMany(k => k).Concat("0123456789+-./:%()×¥元*·").Distinct().ToArray());
        var backend = new RaylibBackend(new RaylibOptions { Title = "rewards", Width = 720, Height = 1280, FontCharacters = chars, OpenAudio = false });
        using var host = new GameHost(backend);
        // The store is filled before the game starts, so the balances and the level are read from
        // it at start-up.
        using var f = new ScreenFixture(host: host, language: language, prepare: s =>
        {
            s.SetString(GameDataKeys.CoinCount, "1234.5");
            s.SetString(GameDataKeys.WxCoinCount, "18.5");
            s.SetInt(GameDataKeys.LevelCashOutState, 1);
            s.SetInt(GameDataKeys.RecordPassLevelNumber, 1);
        });
        f.WaitForPlay();

        // an elimination of three stacks: coins and cash burst from the cells on their way to the balances
        f.UI.EliminateFly.Play(f.Map.slots.Take(3).Select(s => s.WorldPosition).ToList());
        f.Wait(0.3);
        Check(Shoot(backend, host, $"{language}-rewards-payout-burst.png"));
        // Now 0.7 s after the start, further along the same flight.
        f.Wait(0.4);
        Shoot(backend, host, $"{language}-rewards-payout-flight.png");
        f.Wait(1.5);

        f.UI.ShowEliminateRewardDialog(600);
        f.Wait(0.7);
        Check(Shoot(backend, host, $"{language}-rewards-eliminate-dialog.png"));
        f.Wait(2.2);
        Shoot(backend, host, $"{language}-rewards-eliminate-ticker.png");
        // Declining the offer leads on to the collection, which is shot a second later.
        f.Press(EliminateRewardDialog.DialogId, "abandon");
        f.Wait(1);
        Shoot(backend, host, $"{language}-rewards-collect.png");
        f.Wait(3);

        f.UI.newPlayerRewardDialog.Show();
        f.Wait(0.5);
        Check(Shoot(backend, host, $"{language}-rewards-red-packet.png"));
        f.Press(NewPlayerRewardDialog.DialogId, "get0");
        // Plays the host's answer to the button just pressed. The opening packet is shot 0.3 s
        // after it, and the panel a second later.
        f.Post("scoreGetResult", "1");
        f.Wait(0.3);
        Shoot(backend, host, $"{language}-rewards-red-packet-open.png");
        f.Wait(1);
        Check(Shoot(backend, host, $"{language}-rewards-red-packet-panel.png"));
    }

    private string Shoot(RaylibBackend backend, GameHost host, string name) => WindowShots.Shoot(backend, host, "screens", name, output);

    private static void Check(string path) => WindowShots.AssertNotBlank(path, 1000);
}
