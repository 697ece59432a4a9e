/*
 * Animates UI, sprite and camera properties by pairing a cached getter and setter with the shared
 * tween library. Each extension method passes its component as the target to Tweens, which takes a
 * pooled tween and returns a handle; the property itself changes later, when the frame loop's
 * tween pass calls the setter. Because the component is the target, Tweens.Kill must be given that
 * same component: passing its game object, or the RectTransform when an Image is being tweened,
 * matches nothing here.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>Tweens of UI and rendering properties; the component is the target.</summary>
public static class UiTweens
{
    /// <summary>
    /// These static lambdas capture nothing, so one delegate serves every component and starting a
    /// tween allocates no closure. The cast holds because the typed extension methods below choose
    /// the target.
    /// </summary>
    private static readonly TweenGetter<float> GetFill = static o => ((Image)o).FillAmount;
    private static readonly TweenSetter<float> SetFill = static (o, v) => ((Image)o).FillAmount = v;
    private static readonly TweenGetter<Color> GetGraphicColor = static o => ((Graphic)o).Color;
    private static readonly TweenSetter<Color> SetGraphicColor = static (o, v) => ((Graphic)o).Color = v;
    private static readonly TweenGetter<float> GetGraphicAlpha = static o => ((Graphic)o).Color.A;
    private static readonly TweenSetter<float> SetGraphicAlpha = static (o, v) =>
    {
        // Reads the colour afresh on each write, so red, green and blue changed by other code
        // during the tween survive.
        var g = (Graphic)o;
        g.Color = g.Color.WithAlpha(v);
    };
    private static readonly TweenGetter<string> GetText = static o => ((Text)o).Value;
    private static readonly TweenSetter<string> SetText = static (o, v) => ((Text)o).Value = v;
    private static readonly TweenGetter<Color> GetSpriteColor = static o => ((SpriteRenderer)o).Color;
    private static readonly TweenSetter<Color> SetSpriteColor = static (o, v) => ((SpriteRenderer)o).Color = v;
    private static readonly TweenGetter<float> GetSpriteAlpha = static o => ((SpriteRenderer)o).Color.A;
    private static readonly TweenSetter<float> SetSpriteAlpha = static (o, v) =>
    {
        var s = (SpriteRenderer)o;
        s.Color = s.Color.WithAlpha(v);
    };
    private static readonly TweenGetter<float> GetGroupAlpha = static o => ((CanvasGroup)o).Alpha;
    /// <summary>
    /// CanvasGroup.Alpha clamps to 0..1, so an ease that overshoots to 1.2 is stored as 1.
    /// </summary>
    private static readonly TweenSetter<float> SetGroupAlpha = static (o, v) => ((CanvasGroup)o).Alpha = v;
    private static readonly TweenGetter<Vector2> GetAnchored = static o => ((RectTransform)o).AnchoredPosition;
    private static readonly TweenSetter<Vector2> SetAnchored = static (o, v) => ((RectTransform)o).AnchoredPosition = v;
    private static readonly TweenGetter<float> GetAnchoredX = static o => ((RectTransform)o).AnchoredPosition.X;
    private static readonly TweenSetter<float> SetAnchoredX = static (o, v) =>
    {
        // Re-reads Y at each write, so an X and a Y tween can run together on one rect: at (10,
        // 20), writing 50 gives (50, 20).
        var r = (RectTransform)o;
        r.AnchoredPosition = new Vector2(v, r.AnchoredPosition.Y);
    };
    private static readonly TweenGetter<float> GetAnchoredY = static o => ((RectTransform)o).AnchoredPosition.Y;
    private static readonly TweenSetter<float> SetAnchoredY = static (o, v) =>
    {
        var r = (RectTransform)o;
        r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, v);
    };
    private static readonly TweenGetter<Vector2> GetSize = static o => ((RectTransform)o).SizeDelta;
    private static readonly TweenSetter<Vector2> SetSize = static (o, v) => ((RectTransform)o).SizeDelta = v;
    private static readonly TweenGetter<float> GetOrtho = static o => ((Camera)o).OrthographicSize;
    private static readonly TweenSetter<float> SetOrtho = static (o, v) => ((Camera)o).OrthographicSize = v;

    /// <summary>
    /// A null image throws in Tweens.Property, and a negative or NaN duration becomes 0.
    /// </summary>
    public static Tweener TweenFill(this Image image, float to, float duration) => Tweens.To(image, GetFill, SetFill, to, duration);

    /// <summary>
    /// Tweens all four components, so a TweenAlpha running on the same graphic competes with it for
    /// the alpha.
    /// </summary>
    public static Tweener TweenColor(this Graphic graphic, Color to, float duration) =>
        Tweens.To(graphic, GetGraphicColor, SetGraphicColor, to, duration);

    /// <summary>The alpha of the colour only; red, green and blue stay as they are at each step.</summary>
    public static Tweener TweenAlpha(this Graphic graphic, float to, float duration) =>
        Tweens.To(graphic, GetGraphicAlpha, SetGraphicAlpha, to, duration);

    /// <summary>Reveals <paramref name="to"/> letter by letter over the current text, tags kept whole; linear.</summary>
    public static Tweener TweenText(this Text text, string to, float duration) => Tweens.ToText(text, GetText, SetText, to, duration);

    public static Tweener TweenColor(this SpriteRenderer renderer, Color to, float duration) =>
        Tweens.To(renderer, GetSpriteColor, SetSpriteColor, to, duration);

    public static Tweener TweenAlpha(this SpriteRenderer renderer, float to, float duration) =>
        Tweens.To(renderer, GetSpriteAlpha, SetSpriteAlpha, to, duration);

    public static Tweener TweenAlpha(this CanvasGroup group, float to, float duration) =>
        Tweens.To(group, GetGroupAlpha, SetGroupAlpha, to, duration);

    /// <summary>
    /// On a root screen canvas the value does not hold: Canvas.EnsureScreenRect puts the centre
    /// back whenever it runs.
    /// </summary>
    public static Tweener TweenAnchorPos(this RectTransform rect, Vector2 to, float duration) =>
        Tweens.To(rect, GetAnchored, SetAnchored, to, duration);

    public static Tweener TweenAnchorPosX(this RectTransform rect, float to, float duration) =>
        Tweens.To(rect, GetAnchoredX, SetAnchoredX, to, duration);

    public static Tweener TweenAnchorPosY(this RectTransform rect, float to, float duration) =>
        Tweens.To(rect, GetAnchoredY, SetAnchoredY, to, duration);

    public static Tweener TweenSizeDelta(this RectTransform rect, Vector2 to, float duration) =>
        Tweens.To(rect, GetSize, SetSize, to, duration);

    /// <summary>
    /// The value is a float, so only From(float) sets a start size; another From overload logs a
    /// warning and changes nothing.
    /// </summary>
    public static Tweener TweenOrthoSize(this Camera camera, float to, float duration) =>
        Tweens.To(camera, GetOrtho, SetOrtho, to, duration);
}
