/*
 * Tests the operator console from outside: sign-in and sessions, form tokens, uploads, the CSV
 * export, upgrades of the database and ad changes seen by several server instances. Tests that
 * need a server start one with TestServer.StartAsync, act through a ConsoleClient and then read
 * server.Store, so that what a page answers can be compared with what is stored. Tests of restarts
 * and shared data start a further server on the same folder. A FakeTimeProvider replaces the clock
 * where a pause or the catalogue's check time matters, so that time passes when the test says so.
 */
using System.Net;
using System.Text;
using HouseAdServer.OperatorConsole;
using HouseAdServer.Storage;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;

namespace HouseAdServer.Tests;

public sealed class ConsoleTests
{
    /// <summary>
    /// The fields of a form that the server accepts. The title differs from that of ad 1, so after
    /// a refused post it is enough to read ad 1 and find its old title.
    /// </summary>
    private static readonly Dictionary<string, string> NewAdFields = new()
    {
        ["title"] = "Moon Garden", ["short"] = "Grow flowers on the moon.", ["package_id"] = "com.zett.moongarden",
        ["game_store_id"] = "204", ["install_url"] = "https://play.google.com/store/apps/details?id=com.zett.moongarden", ["enabled"] = "on",
    };

    /// <summary>
    /// StartAsync gets no operator settings here, which is what leaves the console without an
    /// operator. The sign-in page must still answer 200, but with a notice in place of the password
    /// field.
    /// </summary>
    [Fact]
    public async Task Without_an_operator_the_console_says_so_and_lets_nobody_in()
    {
        await using var server = await TestServer.StartAsync("sqlite");
        using var client = new ConsoleClient(server);
        var (status, page, _) = await client.GetAsync("/console/sign-in");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Contains("No operator is configured", page);
        Assert.DoesNotContain("name=\"password\"", page);
        // A form sent anyway is refused.
        var (signIn, _, _) = await client.PostAsync("/console/sign-in", "/console/sign-in",
            new Dictionary<string, string> { ["name"] = "anyone", ["password"] = "anything" }, withToken: false);
        Assert.Equal(HttpStatusCode.BadRequest, signIn);
        // The container filters by path, so the address has to lie under the console for a session
        // cookie to be found. The indexer gives null when there is none.
        Assert.Null(client.Cookies.GetCookies(new Uri(server.BaseUrl + "/console/"))[ConsoleSetup.CookieName]);
        Assert.Equal(HttpStatusCode.Redirect, (await client.GetAsync("/console/ads")).Status);
    }

    /// <summary>
    /// A game's access token is tried both ways a game could send it, in the query (the last path
    /// of the loop) and as a bearer header. Both must end in the same redirect as a request without
    /// credentials.
    /// </summary>
    [Fact]
    public async Task Pages_without_a_session_go_to_sign_in_and_a_game_token_opens_none()
    {
        await using var server = await TestServer.StartAsync("sqlite", extra: ConsoleClient.OperatorArgs);
        using var client = new ConsoleClient(server);
        foreach (var path in new[] { "/console/ads", "/console/ads/1", "/console/ads/new", "/console/counts.csv", "/console/ads?access_token=" + TestServer.Token })
        {
            var (status, _, location) = await client.GetAsync(path);
            Assert.Equal(HttpStatusCode.Redirect, status);
            Assert.StartsWith("http://", location);
            // The return parameter carries the page that was asked for along to sign-in.
            Assert.Contains("/console/sign-in?return=", location);
        }
        // Sent through Http directly, since GetAsync has no parameter for headers.
        using var bearer = new HttpRequestMessage(HttpMethod.Get, server.BaseUrl + "/console/ads");
        bearer.Headers.Authorization = new("Bearer", TestServer.Token);
        Assert.Equal(HttpStatusCode.Redirect, (await client.Http.SendAsync(bearer)).StatusCode);
        // A form posted without a session changes nothing.
        var (post, _, _) = await client.PostAsync("/console/sign-in", "/console/ads/1", NewAdFields);
        // The form token came from the sign-in page, which opens without a session. The redirect,
        // where a missing token gives 400, shows that the post was stopped for want of a session.
        Assert.Equal(HttpStatusCode.Redirect, post);
        Assert.Equal("Bubble Fish Party", (await server.Store.ReadAdAsync(1))!.Title);
    }

