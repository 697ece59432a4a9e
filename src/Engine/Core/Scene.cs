/*
 * Holds one scene's ordered root list and moves World.HierarchyVersion when its methods change it;
 * editing Roots directly leaves that counter untouched.
 */
namespace Engine.Core;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = new();

    public string Name { get; }

    public bool IsPersistentScene { get; }

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistentScene = persistent;
    }

    public IReadOnlyList<GameObject> RootObjects => Roots;

    internal void AddRoot(GameObject go)
    {
        // Sets the owner on this object only, not on its children.
        go.OwnerScene = this;
        if (!Roots.Contains(go)) Roots.Add(go);
        World.HierarchyVersion++;
    }

    internal void RemoveRoot(GameObject go)
    {
        // OwnerScene stays set on the removed object.
        Roots.Remove(go);
        World.HierarchyVersion++;
    }

    internal int RootIndex(GameObject go) => Roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        if (!Roots.Remove(go)) return;
        // Count is already one lower here: with three roots, index 5 clamps to 2, the end.
        Roots.Insert(Math.Clamp(index, 0, Roots.Count), go);
        World.HierarchyVersion++;
    }

    /// <summary>A root object by name, or none.</summary>
    public GameObject? FindRoot(string name)
    {
        // Destroyed roots still listed are skipped; among equal names the earliest wins.
        foreach (var r in Roots)
            if (r.IsAlive && r.Name == name) return r;
        return null;
    }

    public override string ToString() => Name;
}
