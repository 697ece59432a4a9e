/*
 * Creates the canvas, images and texts that TestAdScreen.Open assembles into an ad. The canvas
 * comes first, as its transform parents the rest; Image leaves placement to the caller, while Text
 * centres its anchor and places itself.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Resources;
using Engine.UI;

namespace Platform.Ads;

/// <summary>Builds the pieces the test ads are drawn from, in design-screen canvas units (y up).</summary>
internal static class TestAdLayout
{
    /// <summary>Above every canvas of the game, as an SDK's own window is.</summary>
    public const int SortingOrder = 32000;

    public static Canvas Canvas(string name)
    {
        var go = new GameObject(name, ui: true);
        // Outlives scene loads, so its user must destroy it, as TestAdScreen.CloseByUser does.
        EngineObject.DontDestroyOnLoad(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        return canvas;
    }

    public static Image Image(string name, Transform parent, string? sprite, Color fallback)
    {
        var go = new GameObject(name, parent, ui: true);
        var image = go.AddComponent<Image>();
        var found = sprite == null ? null : ResourceStore.TryLoad<Sprite>(sprite);
        image.Sprite = found;
        // White leaves a found sprite untinted; the fallback colours an image whose sprite is null
        // or not found.
        image.Color = found == null ? fallback : Color.White;
        return image;
    }

    /// <summary>
    /// Y is up: anchor (1, 1) with position (-110, -110) lies 110 in from the top right corner.
    /// </summary>
    public static void Place(Component c, Vector2 anchor, Vector2 position, Vector2 size) => c.GameObject.RectTransform!.Place(anchor, position, size);

    public static Text Text(string name, Transform parent, string value, float size, Color color, Vector2 position, Vector2 box)
    {
        var go = new GameObject(name, parent, ui: true);
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        // Keeps labels out of hit tests, so a tap lands on the card behind them.
        text.RaycastTarget = false;
        Place(text, new Vector2(0.5f, 0.5f), position, box);
        return text;
    }
}
