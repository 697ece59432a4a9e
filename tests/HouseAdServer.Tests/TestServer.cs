using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;

namespace HouseAdServer.Tests;

/// <summary>
/// The real server on a free loopback port, with its own SQLite file, or its own schema of the
/// PostgreSQL database named by HOUSEADS_TEST_POSTGRES.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    public const string Token = "test-token-7f3a";
    /// <summary>
    /// The variable must name an existing database where the user may create and drop schemas.
    /// </summary>
    public const string PostgresVariable = "HOUSEADS_TEST_POSTGRES";

    private readonly WebApplication _app;
    private readonly string _folder;
    private readonly string? _schema;

    private TestServer(WebApplication app, string folder, string? postgres, string? schema, string baseUrl, string[] args)
    {
        _app = app;
        _folder = folder;
        _schema = schema;
        BaseUrl = baseUrl;
        Args = args;
    }

    public string BaseUrl { get; }

    /// <summary>The settings the server was started with, for the stats command.</summary>
    public string[] Args { get; }

    public HttpClient Http { get; } = new() { Timeout = TimeSpan.FromSeconds(30) };

    /// <summary>
    /// An empty variable counts as unset, so it leads to a skip and not to a failed connection.
    /// </summary>
    public static string? PostgresConnection => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } s ? s : null;

    /// <summary>
    /// Starts a server on "sqlite" or "postgres"; the latter skips the test when no database is
    /// configured. With <paramref name="sharedSchema"/> it joins that schema (made by <see cref="NewSchemaAsync"/>)
    /// instead of making its own, as a second instance of one deployment.
    /// </summary>
    public static async Task<TestServer> StartAsync(string storage, string? seedJson = null, Action<WebApplicationBuilder>? configure = null, string? folder = null,
        string? sharedSchema = null, params string[] extra)
    {
        folder ??= Path.Combine(Path.GetTempPath(), "houseads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var args = new List<string>
        {
            "--urls=http://127.0.0.1:0",
            "--environment=Production",
            "--HouseAds:AccessTokens:0=" + Token,
            "--HouseAds:SqlitePath=" + Path.Combine(folder, "houseads.db"),
            "--data-dir=" + folder,
            "--Logging:LogLevel:Default=Warning",
        };
        if (seedJson != null)
        {
            var seed = Path.Combine(folder, "seed.json");
            File.WriteAllText(seed, seedJson);
            args.Add("--HouseAds:SeedFile=" + seed);
        }
        string? postgres = null, schema = null;
        if (storage == "postgres")
        {
            Skip.If(PostgresConnection == null, PostgresVariable + " is not set");
            if (sharedSchema == null) schema = await NewSchemaAsync();
            postgres = new NpgsqlConnectionStringBuilder(PostgresConnection) { SearchPath = sharedSchema ?? schema }.ConnectionString;
            args.Add("--HouseAds:PostgresConnection=" + postgres);
        }
        args.AddRange(extra);
        var builder = HouseAdApp.CreateBuilder(args.ToArray());
        configure?.Invoke(builder);
        var app = await HouseAdApp.BuildAsync(builder);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new TestServer(app, folder, PostgresConnection, schema, address, args.ToArray()) { PostgresConnectionString = postgres };
    }

    /// <summary>A fresh schema of the test database; whoever made it drops it with <see cref="DropSchemaAsync"/>.</summary>
    public static async Task<string> NewSchemaAsync()
    {
        Skip.If(PostgresConnection == null, PostgresVariable + " is not set");
        var schema = "t_" + Guid.NewGuid().ToString("N");
        await using var c = new NpgsqlConnection(PostgresConnection);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand("CREATE SCHEMA " + schema, c);
        await cmd.ExecuteNonQueryAsync();
        return schema;
    }

    public static async Task DropSchemaAsync(string schema)
    {
        await using var c = new NpgsqlConnection(PostgresConnection);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand("DROP SCHEMA IF EXISTS " + schema + " CASCADE", c);
        await cmd.ExecuteNonQueryAsync();
    }

    public IServiceProvider Services => _app.Services;

    /// <summary>The connection string this server was given, its schema included; null on SQLite.</summary>
    public string? PostgresConnectionString { get; private init; }

    /// <summary>
    /// The token is escaped but the query is appended as it stands, so it has to begin with "&amp;"
    /// and be escaped by the caller. A null token is sent as an empty one.
    /// </summary>
    public string CommandUrl(string command, string? token = Token, string? query = null) =>
        BaseUrl + "/api/v1/" + command + "/?access_token=" + Uri.EscapeDataString(token ?? "") + query;

    /// <summary>
    /// All values are strings, numbers included, so game_store_id goes out as "100". The server has
    /// to parse it.
    /// </summary>
    public static string Device(string id, string game = "100", string token = "push-1") => JsonSerializer.Serialize(new Dictionary<string, string>
    {
        ["device_id"] = id, ["email"] = "player@example.com", ["country_code"] = "VN", ["region_code"] = "HN",
        ["year_of_birth"] = "2020", ["gender"] = "m", ["device_type"] = "Desktop", ["brand"] = "Unknow",
        ["manufacturer"] = "Unknow", ["os_system"] = "Linux", ["os_version"] = "Unknow", ["screen_resolution"] = "1920x1080",
        ["game_store_id"] = game, ["fb_token"] = token, ["fb_topic"] = "Game",
    });

    /// <summary>
    /// Parsing throws when the answer is not JSON, so each call also checks that errors are
    /// answered in JSON. Clone makes the element independent of the document it was read from.
    /// </summary>
    public async Task<(int Status, JsonElement Answer)> PostAsync(string command, string body, string? token = Token, string? query = null)
    {
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using var response = await Http.PostAsync(CommandUrl(command, token, query), content);
        var text = await response.Content.ReadAsStringAsync();
        return ((int)response.StatusCode, JsonDocument.Parse(text).RootElement.Clone());
    }

    /// <summary>
    /// Taken from the running app's own services, so it reads the same database that the requests
    /// write to.
    /// </summary>
    public Storage.HouseAdStore Store => _app.Services.GetRequiredService<Storage.HouseAdStore>();

    /// <summary>The folder of the SQLite file; with <see cref="KeepFolder"/> a restart finds it again.</summary>
    public string Folder => _folder;

    public bool KeepFolder { get; set; }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        if (_schema != null) await DropSchemaAsync(_schema);
        if (KeepFolder) return;
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }
}
