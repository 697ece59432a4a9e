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
/// Lives under the persistent root, cloned from "LoadScene Canvas" on first use. A request made while
/// a load is under way does not load again (a double tap loads the scene once), but its onDone still
/// runs, once, when the running load ends. A load that fails (an unknown scene) calls its onDone too.
/// </summary>
public class LoadSceneManager : Behaviour
{
    public const string TemplateName = "LoadScene Canvas";
    public const float FadeTime = 0.5f;

    private static readonly ServiceSingleton<LoadSceneManager> _instance = new(Create);
    private static bool _loadRunning;
    private static readonly List<Action> LateOnDone = new();

    public Image? loadScenePanel;

    public static event Action<string>? OnLoadSceneDone;
    public static event Action? BeforeExitScene;
    public static event Action? OnLoadingScene;

    static LoadSceneManager()
    {
        Statics.RegisterReset(() =>
        {
            _loadRunning = false;
            LateOnDone.Clear();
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
        var template = LoadSource.LoadObject<Template>(TemplateName);
        GameObject root;
        if (template != null)
        {
            root = template.Instantiate(DDOL.Instance.Transform);
        }
        else
        {
            Log.Error("Missing template \"" + TemplateName + "\"; scenes switch behind a plain black panel.");
            root = BuildPlainCanvas();
        }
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
            Log.Warning($"A scene load is under way; \"{sceneName}\" was not loaded.");
            if (onDone != null) LateOnDone.Add(onDone);
            return;
        }
        FreeRAM();
        IsLoading = true;
        _loadRunning = true;
        var routine = Instance.StartRoutine(Instance.LoadSceneIE(sceneName, onDone));
        if (_loadRunning && !routine.IsRunning)
        {
            // Never started (the loader's object is hidden): free the loader and tell the caller.
            Finish();
            CallWaiting(onDone);
        }
    }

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
                FadeOut();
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
        }
    }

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
        IsLoading = false;
    }

    private const string SceneLoadListener = "a scene-load listener";

    private static void Raise(Action? e) => Listeners.Raise(e, SceneLoadListener);

    private void FadeIn()
    {
        var panel = loadScenePanel;
        if (panel == null) return;
        panel.GameObject.SetActive(true);
        Tweens.Kill(panel);
        DOTweenManager.Instance.TweenChangeAlphaImage(panel, 0f, 1f, FadeTime);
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
