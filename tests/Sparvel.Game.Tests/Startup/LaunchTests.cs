/*
 * Starts whole play sessions in a temporary folder and steps their host frame by frame, checking
 * what happens between the first scene and a running level. PlaySession.Launch begins with the
 * loading scene, whose starter does the start-up work before the game scene takes over;
 * PlaySession.Open is the other way in, and the tests that take both expect the same results.
 * State is read from the session, its store and the files the host writes.
 */
using Sparvel.App.Play;
using Sparvel.App.Scripting;
using Sparvel.Engine;
using Sparvel.Game.Frame;
using Sparvel.Game.Server.Models;
using Sparvel.Game.Startup;
using Sparvel.Game.Tests.Bridge;

namespace Sparvel.Game.Tests.Startup;

/// <summary>The game started as a player starts it, headless: the first scene, its start-up work, the hand-over.</summary>
public sealed class LaunchTests
{
    private static GameHost Headless() => AppHost.Create(new Sparvel.App.Cli.AppOptions(), "", headless: true);

    [Fact]
    public void The_first_scene_comes_before_the_game_scene_and_hands_over_once_its_work_is_done()
    {
        using var folder = new TempFolder();
        using var session = PlaySession.Launch(Headless(), folder.Path, new PlayOptions(3, SkipTutorials: true));
        var loaded = 0;
        session.Loaded += () => loaded++;

        // These checks must come before any frame is run, while the loading scene is still
        // current. Until the hand-over session.Scene throws, and the new-user key is not yet
        // stored.
        Assert.False(session.IsLoaded);
        var first = Assert.IsType<LoadingScene>(session.Host.Scene);
        Assert.Same(first, session.Loading);
        var starter = Assert.IsType<LoginScene>(first.Starter);
        Assert.Throws<InvalidOperationException>(() => session.Scene);
        Assert.False(session.Store.HasKey(NewUser.Key));

        Assert.True(session.RunUntilLoaded(60));

        Assert.Equal(1, loaded);
        Assert.True(starter.Work.IsFinished);
        Assert.Null(session.Loading);
        Assert.True(first.IsDestroyed);
        Assert.Same(session.Scene, session.Host.Scene);
        Assert.Equal(PlayScene.SceneName, session.Host.Scene.Name);
        Assert.Equal(GameManager.TargetFrameRate, session.Host.TargetFps);
        Assert.Equal(1, session.Store.GetInt(NewUser.Key, 0));
        Assert.True(session.Host.RunUntil(() => session.Game.isPlay, 600), "the first level did not start");
        // Checked again after the level has started, to show that Loaded is not raised a second
        // time by later frames.
        Assert.Equal(1, loaded);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_host_hears_loading_its_start_up_hook_and_start_before_the_game_asks_it_to_initialise(bool launched)
    {
        using var folder = new TempFolder();
        // The session is disposed at the end of this block, before its call log is read below.
        using (var session = launched
                   ? PlaySession.Launch(Headless(), folder.Path, new PlayOptions(3, SkipTutorials: true))
                   : PlaySession.Open(Headless(), folder.Path, new PlayOptions(3, SkipTutorials: true)))
        {
            Assert.True(session.RunUntilLoaded(60));
            session.Host.Step(5);
        }

        // Each line of the log is one JSON call, flattened to the method name and its arguments,
        // such as "gameState Loading". GetString throws on an argument that is not a string.
        var calls = File.ReadLines(Path.Combine(folder.Path, "host", "analytics.jsonl"))
            .Select(line => System.Text.Json.JsonDocument.Parse(line).RootElement)
            .Select(call => call.GetProperty("method").GetString() + string.Concat(call.GetProperty("args").EnumerateArray().Select(a => " " + a.GetString())))
            .ToList();
        // Only the first four calls are fixed; what follows them is left open.
        Assert.Equal(["gameState Loading", "gameStartBefore", "gameState Start", "initApp"], calls.Take(4));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_new_user_mark_and_the_B_face_hold_after_every_start(bool launched)
    {
        using var folder = new TempFolder();
        // a store from before: the player was in the game once and a face switch was stored
        using (var store = PlaySession.OpenStore(folder.Path))
        {
            // Written and closed before the session opens the same folder. The stored switch of 0
            // must not turn the B face off.
            store.SetInt(NewUser.Key, 1);
            store.SetInt(TenjinModel.GiftSwitchKey, 0);
        }
        using var session = launched
            ? PlaySession.Launch(Headless(), folder.Path, new PlayOptions(3, SkipTutorials: true))
            : PlaySession.Open(Headless(), folder.Path, new PlayOptions(3, SkipTutorials: true));
        Assert.True(session.RunUntilLoaded(60));

        Assert.Equal(1, session.Store.GetInt(NewUser.Key, 0));
        Assert.True(session.Context.GameManager.IsBFace());
    }

    [Fact]
    public void A_script_starts_with_the_game_scene_not_with_the_first_scene()
    {
        using var folder = new TempFolder();
        var statePath = Path.Combine(folder.Path, "state.json");
        var data = Directory.CreateDirectory(Path.Combine(folder.Path, "data")).FullName;
        using var session = PlaySession.Launch(Headless(), data, new PlayOptions(3, SkipTutorials: true));
        // Both state commands write the same path, so the file read below is the one from after
        // the wait.
        var parsed = ScriptParser.Parse($"state {statePath}\nwait 3\nstate {statePath}\n");
        // Attached while the first scene is still up. The board in the state and the absence of an
        // error show that the commands waited for the game scene.
        var runner = new ScriptRunner(session, parsed.Commands).Attach();

        Assert.True(session.Host.RunUntil(() => runner.IsFinished, 600), "the script did not end");

        Assert.Null(runner.Error);
        Assert.Equal(0, runner.ExitCode);
        using var state = System.Text.Json.JsonDocument.Parse(File.ReadAllText(statePath));
        Assert.True(state.RootElement.GetProperty("board").GetArrayLength() > 0, "the state shows no board");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_window_on_the_loading_screen_quits_and_the_back_key_there_does_nothing(bool close)
    {
        using var folder = new TempFolder();
        var backend = new Sparvel.Game.Tests.Cli.WindowLikeBackend();
        var host = new GameHost(backend);
        // This host is built directly on the backend, not through AppHost.Create, so the data root
        // is set by hand before the launch.
        host.Assets.DataRoot = AppHost.DataRoot;
        using var session = PlaySession.Launch(host, folder.Path, new PlayOptions(3, SkipTutorials: true));
        // With a window-like backend the starter is LoadUI, where the headless launch gets
        // LoginScene.
        Assert.IsType<LoadUI>(session.Loading?.Starter);
        host.Step(2);

        if (close)
            backend.IsCloseRequested = true;
        else
            backend.Mouse.PressKey(Keys.Back);
        host.Step(2);

        Assert.Equal(close, host.IsQuitRequested);
        Assert.False(session.IsLoaded);
        if (!close)
        {
            // The back key must not linger either: after loading ends and ten more frames pass, it
            // has opened no dialog in the game scene.
            Assert.True(session.RunUntilLoaded(1000));
            host.Step(10);
            Assert.Empty(session.Scene.OpenDialogs);
        }
    }

    [Fact]
    public void Play_time_runs_only_while_the_window_has_the_focus()
    {
        using var folder = new TempFolder();
        using var session = PlaySession.Open(Headless(), folder.Path, new PlayOptions(3, SkipTutorials: true));
        var host = session.Host;
        var manager = session.Context.GameManager;
        var changes = new List<bool>();
        // Subscribed after the session is open, so the list holds only the two changes made below.
        manager.FocusChanged += changes.Add;
        Assert.True(host.RunUntil(() => session.Game.isPlay, 600), "the first level did not start");
        // IsAppBackground is true while the window has the focus and false without it; read it
        // that way, whatever the name suggests.
        Assert.True(manager.IsAppBackground);

        host.Headless!.IsFocused = false;
        host.Step();
        // Sampled after one step, so the frame that takes in the loss of focus is not counted
        // against the frozen time.
        var frozen = session.Game.timeConsume;
        host.Step(60);
        Assert.False(manager.IsAppBackground);
        Assert.Equal(frozen, session.Game.timeConsume);

        host.Headless.IsFocused = true;
        host.Step(60);
        Assert.True(manager.IsAppBackground);
        Assert.True(session.Game.timeConsume > frozen + 0.5f);
        Assert.Equal([false, true], changes);
    }
}
