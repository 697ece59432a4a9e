/*
 * Runs the delay and repeat routines on a behaviour in a headless engine and checks on which frame
 * their callbacks arrive. StartRoutine executes the first step at once, at frame 0; later steps
 * need frames, which a test supplies through Frame, Frames or RunFor. Record notes the frame, the
 * time and the number passed in, and the assertions compare those lists. The expected frames
 * follow from the host's 60 frames per second, so 0.5 s is 30 frames.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Routines;
using Xunit;
using Zett.Common;

namespace Zett.Tests.Common;

public sealed class DelayCallMasterTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Host _runner = new GameObject("runner").AddComponent<Host>();
    /// <summary>
    /// Filled by Record in call order; Frame and Time are read at the moment of the callback.
    /// </summary>
    private readonly List<(int Frame, double Time, int N)> _calls = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// An empty concrete behaviour, needed because a routine has to be started on a component.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }

    private void Record(int n) => _calls.Add((Time.FrameCount, Time.TimeAsDouble, n));

    [Fact]
    public void IndexedRepeatCallsAtOnceThenEveryRate()
    {
        _runner.StartRoutine(DelayCallMaster.RepeatCall(0.5f, Record));
        // Checked before a frame has run, so the first call must happen inside StartRoutine.
        Assert.Equal(new[] { (0, 0.0, 0) }, _calls);

        // Slightly more than 1.5 s, so that the fourth call at frame 90 falls inside the run.
        _host.RunFor(1.51);
        Assert.Equal(new[] { 0, 1, 2, 3 }, _calls.Select(c => c.N));
        // Each wait starts where the previous step ended: 0.5 s is 30 frames at 60 fps.
        Assert.Equal(new[] { 0, 30, 60, 90 }, _calls.Select(c => c.Frame));
    }

    /// <summary>
    /// A rate of 0 still waits one frame between calls instead of looping within a frame.
    /// </summary>
    [Theory]
    [InlineData(0.11f, new[] { 0, 7, 14, 21 })] // 6.6 frames round up to 7; the drift is not caught up
    [InlineData(0f, new[] { 0, 1, 2, 3 })]
    public void RepeatPeriodIsTheRateRoundedUpToWholeFrames(float rate, int[] frames)
    {
        _runner.StartRoutine(DelayCallMaster.RepeatCall(rate, Record));
        // Stops on the last expected frame, so a call that came early would show up as an extra or
        // shifted entry.
        _host.Frames(frames[^1]);
        Assert.Equal(frames, _calls.Select(c => c.Frame));
    }

    [Fact]
    public void PlainRepeatMakesItsFirstCallOneFrameLater()
    {
        int count = 0;
        _runner.StartRoutine(DelayCallMaster.RepeatCall(0.25f, () => { count++; Record(count); }));
        Assert.Empty(_calls);

        // Unlike the indexed form, the plain one waits a frame first, hence the empty list above
        // and the call at frame 1.
        _host.Frame();
        Assert.Equal(1, _calls.Single().Frame);

        _host.RunFor(0.5);
        // 0.25 s is 15 frames, counted from the first call: 1, 16, 31.
        Assert.Equal(new[] { 1, 16, 31 }, _calls.Select(c => c.Frame));
    }

    [Fact]
    public void CountedRepeatEndsOneRateAfterItsLastCall()
    {
        var routine = _runner.StartRoutine(DelayCallMaster.RepeatCall(0.5f, 3, Record));
        _host.RunFor(1.0);
        Assert.Equal(new[] { 0, 1, 2 }, _calls.Select(c => c.N));
        // All three calls are made by 1.0 s, yet the routine still has the wait after the last one
        // ahead of it and ends at 1.5 s.
        Assert.True(routine.IsRunning);

        _host.RunFor(0.5);
        Assert.False(routine.IsRunning);
        Assert.Equal(3, _calls.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void CountedRepeatWithNoCallsEndsAtOnce(int times)
    {
        var routine = _runner.StartRoutine(DelayCallMaster.RepeatCall(0.5f, times, Record));
        // Zero or a negative count finishes within the first step, without a call or a wait.
        Assert.False(routine.IsRunning);
        Assert.Empty(_calls);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void WaitForFrameCallsAfterThatManyFrames(int frames, int expectedFrame)
    {
        _runner.StartRoutine(DelayCallMaster.WaitForFrame(() => Record(0), frames));
        _host.Frames(5);
        // Single also proves that there was just one call in the five frames. For 0 and -1 it
        // comes at frame 0, inside StartRoutine.
        Assert.Equal(expectedFrame, _calls.Single().Frame);
    }

    [Fact]
    public void WaitForEndOfFrameRunsAfterTheFrameWasDrawn()
    {
        bool updatedFirst = false;
        var watcher = new GameObject("watcher").AddComponent<LateWatcher>();
        // The callback copies the flag when it runs, so the result is true only if LateUpdate came
        // earlier in the same frame.
        _runner.StartRoutine(DelayCallMaster.WaitForEndOfFrame(() => updatedFirst = watcher.LateRan));
        Assert.False(watcher.LateRan);
        _host.Frame();
        Assert.True(updatedFirst);
    }

    private sealed class LateWatcher : Behaviour
    {
        public bool LateRan;
        protected override void LateUpdate() => LateRan = true;
    }

    [Fact]
    public void ScaledDelayStandsStillAtTimeScaleZeroWhileRealtimeGoesOn()
    {
        bool scaled = false, real = false;
        _runner.StartRoutine(DelayCallMaster.WaitAndDoIE(1f, () => scaled = true));
        _runner.StartRoutine(DelayCallMaster.WaitAndDoIE(1f, () => real = true, isUsingUnscaleTime: true));
        Time.TimeScale = 0f;
        // Both waits are 1 s; two seconds of frames complete the realtime one while scaled time
        // has not moved.
        _host.RunFor(2);
        Assert.False(scaled);
        Assert.True(real);

        Time.TimeScale = 1f;
        // The scaled wait needs its full second from here, and the extra 0.02 s covers the frame
        // on which it ends.
        _host.RunFor(1.02);
        Assert.True(scaled);
    }

    [Fact]
    public void MissingCallbacksAreSkipped()
    {
        // A null callback must not cut a routine short or raise an error: each one still waits and
        // ends normally.
        var routines = new[]
        {
            _runner.StartRoutine(DelayCallMaster.WaitAndDoIE(0.1f, null)),
            _runner.StartRoutine(DelayCallMaster.RepeatCall(0.1f, 2, null)),
            _runner.StartRoutine(DelayCallMaster.WaitForEndOfFrame(null)),
            _runner.StartRoutine(DelayCallMaster.WaitForFrame(null, 2)),
        };
        _host.RunFor(0.5);
        Assert.All(routines, r => Assert.False(r.IsRunning));
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void HidingTheHostStopsTheRoutineWithoutItsCallback()
    {
        bool called = false;
        var routine = _runner.StartRoutine(DelayCallMaster.WaitAndDoIE(0.2f, () => called = true));
        // Deactivated before the 0.2 s are over, so the routine is dropped during its wait and
        // does not resume.
        _runner.GameObject.SetActive(false);
        _host.RunFor(0.5);
        Assert.False(called);
        Assert.False(routine.IsRunning);
    }
}
