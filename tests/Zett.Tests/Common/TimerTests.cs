/*
 * Checks the countdown Timer by recording its start, tick and done callbacks in one list, so that
 * their order is tested along with their values. The timer runs on a small Behaviour, and the
 * tests move time forward with HeadlessHost.RunFor instead of waiting. They cover the plain count,
 * pausing, stopping from outside and from within a callback, restarting, losing the host object,
 * and scaled against unscaled time.
 */
using Engine.Core;
using Engine.Hosting;
using Xunit;
using Zett.Common;
using Timer = Zett.Common.Timer;

namespace Zett.Tests.Common;

public sealed class TimerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the headless host exists before the runner
    /// object is created.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Host _runner = new GameObject("runner").AddComponent<Host>();
    private readonly List<string> _events = new();
    private readonly Timer _timer;

    public TimerTests()
    {
        _timer = new Timer(_runner)
        {
            OnStart = () => _events.Add("start"),
            OnTimeChange = t => _events.Add(t.ToString()),
            OnDone = () => _events.Add("done"),
        };
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Adds no behaviour of its own; it is the component the timer runs on, and one test destroys
    /// its object.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }

    [Fact]
    public void ZeroRunsEverythingInsideTheStartCall()
    {
        // No time is advanced here, so all three callbacks must have come from within Start
        // itself.
        _timer.Start(0);
        Assert.Equal(new[] { "start", "0", "done" }, _events);
        Assert.False(_timer.IsRunning);
    }

    [Fact]
    public void CountsDownOneValuePerSecond()
    {
        _timer.Start(3);
        Assert.Equal(new[] { "start", "3" }, _events);
        Assert.True(_timer.IsRunning);

        _host.RunFor(1);
        Assert.Equal("2", _events[^1]);
        Assert.Equal(2, _timer.CurrentTime);
        _host.RunFor(1);
        Assert.Equal("1", _events[^1]);
        _host.RunFor(1);
        Assert.Equal(new[] { "start", "3", "2", "1", "0", "done" }, _events);
        Assert.False(_timer.IsRunning);
    }

    [Fact]
    public void PauseIsSeenOnlyWhenASecondEndsAndDelaysTheTickByAFullSecondAfterRelease()
    {
        _timer.Start(3, isUsingUnScaleTime: true);
        _host.RunFor(0.5);
        _timer.PauseClock = true;
        _host.RunFor(0.25);
        _timer.PauseClock = false;
        _host.RunFor(0.3);
        Assert.Equal("2", _events[^1]); // a pause inside one second is not noticed

        _host.RunFor(0.5); // 1.55 s
        _timer.PauseClock = true;
        _host.RunFor(2); // the second ends at 2 s and sees the pause
        Assert.Equal("2", _events[^1]);
        Assert.True(_timer.IsRunning);

        // About 3.55 s have passed at the release. The next tick is due a full second later, near
        // 4.55 s, so nothing has come at 4.5 s and the 1 is there at 4.6 s.
        _timer.PauseClock = false;
        _host.RunFor(0.95);
        Assert.Equal("2", _events[^1]);
        _host.RunFor(0.1);
        Assert.Equal("1", _events[^1]);
    }

    [Fact]
    public void StopTrueCallsDoneEvenWhenIdle()
    {
        _timer.Stop(true);
        Assert.Equal(new[] { "done" }, _events);
    }

    [Fact]
    public void StopFalseEndsTheCountSilently()
    {
        _timer.Start(5);
        _host.RunFor(1);
        _timer.Stop();
        // Six seconds is more than the four left on the count, so a tick or done that outlived
        // Stop would show up in the list.
        _host.RunFor(6);
        Assert.Equal(new[] { "start", "5", "4" }, _events);
        Assert.Equal(0, _timer.CurrentTime);
        Assert.False(_timer.IsRunning);
    }

    [Fact]
    public void RestartDropsTheOldCountWithoutDone()
    {
        _timer.Start(5);
        // The restart comes halfway through a second. If the old count were still alive it would
        // report a 3 half a second later, between the new values.
        _host.RunFor(1.5);
        _timer.Start(2);
        _host.RunFor(5);
        Assert.Equal(new[] { "start", "5", "4", "start", "2", "1", "0", "done" }, _events);
    }

    [Fact]
    public void StoppingFromATickCallbackReportsNoFurtherTickNorDone()
    {
        // The callback stops the timer while the timer is in the middle of reporting 2. The count
        // must notice this on returning, or 1, 0 and done would follow.
        _timer.OnTimeChange = t =>
        {
            _events.Add(t.ToString());
            if (t == 2) _timer.Stop();
        };
        _timer.Start(3);
        _host.RunFor(4);
        Assert.Equal(new[] { "start", "3", "2" }, _events);
    }

    [Fact]
    public void StopAfterTheHostWasDestroyedOnlyUpdatesTheFields()
    {
        _timer.Start(5);
        EngineObject.Destroy(_runner.GameObject);
        // The frame lets the destruction finish before Stop is called. Done is still reported, as
        // it does not depend on the runner.
        _host.Frame();
        _timer.Stop(true);
        Assert.Equal("done", _events[^1]);
        Assert.False(_timer.IsRunning);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void ScaledCountWaitsWhileTheGameIsPaused()
    {
        _timer.Start(1);
        // Start was called without the unscaled option, so three seconds at scale 0 add nothing to
        // the count. The later 1.02 s leaves a little room beyond the one second needed.
        Time.TimeScale = 0;
        _host.RunFor(3);
        Assert.Equal(new[] { "start", "1" }, _events);
        Time.TimeScale = 1;
        _host.RunFor(1.02);
        Assert.Equal("done", _events[^1]);
    }
}
