using System.Numerics;
using Content.Characters;
using Engine.Core;
using Engine.UI;

namespace Content.Scenes;

/// <summary>Zubo from its character template, standing idle once the scene starts.</summary>
internal static class ZuboFigure
{
    /// <param name="feetCanvasPoint">Where the feet stand, from the parent's bottom-left corner.</param>
    /// <param name="orderByFeet">Whether its canvas takes its order from its feet (on the beach's world canvas).</param>
    public static CharacterAnimControl? Build(Transform parent, Vector2 feetCanvasPoint, float scale, bool orderByFeet)
    {
        var zubo = CharacterTemplates.Instantiate(CharacterTemplates.Zubo, parent, feetCanvasPoint);
        if (zubo == null) return null;
        var rect = zubo.GameObject.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.LocalScale = new Vector3(scale, scale, 1);
        if (zubo.GetComponent<Canvas>() is { } canvas) canvas.OverrideSorting = orderByFeet;
        zubo.GameObject.AddComponent<IdleOnStart>();
        return zubo;
    }
}
