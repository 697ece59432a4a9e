using Xunit;

namespace ZuboBeach.Tests;

/// <summary>A test that needs a real window on a virtual X display; skipped, with the reason, where xvfb-run is missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the window tests run on Linux under Xvfb";
        else if (!GameProcess.HasXvfb) Skip = "xvfb-run is not installed (Debian: apt-get install xvfb xauth)";
    }
}
