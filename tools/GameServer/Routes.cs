using System.Text.Json.Nodes;
using Sparvel.Game.Server.Transport;

namespace Sparvel.GameServer;

/// <summary>Every path of the protocol, the two outside lookups answered locally, and the test faults when asked for.</summary>
public static class Routes
{
    public static void Map(WebApplication app, GameService service, bool testFaults)
    {
        static long Now() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        app.MapPost(ServerApi.FPV2, http => service.Handle(http, service.Fp));
        app.MapPost(ServerApi.GetCashOutRecordList, http => service.Handle(http, service.RecordList));
        app.MapPost(ServerApi.CashOut, http => service.Handle(http, exchange => service.CashOut(exchange, Now())));
        foreach (var path in new[]
                 {
                     ServerApi.MsgToken, ServerApi.AdRevenue, ServerApi.DeviceAd, ServerApi.DeviceUser, ServerApi.AppEvents,
                     ServerApi.UpdateUserInfo,
                 })
            app.MapPost(path, http => service.Handle(http, exchange => service.Upload(exchange, Now())));

        // The geolocation service's answer for a local run: the caller's own address, never a proxy.
        app.MapGet("/json/", (HttpContext http) => Results.Json(new JsonObject
        {
            ["status"] = "success", ["timezone"] = "UTC", ["org"] = "Sparvel reference server", ["proxy"] = false,
            ["query"] = http.Connection.RemoteIpAddress?.ToString() ?? "",
        }));

        // The device-identifier service's answer: the same error numbers as the real one for missing parameters.
        app.MapGet(ServerApi.DeviceQuery, (int? protocol, string? did, string? pkg) =>
        {
            var err = protocol != 2 ? -2 : string.IsNullOrEmpty(did) ? -3 : string.IsNullOrEmpty(pkg) ? -4 : 0;
            return Results.Json(new JsonObject { ["protocol"] = protocol ?? 0, ["err"] = err, ["device_type"] = 1, ["cheat_type"] = err == 0 ? "normal" : "" });
        });

        if (testFaults)
            MapFaults(app, service);
    }

    // Replies the real paths never give, for the game's transport tests.
    private static void MapFaults(WebApplication app, GameService service)
    {
        app.MapPost("/fault/http500", () => Results.StatusCode(StatusCodes.Status500InternalServerError));
        app.MapPost("/fault/code500", http => service.Handle(http, _ => GameService.Reply.Fail(500, "the server says no")));
        app.MapPost("/fault/nodata", http => service.Handle(http, _ => GameService.Reply.Ok()));
        app.MapPost("/fault/badbase64", http => service.Handle(http, _ => new GameService.Reply(200, "success", null, "%%not base64%%")));
        app.MapPost("/fault/notjson", () => Results.Text("<html>busy</html>", "text/html"));
        app.MapPost("/fault/slow", async http =>
        {
            await Task.Delay(TimeSpan.FromSeconds(3), http.RequestAborted);
            await service.Handle(http, _ => GameService.Reply.Ok(new JsonObject { ["late"] = true }));
        });
        // Tells the caller what the server read: the per-request key it unwrapped and the body.
        app.MapPost("/fault/echo", http => service.Handle(http, exchange =>
        {
            var names = new JsonArray();
            foreach (var header in http.Request.Headers.Where(h => ServerHeaders.InOrder.Contains(h.Key)))
                names.Add(header.Key);
            return GameService.Reply.Ok(new JsonObject
            {
                ["key"] = exchange.Key, ["body"] = exchange.Body?.DeepClone(), ["uuid"] = exchange.Uuid, ["headers"] = names,
                ["length"] = http.Request.ContentLength ?? 0, ["developer"] = exchange.Developer,
            });
        }));
    }
}
