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

    /// <summary>Requests a switch to the scene; it happens at the end of this frame.</summary>
    public static void LoadScene(string name)
    {
        if (!Builders.ContainsKey(name ?? string.Empty))
        {
            Log.Error($"Scene not found: \"{name}\"");
            return;
        }
        _syncRequest = name;
    }

    /// <summary>Frames a scene takes to read in before it can replace the active one.</summary>
    public const int AsyncReadFrames = 4;

    /// <summary>Loads over a few frames with progress; none (logged) for an unknown scene.</summary>
    public static AsyncLoad? LoadSceneAsync(string name)
    {
        if (!Builders.ContainsKey(name ?? string.Empty))
        {
            Log.Error($"Scene not found: \"{name}\"");
            return null;
        }
        var op = new AsyncLoad(name!) { FramesLeft = AsyncReadFrames, ReadFrames = AsyncReadFrames, Progress = 0f };
        Pending.Add(op);
        return op;
    }

    /// <summary>Builds the scene at once (start-up and tests).</summary>
    public static void LoadSceneImmediate(string name)
    {
        if (!Builders.TryGetValue(name, out var build))
        {
            Log.Error($"Scene not found: \"{name}\"");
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
            // Reading in advances a step a frame, as a real load reports it; then the load waits at
            // 0.9 until its caller allows the switch. One scene switches per frame.
            if (op.FramesLeft > 0) op.FramesLeft--;
            op.Progress = 0.9f * (op.ReadFrames - op.FramesLeft) / op.ReadFrames;
            if (op.FramesLeft == 0 && op.AllowSceneActivation && ready == null) ready = op;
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
        SceneLoaded = null;
    }
}
