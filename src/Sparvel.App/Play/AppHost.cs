using Sparvel.App.Cli;
using Sparvel.Engine;

namespace Sparvel.App.Play;

/// <summary>The engine host every mode runs on: a window, or headless with the fixed step; shipped data beside the executable.</summary>
public static class AppHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public static string DataRoot => Path.Combine(AppContext.BaseDirectory, "data");

    public static GameHost Create(AppOptions options, string title, bool headless)
    {
        ArgumentNullException.ThrowIfNull(options);
        var host = headless
            ? GameHost.CreateHeadless()
            : new GameHost(new RaylibBackend(new RaylibOptions
            {
                Title = title,
                Width = options.Window?.Width ?? DefaultWidth,
                Height = options.Window?.Height ?? DefaultHeight,
            }));
        host.Assets.DataRoot = DataRoot;
        return host;
    }
}
