namespace Sparvel.Engine;

/// <summary>
/// Assets by address. Sources, in order: objects registered in code (built once and cached), node templates,
/// generated pictures (drawn once into a texture), then files under <see cref="DataRoot"/> (text, or PNG
/// pictures). Loads always complete on the main thread on a later frame, never inside the call; a missing or
/// broken address completes with an error result and a log line.
/// </summary>
public sealed class AssetCatalog
{
    private readonly MainThreadQueue _mainThread;
    private readonly Func<IGraphics> _graphics;
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, NodeTemplate> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (int W, int H, Action<ICanvas> Draw)> _pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);

    public AssetCatalog(MainThreadQueue mainThread, Func<IGraphics> graphics, string? dataRoot = null)
    {
        _mainThread = mainThread;
        _graphics = graphics;
        DataRoot = dataRoot ?? Path.Combine(AppContext.BaseDirectory, "data");
    }

    /// <summary>The shipped data folder ("data" beside the app); tests point it elsewhere.</summary>
    public string DataRoot { get; set; }

    /// <summary>An object made by <paramref name="factory"/> on first load and shared until released.</summary>
    public void Register(string address, Func<object> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        ArgumentNullException.ThrowIfNull(factory);
        Release(address);
        _factories[address] = factory;
    }

    /// <summary>A template: loading gives a <see cref="NodeTemplate"/> that builds a new tree per instance.</summary>
    public void RegisterTemplate(string address, Func<Node> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        ArgumentNullException.ThrowIfNull(build);
        _templates[address] = new NodeTemplate(address, build);
    }

    /// <summary>A picture drawn procedurally into a texture on first load, cached by address.</summary>
    public void RegisterPicture(string address, int width, int height, Action<ICanvas> draw)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        ArgumentNullException.ThrowIfNull(draw);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Picture sizes must be positive.");
        Release(address);
        _pictures[address] = (width, height, draw);
    }

    public bool IsRegistered(string address) =>
        _factories.ContainsKey(address) || _templates.ContainsKey(address) || _pictures.ContainsKey(address);

    /// <summary>Loads <paramref name="address"/> as T; <paramref name="onComplete"/> runs on the main thread on a later frame.</summary>
    public void LoadAsync<T>(string address, Action<AssetResult<T>> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        var result = Resolve<T>(address ?? "");
        if (!result.Ok) Log.Error("Assets", result.Error!);
        _mainThread.Post(() => onComplete(result));
    }

    /// <summary>Task form of <see cref="LoadAsync{T}(string, Action{AssetResult{T}})"/>; awaiting it on the main thread resumes there.</summary>
    public Task<AssetResult<T>> LoadAsync<T>(string address)
    {
        var tcs = new TaskCompletionSource<AssetResult<T>>();
        LoadAsync<T>(address, r => tcs.SetResult(r));
        return tcs.Task;
    }

    /// <summary>Reads a text file under the data folder at once ("Json/Settings.json"); null (logged) when it cannot.</summary>
    public string? ReadText(string relativePath)
    {
        var path = ResolvePath(relativePath);
        if (path == null)
        {
            Log.Error("Assets", $"path leaves the data folder: '{relativePath}'");
            return null;
        }
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Assets", $"cannot read '{relativePath}': {ex.Message}");
            return null;
        }
    }

    /// <summary>Drops the cached object of an address (textures are disposed); the registration stays.</summary>
    public void Release(string address)
    {
        if (!_cache.Remove(address, out var value)) return;
        if (value is IDisposable d) d.Dispose();
    }

    public void ReleaseAll()
    {
        foreach (var address in _cache.Keys.ToArray()) Release(address);
    }

    private AssetResult<T> Resolve<T>(string address)
    {
        if (address.Length == 0) return AssetResult<T>.Failure(address, "empty asset address");
        try
        {
            if (_cache.TryGetValue(address, out var cached)) return Cast<T>(address, cached);
            if (_templates.TryGetValue(address, out var template)) return Cast<T>(address, template);
            if (_factories.TryGetValue(address, out var factory))
            {
                var made = factory();
                if (made == null) return AssetResult<T>.Failure(address, $"asset '{address}' was built as null");
                _cache[address] = made;
                return Cast<T>(address, made);
            }
            if (_pictures.TryGetValue(address, out var pic))
            {
                var tex = _graphics().RenderToTexture(pic.W, pic.H, pic.Draw);
                _cache[address] = tex;
                return Cast<T>(address, tex);
            }
            return FromFile<T>(address);
        }
        catch (Exception ex)
        {
            return AssetResult<T>.Failure(address, $"asset '{address}' failed to load: {ex.Message}");
        }
    }

    private AssetResult<T> FromFile<T>(string address)
    {
        var path = ResolvePath(address);
        if (path == null) return AssetResult<T>.Failure(address, $"asset address leaves the data folder: '{address}'");
        if (!File.Exists(path)) return AssetResult<T>.Failure(address, $"no asset at address '{address}'");
        if (typeof(T) == typeof(string) || typeof(T) == typeof(object) && !IsPicture(path))
            return Cast<T>(address, File.ReadAllText(path));
        if (typeof(T) == typeof(byte[])) return Cast<T>(address, File.ReadAllBytes(path));
        if (typeof(ITexture).IsAssignableFrom(typeof(T)) || typeof(T) == typeof(object))
        {
            var tex = _graphics().LoadTexture(path);
            if (tex == null) return AssetResult<T>.Failure(address, $"asset '{address}' is not a loadable picture");
            _cache[address] = tex;
            return Cast<T>(address, tex);
        }
        return AssetResult<T>.Failure(address, $"asset '{address}' is a file and cannot be loaded as {typeof(T).Name}");
    }

    private static bool IsPicture(string path) => path.EndsWith(".png", StringComparison.OrdinalIgnoreCase);

    /// <summary>Full path of a data-relative path, or null when it would leave the data folder.</summary>
    public string? ResolvePath(string relativePath)
    {
        var root = Path.GetFullPath(DataRoot);
        var full = Path.GetFullPath(Path.Combine(root, relativePath.TrimStart('/', '\\')));
        var rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSep, StringComparison.Ordinal) ? full : null;
    }

    private static AssetResult<T> Cast<T>(string address, object value) =>
        value is T t
            ? AssetResult<T>.Success(address, t)
            : AssetResult<T>.Failure(address, $"asset '{address}' is a {value.GetType().Name}, not a {typeof(T).Name}");
}
