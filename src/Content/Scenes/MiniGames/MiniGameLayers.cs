using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Resources;
using Engine.UI;

namespace Content.Scenes.MiniGames;

/// <summary>
/// The three mini-games of the gameplay scene, each on a world canvas at scale 0.01 centred on the world
/// origin like the beach, so that 100 canvas units are one world unit in every drop and particle.
/// </summary>
public static class MiniGameLayers
{
    /// <summary>Above the beach and its block area, below the gameplay buttons and the loading screen.</summary>
    public const int SortingOrder = GameplayScene.MiniGameOrder;

    /// <summary>Builds the three games and their hints; gives their backgrounds, which are up exactly while a game is.</summary>
    public static GameObject?[] Build()
    {
        GameObject?[] backgrounds =
        [
            EggGameLayer.Build(Layer("Egg game")),
            PaperGameLayer.Build(Layer("Paper game")),
            PuzzleGameLayer.Build(Layer("Puzzle game")),
        ];
        new GameObject("Mini-game hints", ui: true).AddComponent<MiniGameHints>();
        return backgrounds;
    }

    /// <summary>A world canvas the size of the design screen, its centre on the world origin.</summary>
    public static Canvas Layer(string name)
    {
        var canvas = UiBuild.Canvas(name, SortingOrder);
        canvas.RenderMode = RenderMode.WorldSpace;
        var rect = canvas.GameObject.RectTransform!;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(1920, 1080);
        rect.AnchoredPosition = Vector2.Zero;
        rect.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        return canvas;
    }

    /// <summary>An empty rectangle filling its parent.</summary>
    public static RectTransform Group(string name, Transform parent)
    {
        var go = new GameObject(name, parent, ui: true);
        go.RectTransform!.Stretch();
        return go.RectTransform!;
    }

    /// <summary>An empty point anchored at its parent's centre.</summary>
    public static RectTransform Point(string name, Transform parent, Vector2 offset)
    {
        var rect = new GameObject(name, parent, ui: true).RectTransform!;
        rect.Place(new Vector2(0.5f, 0.5f), offset, Vector2.Zero);
        return rect;
    }

    /// <summary>
    /// A full-screen picture that also keeps taps from falling through to the beach; it grows with a
    /// screen wider than 16:9, so no beach shows at the sides.
    /// </summary>
    public static GameObject Background(Transform parent, string sprite)
    {
        var image = UiBuild.Centred("Background", parent, sprite, Vector2.Zero, new Vector2(1920, 1080));
        image.GameObject.AddComponent<ScreenCover>();
        return image.GameObject;
    }
}
