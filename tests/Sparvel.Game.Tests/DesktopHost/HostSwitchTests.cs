/*
 * Follows the host's sound, music and vibration switches into the game, both when the player
 * presses one and when a new game starts behind the host. Tests with a play scene check the game's
 * data and its audio, while the theory looks at the messages of BuildStartupMessages without
 * starting a game. The last test carries the host's debug state across in the same way.
 */
using Sparvel.DesktopHost.Pages;
using Sparvel.Game.Tests.Bridge;

namespace Sparvel.Game.Tests.DesktopHost;

/// <summary>The host's switches reach the game through its callbacks, and every new game behind the host is told them.</summary>
public sealed class HostSwitchTests
{
    [Fact]
    public void The_music_switch_stops_and_starts_the_music_and_leaves_the_sound_on()
    {
        using var fx = new HostPlayFixture();
        var audio = fx.Ctx.GameManager.Audio;
        // Without this precondition the first check for silence could pass although the switch did
        // nothing.
        Assert.True(audio.IsBGMPlaying);
        fx.Scene.CallOC.OpenMine();
        var page = fx.Open<HostMine>();

        fx.Press(page, "music");
        Assert.False(audio.IsBGMPlaying);
        Assert.True(fx.Data.IsSound);

        fx.Press(page, "music");
        Assert.True(audio.IsBGMPlaying);
        Assert.True(fx.Data.IsSound);
    }

    /// <summary>
    /// Sound, music, vibration, then the messages expected. Switches start on in a fresh game, so
    /// only differences are sent. Turning the sound off takes the music with it: (false, false,
    /// true) needs no music message, while (false, true, false) needs OnUpdateBGM 1 after
    /// switchSound 0.
    /// </summary>
    public static TheoryData<bool, bool, bool, string[]> Switches => new()
    {
        { true, true, true, [] },
        { false, false, true, ["GameNative.switchSound 0"] },
        { true, false, true, ["AndroidCallGame.OnUpdateBGM 0"] },
        { false, true, false, ["GameNative.switchSound 0", "AndroidCallGame.OnUpdateBGM 1", "GameNative.switchShock 0"] },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_new_game_behind_the_host_is_told_the_switches_that_differ_from_a_fresh_game(bool sound, bool music, bool vibration, string[] told)
    {
        using var harness = new HostHarness();
        harness.Host.State.SoundOn = sound;
        harness.Host.State.MusicOn = music;
        harness.Host.State.VibrationOn = vibration;

        // Comparison starts at the ninth message, so adding or removing a startup message ahead of
        // the switches means changing this number.
        var messages = harness.Host.BuildStartupMessages().Skip(8).Select(m => $"{m.ObjectName}.{m.MethodName} {m.Argument}");

        Assert.Equal(told, messages);
    }

    [Fact]
    public void After_its_data_is_cleared_the_game_starts_over_with_the_host_switches()
    {
        using var folder = new TempFolder();
        var host = new TestGame().DesktopHost(playerDir: folder.Path);
        host.State.SoundOn = false;
        host.State.MusicOn = true;
        host.State.VibrationOn = false;

        // a cleared store is a fresh game's
        using var game = new TestGame();
        game.Play(host);
        Assert.True(game.Engine.RunUntil(() => game.Scene.CallGame.IsLevelStartReady, 600), "the host never pushed its records");
        game.Engine.Step();

        // IsMusic reads false while the background music is playing. With the sound off and the
        // music on, the audio tells whether music plays, and this flag does not.
        Assert.Equal((false, false, false), (game.Context.GameData.IsSound, game.Context.GameData.IsMusic, game.Context.GameData.IsVibrate));
        Assert.True(game.Context.GameManager.Audio.IsBGMPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_debug_state_of_the_host_reaches_the_game(bool debug)
    {
        using var fx = new HostPlayFixture(debug: debug);
        fx.Engine.Step();

        Assert.Equal(debug, fx.Ctx.ServerData.IsDebug);
        Assert.DoesNotContain(fx.Log.Errors, line => line.Contains("no receiver", StringComparison.Ordinal));
    }
}
