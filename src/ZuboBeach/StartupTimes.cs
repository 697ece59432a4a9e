/*
 * Builds one line of timings: construction records the time since the process started, each Mark
 * appends the time since the entry before it, and ToString adds the total as of the last mark.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace ZuboBeach;

/// <summary>How long each step of the start took, from the process's start, for one debug line.</summary>
public sealed class StartupTimes
{
    private readonly StringBuilder _text = new();
    private double _last = SinceProcessStart();

    public StartupTimes()
    {
        _text.Append(CultureInfo.InvariantCulture, $"runtime {_last:0} ms");
    }

    public void Mark(string step)
    {
        double now = SinceProcessStart();
        _text.Append(CultureInfo.InvariantCulture, $", {step} {now - _last:0} ms");
        _last = now;
    }

    public override string ToString() => _text.ToString() + string.Create(CultureInfo.InvariantCulture, $" ({_last:0} ms since the process started)");

    public static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        // StartTime is local time, so it is converted before being subtracted from the UTC clock.
        return (DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalMilliseconds;
    }
}
