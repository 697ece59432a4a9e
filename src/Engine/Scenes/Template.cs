using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Scenes;

/// <summary>A named builder of an object tree; cloning it builds a fresh tree whose root carries its name.</summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;

    public string Name { get; }

    /// <summary>Whether the root has a rect transform (UI templates).</summary>
    public bool IsUI { get; }

    public Template(string name, Action<GameObject> build, bool ui = false)
    {
        Name = name;
        _build = build;
        IsUI = ui;
    }

    /// <summary>Builds a clone under <paramref name="parent"/> (local placement from the builder).</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        return World.Build(() =>
        {
            var root = new GameObject(Name, parent, IsUI);
            try
            {
                _build(root);
            }
            catch (Exception ex)
            {
                Log.Error($"Exception while building template \"{Name}\": {ex}");
            }
            return root;
        });
    }
}
