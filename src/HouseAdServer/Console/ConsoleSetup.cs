/*
 * Serves a web console where signed-in operators edit ads and read their counts, and hands out
 * uploaded media without a session. AddServices has to run before the app is built and Map after
 * it, because Map resolves what AddServices registered. A page request first passes the operator
 * policy, which compares the session cookie with the current operators; its handler then reads the
 * store and passes an HTML body to Page for layout and headers. Each POST checks its form token
 * before it changes anything, and ends in a redirect when it succeeds, so a browser reload does
 * not send the form again.
 */
using System.Globalization;
using System.Security.Claims;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using HouseAdServer.Storage;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authentication.Cookies;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.DataProtection.KeyManagement;
using Microsoft.AspNetCore.DataProtection.Repositories;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Caching.Memory;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Options;

namespace HouseAdServer.OperatorConsole;

/// <summary>
/// The operator console under /console/ and the uploaded media under /media/. Operators sign in with a
/// cookie session; the games' access tokens play no part here, and the session plays none in the games' API.
/// </summary>
public static partial class ConsoleSetup
{
    public const string Scheme = "Console";
    public const string Policy = "operator";
    public const string CookieName = "houseads-console";
    public const string MediaPath = "/media";
    /// <summary>
    /// Holds the operator's stamp as it was at sign-in. The cookie check compares it with the
    /// current stamp, so a changed stamp ends the sessions that were opened before the change.
    /// </summary>
    private const string StampClaim = "operator-stamp";

    /// <summary>
    /// A longer name is never checked against the operators, shown again in the form or written to
    /// the log.
    /// </summary>
    private const int MaxNameLength = 100;
    private const int MaxPasswordLength = 1024;
    /// <summary>
    /// Counts today as one of the days, so the first day shown is today plus 1 - 30, which is 29
    /// days back.
    /// </summary>
    private const int ChartDays = 30;

    /// <summary>
    /// Media looks in the cache and the store only for names of this shape, so any other request
    /// ends in a 404 without a database read.
    /// </summary>
    [GeneratedRegex(@"^(icon|banner|video)-[0-9a-f]{24}\.(png|jpg|mp4|webm)$")]
    private static partial Regex MediaName();

    public static void AddServices(WebApplicationBuilder builder)
    {
        var services = builder.Services;
        // TryAdd leaves a clock that was registered earlier in place, so the whole console follows
        // that one.
        services.TryAddSingleton(TimeProvider.System);
        services.AddSingleton<Operators>();
        services.AddSingleton<SignInThrottle>();
        services.AddSingleton<MediaCache>();
        // The keys that sign cookies and forms live in the database, so every instance reads every session.
        var protection = services.AddDataProtection().SetApplicationName("HouseAdServer");
        // The certificate is named for reading as well as for writing, so stored keys can be
        // decrypted without it being installed in the machine's certificate store. When none is
        // configured, both calls are skipped.
        if (KeyCertificate(builder.Configuration) is { } certificate)
            protection.ProtectKeysWithCertificate(certificate).UnprotectKeysWithAnyCertificate(certificate);
        // The repository needs the store, which comes from the container, and that does not exist
        // yet while services are being added. The options object delays the lookup until the keys
        // are first needed.
        services.AddSingleton<IConfigureOptions<KeyManagementOptions>>(sp =>
            new ConfigureOptions<KeyManagementOptions>(o => o.XmlRepository = new StoreKeyRepository(sp.GetRequiredService<HouseAdStore>())));
        services.AddAntiforgery(o =>
        {
            o.Cookie.Name = "houseads-console-form";
            // Limits the cookie to the console's paths, so browsers do not send it along with
            // media requests.
            o.Cookie.Path = "/console";
            o.Cookie.SameSite = SameSiteMode.Strict;
            o.FormFieldName = "__form";
        });
        // No default scheme, not even the only one: only the console's pages look for a session, so a game's
        // request costs no cookie check.
        AppContext.SetSwitch("Microsoft.AspNetCore.Authentication.SuppressAutoDefaultScheme", true);
        // The session lasts 8 hours and slides: the framework issues a new cookie on a request
        // that comes after more than half of that time. A sign-in at 08:00 followed by a request
        // at 13:00 is good until 21:00, while one with no request after 11:00 ends at 16:00.
        services.AddAuthentication().AddCookie(Scheme, o =>
        {
            o.Cookie.Name = CookieName;
            o.Cookie.Path = "/console";
            o.Cookie.HttpOnly = true;
            o.Cookie.SameSite = SameSiteMode.Strict;
            o.LoginPath = "/console/sign-in";
            o.LogoutPath = "/console/sign-out";
            o.AccessDeniedPath = "/console/sign-in";
            o.ReturnUrlParameter = "return";
            o.ExpireTimeSpan = TimeSpan.FromHours(8);
            o.SlidingExpiration = true;
            // Runs whenever the cookie is authenticated, so a change to the operators takes effect
            // on the next request and not only when the cookie expires.
            o.Events.OnValidatePrincipal = c =>
            {
                var operators = c.HttpContext.RequestServices.GetRequiredService<Operators>();
                string? name = c.Principal?.Identity?.Name;
                var stamp = name == null ? null : operators.Stamp(name);
                // A cookie without the stamp claim gives null on the right, which cannot equal the
                // stamp found, so it is rejected as well. After a rejection the request counts as
                // not signed in, and the policy sends it to the sign-in page.
                if (stamp == null || stamp != c.Principal!.FindFirst(StampClaim)?.Value) c.RejectPrincipal();
                return Task.CompletedTask;
            };
        });
        // The policy has to name its scheme: with no default scheme, nothing else would tell the
        // framework to read the console's cookie or where to send a visitor without one.
        services.AddAuthorization(o => o.AddPolicy(Policy, p => p.AddAuthenticationSchemes(Scheme).RequireAuthenticatedUser()));
    }

