/*
 * Exercises two kinds of singleton holder on a headless host: one a scene component registers
 * itself with, and one that builds its service on first use. The nested components keep their
 * holders in static fields, so both main tests end by checking that a statics reset empties them.
 * After each Destroy the tests run a frame before they look at the result.
 */
using Engine.Core;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Core;

public sealed class SingletonTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Board : Behaviour
    {
        public static readonly SceneSingleton<Board> Registered = new();
        public bool Kept;

        /// <summary>
        /// Awake runs inside AddComponent, so Kept already holds the answer from Register when the
        /// test reads it, without a frame in between.
        /// </summary>
        protected override void Awake() => Kept = Registered.Register(this);

        protected override void OnDestroy() => Registered.Unregister(this);
    }

    [Fact]
    public void SceneSingletonKeepsTheFirstDestroysALaterDuplicateAndCountsAsNoneOnceDestroyed()
    {
        var first = new GameObject("first").AddComponent<Board>();
        var second = new GameObject("second").AddComponent<Board>();
        Assert.True(first.Kept);
        Assert.False(second.Kept);
        Assert.Same(first, Board.Registered.Instance);
        _host.Frame();
        Assert.False(second.GameObject.IsAlive);

        EngineObject.Destroy(first.GameObject);
        _host.Frame();
        Assert.Null(Board.Registered.Instance);
        var third = new GameObject("third").AddComponent<Board>();
        Assert.True(third.Kept);

        // The third board is still alive here, so an empty holder can come only from the reset.
        HeadlessHost.ResetStatics();
        Assert.Null(Board.Registered.Instance);
    }

    private sealed class Service : Behaviour
    {
        public static int Made;
        public static readonly ServiceSingleton<Service> Registered = new(() =>
        {
            // Counting inside the factory is what lets the test tell a cached instance from a
            // rebuilt one: 1 after two reads, 2 after the rebuild.
            Made++;
            var go = new GameObject("service");
            EngineObject.DontDestroyOnLoad(go);
            return go.AddComponent<Service>();
        });

        protected override void OnDestroy() => Registered.Clear(this);
    }

    [Fact]
    public void ServiceIsMadeOnFirstUseOnceAndAgainAfterItsObjectIsDestroyed()
    {
        Service.Made = 0;
        Assert.False(Service.Registered.HasInstance);
        Assert.Null(Service.Registered.Current);
        var a = Service.Registered.Instance;
        Assert.Same(a, Service.Registered.Instance);
        Assert.Equal(1, Service.Made);
        Assert.True(a.GameObject.IsPersistent);

        EngineObject.Destroy(a.GameObject);
        _host.Frame();
        Assert.False(Service.Registered.Holds(a));
        var b = Service.Registered.Instance;
        Assert.NotSame(a, b);
        Assert.Equal(2, Service.Made);

        HeadlessHost.ResetStatics();
        Assert.False(Service.Registered.HasInstance);
    }

    private sealed class Loop : Behaviour
    {
        /// <summary>
        /// The factory asks for the instance it is making. The lambda reads the field when it runs,
        /// by which time the static initialiser has assigned it.
        /// </summary>
        public static readonly ServiceSingleton<Loop> Registered = new(() => Registered!.Instance);
    }

    [Fact]
    public void AServiceReachedWhileItIsBeingMadeIsAnErrorNotARecursion()
    {
        Assert.Throws<InvalidOperationException>(() => Loop.Registered.Instance);
        // The failed attempt leaves nothing half made behind.
        Assert.Throws<InvalidOperationException>(() => Loop.Registered.Instance);
    }
}
