/*
 * Measures two separate things: the frame cost of many timed callbacks, and the cost of
 * pretty-printing JSON. For the first, Run gives Measure a starter method, StartRoutines or
 * StartHandLoop, which sets up the callbacks on a runner and returns a function that reads how
 * many have fired. Measure uses that reader around the timed frames, so the printed call counts
 * show whether both sides did similar work. MeasureJson needs no host and times two loops over one
 * record.
 */
using System.Diagnostics;
using System.Text.Json;
using Engine.Core;
using Engine.Hosting;
using Zett.Common;
using Timer = Zett.Common.Timer;

namespace Benchmarks;

/// <summary>
/// The common library's steady costs: many repeating delayed calls and countdowns against a
/// hand-written update loop firing at the same rates (frame time and allocation per frame), and
/// the JSON pretty printer against the serialiser's own indented writer on the same record.
/// `dotnet run -c Release --project bench/Benchmarks -- common [--quick]`
/// </summary>
public static class CommonBench
{
    private const int Repeats = 500;
    private const int Timers = 200;
    private const float Rate = 0.1f;

    public static int Run(string[] args)
    {
        bool quick = args.Contains("--quick");
        int frames = quick ? 3000 : 20000;

        var (routineUs, routineBytes, routineCalls) = Measure(frames, StartRoutines);
        var (loopUs, loopBytes, loopCalls) = Measure(frames, StartHandLoop);
        Console.WriteLine($"{Repeats} repeats every {Rate} s and {Timers} one-second countdowns, {frames} frames of 1/60 s");
        Console.WriteLine($"hand loop frame us: {loopUs:F2} (calls {loopCalls}, allocated bytes per frame: {loopBytes:F1})");
        Console.WriteLine($"routines frame us: {routineUs:F2} (calls {routineCalls})");
        Console.WriteLine($"delayed calls frame ratio: {routineUs / loopUs:F2}");
        Console.WriteLine($"delayed calls allocated bytes per frame: {routineBytes:F1}");

        int rounds = quick ? 2000 : 20000;
        var (formatUs, indentedUs) = MeasureJson(rounds);
        Console.WriteLine($"FormatJson of a serialised record us: {formatUs:F2}; indented serialiser us: {indentedUs:F2}; ratio {formatUs / indentedUs:F2}");
        return 0;
    }

    private static (double Us, double Bytes, long Calls) Measure(int frames, Func<Behaviour, Func<long>> start)
    {
        using var host = new HeadlessHost(captureLog: false);
        // Static state, shared by every host in the process, hence set back to true once the
        // frames are timed.
        EngineLoop.CollectDrawList = false;
        var runner = new GameObject("runner").AddComponent<Runner>();
        var calls = start(runner);
        host.Frames(120);

        // Read after the warm-up so that only calls in the timed frames count. At the nominal
        // rates 500 repeats and 200 countdowns give 5,200 calls a second, so 3,000 frames (50 s)
        // come to about 260,000.
        long calls0 = calls();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Frames(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        EngineLoop.CollectDrawList = true;
        return (sw.Elapsed.TotalMilliseconds * 1000.0 / frames, bytes / (double)frames, calls() - calls0);
    }

    private static Func<long> StartRoutines(Behaviour runner)
    {
        // The callback and the returned reader close over the same one-element array, so the
        // reader sees each increment.
        var counter = new long[1];
        Action<int> hit = _ => counter[0]++;
        for (int i = 0; i < Repeats; i++) runner.StartRoutine(DelayCallMaster.RepeatCall(Rate, hit));
        for (int i = 0; i < Timers; i++)
        {
            var t = new Timer(runner) { OnTimeChange = hit };
            // Counting down once a second from a million cannot finish in the longest run, 20,120
            // frames or about 335 s, so the number of active timers stays constant.
            t.Start(1_000_000);
        }
        return () => counter[0];
    }

    private static Func<long> StartHandLoop(Behaviour runner)
    {
        var loop = runner.GameObject.AddComponent<HandLoop>();
        return () => loop.Calls;
    }

    private sealed class Runner : Behaviour
    {
    }

    private sealed class HandLoop : Behaviour
    {
        /// <summary>
        /// One due time per call, repeats first and countdowns after them. They start at zero, so
        /// all 700 fire on the first update, which falls in the warm-up.
        /// </summary>
        private readonly double[] _next = new double[Repeats + Timers];
        public long Calls;

        protected override void Update()
        {
            double now = Time.TimeAsDouble;
            for (int i = 0; i < _next.Length; i++)
            {
                // The tolerance absorbs rounding: 0.1f widened to double is about 0.1000000015,
                // slightly more than six frames of 1/60 s, and without it a call could slip to the
                // seventh frame.
                if (now + 1e-6 < _next[i]) continue;
                Calls++;
                _next[i] = now + (i < Repeats ? Rate : 1.0);
            }
        }
    }

    /// <summary>
    /// Holds its data in public fields, which System.Text.Json skips unless IncludeFields is set;
    /// without that option both loops would handle an empty object.
    /// </summary>
    public sealed class Record
    {
        public int coins = 1234;
        public string name = "Zubo \"the digger\"";
        public List<int> holes = Enumerable.Range(0, 40).ToList();
        public List<Item> items = Enumerable.Range(0, 10).Select(i => new Item { id = i, title = "item " + i }).ToList();
    }

    public sealed class Item
    {
        public int id;
        public string title = "";
        public bool owned = true;
    }

    private static (double FormatUs, double IndentedUs) MeasureJson(int rounds)
    {
        var options = new JsonSerializerOptions { IncludeFields = true };
        var indented = new JsonSerializerOptions { IncludeFields = true, WriteIndented = true };
        var record = new Record();
        var compact = JsonSerializer.Serialize(record, options);
        int sink = 0;
        // Warms up both paths before timing. The lengths are summed into sink, kept alive at the
        // end, so the results count as used.
        for (int i = 0; i < 200; i++) sink += JsonTool.FormatJson(compact).Length + JsonSerializer.Serialize(record, indented).Length;

        var sw = Stopwatch.StartNew();
        // Serialising is inside the timed loop, so this figure is compact serialisation plus
        // formatting, to be compared with a single indented serialisation.
        for (int i = 0; i < rounds; i++) sink += JsonTool.FormatJson(JsonSerializer.Serialize(record, options)).Length;
        double format = sw.Elapsed.TotalMilliseconds * 1000.0 / rounds;
        sw.Restart();
        for (int i = 0; i < rounds; i++) sink += JsonSerializer.Serialize(record, indented).Length;
        double plain = sw.Elapsed.TotalMilliseconds * 1000.0 / rounds;
        GC.KeepAlive(sink);
        return (format, plain);
    }
}