    public static void Map(WebApplication app)
    {
        // Read now, so that missing or unreadable operators are in the log at start, not at the first sign-in.
        app.Services.GetRequiredService<Operators>();
        app.MapGet(MediaPath + "/{name}", Media);
        app.MapGet("/console", () => Results.Redirect("/console/ads"));
        app.MapGet("/console/console.css", () => Results.Text(ConsolePages.Css, "text/css; charset=utf-8"));
        // Both sign-in routes are mapped outside the group below. Inside it they would need a
        // session themselves, and the redirect to the sign-in page would lead back to itself.
        app.MapGet("/console/sign-in", SignInPage);
        app.MapPost("/console/sign-in", SignIn);
        var pages = app.MapGroup("/console").RequireAuthorization(Policy);
        pages.MapGet("/", () => Results.Redirect("/console/ads"));
        // The cast picks the overload that handles return values. SignOut also fits
        // RequestDelegate, since it takes an HttpContext and returns a Task, and that overload
        // would drop the IResult, so the redirect would not be sent.
        pages.MapPost("/sign-out", (Delegate)SignOut);
        pages.MapGet("/ads", AdList);
        pages.MapGet("/ads/new", NewAdPage);
        pages.MapPost("/ads/new", SaveNewAd);
        // The int constraint keeps this route apart from /ads/new and leaves ids that are not
        // numbers without a match.
        pages.MapGet("/ads/{id:int}", AdPage);
        pages.MapPost("/ads/{id:int}", SaveAd);
        pages.MapGet("/counts.csv", CountsCsv);
    }

    /// <summary>
    /// Builds the response for every HTML page here, errors included. It has to be called before
    /// the response starts, because it sets headers and FormToken may add a cookie. The operator's
    /// name comes from ctx.User, which only the policy fills, so the sign-in page shows none.
    /// </summary>
    private static IResult Page(HttpContext ctx, string title, string body, int status = 200, string active = "")
    {
        var h = ctx.Response.Headers;
        h.CacheControl = "no-store";
        h["X-Frame-Options"] = "DENY";
        h["X-Content-Type-Options"] = "nosniff";
        h["Referrer-Policy"] = "same-origin";
        string? who = ctx.User.Identity?.IsAuthenticated == true ? ctx.User.Identity.Name : null;
        return Results.Content(ConsolePages.Layout(title, who, FormToken(ctx), body, active), "text/html; charset=utf-8", Encoding.UTF8, status);
    }