    /// <summary>
    /// Follows one session through its life: signing in, being refused by the games' API, being
    /// refused without a form token, being worthless after a change of password, and signing out.
    /// The steps build on each other, since they use one client and the session value read near the
    /// top.
    /// </summary>
    [Fact]
    public async Task A_session_opens_the_console_but_never_the_games_api_and_forms_need_their_token()
    {
        await using var server = await TestServer.StartAsync("sqlite", extra: ConsoleClient.OperatorArgs);
        using var client = new ConsoleClient(server);
        var (status, _, location) = await client.SignInAsync();
        Assert.Equal(HttpStatusCode.Redirect, status);
        Assert.Equal("/console/ads", location);
        var (list, page, _) = await client.GetAsync("/console/ads");
        Assert.Equal(HttpStatusCode.OK, list);
        Assert.Contains("Bubble Fish Party", page);

        var session = client.Cookies.GetCookies(new Uri(server.BaseUrl + "/console/"))[ConsoleSetup.CookieName];
        Assert.NotNull(session);
        Assert.True(session.HttpOnly);
        // The command address is built without a token and the cookie is added by hand, so the
        // session is the credential on offer. The 401 shows that it does not count for the games'
        // API.
        using var api = new HttpRequestMessage(HttpMethod.Post, server.CommandUrl("ad-get", token: null)) { Content = new StringContent(TestServer.Device("d")) };
        api.Headers.Add("Cookie", ConsoleSetup.CookieName + "=" + session.Value);
        Assert.Equal(HttpStatusCode.Unauthorized, (await client.Http.SendAsync(api)).StatusCode);

        // The reverse of the post without a session: here the session holds and the form token is
        // missing. The answer is 400, and reading the ad back shows that the title did not change.
        var (forged, _, _) = await client.PostAsync("/console/ads/1", "/console/ads/1", NewAdFields, withToken: false);
        Assert.Equal(HttpStatusCode.BadRequest, forged);
        Assert.Equal("Bubble Fish Party", (await server.Store.ReadAdAsync(1))!.Title);

        // The same cookie on an instance whose operator got a new password opens nothing there.
        await using (var changed = await TestServer.StartAsync("sqlite", folder: server.Folder, extra: new[]
        {
            "--HouseAds:Operators:0:Name=" + ConsoleClient.Operator, "--HouseAds:Operators:0:PasswordHash=" + PasswordHash.Create("a new password"),
        }))
        {
            // Both servers use one folder and so one database with the same signing keys. That
            // leaves the new password hash as the reason why the cookie is turned away.
            using var there = new HttpRequestMessage(HttpMethod.Get, changed.BaseUrl + "/console/ads");
            there.Headers.Add("Cookie", ConsoleSetup.CookieName + "=" + session.Value);
            Assert.Equal(HttpStatusCode.Redirect, (await client.Http.SendAsync(there)).StatusCode);
        }

        // The token is taken from the ads page, which opens because the session still holds on
        // this server. Sign-out needs no field besides it.
        var (signOut, _, _) = await client.PostAsync("/console/ads", "/console/sign-out", Array.Empty<KeyValuePair<string, string>>());
        Assert.Equal(HttpStatusCode.Redirect, signOut);
        Assert.Equal(HttpStatusCode.Redirect, (await client.GetAsync("/console/ads")).Status);
    }

