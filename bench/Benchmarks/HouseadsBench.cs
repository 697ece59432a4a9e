/*
 * Measures what the house-ad server costs under load and what the house-ad screens allocate. Run
 * first drives a server hosted in this same process over loopback HTTP, then counts bytes per
 * frame in a headless game. RunAsync alternates rounds of both commands through LoadAsync, merges
 * them with Load.Sum and checks the store's own impression count against the posts sent. Only that
 * check sets the exit code, 1 when posts were lost; the speed and allocation figures are just
 * printed.
 */
using System.Diagnostics;
using System.Text;
using HouseAdServer;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Benchmarks;

/// <summary>
/// The house-ad server under load: a fresh SQLite file, 8 clients posting "ad-impression" as fast
/// as they are answered. The baseline in the same run is "ad-get", the same HTTP and JSON path
/// without a database write, so the ratio shows what storing costs.
/// </summary>
public static class HouseadsBench
{
    private const int Clients = 8;
    private const string Token = "bench-token";

    public static int Run(string[] args)
    {
        bool quick = args.Contains("--quick");
        int perClient = quick ? 1500 : 10000;
        // Blocks until the server has stopped, so its load does not overlap the allocation
        // measurement that follows.
        int code = RunAsync(perClient).GetAwaiter().GetResult();
        ScreenAllocations(quick ? 240 : 1200);
        return code;
    }

    /// <summary>
    /// Bytes allocated per headless frame while a house-ad screen counts down, against the same host
    /// with the screen hidden. The countdown texts change once a second; nothing else should allocate.
    /// </summary>
    private static void ScreenAllocations(int frames)
    {
        using var host = new Engine.Hosting.HeadlessHost(captureLog: false);
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        Content.GameContent.Install(host.DataFolder);
        new Engine.Core.GameObject("Main Camera").AddComponent<Engine.Rendering.Camera>();
        var house = new Engine.Core.GameObject("House ads").AddComponent<Zett.Ads.VeskAdsManager>();
        // Pictures are read and converted before the first Measure, so loading them is not part of
        // any figure.
        Engine.Rendering.Sprite Picture(string file) =>
            Zett.Common.FileLib.ConvertBytesToSprite(File.ReadAllBytes(HouseAdApp.InFolder("wwwroot/ads/dino-train/" + file)))!;
        var ad = new Zett.Ads.VeskAdsManager.AdAsset(Picture("icon.png"), Picture("banner.png"),
            HouseAdApp.InFolder("wwwroot/ads/dino-train/video.mp4"), "Dino Train", "https://example.com/dino-train");
        // Frame by frame, so that the once-a-second text changes show apart from the frames between them.
        (long PerFrame, int Allocating) Measure()
        {
            // These frames go uncounted, so that the one-time work of showing a screen stays out
            // of the figures.
            host.Frames(60);
            long total = 0;
            int allocating = 0;
            for (int i = 0; i < frames; i++)
            {
                // The counter covers the current thread alone, so work done on other threads does
                // not show here.
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Frame();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                total += bytes;
                if (bytes > 0) allocating++;
            }
            // Whole-number division: 1000 bytes over 240 frames gives 4, and a total below the
            // frame count gives 0. The count of allocating frames still reveals such small
            // amounts.
            return (total / frames, allocating);
        }
        // Has to come before the first Show, while no house-ad screen is up.
        var baseline = Measure();
        house.InterAds!.Show("bench", ad, null);
        var interstitial = Measure();
        house.VideoRewardAds!.Show("bench", ad, null);
        var video = Measure();
        Console.WriteLine($"house-ad screen bytes per frame: interstitial {interstitial.PerFrame}, rewarded video {video.PerFrame} (hidden baseline {baseline.PerFrame}; {frames} frames each)");
        Console.WriteLine($"house-ad screen frames that allocated: interstitial {interstitial.Allocating}, rewarded video {video.Allocating} (hidden baseline {baseline.Allocating})");
    }

