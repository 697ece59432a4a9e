/*
 * Runs the headless game as a child process and sends it real signals through libc, then judges it
 * by its exit code, its log and the input recording it leaves. StartRecording and WaitForUps bring
 * a run to the point where something has been recorded; only then does a test signal it. Ignores
 * reads the kernel's view of the process first, because a signal set to be ignored would make the
 * test meaningless. The log and the recording are read while the game writes them, so their
 * readers share the file and turn a read failure into a harmless value. Off Linux the tests return
 * at once.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Xunit;

namespace ZuboBeach.Tests;

/// <summary>A run that is told to stop, or killed, keeps its recording; a polite stop quits the normal way.</summary>
public sealed class SignalTests : IDisposable
{
    private const int SigHup = 1;
    private const int SigQuit = 3;
    private const int SigKill = 9;
    private const int SigTerm = 15;

    /// <summary>
    /// xUnit makes a new instance for each test case, so the log and recording found here belong to
    /// that case alone.
    /// </summary>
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

    /// <summary>
    /// A null name marks the signal that cannot be handled: that case checks the recording only,
    /// not the exit code or the log.
    /// </summary>
    [Theory]
    [InlineData(SigTerm, "SIGTERM")]
    [InlineData(SigHup, "SIGHUP")]
    [InlineData(SigQuit, "SIGQUIT")]
    [InlineData(SigKill, null)]
    public void The_recording_survives_and_a_polite_signal_quits_normally(int signal, string? name)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var p = StartRecording();
        try
        {
            WaitForUps(p, 2);
            // An ignored signal stays ignored in a started program, so a test runner that ignores
            // SIGHUP, say, would pass that on to the game.
            Assert.False(Ignores(p.Id, signal), $"the game was started with signal {signal} ignored, so it cannot see it");
            Assert.Equal(0, Kill(p.Id, signal));
            Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not end on the signal; its log ends:\n" + LogTail());
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }

        string record = Path.Combine(_dir, "rec.txt");
        var lines = File.ReadAllLines(record);
        Assert.StartsWith("#", lines[0], StringComparison.Ordinal);
        var recorded = InputScript.Parse(string.Join("\n", lines)).Actions;
        // At least two, because the game may record more taps between the last poll and the
        // signal.
        Assert.True(recorded.Count(a => a.Kind == InputActionKind.Up) >= 2);
        if (name == null) return;
        Assert.Equal(0, p.ExitCode);
        string log = File.ReadAllText(Path.Combine(_dir, "log.txt"));
        Assert.Contains("Quitting on " + name, log, StringComparison.Ordinal);
        Assert.Contains("Quit after", log, StringComparison.Ordinal);
    }

    /// <summary>Started under nohup, the player asked for hang-ups to be ignored: the game keeps playing, and a polite kill still quits.</summary>
    [Fact]
    public void A_hang_up_that_the_starter_ignores_leaves_the_game_playing()
    {
        if (!OperatingSystem.IsLinux() || !GameProcess.CanSetSignals) return;
        using var p = StartRecording(ignored: "HUP");
        try
        {
            WaitForUps(p, 2);
            // The ignore stays in place, so the kernel drops the hang-up before the game could see it.
            Assert.True(Ignores(p.Id, SigHup), "the game took over a hang-up it was told to ignore");
            Assert.Equal(0, Kill(p.Id, SigHup));
            // Sent straight after the hang-up: the log must then name SIGTERM and not SIGHUP as
            // the reason for quitting, which shows the first signal had no effect.
            Assert.Equal(0, Kill(p.Id, SigTerm));
            Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not end on SIGTERM; its log ends:\n" + LogTail());
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        Assert.Equal(0, p.ExitCode);
        string log = File.ReadAllText(Path.Combine(_dir, "log.txt"));
        Assert.Contains("Quitting on SIGTERM", log, StringComparison.Ordinal);
        Assert.DoesNotContain("Quitting on SIGHUP", log, StringComparison.Ordinal);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>A script that is a pipe nobody writes to holds the start; a polite kill still ends it.</summary>
    [Fact]
    public void A_stop_signal_ends_a_start_that_waits_on_a_pipe()
    {
        if (!OperatingSystem.IsLinux()) return;
        string pipe = Path.Combine(_dir, "script.pipe");
        // Octal 600 is 384: read and write for the owner only.
        Assert.Equal(0, mkfifo(pipe, Convert.ToUInt32("600", 8)));
        var info = GameProcess.StartInfo(new[] { "--headless", "--fixed-step", "--data-dir", _dir, "--input-script", pipe });
        using var p = Process.Start(info)!;
        _ = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        try
        {
            var deadline = Stopwatch.StartNew();
            // Until the log file exists LogTail returns the text of the read error, which lacks
            // the awaited word, so the loop goes on.
            while (!LogTail().Contains("starting", StringComparison.Ordinal))
            {
                Assert.False(p.HasExited, "the game ended before it was signalled");
                Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(90), "the game did not start");
                Thread.Sleep(50);
            }
            // The log line comes before the script is opened; the pause gives the start time to
            // reach the pipe and block there.
            Thread.Sleep(300);
            Assert.Equal(0, Kill(p.Id, SigTerm));
            Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), "the start did not end on SIGTERM; its log ends:\n" + LogTail());
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        Assert.Equal(0, p.ExitCode);
        Assert.Contains("Quitting on SIGTERM during the start", File.ReadAllText(Path.Combine(_dir, "log.txt")), StringComparison.Ordinal);
    }

    /// <summary>The headless game playing fifty taps and recording them.</summary>
    private Process StartRecording(string ignored = "")
    {
        string script = Path.Combine(_dir, "taps.txt");
        // Taps come 0.2 seconds apart, from "0.2 tap 101 200" to "10.0 tap 150 200". The run gets
        // no frame limit, so it is for the calling test to end it.
        File.WriteAllLines(script, Enumerable.Range(1, 50).Select(i => $"{i * 0.2:0.0} tap {100 + i} 200"));
        string record = Path.Combine(_dir, "rec.txt");
        var info = GameProcess.StartInfo(new[] { "--headless", "--fixed-step", "--data-dir", _dir, "--input-script", script, "--record-input", record }, ignoredSignals: ignored);
        var p = Process.Start(info)!;
        _ = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        return p;
    }

    /// <summary>
    /// Polls the recording until it holds the wanted number of releases. An early exit of the game
    /// or 90 seconds without them fails the test, so the loop cannot hang.
    /// </summary>
    private void WaitForUps(Process p, int count)
    {
        var deadline = Stopwatch.StartNew();
        while (Ups(Path.Combine(_dir, "rec.txt")) < count)
        {
            Assert.False(p.HasExited, "the game ended before it was signalled");
            Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(90), "nothing was recorded");
            Thread.Sleep(50);
        }
    }

    /// <summary>Whether the process has the signal set to be ignored, as the kernel reports it.</summary>
    private static bool Ignores(int pid, int signal)
    {
        // The line holds a hexadecimal mask. The process must still be running, since its entry
        // under /proc goes away with it.
        var line = File.ReadLines($"/proc/{pid}/status").First(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        ulong mask = Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16);
        // Signal n is bit n - 1: SIGHUP (1) is mask 1, and SIGTERM (15) is 1 << 14, or 4000 in
        // hexadecimal.
        return (mask & (1UL << (signal - 1))) != 0;
    }

    /// <summary>
    /// Gives the error text instead of throwing, because it is called for failure messages, which
    /// are built even when the assertion holds.
    /// </summary>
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

    /// <summary>
    /// A recording that does not exist yet counts as no releases, which keeps WaitForUps polling.
    /// </summary>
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
