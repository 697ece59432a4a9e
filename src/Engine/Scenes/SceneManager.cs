using Engine.Events;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Scenes;

/// <summary>Scenes registered by name as builders; loads replace the active scene at the frame's end.</summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);
    private static readonly List<AsyncLoad> Pending = new();
    private static string? _syncRequest;

    /// <summary>Raised after a scene has been built and made active.</summary>
    public static event Action<Scene>? SceneLoaded;

    static SceneManager()
    {
        Statics.RegisterReset(Reset);
    }

    public static void Register(string name, Action<Scene> build) => Builders[name] = build;

    public static bool Exists(string name) => Builders.ContainsKey(name);

    public static IEnumerable<string> SceneNames => Builders.Keys;

    public static string ActiveSceneName => World.ActiveScene.Name;

    public static Scene ActiveScene => World.ActiveScene;

    /// <summary>
    /// The scene that replaces the active one next (the oldest load under way), or null: a drawing
    /// backend can ready that scene's pictures before it is shown.
    /// </summary>
    public static string? ComingSceneName => _syncRequest ?? (Pending.Count > 0 ? Pending[0].SceneName : null);

    /// <summary>Requests a switch to the scene; it happens at the end of this frame.</summary>
    public static void LoadScene(string name)
    {
        if (!Builders.ContainsKey(name ?? string.Empty))
        {
            Log.Error($"Scene not found: \"{TextExcerpt.Of(name ?? "", 200)}\"");
            return;
        }
        _syncRequest = name;
    }

    /// <summary>Fewest frames a scene takes to read in, however short its read time.</summary>
    public const int AsyncReadFrames = 4;

    /// <summary>
    /// Real time a scene takes to read in before it can replace the active one: about what a phone
    /// needs for a scene and its pictures, so a cover faded in over a load is seen whole.
    /// </summary>
    public const float DefaultAsyncReadSeconds = 0.6f;

    /// <summary>Read time of loads started from now on (0: the fewest frames only).</summary>
    public static float AsyncReadSeconds
    {
        get => _asyncReadSeconds;
        set => _asyncReadSeconds = value > 0f && float.IsFinite(value) ? value : 0f;
    }

    private static float _asyncReadSeconds = DefaultAsyncReadSeconds;

    /// <summary>Loads over a few frames with progress; none (logged) for an unknown scene.</summary>
    public static AsyncLoad? LoadSceneAsync(string name)
    {
        if (!Builders.ContainsKey(name ?? string.Empty))
        {
            Log.Error($"Scene not found: \"{TextExcerpt.Of(name ?? "", 200)}\"");
            return null;
        }
        var op = new AsyncLoad(name!) { ReadSeconds = _asyncReadSeconds, Progress = 0f };
        Pending.Add(op);
        return op;
    }

    /// <summary>Builds the scene at once (start-up and tests).</summary>
    public static void LoadSceneImmediate(string name)
    {
        if (!Builders.TryGetValue(name, out var build))
        {
            Log.Error($"Scene not found: \"{TextExcerpt.Of(name ?? "", 200)}\"");
            return;
        }
        Switch(name, build);
    }

    /// <summary>Called by the loop at the very end of a frame.</summary>
    internal static void ProcessRequests()
    {
        if (_syncRequest != null)
        {
            var name = _syncRequest;
            _syncRequest = null;
            Switch(name, Builders[name]);
        }
        if (Pending.Count == 0) return;
        AsyncLoad? ready = null;
        foreach (var op in Pending)
        {
            // Reading in advances with real time, as a real load reports it; then the load waits at
            // 0.9 until its caller allows the switch. One scene switches per frame.
            if (op.FramesSeen < AsyncReadFrames) op.FramesSeen++;
            op.ReadElapsed += Time.UnscaledDeltaTime;
            float byFrames = (float)op.FramesSeen / AsyncReadFrames;
            float byTime = op.ReadSeconds > 0f ? Math.Min(1f, op.ReadElapsed / op.ReadSeconds) : 1f;
            bool read = byFrames >= 1f && byTime >= 1f;
            op.Progress = 0.9f * Math.Min(byFrames, byTime);
            if (read && op.AllowSceneActivation && ready == null) ready = op;
        }
        if (ready == null) return;
        Pending.Remove(ready);
        Switch(ready.SceneName, Builders[ready.SceneName]);
        ready.Progress = 1f;
        ready.IsDone = true;
        foreach (var cb in ready.Completed.ToArray()) Listeners.Call(cb, ready, "a scene-load callback");
    }

    private static void Switch(string name, Action<Scene> build)
    {
        var scene = World.ReplaceActiveScene(name, build);
        Log.Info("Scene loaded: " + name);
        Listeners.Raise(SceneLoaded, scene, "a scene-loaded listener");
    }

    internal static void Reset()
    {
        Pending.Clear();
        _syncRequest = null;
        _asyncReadSeconds = DefaultAsyncReadSeconds;
        SceneLoaded = null;
    }
}
