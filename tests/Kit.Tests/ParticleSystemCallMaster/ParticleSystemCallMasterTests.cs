/*
 * Exercises pooled particle playback on a headless host whose clock moves when a test runs it. The
 * constructor registers a master with two effects, Smoke with delay 0 and Success with delay 1.5
 * seconds, which the tests reach through its Instance. A play returns a handle, and the tests
 * follow its obj from the parent it plays under to the holder it rests under, while isRemove stays
 * true as long as the handle can still be taken back. The last test covers the touch effect, which
 * keeps its own pool and holder.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Particles;
using Engine.Resources;
using Engine.Scenes;
using Xunit;
using Zett.Common;

namespace Kit.Tests.ParticleCalls;

public sealed class ParticleSystemCallMasterTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in declaration order, so the host exists before the parent object is
    /// created and before the constructor registers the master.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly GameObject _parent = new("Parent", ui: true);

    public ParticleSystemCallMasterTests()
    {
        ResourceStore.Register(ParticleSystemCallMaster.AssetName, new ParticleSystemCallMaster
        {
            parsP = new[]
            {
                Effect("Smoke", 0f),
                Effect("Success", 1.5f),
            },
        });
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a template whose particle system sits on a child of the root, which is why the tests
    /// look it up with GetComponentInChildren. PlayOnAwake is off, so a playing system shows that
    /// the play call started it and not its own activation.
    /// </summary>
    internal static ParticleSystemCallMaster.ParticlePrefab Effect(string name, float delay) => new()
    {
        prefab = new Template(name, root =>
        {
            var ps = new GameObject("Sparks", root.Transform).AddComponent<ParticleSystem>();
            ps.PlayOnAwake = false;
        }, ui: true),
        delayTime = delay,
    };

    private static ParticleSystemCallMaster Master => ParticleSystemCallMaster.Instance;

    /// <summary>
    /// Read in these tests after a play has been made, as trans can be null.
    /// </summary>
    private static Transform Holder => Master.trans!;

    [Fact]
    public void TwoPlaysUseTwoInstancesThatThePoolThenReuses()
    {
        var a = Master.PlayParticle(_parent.Transform, "Smoke")!;
        var b = Master.PlayParticle(_parent.Transform, "Smoke")!;
        Assert.NotSame(a.obj, b.obj);
        Assert.Same(_parent.Transform, a.obj.Transform.Parent);
        Assert.Equal(Vector3.Zero, a.obj.Transform.LocalPosition);
        Assert.True(a.obj.GetComponentInChildren<ParticleSystem>()!.IsPlaying);
        Assert.Equal("Particle trans", Holder.Name);
        Assert.Equal("DDOL", Holder.Parent!.Name);

        Master.RemoveParticle(a);
        Master.RemoveParticle(b);
        Assert.Equal(2, Holder.ChildCount);
        Assert.False(a.obj.ActiveSelf);
        // A false isRemove marks the handle as spent once its instance has gone back.
        Assert.False(a.isRemove);

        var c = Master.PlayParticle(_parent.Transform, "Smoke")!;
        var d = Master.PlayParticle(_parent.Transform, "Smoke")!;
        // Both sides are sorted by hash code because the pool may hand the two instances out in
        // either order; just the set of objects has to match.
        Assert.Equal(new[] { a.obj, b.obj }.OrderBy(o => o.GetHashCode()), new[] { c.obj, d.obj }.OrderBy(o => o.GetHashCode()));
        Assert.True(c.obj.ActiveSelf);
    }

    [Fact]
    public void TimedEffectReturnsAfterItsDelayEvenIfItsParentMoved()
    {
        var par = Master.PlayParticle(_parent.Transform, "Success")!;
        _host.RunFor(1.0);
        // The parent moves while the removal is pending. At 1.0 + 0.45 = 1.45 s the instance is
        // still out, and at 1.55 s, past the 1.5 s delay, it must be back under the holder.
        _parent.Transform.Position = new Vector3(3, 2, 0);
        _host.RunFor(0.45);
        Assert.True(par.isRemove);
        _host.RunFor(0.1);
        Assert.False(par.isRemove);
        Assert.Same(Holder, par.obj.Transform.Parent);
        Assert.False(par.obj.ActiveSelf);
    }

    [Fact]
    public void SecondAndLateRemovalsDoNothing()
    {
        var first = Master.PlayParticle(_parent.Transform, "Success")!;
        Master.RemoveParticle(first);
        // The handle was spent by the first removal, so this call must leave the single resting
        // instance as it is.
        Master.RemoveParticle(first);
        Assert.Equal(1, Holder.ChildCount);

        // The same instance plays again; the first handle's timed removal must not take it back.
        var second = Master.PlayParticle(_parent.Transform, "Success")!;
        Assert.Same(first.obj, second.obj);
        _host.RunFor(1.0);
        // The instance now belongs to the second handle, so stopping through the spent first one
        // must leave it playing.
        Master.StopParticle(first);
        Assert.True(second.obj.GetComponentInChildren<ParticleSystem>()!.IsPlaying);
        // Brings the time since the second play to 1.6 s, past its 1.5 s delay, so the second
        // handle's own removal is due.
        _host.RunFor(0.6);
        Assert.False(second.isRemove);
        Assert.Same(Holder, second.obj.Transform.Parent);
    }

    [Fact]
    public void StopEndsEmissionButKeepsTheInstanceOut()
    {
        var par = Master.PlayParticle(_parent.Transform, "Smoke")!;
        Master.StopParticle(par);
        // Stopping ends emission only: the handle stays live and the instance keeps its parent, so
        // a later removal is still possible.
        Assert.False(par.obj.GetComponentInChildren<ParticleSystem>()!.IsEmitting);
        Assert.True(par.isRemove);
        Assert.Same(_parent.Transform, par.obj.Transform.Parent);
    }

    [Fact]
    public void AnchoredPlayPlacesTheInstanceInItsUiParent()
    {
        // The first vector goes into both AnchorMin and AnchorMax, giving a point anchor, and the
        // second becomes the offset from it. Parent and template are both made with ui: true, so a
        // RectTransform is there to read.
        var par = Master.PlayParticle(_parent.Transform, "Smoke", new Vector2(0.25f, 0.75f), new Vector2(40, -10))!;
        var rect = par.obj.RectTransform!;
        Assert.Equal(new Vector2(0.25f, 0.75f), rect.AnchorMin);
        Assert.Equal(new Vector2(0.25f, 0.75f), rect.AnchorMax);
        Assert.Equal(new Vector2(40, -10), rect.AnchoredPosition);
    }

    [Fact]
    public void UnknownNameIsReportedWithNoHandle()
    {
        Assert.Null(Master.PlayParticle(_parent.Transform, "Fireworks"));
        Assert.Contains(_host.Errors, e => e.Message.Contains("Fireworks", StringComparison.Ordinal));
    }

    [Fact]
    public void ParentDestroyedBeforeTheTimedRemoval()
    {
        var par = Master.PlayParticle(_parent.Transform, "Success")!;
        // Destroying the parent takes the playing instance with it. The removal due at 1.5 s then
        // meets a dead object and must pass without logging an error.
        EngineObject.Destroy(_parent);
        _host.RunFor(2);
        Assert.False(par.obj.IsAlive);
        Assert.Empty(_host.Errors);
        // The pool makes a fresh instance rather than hand out the dead one.
        var next = Master.PlayParticle(new GameObject("Other").Transform, "Success")!;
        Assert.True(next.obj.IsAlive);
    }

    [Fact]
    public void TouchEffectPlaysOncePerNewTouchWhereItLandsAndGoesBackAfterTwoSeconds()
    {
        // Only the prefab is taken from Effect, so the zero delay is dropped and the two seconds
        // come from the touch effect itself.
        var touch = new TouchScreenEffect { prefab = Effect("Touch", 0).prefab };
        touch.SetupTouchScreen();
        var holder = touch.trans!;
        touch.SetupTouchScreen();
        Assert.Same(holder, touch.trans);
        Assert.Equal(1, DDOL.Instance.Transform.Children.Count(c => c.Name == "Touch screen effect"));

        _host.Press(new Vector2(960, 540));
        // The touch is held for ten frames, yet one effect is current: a press counts once, not
        // once per frame.
        _host.Frames(10);
        Assert.Single(touch.effectPool!.listCurrent);
        var effect = touch.effectPool.listCurrent[0];
        Assert.Equal(0, effect.Transform.Position.X, 3);
        Assert.Equal(0, effect.Transform.Position.Y, 3);
        _host.Release();

        _host.RunFor(2);
        Assert.Empty(touch.effectPool.listCurrent);
        Assert.False(effect.ActiveSelf);
    }
}