    /// <summary>
    /// Counts failures up to the limit, checks that the next attempt is paused, lets the pause run
    /// out, and then searches the captured log for anything secret that was typed or configured.
    /// </summary>
    [Fact]
    public async Task Repeated_failures_pause_sign_in_and_neither_password_nor_hash_reaches_the_log()
    {
        // This clock stands still until Advance is called, so the failures and the pause fall at
        // one moment however long the hashing takes.
        var time = new FakeTimeProvider(new DateTimeOffset(2027, 1, 1, 12, 0, 0, TimeSpan.Zero));
        var logs = new CapturedLogs();
        // The default log level is set to Trace so that the most detailed lines are captured too.
        // At a higher level a password written to a debug line would pass unnoticed.
        await using var server = await TestServer.StartAsync("sqlite", configure: b =>
        {
            b.Services.AddSingleton<TimeProvider>(time);
            b.Logging.AddProvider(logs);
        }, extra: ConsoleClient.OperatorArgs.Concat(new[] { "--Logging:LogLevel:Default=Trace" }).ToArray());
        using var client = new ConsoleClient(server);
        // Up to FreeFailures wrong attempts are still checked and answered with 401; the attempt
        // after them meets the pause. Each password differs, so the log can be searched for the
        // first of them.
        for (int i = 0; i < SignInThrottle.FreeFailures; i++)
        {
            var (status, page, _) = await client.SignInAsync(password: "wrong-" + i);
            Assert.Equal(HttpStatusCode.Unauthorized, status);
            Assert.Contains("Wrong name or password.", page);
        }
        // Paused: even the right password is not checked now.
        var (paused, pausedPage, _) = await client.SignInAsync();
        Assert.Equal(HttpStatusCode.TooManyRequests, paused);
        Assert.Contains("Try again in 5 seconds", pausedPage);
        // The clock moves by exactly the first pause, the 5 seconds named on the page, so sign-in
        // has to open again at the very end of the pause and not a moment later.
        time.Advance(SignInThrottle.FirstPause);
        Assert.Equal(HttpStatusCode.Redirect, (await client.SignInAsync()).Status);
        // A password typed as the name is not logged either.
        using var other = new ConsoleClient(server);
        await other.SignInAsync(name: "typed-password-as-name", password: "x");

        // The second argument has the form setting=hash. Splitting into two parts at most keeps
        // any equals sign inside the hash. Below, the fourth of its colon-separated fields is
        // searched for, so a log line that quotes just that piece is caught as well.
        var hashLine = ConsoleClient.OperatorArgs[1].Split('=', 2)[1];
        // This line must be there: it shows that the capture works, without which the search for
        // absent text would pass on an empty log.
        Assert.Contains(logs.Lines, l => l.Contains("refused for operator ada"));
        Assert.DoesNotContain(logs.Lines, l => l.Contains(ConsoleClient.Password) || l.Contains("wrong-0") || l.Contains(hashLine.Split(':')[3])
            || l.Contains("typed-password-as-name"));
    }

