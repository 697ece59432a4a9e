/*
 * Checks the reachability test and the routine that waits for the network, by overriding the
 * engine's reachability in a headless host. A waiter is started while the network is down, frames
 * are run, the override is switched, and the callback counts are read again.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Xunit;
using Zett.Common;

namespace Zett.Tests.Common;

public sealed class InternetManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Host : Behaviour
    {
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    public void AvailabilityFollowsTheEnginesReachability(NetworkReachability reach, bool expected)
    {
        // Carrier data counts as available just as a local network does; NotReachable alone gives
        // false.
        Application.OverrideReachability(reach);
        Assert.Equal(expected, InternetManager.IsInternetAvailable);
    }

    [Fact]
    public void EveryWaiterRunsOnceWhenTheNetworkComesBack()
    {
        Application.OverrideReachability(NetworkReachability.NotReachable);
        var a = new GameObject("a").AddComponent<Host>();
        var b = new GameObject("b").AddComponent<Host>();
        int ranA = 0, ranB = 0;
        InternetManager.WaitInternet(a, () => ranA++);
        var routine = InternetManager.WaitInternet(b, () => ranB++);
        // A waiter without a callback must neither fail nor disturb the other one on the same
        // behaviour.
        InternetManager.WaitInternet(b, null);
        _host.RunFor(2);
        // Two seconds offline: nobody is called and the routine keeps waiting, with no time limit
        // reached.
        Assert.Equal((0, 0), (ranA, ranB));
        Assert.True(routine.IsRunning);

        Application.OverrideReachability(NetworkReachability.ReachableViaCarrierDataNetwork);
        // A few frames are enough for the waiters to notice the change. Exactly one call each
        // shows that the routines end after calling.
        _host.Frames(3);
        Assert.Equal((1, 1), (ranA, ranB));
        Assert.False(routine.IsRunning);
    }
}