    /// <summary>
    /// Creates the hidden field and stores its matching cookie on the response; a form is accepted
    /// only when both come back. Several calls in one request, such as one for the layout and one
    /// for the body, share the same tokens.
    /// </summary>
    private static string FormToken(HttpContext ctx)
    {
        var t = ctx.RequestServices.GetRequiredService<IAntiforgery>().GetAndStoreTokens(ctx);
        return "<input type=\"hidden\" name=\"" + t.FormFieldName + "\" value=\"" + ConsolePages.E(t.RequestToken) + "\">";
    }

    /// <summary>
    /// Returns null when the token is valid and the finished 400 page otherwise, so callers return
    /// at once on anything not null. The check looks for the token in the form and therefore reads
    /// the request body.
    /// </summary>
    private static async Task<IResult?> RefuseForgedAsync(HttpContext ctx)
    {
        var af = ctx.RequestServices.GetRequiredService<IAntiforgery>();
        if (await af.IsRequestValidAsync(ctx)) return null;
        return Page(ctx, "Form expired", ConsolePages.Message("This form has expired",
            "It is older than your session or did not come from this console. Go back, reload the page and try again."), 400);
    }

    /// <summary>
    /// Days are UTC days whatever the server's time zone: 01:30 at UTC+2 still belongs to the day
    /// before.
    /// </summary>
    private static DateOnly Today(TimeProvider time) => DateOnly.FromDateTime(time.GetUtcNow().UtcDateTime);

    /// <summary>
    /// Limits the redirect after sign-in to paths under /console/, because the target arrives with
    /// the request. "/console/ads/7" is kept, while null, another site's address or a path with a
    /// backslash, which browsers read as a slash, becomes "/console/ads". The sign-in and sign-out
    /// paths are left out so that a fresh session does not land on them.
    /// </summary>
    private static string SafeReturn(string? target) =>
        target != null && target.StartsWith("/console/", StringComparison.Ordinal) && !target.StartsWith("/console//", StringComparison.Ordinal)
            && !target.Contains('\\') && !target.StartsWith("/console/sign-", StringComparison.Ordinal)
            ? target
            : "/console/ads";

    private static async Task<IResult> SignInPage(HttpContext ctx, Operators operators, string? @return)
    {
        // Asks for the scheme by name, since this route has no policy that would have read the
        // cookie. An operator who is already signed in goes straight on to the target.
        if ((await ctx.AuthenticateAsync(Scheme)).Succeeded) return Results.Redirect(SafeReturn(@return));
        return Page(ctx, "Sign in", ConsolePages.SignIn(FormToken(ctx), operators.IsEmpty, null, "", SafeReturn(@return)));
    }

