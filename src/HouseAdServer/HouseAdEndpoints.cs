/*
 * Answers the games' commands over HTTP and the development IP lookup. Handle wraps AnswerAsync so
 * that each returned result, refusals included, is counted once. AnswerAsync checks the token, the
 * command, the body and the device id in that order, and only then touches the storage writer or
 * the catalog. Refusals and successes are both JSON, and a failure while storing or reading
 * becomes 503.
 */
using System.Globalization;
using System.Text.Json;
using HouseAdServer.Protocol;
using HouseAdServer.Storage;
using Microsoft.Extensions.Options;

namespace HouseAdServer;

/// <summary>The protocol the games speak: POST /api/v1/{command}/?access_token=... with the device description as body.</summary>
public static class HouseAdEndpoints
{
    public const string Token = "token";
    public const string AdGet = "ad-get";
    public const string AdCount = "ad-count";
    public const string AdImpression = "ad-impression";
    public const string AdClick = "ad-click";

    private const int MaxDeviceIdLength = 256;

    // Strict: a number where a text belongs is a wrong type, not something to guess at.
    private static readonly JsonSerializerOptions BodyOptions = new();

    public static void Map(WebApplication app)
    {
        app.MapPost("/api/v1/{command}", Handle);
        app.MapGet("/ip-lookup", (IOptions<HouseAdSettings> s) => Results.Json(s.Value.IpLookup));
    }

    private static IResult Fail(int status, string message) => Results.Json(new Answer(status, message), statusCode: status);

    private static async Task<IResult> Handle(string command, HttpContext http, AccessTokens tokens, AdCatalog catalog,
        StoreWriter writer, IOptions<HouseAdSettings> options, ILoggerFactory logs, HouseAdMetrics metrics, PublicBase publicBase,
        UnknownAds unknownAds)
    {
        var result = await AnswerAsync(command, http, tokens, catalog, writer, options, logs, metrics, publicBase, unknownAds);
        // Only the five commands are named: a path from outside must not grow the metric's series.
        var name = command is Token or AdGet or AdCount or AdImpression or AdClick ? command : "other";
        // A result made without an explicit status has a null StatusCode, which the pattern does
        // not match; it is sent as 200 and counted as such.
        int status = result is IStatusCodeHttpResult { StatusCode: int code } ? code : 200;
        metrics.Request(name, status);
        // A 503 is left out here because AnswerAsync has already counted it as "unstored".
        if (status is >= 400 and < 500) metrics.Error("refused");
        return result;
    }

