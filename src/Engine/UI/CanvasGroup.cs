using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies into every graphic below; with
/// <see cref="BlocksRaycasts"/> off the pointer passes through it; with <see cref="Interactable"/>
/// off the buttons below take no clicks.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether every enabled group on and above the object lets its controls take input.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup { Enabled: true, IsAlive: true, Interactable: false }) return false;
        }
        return true;
    }
}
