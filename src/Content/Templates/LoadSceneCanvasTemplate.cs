/*
 * Defines the loading overlay's template: Build puts a canvas on the root, stretches one image
 * across it and hands that image to LoadSceneManager as its panel.
 */
using Content.Art;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scenes;
using Engine.UI;

namespace Content.Templates;

/// <summary>"LoadScene Canvas": an overlay above everything with the full-screen panel the loader fades.</summary>
public static class LoadSceneCanvasTemplate
{
    public const int SortingOrder = 1000;

    public static Template Create() => new(LoadSceneManager.TemplateName, Build, ui: true);

    private static void Build(GameObject root)
    {
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var panel = new GameObject("Load scene panel", root.Transform, ui: true);
        panel.RectTransform!.Stretch();
        var image = panel.AddComponent<Image>();
        image.Sprite = ResourceStore.TryLoad<Sprite>(ArtNames.LoadingPanel);
        // Without the art the panel is a flat orange; with it, white leaves the sprite's own
        // colours unchanged.
        image.Color = image.Sprite == null ? new Color(0.99f, 0.72f, 0.35f) : Color.White;
        root.AddComponent<LoadSceneManager>().loadScenePanel = image;
    }
}
