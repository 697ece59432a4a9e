using System.Diagnostics;
using System.Runtime.InteropServices;
using Xunit;

namespace ZuboBeach.Tests;

/// <summary>A run that is told to stop, or killed, keeps its recording; a polite stop quits the normal way.</summary>
public sealed class SignalTests : IDisposable
{
    private const int SigHup = 1;
    private const int SigKill = 9;
    private const int SigTerm = 15;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zubo-tests", "signal-" + Guid.NewGuid().ToString("N"));

    public SignalTests() => Directory.CreateDirectory(_dir);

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

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    [Theory]
    [InlineData(SigTerm, "SIGTERM")]
    [InlineData(SigHup, "SIGHUP")]
    [InlineData(SigKill, null)]
    public void The_recording_survives_and_a_polite_signal_quits_normally(int signal, string? name)
    {
        if (!OperatingSystem.IsLinux()) return;
        string script = Path.Combine(_dir, "taps.txt");
        File.WriteAllLines(script, Enumerable.Range(1, 50).Select(i => $"{i * 0.2:0.0} tap {100 + i} 200"));
        string record = Path.Combine(_dir, "rec.txt");
        var info = GameProcess.StartInfo(new[] { "--headless", "--fixed-step", "--data-dir", _dir, "--input-script", script, "--record-input", record });
        using var p = Process.Start(info)!;
        _ = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        try
        {
            var deadline = Stopwatch.StartNew();
            while (Ups(record) < 2)
            {
                Assert.False(p.HasExited, "the game ended before it was signalled");
                Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(90), "nothing was recorded");
                Thread.Sleep(50);
            }
            Assert.Equal(0, Kill(p.Id, signal));
            // A headless fixed-step frame waits for the platform work that is due (a token file written
            // and flushed, say), which a loaded machine's disk can hold up for a long while.
            Assert.True(p.WaitForExit(TimeSpan.FromSeconds(90)), "the game did not end on the signal; its log ends:\n" + LogTail());
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }

        var lines = File.ReadAllLines(record);
        Assert.StartsWith("#", lines[0], StringComparison.Ordinal);
        var recorded = InputScript.Parse(string.Join("\n", lines)).Actions;
        Assert.True(recorded.Count(a => a.Kind == InputActionKind.Up) >= 2);
        if (name == null) return;
        Assert.Equal(0, p.ExitCode);
        string log = File.ReadAllText(Path.Combine(_dir, "log.txt"));
        Assert.Contains("Quitting on " + name, log, StringComparison.Ordinal);
        Assert.Contains("Quit after", log, StringComparison.Ordinal);
    }

    private string LogTail()
    {
        try
        {
            using var s = new FileStream(Path.Combine(_dir, "log.txt"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var lines = new StreamReader(s).ReadToEnd().Split('\n');
            return string.Join("\n", lines.TakeLast(30));
        }
        catch (IOException ex)
        {
            return ex.Message;
        }
    }

    private static int Ups(string path)
    {
        try
        {
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(s).ReadToEnd().Split('\n').Count(l => l.Contains(" up ", StringComparison.Ordinal));
        }
        catch (IOException)
        {
            return 0;
        }
    }
}
