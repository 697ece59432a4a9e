using System.Diagnostics;
using System.Numerics;
using Content;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;

namespace Benchmarks;

/// <summary>
/// The beach in steady play: the real gameplay scene headless with 40 holes dug, Zubo walking to and
/// fro, a crab walking off and the snail singing. Once the frames have settled, prints the mean update
/// time of a frame (drawing excluded) and the bytes allocated per frame, beside an empty scene's frame
/// in the same run, and the state the frames were in (hints quiet, Zubo walking).
/// `dotnet run -c Release --project bench/Benchmarks -- gameplay [--quick]`
/// </summary>
public static class GameplayBench
{
    private const int HoleCount = 40;
    private const int CrabKind = 4, SnailKind = 3, BottleKind = 0;

    public static int Run(string[] args)
    {
        bool quick = args.Contains("--quick");
        int frames = quick ? 3000 : 20000;
        var empty = Measure(frames, beach: false);
        var play = Measure(frames, beach: true);
        double between = _betweenStartsBytes;
        var (digs, perDig) = Digs();
        Console.WriteLine($"{frames} frames of 1/60 s, drawing excluded, {Settling.Description}; times are the fastest block's (the median block's in brackets)");
        Console.WriteLine($"empty scene frame us: {empty.Us:F2} ({empty.MedianUs:F2}; allocated bytes per frame: {empty.Bytes:F1}; {Settled(empty)})");
        Console.WriteLine($"gameplay frame us: {play.Us:F2} ({play.MedianUs:F2}; {Settled(play)})");
        Console.WriteLine($"gameplay ratio to empty: {play.Us / empty.Us:F2}");
        Console.WriteLine($"gameplay allocated bytes per frame: {play.Bytes:F1}");
        Console.WriteLine($"gameplay state measured: hints quiet in {play.Quiet} of {frames} frames, Zubo walking in {play.Walking} of {frames} frames, {play.Holes} holes");
        Console.WriteLine($"gameplay allocated bytes per frame inside one walk (no animation started): {between:F1}");
        // A dig builds a hole and its buried object, so it allocates by nature; shown for scale.
        Console.WriteLine($"gameplay allocated bytes per dig, tap to hole placed ({digs} digs): {perDig:F0}");
        if (!empty.Settled || !play.Settled)
            Console.WriteLine("note: the frames did not settle within " + Settling.MaxWarmBlocks * Settling.BlockFrames + " frames; the figures above may still move");
        return 0;
    }

    private static string Settled(Figures f) => (f.Settled ? "settled after " : "not settled after ") + f.WarmFrames + " frames";

    private readonly record struct Figures(double Us, double MedianUs, double Bytes, int WarmFrames, bool Settled, int Quiet, int Walking, int Holes);

