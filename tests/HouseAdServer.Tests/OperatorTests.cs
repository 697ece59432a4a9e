/*
 * Runs the server the way an operator does and checks exit codes, endpoints, log lines and stored
 * counts. The start and stats tests call ServerProgram.RunAsync with real arguments, one builds
 * the app through HouseAdApp, and others use TestServer; the test of the stats table calls its
 * formatter alone. CapturedLogs collects log lines where a test judges them, and a
 * FakeTimeProvider sets the clock where the day of a count matters. The class joins the collection
 * declared at the end, because the metrics test needs exact numbers.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;

namespace HouseAdServer.Tests;

/// <summary>What an operator meets: failed starts, health, metrics, where the data goes, odd counts, days.</summary>
[Collection(MetricsCollection.Name)]
public sealed class OperatorTests
{
    /// <summary>
    /// The first text selects a branch of the switch in the test below, and the second must appear
    /// in the error line. A new case needs both a row here and a branch there; without the branch
    /// the arguments stay as they are and nothing provokes the failure.
    /// </summary>
    public static TheoryData<string, string> StartFailures => new()
    {
        // case, what the one line must name
        { "port taken", "port is already taken" },
        { "database unreachable", "cannot be reached" },
        { "data folder under a file", "cannot be used" },
        { "database file is a folder", "cannot be opened for writing" },
        { "number setting not a number", "HouseAds:AdCount" },
        { "connection string broken", "HouseAds:PostgresConnection" },
        { "seed file missing", "seed file" },
        { "key certificate unreadable", "HouseAds:KeyCertificate" },
    };

    [Theory]
    [MemberData(nameof(StartFailures))]
    public async Task A_failed_start_is_one_line_naming_the_problem_and_exit_code_2(string name, string named)
    {
        var folder = Path.Combine(Path.GetTempPath(), "houseads-start-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Stays open until the test ends, so its port is taken while the server tries to start.
        // The other cases ask for port 0, which lets the system choose a free one.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        int takenPort = ((IPEndPoint)taken.LocalEndpoint).Port;
        // The switch replaces entries by position, index 1 for the data folder and index 2 for the
        // address, so the order here matters.
        var args = new List<string> { "--environment=Production", "--data-dir=" + folder, "--urls=http://127.0.0.1:0" };
        switch (name)
        {
            case "port taken": args[2] = "--urls=http://127.0.0.1:" + takenPort; break;
            // Nothing listens on the port from ClosedPort, so the connection fails. The password
            // is a marker that the error line is searched for later.
            case "database unreachable": args.Add("--HouseAds:PostgresConnection=Host=127.0.0.1;Port=" + ClosedPort() + ";Username=u;Password=pw-never-shown;Database=d;Timeout=5"); break;
            case "data folder under a file":
                // An ordinary file sits where a parent folder is needed, so the data folder below
                // it cannot be created.
                File.WriteAllText(Path.Combine(folder, "plain"), "");
                args[1] = "--data-dir=" + Path.Combine(folder, "plain", "data");
                break;
            case "database file is a folder": Directory.CreateDirectory(Path.Combine(folder, "houseads.db")); break;
            case "number setting not a number": args.Add("--HouseAds:AdCount=lots"); break;
            // The misspelt key makes the connection string invalid. It carries the password marker
            // too, since a message that quoted the whole string would give it away.
            case "connection string broken": args.Add("--HouseAds:PostgresConnection=Hoost=db;Password=pw-never-shown"); break;
            case "seed file missing": args.Add("--HouseAds:SeedFile=" + Path.Combine(folder, "none.json")); break;
            case "key certificate unreadable":
                File.WriteAllText(Path.Combine(folder, "keys.pfx"), "not a certificate");
                args.Add("--HouseAds:KeyCertificate=keys.pfx");
                args.Add("--HouseAds:KeyCertificatePassword=pw-never-shown");
                break;
        }
        var logs = new CapturedLogs();
        var error = new StringWriter();
        // Not awaited here: if the server did start, this task would go on running, so the wait
        // below has a limit.
        var run = ServerProgram.RunAsync(args.ToArray(), new StringWriter(), error, b =>
        {
            b.Logging.ClearProviders();
            b.Logging.AddProvider(logs);
        });
        // WhenAny returns the task that ended first. If that is the delay, the server neither
        // failed nor stopped within 60 seconds, and the test fails instead of hanging.
        Assert.Same(run, await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60))));
        Assert.Equal(2, await run);
        // Dropping empty entries removes the piece after the final line break, so Single counts
        // lines with text in them.
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("The house-ad server could not start: ", line);
        Assert.Contains(named, line);
        Assert.DoesNotContain("pw-never-shown", line);
        // Neither the line nor any log line carries a stack trace.
        Assert.DoesNotMatch(StackFrame, line);
        Assert.DoesNotContain(logs.Lines, l => StackFrame.IsMatch(l));
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Matches a .NET stack frame: the word "at", a dotted name and an opening bracket, as in "at
    /// Program.Main(". Ordinary prose with "at" lacks the bracket right after the next word and
    /// does not match.
    /// </summary>
    private static readonly System.Text.RegularExpressions.Regex StackFrame = new(@"\bat [\w.<>`]+\(");

    /// <summary>
    /// Port 0 makes the system pick a free port, which can be read once the listener has started.
    /// The listener closes on return, so nothing of this test listens there afterwards.
    /// </summary>
    private static int ClosedPort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Healthz_answers_200_while_the_database_is_there_and_503_once_it_is_gone(string storage)
    {
        // On PostgreSQL the test owns the schema, so that it can take it away under the server.
        var schema = storage == "postgres" ? await TestServer.NewSchemaAsync() : null;
        try
        {
            await using var server = await TestServer.StartAsync(storage, sharedSchema: schema);
            using (var ok = await server.Http.GetAsync(server.BaseUrl + "/healthz"))
                Assert.Equal(HttpStatusCode.OK, ok.StatusCode);
            if (schema != null)
            {
                await TestServer.DropSchemaAsync(schema);
            }
            else
            {
                foreach (var f in Directory.GetFiles(server.Folder, "houseads.db*")) File.Delete(f);
                // A folder under the database's name keeps SQLite from simply creating a new,
                // empty file there, which could make the health check pass again.
                Directory.CreateDirectory(Path.Combine(server.Folder, "houseads.db"));
            }
            using var gone = await server.Http.GetAsync(server.BaseUrl + "/healthz");
            Assert.Equal(HttpStatusCode.ServiceUnavailable, gone.StatusCode);
        }
        finally
        {
            // Also covers a test that fails before it takes the schema away. On the good path this
            // is the second drop of one schema, so DropSchemaAsync has to accept that it is gone.
            // The server is disposed by now, as its scope ends with the try block.
            if (schema != null) await TestServer.DropSchemaAsync(schema);
        }
    }

    [Fact]
    public async Task Metrics_serve_request_batch_and_error_counts_in_prometheus_text()
    {
        await using var server = await TestServer.StartAsync("sqlite");
        // Each kind of request feeds one check below: three impressions make the value 3, the
        // click with a wrong token makes a 401 and a refused error, and the unknown command makes
        // a 404.
        for (int i = 0; i < 3; i++) await server.PostAsync("ad-impression", TestServer.Device("d" + i), query: "&ad_id=1");
        await server.PostAsync("ad-click", TestServer.Device("d"), token: "wrong");
        await server.PostAsync("no-such-command-" + Guid.NewGuid().ToString("N"), TestServer.Device("d"));
        string text = "";
        // The exporter caches its answer briefly; a later scrape sees the counts.
        for (int i = 0; i < 50 && !text.Contains("houseads_batches_total"); i++)
        {
            // At most 50 rounds of 100 ms, about 5 seconds of waiting. The loop ends early once
            // the batch counter shows up in the text.
            await Task.Delay(100);
            using var r = await server.Http.GetAsync(server.BaseUrl + "/metrics");
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);
            Assert.StartsWith("text/plain", r.Content.Headers.ContentType?.MediaType);
            text = await r.Content.ReadAsStringAsync();
        }
        var lines = text.Split('\n');
        // The value is what follows the first space, which works as long as the labels hold no
        // space. It must be exactly 3, so posts to another server in the same process would break
        // this check.
        Assert.Contains(lines, l => l.StartsWith("houseads_requests_total{") && l.Contains("command=\"ad-impression\"") && l.Contains("status=\"200\"") && l.Split(' ')[1] == "3");
        Assert.Contains(lines, l => l.StartsWith("houseads_requests_total{") && l.Contains("command=\"ad-click\"") && l.Contains("status=\"401\""));
        // A made-up command is counted, but under one name: outside paths do not grow the series.
        Assert.Contains(lines, l => l.StartsWith("houseads_requests_total{") && l.Contains("command=\"other\"") && l.Contains("status=\"404\""));
        Assert.DoesNotContain("no-such-command", text);
        Assert.Contains(lines, l => l.StartsWith("houseads_batches_total{") && l.Contains("outcome=\"stored\""));
        Assert.Contains(lines, l => l.StartsWith("houseads_errors_total{") && l.Contains("kind=\"refused\""));
        Assert.Contains("# TYPE houseads_requests_total counter", text);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("https://cdn.example.com/zubo/")]
    public async Task Media_links_follow_the_public_base_url_or_else_the_listening_address(string? publicBase)
    {
        await using var server = await TestServer.StartAsync("sqlite", extra: publicBase == null ? Array.Empty<string>() : new[] { "--HouseAds:PublicBaseUrl=" + publicBase });
        var (_, answer) = await server.PostAsync("ad-get", TestServer.Device("d"));
        // The trailing slash of the setting is cut, so the expected link has one slash before
        // "ads" and not two. Without the setting the links start with the server's own address.
        var expected = (publicBase?.TrimEnd('/') ?? server.BaseUrl) + "/ads/";
        foreach (var ad in answer.GetProperty("data").EnumerateArray())
        {
            foreach (var member in new[] { "icon", "banner", "video_url" })
                Assert.StartsWith(expected, ad.GetProperty(member).GetString());
            // Links that were absolute in the catalogue stay as they are.
            Assert.StartsWith("https://", ad.GetProperty("install_url").GetString());
        }
    }

    [Fact]
    public async Task The_sqlite_file_lives_in_the_data_folder_and_stats_finds_it_there()
    {
        var folder = Path.Combine(Path.GetTempPath(), "houseads-data-" + Guid.NewGuid().ToString("N"));
        // Shared by the server and the stats command, so both look in the same data folder. The
        // address is added for the server alone.
        var args = new[] { "--environment=Production", "--data-dir=" + folder, "--HouseAds:AccessTokens:0=" + TestServer.Token };
        var builder = HouseAdApp.CreateBuilder(args.Append("--urls=http://127.0.0.1:0").ToArray());
        var app = await HouseAdApp.BuildAsync(builder);
        await app.StartAsync();
        var url = app.Urls.First();
        using (var http = new HttpClient())
        {
            using var r = await http.PostAsync(url + "/api/v1/ad-impression/?access_token=" + TestServer.Token + "&ad_id=2",
                new StringContent(TestServer.Device("d"), System.Text.Encoding.UTF8, "application/json"));
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        }
        // The app is stopped and disposed before stats runs, so the command reads what was left in
        // the file and not what a live server holds.
        await app.StopAsync();
        await app.DisposeAsync();
        Assert.True(File.Exists(Path.Combine(folder, "houseads.db")));
        Assert.False(File.Exists(Path.Combine(AppContext.BaseDirectory, "houseads.db")));

        var output = new StringWriter();
        Assert.Equal(0, await ServerProgram.RunAsync(args.Prepend("stats").ToArray(), output, new StringWriter()));
        // Counted from the end, because the title contains a space and splits into two pieces. The
        // fourth piece from the end is the impressions column, where the one post above must show.
        Assert.Contains(output.ToString().Split('\n'), l => l.Contains("Dino Train") && l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[^4] == "1");
        Directory.Delete(folder, true);
    }

    [Fact]
    public async Task A_count_for_an_unknown_ad_is_stored_under_no_ad_and_logged_once_per_id()
    {
        var logs = new CapturedLogs();
        await using var server = await TestServer.StartAsync("sqlite", configure: b => b.Logging.AddProvider(logs));
        // Three posts for 99 and one for 77 make the 4 impressions under id 0, while ad 2 keeps
        // its own one. The requests for unknown ads still answer 200.
        foreach (var ad in new[] { "99", "99", "99", "77", "2" })
            Assert.Equal(200, (await server.PostAsync("ad-impression", TestServer.Device("d"), query: "&ad_id=" + ad)).Status);
        var stats = (await server.Store.ReadStatsAsync()).ToDictionary(s => s.AdId);
        Assert.Equal(new[] { 0, 2 }, stats.Keys.Order());
        Assert.Equal((4L, 1L), (stats[0].Impressions, stats[2].Impressions));
        // The comma ends the number, so a longer id that starts with the same digits does not
        // match. Three posts for 99 must leave one line.
        Assert.Single(logs.Lines, l => l.Contains("ad 99,"));
        Assert.Single(logs.Lines, l => l.Contains("ad 77,"));
    }

    [Fact]
    public void Stats_keeps_its_columns_aligned_whatever_the_widths()
    {
        // The rows cover an empty title, a title wider than its heading, a ten-digit number, and a
        // title with a line break and a tab.
        var text = StatsCommand.Format(new[]
        {
            new Storage.AdStats(0, "", 12, 0, 0, 3),
            new Storage.AdStats(7, "Short", 1, 2, 3, 1),
            new Storage.AdStats(123456, "A title much longer than the twenty-four of old", 9_876_543_210, 1_234_567, 0, 42),
            new Storage.AdStats(8, "Line\nbreak\tand tab", 0, 0, 0, 0),
        });
        var lines = text.Split('\n');
        // The heading and four rows: the line break inside the last title must have become a
        // space, and no line break may follow the last row.
        Assert.Equal(5, lines.Length);
        // Every column is padded and the last is right-aligned: aligned rows are of one length.
        Assert.All(lines, l => Assert.Equal(lines[0].Length, l.Length));
        Assert.Contains("(no ad)", lines[1]);
        int titleAt = lines[0].IndexOf("title", StringComparison.Ordinal);
        Assert.Equal(titleAt, lines[3].IndexOf("A title", StringComparison.Ordinal));
        Assert.Equal(titleAt, lines[4].IndexOf("Line break and tab", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Counts_on_either_side_of_midnight_go_to_their_own_days()
    {
        // One second before midnight UTC. The steps then land on midnight itself, on the last
        // millisecond of that day and on the next midnight, so 1 January gets two impressions and
        // 2 January gets one.
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 31, 23, 59, 59, TimeSpan.Zero));
        await using var server = await TestServer.StartAsync("sqlite", configure: b => b.Services.AddSingleton<TimeProvider>(clock));
        await server.PostAsync("ad-impression", TestServer.Device("d"), query: "&ad_id=1");
        await server.PostAsync("ad-click", TestServer.Device("d"), query: "&ad_id=1");
        clock.Advance(TimeSpan.FromSeconds(1));
        await server.PostAsync("ad-impression", TestServer.Device("d"), query: "&ad_id=1");
        clock.Advance(TimeSpan.FromDays(1) - TimeSpan.FromMilliseconds(1));
        await server.PostAsync("ad-impression", TestServer.Device("d"), query: "&ad_id=1");
        clock.Advance(TimeSpan.FromMilliseconds(1));
        await server.PostAsync("ad-impression", TestServer.Device("d"), query: "&ad_id=1");

        // Reads the table directly, past the server's own code, to see the days as stored. They
        // are text in year-month-day order, so sorting them as text sorts them by date.
        await using var c = new SqliteConnection("Data Source=" + Path.Combine(server.Folder, "houseads.db") + ";Pooling=False");
        await c.OpenAsync();
        await using var cmd = new SqliteCommand("SELECT day, impressions, clicks FROM ad_counts ORDER BY day", c);
        await using var r = await cmd.ExecuteReaderAsync();
        var days = new List<(string, long, long)>();
        while (await r.ReadAsync()) days.Add((r.GetString(0), r.GetInt64(1), r.GetInt64(2)));
        Assert.Equal(new[] { ("2026-12-31", 1L, 1L), ("2027-01-01", 2L, 0L), ("2027-01-02", 1L, 0L) }, days);
    }
}

/// <summary>
/// The operator tests run on their own, after the others: the metrics exporter listens to every server of
/// the process, so posts of another test at the same time would show in the counts the metrics test reads.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MetricsCollection
{
    /// <summary>
    /// xUnit joins a test class to its collection by this text, so the definition and OperatorTests
    /// both take it from here.
    /// </summary>
    public const string Name = "metrics";
}
