using Engine.Diagnostics;
using Xunit;

namespace ZuboBeach.Tests;

/// <summary>
/// Two seeded headless fixed-step processes, started side by side so that they race for the machine,
/// write the same trace byte for byte: the test ad network's events land on the same frame and in the
/// same order. Only the house-ad posts keep the real network's timing.
/// </summary>
public sealed class RepeatableTraceProcessTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zubo-tests", "trace-" + Guid.NewGuid().ToString("N"));

    public RepeatableTraceProcessTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task TenMinutesOfAutoplayWriteTheSameTraceTwiceAdsIncluded()
    {
        // No house-ad server answers, whatever else runs on this machine.
        var env = new Dictionary<string, string?> { ["ZUBO_GAME_VESKADS_DEVURL"] = $"http://127.0.0.1:{TestSupport.LoopbackHttpServer.ClosedPort()}/api/v1" };
        var runs = new[] { "a", "b" }.Select(name => Task.Run(() =>
        {
            var data = Path.Combine(_dir, name);
            var trace = Path.Combine(_dir, name + ".jsonl");
            var result = GameProcess.Run(
                ["--headless", "--fixed-step", "--autoplay", "--seed", "3", "--frames", "36000", "--data-dir", data, "--trace", trace],
                env, timeoutSeconds: 300);
            Assert.True(result.ExitCode == 0, result.Stderr);
            return File.ReadAllLines(trace).Where(l => !l.Contains($"\"event\":\"{TraceEvents.HouseAdsPost}\"", StringComparison.Ordinal)).ToArray();
        })).ToArray();
        var first = await runs[0];
        var second = await runs[1];

        // Long enough to hold what used to move: the banner, the interstitials and their ad-shown lines.
        Assert.Contains(first, l => l.Contains($"\"event\":\"{TraceEvents.AdBanner}\",\"drawn\":true", StringComparison.Ordinal));
        Assert.True(first.Count(l => l.Contains($"\"event\":\"{TraceEvents.AdScreenOpen}\"", StringComparison.Ordinal)) >= 3);
        Assert.True(first.Count(l => l.Contains($"\"event\":\"{TraceEvents.AdShown}\",\"format\":\"interstitial\"", StringComparison.Ordinal)) >= 3);
        for (int i = 0; i < Math.Min(first.Length, second.Length); i++)
            Assert.True(first[i] == second[i], $"line {i + 1} differs:\n{first[i]}\n{second[i]}");
        Assert.Equal(first.Length, second.Length);
    }

    [Fact]
    public void WhileAServerIsSlowToAnswerTheFramesKeepToRealTimeSoItsTimeOutMeansSilence()
    {
        // Each answer takes 1.5 s of real time, well inside the 5-s time-out of the house-ad posts;
        // frames racing ahead on their own clock would time the requests out first.
        using var server = new TestSupport.LoopbackHttpServer();
        server.RespondJson("/ip-lookup", new { countryCode = "NL", region = "NH" }, delayMs: 1500);
        server.RespondJson("/api/v1/token/", new { code = 200 }, delayMs: 1500);
        var env = new Dictionary<string, string?>
        {
            ["ZUBO_GAME_VESKADS_DEVURL"] = server.Url("/api/v1"),
            ["ZUBO_GAME_VESKADS_IPLOOKUPURL"] = server.Url("/ip-lookup"),
            ["ZUBO_GAME_VESKADS_REQUESTTIMEOUTSECONDS"] = "5",
        };
        var data = Path.Combine(_dir, "slow");
        var trace = Path.Combine(_dir, "slow.jsonl");
        var result = GameProcess.Run(
            ["--headless", "--fixed-step", "--frames", "3000", "--data-dir", data, "--trace", trace], env, timeoutSeconds: 120);
        Assert.True(result.ExitCode == 0, result.Stderr);

        var log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.DoesNotContain("Request timeout", log);
        Assert.Contains(File.ReadAllLines(trace), l => l.Contains($"\"event\":\"{TraceEvents.HouseAdsPost}\",\"command\":\"token\",\"ok\":true", StringComparison.Ordinal));
    }

}
