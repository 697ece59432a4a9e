/*
 * Checks scene switching behind a fading cover: the order of events, the opacity of the panel,
 * overlapping requests and loads that fail or lose their loader. The constructor registers a
 * loader template and three empty scenes, enters A, and has the static events write to _log, with
 * the panel's alpha in the "done" entry. Tests then call LoadSceneManager.LoadScene and advance
 * the host's clock, because fades and loading progress only as frames run.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Resources;
using Engine.Scenes;
using Engine.UI;
using Xunit;

namespace Kit.Tests.LoadScene;

public sealed class LoadSceneManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();

    public LoadSceneManagerTests()
    {
        ResourceStore.Register(LoadSceneManager.TemplateName, new Template(LoadSceneManager.TemplateName, root =>
        {
            root.AddComponent<Canvas>();
            var panel = new GameObject("Panel", root.Transform, ui: true);
            panel.RectTransform!.Stretch();
            root.AddComponent<LoadSceneManager>().loadScenePanel = panel.AddComponent<Image>();
        }, ui: true));
        SceneManager.Register("A", _ => { });
        SceneManager.Register("B", _ => { });
        SceneManager.Register("C", _ => { });
        // Goes through the host and not through LoadSceneManager, so LastScene is still empty when
        // a test begins.
        _host.LoadScene("A");
        LoadSceneManager.BeforeExitScene += () => _log.Add("before " + SceneManager.ActiveSceneName);
        // Noting the alpha inside the event catches the cover at the moment of the switch, which a
        // check after the frame could miss.
        LoadSceneManager.OnLoadSceneDone += n => _log.Add("done " + n + " alpha " + Panel.Color.A.ToString("0.##"));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looks the panel up through Instance on each use, so it follows a loader that has been
    /// replaced.
    /// </summary>
    private static Image Panel => LoadSceneManager.Instance.loadScenePanel!;

    [Fact]
    public void LoadFadesInSwitchesAndFadesOut()
    {
        LoadSceneManager.Setup();
        Assert.False(Panel.GameObject.ActiveSelf);
        Assert.True(LoadSceneManager.Instance.GameObject.IsPersistent);

        var alphas = new List<float>();
        LoadSceneManager.LoadScene("B", () => _log.Add("onDone alpha " + Panel.Color.A.ToString("0.##")));
        Assert.True(LoadSceneManager.IsLoading);
        Assert.True(Panel.GameObject.ActiveSelf);
        // The event is raised inside the LoadScene call itself, before any frame has run, while A
        // is still the active scene.
        Assert.Equal(new[] { "before A" }, _log);
        Assert.Equal("", LoadSceneManager.LastScene);

        // The condition is checked as frames pass, so it also collects one alpha sample each time.
        // Three entries mean "before", "done" and onDone; the 2 is a limit in seconds.
        Assert.True(_host.RunUntil(() =>
        {
            alphas.Add(Panel.Color.A);
            return _log.Count == 3;
        }, 2));
        // Every frame of the fade-in is seen: no step of more than a frame's share of it.
        for (int i = 1; i < alphas.Count - 1; i++) Assert.InRange(alphas[i] - alphas[i - 1], -0.001f, 0.1f);
        Assert.Equal("B", LoadSceneManager.CurrentScene);
        Assert.Equal("A", LoadSceneManager.LastScene);
        Assert.False(LoadSceneManager.IsLoading);
        // The scene reads in for longer than the 0.5 s fade, so the cover is whole when it switches.
        Assert.Equal("done B alpha 1", _log[1]);
        Assert.Equal("onDone alpha 1", _log[2]);
        Assert.True(Panel.Color.A > 0.9f, "the fade-out starts from opaque");

        _host.RunFor(0.55);
        Assert.False(Panel.GameObject.ActiveSelf);
        Assert.Equal(0f, Panel.Color.A);
    }

    /// <summary>
    /// A window's drawing tells how many of the pictures under the cover it is still uploading: the
    /// cover stays opaque after the switch until there are none, and a second at most.
    /// </summary>
    [Fact]
    public void In_a_window_the_cover_stays_until_the_new_scenes_pictures_are_up_and_a_second_at_most()
    {
        int waiting = 0;
        EngineLoop.CollectDrawList = true;
        // The lambda reads waiting at each presented frame, so assigning the variable below
        // changes what the next frame reports.
        EngineLoop.Present = _ => Engine.Rendering.TextureResidency.ReportFrame(waiting);
        _host.Frame();

        LoadSceneManager.LoadScene("B");
        Assert.True(_host.RunUntil(() => LoadSceneManager.CurrentScene == "B", 2));
        waiting = 3;
        // Half a second is enough for a whole fade, so an alpha of exactly 1 afterwards means that
        // the fade-out has not begun.
        _host.RunFor(0.5);
        Assert.True(Panel.Color.A == 1f, $"the cover is at {Panel.Color.A} while pictures are still going up");
        waiting = 0;
        _host.RunFor(0.1);
        // About 0.1 s into a 0.5 s fade the alpha is near 0.8; the wide range only asks that the
        // fade is under way.
        Assert.InRange(Panel.Color.A, 0.05f, 0.99f);
        _host.RunFor(0.5);
        Assert.False(Panel.GameObject.ActiveSelf);

        // Pictures that never come do not keep the screen covered.
        LoadSceneManager.LoadScene("A");
        Assert.True(_host.RunUntil(() => LoadSceneManager.CurrentScene == "A", 2));
        waiting = 5;
        // Stops 0.1 s short of the longest hold, where the cover must still be whole. The next 0.3
        // s go about 0.2 s past it, far enough for the fade to show but not to end.
        _host.RunFor(LoadSceneManager.MaxCoverHold - 0.1);
        Assert.Equal(1f, Panel.Color.A);
        _host.RunFor(0.3);
        Assert.InRange(Panel.Color.A, 0.05f, 0.99f);
    }

    [Fact]
    public void HalfWayIsHeardOncePerLoadAndAFaultyListenerCostsNoOneTheirCall()
    {
        LoadSceneManager.OnLoadingScene += () => _log.Add("half way");
        // This listener throws on each load, yet the caller's onDone, which comes after the event,
        // must still run.
        LoadSceneManager.OnLoadSceneDone += _ => throw new InvalidOperationException("listener fault");
        for (int i = 0; i < 2; i++)
        {
            _log.Clear();
            LoadSceneManager.LoadScene(i == 0 ? "B" : "A", () => _log.Add("onDone"));
            Assert.True(_host.RunUntil(() => _log.Contains("onDone"), 2));
            // Lets the fade-out finish, so that the second pass starts from an uncovered scene.
            _host.RunFor(0.6);
            // Only the first word of each entry is compared, since scene names and alpha differ
            // between the passes.
            Assert.Equal(new[] { "before", "half", "done", "onDone" }, _log.Select(l => l.Split(' ')[0]));
        }
        Assert.Contains(_host.Errors, e => e.Message.Contains("listener fault", StringComparison.Ordinal));
    }

    [Fact]
    public void RequestDuringALoadDoesNotLoadAgainButItsOnDoneRunsOnceAfterTheLoad()
    {
        int loads = 0;
        SceneManager.SceneLoaded += _ => loads++;
        LoadSceneManager.LoadScene("B", () => _log.Add("first onDone " + SceneManager.ActiveSceneName));
        // B is already loading, so this request joins that load: no second switch and no second
        // "before", but its callback is kept for the end.
        LoadSceneManager.LoadScene("B", () => _log.Add("second onDone " + SceneManager.ActiveSceneName));
        Assert.DoesNotContain(_log, l => l.StartsWith("second", StringComparison.Ordinal));
        _host.RunFor(1);
        Assert.Equal(1, loads);
        Assert.Single(_log, l => l.StartsWith("before", StringComparison.Ordinal));
        Assert.Equal(new[] { "first onDone B", "second onDone B" }, _log.Where(l => l.Contains("onDone", StringComparison.Ordinal)));

        LoadSceneManager.LoadScene("A");
        _host.RunFor(1);
        Assert.Equal(2, loads);
        Assert.Equal("B", LoadSceneManager.LastScene);
        // After a further load the second callback has still run only once, so waiting callbacks
        // are dropped once called.
        Assert.Single(_log, l => l.StartsWith("second", StringComparison.Ordinal));
    }

    /// <summary>Requests made while B loads; each onDone notes the scene that was there when it ran.</summary>
    [Theory]
    [InlineData("A", "B A", "B:B A:A")]
    [InlineData("A C", "B C", "B:B C:C")]
    [InlineData("A B", "B", "B:B B:B")]
    [InlineData("A C A", "B A", "B:B A:A")]
    public void A_request_during_a_load_loads_after_it_and_the_last_one_asked_wins(string during, string loaded, string calls)
    {
        var scenes = new List<string>();
        SceneManager.SceneLoaded += scene => scenes.Add(scene.Name);
        var heard = new List<string>();
        LoadSceneManager.LoadScene("B", () => heard.Add("B:" + SceneManager.ActiveSceneName));
        // One frame gets the load of B under way before the other requests arrive.
        _host.Frame();
        foreach (var name in during.Split(' '))
        {
            string asked = name;
            LoadSceneManager.LoadScene(asked, () => heard.Add(asked + ":" + SceneManager.ActiveSceneName));
        }
        // Between the loads the cover stays up: the player never sees the scene that is left at once.
        float lowest = 1f;
        bool firstDone = false;
        Assert.True(_host.RunUntil(() =>
        {
            // Samples only after B's callback has run and while a load is still going, which is
            // the stretch between two loads.
            if (firstDone && LoadSceneManager.IsLoading) lowest = Math.Min(lowest, Panel.Color.A);
            firstDone |= heard.Count > 0;
            return !LoadSceneManager.IsLoading && heard.Count >= calls.Split(' ').Length;
        }, 5));
        _host.RunFor(1);

        Assert.Equal(loaded.Split(' '), scenes);
        // A replaced request loses its callback too: with "A C" only C's is heard. With "A B" the
        // last wish is the scene already loading, so A is dropped and both callbacks for B run
        // after a single load.
        Assert.Equal(calls.Split(' '), heard);
        if (loaded.Contains(' ', StringComparison.Ordinal)) Assert.True(lowest > 0.99f, $"the cover fell to {lowest} between the loads");
        Assert.False(Panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void UnknownSceneUncoversTheOldOneAndStillCallsBack()
    {
        int calls = 0;
        LoadSceneManager.LoadScene("Nowhere", () => calls++);
        _host.RunFor(0.6);
        Assert.Equal(1, calls);
        Assert.Equal("A", SceneManager.ActiveSceneName);
        Assert.False(Panel.GameObject.ActiveSelf);
        Assert.False(LoadSceneManager.IsLoading);
        // No switch took place, so the scene that was left is still unset.
        Assert.Equal("", LoadSceneManager.LastScene);
        // A failed load must not leave the loader busy, so an ordinary request has to work
        // afterwards.
        LoadSceneManager.LoadScene("B");
        _host.RunFor(1);
        Assert.Equal("B", SceneManager.ActiveSceneName);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("hidden")]
    public void ALoaderThatGoesAwayMidLoadFreesItselfAndCallsEveryWaitingCallerOnce(string how)
    {
        int first = 0, second = 0;
        // The first frame of the load: the loader goes before the load is seen done.
        LoadSceneManager.LoadScene("B", () => first++);
        // Joins the running load, so two callers are waiting when the loader goes.
        LoadSceneManager.LoadScene("B", () => second++);
        var loader = LoadSceneManager.Instance.GameObject;
        if (how == "destroyed") Engine.Core.EngineObject.Destroy(loader);
        else loader.SetActive(false);
        _host.RunFor(1);
        Assert.Equal((1, 1), (first, second));

        // Not stuck: the next request loads (a fresh loader when the old one is gone).
        LoadSceneManager.LoadScene("A", () => first++);
        // A hidden loader cannot run a fade, so the callback has already come when LoadScene
        // returns. A destroyed one is replaced, and its callback comes during the frames below.
        if (how == "hidden") Assert.Equal(2, first);
        loader.SetActive(true);
        _host.RunFor(1);
        // One call from each of the two loads makes 2; the caller that joined the first load is
        // not called again.
        Assert.Equal(2, first);
        Assert.Equal(1, second);
    }

    [Fact]
    public void MissingTemplateStillSwitchesBehindAPlainPanel()
    {
        // Removes the template the constructor registered. Nothing in this test has used Instance
        // yet, so the loader is built without it.
        ResourceStore.Clear();
        LoadSceneManager.LoadScene("B");
        Assert.True(Panel.GameObject.ActiveSelf);
        _host.RunFor(1);
        Assert.Equal("B", SceneManager.ActiveSceneName);
        Assert.Contains(_host.Errors, e => e.Message.Contains(LoadSceneManager.TemplateName, StringComparison.Ordinal));
    }
}