    private static Figures Measure(int frames, bool beach)
    {
        using var host = new HeadlessHost(captureLog: false, seed: 7);
        // The host's reset turns the draw list back on; this measures the update alone. Its recording
        // sound device keeps a growing list of every play for the tests: a silent one is not counted.
        EngineLoop.CollectDrawList = false;
        Engine.Platform.Backends.Audio = new Engine.Audio.SilentAudioDevice();
        GameContent.Install(host.DataFolder);
        SceneManager.Register("Empty", _ => new GameObject("Main Camera").AddComponent<Engine.Rendering.Camera>());
        host.LoadScene(beach ? "Gameplay" : "Empty");
        host.Frames(10);
        if (beach) SetUpBeach(host);
        host.Frames(600);
        var (warm, settled) = Settling.Settle(_ => host.Frame());
        var hints = World.FindFirst<GameplayHints>();
        var zubo = CharacterControl.Instance?.Zubo?.Transform;
        var last = zubo?.Position ?? Vector3.Zero;
        int quiet = 0, walking = 0;
        // Timed in blocks: the fastest block is the frame's own cost, the one the machine's other work
        // interrupted least; the median is shown beside it.
        var blockUs = new List<double>(frames / Settling.BlockFrames + 1);
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            host.Frame();
            // Plain field reads, so that watching the state costs the frame nothing.
            if (hints != null && !hints.Showing) quiet++;
            if (zubo != null)
            {
                var p = zubo.Position;
                if (p != last) walking++;
                last = p;
            }
            if ((i + 1) % Settling.BlockFrames != 0 && i + 1 != frames) continue;
            long t1 = Stopwatch.GetTimestamp();
            blockUs.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds * 1000.0 / ((i % Settling.BlockFrames) + 1));
            t0 = t1;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        int holes = GameplayManager.Instance?.Holes.Count ?? 0;
        if (beach) _betweenStartsBytes = InsideOneWalk(host);
        return new Figures(blockUs.Min(), GameProcesses.Median(blockUs), bytes / (double)frames, warm, settled, quiet, walking, holes);
    }

    private static double _betweenStartsBytes;

    // On a fresh beach: five digs to warm up, then five measured, each from the tap to the end of its dig.
    private static (int, double) Digs()
    {
        using var host = new HeadlessHost(captureLog: false, seed: 7);
        EngineLoop.CollectDrawList = false;
        GameContent.Install(host.DataFolder);
        host.LoadScene("Gameplay");
        host.Frames(10);
        var manager = GameplayManager.Instance!;
        var character = CharacterControl.Instance!;
        OnlyKind(manager, BottleKind);
        int digs = 0;
        long bytes = 0;
        for (int i = 0; i < 10; i++)
        {
            host.Frame();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            host.TapWorld(new Vector3(-8f + i * 1.9f, -3f, 0));
            if (!character.IsDigging) continue;
            host.RunUntil(() => !character.IsDigging, 15);
            if (i < 5) continue;
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            digs++;
        }
        return (digs, digs == 0 ? 0 : bytes / (double)digs);
    }

    // The frames of one walk after its start, before it arrives: what a steady frame costs once the
    // animations that a new walk starts are running.
    private static double InsideOneWalk(HeadlessHost host)
    {
        var character = CharacterControl.Instance!;
        character.ChangeDir(true);
        character.MoveTo(new Vector3(-6f, -1f, 0));
        host.RunUntil(() => character.Zubo!.Transform.Position.X <= -5.99f, 10);
        character.MoveTo(new Vector3(6f, -1f, 0));
        host.Frames(5);
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(120);
        return (GC.GetAllocatedBytesForCurrentThread() - bytes0) / 120.0;
    }

    /// <summary>Digs the holes through the pointer, starts the crab and the snail, and sends Zubo walking to and fro.</summary>
    private static void SetUpBeach(HeadlessHost host)
    {
        var manager = GameplayManager.Instance!;
        var character = CharacterControl.Instance!;
        var bg = BgMovementManager.Instance!.BgTrans!;
        int dug = 0;
        // A staggered grid just over 1.8 apart along the rows and a little more between them; spots outside the dig
        // areas are refused by the beach and skipped.
        for (int row = 0; row < 3 && dug < HoleCount; row++)
            for (int col = 0; col < 16 && dug < HoleCount; col++)
            {
                float x = -13.5f + col * 1.85f + (row == 1 ? 0.9f : 0f);
                // From the top row down: a buried look reaches up from its hole, not down to the next row.
                float y = -1.7f - row * 1.6f;
                OnlyKind(manager, dug == 10 ? CrabKind : dug == 20 ? SnailKind : BottleKind);
                // Bring that part of the beach into view and tap it.
                float bgX = Math.Clamp(-x, -BgMovementManager.Instance.MaxRange, BgMovementManager.Instance.MaxRange);
                bg.Position = new Vector3(bgX, bg.Position.Y, bg.Position.Z);
                host.Frame();
                host.TapWorld(new Vector3(x + bgX, y, 0));
                if (!character.IsDigging) continue;
                host.RunUntil(() => !character.IsDigging, 15);
                dug++;
            }
        if (manager.Holes.Count != HoleCount) throw new InvalidOperationException($"dug {manager.Holes.Count} holes, not {HoleCount}");

        bg.Position = new Vector3(0, bg.Position.Y, bg.Position.Z);
        host.Frames(2);
        Tap(host, manager, CrabKind);
        host.RunUntil(() => GameplayUIManager.Instance!.blockArea is { ActiveSelf: false }, 10);
        Tap(host, manager, SnailKind);
        host.RunFor(2);

        // Zubo walks between two points for ever; each arrival sends it back.
        var a = new Vector3(-5f, -1f, 0);
        var b = new Vector3(5f, -1f, 0);
        bool toB = true;
        Action? walk = null;
        walk = () =>
        {
            toB = !toB;
            character.ChangeDir(toB);
            character.MoveTo(toB ? b : a, walk);
        };
        walk();
    }

    private static void Tap(HeadlessHost host, GameplayManager manager, int kind)
    {
        foreach (var t in manager.HoleTrans!.GameObject.GetComponentsInChildren<ObjectBase>())
        {
            bool match = kind == CrabKind ? t is ShyCrab : t is MusicSnail;
            if (!match || !t.IsTappable) continue;
            var bg = BgMovementManager.Instance!.BgTrans!;
            float max = BgMovementManager.Instance.MaxRange;
            float shift = Math.Clamp(bg.Position.X - t.Transform.Position.X, -max, max);
            bg.Position = new Vector3(shift, bg.Position.Y, bg.Position.Z);
            host.Frame();
            host.TapWorld(t.DefaultObj!.Transform.Position + new Vector3(0, 0.3f, 0));
            host.RunUntil(() => BlockArea.RunningScene != null, 10);
            return;
        }
    }

    private static void OnlyKind(GameplayManager manager, int kind)
    {
        for (int i = 0; i < manager.rate.Length; i++) manager.rate[i] = i == kind ? 100f : 0f;
    }
}