    /// <summary>
    /// Runs two instances on one database and follows a change from one to the other, then starts a
    /// third to see what lasts. The second instance has a clock of its own that the test moves; the
    /// first and the third have none set.
    /// </summary>
    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_change_through_one_instance_reaches_another_within_its_check_time_and_survives_a_restart(string storage)
    {
        await using var first = await TestServer.StartAsync(storage, extra: ConsoleClient.OperatorArgs);
        first.KeepFolder = true;
        // Takes over the first server's PostgreSQL connection if it has one. With SQLite the
        // filter finds nothing and the common folder joins the instances. This is why the second
        // and third can be started as "sqlite" in both cases.
        var shared = first.Args.Where(a => a.StartsWith("--HouseAds:PostgresConnection=", StringComparison.Ordinal)).Concat(ConsoleClient.OperatorArgs).ToArray();
        // Starts at the present moment, as the first server has no clock set and its session is
        // shown to the second one below.
        var time = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using (var second = await TestServer.StartAsync("sqlite", folder: first.Folder, configure: b => b.Services.AddSingleton<TimeProvider>(time), extra: shared))
        {
            // A session made on one instance is good on the other: the keys that sign it are in the database.
            using (var client = new ConsoleClient(first))
            {
                await client.SignInAsync();
                var session = client.Cookies.GetCookies(new Uri(first.BaseUrl + "/console/"))[ConsoleSetup.CookieName]!;
                using var there = new HttpRequestMessage(HttpMethod.Get, second.BaseUrl + "/console/ads");
                there.Headers.Add("Cookie", ConsoleSetup.CookieName + "=" + session.Value);
                using var page = await client.Http.SendAsync(there);
                Assert.Equal(HttpStatusCode.OK, page.StatusCode);
            }

            // The second instance has read and kept the list before the change.
            Assert.Equal(new[] { 1, 2, 3 }, await AdIds(second));
            // The changes are written through the first server's store and nothing tells the
            // second server, so it has to find them in the database by itself.
            var ad = (await first.Store.ReadAdAsync(2))!;
            await first.Store.SaveAdAsync(ad with { Title = "Dino Train Deluxe" }, Array.Empty<MediaFile>());
            await first.Store.SaveAdAsync(((await first.Store.ReadAdAsync(3))!) with { Enabled = false }, Array.Empty<MediaFile>());
            // For a moment it hands out the list it keeps; then the stored version has moved and it reads the ads again.
            Assert.Equal(new[] { 1, 2, 3 }, await AdIds(second));
            // Moving by exactly the default check time must be enough for the next request to look
            // at the stored version.
            time.Advance(TimeSpan.FromMilliseconds(new HouseAdSettings().CatalogCheckMilliseconds));
            Assert.Equal(new[] { 1, 2 }, await AdIds(second));
            // Ad 3 is switched off by now, so the list holds ads 1 and 2, and index 1 is the
            // renamed ad 2.
            var (_, answer) = await second.PostAsync("ad-get", TestServer.Device("d"));
            Assert.Equal("Dino Train Deluxe", answer.GetProperty("data")[1].GetProperty("title").GetString());

            // An ad made elsewhere is known for its counts once the check time has passed; one switched off stays known.
            var catalog = new AdCatalog(second.Store, Microsoft.Extensions.Options.Options.Create(new HouseAdSettings()), time);
            // This catalogue stands apart from the one inside the second server but shares its
            // store and stopped clock. Ad 3 was switched off before this first call, and it must
            // be known all the same, or late counts for it would lose their ad.
            Assert.True(await catalog.KnowsAsync(3));
            // An id of 0 makes the store create an ad and return its new number, here 4, as the
            // list after the restart shows.
            int made = await first.Store.SaveAdAsync(ad with { Id = 0, Title = "Moon Garden" }, Array.Empty<MediaFile>());
            // The ad is in the database, but the clock has not moved since the call above, so the
            // catalogue answers from what it keeps. Id 99 belongs to no ad and stays unknown
            // before and after the check.
            Assert.False(await catalog.KnowsAsync(made));
            Assert.False(await catalog.KnowsAsync(99));
            time.Advance(TimeSpan.FromMilliseconds(new HouseAdSettings().CatalogCheckMilliseconds));
            Assert.True(await catalog.KnowsAsync(made));
            Assert.False(await catalog.KnowsAsync(99));
            await catalog.DisposeAsync();
        }
        // The seed fills an empty database only: a restart keeps what the console made.
        await using var third = await TestServer.StartAsync("sqlite", folder: first.Folder, extra: shared);
        Assert.Equal("Dino Train Deluxe", (await third.Store.ReadAdAsync(2))!.Title);
        Assert.Equal(new[] { 1, 2, 4 }, await AdIds(third));
        // Locals are disposed in reverse order, so the third server has let go of the folder
        // before the first is disposed with the flag off. If an assertion fails earlier, the flag
        // stays on.
        first.KeepFolder = false;
    }

