/*
 * Covers the life of single tweens made by Tweens: start, easing, delay, loops, pause, kill,
 * completion, pooling and errors. Tests start tweens on Box objects or transforms and drive them
 * with HeadlessHost frames, 60 to the second, then compare values, handle state and callback
 * counts. Getters and setters take the target as an argument, and a handle such as Tweener may
 * outlive its tween. Several tests change global settings on Tweens or Time, so those must be set
 * before the frames they are meant to affect.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Tweening;
using Xunit;

namespace Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Box
    {
        public float Value;
    }

    private static readonly TweenGetter<float> Get = static o => ((Box)o).Value;
    private static readonly TweenSetter<float> Set = static (o, v) => ((Box)o).Value = v;

    [Fact]
    public void A_tween_eases_from_the_value_at_start_with_the_default_ease_and_ends_exactly()
    {
        var box = new Box { Value = 2f };
        var t = Tweens.To(box, Get, Set, 4f, 1f);
        box.Value = 3f; // read when the tween starts, not when it is made
        _host.RunFor(0.5);
        // OutQuad at 0.5 is 0.75, so the box reads 3.75. A start value read at creation would give
        // 3.5.
        Assert.Equal(3f + 1f * Easing.Evaluate(Ease.OutQuad, 0.5f), box.Value, 3);
        Assert.True(t.IsActive);
        _host.RunFor(0.5);
        Assert.Equal(4f, box.Value);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Changing_the_default_ease_applies_to_tweens_made_afterwards()
    {
        Tweens.DefaultEase = Ease.Linear;
        var box = new Box();
        Tweens.To(box, Get, Set, 1f, 1f);
        _host.RunFor(0.25);
        // The same moment under OutQuad would read 0.4375, so this tells the two eases apart.
        Assert.Equal(0.25f, box.Value, 3);
    }

    [Fact]
    public void Kill_stops_without_completing_and_complete_jumps_to_the_end()
    {
        var killed = new Box();
        var completed = new Box();
        int killedDone = 0, completedDone = 0;
        var k = Tweens.To(killed, Get, Set, 10f, 1f).OnComplete(() => killedDone++);
        var c = Tweens.To(completed, Get, Set, 10f, 1f).OnComplete(() => completedDone++);
        _host.RunFor(0.5);
        float halfway = killed.Value;
        k.Kill();
        c.Complete();
        // Complete writes the end value and calls back before it returns, with no frame in
        // between.
        Assert.Equal(10f, completed.Value);
        Assert.Equal(1, completedDone);
        Assert.False(k.IsActive);
        Assert.False(c.IsActive);
        _host.RunFor(1);
        Assert.Equal(halfway, killed.Value);
        Assert.Equal(0, killedDone);
        Assert.Equal(1, completedDone);
        // Both calls go to handles that have already ended. They must do nothing, so the count
        // stays at 1.
        k.Kill();
        c.Complete();
        Assert.Equal(1, completedDone);
    }

    [Fact]
    public void An_ended_handle_stays_inactive_after_its_state_is_reused()
    {
        var box = new Box();
        // A zero duration ends the tween in one frame, which frees its state for the next tween to
        // take.
        var old = Tweens.To(box, Get, Set, 1f, 0f);
        _host.Frame();
        Assert.False(old.IsActive);
        var reused = Tweens.To(box, Get, Set, 5f, 1f);
        Assert.True(reused.IsActive);
        Assert.False(old.IsActive);
        old.Kill();
        // Setters on an ended handle can still be chained but have no effect. If the old handle
        // reached the reused state, the Kill above would end the new tween and this callback would
        // belong to it.
        old.SetEase(Ease.Linear).OnComplete(() => throw new InvalidOperationException());
        Assert.True(reused.IsActive);
        Assert.False(default(Tweener).IsActive);
        // A default handle has never had a tween, and it is treated like an ended one.
        default(Tweener).Kill();
    }

    [Fact]
    public void A_zero_duration_completes_on_the_next_update_with_its_callback()
    {
        var box = new Box();
        int done = 0;
        Tweens.To(box, Get, Set, 7f, 0f).OnComplete(() => done++);
        // Creating the tween writes nothing, even with no duration; the value arrives with the
        // next update.
        Assert.Equal(0f, box.Value);
        // With scaled time stopped the frame adds no time, so the tween must finish because
        // nothing is left to run and not because time has passed.
        Time.TimeScale = 0f;
        _host.Frame();
        Assert.Equal(7f, box.Value);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_time_scale_of_zero_stops_scaled_tweens_only()
    {
        var scaled = new Box();
        var real = new Box();
        Tweens.To(scaled, Get, Set, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(real, Get, Set, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Time.TimeScale = 0f;
        _host.RunFor(0.5);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(0.5f, real.Value, 3);
        // RunFor counts real time. At scale 2 the quarter second gives the scaled tween 0.5 s, its
        // first progress, while the unscaled one goes from 0.5 to 0.75.
        Time.TimeScale = 2f;
        _host.RunFor(0.25);
        Assert.Equal(0.5f, scaled.Value, 3);
        Assert.Equal(0.75f, real.Value, 3);
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_start_value_is_read_after_it()
    {
        var box = new Box();
        Tweens.To(box, Get, Set, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        _host.RunFor(0.25);
        // Changed in the middle of the delay. The tween starts at 0.5 s from this value, so half a
        // second later it is halfway from 0.5 to 1, at 0.75.
        box.Value = 0.5f;
        _host.RunFor(0.25);
        _host.RunFor(0.5);
        Assert.Equal(0.75f, box.Value, 3);
    }

    public static TheoryData<TweenLoopType, int, float[]> LoopCases => new()
    {
        // value sampled at 0.5, 1.5, 2.5 s of a 1 s linear tween from 0 to 1, then at the end
        { TweenLoopType.Restart, 3, new[] { 0.5f, 0.5f, 0.5f, 1f } },
        { TweenLoopType.Yoyo, 2, new[] { 0.5f, 0.5f, 0f, 0f } },
        { TweenLoopType.Yoyo, 3, new[] { 0.5f, 0.5f, 0.5f, 1f } },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_restart_or_go_back_and_count_their_cycles(TweenLoopType type, int loops, float[] expected)
    {
        var box = new Box();
        int steps = 0, done = 0;
        Tweens.To(box, Get, Set, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => done++);
        var seen = new List<float>();
        _host.RunFor(0.5);
        seen.Add(box.Value);
        _host.RunFor(1);
        seen.Add(box.Value);
        _host.RunFor(1);
        seen.Add(box.Value);
        // Brings the total to 3.5 s, past the end of the longest case of three cycles.
        _host.RunFor(1);
        seen.Add(box.Value);
        // Rounding hides the small error of added frame times, so the arrays can be compared
        // exactly.
        Assert.Equal(expected, seen.Select(v => MathF.Round(v, 2)).ToArray());
        // The last cycle also reports a step, so the count equals the loops, while OnComplete
        // comes once for the whole tween.
        Assert.Equal(loops, steps);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Endless_loops_run_until_killed_and_complete_finishes_the_current_cycle()
    {
        var box = new Box();
        int done = 0;
        var t = Tweens.To(box, Get, Set, 1f, 0.2f).SetEase(Ease.Linear).SetLoops(-1, TweenLoopType.Yoyo).OnComplete(() => done++);
        // Ten seconds is fifty cycles of 0.2 s. OnComplete must stay silent through all of them.
        _host.RunFor(10);
        Assert.True(t.IsActive);
        Assert.Equal(0, done);
        t.Complete();
        Assert.Equal(1, done);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Kill_by_target_and_kill_all_end_tweens_without_completing_them()
    {
        var a = new Box();
        var b = new Box();
        int done = 0;
        Tweens.To(a, Get, Set, 1f, 1f).OnComplete(() => done++);
        Tweens.To(a, Get, Set, 1f, 1f).OnComplete(() => done++);
        var other = Tweens.To(b, Get, Set, 1f, 1f).OnComplete(() => done++);
        Assert.True(Tweens.IsTweening(a));
        // The return value is the number of tweens ended for this target. The one on b is left for
        // KillAll, which therefore returns 1.
        Assert.Equal(2, Tweens.Kill(a));
        Assert.False(Tweens.IsTweening(a));
        Assert.True(other.IsActive);
        Assert.Equal(1, Tweens.KillAll());
        _host.RunFor(2);
        Assert.Equal(0, done);
        // No frame ran before the kills, so the box was never written.
        Assert.Equal(0f, a.Value);
        Assert.Equal(0, Tweens.PlayingCount);
    }

    [Fact]
    public void A_destroyed_target_drops_its_tween_silently_in_safe_mode()
    {
        var go = new GameObject("mover");
        int done = 0;
        var t = go.Transform.TweenMove(new Vector3(5, 0, 0), 1f).OnComplete(() => done++);
        _host.RunFor(0.3);
        // The move is only 0.3 s in, so later updates would touch a destroyed object. In safe mode
        // the tween ends instead, with no callback and no logged error.
        EngineObject.Destroy(go);
        _host.RunFor(1);
        Assert.False(t.IsActive);
        Assert.Equal(0, done);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void A_running_float_tween_follows_changes_made_through_its_handle()
    {
        // After a few frames a plain float tween runs on the compact lane; changes must still land.
        var go = new GameObject("holder");
        var box = new Box();
        var t = Tweens.To(box, Get, Set, 1f, 1f).SetEase(Ease.Linear);
        // This one has an engine object as its target, so destroying the holder must end it, while
        // the tween on the plain box can only be ended through its handle.
        var onObject = Tweens.To(go.Transform, static o => ((Transform)o).LocalScale.X,
            static (o, v) => ((Transform)o).LocalScale = new Vector3(v), 3f, 1f);
        _host.RunFor(0.25);
        Assert.Equal(0.25f, t.Elapsed(), 3);
        t.Pause();
        _host.RunFor(0.25);
        Assert.Equal(0.25f, box.Value, 3);
        t.Play().SetEase(Ease.InQuad);
        _host.RunFor(0.25);
        // The paused quarter second does not count, so 0.5 s has been played. InQuad at 0.5 is
        // 0.25, the same figure as before the pause by chance of the numbers; the old linear ease
        // would give 0.5.
        Assert.Equal(0.25f, box.Value, 3);
        EngineObject.Destroy(go);
        _host.Frame();
        Assert.False(onObject.IsActive);
        t.Kill();
        float stopped = box.Value;
        // The kill must also stop writes from a tween that was already running, so the value may
        // not change in the next half second.
        _host.RunFor(0.5);
        Assert.Equal(stopped, box.Value);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void Turning_safe_mode_on_drops_a_running_tween_of_a_destroyed_target()
    {
        // Both tweens are started and run with the check off. Turning it on must therefore reach
        // tweens already under way, not only those made later, whether they come from TweenMoveX
        // or from a plain float tween.
        Tweens.SafeMode = false;
        var go = new GameObject("mover");
        var t = go.Transform.TweenMoveX(5f, 1f);
        var scale = Tweens.To(go.Transform, static o => ((Transform)o).LocalScale.X,
            static (o, v) => ((Transform)o).LocalScale = new Vector3(v), 3f, 1f);
        _host.RunFor(0.25);
        Tweens.SafeMode = true;
        EngineObject.Destroy(go);
        _host.Frame();
        Assert.False(t.IsActive);
        Assert.False(scale.IsActive);
        Assert.Empty(_host.Errors);
    }

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
            if (ease != Ease.Unset) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void A_running_float_tween_follows_its_ease_on_every_frame(Ease ease)
    {
        var box = new Box();
        Tweens.To(box, Get, Set, 10f, 1f).SetEase(ease).SetDelay(0.1f);
        // Uses up the delay, so that frame n of the loop stands at n / 60 of the one-second tween.
        _host.RunFor(0.1);
        for (int frame = 1; frame < 60; frame++)
        {
            _host.Frame();
            // Frame times add up with a little rounding; steep eases turn that into more value.
            float early = 10f * Easing.Evaluate(ease, frame / 60f - 1e-5f);
            float late = 10f * Easing.Evaluate(ease, frame / 60f + 1e-5f);
            // Back, elastic and bounce eases fall in places, so the later sample can be the
            // smaller one and the bounds have to be sorted.
            Assert.InRange(box.Value, Math.Min(early, late) - 1e-3f, Math.Max(early, late) + 1e-3f);
        }
        _host.Frame();
        Assert.Equal(10f, box.Value);
    }

    [Fact]
    public void A_setter_that_starts_many_tweens_leaves_every_tween_in_the_update()
    {
        // Enough new tweens to make the update list grow inside the setter, while an earlier
        // tween has just left it, so that the running ones are being moved down.
        const int Started = 5000;
        var first = new Box();
        var spawner = new Box();
        var last = new Box();
        int done = 0;
        // Lasts about three frames and comes first in creation order, so it leaves the list ahead
        // of the two tweens that are watched.
        var leaving = Tweens.To(first, Get, Set, 1f, 0.05f);
        bool spawned = false;
        Tweens.To(spawner, Get, (o, v) =>
        {
            ((Box)o).Value = v;
            // The setter runs on each update, so the flag limits the burst to one, and the wait
            // for the leaving tween puts the growth in the pass where the others move down.
            if (spawned || leaving.IsActive) return;
            spawned = true;
            for (int i = 0; i < Started; i++) Tweens.DelayedCall(10f, static () => { });
        }, 1f, 0.5f).OnComplete(() => done++);
        Tweens.To(last, Get, Set, 1f, 0.5f).OnComplete(() => done++);
        _host.RunFor(0.25);
        Assert.True(spawned);
        // The two extra are the spawner and the last tween. The delayed calls last 10 s and so are
        // all still waiting at the end of the test.
        Assert.Equal(Started + 2, Tweens.PlayingCount);
        _host.RunFor(0.3);
        Assert.Equal(1f, spawner.Value);
        // This tween comes after the spawner in creation order, so it is the one that would be
        // skipped or lost if the pass kept using the list from before it grew.
        Assert.Equal(1f, last.Value);
        Assert.Equal(2, done);
        Assert.Equal(Started, Tweens.PlayingCount);
    }

    [Fact]
    public void A_tween_started_during_an_update_can_be_found_and_killed_before_its_first_one()
    {
        var first = new Box();
        var started = new Box();
        var kept = new Box();
        var watcher = new Box();
        bool found = false;
        int killed = -1;
        Tweens.To(first, Get, Set, 1f, 0.05f).OnComplete(() =>
        {
            Tweens.To(started, Get, Set, 1f, 1f);
            Tweens.To(kept, Get, Set, 1f, 1f).SetEase(Ease.Linear);
            // Three are playing: the two just made and the watcher. The tween whose completion is
            // running no longer counts.
            found = Tweens.IsTweening(started) && Tweens.PlayingCount == 3;
        });
        // Later in the same pass than the completion above.
        Tweens.To(watcher, Get, (o, v) =>
        {
            ((Box)o).Value = v;
            // The test on killed keeps the first result, so later updates cannot overwrite the 1
            // that is expected.
            if (killed < 0 && Tweens.IsTweening(started)) killed = Tweens.Kill(started);
        }, 1f, 1f);
        _host.RunFor(0.5);
        Assert.True(found);
        Assert.Equal(1, killed);
        Assert.Equal(0f, started.Value);
        // It starts after about 0.05 s, so at 0.5 s a linear tween reads near 0.45.
        Assert.InRange(kept.Value, 0.3f, 0.5f);
        Assert.Equal(2, Tweens.PlayingCount);
    }

    [Fact]
    public void A_throwing_setter_is_logged_and_killed_while_the_others_go_on()
    {
        var a = new Box();
        var b = new Box();
        var bad = Tweens.To(a, Get, static (o, v) =>
        {
            // Under the default OutQuad the value passes 0.5 about 0.3 s in, so the tween fails in
            // mid-run after many good writes.
            if (v > 0.5f) throw new InvalidOperationException("bad setter");
            ((Box)o).Value = v;
        }, 1f, 1f);
        Tweens.To(b, Get, Set, 1f, 1f);
        _host.RunFor(1);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, b.Value);
        // Exactly one entry shows that the tween was ended by the first throw and did not fail
        // again on each later frame.
        Assert.Single(_host.Errors, e => e.Message.Contains("bad setter", StringComparison.Ordinal));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_tweens_go_on()
    {
        var a = new Box();
        var b = new Box();
        Tweens.To(a, Get, Set, 1f, 0.1f).OnUpdate(() => throw new InvalidOperationException("bad callback"));
        Tweens.To(b, Get, Set, 1f, 0.1f);
        _host.RunFor(0.2);
        Assert.Equal(1f, b.Value);
        Assert.Contains(_host.Errors, e => e.Message.Contains("bad callback", StringComparison.Ordinal));
    }

    [Fact]
    public void Past_the_capacity_the_pool_grows_with_one_warning()
    {
        Tweens.SetCapacity(4, 2);
        var boxes = Enumerable.Range(0, 6).Select(_ => new Box()).ToArray();
        foreach (var b in boxes) Tweens.To(b, Get, Set, 1f, 0.5f);
        Assert.Single(_host.LogEntries, e => e.Level == LogLevel.Warning);
        // The fifth tween finds the four places taken and the pool doubles to 8. The sixth fits,
        // so there is one growth and one warning.
        Assert.Equal(8, Tweens.TweenCapacity);
        _host.RunFor(0.5);
        Assert.All(boxes, b => Assert.Equal(1f, b.Value));
    }

    [Fact]
    public void Pause_holds_a_tween_and_play_resumes_it()
    {
        var box = new Box();
        var t = Tweens.To(box, Get, Set, 1f, 1f).SetEase(Ease.Linear);
        _host.RunFor(0.25);
        t.Pause();
        _host.RunFor(1);
        Assert.Equal(0.25f, box.Value, 3);
        Assert.False(t.IsPlaying());
        t.Play();
        // Together with the quarter second before the pause this makes exactly the duration; the
        // second spent paused must not count.
        _host.RunFor(0.75);
        Assert.Equal(1f, box.Value);
    }

    [Fact]
    public void A_delayed_call_runs_once_on_scaled_or_real_time()
    {
        int scaled = 0, real = 0;
        Tweens.DelayedCall(0.5f, () => scaled++);
        Tweens.DelayedCall(0.5f, () => real++, unscaled: true);
        Time.TimeScale = 0f;
        _host.RunFor(1);
        // No scaled time has passed yet. Once the scale is back at 1 the call comes due after its
        // full half second.
        Assert.Equal(0, scaled);
        Assert.Equal(1, real);
        Time.TimeScale = 1f;
        _host.RunFor(1);
        Assert.Equal(1, scaled);
        Assert.Equal(1, real);
    }

    [Fact]
    public void A_free_float_reports_every_value_and_a_start_value_shows_at_once()
    {
        var values = new List<float>();
        Tweens.Float(10f, 20f, 0.1f, values.Add).SetEase(Ease.Linear);
        _host.RunFor(0.1);
        Assert.Equal(20f, values[^1]);
        // A tenth of a second is six frames at 60 a second, and each must report a value.
        Assert.True(values.Count >= 6);

        var box = new Box();
        // From writes the start value during the call, with no frame run, unlike To, which leaves
        // the box alone until the first update.
        var t = Tweens.To(box, Get, Set, 1f, 1f).From(-3f);
        Assert.Equal(-3f, box.Value);
        t.Kill();
    }
}
