using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace HouseAdServer.Tests;

public sealed class ProtocolTests
{
    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Registration_is_stored_and_the_list_leaves_out_the_asking_game(string storage)
    {
        await using var server = await TestServer.StartAsync(storage);
        var (status, answer) = await server.PostAsync("token", TestServer.Device("dev-1", game: "202", token: "push-a"));
        Assert.Equal(200, status);
        Assert.Equal(200, answer.GetProperty("code").GetInt32());
        // A second registration updates the device instead of failing on its key.
        await server.PostAsync("token", TestServer.Device("dev-1", game: "202", token: "push-b"));
        var device = await server.Store.ReadDeviceAsync("dev-1");
        Assert.NotNull(device);
        Assert.Equal(("push-b", "VN", "HN", 202, "1920x1080", "Linux", "Desktop"),
            (device.FbToken, device.CountryCode, device.RegionCode, device.GameStoreId, device.ScreenResolution, device.OsSystem, device.DeviceType));

        (status, answer) = await server.PostAsync("ad-get", TestServer.Device("dev-1", game: "202"));
        Assert.Equal(200, status);
        Assert.Equal(3, answer.GetProperty("ad_count").GetInt32());
        var ads = answer.GetProperty("data").EnumerateArray().ToList();
        Assert.Equal(new[] { 1, 3 }, ads.Select(a => a.GetProperty("id").GetInt32()));
        foreach (var ad in ads)
        {
            foreach (var member in new[] { "icon", "banner", "video_url" })
            {
                var url = ad.GetProperty(member).GetString()!;
                // With no public base URL set, the links follow the address the server listens on.
                Assert.StartsWith(server.BaseUrl + "/ads/", url);
                using var response = await server.Http.GetAsync(url);
                Assert.Equal(HttpStatusCode.OK, response.StatusCode);
                Assert.True((await response.Content.ReadAsByteArrayAsync()).Length > 1000);
            }
        }
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Counts_are_recorded_per_ad_and_none_is_lost_under_concurrent_posts(string storage)
    {
        await using var server = await TestServer.StartAsync(storage);
        var posts = new List<Task<(int, JsonElement)>>();
        for (int i = 0; i < 120; i++)
            posts.Add(server.PostAsync("ad-impression", TestServer.Device("dev-" + (i % 8)), query: "&ad_id=" + (1 + i % 3)));
        posts.Add(server.PostAsync("ad-click", TestServer.Device("dev-1"), query: "&ad_id=2"));
        posts.Add(server.PostAsync("ad-count", TestServer.Device("dev-1")));
        posts.Add(server.PostAsync("ad-count", TestServer.Device("dev-2"), query: "&ad_id=2"));
        foreach (var (status, answer) in await Task.WhenAll(posts))
        {
            Assert.Equal(200, status);
            Assert.Equal(200, answer.GetProperty("code").GetInt32());
        }
        var stats = (await server.Store.ReadStatsAsync()).ToDictionary(s => s.AdId);
        Assert.Equal(new[] { 0, 1, 2, 3 }, stats.Keys.Order());
        Assert.Equal((0L, 0L, 1L, 1L), (stats[0].Impressions, stats[0].Clicks, stats[0].Counts, stats[0].Devices));
        Assert.Equal((40L, 1L, 1L), (stats[2].Impressions, stats[2].Clicks, stats[2].Counts));
        Assert.Equal("Dino Train", stats[2].Title);
        Assert.Equal(120L, stats.Values.Sum(s => s.Impressions));
        Assert.Equal(8L, stats[1].Devices);
    }

    public static TheoryData<string, string, string?, string?, int> Refusals => new()
    {
        // command, body, token, extra query, expected status
        { "token", TestServer.Device("d"), "wrong-token", null, 401 },
        { "token", TestServer.Device("d"), "", null, 401 },
        { "ad-get", TestServer.Device("d"), TestServer.Token + "x", null, 401 },
        { "ad-jump", TestServer.Device("d"), TestServer.Token, null, 404 },
        { "token", "{\"device_id\": \"d\"", TestServer.Token, null, 400 },
        { "token", "<html>hello</html>", TestServer.Token, null, 400 },
        { "token", "[1, 2]", TestServer.Token, null, 400 },
        { "token", "null", TestServer.Token, null, 400 },
        { "token", "", TestServer.Token, null, 400 },
        { "token", "{\"device_id\": 12}", TestServer.Token, null, 400 },
        { "ad-get", "{\"device_id\": \"d\", \"game_store_id\": \"one\"}", TestServer.Token, null, 400 },
        { "ad-click", "{\"game_store_id\": \"100\"}", TestServer.Token, null, 400 },
        { "ad-click", TestServer.Device("d"), TestServer.Token, "&ad_id=-1", 400 },
        { "ad-click", TestServer.Device("d"), TestServer.Token, "&ad_id=1%3B%20DROP%20TABLE%20ad_counts", 400 },
        { "token", "{\"device_id\": \"d\", \"pad\": \"" + new string('a', 64 * 1024) + "\"}", TestServer.Token, null, 413 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Bad_requests_get_a_4xx_with_the_same_json_code(string command, string body, string? token, string? query, int expected)
    {
        await using var server = await TestServer.StartAsync("sqlite");
        var (status, answer) = await server.PostAsync(command, body, token, query);
        Assert.Equal(expected, status);
        Assert.Equal(expected, answer.GetProperty("code").GetInt32());
        // Nothing of a refused request was stored.
        Assert.Empty(await server.Store.ReadStatsAsync());
        Assert.Null(await server.Store.ReadDeviceAsync("d"));
    }

    [Fact]
    public async Task A_wrong_method_or_path_answers_json_too()
    {
        await using var server = await TestServer.StartAsync("sqlite");
        using var get = await server.Http.GetAsync(server.CommandUrl("token"));
        Assert.Equal(405, (int)get.StatusCode);
        Assert.Equal(405, JsonDocument.Parse(await get.Content.ReadAsStringAsync()).RootElement.GetProperty("code").GetInt32());
        using var none = await server.Http.PostAsync(server.BaseUrl + "/api/v2/token/", new StringContent("{}"));
        Assert.Equal(404, JsonDocument.Parse(await none.Content.ReadAsStringAsync()).RootElement.GetProperty("code").GetInt32());
    }

    [Fact]
    public async Task The_access_token_never_reaches_the_log_even_at_trace_level()
    {
        var logs = new CapturedLogs();
        await using var server = await TestServer.StartAsync("sqlite", configure: b => b.Logging.AddProvider(logs),
            extra: new[] { "--Logging:LogLevel:Default=Trace", "--Logging:LogLevel:Microsoft=Trace" });
        await server.PostAsync("token", TestServer.Device("d"));
        await server.PostAsync("ad-click", TestServer.Device("d"), query: "&ad_id=x");
        await server.PostAsync("ad-get", "{oops", token: TestServer.Token);
        await server.PostAsync("nope", TestServer.Device("d"), token: "wrong-but-secret-token");
        Assert.NotEmpty(logs.Lines);
        Assert.DoesNotContain(logs.Lines, l => l.Contains(TestServer.Token) || l.Contains("wrong-but-secret-token") || l.Contains("access_token"));
    }

    [Fact]
    public async Task The_development_ip_lookup_answers_its_setting()
    {
        await using var server = await TestServer.StartAsync("sqlite", extra: new[] { "--HouseAds:IpLookup:countryCode=FR", "--HouseAds:IpLookup:region=IDF" });
        var answer = JsonDocument.Parse(await server.Http.GetStringAsync(server.BaseUrl + "/ip-lookup")).RootElement;
        Assert.Equal(("FR", "IDF", "success"), (answer.GetProperty("countryCode").GetString(), answer.GetProperty("region").GetString(), answer.GetProperty("status").GetString()));
    }

    [Fact]
    public async Task Counts_survive_a_restart_and_the_stats_command_prints_them_per_ad()
    {
        string folder;
        string[] args;
        await using (var first = await TestServer.StartAsync("sqlite"))
        {
            first.KeepFolder = true;
            folder = first.Folder;
            args = first.Args;
            await first.PostAsync("ad-impression", TestServer.Device("d"), query: "&ad_id=3");
            await first.PostAsync("ad-click", TestServer.Device("d"), query: "&ad_id=3");
        }
        await using (var second = await TestServer.StartAsync("sqlite", folder: folder))
        {
            await second.PostAsync("ad-impression", TestServer.Device("e"), query: "&ad_id=3");
        }
        var settings = new HouseAdSettings { SqlitePath = Path.Combine(folder, "houseads.db") };
        var output = new StringWriter();
        Assert.Equal(0, await StatsCommand.RunAsync(settings, output));
        var line = output.ToString().Split('\n').Single(l => l.Contains("Star Bakery"));
        Assert.Equal(new[] { "3", "Star", "Bakery", "2", "1", "0", "2" }, line.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(args, a => a.Contains("SqlitePath"));
    }

    [Fact]
    public async Task Settings_out_of_range_are_logged_with_their_key_and_the_defaults_kept()
    {
        var logs = new CapturedLogs();
        await using var server = await TestServer.StartAsync("sqlite", configure: b => b.Logging.AddProvider(logs),
            extra: new[] { "--HouseAds:AdCount=-4", "--HouseAds:MaxBodyBytes=5", "--HouseAds:PublicBaseUrl=ftp://files" });
        var (_, answer) = await server.PostAsync("ad-get", TestServer.Device("d"));
        Assert.Equal(3, answer.GetProperty("ad_count").GetInt32());
        Assert.StartsWith(server.BaseUrl + "/", answer.GetProperty("data")[0].GetProperty("icon").GetString());
        Assert.Equal(200, (await server.PostAsync("token", TestServer.Device("d"))).Status);
        foreach (var key in new[] { "HouseAds:AdCount", "HouseAds:MaxBodyBytes", "HouseAds:PublicBaseUrl" })
            Assert.Contains(logs.Lines, l => l.Contains(key));
    }

    [Fact]
    public async Task A_seed_file_without_unique_ids_stops_the_start()
    {
        var ex = await Assert.ThrowsAsync<InvalidOperationException>(() => TestServer.StartAsync("sqlite", seedJson: "[{\"id\": 1}, {\"id\": 1}]"));
        Assert.Contains("own positive id", ex.Message);
    }
}
