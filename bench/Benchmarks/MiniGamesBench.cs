using System.Diagnostics;
using System.Numerics;
using Content;
using Engine.Hosting;
using Engine.Input;

namespace Benchmarks;

/// <summary>
/// A steady frame of each mini-game in the real gameplay scene, against the beach's own frame measured
/// the same way in the same run: update time (drawing excluded) and bytes allocated per frame. The eggs
/// with two animals looping, the paper with the tree waiting for taps, the puzzle while a finger drags a
/// piece and while it rubs the scratch surface.
/// `dotnet run -c Release --project bench/Benchmarks -- minigames [--quick]`
/// </summary>
public static class MiniGamesBench
{
    public static int Run(string[] args)
    {
        bool quick = args.Contains("--quick");
        int frames = quick ? 1500 : 9000;

        var beach = Measure(frames, host => { }, null, () => null);
        var eggs = Measure(frames, PrepareEggs, null,
            () => EggGameManager.Instance is { IsRunning: true, HatchedCount: 2 } ? null : "the eggs are not in play");
        var paper = Measure(frames, PreparePaper, null,
            () => PaperGameManager.Instance is { DoneCount: 6 } ? null : "the paper game is not waiting for taps");
        var drag = Measure(frames, PrepareDrag, DragStep,
            () => PieceOffHome(5) && !PuzzleGameManager.Instance!.s2_isDone[5] ? null : "no piece was dragged");
        var scratch = Measure(frames, PrepareScratch, ScratchStep,
            () => PuzzleGameManager.Instance!.s1_scratchCard!.Fraction is > 0.2f and < 0.95f ? null : "the surface was not rubbed");
        if (Failure != null)
        {
            Console.Error.WriteLine("minigames: " + Failure);
            return 1;
        }

        // The same again with the beach under the game hidden (it is covered anyway) and its music stopped: what is left is the game's own.
        var covered = Measure(frames, HideBeach, null, () => null);
        var eggsAlone = Measure(frames, h => { HideBeach(h); PrepareEggs(h); }, null, () => null);
        var paperAlone = Measure(frames, h => { HideBeach(h); PreparePaper(h); }, null, () => null);
        var dragAlone = Measure(frames, h => { HideBeach(h); PrepareDrag(h); }, DragStep, () => null);
        var scratchAlone = Measure(frames, h => { HideBeach(h); PrepareScratch(h); }, ScratchStep, () => null);
        if (Failure != null)
        {
            Console.Error.WriteLine("minigames: " + Failure);
            return 1;
        }

        Console.WriteLine($"{frames} frames of 1/60 s each, update only, {Settling.Description}");
        Console.WriteLine($"beach frame us: {beach.Us:F2} (allocated bytes per frame: {beach.Bytes:F1})");
        Report("eggs", eggs, beach);
        Report("paper", paper, beach);
        Report("puzzle", drag, beach, " (dragging a piece)");
        Report("puzzle scratch", scratch, beach, " (rubbing the scratch surface)");
        Console.WriteLine("with the beach under the game hidden and its music stopped:");
        Console.WriteLine($"covered scene frame us: {covered.Us:F2} (allocated bytes per frame: {covered.Bytes:F1})");
        Report("eggs alone", eggsAlone, covered);
        Report("paper alone", paperAlone, covered);
        Report("puzzle alone", dragAlone, covered, " (dragging a piece)");
        Report("puzzle scratch alone", scratchAlone, covered, " (rubbing the scratch surface)");
        if (_unsettled > 0)
            Console.WriteLine($"note: {_unsettled} of the measurements did not settle within {Settling.MaxWarmBlocks * Settling.BlockFrames} frames; their figures may still move");
        return 0;
    }

    // The piece is held away from its start place, so the drag really moved it.
    private static bool PieceOffHome(int i)
    {
        var game = PuzzleGameManager.Instance!;
        var home = game.s2_posTrans!.GetChild(i).Position;
        return Vector3.Distance(game.s2_element[i].Position, home) > 0.05f;
    }

    private static void Report(string name, (double Us, double Bytes) r, (double Us, double Bytes) baseline, string what = "")
    {
        Console.WriteLine($"{name} frame us: {r.Us:F2}{what}; ratio to the scene without a game {r.Us / baseline.Us:F2}");
        Console.WriteLine($"{name} allocated bytes per frame: {r.Bytes:F1}");
    }

    private static string? Failure;
    private static int _unsettled;