    /// <summary>
    /// The order of the checks matters: form token, configured operators, throttle, then password.
    /// An attempt that the throttle holds back is refused even with the right password, and is not
    /// counted as another failure.
    /// </summary>
    private static async Task<IResult> SignIn(HttpContext ctx, Operators operators, SignInThrottle throttle, ILogger<Operators> log)
    {
        if (await RefuseForgedAsync(ctx) is { } forged) return forged;
        var form = await ctx.Request.ReadFormAsync(ctx.RequestAborted);
        string name = form["name"].ToString(), password = form["password"].ToString();
        string target = SafeReturn(form["return"].ToString());
        // Fills in the typed name again unless it is too long, but never the password. Status and
        // message are the only things that differ between refusals.
        IResult Refuse(int status, string message) =>
            Page(ctx, "Sign in", ConsolePages.SignIn(FormToken(ctx), operators.IsEmpty, message, name.Length <= MaxNameLength ? name : "", target), status);

        if (operators.IsEmpty) return Refuse(403, "No operator is configured.");
        string address = ctx.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        // Over-long names share one record, so that they cannot fill the throttle's memory.
        string tried = name.Length <= MaxNameLength ? name : "(too long)";
        var wait = throttle.Wait(address, tried);
        if (wait > TimeSpan.Zero)
        {
            // Rounds up so that the client is not told to come back too early: 12.3 seconds left
            // gives 13, and 0.2 gives 1 instead of 0.
            int seconds = (int)Math.Ceiling(wait.TotalSeconds);
            ctx.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
            return Refuse(429, $"Too many failed sign-ins. Try again in {seconds} seconds.");
        }
        // Lengths are checked first, so an empty or over-long name or password fails without
        // reaching Check. The name that Check returns, not the typed one, goes into the session.
        string? who = name.Length is > 0 and <= MaxNameLength && password.Length is > 0 and <= MaxPasswordLength ? operators.Check(name, password) : null;
        if (who == null)
        {
            // Has to use the same address and name as the Wait call above, or the failures would
            // be counted where no later attempt looks. Attempts refused for their length count
            // too.
            throttle.Failed(address, tried);
            // Only a configured name is written down: a password typed into the name field must not reach the log.
            if (name.Length <= MaxNameLength && operators.Knows(name))
                log.LogWarning("Console sign-in refused for operator {Name} from {Address}", name.Trim(), address);
            else
                log.LogWarning("Console sign-in refused for a name that is not an operator, from {Address}", address);
            return Refuse(401, "Wrong name or password.");
        }
        throttle.Succeeded(address, tried);
        // Passing the scheme as authentication type is what makes the identity count as
        // authenticated; without it the sign-in and the policy would both turn it down. The stamp
        // is the one that later requests are compared with.
        var identity = new ClaimsIdentity(new[] { new Claim(ClaimTypes.Name, who), new Claim(StampClaim, operators.Stamp(who)!) }, Scheme);
        await ctx.SignInAsync(Scheme, new ClaimsPrincipal(identity));
        log.LogInformation("Operator {Name} signed in to the console from {Address}", who, address);
        return Results.Redirect(target);
    }

    private static async Task<IResult> SignOut(HttpContext ctx)
    {
        // Sign-out needs the form token too, so another site cannot end an operator's session by
        // posting here.
        if (await RefuseForgedAsync(ctx) is { } forged) return forged;
        await ctx.SignOutAsync(Scheme);
        return Results.Redirect("/console/sign-in");
    }

    private static async Task<IResult> AdList(HttpContext ctx, HouseAdStore store, TimeProvider time)
    {
        var today = Today(time);
        var ads = await store.ReadAdsAsync(ctx.RequestAborted);
        // The null asks for the counts of all ads in one read, and the loop below sorts them out
        // by ad.
        var days = await store.ReadDayCountsAsync(today.AddDays(1 - ChartDays), null, ctx.RequestAborted);
        var lines = new List<ConsolePages.AdLine>(ads.Count);
        foreach (var ad in ads)
        {
            long it = 0, ct = 0, i30 = 0, c30 = 0;
            foreach (var d in days)
            {
                // Today was fixed before the read, so a row of the next day can turn up when
                // midnight UTC passes in between. Skipping it keeps the totals to the same 30
                // days.
                if (d.AdId != ad.Id || d.Day > today) continue;
                i30 += d.Impressions;
                c30 += d.Clicks;
                // Today's figures go into the 30-day sums as well as their own, so the two columns
                // overlap.
                if (d.Day == today)
                {
                    it += d.Impressions;
                    ct += d.Clicks;
                }
            }
            lines.Add(new ConsolePages.AdLine(ad, it, ct, i30, c30));
        }
        return Page(ctx, "Ads", ConsolePages.AdList(lines, today, null), active: "ads");
    }

    private static IResult NewAdPage(HttpContext ctx) =>
        Page(ctx, "New ad", ConsolePages.AdPage(null, ConsolePages.EditorValues.Empty, Array.Empty<string>(), FormToken(ctx), null, 0, 0, null), active: "new");

