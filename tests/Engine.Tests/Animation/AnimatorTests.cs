/*
 * Runs animation clips on small object trees and checks the resulting poses, colours and log
 * messages at times worked out by hand. Most tests build their tree with Crab and their clips with
 * Controller, start a state with Play, then advance the clock through the headless host. Tracks
 * find their target by its path below the animator's object, so the names given to the children
 * must match the paths in the clips. Colour tracks reach a component through a binder.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own host and
    /// log, disposed afterwards.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Stands in for any coloured component; the binder is how a clip reaches it.</summary>
    private sealed class Tinted : Component
    {
        public Color Color = Color.White;
    }

    /// <summary>
    /// Returns null when the object has no Tinted, which leaves the track without a target. The
    /// getter matters as well as the setter: an alpha track has to keep the red, green and blue
    /// already there.
    /// </summary>
    private static readonly Func<GameObject, ColorAccessor?> TintBinder = go =>
        go.GetComponent<Tinted>() is { } t ? new ColorAccessor(() => t.Color, c => t.Color = c) : null;

    private sealed class LateProbe : Behaviour
    {
        /// <summary>
        /// Starts as NaN so that a LateUpdate that did not run fails the comparison instead of
        /// passing on a default.
        /// </summary>
        public float SeenX = float.NaN;
        protected override void LateUpdate() => SeenX = Transform.Find("Claw")!.LocalPosition.X;
    }

    /// <summary>
    /// The controller is assigned after the animator has been added, so a default state has to be
    /// picked up later than AddComponent.
    /// </summary>
    private static (Animator Animator, Transform Claw) Crab(AnimatorController controller)
    {
        var root = new GameObject("Crab");
        var claw = new GameObject("Claw", root.Transform);
        claw.AddComponent<Tinted>();
        var anim = root.AddComponent<Animator>();
        anim.Controller = controller;
        return (anim, claw.Transform);
    }

    /// <summary>
    /// Key times are in seconds and the empty path means the animator's own object. Each call
    /// builds a new controller, so a test may set DefaultState without affecting another.
    /// </summary>
    private static AnimatorController Controller() => new AnimatorController("crab")
        .AddState("Hide", new AnimationClip("hide")
            .LocalPosition("Claw", (0f, Vector3.Zero), (0.5f, new Vector3(10, 20, 0)))
            .LocalScale("", (0f, Vector3.One), (0.5f, new Vector3(2, 2, 1)))
            .LocalEulerZ("Claw", (0f, 0f), (0.25f, 90f), (0.5f, 0f)))
        .AddState("Shake", new AnimationClip("shake", loop: true)
            .LocalEulerZ("Claw", (0f, -10f), (0.5f, 10f), (1f, -10f)))
        .AddState("Fade", new AnimationClip("fade")
            .Color("Claw", TintBinder, (0f, Color.White), (1f, new Color(1, 0, 0, 1)))
            .Alpha("Claw", TintBinder, (0f, 1f), (1f, 0.2f)));

    [Fact]
    public void Once_clip_interpolates_its_keys_and_holds_the_last_frame()
    {
        var (anim, claw) = Crab(Controller());
        var probe = anim.GameObject.AddComponent<LateProbe>();
        anim.Play("Hide");
        // 0.125 s is a quarter of the 0.5 s move, giving (2.5, 5) and scale 1.25, but half of the
        // first 0.25 s turn, giving 45 degrees.
        _host.Step(0.125);
        Assert.Equal(new Vector3(2.5f, 5, 0), claw.LocalPosition);
        Assert.Equal(45f, claw.LocalEulerAngles.Z, 3);
        Assert.Equal(1.25f, anim.Transform.LocalScale.X, 4);
        // LateUpdate already sees this frame's pose.
        Assert.Equal(2.5f, probe.SeenX);

        _host.RunFor(1);
        Assert.Equal(new Vector3(10, 20, 0), claw.LocalPosition);
        Assert.Equal(0f, claw.LocalEulerAngles.Z, 3);
        Assert.False(anim.IsPlaying);
        Assert.Equal(1f, anim.NormalizedTime);
    }

    [Fact]
    public void Looping_clip_wraps_and_play_restarts_from_the_start()
    {
        var (anim, claw) = Crab(Controller());
        anim.Play("Shake");
        _host.Step(0.25);
        Assert.Equal(0f, claw.LocalEulerAngles.Z, 3);
        // The total is now 1.25 s, which wraps to 0.25 s, halfway from -10 to 10. Holding the last
        // key would give -10 instead.
        _host.RunFor(1.0);
        Assert.Equal(0f, claw.LocalEulerAngles.Z, 3);
        Assert.True(anim.IsPlaying);

        // No step follows, so Play itself must reset the time and apply the first pose, even for
        // the state already playing.
        anim.Play("Shake");
        Assert.Equal(0f, anim.StateTime);
        Assert.Equal(-10f, claw.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Colour_and_alpha_tracks_go_through_the_binder()
    {
        var (anim, claw) = Crab(Controller());
        anim.Play("Fade");
        _host.Step(0.25);
        _host.Step(0.25);
        var c = claw.GetComponent<Tinted>()!.Color;
        // At 0.5 s green and blue are halfway from 1 to 0, and alpha is halfway from 1 to 0.2,
        // which is 0.6. The alpha track comes after the colour track, whose keys have alpha 1.
        Assert.Equal(new Color(1, 0.5f, 0.5f, 0.6f), c);
    }

    [Fact]
    public void Unknown_state_warns_and_keeps_the_current_one()
    {
        var (anim, _) = Crab(Controller());
        anim.Play("Hide");
        anim.Play("Dance");
        Assert.Equal("Hide", anim.CurrentState);
        Assert.True(_host.LogContains("no state \"Dance\""));
    }

    [Fact]
    public void Disabled_animator_freezes_and_resumes_where_it_was()
    {
        var (anim, claw) = Crab(Controller());
        anim.Play("Hide");
        _host.Step(0.1);
        anim.Enabled = false;
        // A clock that kept running while disabled would pass the clip's end and leave the claw at
        // 10. Frozen at 0.1 s it stays at 2, and the next 0.1 s brings it to 4.
        _host.RunFor(1);
        Assert.Equal(2f, claw.LocalPosition.X, 3);
        anim.Enabled = true;
        _host.Step(0.1);
        Assert.Equal(4f, claw.LocalPosition.X, 3);
    }

    [Fact]
    public void Default_state_plays_on_enable_and_a_shared_clip_animates_each_own_object()
    {
        var controller = Controller();
        controller.DefaultState = "Hide";
        var (a, clawA) = Crab(controller);
        var (b, clawB) = Crab(controller);
        _host.Step(0.25);
        // Restarts b alone, 0.25 s in. After the next step a has reached 0.5 s (x = 10) and b 0.25
        // s (x = 5), so playback time belongs to the animator and not to the shared clip.
        b.Play("Hide");
        _host.Step(0.25);
        Assert.Equal(10f, clawA.LocalPosition.X, 3);
        Assert.Equal(5f, clawB.LocalPosition.X, 3);
        Assert.Equal("Hide", a.CurrentState);
    }

    [Fact]
    public void A_missing_target_is_reported_and_the_other_tracks_still_play()
    {
        // The two tracks that cannot bind, one by path and one by a null binder, come before the
        // good one, so stopping at the first failure would leave the claw unturned. At 0.5 s it
        // stands at 15 of 30 degrees.
        var controller = new AnimatorController("c").AddState("s", new AnimationClip("s")
            .LocalPosition("Nope/Deeper", (0f, Vector3.Zero), (1f, Vector3.One))
            .Color("Claw", _ => null, (0f, Color.White))
            .LocalEulerZ("Claw", (0f, 0f), (1f, 30f)));
        var (anim, claw) = Crab(controller);
        anim.Play("s");
        _host.Step(0.25);
        _host.Step(0.25);
        Assert.Equal(15f, claw.LocalEulerAngles.Z, 3);
        Assert.True(_host.LogContains("\"Nope/Deeper\", which does not exist"));
        Assert.True(_host.LogContains("colour on \"Claw\""));
    }

    [Fact]
    public void Ready_made_binders_fade_images_and_sprite_renderers()
    {
        var root = new GameObject("Bottle", ui: true);
        var image = new GameObject("Glass", root.Transform, ui: true).AddComponent<Image>();
        var shadow = new GameObject("Shadow", root.Transform).AddComponent<SpriteRenderer>();
        var anim = root.AddComponent<Animator>();
        anim.Controller = new AnimatorController("bottle").AddState("Fade", new AnimationClip("fade")
            .Alpha("Glass", AnimationBindings.GraphicColor, (0f, 1f), (0.2f, 0f))
            .Color("Shadow", AnimationBindings.AnyColor, (0f, Color.White), (0.2f, Color.Black)));
        // Halfway through the 0.2 s fade: the image keeps its white and drops to alpha 0.5, while
        // the shadow turns mid grey and stays opaque because both of its keys are.
        _host.Step(0.1);
        Assert.Equal(new Color(1, 1, 1, 0.5f), image.Color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), shadow.Color);
    }
}