    /// <summary>
    /// Builds a version 1 database by hand and starts the server on it. The upgrade has to do two
    /// things at once: keep the counts and fill in what the old ads table had no columns for.
    /// </summary>
    [Fact]
    public async Task A_database_of_the_first_schema_keeps_its_counts_and_gets_its_ads_from_the_seed()
    {
        var folder = Path.Combine(Path.GetTempPath(), "houseads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Without pooling the connection closes the file when it is disposed, so nothing holds it
        // when the server opens it.
        await using (var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(folder, "houseads.db") + ";Pooling=False"))
        {
            await c.OpenAsync();
            await using var cmd = c.CreateCommand();
            // The ads rows have an id, a store id and a title and nothing more, so the package and
            // banner checked below must come from the seed. The single count row, 9 impressions
            // and 3 clicks for ad 2, is what must survive.
            cmd.CommandText = """
                CREATE TABLE schema_version (version INTEGER NOT NULL); INSERT INTO schema_version VALUES (1);
                CREATE TABLE devices (device_id TEXT PRIMARY KEY, fb_token TEXT NOT NULL, country_code TEXT NOT NULL, region_code TEXT NOT NULL,
                    game_store_id INTEGER NOT NULL, screen_resolution TEXT NOT NULL, os_system TEXT NOT NULL, device_type TEXT NOT NULL, updated_at TEXT NOT NULL);
                CREATE TABLE ads (id INTEGER PRIMARY KEY, ad_game_store_id INTEGER NOT NULL, title TEXT NOT NULL);
                INSERT INTO ads VALUES (1, 201, 'Bubble Fish Party'), (2, 202, 'Dino Train'), (3, 203, 'Star Bakery');
                CREATE TABLE ad_counts (device_id TEXT NOT NULL, ad_id INTEGER NOT NULL, day TEXT NOT NULL, counts BIGINT NOT NULL DEFAULT 0,
                    impressions BIGINT NOT NULL DEFAULT 0, clicks BIGINT NOT NULL DEFAULT 0, PRIMARY KEY (device_id, ad_id, day));
                INSERT INTO ad_counts VALUES ('d1', 2, '2026-12-01', 0, 9, 3);
                """;
            await cmd.ExecuteNonQueryAsync();
        }
        await using var server = await TestServer.StartAsync("sqlite", folder: folder);
        Assert.Equal(new[] { 1, 2, 3 }, await AdIds(server));
        var ad = (await server.Store.ReadAdAsync(2))!;
        Assert.Equal(("Dino Train", "com.zett.dinotrain", "ads/dino-train/banner.png"), (ad.Title, ad.PackageId, ad.Banner));
        // One row went in, so one must come out: the upgrade neither lost the count nor doubled
        // it.
        var counts = Assert.Single(await server.Store.ReadDayCountsAsync(null));
        Assert.Equal((2, 9L, 3L), (counts.AdId, counts.Impressions, counts.Clicks));
    }

    /// <summary>
    /// Asks the games' API and not the store, so it shows the ads as they are handed out: a
    /// switched-off ad is missing, and a list the server still keeps shows its old state. The order
    /// is that of the answer, so comparisons check it too.
    /// </summary>
    private static async Task<int[]> AdIds(TestServer server)
    {
        var (status, answer) = await server.PostAsync("ad-get", TestServer.Device("d"));
        Assert.Equal(200, status);
        return answer.GetProperty("data").EnumerateArray().Select(a => a.GetProperty("id").GetInt32()).ToArray();
    }

    /// <summary>
    /// Posts a good and a bad picture in one form to show that the form is saved whole or not at
    /// all, then posts the good one alone.
    /// </summary>
    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_refused_upload_says_why_on_the_page_and_changes_nothing(string storage)
    {
        await using var server = await TestServer.StartAsync(storage, extra: ConsoleClient.OperatorArgs);
        using var client = new ConsoleClient(server);
        await client.SignInAsync();
        // The same bytes are used in both posts and to work out the stored name, which depends on
        // the content.
        var goodIcon = Pictures.Png(128, 128);
        var (status, page, _) = await client.PostAsync("/console/ads/1", "/console/ads/1", NewAdFields, files: new[]
        {
            ("icon", "icon.png", goodIcon),
            ("banner", "../../etc/banner.png", Encoding.UTF8.GetBytes("<svg xmlns='http://www.w3.org/2000/svg'/>")),
        });
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains("Nothing was saved.", page);
        Assert.Contains("The banner is not a PNG or JPEG picture.", page);
        // The good icon of the same form was not stored either.
        var ad = (await server.Store.ReadAdAsync(1))!;
        Assert.Equal(("Bubble Fish Party", "ads/bubble-fish/icon.png"), (ad.Title, ad.Icon));
        // UploadCheck.Check gives the name under which the server would have stored these bytes,
        // so null here means the icon was not kept.
        Assert.Null(await server.Store.ReadMediaAsync(UploadCheck.Check(MediaKind.Icon, goodIcon).File!.Name));

        // A good one is stored under the server's own name and served to the games.
        (status, _, var location) = await client.PostAsync("/console/ads/1", "/console/ads/1", NewAdFields, files: new[] { ("icon", "../../evil name.png", goodIcon) });
        Assert.Equal(HttpStatusCode.Redirect, status);
        Assert.Equal("/console/ads/1?saved=1", location);
        ad = (await server.Store.ReadAdAsync(1))!;
        // Nothing of the uploaded file name is left, neither its words nor the steps up the folder
        // tree: the name is the kind, 24 hex digits and the extension.
        Assert.Matches(@"^media/icon-[0-9a-f]{24}\.png$", ad.Icon);
        using var served = await server.Http.GetAsync(server.BaseUrl + "/" + ad.Icon);
        Assert.Equal("image/png", served.Content.Headers.ContentType!.MediaType);
        Assert.Equal(goodIcon, await served.Content.ReadAsByteArrayAsync());
        // The slash is percent-encoded. Once decoded, the path would point to the database file
        // one level above the media, so it has to answer 404.
        Assert.Equal(HttpStatusCode.NotFound, (await server.Http.GetAsync(server.BaseUrl + "/media/..%2Fhouseads.db")).StatusCode);
    }

