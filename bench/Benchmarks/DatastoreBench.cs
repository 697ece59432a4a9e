using System.Diagnostics;
using Engine.Hosting;
using Engine.Resources;

namespace Benchmarks;

/// <summary>
/// The local data store's save (JSON, file format, temporary file flushed to disk, rename) and load, for the
/// default record and for one with 10,000 decorations, against writing the same JSON with File.WriteAllText
/// followed by a flush to disk, in the same run. Rounds alternate the two so that disk noise falls on both.
/// `dotnet run -c Release --project bench/Benchmarks -- datastore [--quick]`
/// </summary>
public static class DatastoreBench
{
    public static int Run(string[] args)
    {
        bool quick = args.Contains("--quick");
        int rounds = quick ? 40 : 300;
        // On the disk the program runs from, not a memory file system, so that flushes cost what they cost.
        var folder = Path.Combine(AppContext.BaseDirectory, "datastore-bench-" + Environment.ProcessId);
        using var host = new HeadlessHost(folder, captureLog: false);
        try
        {
            ResourceStore.Register(LocalDataManager.AssetName, new LocalDataManager());
            var manager = LocalDataManager.Instance;
            Measure("default record", manager, rounds);
            manager.userData = WithDecorations(10_000);
            Measure("10000 decorations", manager, Math.Max(10, rounds / 4));
        }
        finally
        {
            host.Dispose();
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
        return 0;
    }

    private static UserData WithDecorations(int count)
    {
        var data = new UserData();
        var lists = new[] { data.level0.flowers, data.level0.mushrooms, data.level0.lights };
        for (int i = 0; i < count; i++) lists[i % 3].Add(new UserData.ObjectPos { id = i % 17, posOrder = i / 3 });
        return data;
    }

    private static void Measure(string title, LocalDataManager manager, int rounds)
    {
        var baselinePath = Path.Combine(Path.GetDirectoryName(BinaryDataManager<LocalData>.FilePath)!, "baseline.json");
        // Warm up both paths.
        for (int i = 0; i < 3; i++)
        {
            manager.SaveLocalData();
            Baseline(manager.userData, baselinePath);
            Load();
        }
        var save = new Stopwatch();
        var baseline = new Stopwatch();
        var load = new Stopwatch();
        for (int i = 0; i < rounds; i++)
        {
            save.Start();
            manager.SaveLocalData();
            save.Stop();
            baseline.Start();
            Baseline(manager.userData, baselinePath);
            baseline.Stop();
            load.Start();
            Load();
            load.Stop();
        }
        double saveUs = save.Elapsed.TotalMicroseconds / rounds;
        double baseUs = baseline.Elapsed.TotalMicroseconds / rounds;
        double loadUs = load.Elapsed.TotalMicroseconds / rounds;
        long bytes = new FileInfo(BinaryDataManager<LocalData>.FilePath).Length;
        Console.WriteLine($"{title}: file {bytes} bytes, {rounds} rounds");
        Console.WriteLine($"data save us: {saveUs:F1}");
        Console.WriteLine($"data load us: {loadUs:F1}");
        Console.WriteLine($"File.WriteAllText and flush us: {baseUs:F1}");
        Console.WriteLine($"data save ratio: {saveUs / baseUs:F2}");
    }

    // The same JSON, written plainly and then flushed to disk.
    private static void Baseline(UserData data, string path)
    {
        File.WriteAllText(path, LocalDataManager.ToStoredJson(data));
        using var fs = new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
        fs.Flush(flushToDisk: true);
    }

    private static void Load()
    {
        var record = BinaryDataManager<LocalData>.LoadData();
        if (JsonTool.DeserializeObject<UserData>(record.Payload) == null) throw new InvalidOperationException("the saved record does not load");
    }
}
