/*
 * Checks two object pools, ObjectPool and Zett.Common.ObjectPool, which clone a template, hand the
 * clones out and take them back under one parent. An object moves from the available ones to the
 * current ones when handed out, and back again when returned, at which point OnObjRemoved is
 * called. The template adds to _built for each clone it makes, which lets a test tell reuse from a
 * new clone.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Xunit;

namespace Zett.Tests.General;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initialisers run in textual order, so the host is set up before this object is made.
    /// Keep the host first.
    /// </summary>
    private readonly Transform _parent = new GameObject("spawner").Transform;
    private int _built;
    private readonly Template _template;

    public ObjectPoolTests()
    {
        // Built here because a field initialiser cannot refer to the instance field _built.
        _template = new Template("Coin", _ => _built++);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void EmptyPoolMakesOneCloneAndHandsTheSameObjectOutAgain()
    {
        var pool = new ObjectPool(_template, _parent);
        var first = pool.GetObjInPool()!;
        Assert.Equal(1, _built);
        Assert.Equal("Coin", first.Name);
        Assert.Same(_parent, first.Transform.Parent);

        pool.TakeObjBackInPool(first);
        Assert.Same(first, pool.GetObjInPool());
        Assert.Equal(1, _built);
    }

    [Fact]
    public void TakingBackReparentsKeepingTheWorldPositionAndIgnoresStrangers()
    {
        var pool = new ObjectPool(_template, _parent);
        var removed = new List<GameObject>();
        pool.OnObjRemoved = removed.Add;
        var obj = pool.GetObjInPool()!;
        var elsewhere = new GameObject("elsewhere");
        elsewhere.Transform.Position = new(5, 0, 0);
        // With false the object keeps its local offset and so jumps to x = 5 along with its new
        // parent. Taking it back must keep that 5 although the pool's parent stands elsewhere.
        obj.Transform.SetParent(elsewhere.Transform, false);

        pool.TakeObjBackInPool(obj);
        Assert.Same(_parent, obj.Transform.Parent);
        Assert.Equal(5f, obj.Transform.Position.X, 4);

        // Neither a second return nor an object the pool never made may reach the callback, so the
        // list holds obj once.
        pool.TakeObjBackInPool(obj); // already back
        pool.TakeObjBackInPool(new GameObject("stranger"));
        Assert.Equal(new[] { obj }, removed);
    }

    [Fact]
    public void RemoveAllCallsBackOncePerObjectInHandOutOrder()
    {
        var pool = new ObjectPool(_template, _parent);
        var handed = new[] { pool.GetObjInPool()!, pool.GetObjInPool()!, pool.GetObjInPool()! };
        var removed = new List<GameObject>();
        pool.OnObjRemoved = removed.Add;
        pool.RemoveAllCurrentObj();
        Assert.Equal(handed, removed);
        Assert.Empty(pool.listCurrent);
    }

    [Fact]
    public void ADestroyedCloneIsNotHandedOut()
    {
        var pool = new ObjectPool(_template, _parent);
        var obj = pool.GetObjInPool()!;
        pool.TakeObjBackInPool(obj);
        // Destroyed while it waits in the pool, so the next request has to pass over it and make a
        // new clone.
        EngineObject.Destroy(obj);
        var next = pool.GetObjInPool()!;
        Assert.NotSame(obj, next);
        Assert.True(next.IsAlive);
    }

    [Fact]
    public void LibraryPoolMakesAheadAndDestroysItsAvailableClones()
    {
        var pool = new Zett.Common.ObjectPool(_template, _parent);
        // InitantiateObj only adds to the available list. Handing out then takes the oldest first,
        // here a.
        var a = pool.InitantiateObj()!;
        var b = pool.InitantiateObj()!;
        Assert.Equal(new[] { a, b }, pool.ListAvailable);

        Assert.Same(a, pool.GetObjInPool());
        Assert.Equal(new[] { a }, pool.ListCurrent);

        pool.DestroyListAvailable();
        // Only waiting clones are destroyed: b dies, while a is in use and is still alive at the
        // end.
        Assert.False(b.IsAlive);
        Assert.Empty(pool.ListAvailable);

        var removed = new List<GameObject>();
        pool.OnObjRemoved = removed.Add;
        // The pool no longer tracks b, so returning it makes no callback.
        pool.RemoveObj(b);
        pool.RemoveAllCurrentObj();
        Assert.Equal(new[] { a }, removed);
        Assert.Same(_parent, a.Transform.Parent);
        Assert.True(a.IsAlive);
    }

    [Fact]
    public void PoolWithoutATemplateLogsAndGivesNone()
    {
        Assert.Null(new ObjectPool(null, _parent).GetObjInPool());
        Assert.Null(new Zett.Common.ObjectPool(null, _parent).GetObjInPool());
        // One error from each of the two pools.
        Assert.Equal(2, _host.Errors.Count());
    }
}
