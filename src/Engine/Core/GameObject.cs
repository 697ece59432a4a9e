namespace Engine.Core;

/// <summary>A scene object: a name, a transform, components, children and an active flag.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> ComponentList = new(4);
    private bool _activeSelf = true;

    internal bool ActiveInHierarchyCached = true;
    internal Scene? OwnerScene;

    /// <summary>Bumped whenever a component is added or removed.</summary>
    internal int ComponentsVersion;

    /// <summary>The renderer's sorted view of the components, rebuilt when <see cref="ComponentsVersion"/> moves.</summary>
    internal object? RenderState;

    public Transform Transform { get; }

    /// <summary>Creates an object at the root of the scene being built (or the active scene).</summary>
    public GameObject(string name = "GameObject", bool ui = false)
        : this(name, null, ui)
    {
    }

    /// <summary>Creates an object under <paramref name="parent"/> (local placement reset).</summary>
    public GameObject(string name, Transform? parent, bool ui = false)
    {
        Name = name;
        Transform = ui ? new RectTransform() : new Transform();
        Transform.Attach(this);
        ComponentList.Add(Transform);
        if (parent != null && Exists(parent))
        {
            Transform.SetParentInternal(parent, false);
            OwnerScene = parent.GameObject.OwnerScene;
            ActiveInHierarchyCached = parent.GameObject.ActiveInHierarchy;
        }
        else
        {
            OwnerScene = World.SceneForNewObjects;
            OwnerScene.AddRoot(this);
        }
    }

    /// <summary>Creates a UI object (with a rect transform) under a parent.</summary>
    public static GameObject CreateUI(string name, Transform? parent) => new(name, parent, ui: true);

    public RectTransform? RectTransform => Transform as RectTransform;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => ActiveInHierarchyCached && IsAlive;

    /// <summary>Show (true) or hide (false). Hidden objects do not update, draw, take input or run routines.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        World.RefreshActive(this);
    }

    public Scene? Scene => OwnerScene;

    public bool IsPersistent => OwnerScene != null && OwnerScene.IsPersistentScene;

    public IReadOnlyList<Component> Components => ComponentList;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Adds a component built elsewhere; Awake and OnEnable follow the usual rules.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        component.Attach(this);
        ComponentList.Add(component);
        ComponentsVersion++;
        component.OnAttached();
        if (component is Behaviour b) World.OnBehaviourAdded(b);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && list[i].IsAlive) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && c.IsAlive) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var l = new List<T>();
        GetComponents(l);
        return l;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.ChildList)
        {
            var r = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var l = new List<T>();
        CollectInChildren(l, includeInactive);
        return l;
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.ChildList) child.GameObject.CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component c)
    {
        if (ComponentList.Remove(c)) ComponentsVersion++;
    }
}