    private static async Task<IResult> AdPage(HttpContext ctx, int id, HouseAdStore store, TimeProvider time, string? saved)
    {
        var ad = await store.ReadAdAsync(id, ctx.RequestAborted);
        if (ad == null) return Page(ctx, "No such ad", ConsolePages.Message("No such ad", $"There is no ad {id}."), 404);
        // The query value only picks one of these fixed texts, and anything unknown shows no
        // notice. The order of the "1" cases counts: an ad that is both off and incomplete gets
        // the message that it is off.
        string? notice = saved switch
        {
            "new" => ad.IsComplete ? "Created. Games get it from their next ad list." : "Created. Games get it once it has an icon, a banner and a video.",
            "1" when !ad.Enabled => "Saved. The ad is off: games no longer get it from their next ad list.",
            "1" when !ad.IsComplete => "Saved. Games get it once it has an icon, a banner and a video.",
            "1" => "Saved. Games get the change from their next ad list.",
            _ => null,
        };
        return await AdPageAsync(ctx, store, time, ad, ConsolePages.EditorValues.Of(ad), Array.Empty<string>(), notice, 200);
    }

    /// <summary>
    /// Shared by the plain view and by a refused save. The ad is the stored one, while the values
    /// may be what the operator just typed, so a failed save shows the errors without losing the
    /// input.
    /// </summary>
    private static async Task<IResult> AdPageAsync(HttpContext ctx, HouseAdStore store, TimeProvider time, AdRow ad,
        ConsolePages.EditorValues values, IReadOnlyList<string> errors, string? notice, int status)
    {
        var today = Today(time);
        var first = today.AddDays(1 - ChartDays);
        var counts = await store.ReadDayCountsAsync(first, ad.Id, ctx.RequestAborted);
        var days = new List<(DateOnly, long, long)>(ChartDays);
        long i30 = 0, c30 = 0;
        // Walks the calendar and not the rows, so a day without counts still gets an entry with
        // zeros and the chart has no gaps. If today is the 30th, the first day is the 1st, which
        // makes 30 entries.
        for (var d = first; d <= today; d = d.AddDays(1))
        {
            long i = 0, c = 0;
            foreach (var row in counts)
            {
                if (row.Day != d) continue;
                i += row.Impressions;
                c += row.Clicks;
            }
            days.Add((d, i, c));
            i30 += i;
            c30 += c;
        }
        var body = ConsolePages.AdPage(ad, values, errors, FormToken(ctx), CountChart.Render(days), i30, c30, notice);
        return Page(ctx, ad.Title, body, status, "ads");
    }

    /// <summary>
    /// Nothing is stored unless the whole form is valid: otherwise read.Ad is null and the page
    /// comes back with status 400, the typed values and the errors.
    /// </summary>
    private static async Task<IResult> SaveNewAd(HttpContext ctx, HouseAdStore store, AdCatalog catalog, ILogger<Operators> log)
    {
        var (form, problem) = await ReadEditorFormAsync(ctx);
        if (problem != null) return problem;
        var read = await AdForm.ReadAsync(form!, null, ctx.RequestAborted);
        if (read.Ad == null)
            return Page(ctx, "New ad", ConsolePages.AdPage(null, read.Values, read.Errors, FormToken(ctx), null, 0, 0, null), 400, "new");
        int id = await store.SaveAdAsync(read.Ad, read.Media, ctx.RequestAborted);
        // Comes after the save has finished, so that whoever reads the ads because of this call
        // finds the new one.
        catalog.Changed();
        log.LogInformation("Operator {Name} created ad {Id}", ctx.User.Identity?.Name, id);
        return Results.Redirect($"/console/ads/{id}?saved=new");
    }

    private static async Task<IResult> SaveAd(HttpContext ctx, int id, HouseAdStore store, AdCatalog catalog, TimeProvider time, ILogger<Operators> log)
    {
        // Read before the form, so an unknown id is answered without taking in the upload. The
        // stored ad is also what AdForm works from and what the page shows again if the input is
        // refused.
        var ad = await store.ReadAdAsync(id, ctx.RequestAborted);
        if (ad == null) return Page(ctx, "No such ad", ConsolePages.Message("No such ad", $"There is no ad {id}."), 404);
        var (form, problem) = await ReadEditorFormAsync(ctx);
        if (problem != null) return problem;
        var read = await AdForm.ReadAsync(form!, ad, ctx.RequestAborted);
        if (read.Ad == null) return await AdPageAsync(ctx, store, time, ad, read.Values, read.Errors, null, 400);
        await store.SaveAdAsync(read.Ad, read.Media, ctx.RequestAborted);
        catalog.Changed();
        log.LogInformation("Operator {Name} changed ad {Id}", ctx.User.Identity?.Name, id);
        return Results.Redirect($"/console/ads/{id}?saved=1");
    }

