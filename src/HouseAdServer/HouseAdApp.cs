/*
 * Turns the command line and configuration into a server ready to run, in two steps that must come
 * in order. CreateBuilder resolves the data folder, quiets the framework's logs and registers the
 * services; BuildAsync then builds the host, corrects the settings, migrates and seeds the store,
 * and only afterwards puts together the request pipeline and the endpoints. Settings and Store
 * give commands without the web host the same data folder rules, since both ways go through
 * DataFolder.
 */
using System.Text.Json;
using HouseAdServer.Protocol;
using HouseAdServer.Storage;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Options;
using OpenTelemetry.Metrics;

namespace HouseAdServer;

/// <summary>Builds the server: settings, database, seed, endpoints, static files.</summary>
public static class HouseAdApp
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>The server's own folder: settings, seed and pictures are found beside the program.</summary>
    public static string BaseFolder => AppContext.BaseDirectory;

    /// <summary>
    /// Where the server keeps what it writes: `--data-dir`, else the HouseAds:DataDir setting, else
    /// the per-user data folder's "houseads", so that Debug and Release builds share one database.
    /// </summary>
    public static string DataFolder(IConfiguration configuration)
    {
        // Blank text counts as not given at each step, so `--data-dir ""` falls through to the
        // setting and then to the per-user folder.
        var given = configuration["data-dir"];
        if (string.IsNullOrWhiteSpace(given)) given = configuration[HouseAdSettings.Section + ":DataDir"];
        // A relative path is resolved against the current working directory, not against
        // BaseFolder, so "data" means a different folder when the program is started from
        // elsewhere.
        if (!string.IsNullOrWhiteSpace(given)) return Path.GetFullPath(given);
        // DoNotVerify returns the path even when the folder does not exist yet; without it a
        // missing folder would also come back empty and be reported below as having no per-user
        // data folder.
        var user = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(user))
            throw new InvalidOperationException("there is no per-user data folder (HOME is not set): give one with --data-dir");
        return Path.Combine(user, "houseads");
    }

    /// <summary>The section's settings with the data folder resolved, for the commands that run without the web host.</summary>
    public static HouseAdSettings Settings(IConfiguration configuration)
    {
        var settings = new HouseAdSettings();
        configuration.GetSection(HouseAdSettings.Section).Bind(settings);
        // Replaces the value just bound, so that `--data-dir` wins over the section's DataDir and
        // later users see an absolute path.
        settings.DataDir = DataFolder(configuration);
        return settings;
    }

    public static WebApplicationBuilder CreateBuilder(string[] args)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = BaseFolder,
            WebRootPath = Path.Combine(BaseFolder, "wwwroot"),
        });
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
            builder.WebHost.UseUrls(DefaultUrl);
        // Request lines carry the access token in their query: the hosting and routing logs stay quiet
        // whatever a settings file says.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.AspNetCore.Routing", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.AspNetCore.Http.Result", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.AspNetCore.HttpLogging", LogLevel.None);
        // A failed start is reported by the program in one line; the host would log it again with its stack.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.Critical);
        // Resolved while building rather than on first use, so a missing per-user folder stops the
        // start here with its exception.
        var dataDir = DataFolder(builder.Configuration);
        builder.Services.Configure<HouseAdSettings>(builder.Configuration.GetSection(HouseAdSettings.Section));
        // PostConfigure runs after the Configure above has bound the section, whatever the order
        // of registration; the resolved folder therefore replaces the raw setting in the options.
        builder.Services.PostConfigure<HouseAdSettings>(s => s.DataDir = dataDir);
        builder.Services.AddSingleton(TimeProvider.System);
        // The factory runs when the store is first asked for. BuildAsync asks for it after
        // Validate, so the store is opened with corrected settings.
        builder.Services.AddSingleton(sp => Store(sp.GetRequiredService<IOptions<HouseAdSettings>>().Value));
        builder.Services.AddSingleton<AdCatalog>();
        builder.Services.AddSingleton(sp => new AccessTokens(sp.GetRequiredService<IOptions<HouseAdSettings>>().Value.AccessTokens));
        builder.Services.AddSingleton<PublicBase>();
        builder.Services.AddSingleton<UnknownAds>();
        builder.Services.AddSingleton<HouseAdMetrics>();
        builder.Services.AddSingleton<StoreWriter>();
        // Hands the host the singleton registered above. The instance it starts and stops is then
        // the same one the endpoints pass their work to; registering the type itself would create
        // a second writer.
        builder.Services.AddHostedService(sp => sp.GetRequiredService<StoreWriter>());
        builder.Services.AddHealthChecks().AddCheck<StorageHealthCheck>("storage");
        builder.Services.AddOpenTelemetry().WithMetrics(m => m
            .AddMeter(HouseAdMetrics.MeterName)
            .AddPrometheusExporter());
        OperatorConsole.ConsoleSetup.AddServices(builder);
        return builder;
    }

    /// <summary>
    /// An empty DataDir, as in settings that never went through DataFolder, falls back to the
    /// program's own folder.
    /// </summary>
    public static HouseAdStore Store(HouseAdSettings s) => HouseAdStore.Open(s, s.DataDir.Length > 0 ? s.DataDir : BaseFolder);

    public static string InFolder(string path) => Path.IsPathRooted(path) ? path : Path.Combine(BaseFolder, path);

    /// <summary>A value out of its range is logged with its key and the default is kept.</summary>
    public static void Validate(HouseAdSettings s, ILogger log)
    {
        // A fresh object carries the property initializers, so the fallback values are defined in
        // HouseAdSettings alone.
        var defaults = new HouseAdSettings();
        if (s.AdCount < 0)
        {
            log.LogWarning("{Key} must be 0 or more (got {Value}); using {Default}", "HouseAds:AdCount", s.AdCount, defaults.AdCount);
            s.AdCount = defaults.AdCount;
        }
        // The upper bound also keeps `max + 1` in the endpoints' body reader well within an int.
        if (s.MaxBodyBytes < 1024 || s.MaxBodyBytes > 16 * 1024 * 1024)
        {
            log.LogWarning("{Key} must be from 1024 to 16777216 (got {Value}); using {Default}", "HouseAds:MaxBodyBytes", s.MaxBodyBytes, defaults.MaxBodyBytes);
            s.MaxBodyBytes = defaults.MaxBodyBytes;
        }
        if (s.CatalogCheckMilliseconds < 0 || s.CatalogCheckMilliseconds > 60_000)
        {
            log.LogWarning("{Key} must be from 0 to 60000 (got {Value}); using {Default}", "HouseAds:CatalogCheckMilliseconds", s.CatalogCheckMilliseconds, defaults.CatalogCheckMilliseconds);
            s.CatalogCheckMilliseconds = defaults.CatalogCheckMilliseconds;
        }
        s.PublicBaseUrl ??= "";
        if (s.PublicBaseUrl.Length > 0 && (!Uri.TryCreate(s.PublicBaseUrl, UriKind.Absolute, out var u) || (u.Scheme != "http" && u.Scheme != "https")))
        {
            log.LogWarning("{Key} must be an absolute http or https address or empty (got \"{Value}\"); following the listening address", "HouseAds:PublicBaseUrl", s.PublicBaseUrl);
            s.PublicBaseUrl = "";
        }
    }

    /// <summary>The server ready to run: schema migrated and the seed stored.</summary>
    public static async Task<WebApplication> BuildAsync(WebApplicationBuilder builder)
    {
        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("HouseAdServer");
        // IOptions hands out one cached instance, so values corrected in place here are what every
        // later reader gets. This has to come before a service is created that copies a setting.
        Validate(app.Services.GetRequiredService<IOptions<HouseAdSettings>>().Value, log);
        var store = app.Services.GetRequiredService<HouseAdStore>();
        try
        {
            // Migration goes first because seeding and the count below work on the tables of the
            // current schema.
            await store.MigrateAsync();
            var seedFile = InFolder(app.Services.GetRequiredService<IOptions<HouseAdSettings>>().Value.SeedFile);
            // Seeding receives a loader instead of loaded ads, which leaves it to the store
            // whether the seed file is read at all. The result is the number of ads stored, and
            // zero is not logged.
            int seeded = await store.SeedAdsAsync(() => AdCatalog.LoadSeed(seedFile));
            if (seeded > 0) log.LogInformation("Stored {Count} house ads from the seed file {File}", seeded, seedFile);
            log.LogInformation("Serving {Count} house ads from {Store}", (await store.ReadAdsAsync()).Count, store.Description);
        }
        catch (Exception ex) when (ex is System.Data.Common.DbException or IOException or UnauthorizedAccessException or TimeoutException)
        {
            // Only database, file, permission and timeout failures are wrapped with the store's
            // description; another exception, such as one for malformed JSON, leaves this method
            // unchanged.
            throw new StorageUnavailableException(store.Description, ex);
        }
        if (app.Services.GetRequiredService<AccessTokens>().IsEmpty)
            log.LogWarning("No access token is configured ({Section}:AccessTokens): every command is refused", HouseAdSettings.Section);
        var settings = app.Services.GetRequiredService<IOptions<HouseAdSettings>>().Value;
        if (settings.Operators.Length > 0 && string.IsNullOrWhiteSpace(settings.KeyCertificate))
            log.LogWarning("The keys that sign console sessions are stored unencrypted in {Store}; set {Section}:KeyCertificate to encrypt them",
                store.Description, HouseAdSettings.Section);

        // A fault of ours answers in the protocol's shape too.
        app.UseExceptionHandler(a => a.Run(async ctx =>
        {
            // A BadHttpRequestException carries its own status, for example 413 from the web
            // server's limit, and keeps it; another error becomes 500. The answer never includes
            // the exception's text.
            var error = ctx.Features.Get<IExceptionHandlerFeature>()?.Error;
            int status = error is BadHttpRequestException bad ? bad.StatusCode : 500;
            ctx.Response.StatusCode = status;
            ctx.Response.ContentType = "application/json";
            await ctx.Response.WriteAsync(JsonSerializer.Serialize(new Answer(status, status == 500 ? "Server error" : "Bad request")));
        }));
        // Statuses the framework gives without a body (no route, wrong method) get the JSON code as well.
        app.UseStatusCodePages(async ctx =>
        {
            var r = ctx.HttpContext.Response;
            r.ContentType = "application/json";
            await r.WriteAsync(JsonSerializer.Serialize(new Answer(r.StatusCode, "Not served")));
        });
        // PhysicalFileProvider throws for a folder that does not exist, so a server without
        // wwwroot starts without static files.
        if (Directory.Exists(app.Environment.WebRootPath))
        {
            app.UseStaticFiles(new StaticFileOptions { FileProvider = new PhysicalFileProvider(app.Environment.WebRootPath) });
        }
        app.MapHealthChecks("/healthz");
        app.MapPrometheusScrapingEndpoint("/metrics");
        HouseAdEndpoints.Map(app);
        OperatorConsole.ConsoleSetup.Map(app);
        return app;
    }
}
