using Xunit;

namespace ZuboBeach.Tests;

/// <summary>
/// What a person sees on the terminal: colour tags as colours on a terminal and not at all in a pipe
/// (the log file keeps the exact texts), and a missing house-ad server told once, as a warning.
/// </summary>
public sealed class TerminalOutputTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zubo-tests", "terminal-" + Guid.NewGuid().ToString("N"));

    public TerminalOutputTests() => Directory.CreateDirectory(_dir);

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


    private static Dictionary<string, string?> NoServer(int port) => new()
    {
        ["ZUBO_GAME_VESKADS_DEVURL"] = $"http://127.0.0.1:{port}/api/v1",
        ["ZUBO_GAME_VESKADS_IPLOOKUPURL"] = $"http://127.0.0.1:{port}/ip-lookup",
        ["NO_COLOR"] = null,
    };

    [Fact]
    public void WithoutAHouseAdServerTheTerminalGetsOneWarningAndNoErrorWhileTheLogKeepsEveryFailure()
    {
        int port = TestSupport.LoopbackHttpServer.ClosedPort();
        // Ten minutes of play: the house ads try the server again and again.
        var result = GameProcess.Run(
            ["--headless", "--fixed-step", "--autoplay", "--seed", "5", "--frames", "36000", "--log-level", "Debug", "--data-dir", _dir],
            NoServer(port), timeoutSeconds: 300);
        Assert.True(result.ExitCode == 0, result.Stderr);

        var terminal = result.Stdout + result.Stderr;
        Assert.DoesNotContain("[error]", terminal);
        var warning = Assert.Single(result.Stderr.Split('\n'), l => l.Contains("House ads", StringComparison.Ordinal));
        Assert.Contains($"[warning] House ads stay off until the house-ad server at http://127.0.0.1:{port} answers (Connection refused); start one with: dotnet run --project src/HouseAdServer", warning);
        // Output that is not a terminal gets the texts without their tags.
        Assert.Contains("[debug] GA log: ", result.Stdout);
        Assert.DoesNotContain("<color", terminal);
        Assert.DoesNotContain("\u001b[", terminal);

        var log = File.ReadAllText(Path.Combine(_dir, "log.txt"));
        Assert.Contains("<color=yellow>GA log:</color> ", log);
        int refused = log.Split('\n').Count(l => l.Contains("[error] <color=red>Ads log [vesk_ads]:</color> Cannot connect to destination host", StringComparison.Ordinal));
        Assert.True(refused >= 2, $"{refused} refused posts in the log");
        Assert.Contains("[error] Error: Cannot connect to destination host", log);
    }

    [PseudoTerminalFact]
    public async Task OnATerminalTheTagsAreColours()
    {
        var game = GameProcess.StartInfo(["--headless", "--fixed-step", "--frames", "300", "--log-level", "Debug", "--data-dir", _dir], NoServer(TestSupport.LoopbackHttpServer.ClosedPort()));
        // script(1) gives the game a pseudo-terminal as its output.
        var command = string.Join(" ", game.ArgumentList.Select(a => "'" + a.Replace("'", "'\\''") + "'"));
        var info = GameProcess.Command("script");
        foreach (var a in new[] { "-qec", game.FileName + " " + command, "/dev/null" }) info.ArgumentList.Add(a);
        foreach (var (key, value) in game.Environment) info.Environment[key] = value;
        info.Environment.Remove("NO_COLOR");
        info.Environment["TERM"] = "xterm";
        using var p = System.Diagnostics.Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(120)), "the game did not end");
        Assert.Contains("[debug] \u001b[33mGA log:\u001b[39m ", await output);
        Assert.Contains("<color=yellow>GA log:</color> ", File.ReadAllText(Path.Combine(_dir, "log.txt")));
    }
}

/// <summary>A test that gives the game a pseudo-terminal through script(1); skipped, with the reason, without it.</summary>
public sealed class PseudoTerminalFactAttribute : FactAttribute
{
    public PseudoTerminalFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the pseudo-terminal test runs on Linux";
        else if (!GameProcess.OnPath("script")) Skip = "script is not installed (Debian: bsdutils)";
    }
}