    /// <summary>The editor's form within its size, with a valid form token; otherwise the page that says what went wrong.</summary>
    private static async Task<(IFormCollection? Form, IResult? Problem)> ReadEditorFormAsync(HttpContext ctx)
    {
        // The limit has to be set before anything reads the body, and the token check in the try
        // block is the first to do so. The feature can be missing or already read-only, and then
        // the server's own limit stays.
        var limit = ctx.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (limit is { IsReadOnly: false }) limit.MaxRequestBodySize = UploadCheck.MaxEditorBytes;
        string tooLarge = $"The uploads together are larger than {UploadCheck.MaxEditorBytes / (1024 * 1024)} MB. Nothing was saved.";
        // Refuses a declared size early. A request without Content-Length compares as false here
        // and goes on, so for it the limit set above applies while the body is being read.
        if (ctx.Request.ContentLength > UploadCheck.MaxEditorBytes)
            return (null, Page(ctx, "Upload too large", ConsolePages.Message("Upload too large", tooLarge), 413));
        try
        {
            if (await RefuseForgedAsync(ctx) is { } forged) return (null, forged);
            // The token check has normally parsed the form already, and the framework then returns
            // that same form without reading the body twice. Callers test Problem first and use
            // Form only when it is null.
            return (await ctx.Request.ReadFormAsync(ctx.RequestAborted), null);
        }
        catch (Exception ex) when (ex is BadHttpRequestException or InvalidDataException or IOException)
        {
            return (null, Page(ctx, "Upload failed", ConsolePages.Message("Upload failed",
                ex is BadHttpRequestException { StatusCode: 413 } ? tooLarge : "The form could not be read completely. Nothing was saved."), 400));
        }
    }

    private static async Task<IResult> CountsCsv(HttpContext ctx, HouseAdStore store, TimeProvider time)
    {
        var ads = (await store.ReadAdsAsync(ctx.RequestAborted)).ToDictionary(a => a.Id);
        var days = await store.ReadDayCountsAsync(null, null, ctx.RequestAborted);
        var sb = new StringBuilder("day,ad_id,title,impressions,clicks,ad_counts,devices\r\n");
        foreach (var d in days)
        {
            // Id 0 marks counts that belong to no ad. An id that is missing from the ads read
            // above keeps its row under a placeholder title, so the file's totals stay complete.
            string title = d.AdId == 0 ? "(no ad)" : ads.TryGetValue(d.AdId, out var a) ? a.Title : "(unknown ad)";
            // Only the title can hold commas or quotes, so it alone passes through Csv. The
            // invariant culture keeps dates and numbers the same on every server.
            sb.Append(CultureInfo.InvariantCulture, $"{d.Day:yyyy-MM-dd},{d.AdId},{Csv(title)},{d.Impressions},{d.Clicks},{d.Counts},{d.Devices}\r\n");
        }
        ctx.Response.Headers.CacheControl = "no-store";
        var file = $"house-ad-counts-{Today(time):yyyy-MM-dd}.csv";
        return Results.File(Encoding.UTF8.GetBytes(sb.ToString()), "text/csv; charset=utf-8", file);
    }

    /// <summary>
    /// Quotes a field only when it needs it and doubles the quotes inside: Big "sale", now becomes
    /// "Big ""sale"", now", while a plain title is left as it is.
    /// </summary>
    private static string Csv(string s) =>
        s.IndexOfAny(new[] { ',', '"', '\r', '\n' }) < 0 ? s : "\"" + s.Replace("\"", "\"\"") + "\"";

