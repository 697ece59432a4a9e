/*
 * Checks that routines run their finally and using blocks when they are stopped, fail or lose
 * their host, and that handles are reused only when that is sound. The iterators write to a shared
 * log as they unwind, and the tests step frames by hand and compare the log, so both the order and
 * the number of entries matter. A last test measures the allocations of switching a tree on and
 * off.
 */
using System.Collections;
using Engine.Core;
using Engine.Hosting;
using Engine.Routines;
using Xunit;

namespace Engine.Tests.Routines;

public sealed class RoutineDisposalTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();

    public void Dispose() => _host.Dispose();

    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// Waits on a nested iterator that does not end by itself, so "outer resumed" in the log would
    /// mean that stopping had resumed the parent.
    /// </summary>
    private IEnumerator Outer()
    {
        try
        {
            yield return Inner();
            _log.Add("outer resumed");
        }
        finally
        {
            _log.Add("outer finally");
        }
    }

    private IEnumerator Inner()
    {
        // Declared outside the try, so it is disposed after the finally block below has run.
        using var _ = new Marker(_log, "inner using");
        try
        {
            while (true) yield return null;
        }
        finally
        {
            _log.Add("inner finally");
        }
    }

    private sealed class Marker(List<string> log, string text) : IDisposable
    {
        public void Dispose() => log.Add(text);
    }

    public static TheoryData<string> Ways => new() { "handle", "stop-all", "hide", "destroy", "host reset" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void StoppingDisposesTheWholeChainInnermostFirstOnce(string way)
    {
        var go = new GameObject("h");
        var host = go.AddComponent<Host>();
        var routine = host.StartRoutine(Outer());
        // The finally blocks run only in iterators that have been entered, so the chain must first
        // be waiting inside Inner.
        _host.Frames(2);
        Assert.Empty(_log);

        switch (way)
        {
            case "handle": routine.Stop(); break;
            case "stop-all": host.StopAllRoutines(); break;
            case "hide": go.SetActive(false); break;
            // The frame lets a deferred destruction finish before the Stop below, which could
            // otherwise be what ends the chain.
            case "destroy": EngineObject.Destroy(go); _host.Frame(); break;
            case "host reset": HeadlessHost.ResetStatics(); break;
        }
        // A second stop and more frames must add no second set of entries.
        routine.Stop();
        _host.Frames(2);

        Assert.Equal(new[] { "inner finally", "inner using", "outer finally" }, _log);
        Assert.False(routine.IsRunning);
    }

    /// <summary>
    /// Takes a function because the handle does not exist until StartRoutine has returned. The
    /// first yield puts off the call to it until then.
    /// </summary>
    private IEnumerator StopsItself(Func<Routine> self)
    {
        try
        {
            yield return null;
            // The iterator is in the middle of its step here, so its disposal waits for the next
            // yield: "after stop" is logged, "never" is not.
            self().Stop();
            _log.Add("after stop");
            yield return null;
            _log.Add("never");
        }
        finally
        {
            _log.Add("finally");
        }
    }

    [Fact]
    public void ARoutineThatStopsItselfIsDisposedWhenItsStepReturns()
    {
        var host = new GameObject("h").AddComponent<Host>();
        Routine? r = null;
        r = host.StartRoutine(StopsItself(() => r!));
        _host.Frames(3);
        Assert.Equal(new[] { "after stop", "finally" }, _log);
    }

    private IEnumerator Throws()
    {
        // Yields once so that the failure comes while the parent is already waiting.
        yield return null;
        throw new InvalidOperationException("boom");
    }

    private IEnumerator WaitsOnAThrower()
    {
        try
        {
            yield return Throws();
        }
        finally
        {
            _log.Add("parent finally");
        }
    }

    [Fact]
    public void AFailingNestedRoutineStillEndsItsParentsCleanly()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var r = host.StartRoutine(WaitsOnAThrower());
        _host.Frames(2);
        Assert.False(r.IsRunning);
        Assert.Equal(new[] { "parent finally" }, _log);
        Assert.Contains(_host.Errors, e => e.Message.Contains("boom", StringComparison.Ordinal));
    }

    private IEnumerator OneFrame()
    {
        yield return null;
        _log.Add("ran");
    }

    [Fact]
    public void AnEndedHandleOfTheSameHostIsReusedAndARunningOneNever()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var other = new GameObject("o").AddComponent<Host>();
        var first = host.StartRoutine(OneFrame());
        // The second argument offers a handle for reuse. This one is still running, so a new one
        // must be returned.
        Assert.NotSame(first, host.StartRoutine(OneFrame(), first));
        _host.Frames(2);
        Assert.False(first.IsRunning);

        // The handle has ended but belongs to another host, so it is not taken.
        Assert.NotSame(first, other.StartRoutine(OneFrame(), first));
        var again = host.StartRoutine(OneFrame(), first);
        // Stopped and started again in the same frame, before the clean-up: still one routine, run once a frame.
        again.Stop();
        Assert.Same(first, host.StartRoutine(OneFrame(), first));
        Assert.Same(first, again);
        Assert.True(again.IsRunning);
        _host.Frames(2);
        // Two from the first pair, one from the other host and one from the restarted routine. The
        // stopped run adds none, and a fifth entry would mean the restarted one was stepped twice.
        Assert.Equal(4, _log.Count);
        Assert.False(again.IsRunning);
    }

    [Fact]
    public void ShowingAndHidingATreeAllocatesNothing()
    {
        var root = new GameObject("panel");
        root.AddComponent<Host>();
        for (int i = 0; i < 3; i++) new GameObject("child " + i, root.Transform).AddComponent<Host>();
        // Warms up first, so that one-time allocations are not measured. It ends on true, so every
        // call in the measured loop, which begins with false, is a real change.
        for (int i = 0; i < 10; i++) root.SetActive(i % 2 == 1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) root.SetActive(i % 2 == 1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
