using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Resources;
using Engine.UI;

namespace Content.Scenes;

/// <summary>Small helpers for laying out scene UI in canvas units (y up, origin bottom-left).</summary>
internal static class UiBuild
{
    public static Canvas Canvas(string name, int order)
    {
        var go = new GameObject(name, ui: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        return canvas;
    }

    public static Image Stretched(string name, Transform parent, string? sprite)
    {
        var go = new GameObject(name, parent, ui: true);
        go.RectTransform!.Stretch();
        var image = go.AddComponent<Image>();
        if (sprite != null) image.Sprite = ResourceStore.TryLoad<Sprite>(sprite);
        return image;
    }

    /// <summary>
    /// An image centred on a point of the 1920 x 1080 design canvas. It keeps its place against the
    /// screen's middle: on a narrower or wider screen the sides are cut or widened around it.
    /// </summary>
    public static Image At(string name, Transform parent, string? sprite, Vector2 canvasPoint, Vector2 size) =>
        Placed(name, parent, sprite, new Vector2(0.5f, 0f), AnchoredAt(canvasPoint), size);

    /// <summary>An image anchored at its parent's centre, <paramref name="offset"/> canvas units from it.</summary>
    public static Image Centred(string name, Transform parent, string? sprite, Vector2 offset, Vector2 size) =>
        Placed(name, parent, sprite, new Vector2(0.5f, 0.5f), offset, size);

    /// <summary>The anchored position <see cref="At"/> gives a design-canvas point.</summary>
    public static Vector2 AnchoredAt(Vector2 canvasPoint) => new(canvasPoint.X - DesignCentreX, canvasPoint.Y);

    /// <summary>
    /// An image at a point of the design canvas that keeps its share of the screen's width: on a
    /// narrower screen it moves in with the edges, so things at the sides stay on the screen.
    /// </summary>
    public static Image AtShare(string name, Transform parent, string? sprite, Vector2 canvasPoint, Vector2 size) =>
        Placed(name, parent, sprite, new Vector2(canvasPoint.X / (2 * DesignCentreX), 0f), new Vector2(0, canvasPoint.Y), size);

    /// <summary>
    /// An image at a point of the design canvas that keeps its distance from the screen's right edge:
    /// a row of buttons in the right corner stays whole and evenly spaced on a narrower screen.
    /// </summary>
    public static Image AtRight(string name, Transform parent, string? sprite, Vector2 canvasPoint, Vector2 size) =>
        Placed(name, parent, sprite, new Vector2(1f, 0f), new Vector2(canvasPoint.X - 2 * DesignCentreX, canvasPoint.Y), size);

    /// <summary>An image at a point of the design canvas that keeps its distance from the screen's left edge.</summary>
    public static Image AtLeft(string name, Transform parent, string? sprite, Vector2 canvasPoint, Vector2 size) =>
        Placed(name, parent, sprite, Vector2.Zero, canvasPoint, size);

    /// <summary>A picture as big as the screen, covering it at any shape without being squeezed.</summary>
    public static Image Backdrop(string name, Transform parent, string sprite)
    {
        var image = Placed(name, parent, sprite, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1920, 1080));
        image.RaycastTarget = false;
        image.GameObject.AddComponent<ScreenCover>();
        return image;
    }

    private const float DesignCentreX = 960f;

    private static Image Placed(string name, Transform parent, string? sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent, ui: true);
        go.RectTransform!.Place(anchor, position, size);
        var image = go.AddComponent<Image>();
        if (sprite != null) image.Sprite = ResourceStore.TryLoad<Sprite>(sprite);
        return image;
    }

    /// <summary>A design-screen point (origin top-left, y down) as a canvas point.</summary>
    public static Vector2 FromScreen(float x, float y) => new(x, 1080f - y);

    public static CustomButton Button(Image image, float pulse = 0f)
    {
        // A press squashes and lights the button (ButtonFeel); grey would read as disabled.
        image.GameObject.AddComponent<Button>().PressedColor = Engine.Mathematics.Color.White;
        image.GameObject.AddComponent<AlphaHit>();
        ButtonFeelBuild.Add(image, pulse);
        return image.GameObject.AddComponent<CustomButton>();
    }

    public static void Camera()
    {
        new GameObject("Main Camera").AddComponent<Engine.Rendering.Camera>();
    }
}
