using System.Diagnostics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.Web;

namespace Engine.Hosting;

/// <summary>How the frames of a run without a window keep to real time.</summary>
public enum FramePacing
{
    /// <summary>Frames as fast as they come (a window paces its own; tests step as fast as they like).</summary>
    None,

    /// <summary>Only while a web request is on its way, so that a frame clock cannot outrun a real server and time its answer out.</summary>
    WhileRequestsPending,

    /// <summary>Every frame: a run on real time with nothing else to pace it.</summary>
    Always,
}

/// <summary>
/// The frame step shared by the headless host and the game's own runs. With a frame clock, the
/// platform's background work runs on it: before each frame the clock moves on by the frame's length
/// and whatever came due has run, so the same frames fire the same work at the same clock times.
/// </summary>
public sealed class FrameStepper
{
    private readonly ManualResetEventSlim _neverSet = new();
    private double _clockSeconds;
    private long _frameStart;

    /// <param name="frameClock">Put on <see cref="HostClock.Provider"/> and advanced with the frames; none runs the background work on real time.</param>
    public FrameStepper(ManualClock? frameClock = null)
    {
        FrameClock = frameClock;
        if (frameClock != null) HostClock.Provider = frameClock;
    }

    /// <summary>
    /// The step of a run without a window: a fixed step gets a frame clock of its own and keeps to real
    /// time only while a web request is out; a run on real time keeps to it always.
    /// </summary>
    public static FrameStepper Headless(bool fixedStep) =>
        fixedStep
            ? new FrameStepper(new ManualClock()) { Pacing = FramePacing.WhileRequestsPending }
            : new FrameStepper { Pacing = FramePacing.Always };

    public ManualClock? FrameClock { get; }

    public FramePacing Pacing { get; set; }

    /// <summary>One frame of the given length, after the background work due by its end.</summary>
    public void Step(double seconds)
    {
        _frameStart = Stopwatch.GetTimestamp();
        AdvanceFrameClock(seconds);
        EngineLoop.RunFrame(seconds);
    }

    /// <summary>
    /// Moves the frame clock (while it is the host clock) to the running total of frame time, rounded
    /// to whole ticks from the total so that sixty frames of 1/60 s make exactly one second.
    /// </summary>
    private void AdvanceFrameClock(double seconds)
    {
        var clock = FrameClock;
        if (clock == null || !ReferenceEquals(HostClock.Provider, clock) || !(seconds > 0)) return;
        _clockSeconds += seconds;
        long target = (long)Math.Round(_clockSeconds * TimeSpan.TicksPerSecond);
        long delta = target - clock.Elapsed.Ticks;
        if (delta > 0) clock.Advance(TimeSpan.FromTicks(delta));
    }

    /// <summary>
    /// After a frame, waits as <see cref="Pacing"/> asks until the frame has taken the given real
    /// length since its step began; a set <paramref name="wake"/> ends the wait at once.
    /// </summary>
    public void KeepPace(double frameSeconds, ManualResetEventSlim? wake = null)
    {
        if (Pacing == FramePacing.None || (Pacing == FramePacing.WhileRequestsPending && WebRequest.Pending == 0)) return;
        double wait = frameSeconds - Stopwatch.GetElapsedTime(_frameStart).TotalSeconds;
        if (wait > 0.001) (wake ?? _neverSet).Wait(TimeSpan.FromSeconds(wait));
    }

    /// <summary>The screen facts a window of this size sets each frame, for a run without one.</summary>
    public static void UseScreen(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        Application.ScreenWidth = width;
        Application.ScreenHeight = height;
        Camera.SetVisibleWidth(Camera.VisibleWidthFor(width / (float)height));
    }
}
