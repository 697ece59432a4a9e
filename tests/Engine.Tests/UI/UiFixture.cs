/*
 * Builds the canvases, graphics, textures and camera that UI tests need, and reads back the
 * colours a scene draws. Canvas makes the root object, and WorldCanvas builds on it; Graphic hangs
 * a component under any parent, and Image is its shorthand. Objects go straight into the current
 * world, so a test needs its host before calling these builders.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Small builders for UI trees. Screen canvases centre their children at (960, 540).</summary>
internal static class UiFixture
{
    public static readonly Vector2 ScreenCentre = new(960, 540);

    /// <summary>
    /// A null parent makes a root canvas; passing a canvas's transform makes a nested one.
    /// </summary>
    public static Canvas Canvas(string name, RenderMode mode = RenderMode.ScreenSpaceOverlay, int order = 0,
        string layer = "Default", Transform? parent = null)
    {
        var go = new GameObject(name, parent, ui: true);
        var c = go.AddComponent<Canvas>();
        c.RenderMode = mode;
        c.SortingOrder = order;
        c.SortingLayerName = layer;
        return c;
    }

    /// <summary>A world canvas where 100 canvas units make one world unit, centred on the world origin.</summary>
    public static Canvas WorldCanvas(string name, int order = 0)
    {
        var c = Canvas(name, RenderMode.WorldSpace, order);
        var rt = c.GameObject.RectTransform!;
        // At a scale of 0.01 this covers 19.2 by 10.8 world units.
        rt.SizeDelta = new Vector2(1920, 1080);
        rt.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        return c;
    }

    public static T Graphic<T>(Component parent, string name, Vector2 anchoredPosition, Vector2 size, Color? color = null)
        where T : Graphic, new()
    {
        var go = new GameObject(name, parent.Transform, ui: true);
        var rt = go.RectTransform!;
        rt.AnchoredPosition = anchoredPosition;
        rt.SizeDelta = size;
        var g = go.AddComponent<T>();
        // A null colour leaves the component's own default in place.
        if (color is { } c) g.Color = c;
        return g;
    }

    public static Image Image(Component parent, string name, Vector2 anchoredPosition, Vector2 size, Color? color = null) =>
        Graphic<Image>(parent, name, anchoredPosition, size, color);

    /// <summary>An opaque texture, or one whose left half is transparent.</summary>
    public static Texture2D Texture(int w, int h, bool leftHalfClear = false)
    {
        var t = new Texture2D("t", w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Rows follow each other with four bytes per pixel: in a 16-wide texture, x 3 and
                // y 2 start at (2 * 16 + 3) * 4 = 140.
                int i = (y * w + x) * 4;
                // Integer division leaves the middle column of an odd width opaque: with width 5
                // only x 0 and 1 are clear.
                byte a = leftHalfClear && x < w / 2 ? (byte)0 : (byte)255;
                t.Pixels[i] = t.Pixels[i + 1] = t.Pixels[i + 2] = t.Pixels[i + 3] = a;
            }
        return t;
    }

    public static Camera MainCamera()
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.MakeMain();
        return cam;
    }

    /// <summary>Colours of the drawn items, bottom to top.</summary>
    public static List<Color> DrawnColors()
    {
        // Collect fills the list in drawing order, so index 0 is the item at the bottom.
        var list = new DrawList();
        SceneRenderer.Collect(list);
        var colors = new List<Color>();
        for (int i = 0; i < list.Count; i++) colors.Add(list[i].Color);
        return colors;
    }

    /// <summary>
    /// Gives each index its own red, such as 0.3 for 3, so a drawn item can be told by its colour;
    /// 0 to 10 stays within 0 to 1.
    /// </summary>
    public static Color Shade(int i) => new(i / 10f, 0f, 0f, 1f);
}
