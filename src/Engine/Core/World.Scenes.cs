using Engine.Diagnostics;

namespace Engine.Core;

/// <summary>Which scene each object belongs to, the loaded scenes, replacing the active one, and finding objects in them.</summary>
public static partial class World
{
    private static Scene _active = new("Untitled");
    private static Scene _persistent = new("DontDestroyOnLoad", persistent: true);
    private static Scene? _building;

    public static Scene ActiveScene => _active;
    public static Scene PersistentScene => _persistent;
    internal static Scene SceneForNewObjects => _building ?? _active;

    /// <summary>Scenes in draw and event order: persistent objects first, then the active scene.</summary>
    public static Scene[] LoadedScenes { get; private set; } = { _persistent, _active };

    internal static void MakePersistent(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.OwnerScene == _persistent) return;
        root.OwnerScene?.RemoveRoot(root);
        _persistent.AddRoot(root);
        SetSceneRecursive(root, _persistent);
    }

    internal static void MoveToScene(GameObject go, Scene? scene)
    {
        if (scene == null) return;
        SetSceneRecursive(go, scene);
    }

    private static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.OwnerScene = scene;
        foreach (var c in go.Transform.ChildList) SetSceneRecursive(c.GameObject, scene);
    }

    /// <summary>Replaces the active scene: the old scene's objects are destroyed, persistent ones stay.</summary>
    internal static Scene ReplaceActiveScene(string name, Action<Scene> build)
    {
        var old = _active;
        foreach (var root in old.Roots.ToArray())
        {
            if (!root.IsAlive) continue;
            MarkDead(root);
            TearDown(root);
        }
        old.Roots.Clear();
        HierarchyVersion++;
        Compact();

        var scene = new Scene(name);
        _active = scene;
        LoadedScenes = new[] { _persistent, _active };
        _building = scene;
        BeginBatch();
        try
        {
            build(scene);
        }
        catch (Exception ex)
        {
            Log.Error($"Exception while building scene '{name}': {ex}");
        }
        finally
        {
            _building = null;
            EndBatch();
        }
        return scene;
    }

    /// <summary>Objects in loaded scenes with the given name (roots and descendants), active or not.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var s in LoadedScenes)
        {
            foreach (var r in s.Roots)
            {
                if (!r.IsAlive) continue;
                if (r.Name == name) return r;
                var t = r.Transform.FindDeep(name);
                if (t != null && t.IsAlive) return t.GameObject;
            }
        }
        return null;
    }

    /// <summary>First live component of a type in the loaded scenes.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var s in LoadedScenes)
            foreach (var r in s.Roots)
            {
                if (!r.IsAlive) continue;
                var c = r.GetComponentInChildren<T>(includeInactive);
                if (c != null) return c;
            }
        return null;
    }
}