    private static async Task<IResult> AnswerAsync(string command, HttpContext http, AccessTokens tokens, AdCatalog catalog,
        StoreWriter writer, IOptions<HouseAdSettings> options, ILoggerFactory logs, HouseAdMetrics metrics, PublicBase publicBase,
        UnknownAds unknownAds)
    {
        var settings = options.Value;
        // The token is checked before anything else and never written anywhere.
        if (!tokens.IsValid(http.Request.Query["access_token"].ToString())) return Fail(401, "Unauthorized");
        // Null covers token, ad-get and unknown commands alike; the check below tells them apart,
        // before a body is read for a command that does not exist.
        CountKind? kind = command switch
        {
            AdCount => CountKind.Count,
            AdImpression => CountKind.Impression,
            AdClick => CountKind.Click,
            _ => null,
        };
        if (kind == null && command != Token && command != AdGet) return Fail(404, "Unknown command");

        var (body, status) = await ReadBodyAsync(http.Request, settings.MaxBodyBytes, http.RequestAborted);
        if (body == null) return Fail(status, status == 413 ? "Body too large" : "Body could not be read");
        DevicePost? post;
        try
        {
            post = JsonSerializer.Deserialize<DevicePost>(body, BodyOptions);
        }
        catch (JsonException)
        {
            return Fail(400, "Body is not a JSON device description");
        }
        // The JSON text `null` parses without an exception and yields no object, so it needs its
        // own refusal.
        if (post == null) return Fail(400, "Body is not a JSON device description");
        if (string.IsNullOrEmpty(post.device_id) || post.device_id.Length > MaxDeviceIdLength) return Fail(400, "device_id is missing or too long");

        try
        {
            switch (command)
            {
                case Token:
                {
                    if (!TryGameId(post, out int game)) return Fail(400, "game_store_id is not a number");
                    // Only device_id and a numeric game id are required; absent texts are stored
                    // as empty, never as null.
                    await writer.RegisterAsync(new DeviceRow(post.device_id, post.fb_token ?? "", post.country_code ?? "", post.region_code ?? "",
                        game, post.screen_resolution ?? "", post.os_system ?? "", post.device_type ?? ""));
                    return Results.Json(new Answer(200, "OK"));
                }
                case AdGet:
                {
                    if (!TryGameId(post, out int game)) return Fail(400, "game_store_id is not a number");
                    return Results.Json(new AdGetAnswer(200, settings.AdCount, PublicBase.Apply(await catalog.ForGameAsync(game, http.RequestAborted), publicBase.For(http.Request))));
                }
                default:
                {
                    // A missing ad_id is passed on as 0. NumberStyles.None takes digits only, so
                    // "12" is accepted while "-5", "+5" and " 5" get 400.
                    var adText = http.Request.Query["ad_id"].ToString();
                    int ad = 0;
                    if (adText.Length > 0 && !int.TryParse(adText, NumberStyles.None, CultureInfo.InvariantCulture, out ad))
                        return Fail(400, "ad_id is not a number");
                    // Kind cannot be null here: of the commands let through above, only the three
                    // counting ones reach this case. The id is resolved before the count is handed
                    // over.
                    await writer.CountAsync(kind!.Value, post.device_id, await unknownAds.ResolveAsync(ad, command, http.RequestAborted));
                    return Results.Json(new Answer(200, "OK"));
                }
            }
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            // Covers a failed catalog read as well as a failed write. Cancellation is excluded by
            // the filter, so a client that goes away is not counted as a storage error.
            logs.CreateLogger("HouseAdServer").LogError("Command {Command} could not be stored: {Error}", command, ex.Message);
            metrics.Error("unstored");
            return Fail(503, "Storage unavailable");
        }
    }

    /// <summary>
    /// A leading minus is accepted; null, empty, spaced or out-of-range text returns false, which
    /// the callers turn into 400.
    /// </summary>
    private static bool TryGameId(DevicePost post, out int game) =>
        int.TryParse(post.game_store_id, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out game);

    /// <summary>The whole body, or none with 413 when it is larger than allowed, or 400 when the client broke off.</summary>
    private static async Task<(byte[]? Body, int Status)> ReadBodyAsync(HttpRequest request, int max, CancellationToken ct)
    {
        // Refuses by the declared length without reading. A chunked body declares none and is
        // caught by the running count below.
        if (request.ContentLength is long declared && declared > max) return (null, 413);
        // One byte more than declared leaves room for the final read that returns 0, so the buffer
        // need not grow: 500 declared gives 501. Without a length it starts at 4096, or at max + 1
        // if that is smaller.
        var buffer = new byte[Math.Min(max + 1, (int?)request.ContentLength + 1 ?? 4096)];
        int length = 0;
        try
        {
            while (true)
            {
                if (length == buffer.Length)
                {
                    if (length > max) return (null, 413);
                    // Growth stops at max + 1, since one byte over the limit is enough to refuse.
                    // With a max of 65536 the sizes run 4096, 8192 and so on to 65536, then 65537.
                    Array.Resize(ref buffer, Math.Min(max + 1, buffer.Length * 2));
                }
                int n = await request.Body.ReadAsync(buffer.AsMemory(length), ct);
                if (n == 0) break;
                length += n;
                if (length > max) return (null, 413);
            }
        }
        catch (Exception ex) when (ex is IOException or BadHttpRequestException)
        {
            return (null, 400);
        }
        return (buffer.AsSpan(0, length).ToArray(), 200);
    }
}
