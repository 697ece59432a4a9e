/*
 * Checks that raising an event reaches every listener even when one throws, and that the raise
 * itself costs no memory. The first two tests compare what the listeners recorded with the errors
 * the headless host collected; the third measures allocation on the current thread.
 */
using Engine.Events;
using Engine.Hosting;
using Engine.Platform;
using Xunit;

namespace Engine.Tests.Events;

public sealed class ListenersTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void EachListenerRunsInOrderAndOneThatThrowsIsLoggedWithoutStoppingTheRest()
    {
        var heard = new List<string>();
        Action<int>? listeners = null;
        listeners += n => heard.Add("a" + n);
        listeners += _ => throw new InvalidOperationException("second fails");
        listeners += n => heard.Add("c" + n);

        Listeners.Raise(listeners, 7, "a test listener");
        // The cast picks the overload without an argument. Raising null does nothing: it adds no
        // entry to the list and no error.
        Listeners.Raise((Action?)null, "nobody");

        Assert.Equal(new[] { "a7", "c7" }, heard);
        var error = Assert.Single(_host.Errors);
        Assert.StartsWith("Exception in a test listener: System.InvalidOperationException: second fails", error.Message);
    }

    [Fact]
    public void TheApplicationsQuitListenersAllRunWhenOneThrows()
    {
        int after = 0;
        Application.Quitting += () => throw new InvalidOperationException("no");
        Application.Quitting += () => after++;
        Application.RaiseQuit();
        Assert.Equal(1, after);
        Assert.Contains(_host.Errors, e => e.Message.StartsWith("Exception in a quit listener", StringComparison.Ordinal));
    }

    [Fact]
    public void RaisingAllocatesNothing()
    {
        int count = 0;
        Action listeners = () => count++;
        listeners += () => count++;
        // A first call outside the measurement keeps one-time costs out of the byte count.
        Listeners.Raise(listeners, "warm-up");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Listeners.Raise(listeners, "a listener");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The warm-up and 100 measured raises make 101, and two listeners each give 202.
        Assert.Equal(202, count);
    }
}
