/*
 * Checks the two ways a host keeps time: a frame clock that moves by the length of each step, and
 * real time, where frames are paced by waiting. The frame clock also drives HostClock delays, so
 * timed work finishes at a predictable frame.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Hosting;

public sealed class FrameStepperTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(30)]
    public void The_frame_clock_keeps_to_the_frames_total_without_drift(int frameRate)
    {
        _host.FrameRate = frameRate;
        var delay = HostClock.Delay(TimeSpan.FromSeconds(3));

        // Stops one frame short of three seconds, 179 frames at 60 per second, so the delay must
        // still be pending; the next frame completes it.
        _host.Frames(frameRate * 3 - 1);
        Assert.False(delay.IsCompleted);
        _host.Frame();

        // Due work is done before the frame that reaches its time runs, not one frame late.
        Assert.True(delay.IsCompletedSuccessfully);
        Assert.Equal(TimeSpan.FromSeconds(3), _host.Clock.Elapsed);
        Assert.Equal(3.0, Time.TimeAsDouble, 9);
    }

    [Fact]
    public void A_host_on_real_time_leaves_its_frame_clock_where_it_was()
    {
        _host.Frames(30);
        // The first 30 frames made half a second; those run after this call must add nothing to
        // the frame clock.
        _host.UseRealTime();
        _host.Frames(30);

        Assert.Equal(TimeSpan.FromSeconds(0.5), _host.Clock.Elapsed);
    }

    [Fact]
    public void A_headless_run_gets_a_frame_clock_for_a_fixed_step_and_keeps_to_real_time_without_one()
    {
        var fixedStep = FrameStepper.Headless(fixedStep: true);
        // Creating the stepper also installs its clock as the HostClock provider.
        Assert.Same(fixedStep.FrameClock, HostClock.Provider);
        fixedStep.Step(0.5);
        Assert.Equal(TimeSpan.FromSeconds(0.5), fixedStep.FrameClock!.Elapsed);

        var realTime = FrameStepper.Headless(fixedStep: false);
        Assert.Null(realTime.FrameClock);
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < 6; i++)
        {
            realTime.Step(0.05);
            // Step does not wait by itself; KeepPace holds the loop to the frame length. Six
            // frames of 0.05 make 0.3 seconds, and 0.27 allows 5 ms of rounding per frame. There
            // is no upper bound, so a slow machine does not fail.
            realTime.KeepPace(0.05);
        }
        // Each frame takes its own length, to the millisecond waits are counted in: the run cannot go faster than real time.
        Assert.True(watch.Elapsed >= TimeSpan.FromSeconds(0.27), $"six paced frames took {watch.Elapsed.TotalMilliseconds:0} ms");
    }
}
