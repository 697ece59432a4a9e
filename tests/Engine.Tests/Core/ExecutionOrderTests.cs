/*
 * Checks that updates run in ascending ExecutionOrder, with ties in creation order, even when
 * components are switched off and on between frames or in the middle of a pass. Make builds named
 * components, which append to one static call list as they run, and OneFrame steps the host and
 * returns the update part of that list.
 */
using Engine.Core;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Core;

public sealed class ExecutionOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Static so that the nested behaviours can reach it; the constructor clears it because xunit
    /// builds a new instance for each test.
    /// </summary>
    private static readonly List<string> Calls = new();

    public ExecutionOrderTests() => Calls.Clear();

    public void Dispose() => _host.Dispose();

    private class Ordered : Behaviour
    {
        public int Order;
        public Action? OnUpdate;
        public override int ExecutionOrder => Order;

        protected override void Update()
        {
            Calls.Add(GameObject.Name);
            OnUpdate?.Invoke();
        }

        protected override void LateUpdate() => Calls.Add(GameObject.Name + ".late");
    }

    private static Ordered Make(string name, int order)
    {
        var b = new GameObject(name).AddComponent<Ordered>();
        // Set only after AddComponent has returned, so the engine has to read the order later than
        // that. The tests run a frame before they check anything.
        b.Order = order;
        return b;
    }

    private List<string> OneFrame()
    {
        Calls.Clear();
        _host.Frame();
        return Calls.Where(c => !c.EndsWith(".late", StringComparison.Ordinal)).ToList();
    }

    [Fact]
    public void AComponentReEnabledBeforeTheCleanUpKeepsItsPlaceAmongHigherOrders()
    {
        var b = Make("b", 0);
        Make("c", 10);
        var x = Make("x", 10);
        Make("d", 10);
        _host.Frame();
        Assert.Equal(new[] { "b", "c", "x", "d" }, OneFrame());

        // Empty slots stand between the higher orders until the end of the frame.
        x.Enabled = false;
        // Re-enabling b while x's slot is still empty must not drop b, of order 0, into that gap
        // among the tens.
        b.Enabled = false;
        b.Enabled = true;
        Assert.Equal(new[] { "b", "c", "d" }, OneFrame());
        x.Enabled = true;
        Assert.Equal(new[] { "b", "c", "x", "d" }, OneFrame());
    }

    [Fact]
    public void ReEnablingAnEarlierComponentDuringThePassRunsEveryoneExactlyOnce()
    {
        var a = Make("a", 0);
        var t = Make("t", 5);
        Make("z", 10);
        _host.Frame();
        // By the time t runs, a has already had its turn. Toggling a must neither run it again nor
        // make the pass skip or repeat z.
        t.OnUpdate = () =>
        {
            a.Enabled = false;
            a.Enabled = true;
        };
        Assert.Equal(new[] { "a", "t", "z" }, OneFrame());
        Assert.Equal(new[] { "a", "t", "z" }, OneFrame());
    }

    [Fact]
    public void LateUpdatesFollowTheSameOrderAndDisablingDuringThePassSkipsTheDisabled()
    {
        var late = Make("late", 20);
        var early = Make("early", -5);
        // Order 20 comes after mid, so late loses its Update in this same pass as well as its
        // LateUpdate.
        Make("mid", 0).OnUpdate = () => late.Enabled = false;
        _host.Frame();
        Calls.Clear();
        // The first frame already disabled late through mid, so it is switched on again to repeat
        // the case with a cleared log.
        late.Enabled = true;
        _host.Frame();
        Assert.Equal(new[] { "early", "mid", "early.late", "mid.late" }, Calls);
        Assert.True(early.Enabled);
    }
}
