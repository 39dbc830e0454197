using System.Diagnostics;
using System.Numerics;

namespace Sparvel.Engine;

/// <summary>
/// One running game: the clock, the current scene, input, the main-thread queue and the services, driven by
/// a backend. Each frame: advance the clock, deliver input, run posted main-thread work, update the tree, run
/// tweens, scheduled calls and routines, then draw (on a drawing backend).
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly Dictionary<string, Func<Scene>> _sceneFactories = new(StringComparer.Ordinal);
    private readonly List<Node> _persistent = [];
    private readonly List<SceneLoad> _loads = [];
    private bool _closeRaised;
    private bool _disposed;
    private bool _focused = true;

    public GameHost(IBackend backend, Scene? scene = null, Viewport? viewport = null)
    {
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
        Viewport = viewport ?? new Viewport();
        MainThread = new MainThreadQueue();
        SynchronizationContext = new MainThreadSynchronizationContext(MainThread);
        Assets = new AssetCatalog(MainThread, () => Backend.Graphics);
        _frameBody = FrameBody;
        _scene = AttachScene(scene ?? new Scene("Root"));
    }

    /// <summary>A headless host with a fixed step of 1/60 s; script input through <see cref="HeadlessBackend.Input"/>.</summary>
    public static GameHost CreateHeadless(float fixedStep = 1f / 60f) => new(new HeadlessBackend(fixedStep));

    public IBackend Backend { get; }

    /// <summary>The backend as headless, or null on a window backend.</summary>
    public HeadlessBackend? Headless => Backend as HeadlessBackend;

    public Viewport Viewport { get; }
    public GameClock Clock { get; } = new();
    public InputSystem Input { get; } = new();

    /// <summary>
    /// A second input source polled every frame after the backend's, its events delivered after the backend's
    /// (scripted input played into a window while the real mouse still works). Null for none.
    /// </summary>
    public IInputSource? ExtraInput { get; set; }
    public MainThreadQueue MainThread { get; }
    public MainThreadSynchronizationContext SynchronizationContext { get; }
    public IAudioService Audio => Backend.Audio;

    /// <summary>Assets by address; loads complete on the main thread on a later frame.</summary>
    public AssetCatalog Assets { get; }

    /// <summary>Named effects for <see cref="EffectPlayer"/>s of this game; starts with the built-ins.</summary>
    public EffectLibrary Effects { get; } = EffectLibrary.WithBuiltIns();
    public IGraphics Graphics => Backend.Graphics;

    /// <summary>The desktop clipboard (raylib's in a window, one in memory headless).</summary>
    public IClipboard Clipboard => _clipboard ??= Backend.CreateClipboard();

    private IClipboard? _clipboard;

    private Scene _scene;

    public Scene Scene => _scene;

    public FrameTime Time => Clock.Current;

    /// <summary>Colour behind everything, also the letterbox bars.</summary>
    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>
    /// How often, in wall time, the native heap's free pages go back to the system at the end of a frame (zero:
    /// never). The GL driver allocates and frees natively as scenes, shader variants and textures come and go,
    /// and freed pages stay resident until handed back; a hand-back costs a fraction of a millisecond.
    /// </summary>
    public TimeSpan NativeHeapTrimInterval { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Hands the native heap's free pages back (replaceable for tests).</summary>
    internal Action TrimNativeHeap { get; set; } = NativeHeap.Trim;

    /// <summary>Wall time since the host started, for tests to stand in for; null reads the host's stopwatch.</summary>
    internal Func<TimeSpan>? WallClock { get; set; }

    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private TimeSpan _trimmedAt;

    public bool IsQuitRequested { get; private set; }

    /// <summary>Raised once when the window asks to close. Without a handler the loop quits.</summary>
    public event Action? CloseRequested;

    /// <summary>After the tree has updated and before tweens run.</summary>
    public event Action<FrameTime>? Updated;

    /// <summary>After everything of the frame except drawing.</summary>
    public event Action<FrameTime>? FrameEnded;

    /// <summary>Drawn over the scene, in design space (debug overlays).</summary>
    public event Action<ICanvas>? Overlay;

    public void Quit() => IsQuitRequested = true;

    /// <summary>Raised when the window gains (true) or loses (false) focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Frames per second the backend aims for (a window; headless runs ignore it).</summary>
    public int TargetFps
    {
        get => Backend.TargetFps;
        set => Backend.TargetFps = value;
    }

    /// <summary>Makes a scene loadable by name.</summary>
    public void RegisterScene(string name, Func<Scene> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _sceneFactories[name] = factory ?? throw new ArgumentNullException(nameof(factory));
    }

    /// <summary>Builds the named scene and makes it current at once.</summary>
    public Scene LoadScene(string name)
    {
        if (!_sceneFactories.TryGetValue(name, out var factory)) throw new KeyNotFoundException($"No scene named '{name}'.");
        var scene = factory();
        if (string.IsNullOrEmpty(scene.Name) || scene.Name == nameof(Scene)) scene.Name = name;
        return LoadScene(scene);
    }

    /// <summary>Prepares the named scene over the next frames (see <see cref="SceneLoad"/>).</summary>
    public SceneLoad LoadSceneAsync(string name, bool allowActivation = true)
    {
        var load = new SceneLoad(name) { AllowActivation = allowActivation };
        _loads.Add(load);
        MainThread.Post(() =>
        {
            if (!_sceneFactories.TryGetValue(name, out var factory))
            {
                load.Error = $"No scene named '{name}'.";
                Log.Error("Scene", load.Error);
                _loads.Remove(load);
                load.Finish();
                return;
            }
            try
            {
                load.Scene = factory();
                if (string.IsNullOrEmpty(load.Scene.Name) || load.Scene.Name == nameof(Scene)) load.Scene.Name = name;
                load.Progress = 0.9f;
            }
            catch (Exception ex)
            {
                load.Error = ex.Message;
                Log.Error("Scene", $"scene '{name}' failed to build: {ex}");
                _loads.Remove(load);
                load.Finish();
            }
        });
        return load;
    }

    /// <summary>Keeps <paramref name="node"/> alive across scene changes: it moves to each newly loaded scene.</summary>
    public void KeepAcrossScenes(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (_persistent.Contains(node)) return;
        _persistent.Add(node);
        if (node.Scene != _scene) node.SetParent(_scene, keepWorld: false);
    }

    /// <summary>Replaces the current scene; the old one is destroyed with all of its work (kept nodes move over).</summary>
    public Scene LoadScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene == _scene) return scene;
        var old = _scene;
        Input.Reset();
        _scene = AttachScene(scene);
        _persistent.RemoveAll(n => n.IsDestroyed);
        foreach (var keep in _persistent) keep.SetParent(scene, keepWorld: false);
        old.OwnerHost = null;
        old.Destroy();
        RunWithContext(scene.OnLoaded);
        return scene;
    }

    private void ActivateReadyLoads()
    {
        if (_loads.Count == 0) return;
        foreach (var load in _loads.ToArray())
        {
            if (load.Scene == null || !load.AllowActivation) continue;
            _loads.Remove(load);
            LoadScene(load.Scene);
            load.Finish();
        }
    }

    private Scene AttachScene(Scene scene)
    {
        if (scene.IsDestroyed) throw new InvalidOperationException("Cannot load a destroyed scene.");
        if (scene.OwnerHost != null && scene.OwnerHost != this) throw new InvalidOperationException("The scene belongs to another host.");
        scene.OwnerHost = this;
        scene.Size = Viewport.DesignSize;
        scene.RegisterSubtree(scene);
        return scene;
    }

    /// <summary>Runs exactly one frame.</summary>
    public void RunFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        RunWithContext(_frameBody);
    }

    // made once: a method group made a delegate afresh on every frame
    private readonly Action _frameBody;

    /// <summary>What the last frame cost on the main thread, split into update, draw and present.</summary>
    public FrameCost LastFrameCost { get; private set; }

    private void FrameBody()
    {
        var start = Stopwatch.GetTimestamp();
        var real = Backend.BeginFrame(Viewport);
        var time = Clock.Advance(real);
        if (Backend.IsFocused != _focused)
        {
            _focused = Backend.IsFocused;
            Guard(() => FocusChanged?.Invoke(_focused));
        }
        ActivateReadyLoads();
        var scene = _scene;
        Input.Process(Backend.Input, ExtraInput, time, scene);
        MainThread.RunPending();
        scene = _scene;
        scene.UpdateTree(time);
        Guard(Updated, time);
        _scene.TickWork(time);
        Backend.Audio.Update();
        Guard(FrameEnded, time);

        var updated = Stopwatch.GetTimestamp();
        var drawn = updated;
        if (Backend.CanDraw)
        {
            var canvas = Backend.BeginDraw(Viewport, ClearColor);
            if (canvas != null)
            {
                _scene.DrawTree(canvas, Matrix3x2.Identity, Color.White);
                canvas.Transform = Matrix3x2.Identity;
                canvas.Tint = Color.White;
                Guard(Overlay, canvas);
                drawn = Stopwatch.GetTimestamp();
                Backend.EndDraw(Viewport);
            }
        }
        var presented = Stopwatch.GetTimestamp();
        LastFrameCost = new FrameCost(
            Stopwatch.GetElapsedTime(start, updated), Stopwatch.GetElapsedTime(updated, drawn), Stopwatch.GetElapsedTime(drawn, presented));

        if (NativeHeapTrimInterval > TimeSpan.Zero && (WallClock?.Invoke() ?? _wall.Elapsed) is var now
            && now - _trimmedAt >= NativeHeapTrimInterval)
        {
            _trimmedAt = now;
            TrimNativeHeap();
        }

        if (Backend.IsCloseRequested && !_closeRaised)
        {
            _closeRaised = true;
            if (CloseRequested == null) Quit();
            else Guard(() => CloseRequested.Invoke());
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames back to back.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) RunFrame();
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed (headless: whole steps).</summary>
    public void Advance(double seconds)
    {
        var target = Clock.Current.RealTotal + seconds - Tween.Epsilon;
        var guard = 0;
        while (Clock.Current.RealTotal < target && guard++ < 10_000_000) RunFrame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    /// <summary>The frame loop: runs until <see cref="Quit"/> (or the window closes without a close handler).</summary>
    public void Run()
    {
        while (!IsQuitRequested && !_disposed) RunFrame();
    }

    private void RunWithContext(Action body)
    {
        var previous = System.Threading.SynchronizationContext.Current;
        System.Threading.SynchronizationContext.SetSynchronizationContext(SynchronizationContext);
        try
        {
            body();
        }
        finally
        {
            System.Threading.SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    // listeners run without a closure, so a frame allocates nothing for them
    private static void Guard<T>(Action<T>? listeners, T argument)
    {
        if (listeners == null) return;
        try
        {
            listeners(argument);
        }
        catch (Exception ex)
        {
            Log.Error("Host", $"frame listener failed: {ex}");
        }
    }

    private static void Guard(Action a)
    {
        try
        {
            a();
        }
        catch (Exception ex)
        {
            Log.Error("Host", $"frame listener failed: {ex}");
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _scene.Destroy();
        Assets.ReleaseAll();
        Backend.Dispose();
    }
}
