/*
 * Exercises the tween facade inside a headless engine whose clock moves only when a test asks for
 * it. The usual path is to create a Facade, start a tween on a fresh object, advance time with
 * RunFor, then read the transform, the callback counts or the host's error list. xUnit builds a
 * new instance of the class for each test, so each one has its own host, and Dispose ends it.
 * Time.TimeScale, Tweens and ResourceStore are reached through static members, so a host must
 * exist before they are used.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Resources;
using Engine.Tweening;
using Engine.UI;
using Xunit;
using Facade = Zett.Common.DOTweenManager;

namespace Zett.Tests.Common;

public sealed class DOTweenManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Compared with the logged message by equality, so a change of one character in the facade's
    /// text breaks the counts below.
    /// </summary>
    private const string MissingText = "Create 'Dotween manager' in Resources. Scriptable Objects => DOTween";

    [Fact]
    public void A_missing_asset_is_logged_on_every_access_and_a_registered_one_is_held()
    {
        Assert.NotNull(Facade.Instance);
        Assert.NotNull(Facade.Instance);
        Assert.Equal(2, _host.Errors.Count(e => e.Message == MissingText));
        Assert.Equal(500, Tweens.TweenCapacity);
        Assert.Equal(50, Tweens.SequenceCapacity);

        var asset = new Facade();
        ResourceStore.Register(Facade.AssetName, asset);
        Assert.Same(asset, Facade.Instance);
        Assert.Same(asset, Facade.Instance);
        // The count is still 2 because a registered asset is returned without logging.
        Assert.Equal(2, _host.Errors.Count(e => e.Message == MissingText));
    }

    [Fact]
    public void Value_tweens_report_values_and_the_eased_value_needs_no_tween()
    {
        var dt = new Facade();
        var seen = new List<float>();
        var t = dt.TweenFloatVelocity(10f, 4f, 3f, seen.Add);
        // The third argument is a speed, so the duration follows from the distance: |4 - 10| / 3 =
        // 2 s.
        Assert.Equal(2f, t.Duration(), 4);
        _host.RunFor(2);
        Assert.Equal(4f, seen[^1]);
        // A null callback must survive the whole run of the tween, which the empty error list
        // further down confirms.
        dt.TweenFloatTime(0f, 1f, 0.5f, null);
        _host.RunFor(0.5);

        // OutQuad at half time is 1 - (1 - 0.5)² = 0.75.
        Assert.Equal(0.75f, dt.TweenEasedValue(0f, 1f, 0.5f, Ease.OutQuad), 5);
        Assert.Equal(15f, dt.TweenEasedValue(10f, 20f, 0.5f, Ease.Linear), 5);
        // Compared without a tolerance: at time 1 the result must be exactly the end value, even
        // for an elastic ease.
        Assert.Equal(20f, dt.TweenEasedValue(10f, 20f, 1f, Ease.OutElastic));
        var curve = new EaseCurve(new Vector2(0, 0), new Vector2(1, 0.5f));
        // Time 2 lies beyond the last key, so the curve holds its end value 0.5 and the result is
        // 10 + 0.5 × 10 = 15.
        Assert.Equal(15f, dt.TweenEasedValue(10f, 20f, 2f, curve), 5);
        Assert.Empty(_host.Errors);

        // A missing curve is a fault to report, not to throw over.
        Assert.Equal(12.5f, dt.TweenEasedValue(10f, 20f, 0.25f, (EaseCurve?)null), 5);
        // The null curve logged one error and fell back to a linear ease, 10 + 0.25 × 10 = 12.5.
        Assert.Single(_host.Errors);
    }

    [Fact]
    public void A_delayed_call_runs_once_on_its_clock_and_kill_takes_any_handle()
    {
        var dt = new Facade();
        int scaled = 0, real = 0, killed = 0;
        dt.TweenDelay(0.5f, () => scaled++);
        dt.TweenDelay(0.5f, () => real++, isUsingUnscaleTime: true);
        // Killed before any time passes, so its counter must stay 0 in both checks below.
        dt.KillTween(dt.TweenDelay(0.1f, () => killed++));
        var seq = dt.ShakeFail(new GameObject("head").Transform);
        dt.KillTween(seq);
        // With the scaled clock stopped, one second of frames lets just the unscaled delay fire.
        Time.TimeScale = 0f;
        _host.RunFor(1);
        Assert.Equal((0, 1, 0), (scaled, real, killed));
        Time.TimeScale = 1f;
        _host.RunFor(1);
        Assert.Equal((1, 1, 0), (scaled, real, killed));
        Assert.False(seq.IsActive);
        // An empty handle must be accepted without an exception.
        dt.KillTween(default);
    }

    [Fact]
    public void Shake_fail_turns_to_15_then_minus_15_and_back_in_0_4_s()
    {
        var dt = new Facade();
        var t = new GameObject("head").Transform;
        float max = 0, min = 0;
        var s = dt.ShakeFail(t).OnUpdate(() =>
        {
            // Wrapping makes a turn to the other side negative, so that 345 degrees counts as -15
            // and reaches min instead of max.
            float z = Engine.Mathematics.MathUtil.WrapAngle(t.LocalEulerAngles.Z);
            max = Math.Max(max, z);
            min = Math.Min(min, z);
        });
        Assert.Equal(0.4f, s.Duration(), 4);
        _host.RunFor(0.4);
        Assert.False(s.IsActive);
        Assert.Equal(15f, max, 1);
        Assert.Equal(-15f, min, 1);
        Assert.Equal(0f, t.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Scale_composites_reach_their_sizes_and_fall_to_ground_replaces_running_tweens()
    {
        var dt = new Facade();
        var t = new GameObject("obj").Transform;
        t.GameObject.SetActive(false);
        dt.ScaleToShow(t);
        // The zero scale is set inside the call, before a frame has run.
        Assert.Equal(Vector3.Zero, t.LocalScale);
        _host.RunFor(0.4);
        Assert.Equal(Vector3.One, t.LocalScale);
        // The tween reaches full size on an inactive object and does not activate it.
        Assert.False(t.GameObject.ActiveSelf);

        int confirmed = 0;
        dt.ScaleConfirm(t, () => confirmed++);
        _host.RunFor(0.2);
        Assert.Equal(1.2f, t.LocalScale.X, 3);
        _host.RunFor(0.1);
        Assert.Equal(1, confirmed);

        // Ten seconds long, so it is certainly still running when the next call has to kill it.
        var slow = dt.TweenScale(t, 5f, 10f);
        dt.FallToGroundAnim(t);
        Assert.False(slow.IsActive);
        _host.RunFor(0.1);
        Assert.True(Vector3.Distance(new Vector3(1.1f, 0.9f, 1f), t.LocalScale) < 1e-3f);
        _host.RunFor(0.15);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void Jump_to_lands_on_the_world_point_and_the_group_alpha_start_applies_at_once()
    {
        var dt = new Facade();
        var parent = new GameObject("parent").Transform;
        // The offset parent makes world and local positions differ: world (-1, 2, 0) is local (-4,
        // -1, 0), so a jump in local space would miss.
        parent.LocalPosition = new Vector3(3, 3, 0);
        var t = new GameObject("child", parent).Transform;
        var to = new Vector3(-1f, 2f, 0f);
        dt.JumpTo(t, to);
        _host.RunFor(0.5);
        Assert.Equal(to, t.Position);

        var group = new GameObject("group", ui: true).AddComponent<CanvasGroup>();
        // Killed before the first frame, so an alpha of 0.3 can come only from the start value
        // being applied on creation.
        dt.KillTween(dt.TweenChangeAlphaCanvasGroup(group, 0.3f, 1f, 1f));
        Assert.Equal(0.3f, group.Alpha);
    }
}