    /// <summary>An uploaded picture or video, for the games and the console; its name changes with its content.</summary>
    private static async Task<IResult> Media(string name, HttpContext ctx, HouseAdStore store, MediaCache cache)
    {
        if (!MediaName().IsMatch(name)) return Results.NotFound();
        var file = cache.Get(name);
        // Two first requests for one file may both read the database and both add it. That costs a
        // second read but does no harm, as the later entry replaces an equal one.
        if (file == null)
        {
            file = await store.ReadMediaAsync(name, ctx.RequestAborted);
            if (file == null) return Results.NotFound();
            cache.Add(file);
        }
        // Lets browsers and proxies keep the file for 365 days without asking again, which works
        // only as long as a name is never reused for other content.
        ctx.Response.Headers.CacheControl = "public, max-age=31536000, immutable";
        ctx.Response.Headers["X-Content-Type-Options"] = "nosniff";
        // The name serves as entity tag, so a client that already has the file can be answered
        // with 304. Ranges let a player fetch parts of a video.
        return Results.Bytes(file.Bytes, file.ContentType, entityTag: new Microsoft.Net.Http.Headers.EntityTagHeaderValue("\"" + name + "\""),
            enableRangeProcessing: true);
    }

    /// <summary>
    /// Uploaded files kept in memory up to a total size: a name always stands for the same bytes, so a
    /// kept file is never stale, and a video that every device downloads is read from the database once.
    /// </summary>
    public sealed class MediaCache : IDisposable
    {
        public const long MaxBytes = 256L * 1024 * 1024;

        /// <summary>
        /// The cache does not measure entries itself; the limit is compared with the sum of the
        /// sizes given in Add, which are bytes. An entry that does not fit is not kept, and Media
        /// still serves the file it has read.
        /// </summary>
        private readonly MemoryCache _cache = new(new MemoryCacheOptions { SizeLimit = MaxBytes });

        public MediaFile? Get(string name) => _cache.TryGetValue(name, out MediaFile? f) ? f : null;

        /// <summary>
        /// With a size limit set, the cache throws for an entry without a size. The minimum of 1
        /// makes even an empty file count.
        /// </summary>
        public void Add(MediaFile file) =>
            _cache.Set(file.Name, file, new MemoryCacheEntryOptions { Size = Math.Max(1, file.Bytes.Length) });

        public void Dispose() => _cache.Dispose();
    }

    /// <summary>The certificate that encrypts the stored signing keys, or none when it is not configured.</summary>
    private static X509Certificate2? KeyCertificate(IConfiguration configuration)
    {
        // Runs while services are being registered, so a certificate that cannot be used stops the
        // server at start and not at the first sign-in.
        var settings = HouseAdApp.Settings(configuration);
        if (string.IsNullOrWhiteSpace(settings.KeyCertificate)) return null;
        // A relative name is looked up in the data directory, while an absolute path replaces it,
        // as Path.Combine does.
        var file = Path.Combine(settings.DataDir, settings.KeyCertificate);
        try
        {
            var certificate = X509CertificateLoader.LoadPkcs12FromFile(file, settings.KeyCertificatePassword);
            // Encrypting needs only the public key, but reading the stored keys back needs the
            // private one. This exception is not among the types caught below, so it goes out with
            // its own message.
            if (!certificate.HasPrivateKey)
                throw new InvalidOperationException($"{HouseAdSettings.Section}:KeyCertificate {file} holds no private key");
            return certificate;
        }
        catch (Exception ex) when (ex is CryptographicException or IOException or UnauthorizedAccessException)
        {
            // The password is not part of the message.
            throw new InvalidOperationException($"{HouseAdSettings.Section}:KeyCertificate {file} cannot be read: {ex.Message}", ex);
        }
    }

    /// <summary>Keeps the framework's signing keys in the server's database.</summary>
    private sealed class StoreKeyRepository(HouseAdStore store) : IXmlRepository
    {
        public IReadOnlyCollection<XElement> GetAllElements() => store.ReadConsoleKeys().Select(XElement.Parse).ToList();

        /// <summary>
        /// Falls back to a random name when the framework gives none, so that each such key gets an
        /// entry of its own.
        /// </summary>
        public void StoreElement(XElement element, string friendlyName) =>
            store.SaveConsoleKey(string.IsNullOrEmpty(friendlyName) ? Guid.NewGuid().ToString("N") : friendlyName, element.ToString(SaveOptions.DisableFormatting));
    }
}
