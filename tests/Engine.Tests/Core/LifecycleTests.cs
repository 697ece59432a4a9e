/*
 * Pins down the engine's lifecycle by stepping a headless host frame by frame: component
 * callbacks, deferred destruction, scene loads and routines. Probe components write their
 * callbacks to a static list that the tests compare in exact order. The routine tests record frame
 * numbers instead, relying on the first step running inside StartRoutine and later steps running
 * in frames.
 */
using System.Collections;
using Engine.Core;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scenes;
using Xunit;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private static readonly List<string> Calls = new();

    public LifecycleTests() => Calls.Clear();

    public void Dispose() => _host.Dispose();

    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Outside a scene build, Awake and OnEnable run inside AddComponent, so a tag assigned
        /// afterwards shows only in later callbacks.
        /// </summary>
        public string Tag = "p";
        protected override void Awake() => Calls.Add(Tag + ".Awake");
        protected override void OnEnable() => Calls.Add(Tag + ".OnEnable");
        protected override void Start() => Calls.Add(Tag + ".Start");
        protected override void Update() => Calls.Add(Tag + ".Update");
        protected override void LateUpdate() => Calls.Add(Tag + ".LateUpdate");
        protected override void OnDisable() => Calls.Add(Tag + ".OnDisable");
        protected override void OnDestroy() => Calls.Add(Tag + ".OnDestroy");
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Lifecycle_runs_in_order_with_start_on_the_next_frame()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        // Start is missing here: it waits for the next frame, where it comes just before the first
        // Update.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Calls);
        _host.Frame();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, Calls);
        Calls.Clear();
        go.SetActive(false);
        _host.Frame();
        Assert.Equal(new[] { "p.OnDisable" }, Calls);
        Calls.Clear();
        // The object is already inactive and has had its OnDisable, so only OnDestroy is left. It
        // counts as dead at once, although the callback waits for the frame.
        EngineObject.Destroy(go);
        Assert.False(go.IsAlive);
        Assert.False(EngineObject.Exists(go));
        Assert.Empty(Calls);
        _host.Frame();
        Assert.Equal(new[] { "p.OnDestroy" }, Calls);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        var go = new GameObject("a");
        var probe = go.AddComponent<Probe>();
        _host.Frame();
        Calls.Clear();
        EngineObject.Destroy(go);
        Assert.Empty(Calls);
        // Until the frame has run, a destroyed object is still listed among the scene's roots.
        Assert.Contains(go, World.ActiveScene.RootObjects);
        _host.Frame();
        // The frame that carries out the destruction gives the probe no further Update or
        // LateUpdate.
        Assert.Equal(new[] { "p.OnDisable", "p.OnDestroy" }, Calls);
        Assert.DoesNotContain(go, World.ActiveScene.RootObjects);
        Assert.False(EngineObject.Exists(probe));
    }

    [Fact]
    public void A_throwing_component_is_logged_and_the_others_still_run()
    {
        // The thrower is made first, so the good component depends on the exception being caught
        // per component. Two frames show that the next frame still runs as well.
        new GameObject("bad").AddComponent<Thrower>();
        new GameObject("good").AddComponent<Probe>();
        _host.Frames(2);
        Assert.Equal(2, Calls.Count(c => c == "p.Update"));
        Assert.Contains(_host.Errors, e => e.Message.Contains("Thrower.Update") && e.Message.Contains("boom"));
    }

    [Fact]
    public void Scene_objects_built_together_wake_after_the_whole_tree_exists()
    {
        SceneManager.Register("T1", _ =>
        {
            var a = new GameObject("a");
            // During a scene build Awake is held back until the callback has returned, so this tag
            // is already in place when a.Awake is logged.
            a.AddComponent<Probe>().Tag = "a";
            Calls.Add("built a");
            var b = new GameObject("b");
            b.AddComponent<Probe>().Tag = "b";
        });
        _host.LoadScene("T1");
        Assert.Equal(new[] { "built a", "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, Calls);
        Assert.True(_host.LogContains("Scene loaded: T1"));
    }

    [Fact]
    public void Persistent_objects_survive_a_scene_load()
    {
        SceneManager.Register("S", _ => new GameObject("scene-object"));
        _host.LoadScene("S");
        var keep = new GameObject("keep");
        EngineObject.DontDestroyOnLoad(keep);
        var sceneObject = World.Find("scene-object");
        // Loading the scene that is already active still rebuilds it: the old object dies and a
        // new one takes its name, while the kept object lives on. The switch is checked after the
        // next frame.
        SceneManager.LoadScene("S");
        _host.Frame();
        Assert.True(keep.IsAlive);
        Assert.False(EngineObject.Exists(sceneObject));
        Assert.NotNull(World.Find("scene-object"));
    }

    [Fact]
    public void Async_load_reads_in_over_its_read_time_and_switches_once_allowed()
    {
        SceneManager.Register("S", _ => { });
        // The null-forgiving mark is sound because S was just registered; an unknown name gives
        // null, as the end of this test shows.
        var op = SceneManager.LoadSceneAsync("S")!;
        // With activation held back, progress climbs to 0.9 and waits there; the switch to the
        // scene brings it to 1.
        op.AllowSceneActivation = false;
        Assert.Equal(0f, op.Progress);
        float last = 0f;
        int frames = 0;
        // The small tolerance keeps float rounding just below 0.9 from adding a frame to the
        // count.
        while (op.Progress < 0.9f - 1e-4f)
        {
            _host.Frame();
            frames++;
            Assert.True(op.Progress > last, $"progress stalled at frame {frames}");
            last = op.Progress;
            Assert.True(frames < 1000);
        }
        // Frames divided by the frame rate give simulated seconds, so this holds the read time to
        // within 0.02 s of the default, however fast the machine runs.
        Assert.InRange(frames / (double)_host.FrameRate, SceneManager.DefaultAsyncReadSeconds - 0.02, SceneManager.DefaultAsyncReadSeconds + 0.02);
        _host.Frames(10);
        Assert.False(op.IsDone);
        Assert.NotEqual("S", SceneManager.ActiveSceneName);

        op.AllowSceneActivation = true;
        _host.Frame();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("S", SceneManager.ActiveSceneName);
        Assert.Null(SceneManager.LoadSceneAsync("missing"));
        Assert.True(_host.LogContains("Scene not found: \"missing\""));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Async_load_without_a_read_time_still_takes_its_fewest_frames(float seconds)
    {
        SceneManager.Register("S", _ => { });
        SceneManager.AsyncReadSeconds = seconds;
        var op = SceneManager.LoadSceneAsync("S")!;
        // Zero, negative and NaN times all fall back to the minimum of AsyncReadFrames frames: one
        // frame short the load is unfinished, and the next completes it.
        _host.Frames(SceneManager.AsyncReadFrames - 1);
        Assert.False(op.IsDone);
        Assert.InRange(op.Progress, 0.01f, 0.9f);
        _host.Frame();
        Assert.True(op.IsDone);
    }

    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// Logs the frame number before and after the wait, so the difference between the two entries
    /// is the wait's length in frames.
    /// </summary>
    private static IEnumerator Timed(List<int> frames, float seconds, bool realtime)
    {
        frames.Add(Time.FrameCount);
        if (realtime) yield return new WaitForSecondsRealtime(seconds);
        else yield return new WaitForSeconds(seconds);
        frames.Add(Time.FrameCount);
    }

    /// <summary>
    /// The host steps 60 frames a second: 0.5 s is exactly 30 frames, while 0.51 s is 30.6 and so
    /// ends on frame 31. The 1/60 row guards against a rounding error that would cost a second
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 30)]
    [InlineData(0.51f, false, 31)]
    [InlineData(1f / 60f, false, 1)]
    [InlineData(0.5f, true, 30)]
    public void Timed_waits_end_on_the_first_frame_at_or_after_their_time(float seconds, bool realtime, int expectedFrames)
    {
        var host = new GameObject("h").AddComponent<Host>();
        var frames = new List<int>();
        host.StartRoutine(Timed(frames, seconds, realtime));
        Assert.Single(frames); // first step inline
        _host.Frames(expectedFrames - 1);
        Assert.Single(frames);
        _host.Frame();
        Assert.Equal(2, frames.Count);
        Assert.Equal(expectedFrames, frames[1] - frames[0]);
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_and_real_ones_do_not()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var scaled = new List<int>();
        var real = new List<int>();
        host.StartRoutine(Timed(scaled, 0.2f, false));
        host.StartRoutine(Timed(real, 0.2f, true));
        Time.TimeScale = 0;
        // One simulated second is well past the 0.2 s wait, yet only the real-time routine gets
        // its second entry.
        _host.RunFor(1);
        Assert.Single(scaled);
        Assert.Equal(2, real.Count);
        Time.TimeScale = 1;
        // The scaled wait made no progress while time stood still, so it needs its full 0.2 s now;
        // 0.25 s leaves a margin.
        _host.RunFor(0.25);
        Assert.Equal(2, scaled.Count);
    }

    private static IEnumerator Counting(List<int> log)
    {
        while (true)
        {
            log.Add(Time.FrameCount);
            yield return null;
        }
    }

    [Fact]
    public void Routines_stop_on_handle_stop_all_hide_and_destroy()
    {
        var go = new GameObject("h");
        var host = go.AddComponent<Host>();
        var a = new List<int>();
        var r = host.StartRoutine(Counting(a));
        _host.Frames(2);
        // One entry comes from the step inside StartRoutine and two from the frames.
        Assert.Equal(3, a.Count);
        r.Stop();
        _host.Frames(2);
        Assert.Equal(3, a.Count);
        Assert.False(r.IsRunning);

        var b = new List<int>();
        host.StartRoutine(Counting(b));
        go.SetActive(false);
        _host.Frames(2);
        // Only the inline first step was logged: hiding the object ended the routine before any
        // frame could resume it.
        Assert.Single(b);

        go.SetActive(true);
        var c = new List<int>();
        host.StartRoutine(Counting(c));
        host.StopAllRoutines();
        _host.Frame();
        Assert.Single(c);

        var d = new List<int>();
        host.StartRoutine(Counting(d));
        EngineObject.Destroy(go);
        _host.Frames(2);
        // Destruction is deferred, but the routine gets no further step, not even in the frame
        // that removes the object.
        Assert.Single(d);
    }

    private static IEnumerator Outer(List<string> log)
    {
        log.Add("outer start");
        yield return Inner(log);
        log.Add("outer end " + Time.FrameCount);
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner " + Time.FrameCount);
        yield return null;
        log.Add("inner end " + Time.FrameCount);
    }

    [Fact]
    public void Nested_routines_hand_back_to_their_parent_in_the_same_step()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        host.StartRoutine(Outer(log));
        _host.Frame();
        // The inner routine starts in the same step as the outer one, at frame 0, and its end
        // resumes the parent within frame 1. Each level of nesting therefore costs no extra frame.
        Assert.Equal(new[] { "outer start", "inner 0", "inner end 1", "outer end 1" }, log);
    }

    private static IEnumerator WaitingOnTimer()
    {
        // A single wait object is yielded again and again, so the routine itself allocates nothing
        // in the loop. At 1000 s it cannot run out within the 210 frames.
        var w = new WaitForSeconds(1000);
        while (true) yield return w;
    }

    [Fact]
    public void Waiting_routines_do_not_allocate_per_frame()
    {
        var host = new GameObject("h").AddComponent<Host>();
        for (int i = 0; i < 20; i++) host.StartRoutine(WaitingOnTimer());
        EngineLoop_CollectOff();
        // Warm-up frames, so that one-off allocations fall before the measurement starts.
        _host.Frames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Frames(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Turns off collection of the draw list, so that the measured frames cover the waiting
    /// routines without that work.
    /// </summary>
    private static void EngineLoop_CollectOff() => EngineLoop.CollectDrawList = false;
}
