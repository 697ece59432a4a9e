using Engine.Events;
using System.Collections;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Zett.Common;

/// <summary>
/// The fading scene switch: a full-screen panel fades in while the named scene loads, listeners hear
/// before the old scene goes, half way and when the new one is there, and the panel fades out.
/// Lives under the persistent root, cloned from "LoadScene Canvas" on first use. A request for the scene
/// being loaded joins that load (a double tap loads the scene once); a request for another scene waits
/// and loads once the running load has finished, behind the same cover. Of several waiting requests the
/// last one asked for wins: the ones it replaced never load, and their onDone is not called, since no
/// scene of theirs arrives. Every other onDone runs once, when its own scene has loaded, or when its
/// load failed (an unknown scene) or its loader went away. In a window, the panel stays opaque after a
/// load until the drawing has the new scene's pictures on the GPU (a second at most), then fades out.
/// </summary>
public class LoadSceneManager : Behaviour
{
    public const string TemplateName = "LoadScene Canvas";
    public const float FadeTime = 0.5f;

    /// <summary>Seconds the cover may stay up after a load for the new scene's pictures to reach the GPU, at most.</summary>
    public const float MaxCoverHold = 1f;

    private static readonly ServiceSingleton<LoadSceneManager> _instance = new(Create);
    private static bool _loadRunning;
    private static int _loads;
    private static string? _runningScene;
    private static readonly List<Action> LateOnDone = new();

    /// <summary>The request that loads after the running one, with the callers waiting for it.</summary>
    private static string? _waitingScene;
    private static readonly List<Action> WaitingOnDone = new();

    public Image? loadScenePanel;

    public static event Action<string>? OnLoadSceneDone;
    public static event Action? BeforeExitScene;
    public static event Action? OnLoadingScene;

    static LoadSceneManager()
    {
        Statics.RegisterReset(() =>
        {
            _loadRunning = false;
            _runningScene = null;
            LateOnDone.Clear();
            _waitingScene = null;
            WaitingOnDone.Clear();
            OnLoadSceneDone = null;
            BeforeExitScene = null;
            OnLoadingScene = null;
            LastScene = string.Empty;
            IsLoading = false;
        });
    }

    /// <summary>The scene that was active before the last completed load.</summary>
    public static string LastScene { get; private set; } = string.Empty;

    /// <summary>Set when a load starts, cleared when it has finished.</summary>
    public static bool IsLoading { get; private set; }

    public static string CurrentScene => SceneManager.ActiveSceneName;

    public static LoadSceneManager Instance => _instance.Instance;

    /// <summary>Creates the loader under the persistent root if there is none.</summary>
    public static void Setup() => _ = _instance.Instance;

    private static LoadSceneManager Create()
    {
        var root = Zett.Common.LoadSource.InstantiatePersistent(TemplateName, "scenes switch behind a plain black panel.", BuildPlainCanvas);
        var loader = root.GetComponentInChildren<LoadSceneManager>(true) ?? root.AddComponent<LoadSceneManager>();
        loader.loadScenePanel?.GameObject.SetActive(false);
        return loader;
    }

    private static GameObject BuildPlainCanvas()
    {
        var root = new GameObject(TemplateName, DDOL.Instance.Transform, ui: true);
        root.AddComponent<Canvas>().SortingOrder = 1000;
        var panel = new GameObject("Panel", root.Transform, ui: true);
        panel.RectTransform!.Stretch();
        var image = panel.AddComponent<Image>();
        image.Color = Color.Black;
        root.AddComponent<LoadSceneManager>().loadScenePanel = image;
        return root;
    }

    public static void LoadScene(string sceneName, Action? onDone = null)
    {
        if (_loadRunning)
        {
            if (sceneName == _runningScene)
            {
                // The scene is on its way already; a waiting request for another one is overtaken.
                DropWaiting(sceneName);
                if (onDone != null) LateOnDone.Add(onDone);
                return;
            }
            if (_waitingScene != sceneName)
            {
                DropWaiting(sceneName);
                _waitingScene = sceneName;
                Log.Info($"A scene load is under way; \"{Shown(sceneName)}\" loads after it.");
            }
            if (onDone != null) WaitingOnDone.Add(onDone);
            return;
        }
        Start(sceneName, onDone);
    }

    private static void Start(string sceneName, Action? onDone)
    {
        _loads++;
        FreeRAM();
        IsLoading = true;
        _loadRunning = true;
        _runningScene = sceneName;
        var routine = Instance.StartRoutine(Instance.LoadSceneIE(sceneName, onDone));
        if (_loadRunning && !routine.IsRunning)
        {
            // Never started (the loader's object is hidden): free the loader and tell the caller.
            Finish();
            CallWaiting(onDone);
            StartWaiting();
        }
    }

    /// <summary>A waiting request replaced by a later one: its scene never comes, so nothing of it is called.</summary>
    private static void DropWaiting(string replacedBy)
    {
        if (_waitingScene == null) return;
        Log.Info($"The waiting load of \"{Shown(_waitingScene)}\" is replaced by \"{Shown(replacedBy)}\", asked for later.");
        _waitingScene = null;
        WaitingOnDone.Clear();
    }

