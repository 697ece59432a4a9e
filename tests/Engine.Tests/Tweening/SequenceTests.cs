/*
 * Checks how Tweens.Sequence places tweens and callbacks on one timeline and how the whole is then
 * run, killed, completed or looped. Each test builds tweens on small Box objects, hands them to a
 * sequence before they have started, and steps the HeadlessHost. Logs and counters filled by the
 * callbacks prove order and number, while the box values prove timing.
 */
using Engine.Hosting;
using Engine.Tweening;
using Xunit;

namespace Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Field initializers run before this body, so the host already exists when the default is set.
    /// Linear makes a value equal to the share of time passed.
    /// </summary>
    public SequenceTests() => Tweens.DefaultEase = Ease.Linear;

    public void Dispose() => _host.Dispose();

    private sealed class Box
    {
        public float Value;
    }

    /// <summary>
    /// The target arrives as an argument, so one pair of delegates serves all boxes and captures
    /// nothing.
    /// </summary>
    private static readonly TweenGetter<float> Get = static o => ((Box)o).Value;
    private static readonly TweenSetter<float> Set = static (o, v) => ((Box)o).Value = v;

    private static Tweener To(Box b, float to, float duration) => Tweens.To(b, Get, Set, to, duration);

    [Fact]
    public void Append_join_insert_and_callbacks_run_on_one_timeline()
    {
        var a = new Box();
        var b = new Box();
        var c = new Box();
        var log = new List<string>();
        // The steps fall at: a 0 to 0.5, b 0 to 1, c 0.25 to 0.5, the "after b" callback at 1, a
        // again 1 to 1.5. Append goes after the longest joined step, not after a, and "start" is
        // logged first although it is added last.
        var s = Tweens.Sequence()
            .Append(To(a, 1f, 0.5f).OnComplete(() => log.Add("a")))
            .Join(To(b, 1f, 1f).OnComplete(() => log.Add("b")))
            .AppendCallback(() => log.Add("after b"))
            .Append(To(a, 3f, 0.5f).OnComplete(() => log.Add("a again")))
            .Insert(0.25f, To(c, 2f, 0.25f))
            .InsertCallback(0f, () => log.Add("start"));
        s.OnComplete(() => log.Add("done"));
        Assert.Equal(1.5f, s.Duration());
        _host.RunFor(0.5);
        Assert.Equal(1f, a.Value);
        Assert.Equal(0.5f, b.Value, 3);
        Assert.Equal(2f, c.Value);
        _host.RunFor(0.75);
        // the second step of a starts from where the first left it
        Assert.Equal(1f + 2f * 0.5f, a.Value, 2);
        _host.RunFor(0.25);
        Assert.Equal(3f, a.Value);
        Assert.Equal(new[] { "start", "a", "b", "after b", "a again", "done" }, log);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_steps_without_their_callbacks()
    {
        var a = new Box();
        int calls = 0;
        var step = To(a, 1f, 1f).OnComplete(() => calls++);
        var s = Tweens.Sequence().Append(step).AppendCallback(() => calls++);
        s.OnComplete(() => calls++);
        _host.RunFor(0.5);
        s.Kill();
        _host.RunFor(1);
        // The value stays where the kill found it, and the step's own handle ends along with the
        // sequence.
        Assert.Equal(0.5f, a.Value, 3);
        Assert.Equal(0, calls);
        Assert.False(step.IsActive);
    }

    [Fact]
    public void Completing_a_sequence_runs_every_remaining_step_in_order()
    {
        var a = new Box();
        var log = new List<string>();
        var s = Tweens.Sequence()
            .Append(To(a, 1f, 1f).OnComplete(() => log.Add("first")))
            .AppendCallback(() => log.Add("middle"))
            .Append(To(a, 5f, 1f).OnComplete(() => log.Add("second")));
        s.OnComplete(() => log.Add("done"));
        _host.RunFor(0.2);
        // Only the first step is under way at 0.2 s, so the later callback and tween must be both
        // started and finished inside this call.
        s.Complete();
        Assert.Equal(5f, a.Value);
        Assert.Equal(new[] { "first", "middle", "second", "done" }, log);
    }

    [Fact]
    public void A_looping_sequence_replays_its_steps_from_their_start_values()
    {
        var a = new Box();
        int middle = 0;
        var s = Tweens.Sequence()
            .Append(To(a, 1f, 0.5f))
            .AppendCallback(() => middle++)
            .Append(To(a, 2f, 0.5f));
        s.SetLoops(3);
        _host.RunFor(1.25);
        // 1.25 s is 0.25 s into the second cycle. The first step runs from 0 again and reads 0.5;
        // starting from the 2 left by the first cycle would give 1.5.
        Assert.Equal(0.5f, a.Value, 2);
        _host.RunFor(2);
        Assert.Equal(2f, a.Value);
        Assert.Equal(3, middle);
    }

    [Fact]
    public void A_sequence_refuses_tweens_that_cannot_join_it()
    {
        var a = new Box();
        var running = To(a, 1f, 1f);
        // One frame is enough to start the tween, and from then on a sequence may not take it
        // over.
        _host.Frame();
        var s = Tweens.Sequence().Append(running).Append(s2());
        // Neither the running tween nor the default handle adds any length, and the refused tween
        // goes on by itself.
        Assert.Equal(0f, s.Duration());
        Assert.True(running.IsActive);
        Assert.Contains(_host.LogEntries, e => e.Message.Contains("has not started", StringComparison.Ordinal));

        static Tween s2() => default;
    }
}
