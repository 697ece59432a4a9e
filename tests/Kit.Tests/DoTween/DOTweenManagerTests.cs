/*
 * Checks the tween helpers by running headless frames and comparing durations, end values and
 * callback counts. The velocity forms are timed with a shared case table in which distance 3 at
 * speed 2 should last 1.5 seconds. The looping effects return a holder whose tweener field is
 * replaced as steps follow one another, so a test stops a loop by killing the step held at that
 * moment. Time moves only when a test asks the host for frames, which makes the counts repeatable.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Xunit;

namespace Kit.Tests.DoTween;

public sealed class DOTweenManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initializers run in the order they are written, so the host exists before the manager
    /// is fetched. Swapping the two fields would fetch it without this test's host.
    /// </summary>
    private readonly DOTweenManager _dt = DOTweenManager.Instance;

    public void Dispose() => _host.Dispose();

    private static Transform Obj(string name = "obj") => new GameObject(name).Transform;

    private static RectTransform Rect() => new GameObject("rect", ui: true).RectTransform!;

    public static TheoryData<string, float> VelocityCases => new()
    {
        // each case starts a velocity operation at speed 2 whose distance is 3, so it lasts 1.5 s
        { "fill", 1.5f },
        { "scale measures x only", 1.5f },
        { "move local", 1.5f },
        { "move world", 1.5f },
        { "move x", 1.5f },
        { "move y", 1.5f },
        { "jump", 1.5f },
        { "anchor", 1.5f },
        { "anchor x", 1.5f },
        { "anchor y", 1.5f },
        { "camera", 1.5f },
    };

    [Theory]
    [MemberData(nameof(VelocityCases))]
    public void Velocity_forms_last_distance_over_speed(string form, float expected)
    {
        var parent = Obj("parent");
        // Moves the child's world position to (10, 10, 0) while its local one stays zero, so local
        // and world forms differ. Measured from the local position, the "move world" case would be
        // over 16 units long instead of 3.
        parent.LocalPosition = new Vector3(10, 10, 0);
        var t = new GameObject("child", parent).Transform;
        // Only x is 3 away from the target 3.5. Here y is 3.5 away and z is 5.5 away, so measuring
        // another axis or the whole vector would give a different duration.
        t.LocalScale = new Vector3(0.5f, 7f, 9f);
        var rect = Rect();
        rect.AnchoredPosition = new Vector2(1, 1);
        var image = new GameObject("img", ui: true).AddComponent<Image>();
        // From 0.5 to -2.5 is a distance of 3. The target lies outside the usual fill range of 0
        // to 1, so a target clamped before measuring would shorten the tween.
        image.FillAmount = 0.5f;
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        Tween tween = form switch
        {
            "fill" => _dt.TweenFillImageVelocity(image, -2.5f, 2f),
            "scale measures x only" => _dt.TweenScaleVelocity(t, 3.5f, 2f),
            "move local" => _dt.TweenMoveVelocity(t, new Vector3(0, 3, 0), 2f),
            "move world" => _dt.TweenMoveVelocity(t, new Vector3(10, 13, 0), 2f, isLocal: false),
            "move x" => _dt.TweenMoveVelocityX(t, 13f, 2f, isLocal: false),
            "move y" => _dt.TweenMoveVelocityY(t, -3f, 2f),
            "jump" => _dt.TweenJumpVelocity(t, new Vector3(3, 0, 0), 1f, 2, 2f),
            "anchor" => _dt.TweenMoveAnchorVelocity(rect, new Vector2(1, 4), 2f),
            "anchor x" => _dt.TweenMoveAnchorVelocityX(rect, -2f, 2f),
            "anchor y" => _dt.TweenMoveAnchorVelocityY(rect, 4f, 2f),
            "camera" => _dt.TweenOrthoCameraSizeVelocity(cam, 8f, 2f),
            _ => throw new ArgumentException(form),
        };
        Assert.Equal(expected, DurationOf(tween), 3);
    }

    /// <summary>
    /// Counts frames of 1/60 second until the tween is no longer active, so 90 frames give 1.5.
    /// Rounding to the nearest 60th removes the error that builds up from adding floats. The limit
    /// of 10 seconds ends the loop for a tween that does not finish, and the comparison then fails.
    /// </summary>
    private float DurationOf(Tween tween)
    {
        float elapsed = 0f;
        while (tween.IsActive && elapsed < 10f)
        {
            _host.Frame();
            elapsed += 1f / 60f;
        }
        return MathF.Round(elapsed * 60f) / 60f;
    }

    [Fact]
    public void Text_reveal_by_velocity_counts_every_unit_tags_included()
    {
        var text = new GameObject("t", ui: true).AddComponent<Text>();
        // The tags count as text: 3 units for the opening tag, 2 for the letters and 4 for the
        // closing tag, at 0.05 seconds each, make 0.45.
        var t = _dt.TweenRunTextVelocity(text, "<b>ab</b>", 0.05f); // 9 units
        Assert.Equal(0.45f, t.Duration(), 4);
        var eight = _dt.TweenRunTextVelocity(text, "abcdefgh", 0.05f);
        Assert.Equal(0.4f, eight.Duration(), 4);
    }

    [Fact]
    public void A_velocity_form_at_its_target_completes_on_the_next_update()
    {
        var t = Obj();
        t.LocalScale = new Vector3(1f, 2f, 3f);
        int done = 0;
        // The distance is measured on x, which is already 1, so the duration is 0. Completion
        // still writes the whole target, which brings y and z from 2 and 3 to 1.
        var tween = _dt.TweenScaleVelocity(t, 1f, 5f).OnComplete(() => done++);
        Assert.Equal(0f, tween.Duration());
        _host.Frame();
        Assert.Equal(1, done);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void A_start_overload_applies_at_once_even_if_killed_before_an_update()
    {
        var t = Obj();
        var image = new GameObject("img", ui: true).AddComponent<Image>();
        image.Color = new Engine.Mathematics.Color(0.2f, 0.4f, 0.6f, 1f);
        // The arguments are start 4, target 9 and speed 1. The tween is killed before any frame
        // runs, so the 4 found below can only have been set by the call itself.
        _dt.KillTween(_dt.TweenMoveVelocityX(t, 4f, 9f, 1f));
        _dt.KillTween(_dt.TweenScaleY(t, 3f, 1f, 1f));
        var alpha = _dt.TweenChangeAlphaImage(image, 0.25f, 1f, 1f);
        _dt.KillTween(alpha);
        _host.Frame();
        Assert.Equal(new Vector3(4, 0, 0), t.LocalPosition);
        Assert.Equal(new Vector3(1, 3, 1), t.LocalScale);
        // Only alpha takes the start value of 0.25; red, green and blue keep what the image had.
        Assert.Equal(new Engine.Mathematics.Color(0.2f, 0.4f, 0.6f, 0.25f), image.Color);
        Assert.False(alpha.IsActive);
        // A default tween stands for no tween at all, and killing it must not throw.
        _dt.KillTween(default);
    }

    [Fact]
    public void Scale_blink_with_loop_runs_its_callback_after_every_cycle_until_the_held_step_is_killed()
    {
        var t = Obj();
        var cycles = new List<bool>();
        DOTweenManager.TweenerExtra? holder = null;
        // The lambda reads the holder variable and not a copy. It is assigned by the time a frame
        // runs the callback, which is why it is declared as null first.
        holder = _dt.ScaleBlinkEffectTime(t, 0.25f, isLoop: true, () => cycles.Add(holder!.tweener.IsActive));
        var first = holder.tweener;
        // A cycle is two steps of 0.25 seconds, so three cycles end at 1.5. The extra 0.02 is
        // slack for the last frame.
        _host.RunFor(1.52);
        // the next cycle has started before each callback runs
        Assert.Equal(new[] { true, true, true }, cycles);
        first.Kill(); // an older step: no effect
        _host.RunFor(0.5);
        Assert.Equal(4, cycles.Count);
        // The holder now refers to the step that is running, so killing it ends the loop, unlike
        // killing the first step above.
        _dt.KillTween(holder.tweener);
        _host.RunFor(2);
        Assert.Equal(4, cycles.Count);
    }

    [Fact]
    public void Blink_image_fades_in_and_out_per_cycle_and_stops_when_killed_between_steps()
    {
        var image = new GameObject("img", ui: true).AddComponent<Image>();
        int cycles = 0;
        var holder = _dt.BlinkImage(image, onDone: () => cycles++);
        // With the default times each fade takes half a second: alpha is 1 here, and the cycle
        // ends at the one-second mark.
        _host.RunFor(0.5);
        Assert.Equal(1f, image.Color.A);
        _host.RunFor(0.5);
        Assert.Equal(1, cycles);
        _host.RunFor(1);
        Assert.Equal(2, cycles);
        // Killed just as a cycle has ended, when the next step has taken over in the holder. Two
        // more seconds would add two cycles if the loop were still alive.
        _dt.KillTween(holder.tweener);
        _host.RunFor(2);
        Assert.Equal(2, cycles);
    }

    [Fact]
    public void Swing_lasts_four_times_its_time_per_cycle_within_its_angle()
    {
        var t = Obj();
        float widest = 0f;
        int cycles = 0;
        // This curve does not overshoot its target, so the widest angle seen is the swing's own
        // limit.
        Tweens.DefaultEase = Ease.OutQuad;
        var holder = _dt.SwingObj(t, onComplete: () => cycles++);
        // Two cycles take 16 seconds at 60 frames each, so a cycle lasts 8 seconds, four times a
        // swing time of 2. Two more frames are slack.
        for (int i = 0; i < 60 * 16 + 2; i++)
        {
            _host.Frame();
            // Wrapping turns an angle such as 345 into -15, so that swings to either side are
            // measured by their distance from zero.
            widest = Math.Max(widest, Math.Abs(Engine.Mathematics.MathUtil.WrapAngle(t.EulerAngles.Z)));
        }
        Assert.Equal(2, cycles);
        Assert.Equal(15f, widest, 1);
        _dt.KillTween(holder.tweener);
        _host.RunFor(9);
        Assert.Equal(2, cycles);
    }

    [Fact]
    public void Rotate_spins_about_its_own_z_until_stopped()
    {
        var t = Obj();
        t.LocalEulerAngles = new Vector3(0, 0, 30);
        var holder = _dt.Rotate(t, 0.5f);
        _host.RunFor(1.0);
        // Half a second per turn gives two full turns in one second, in the negative direction
        // from the starting 30. The angle is compared unwrapped, so a missing turn would show.
        Assert.Equal(30f - 720f, t.LocalEulerAngles.Z, 2);
        _dt.KillTween(holder.tweener);
        float stopped = t.LocalEulerAngles.Z;
        _host.RunFor(1);
        Assert.Equal(stopped, t.LocalEulerAngles.Z);
    }

    [Fact]
    public void Scale_off_hides_only_when_the_shrink_completes()
    {
        var panel = Obj("panel");
        int done = 0;
        _dt.ScaleOff(panel, () => done++);
        _host.RunFor(0.3); // in-back overshoots above 1 first; by now it is shrinking
        // Kills by target, without a handle to the tween. The panel must then stay active and
        // partly shrunk, and the callback must not run.
        Tweens.Kill(panel);
        _host.RunFor(1);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.InRange(panel.LocalScale.X, 0.05f, 0.95f);
        Assert.Equal(0, done);

        _dt.ScaleOff(panel, () => done++);
        _host.RunFor(0.4);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, panel.LocalScale);
        Assert.Equal(1, done);

        // The panel is inactive and at zero scale here. Opening activates it during the call,
        // before any frame, and the scale then grows back to 1.
        _dt.ScaleOpen(panel, () => done++);
        Assert.True(panel.GameObject.ActiveSelf);
        _host.RunFor(0.4);
        Assert.Equal(Vector3.One, panel.LocalScale);
        Assert.Equal(2, done);
    }

    [Fact]
    public void Scale_blink_effect_from_1_2_goes_straight_to_the_shrink()
    {
        var t = Obj();
        t.LocalScale = new Vector3(1.2f);
        int done = 0;
        _dt.ScaleBlinkEffect(t, () => done++);
        // A growing step would hold the scale at or above 1.2 in these first frames, so a smaller
        // value shows that the shrink began at once.
        _host.Frames(2);
        Assert.True(t.LocalScale.X < 1.2f);
        _host.RunFor(0.2);
        Assert.Equal(1, done);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void A_jump_lands_on_its_target_and_a_destroyed_mover_is_dropped_quietly()
    {
        var t = Obj();
        var target = new Vector3(2.5f, -1f, 0f);
        var jump = _dt.TweenJumpTime(t, target, 1f, 2, 0.5f);
        _host.RunFor(0.5);
        Assert.Equal(target, t.LocalPosition);
        Assert.False(jump.IsActive);

        var doomed = Obj("doomed");
        var move = _dt.TweenMovePath(doomed, true, new[] { new Vector3(1, 1, 0), new Vector3(2, 0, 0) }, 1f);
        _host.RunFor(0.3);
        // Destroyed with 0.7 seconds of the path still to run. The tween must end by itself,
        // without logging an error about its lost target.
        EngineObject.Destroy(doomed.GameObject);
        _host.RunFor(1);
        Assert.False(move.IsActive);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void Without_its_asset_the_instance_still_works_and_logs_nothing()
    {
        // This class registers no asset for the manager, so the instance has to come up on its
        // own, set the tween capacity and log no error.
        Assert.NotNull(DOTweenManager.Instance);
        Assert.Equal(500, Tweens.TweenCapacity);
        Assert.Empty(_host.Errors);
    }
}
