using Xunit;

namespace Engine.Desktop.Tests;

/// <summary>
/// A test that needs ffmpeg: skipped, with the probe's reason, on a machine where it is truly
/// missing; never skipped where ZUBO_REQUIRE_FFMPEG=1 (CI installs ffmpeg and must run these).
/// </summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    public const string RequireVariable = "ZUBO_REQUIRE_FFMPEG";

    private static readonly Lazy<string?> Missing = new(() => FfmpegVideoBackend.Probe());

    public FfmpegFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(RequireVariable) == "1") return;
        if (Missing.Value is { } reason) Skip = "ffmpeg is not usable here: " + reason;
    }
}
