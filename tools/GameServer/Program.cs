/*
 * Dispatches on the first argument: keygen and mark run as one-shot commands whose result becomes
 * the exit code, while anything else starts the web server and blocks until it shuts down.
 */
using Sparvel.GameServer;

if (args.Length > 0 && args[0] == "keygen")
    return KeyGen.Run(args[1..]);
if (args.Length > 0 && args[0] == "mark")
    return MarkPayout.Run(args[1..]);

var builder = WebApplication.CreateBuilder(args);
var options = builder.Configuration.GetSection("GameServer").Get<ServerOptions>() ?? new ServerOptions();
GameService service;
try
{
    service = GameService.Create(options, builder.Environment.ContentRootPath);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or System.Security.Cryptography.CryptographicException
                              or System.Text.Json.JsonException or InvalidOperationException)
{
    Console.Error.WriteLine("the game server cannot start: " + e.Message);
    return 1;
}

var app = builder.Build();
// The service is created before the app exists, so its logger is attached here, before requests
// are served.
service.Log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Sparvel.GameServer");
Routes.Map(app, service, options.TestFaults);
app.Run();
return 0;
