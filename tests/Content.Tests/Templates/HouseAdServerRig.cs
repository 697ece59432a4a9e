using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using System.Text.Json.Nodes;
using HouseAdServer;
using HouseAdServer.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Zett.Ads;

namespace Content.Tests.Templates;

/// <summary>
/// The real house-ad server on a loopback port, with the sample ads, plus a few misbehaving
/// routes the real server never takes: a picture that fails twice before it arrives, an API that
/// answers HTML, one that answers a code of 404 with HTTP 200, and one that is too slow.
/// </summary>
internal sealed class HouseAdServerRig : IAsyncDisposable
{
    public const string Token = "rig-token-91c2";
    public const string FlakyPicture = "flaky/ads/dino-train/icon.png";

    private readonly WebApplication _app;
    private readonly string _folder;
    private int _flakyHits;

    private HouseAdServerRig(WebApplication app, string folder, string baseUrl)
    {
        _app = app;
        _folder = folder;
        BaseUrl = baseUrl;
    }

    public string BaseUrl { get; }

    public string Api => BaseUrl + "/api/v1";

    public int FlakyHits => Volatile.Read(ref _flakyHits);

    /// <summary>What the "/odd" API answers to "ad-get" (its other commands succeed).</summary>
    public string OddList { get; set; } = "{\"code\":200}";

    public HouseAdStore Store => _app.Services.GetRequiredService<HouseAdStore>();

    public static async Task<HouseAdServerRig> StartAsync(Action<JsonArray>? editSeed = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "houseads-rig-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        int port = FreePort();
        var baseUrl = "http://127.0.0.1:" + port;
        // The sample seed, with one picture behind the flaky route.
        var seed = JsonNode.Parse(File.ReadAllText(HouseAdApp.InFolder("ads.seed.json")), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!.AsArray();
        seed[1]!["icon"] = FlakyPicture;
        editSeed?.Invoke(seed);
        var seedPath = Path.Combine(folder, "seed.json");
        File.WriteAllText(seedPath, seed.ToJsonString());
        var builder = HouseAdApp.CreateBuilder(new[]
        {
            "--urls=" + baseUrl, "--environment=Production", "--HouseAds:AccessTokens:0=" + Token, "--HouseAds:PublicBaseUrl=" + baseUrl,
            "--HouseAds:SqlitePath=" + Path.Combine(folder, "houseads.db"), "--HouseAds:SeedFile=" + seedPath,
            "--HouseAds:IpLookup:countryCode=PT", "--HouseAds:IpLookup:region=11", "--Logging:LogLevel:Default=Warning",
        });
        var app = await HouseAdApp.BuildAsync(builder);
        var rig = new HouseAdServerRig(app, folder, baseUrl);
        app.MapGet("/flaky/{**path}", async (string path, HttpContext http) =>
        {
            if (Interlocked.Increment(ref rig._flakyHits) <= 2) return Results.StatusCode(503);
            var file = Path.Combine(app.Environment.WebRootPath, path);
            return Results.Bytes(await File.ReadAllBytesAsync(file), "image/png");
        });
        app.MapGet("/broken/{**path}", () => Results.Content("<html><body>Not here</body></html>", "text/html"));
        app.MapPost("/odd/api/v1/{command}", (string command) =>
            Results.Content(command == "ad-get" ? rig.OddList : "{\"code\":200}", "application/json"));
        app.MapPost("/malformed/api/v1/{command}", () => Results.Content("{\"code\": 200, \"ad_count\": 3, \"data\": [", "application/json"));
        // An answer made to trouble a terminal: escape sequences, a bell, line breaks, and far too long.
        app.MapPost("/terminal/api/v1/{command}", () => Results.Content("\u001b[2J\u001b]0;owned\u0007line one\r\nline two " + new string('z', 20000), "text/plain"));
        app.MapPost("/html/api/v1/{command}", () => Results.Content("<html><body>Welcome to nginx!</body></html>", "text/html"));
        app.MapPost("/code404/api/v1/{command}", () => Results.Content("{\"code\":404,\"message\":\"no such game\"}", "application/json"));
        app.MapPost("/slow/api/v1/{command}", async () =>
        {
            await Task.Delay(5000);
            return Results.Json(new { code = 200 });
        });
        await app.StartAsync();
        return rig;
    }

    /// <summary>Game settings that point at this server.</summary>
    public VeskAdsConfig Config(string? api = null) => new()
    {
        enableLog = true,
        useDevServer = true,
        URL_Dev = api ?? Api,
        URL_Main = "",
        ipLookupUrl = BaseUrl + "/ip-lookup",
        apiKey = Token,
        gameStoreIdAndroid = 200,
        gameStoreIdIos = 200,
        requestTimeoutSeconds = 2f,
    };

    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }
}
