/*
 * Tests the tutorial hand that slides between two world points, once or repeatedly with a rest
 * before each run. The constructor registers templates for the tutorial manager and the scene
 * loader, then loads scene A, so that both managers can be used from a test. Tests start the hand
 * through the manager's Instance, advance the host's clock and read the hand's position, its
 * active state and the callback log. They also cover restarting in mid-slide, a scene change, and
 * steady use without allocating.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Resources;
using Engine.Scenes;
using Engine.UI;
using Tutorial;
using Xunit;

namespace Kit.Tests.Tutorial;

public sealed class TutorialManagerTests : IDisposable
{
    private static readonly Vector3 From = new(-2, 1, 0);
    private static readonly Vector3 To = new(3, 1, 0); // 5 world units: one second at the hand's speed

    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();

    public TutorialManagerTests()
    {
        // The hand is a child of the manager's root and is handed over as its pointer, so hiding
        // the hand leaves the manager itself active.
        ResourceStore.Register(TutorialManager.TemplateName, new Template(TutorialManager.TemplateName, root =>
        {
            root.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
            root.Transform.LocalScale = new Vector3(0.01f);
            var hand = new GameObject("Hand", root.Transform, ui: true);
            hand.AddComponent<Image>().RaycastTarget = false;
            root.AddComponent<TutorialManager>().pointer = hand.Transform;
        }, ui: true));
        // Needed by the scene change test, which goes through LoadSceneManager and not straight to
        // SceneManager.
        ResourceStore.Register(LoadSceneManager.TemplateName, new Template(LoadSceneManager.TemplateName, root =>
        {
            root.AddComponent<Canvas>();
            var panel = new GameObject("Panel", root.Transform, ui: true);
            root.AddComponent<LoadSceneManager>().loadScenePanel = panel.AddComponent<Image>();
        }, ui: true));
        SceneManager.Register("A", _ => { });
        SceneManager.Register("B", _ => { });
        _host.LoadScene("A");
    }

    public void Dispose() => _host.Dispose();

    private static Transform Hand => TutorialManager.Instance.pointer!;

    private static bool Shown => Hand.GameObject.ActiveSelf;

    [Fact]
    public void OneRunSlidesTheHandAtFiveUnitsASecondThenHidesIt()
    {
        // Nothing has started the hand yet, so it must begin hidden.
        Assert.False(Shown);
        Assert.True(TutorialManager.Instance.GameObject.IsPersistent);
        TutorialManager.Instance.StartPointer(From, To, () => _log.Add("done"));
        Assert.True(Shown);
        Assert.Equal(From, Hand.Position);
        _host.RunFor(0.5);
        // Steady motion would put X at -2 + 2.5 = 0.5 here. The range of -1.5 to 2.5 checks that
        // the hand is well on its way without fixing the easing.
        Assert.InRange(Hand.Position.X, From.X + 0.5f, To.X - 0.5f);
        _host.RunFor(0.4);
        Assert.True(Shown); // the 5 units take a second
        _host.RunFor(0.15);
        Assert.False(Shown);
        Assert.Equal(To, Hand.Position);
        Assert.Equal(new[] { "done" }, _log);
    }

    [Fact]
    public void RepeatingRunsRestBetweenRunsAndCallBackAfterEach()
    {
        // The rest comes before each run, the first included: rest to 0.5 s, slide to 1.5, rest to
        // 2.0, slide to 3.0. The checks at 0.45, 0.55, 1.55 and 3.05 s fall on either side of
        // those times. The callback logs Shown as it is called, which proves the hand is hidden
        // first.
        TutorialManager.Instance.StartPointer(From, To, 0.5f, () => _log.Add("run " + Shown));
        _host.RunFor(0.45);
        Assert.False(Shown); // still resting
        _host.RunFor(0.1);
        Assert.True(Shown);
        _host.RunFor(1.0);
        Assert.Equal(new[] { "run False" }, _log); // hidden again when it reports
        Assert.False(Shown);
        _host.RunFor(1.5);
        Assert.Equal(2, _log.Count);
    }

    [Fact]
    public void AHandShownOverAndOverAllocatesNothingOnceWarm()
    {
        // Draw list collection is turned off to keep its work out of the byte count.
        EngineLoop.CollectDrawList = false;
        int runs = 0;
        // Created once, because a new capturing lambda in each cycle would itself allocate.
        Action counted = () => runs++;
        // As the beach's hints use it: a few runs, stopped, started again after a quiet spell.
        void Cycle()
        {
            TutorialManager.Instance.StartPointer(From, To, 0.5f, counted);
            // A run takes 0.5 s of rest and 1 s of sliding, so runs end at 1.5, 3.0 and 4.5 s:
            // three per cycle, and 30 over the ten cycles.
            _host.RunFor(4.8);
            TutorialManager.Instance.StopPointer();
            _host.RunFor(1);
        }
        // Warm-up: one-time costs such as first-use setup and growing buffers must be paid before
        // the baseline is read.
        for (int i = 0; i < 5; i++) Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(30, runs);
    }

    [Fact]
    public void StartingAgainWhileTheHandMovesRestartsItFromTheStart()
    {
        TutorialManager.Instance.StartPointer(From, To, () => _log.Add("first"));
        _host.RunFor(0.6);
        // The first run would have ended at 1.0 s. At 1.5 s, 0.9 s after the restart, the log is
        // still empty, so the replaced run's callback is dropped and not just delayed.
        TutorialManager.Instance.StartPointer(From, To, () => _log.Add("second"));
        Assert.Equal(From, Hand.Position);
        _host.RunFor(0.9);
        Assert.True(Shown); // a second from the restart, not from the first start
        Assert.Empty(_log);
        _host.RunFor(0.15);
        Assert.Equal(new[] { "second" }, _log);
    }

    [Fact]
    public void ASceneChangeHidesTheHandAndEndsTheRepetition()
    {
        TutorialManager.Instance.StartPointer(From, To, 0.2f, () => _log.Add("run"));
        _host.RunFor(0.5);
        Assert.True(Shown);
        LoadSceneManager.LoadScene("B");
        // No frame has run since the call, so the hand is hidden within LoadScene itself and not
        // when the new scene arrives.
        Assert.False(Shown);
        // Long enough for several runs of 1.2 s each. An empty log shows that the interrupted run
        // does not report either.
        _host.RunFor(4);
        Assert.Equal("B", SceneManager.ActiveSceneName);
        Assert.False(Shown);
        Assert.Empty(_log);
    }

    [Fact]
    public void TheHandLetsTouchesThrough()
    {
        // The template sets RaycastTarget to false, so this checks that the manager leaves it that
        // way.
        var image = Hand.GameObject.GetComponent<Image>()!;
        Assert.False(image.RaycastTarget);
    }
}
