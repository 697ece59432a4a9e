using Xunit;

namespace ZuboBeach.Tests;

/// <summary>The real executable in its own process: what a player starting it from a terminal sees.</summary>
public sealed class WindowProcessTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zubo-tests", "process-" + Guid.NewGuid().ToString("N"));

    public WindowProcessTests() => Directory.CreateDirectory(_dir);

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

    [Theory]
    [InlineData(":55", null, "does not answer")]
    [InlineData(null, "wayland-no-such-socket", "WAYLAND_DISPLAY is set but DISPLAY is not")]
    [InlineData(null, null, "no display")]
    public void A_missing_display_exits_3_with_one_line_and_the_headless_hint(string? display, string? wayland, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var r = GameProcess.Run(new[] { "--frames", "5", "--data-dir", _dir, "--log-level", "Warning" }, env);
        Assert.Equal(3, r.ExitCode);
        var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
    }
}
