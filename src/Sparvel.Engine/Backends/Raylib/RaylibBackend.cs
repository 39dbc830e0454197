using System.Numerics;
using Raylib_cs;

namespace Sparvel.Engine;

/// <summary>
/// A resizable desktop window. The design space is letterboxed into it every frame; pointer positions arrive
/// already mapped into design space. Opening fails with a clear exception when there is no display.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    private readonly RaylibCanvas _canvas;
    private readonly RaylibFontService _fonts;
    private readonly RaylibGraphics _graphics;
    private readonly RaylibInput _input;
    private readonly VertexBatch _batch;
    private readonly DrawingAtlas _atlas;
    private readonly Viewport _inputViewport;
    private readonly List<(string Path, Action<bool>? Done)> _screenshots = [];
    private bool _disposed;

    public RaylibBackend(RaylibOptions? options = null, Viewport? viewport = null)
    {
        Options = options ?? new RaylibOptions();
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("No display: DISPLAY is not set. Run under a display server or xvfb-run.");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowFlags(Options));
        using (DisplayHold.Connect(TimeSpan.FromSeconds(10)))
            Raylib.InitWindow(Math.Max(64, Options.Width), Math.Max(64, Options.Height), Options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        Raylib.SetExitKey(KeyboardKey.Null);
        // frames are paced here, not by Raylib: a frame that is not shown does not reach Raylib's end of frame
        Raylib.SetTargetFPS(0);
        TargetFps = Options.TargetFps;
        _time = Options.Time;
        _paceFrom = _time.GetTimestamp();

        _fonts = new RaylibFontService();
        if (Options.FontPath != null) _fonts.Load(Options.FontPath, Options.FontCharacters, Options.FontBaseSize);
        _batch = new VertexBatch();
        _fonts.BeforeAtlasChange = _batch.TexturesChanging;
        _graphics = new RaylibGraphics(_fonts, _batch);
        _atlas = new DrawingAtlas(Options.CopyAtlasImages);
        _atlas.Calibrate(_batch, _fonts.Glyphs.WhiteUv.HasValue ? _fonts.Glyphs.Texture : _batch.DefaultTexture, _fonts.Glyphs.WhiteUv ?? Vector2.Zero);
        _canvas = new RaylibCanvas(_fonts, _batch, _atlas);
        _inputViewport = viewport ?? new Viewport();
        _input = new RaylibInput(_inputViewport);
        Audio = Options.OpenAudio ? new RaylibAudioService() : new NullAudioService();
    }

    /// <summary>The flags a window with <paramref name="options"/> opens with.</summary>
    public static ConfigFlags WindowFlags(RaylibOptions options) =>
        options.Multisamples ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow;

    public RaylibOptions Options { get; }
    public string Name => "raylib";
    public bool CanDraw => true;
    public IGraphics Graphics => _graphics;
    public RaylibFontService Fonts => _fonts;
    public IInputSource Input => _input;
    public IAudioService Audio { get; }

    public bool IsCloseRequested { get; private set; }

    public bool IsFocused { get; private set; } = true;

    public int TargetFps
    {
        get => _targetFps;
        set => _targetFps = Math.Max(1, value);
    }

    private int _targetFps;
    private readonly TimeProvider _time;
    // when the last frame's wait ended (frames are paced from there), and when the last frame began
    private long _paceFrom;
    private long _frameBegan;
    // what the window was like when it last showed a frame, and when
    private (int Width, int Height, bool Focused, bool Minimized) _shownWindow;
    private long _shownAt;

    public int WindowWidth => Raylib.GetScreenWidth();
    public int WindowHeight => Raylib.GetScreenHeight();

    /// <summary>Saves the next drawn frame (the whole window, bars included) as a PNG.</summary>
    public void Screenshot(string path, Action<bool>? done = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _screenshots.Add((Path.GetFullPath(path), done));
    }

    public IClipboard CreateClipboard() => new RaylibClipboard();

    public void SetTitle(string title) => Raylib.SetWindowTitle(title);

    public void SetWindowSize(int width, int height) => Raylib.SetWindowSize(Math.Max(64, width), Math.Max(64, height));

    public double BeginFrame(Viewport viewport)
    {
        if (Raylib.WindowShouldClose()) IsCloseRequested = true;
        IsFocused = Raylib.IsWindowFocused();
        viewport.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (!ReferenceEquals(viewport, _inputViewport)) _inputViewport.Resize(viewport.WindowWidth, viewport.WindowHeight);
        var now = _time.GetTimestamp();
        var real = _frameBegan == 0 ? 0.0 : _time.GetElapsedTime(_frameBegan, now).TotalSeconds;
        _frameBegan = now;
        return Options.FixedStep ?? real;
    }

    public ICanvas? BeginDraw(Viewport viewport, Color clear)
    {
        Raylib.BeginDrawing();
        _batch.BeginFrame(new Raylib_cs.Color(clear.R8, clear.G8, clear.B8, (byte)255));
        var output = Matrix3x2.CreateScale(viewport.Scale) * Matrix3x2.CreateTranslation(viewport.Offset);
        // the whole window is drawn on: backdrops reach into the side areas around the design area
        _canvas.Begin(output, viewport.Scale, new Rect(0f, 0f, viewport.WindowWidth, viewport.WindowHeight));
        return _canvas;
    }

    /// <summary>Draw calls the last frame's shapes and text go out in (when it is drawn).</summary>
    public int LastFrameBatches { get; private set; }

    /// <summary>Vertices of the last frame's shapes and text.</summary>
    public int LastFrameVertices { get; private set; }

    /// <summary>Whether kept drawings' images are copied into a plain atlas texture.</summary>
    internal bool CopiesAtlasImages => _atlas.CopiesImages;

    /// <summary>Layers kept as images (each holding a texture) at the moment.</summary>
    public int KeptLayers => _canvas.KeptLayers;

    /// <summary>
    /// Whether the last frame was drawn and shown; a frame the same as the one on show is not (see
    /// <see cref="RaylibOptions.ShowUnchangedEvery"/>).
    /// </summary>
    public bool LastFrameShown { get; private set; }

    /// <summary>Frames drawn and shown since the window opened.</summary>
    public long FramesShown { get; private set; }

    public void EndDraw(Viewport viewport)
    {
        _canvas.EndPass();
        var now = _time.GetTimestamp();
        var window = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), IsFocused, Raylib.IsWindowMinimized());
        var mustShow = _screenshots.Count > 0 || window != _shownWindow
            || Options.ShowUnchangedEvery is not { } every || _time.GetElapsedTime(_shownAt, now) >= every;
        LastFrameShown = _batch.EndFrame(mustShow);
        LastFrameBatches = _batch.FrameSubmissions;
        LastFrameVertices = _batch.FrameVertices;
        if (_screenshots.Count > 0) SaveScreenshots();
        _canvas.AfterPass();
        if (LastFrameShown)
        {
            // the swap, and the window's events
            Raylib.EndDrawing();
            _shownWindow = window;
            _shownAt = now;
            FramesShown++;
        }
        else
            Raylib.PollInputEvents();
        Pace();
    }

    // each frame takes at least its share of a second at the target rate, counted from the end of the last one's wait
    private void Pace()
    {
        var frame = _time.GetElapsedTime(_paceFrom).TotalSeconds;
        var left = 1.0 / _targetFps - frame;
        if (left > 0) Raylib.WaitTime(left);
        _paceFrom = _time.GetTimestamp();
    }

    private void SaveScreenshots()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var (path, done) in _screenshots)
            {
                var ok = false;
                try
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                    ok = Raylib.ExportImage(image, path);
                }
                catch (IOException ex)
                {
                    Log.Error("Screenshot", ex.Message);
                }
                if (!ok) Log.Error("Screenshot", $"could not save {path}");
                done?.Invoke(ok);
            }
        }
        finally
        {
            _screenshots.Clear();
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Audio.Dispose();
        _canvas.ReleaseLayers();
        _atlas.Dispose();
        _batch.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }
}
