/*
 * Checks the timing, order and ending of sprite animations on a headless engine whose clock moves
 * only when a test advances it. Most tests start an animation through Play, which records each
 * sprite, each frame index with its time, and each completion in the fields of the class. They
 * then advance the host and compare the records with the expected sequence. The test framework
 * makes a new instance per test, so the records start empty, and Dispose shuts the host down
 * afterwards.
 */
using AnimationSheet;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using Xunit;

namespace Kit.Tests.AnimationSheet;

public sealed class AnimationSheetManagerTests : IDisposable
{
    private const float Fps = 10f;
    /// <summary>
    /// 0.1 seconds per frame. Tests often advance by a half interval more, such as 1.5, so that the
    /// check falls between two frame changes and rounding cannot tip it.
    /// </summary>
    private const double Interval = 1.0 / Fps;

    /// <summary>
    /// Field initializers run before the constructor body, so the host exists by the time the
    /// runner object is created.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Runner _runner;
    private readonly List<(double Time, int Frame)> _frames = new();
    private readonly List<Sprite> _shown = new();
    private double? _completedAt;
    private int _completions;

    public AnimationSheetManagerTests()
    {
        _runner = new GameObject("runner").AddComponent<Runner>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// An empty behaviour is enough: the animation only needs some component to run its routine on.
    /// </summary>
    private sealed class Runner : Behaviour
    {
    }

    /// <summary>
    /// Each call makes new sprites, so sprites of two calls are never the same object and reference
    /// checks can tell two sheets apart. The texture is at least one 4-pixel cell wide, so n = 0
    /// gives an empty array without a texture of zero width.
    /// </summary>
    internal static Sprite[] Sprites(int n)
    {
        var tex = new Texture2D("sheet", 4 * Math.Max(n, 1), 4);
        var list = new Sprite[n];
        for (int i = 0; i < n; i++) list[i] = new Sprite("f" + i, tex, new Engine.Mathematics.Rect(4 * i, 0, 4, 4), new(0.5f, 0f));
        return list;
    }

    /// <summary>
    /// The target is a delegate that adds to _shown, so no image or renderer is needed. Times are
    /// taken inside the callbacks and show when the engine made the call.
    /// </summary>
    private Routine? Play(Sprite[] sprites, int loop, LoopType type, float fps = Fps, bool unscaled = false) =>
        AnimationSheetManager.PlayAnimationFPS(
            _shown.Add, sprites, fps, _runner,
            i => _frames.Add((Time.TimeAsDouble, i)),
            () => { _completions++; _completedAt = Time.TimeAsDouble; },
            unscaled, loop, type);

    /// <summary>
    /// Yoyo turns around on each new pass and shows the end frame twice: three sprites and two
    /// passes give 0, 1, 2, 2, 1, 0. A single yoyo pass therefore looks just like a restart pass.
    /// </summary>
    public static TheoryData<LoopType, int, int, int[]> Passes => new()
    {
        { LoopType.Restart, 3, 1, new[] { 0, 1, 2 } },
        { LoopType.Restart, 1, 1, new[] { 0 } },
        { LoopType.Restart, 2, 2, new[] { 0, 1, 0, 1 } },
        { LoopType.Yoyo, 3, 1, new[] { 0, 1, 2 } },
        { LoopType.Yoyo, 3, 2, new[] { 0, 1, 2, 2, 1, 0 } },
        { LoopType.Yoyo, 3, 3, new[] { 0, 1, 2, 2, 1, 0, 0, 1, 2 } },
        { LoopType.Yoyo, 1, 2, new[] { 0, 0 } },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void Plays_the_frames_one_interval_apart_and_completes_one_interval_after_the_last(
        LoopType type, int spriteCount, int loop, int[] expected)
    {
        var sprites = Sprites(spriteCount);
        Play(sprites, loop, type);

        // The first frame is on the target before the call returns.
        Assert.Equal(new[] { (0.0, 0) }, _frames);
        Assert.Same(sprites[0], Assert.Single(_shown));

        // Three intervals more than needed, so a surplus frame or a second completion would show
        // up in the records.
        _host.RunFor(Interval * (expected.Length + 3));

        Assert.Equal(expected, _frames.Select(f => f.Frame));
        // Frame i is due at i * 0.1 s; comparing three decimals absorbs the rounding of the summed
        // clock.
        for (int i = 0; i < _frames.Count; i++) Assert.Equal(i * Interval, _frames[i].Time, 3);
        Assert.Equal(expected.Select(i => sprites[i]), _shown);
        Assert.Equal(1, _completions);
        // The last frame keeps its full interval before completion: six frames end at 0.6 s,
        // although the sixth appears at 0.5 s.
        Assert.Equal(expected.Length * Interval, _completedAt!.Value, 3);
    }

    /// <summary>
    /// Both 0 and -1 mean endless. Over 40 intervals there is one frame at the start and about one
    /// per interval after it; the bound of 40 leaves room for rounding at the last tick.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, -1)]
    [InlineData(LoopType.Restart, 0)]
    [InlineData(LoopType.Yoyo, -1)]
    [InlineData(LoopType.Yoyo, 0)]
    public void A_count_below_one_plays_until_stopped(LoopType type, int loop)
    {
        var handle = Play(Sprites(3), loop, type);
        _host.RunFor(Interval * 40);

        Assert.Equal(0, _completions);
        Assert.True(_frames.Count >= 40);
        Assert.True(handle!.IsRunning);
    }

    [Fact]
    public void Stopping_by_handle_ends_the_animation_without_its_completion()
    {
        var handle = Play(Sprites(3), 1, LoopType.Restart);
        // By 1.5 intervals the frames due at 0 and 0.1 s have been shown, hence the count of 2
        // below.
        _host.RunFor(Interval * 1.5);
        AnimationSheetManager.StopAnimation(_runner, handle);
        int shown = _frames.Count;
        _host.RunFor(Interval * 10);

        Assert.Equal(2, shown);
        Assert.Equal(shown, _frames.Count);
        Assert.Equal(0, _completions);
        Assert.False(handle!.IsRunning);
    }

    /// <summary>
    /// Stopping null must not end other animations on the same runner: all three frames and the
    /// completion still come.
    /// </summary>
    [Fact]
    public void Stopping_an_absent_handle_changes_nothing()
    {
        var handle = Play(Sprites(3), 1, LoopType.Restart);
        AnimationSheetManager.StopAnimation(_runner, null);
        _host.RunFor(Interval * 5);

        Assert.True(handle != null);
        Assert.Equal(3, _frames.Count);
        Assert.Equal(1, _completions);
    }

    /// <summary>
    /// Deactivating the object ends its routines, and activating it again does not resume them.
    /// Just the frame shown at the start remains, and the completion callback is not called.
    /// </summary>
    [Fact]
    public void Hiding_the_runner_ends_the_animation_silently()
    {
        Play(Sprites(3), 1, LoopType.Restart);
        _runner.GameObject.SetActive(false);
        _runner.GameObject.SetActive(true);
        _host.RunFor(Interval * 5);

        Assert.Single(_frames);
        Assert.Equal(0, _completions);
    }

    /// <summary>
    /// Ten sprites in 2 s make 0.2 s per frame, so frame 1 is due at 0.2 s and completion at 2.0 s.
    /// The run of 2.5 s leaves time for both.
    /// </summary>
    [Fact]
    public void Time_for_one_pass_sets_the_rate()
    {
        AnimationSheetManager.PlayAnimationTime(
            _shown.Add, Sprites(10), 2f, _runner, i => _frames.Add((Time.TimeAsDouble, i)), () => _completedAt = Time.TimeAsDouble, loop: 1);
        _host.RunFor(2.5);

        Assert.Equal(Enumerable.Range(0, 10), _frames.Select(f => f.Frame));
        Assert.Equal(0.2, _frames[1].Time, 3);
        Assert.Equal(2.0, _completedAt!.Value, 3);
    }

    [Fact]
    public void Real_time_waits_go_on_while_the_game_is_paused_and_scaled_ones_stand_still()
    {
        var scaledFrames = new List<int>();
        AnimationSheetManager.PlayAnimationFPS(_ => { }, Sprites(3), Fps, _runner, scaledFrames.Add, loop: -1);
        // Play records into _frames, so the unscaled animation is checked there and the scaled one
        // in its own list.
        Play(Sprites(3), -1, LoopType.Restart, unscaled: true);

        Time.TimeScale = 0f;
        _host.RunFor(Interval * 4);

        Assert.Equal(new[] { 0 }, scaledFrames);
        // Four intervals of real time add four frames to the first one, and the endless loop wraps
        // after index 2.
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, _frames.Select(f => f.Frame));
    }

    [Fact]
    public void A_long_frame_shows_one_frame_and_missed_time_is_not_caught_up()
    {
        Play(Sprites(5), 1, LoopType.Restart);
        // One step as long as three intervals moves the animation on by a single frame, not by
        // three.
        _host.Step(0.3);

        Assert.Equal(new[] { 0, 1 }, _frames.Select(f => f.Frame));
    }

    [Fact]
    public void The_sprite_list_is_copied_at_the_start()
    {
        var input = Sprites(3).ToList();
        var original = input.ToArray();
        Play(input.ToArray(), 1, LoopType.Restart);
        AnimationSheetManager.PlayAnimationFPS(_ => { }, input, Fps, _runner, loop: 1);
        input.Clear();
        _host.RunFor(Interval * 4);

        Assert.Equal(original, _shown);
    }

    /// <summary>
    /// A rate of zero means no next frame ever comes due, so there is no completion either, even
    /// with one loop.
    /// </summary>
    [Fact]
    public void A_rate_of_zero_holds_the_first_frame()
    {
        Play(Sprites(3), 1, LoopType.Restart, fps: 0f);
        _host.RunFor(3);

        Assert.Equal(new[] { 0 }, _frames.Select(f => f.Frame));
        Assert.Equal(0, _completions);
    }

    [Fact]
    public void A_pass_time_of_zero_shows_a_frame_per_engine_frame_and_completes()
    {
        // The time is recorded as 0 because this test is about order and not timing. The first
        // frame shows at the call, the other two and the completion each need an engine frame, and
        // the fourth one is spare.
        AnimationSheetManager.PlayAnimationTime(_shown.Add, Sprites(3), 0f, _runner, i => _frames.Add((0, i)), () => _completions++, loop: 1);
        _host.Frames(4);

        Assert.Equal(new[] { 0, 1, 2 }, _frames.Select(f => f.Frame));
        Assert.Equal(1, _completions);
    }

    /// <summary>
    /// An empty pass still lasts one interval, so two loops complete at 0.2 s. Code that waits for
    /// the completion is thus not left hanging, and the error in the log points to the cause.
    /// </summary>
    [Fact]
    public void An_empty_list_shows_nothing_logs_and_still_completes_its_loops()
    {
        Play(Array.Empty<Sprite>(), 2, LoopType.Yoyo);
        _host.RunFor(Interval * 4);

        Assert.Empty(_shown);
        Assert.Empty(_frames);
        Assert.Equal(2 * Interval, _completedAt!.Value, 3);
        Assert.Contains(_host.Errors, e => e.Message.Contains("sprite list is empty"));
    }

    [Fact]
    public void No_runner_or_target_starts_nothing_and_says_so()
    {
        Assert.Null(AnimationSheetManager.PlayAnimationFPS(_shown.Add, Sprites(2), Fps, null, loop: 1));
        // The cast picks the overload that takes an Image; a bare null would not tell the compiler
        // which target is meant. Each of the two calls logs one error.
        Assert.Null(AnimationSheetManager.PlayAnimationFPS((Image?)null, Sprites(2), Fps, _runner, loop: 1));

        Assert.Empty(_shown);
        Assert.Equal(2, _host.Errors.Count());
    }

    [Fact]
    public void An_image_shows_each_frame_and_keeps_the_last_one_after_completion()
    {
        var image = new GameObject("image", ui: true).AddComponent<Image>();
        var sprites = Sprites(3);
        AnimationSheetManager.PlayAnimationFPS(image, sprites, Fps, _runner, loop: 1, loopType: LoopType.Yoyo);
        Assert.Same(sprites[0], image.Sprite);

        _host.RunFor(Interval * 1.5);
        Assert.Same(sprites[1], image.Sprite);
        _host.RunFor(Interval * 5);
        Assert.Same(sprites[2], image.Sprite);
    }

    /// <summary>
    /// Four sprites in 0.4 s make 0.1 s each, so at 0.25 s the third sprite, index 2, is on the
    /// renderer.
    /// </summary>
    [Fact]
    public void A_sprite_renderer_plays_a_pass_in_the_given_time()
    {
        var renderer = new GameObject("renderer").AddComponent<SpriteRenderer>();
        var sprites = Sprites(4);
        AnimationSheetManager.PlayAnimationTime(renderer, sprites, 0.4f, _runner, loop: 1);

        _host.RunFor(Interval * 2.5);
        Assert.Same(sprites[2], renderer.Sprite);
    }

    [Fact]
    public void A_restart_on_an_ended_handle_shows_only_the_new_sheet_and_a_running_handle_is_never_taken()
    {
        var image = new GameObject("image", ui: true).AddComponent<Image>();
        var longer = Sprites(5);
        var shorter = Sprites(2);
        // The last argument is a handle to reuse. It is null here, so a new one is made.
        var first = AnimationSheetManager.PlayAnimationFPS(image, longer, Fps, _runner, null, null, false, -1, LoopType.Restart, null)!;
        _host.RunFor(Interval * 3.5);
        AnimationSheetManager.StopAnimation(_runner, first);
        _host.Frame();

        var second = AnimationSheetManager.PlayAnimationFPS(image, shorter, Fps, _runner, null, null, false, -1, LoopType.Restart, first);
        Assert.Same(first, second);
        var seen = new HashSet<Sprite>();
        // Two samples per interval cannot skip a frame. Twelve of them cover six intervals, three
        // rounds of the short sheet, and a leftover of the stopped animation would bring one of
        // the longer sheet's sprites into the set.
        for (int i = 0; i < 12; i++)
        {
            _host.RunFor(Interval / 2);
            seen.Add(image.Sprite!);
        }
        Assert.Equal(shorter.ToHashSet(), seen);

        var other = new GameObject("other", ui: true).AddComponent<Image>();
        // This time the handle passed in is still running, so a separate one comes back and both
        // animations go on side by side.
        var third = AnimationSheetManager.PlayAnimationFPS(other, longer, Fps, _runner, null, null, false, -1, LoopType.Restart, second);
        Assert.NotSame(second, third);
        Assert.True(second!.IsRunning);
        _host.RunFor(Interval * 1.5);
        Assert.Contains(image.Sprite!, shorter);
        Assert.Same(longer[1], other.Sprite);
    }

    /// <summary>
    /// The first animation completes at 0.2 s and its callback starts another on the same runner.
    /// The ending of the first must not take the new one down with it; its three frames come at
    /// about 0.2, 0.3 and 0.4 s, well within the 0.6 s run.
    /// </summary>
    [Fact]
    public void A_new_animation_started_from_the_completion_keeps_running()
    {
        var next = new List<int>();
        AnimationSheetManager.PlayAnimationFPS(_ => { }, Sprites(2), Fps, _runner,
            onComplete: () => AnimationSheetManager.PlayAnimationFPS(_ => { }, Sprites(3), Fps, _runner, next.Add, loop: 1),
            loop: 1);
        _host.RunFor(Interval * 6);

        Assert.Equal(new[] { 0, 1, 2 }, next);
    }
}
