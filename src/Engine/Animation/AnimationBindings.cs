using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Animation;

/// <summary>Ready-made colour binders for clip builders.</summary>
public static class AnimationBindings
{
    /// <summary>The colour of the first graphic (image, raw image, text) on the target.</summary>
    public static readonly Func<GameObject, ColorAccessor?> GraphicColor = static go =>
    {
        var g = go.GetComponent<Graphic>();
        if (g == null) return null;
        return new ColorAccessor(() => g.Color, c => g.Color = c);
    };

    /// <summary>The colour of the sprite renderer on the target.</summary>
    public static readonly Func<GameObject, ColorAccessor?> SpriteRendererColor = static go =>
    {
        var r = go.GetComponent<SpriteRenderer>();
        if (r == null) return null;
        return new ColorAccessor(() => r.Color, c => r.Color = c);
    };

    /// <summary>A graphic if there is one, otherwise a sprite renderer.</summary>
    public static readonly Func<GameObject, ColorAccessor?> AnyColor = static go => GraphicColor(go) ?? SpriteRendererColor(go);
}