    /// <summary>
    /// Two devices see ad 1 on one day and a count without an ad falls on the next; the export must
    /// fold these three stored rows into two lines.
    /// </summary>
    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task The_csv_export_has_one_line_per_day_and_ad(string storage)
    {
        await using var server = await TestServer.StartAsync(storage, extra: ConsoleClient.OperatorArgs);
        var ad = (await server.Store.ReadAdAsync(1))!;
        // The title holds double quotes, a comma and angle brackets, so one ad tests the quoting
        // of the CSV and the escaping of the HTML page.
        await server.Store.SaveAdAsync(ad with { Title = "Bubble \"Fish\", <Party>" }, Array.Empty<MediaFile>());
        await using (var batch = await server.Store.OpenBatchSessionAsync())
        {
            // For 30 December and ad 1 the export adds 4 and 2 to get 6 impressions, keeps 1
            // click, and counts d1 and d2 as 2 devices. The 7 ad counts under id 0 get a line of
            // their own, titled "(no ad)".
            await batch.WriteAsync(Array.Empty<DeviceRow>(), new KeyValuePair<CountKey, CountDelta>[]
            {
                new(new("d1", 1, "2026-12-30"), new() { Impressions = 4, Clicks = 1 }),
                new(new("d2", 1, "2026-12-30"), new() { Impressions = 2 }),
                new(new("d1", 0, "2026-12-31"), new() { Counts = 7 }),
            }, "2026-12-31T00:00:00Z");
        }
        using var client = new ConsoleClient(server);
        await client.SignInAsync();
        var (status, csv, _) = await client.GetAsync("/console/counts.csv");
        Assert.Equal(HttpStatusCode.OK, status);
        // The title is wrapped in quotes and its inner quotes are doubled, so its comma does not
        // split the field. TrimEnd removes the last line end, which would otherwise give an empty
        // extra entry.
        Assert.Equal(new[]
        {
            "day,ad_id,title,impressions,clicks,ad_counts,devices",
            "2026-12-30,1,\"Bubble \"\"Fish\"\", <Party>\",6,1,0,2",
            "2026-12-31,0,(no ad),0,0,7,1",
        }, csv.TrimEnd().Split("\r\n"));
        // The same title on a page is text, not markup.
        var (_, list, _) = await client.GetAsync("/console/ads");
        Assert.Contains("&lt;Party&gt;", list);
        Assert.DoesNotContain("<Party>", list);
    }

