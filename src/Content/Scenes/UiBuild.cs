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

    /// <summary>An image centred on a point of the 1920 x 1080 canvas.</summary>
    public static Image At(string name, Transform parent, string? sprite, Vector2 canvasPoint, Vector2 size)
    {
        var go = new GameObject(name, parent, ui: true);
        var rect = go.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = canvasPoint;
        rect.SizeDelta = size;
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
