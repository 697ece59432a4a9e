/*
 * Runs the ready-made transform and text tweens (jump, shake, path, rotation, text reveal) on a
 * HeadlessHost and checks both the way there and the exact resting value. Most tests start a
 * tween, sample the object in OnUpdate into captured locals, step the host with RunFor, then
 * assert on what was gathered. Nothing moves until the host runs, so callbacks must be attached
 * before RunFor.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Tweening;
using Xunit;

namespace Engine.Tests.Tweening;

public sealed class MotionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one gets its own host, and Dispose
    /// ends it before the next case in this class.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_jump_hops_the_given_times_and_lands_exactly_on_its_target()
    {
        var t = new GameObject("jumper").Transform;
        t.Position = new Vector3(0.3f, 0.1f, 2f);
        var target = new Vector3(4.7f, -1.3f, 2f);
        int landings = 0;
        float prevY = t.Position.Y, top = float.MinValue;
        bool falling = false;
        var s = t.TweenJump(target, 2f, 3, 1f);
        s.OnUpdate(() =>
        {
            float y = t.Position.Y;
            top = Math.Max(top, y);
            // A landing is the first rise after a fall. Clearing the flag counts each turn once,
            // and equal heights change nothing.
            if (y < prevY) falling = true;
            else if (falling && y > prevY) { landings++; falling = false; }
            prevY = y;
        });
        _host.RunFor(1);
        Assert.Equal(target, t.Position);
        Assert.Equal(2, landings); // two landings between three hops, the third on the target
        // The target lies 1.4 below the start and frames only sample the arc, so the full 0.1 + 2
        // is not asked for.
        Assert.True(top > 1.5f);
        Assert.False(s.IsActive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_position_shake_moves_in_the_plane_and_ends_at_its_origin(bool fadeOut)
    {
        var t = new GameObject("shaken").Transform;
        var origin = new Vector3(1f, 2f, 3f);
        t.LocalPosition = origin;
        float farthest = 0f;
        t.TweenShakePosition(1f, strength: 0.5f, vibrato: 10, randomness: 90, fadeOut: fadeOut)
            .OnUpdate(() =>
            {
                Assert.Equal(3f, t.LocalPosition.Z);
                farthest = Math.Max(farthest, Vector3.Distance(origin, t.LocalPosition));
            });
        // Running 0.1 s past the duration makes sure the frame that restores the origin has been
        // played.
        _host.RunFor(1.1);
        Assert.Equal(origin, t.LocalPosition);
        // X and Y may each reach the full strength at once, so the limit is the corner of a
        // square, 0.5 * sqrt(2) or about 0.707. The lower bound proves that it moved at all.
        Assert.InRange(farthest, 0.1f, 0.5f * MathF.Sqrt(2f) + 1e-4f);
    }

    [Fact]
    public void A_faded_shake_shrinks_towards_the_end()
    {
        var t = new GameObject("shaken").Transform;
        float early = 0f, late = 0f;
        var s = t.TweenShakePosition(2f, strength: 1f, vibrato: 10).SetEase(Ease.Linear);
        // Attached in a second statement because the callback reads s, which C# does not let its
        // own initializer use. The object starts at the local origin, so the length of its
        // position is the shake offset.
        s.OnUpdate(() =>
        {
            float d = t.LocalPosition.Length();
            if (s.Elapsed() < 0.5f) early = Math.Max(early, d);
            else if (s.Elapsed() > 1.7f) late = Math.Max(late, d);
        });
        _host.RunFor(2.1);
        Assert.True(late < early * 0.5f, $"late {late}, early {early}");
    }

    [Fact]
    public void A_rotation_shake_turns_about_z_and_comes_back()
    {
        var t = new GameObject("shaken").Transform;
        t.LocalEulerAngles = new Vector3(0, 0, 30);
        float widest = 0f;
        t.TweenShakeRotation(1f, strength: 15f).OnUpdate(() => widest = Math.Max(widest, Math.Abs(t.LocalEulerAngles.Z - 30f)));
        _host.RunFor(1.1);
        // The shake works around the starting 30 degrees, so it must come back to 30 and not to 0.
        Assert.Equal(new Vector3(0, 0, 30), t.LocalEulerAngles);
        Assert.InRange(widest, 1f, 15f);
    }

    [Fact]
    public void A_path_passes_through_every_point_at_a_steady_speed_and_ends_on_the_last()
    {
        var t = new GameObject("walker").Transform;
        var points = new[] { new Vector3(2, 1, 0), new Vector3(4, -1, 0), new Vector3(6, 2, 0), new Vector3(3, 4, 0) };
        var closest = new float[points.Length];
        Array.Fill(closest, float.MaxValue);
        var prev = t.Position;
        var steps = new List<float>();
        t.TweenPath(points, 2f).SetEase(Ease.Linear).OnUpdate(() =>
        {
            // Keeps the nearest approach to each point over the whole run, since no frame need
            // land exactly on one.
            for (int i = 0; i < points.Length; i++) closest[i] = Math.Min(closest[i], Vector3.Distance(points[i], t.Position));
            steps.Add(Vector3.Distance(prev, t.Position));
            prev = t.Position;
        });
        _host.RunFor(2);
        Assert.Equal(points[^1], t.Position);
        // The straight lines between the points add up to about 12.3 units over 120 frames, so a
        // step is a little over 0.1 and the closest frame should be well inside 0.12.
        Assert.All(closest, d => Assert.True(d < 0.12f, $"missed a point by {d}"));
        float mean = steps.Average();
        // The first and last steps may cover only part of a frame's travel, so they are not
        // checked, though they still count in the mean.
        Assert.All(steps.Skip(1).SkipLast(1), d => Assert.InRange(d, mean * 0.8f, mean * 1.2f));
    }

    [Fact]
    public void A_planar_path_keeps_the_z_the_object_had()
    {
        var t = new GameObject("walker").Transform;
        t.Position = new Vector3(0, 0, 5);
        t.TweenPath(new[] { new Vector3(1, 1, -2), new Vector3(2, 0, 9) }, 0.5f, mode: PathMode.Planar2D);
        _host.RunFor(0.5);
        Assert.Equal(new Vector3(2, 0, 5), t.Position);
    }

    /// <summary>
    /// Fast takes the short way: 350 to 10 is +20, so halfway reads 360, and 0 to 270 is -90, so
    /// halfway reads -45. FastBeyond360 keeps whole turns, 720 / 2 = 360. LocalAxisAdd treats the
    /// value as an amount to add: 20 - 360 / 4 = -70. The angles are read back unwrapped.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, 350f, 10f, 0.5f, 360f)]
    [InlineData(RotateMode.FastBeyond360, 0f, 720f, 0.5f, 360f)]
    [InlineData(RotateMode.Fast, 0f, 270f, 0.5f, -45f)]
    [InlineData(RotateMode.LocalAxisAdd, 20f, -360f, 0.25f, -70f)]
    public void Rotation_modes_choose_the_way_round(RotateMode mode, float from, float to, float at, float expected)
    {
        Tweens.DefaultEase = Ease.Linear;
        var t = new GameObject("turner").Transform;
        t.LocalEulerAngles = new Vector3(0, 0, from);
        t.TweenRotate(new Vector3(0, 0, to), 1f, mode, local: true);
        _host.RunFor(at);
        Assert.Equal(expected, t.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Text_reveals_letter_by_letter_keeping_tags_whole_and_balanced()
    {
        string shown = "";
        var seen = new List<string>();
        const string target = "<b>Hi</b> yo";
        Tweens.ToText(new object(), _ => shown, (_, v) => { shown = v; seen.Add(v); }, target, 1f);
        _host.RunFor(0.4);
        // Five characters count, the space included, so 0.4 of the way shows two of them. The tags
        // take no time of their own.
        Assert.Equal("<b>Hi</b>", shown);
        _host.RunFor(0.6);
        Assert.Equal(target, shown);
        Assert.All(seen, s => Assert.Equal(s.Count(ch => ch == '<'), s.Count(ch => ch == '>')));
        Assert.Equal(seen.Count, seen.Distinct().Count()); // written only when a letter appears
    }
}