    /// <summary>The request that waited for the load just ended, begun now.</summary>
    private static void StartWaiting()
    {
        if (_loadRunning || _waitingScene is not string next) return;
        var callers = WaitingOnDone.ToArray();
        _waitingScene = null;
        WaitingOnDone.Clear();
        Action? onDone = null;
        if (callers.Length > 0)
        {
            onDone = callers[0];
            for (int i = 1; i < callers.Length; i++) LateOnDone.Add(callers[i]);
        }
        Start(next, onDone);
    }

    /// <summary>Scene names may come from outside (a command line, a server): short and printable in the log.</summary>
    private static string Shown(string name) => TextExcerpt.Of(name, 200);

    /// <summary>
    /// Lets go of what nothing holds any more, behind the covering panel: the GPU copies of pictures
    /// nothing holds, and the garbage. The resource store holds only named assets, which must stay
    /// loadable. The collection runs in the background, so that the frame does not wait for it.
    /// </summary>
    public static void FreeRAM()
    {
        TextureResidency.ReleaseUnused();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
    }

    private IEnumerator LoadSceneIE(string sceneName, Action? onDone)
    {
        // Whatever ends this routine (done, failed, stopped with its object), the loader is free
        // again and every waiting caller hears, once.
        bool called = false;
        try
        {
            FadeIn();
            var leaving = CurrentScene;
            Raise(BeforeExitScene);
            var op = SceneManager.LoadSceneAsync(sceneName);
            if (op == null)
            {
                // Unknown scene (logged by the engine): uncover the old one rather than stay black.
                Finish();
                called = true;
                CallWaiting(onDone);
                if (!FollowedByAnotherLoad) FadeOut();
                yield break;
            }
            bool halfWayDue = true;
            while (true)
            {
                if (op.IsDone)
                {
                    LastScene = leaving;
                    Finish();
                    // Guarded one by one: a faulty listener must not cost the caller its onDone.
                    Listeners.Raise(OnLoadSceneDone, sceneName, SceneLoadListener);
                    called = true;
                    CallWaiting(onDone);
                    // A load that follows at once keeps the cover up.
                    if (FollowedByAnotherLoad) yield break;
                    if (TextureResidency.FramesDrawn > 0 && loadScenePanel != null)
                    {
                        // In a window the cover stays, opaque, until the new scene's pictures are on the
                        // GPU: uncovered sooner, they would be uploaded in sight, in one long frame.
                        int load = _loads, drawn = TextureResidency.FramesDrawn;
                        Cover();
                        float held = 0f;
                        while (held < MaxCoverHold && (TextureResidency.FramesDrawn == drawn || TextureResidency.Waiting > 0))
                        {
                            yield return null;
                            // Another load took the cover over.
                            if (load != _loads || FollowedByAnotherLoad) yield break;
                            held += Time.UnscaledDeltaTime;
                        }
                    }
                    FadeOut();
                    yield break;
                }
                float p = Math.Clamp(op.Progress / 0.9f, 0f, 1f);
                if (halfWayDue && p > 0.5f)
                {
                    halfWayDue = false;
                    Raise(OnLoadingScene);
                }
                yield return null;
            }
        }
        finally
        {
            if (!called)
            {
                Finish();
                // Not while the host resets between runs: nothing of the game may run then.
                if (!Statics.IsResetting) CallWaiting(onDone);
                else LateOnDone.Clear();
            }
            if (!Statics.IsResetting) StartWaiting();
        }
    }

    private static bool FollowedByAnotherLoad => _loadRunning || _waitingScene != null;

    /// <summary>The load's own onDone, then those of the requests made while it ran, in order.</summary>
    private static void CallWaiting(Action? onDone)
    {
        Raise(onDone);
        if (LateOnDone.Count == 0) return;
        var waiting = LateOnDone.ToArray();
        LateOnDone.Clear();
        foreach (var late in waiting) Raise(late);
    }

    private static void Finish()
    {
        _loadRunning = false;
        _runningScene = null;
        IsLoading = false;
    }

    private const string SceneLoadListener = "a scene-load listener";

    private static void Raise(Action? e) => Listeners.Raise(e, SceneLoadListener);

    private void FadeIn()
    {
        var panel = loadScenePanel;
        if (panel == null) return;
        // A load that follows another starts from the cover already there, not from a bare screen.
        float from = panel.GameObject.ActiveSelf ? panel.Color.A : 0f;
        panel.GameObject.SetActive(true);
        Tweens.Kill(panel);
        DOTweenManager.Instance.TweenChangeAlphaImage(panel, from, 1f, FadeTime * (1f - from));
    }

    /// <summary>The panel opaque at once, as a load that finished during the fade-in finds it before it fades out.</summary>
    private void Cover()
    {
        var panel = loadScenePanel;
        if (panel == null) return;
        Tweens.Kill(panel);
        panel.GameObject.SetActive(true);
        panel.Color = panel.Color.WithAlpha(1f);
    }

    private void FadeOut()
    {
        var panel = loadScenePanel;
        if (panel == null) return;
        Tweens.Kill(panel);
        DOTweenManager.Instance.TweenChangeAlphaImage(panel, 1f, 0f, FadeTime).OnComplete(_hidePanel ??= HidePanel);
    }

    private Action? _hidePanel;

    private void HidePanel() => loadScenePanel?.GameObject.SetActive(false);
}