    /// <summary>
    /// Starts a server with a key certificate, looks at the stored keys, and then checks that a
    /// second server with the same settings accepts a session the first one made.
    /// </summary>
    [Fact]
    public async Task With_a_key_certificate_the_stored_signing_keys_are_encrypted_and_a_session_outlives_its_instance()
    {
        var folder = Path.Combine(Path.GetTempPath(), "houseads-keys-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        using (var rsa = System.Security.Cryptography.RSA.Create(2048))
        {
            var request = new System.Security.Cryptography.X509Certificates.CertificateRequest("CN=house-ad console keys", rsa,
                System.Security.Cryptography.HashAlgorithmName.SHA256, System.Security.Cryptography.RSASignaturePadding.Pkcs1);
            using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddYears(1));
            // The PFX format holds the private key along with the certificate, and decrypting the
            // stored keys needs it. The setting below names the bare file, so it is found by way
            // of the data folder.
            File.WriteAllBytes(Path.Combine(folder, "keys.pfx"), certificate.Export(System.Security.Cryptography.X509Certificates.X509ContentType.Pfx, "pfx-pass"));
        }
        var args = ConsoleClient.OperatorArgs.Concat(new[] { "--HouseAds:KeyCertificate=keys.pfx", "--HouseAds:KeyCertificatePassword=pfx-pass" }).ToArray();
        Cookie session;
        await using (var first = await TestServer.StartAsync("sqlite", folder: folder, extra: args))
        {
            first.KeepFolder = true;
            using var client = new ConsoleClient(first);
            Assert.Equal(HttpStatusCode.Redirect, (await client.SignInAsync()).Status);
            session = client.Cookies.GetCookies(new Uri(first.BaseUrl + "/console/"))[ConsoleSetup.CookieName]!;
            var keys = first.Store.ReadConsoleKeys();
            // Assert.All passes on an empty list, so this check has to come first for the next two
            // to mean anything.
            Assert.NotEmpty(keys);
            // EncryptedData is the element that XML Encryption puts in place of the plain content;
            // the plain value element must be gone as well.
            Assert.All(keys, k => Assert.Contains("EncryptedData", k));
            Assert.All(keys, k => Assert.DoesNotContain("<value>", k));
        }
        // A new instance on the same database decrypts the stored key and honours the session.
        await using var second = await TestServer.StartAsync("sqlite", folder: folder, extra: args);
        using var again = new ConsoleClient(second);
        // This client has never signed in. The cookie value carried over from the first server is
        // what it has to show, so the 200 below means the second server could read the stored key.
        again.Cookies.Add(new Uri(second.BaseUrl + "/console/"), new Cookie(ConsoleSetup.CookieName, session.Value, "/console"));
        var (status, page, _) = await again.GetAsync("/console/ads");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Contains("Bubble Fish Party", page);
    }

    /// <summary>
    /// Runs the hashing command on text readers and writers, with no server and no console window,
    /// and feeds its output back to PasswordHash.Parse, as a configured hash would be.
    /// </summary>
    [Fact]
    public void Hash_password_prints_one_line_that_matches_only_its_password()
    {
        var output = new StringWriter();
        // The input ends with a line break that is not part of the password: the hash below
        // matches the text without it and refuses the text with it.
        Assert.Equal(0, HashPasswordCommand.Run(new StringReader("s3cret pass\n"), output, TextWriter.Null));
        var lines = output.ToString().TrimEnd().Split('\n');
        var line = Assert.Single(lines);
        var hash = PasswordHash.Parse(line);
        Assert.NotNull(hash);
        Assert.True(hash.Matches("s3cret pass"));
        Assert.False(hash.Matches("s3cret pass\n"));
        Assert.False(hash.Matches("S3cret pass"));
        // Salted: the same password hashes differently each time.
        var again = new StringWriter();
        HashPasswordCommand.Run(new StringReader("s3cret pass"), again, TextWriter.Null);
        Assert.NotEqual(line, again.ToString().TrimEnd());
        // Empty input gives exit code 1 instead of a hash of nothing.
        Assert.Equal(1, HashPasswordCommand.Run(new StringReader(""), TextWriter.Null, TextWriter.Null));
        // The last two fields come from the valid line above, so it is the rewritten start, with
        // its 1000, that Parse turns down by returning null.
        Assert.Null(PasswordHash.Parse("pbkdf2-sha256:1000:" + line.Split(':')[2] + ":" + line.Split(':')[3]));
    }
}
