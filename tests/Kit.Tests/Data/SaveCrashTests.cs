using System.Diagnostics;
using DataSaveChild;
using Engine.Hosting;
using Engine.Platform;
using Xunit;

namespace Kit.Tests.Data;

/// <summary>
/// A child process saves records in a loop and is killed at a random moment, hundreds of times over.
/// Each time the file must load to the record last reported saved or the one being saved, never
/// anything torn, and no file is ever set aside as damaged.
/// </summary>
public sealed class SaveCrashTests : IDisposable
{
    private const int Kills = 300;
    private const int Parallel = 6;

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AKillDuringASaveAlwaysLeavesTheOldOrTheNewRecord()
    {
        var child = Path.Combine(AppContext.BaseDirectory, "DataSaveChild.dll");
        Assert.True(File.Exists(child), child);
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        int loaded = 0;
        System.Threading.Tasks.Parallel.For(0, Parallel, new ParallelOptions { MaxDegreeOfParallelism = Parallel }, lane =>
        {
            var folder = Path.Combine(_host.DataFolder, "lane" + lane);
            Directory.CreateDirectory(folder);
            var random = new Random(1000 + lane);
            for (int round = lane; round < Kills; round += Parallel)
            {
                int last = RunAndKill(child, folder, random.Next(0, 40));
                var problem = Check(folder, last);
                if (problem != null) failures.Add("round " + round + ": " + problem);
                else Interlocked.Increment(ref loaded);
            }
        });
        Assert.Empty(failures);
        Assert.Equal(Kills, loaded);
    }

    /// <summary>Starts the child, kills it <paramref name="delayMs"/> after it is ready; the last record it reported saved (-1: none).</summary>
    private static int RunAndKill(string child, string folder, int delayMs)
    {
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(folder);
        using var p = Process.Start(start)!;
        int last = -1;
        var ready = new ManualResetEventSlim();
        var lines = new List<string>();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (lines) lines.Add(e.Data);
            if (e.Data == "ready") ready.Set();
        };
        p.BeginOutputReadLine();
        if (!ready.Wait(TimeSpan.FromSeconds(30))) throw new TimeoutException("the child never got ready");
        Thread.Sleep(delayMs);
        p.Kill();
        p.WaitForExit(); // also drains what the child had written before it died
        lock (lines)
            foreach (var l in lines)
                if (int.TryParse(l, out int k)) last = k;
        return last;
    }

    // The host running these tests, so the child runs on the same runtime even without dotnet on the PATH.
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    private static string? Check(string folder, int last)
    {
        if (DamagedFile.CopiesOf(Path.Combine(folder, "dt.zett")).Count > 0) return "a file was set aside as damaged";
        var path = Path.Combine(folder, "dt.zett");
        if (!File.Exists(path)) return "no data file";
        if (!DataFileFormat.TryDecode(File.ReadAllBytes(path), out var text, out var problem)) return "torn file: " + problem;
        var data = JsonTool.DeserializeObject<UserData>(text);
        if (data == null) return "not user data";
        int k = data.level0.doorStyle;
        // Before the first save of a run the file still holds the last run's record, which has a number of its own.
        if (last >= 0 && k != last && k != last + 1) return "record " + k + " after record " + last + " was reported";
        if (text != SaveRecords.Text(k)) return "record " + k + " differs from what was written";
        return null;
    }
}
