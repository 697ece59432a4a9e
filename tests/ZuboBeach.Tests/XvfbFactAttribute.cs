using Xunit;

namespace ZuboBeach.Tests;

/// <summary>A test that needs a real window on a virtual X display (and the tools named); skipped, with the reason, where they are missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute(params string[] tools)
    {
        if (!OperatingSystem.IsLinux()) Skip = "the window tests run on Linux under Xvfb";
        else if (!GameProcess.HasXvfb) Skip = "xvfb-run is not installed (Debian: apt-get install xvfb xauth)";
        else if (tools.FirstOrDefault(t => !GameProcess.OnPath(t)) is string missing) Skip = missing + " is not installed";
    }
}