    private static async Task<int> RunAsync(int perClient)
    {
        var folder = Path.Combine(Path.GetTempPath(), "houseads-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var builder = HouseAdApp.CreateBuilder(new[]
        {
            "--urls=http://127.0.0.1:0", "--environment=Production", "--HouseAds:AccessTokens:0=" + Token,
            "--HouseAds:SqlitePath=" + Path.Combine(folder, "houseads.db"), "--Logging:LogLevel:Default=Warning",
        });
        var app = await HouseAdApp.BuildAsync(builder);
        await app.StartAsync();
        try
        {
            // The server was started on port 0, so its real address is known only after
            // StartAsync.
            var baseUrl = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            var store = app.Services.GetRequiredService<HouseAdServer.Storage.HouseAdStore>();

            await LoadAsync(baseUrl, "ad-get", 200); // warm-up of both paths
            await LoadAsync(baseUrl, "ad-impression", 200);
            // Read after the warm-up, whose 8 x 200 impressions would otherwise count as recorded
            // posts.
            long before = (await store.ReadStatsAsync()).Sum(s => s.Impressions);

            // Rounds in turn, the order swapped every round, so that the machine's load, which moves
            // over seconds on a shared machine, falls on both commands alike.
            const int Rounds = 6;
            // Rounds down: 10000 posts per client become 1666 a round, 1500 become 250. At least
            // one post is sent, so no round is empty.
            int perRound = Math.Max(1, perClient / Rounds);
            var baselineRounds = new List<Load>();
            var impressionRounds = new List<Load>();
            for (int round = 0; round < Rounds; round++)
            {
                if (round % 2 == 0)
                {
                    baselineRounds.Add(await LoadAsync(baseUrl, "ad-get", perRound));
                    impressionRounds.Add(await LoadAsync(baseUrl, "ad-impression", perRound));
                }
                else
                {
                    impressionRounds.Add(await LoadAsync(baseUrl, "ad-impression", perRound));
                    baselineRounds.Add(await LoadAsync(baseUrl, "ad-get", perRound));
                }
            }
            var baseline = Load.Sum(baselineRounds);
            var impressions = Load.Sum(impressionRounds);
            // Set to what was really sent, 1666 x 6 = 9996 rather than 10000; otherwise the 4
            // posts dropped by rounding would count as lost for each client.
            perClient = perRound * Rounds;
            long recorded = (await store.ReadStatsAsync()).Sum(s => s.Impressions) - before;
            long sent = (long)Clients * perClient;
            // A post counts as kept only if it was both answered with success and stored, so the
            // smaller count decides. With 12000 sent, 12000 answered and 11990 recorded, 10 are
            // lost.
            long lost = sent - Math.Min(recorded, impressions.Ok);

            Console.WriteLine($"clients: {Clients}, posts per client: {perClient} in {Rounds} alternating rounds, storage: SQLite (fresh file)");
            Console.WriteLine($"baseline ad-get: {baseline.PerSecond:0} posts per second, p99 {baseline.P99Ms:0.00} ms");
            Console.WriteLine($"house-ad posts per second: {impressions.PerSecond:0}");
            Console.WriteLine($"house-ad p99 ms: {impressions.P99Ms:0.00}");
            Console.WriteLine($"house-ad lost posts: {lost}");
            Console.WriteLine($"house-ad post rate ratio to ad-get: {impressions.PerSecond / baseline.PerSecond:0.00}");
            Console.WriteLine($"house-ad p99 ratio to ad-get: {impressions.P99Ms / baseline.P99Ms:0.00}");
            Console.WriteLine($"CPU microseconds per request (server and clients, one process): ad-get {baseline.CpuPerRequest:0}, ad-impression {impressions.CpuPerRequest:0}");
            return lost == 0 ? 0 : 1;
        }
        finally
        {
            // The server is shut down before its folder is deleted, as its SQLite file lives
            // there. A folder that cannot be deleted is left behind without failing the run.
            await app.StopAsync();
            await app.DisposeAsync();
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Figures of one LoadAsync call or of several merged by Sum. Posts counts every request
    /// answered, Ok only those with a success status, so the rates include refused posts.
    /// </summary>
    private readonly record struct Load(double P99Ms, long Ok, double Seconds, long Posts, double CpuMicroseconds)
    {
        public double PerSecond => Posts / Seconds;

        /// <summary>
        /// Processor time of the whole process per request: tells work apart from waiting, since the
        /// rate of 8 clients that wait for every answer follows the answer's time, not its cost.
        /// </summary>
        public double CpuPerRequest => CpuMicroseconds / Posts;

        /// <summary>The rounds as one run: posts over time, the worst round's p99.</summary>
        public static Load Sum(List<Load> rounds)
        {
            // Dividing summed posts by summed time weights slow rounds properly: 2000 posts in 1 s
            // and 2000 in 3 s give 1000 per second, not the 1333 that averaging the two rates
            // would give.
            double seconds = rounds.Sum(r => r.Seconds);
            long posts = rounds.Sum(r => r.Posts);
            // Single latencies are not kept in a Load, so a p99 over all rounds cannot be worked
            // out here; the highest one stands in.
            return new Load(rounds.Max(r => r.P99Ms), rounds.Sum(r => r.Ok), seconds, posts, rounds.Sum(r => r.CpuMicroseconds));
        }
    }

    /// <summary>
    /// Each client posts its share one request at a time, waiting for every answer, so at most 8
    /// requests are in flight. A request that throws ends the whole run through Task.WhenAll.
    /// </summary>
    private static async Task<Load> LoadAsync(string baseUrl, string command, int perClient)
    {
        var url = baseUrl + "/api/v1/" + command + "/?access_token=" + Token + "&ad_id=1";
        // One slot per post, split by client, so the tasks write without a lock: with 250 posts
        // each, client 2 fills 500 to 749.
        var latencies = new double[Clients * perClient];
        long ok = 0;
        using var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        var tasks = new Task[Clients];
        for (int c = 0; c < Clients; c++)
        {
            // The lambda needs its own copy, as all closures of a for loop share the one variable,
            // which moves on before they run.
            int client = c;
            tasks[c] = Task.Run(async () =>
            {
                using var http = new HttpClient();
                var body = Encoding.UTF8.GetBytes("{\"device_id\":\"bench-" + client + "\",\"game_store_id\":\"100\",\"fb_token\":\"t\"}");
                for (int i = 0; i < perClient; i++)
                {
                    long start = Stopwatch.GetTimestamp();
                    using var content = new ByteArrayContent(body);
                    content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
                    using var response = await http.PostAsync(url, content);
                    // The answer is read to its end before the time is taken, so the latency
                    // covers the body too.
                    await response.Content.ReadAsByteArrayAsync();
                    if (response.IsSuccessStatusCode) Interlocked.Increment(ref ok);
                    latencies[client * perClient + i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                }
            });
        }
        await Task.WhenAll(tasks);
        double seconds = clock.Elapsed.TotalSeconds;
        // Drops what the Process object has cached, so that the second processor time is a fresh
        // reading.
        process.Refresh();
        double cpu = (process.TotalProcessorTime - cpuBefore).TotalMicroseconds;
        Array.Sort(latencies);
        // Nearest-rank p99 of the sorted array: for 13328 latencies, 13194.72 rounds up to rank
        // 13195, which is index 13194. Min keeps the index inside the array.
        double p99 = latencies[(int)Math.Min(latencies.Length - 1, Math.Ceiling(latencies.Length * 0.99) - 1)];
        return new Load(p99, ok, seconds, latencies.Length, cpu);
    }
}
