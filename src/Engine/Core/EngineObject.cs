namespace Engine.Core;

/// <summary>Base of scene objects and components: a name and an explicit liveness test.</summary>
public abstract class EngineObject
{
    private string _name = string.Empty;

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>False from the moment Destroy is called on it (or on an ancestor).</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>Null-or-destroyed test, in place of an overloaded ==.</summary>
    public static bool Exists(EngineObject? o) => o is not null && o.IsAlive;

    /// <summary>Destroys an object or a component at the end of the frame; it counts as absent at once.</summary>
    public static void Destroy(EngineObject? o)
    {
        if (o is null || !o.IsAlive) return;
        World.Destroy(o);
    }

    /// <summary>Keeps a root object (and its children) across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => World.MakePersistent(go);

    public override string ToString() => $"{GetType().Name}({Name})";
}