    private static (double Us, double Bytes) Measure(int frames, Action<HeadlessHost> prepare, Action<HeadlessHost, int>? step, Func<string?> check)
    {
        using var host = new HeadlessHost(captureLog: false);
        // The host's reset turns the draw list back on; this measures the update alone. Its recording
        // sound device keeps a growing list of every play for the tests: a silent one is not counted.
        Engine.Core.EngineLoop.CollectDrawList = false;
        Engine.Platform.Backends.Audio = new Engine.Audio.SilentAudioDevice();
        GameContent.Install(host.DataFolder);
        host.LoadScene("Gameplay");
        host.Frames(120);
        prepare(host);
        // Warm up every path the measured frames take, until the JIT has settled.
        var (warm, settled) = Settling.Settle(i => Step(host, step, i));
        if (!settled) _unsettled++;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Step(host, step, warm + i);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        // A figure only counts when the game was really in the state it claims to measure.
        Failure ??= check();
        return (sw.Elapsed.TotalMilliseconds * 1000.0 / frames, bytes / (double)frames);
    }

    private static void Step(HeadlessHost host, Action<HeadlessHost, int>? step, int i)
    {
        if (step != null) step(host, i);
        host.Frame();
    }

    private static void HideBeach(HeadlessHost host)
    {
        Engine.Core.World.Find("Gameplay Canvas")?.SetActive(false);
        // The beach's music and its wave cycles start a routine every few seconds; they are the beach's, not the game's.
        AudioPlayer.MusicGlobalI.StopWaveCycles();
        AudioPlayer.Instance.StopMusicList();
        host.Frames(2);
    }

    private static void Tap(HeadlessHost host, Engine.Core.Transform t) => host.TapWorld(t.Position);

    // A game opens over the block area, as its buried object's scene shows it: the beach under it takes
    // no touch and gives no hints while the game is played.
    private static void CoverBeach() => GameplayUIManager.Block(true);

    private static void PrepareEggs(HeadlessHost host)
    {
        var game = EggGameManager.Instance!;
        CoverBeach();
        game.StartGame(new[] { 0, 1, 2 });
        // Two eggs hatched, the third left closed: two animals loop for as long as one likes.
        for (int e = 0; e < 2; e++)
            for (int k = 0; k < 3; k++)
            {
                Tap(host, game.Eggs[e].Btn!.Transform);
                host.RunFor(0.3);
            }
        host.RunFor(1);
    }

    private static void PreparePaper(HeadlessHost host)
    {
        var game = PaperGameManager.Instance!;
        CoverBeach();
        game.SetupGame();
        game.StartGame();
        host.RunUntil(() => game.leaveImages[0].RaycastTarget, 5);
        for (int i = 0; i < 6; i++) Tap(host, game.leaveImages[i].Transform);
        host.RunFor(2);
    }

    private static Vector2 _grab;

    private static void ToStage(HeadlessHost host, int stage)
    {
        var game = PuzzleGameManager.Instance!;
        CoverBeach();
        game.StartGame();
        host.Frames(2);
        for (int i = 0; i < 5; i++)
        {
            var button = game.s0_btnImage[i];
            host.RunUntil(() => button.GameObject.ActiveInHierarchy && button.Color.A > 0.99f && button.RaycastTarget, 2);
            Tap(host, button.Transform);
        }
        host.RunUntil(() => game.Stage == 1 && game.s1_starfishImage!.ActiveInHierarchy, 3);
        if (stage == 1) return;
        // Rub the whole star until the pieces come.
        host.Press(HeadlessHost.WorldToScreen(new Vector3(-3f, 3f, 0)));
        for (float y = 3f; y >= -3f && game.Stage == 1; y -= 0.5f)
            for (float x = -3f; x <= 3f && game.Stage == 1; x += 0.4f)
                host.Move(HeadlessHost.WorldToScreen(new Vector3(x, y, 0)));
        host.Release();
        host.RunUntil(() => game.dragObj.All(d => !d.IsLockInput), 6);
    }

    private static void PrepareDrag(HeadlessHost host)
    {
        ToStage(host, 2);
        // Press on the middle piece's picture where it shows, at its start place.
        var piece = PuzzleGameManager.Instance!.s2_element[5];
        _grab = HeadlessHost.WorldToScreen(piece.Position);
        host.Press(_grab);
    }

    private static void DragStep(HeadlessHost host, int i)
    {
        // Back and forth over 80 pixels, never near the centre where it would snap.
        float x = (i / 40) % 2 == 0 ? i % 40 * 2f : 80f - i % 40 * 2f;
        InputState.SetPointer(0, _grab + new Vector2(x + 12f, 0f), true);
    }

    private static void PrepareScratch(HeadlessHost host)
    {
        ToStage(host, 1);
        host.Press(HeadlessHost.WorldToScreen(new Vector3(-2.5f, 2.5f, 0)));
    }

    private static void ScratchStep(HeadlessHost host, int i)
    {
        // Rows over the upper half of the star, round and round: the first pass erases, later passes rub bare card.
        int row = (i / 50) % 6;
        float t = i % 50 / 49f;
        if (row % 2 == 1) t = 1f - t;
        var world = new Vector3(-2.8f + 5.6f * t, 2.8f - row * 0.45f, 0);
        InputState.SetPointer(0, HeadlessHost.WorldToScreen(world), true);
    }
}
