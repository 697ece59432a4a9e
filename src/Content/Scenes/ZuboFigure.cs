using System.Numerics;
using AnimationSheet;
using Content.Art;
using Engine.Core;
using Engine.Resources;
using Engine.UI;

namespace Content.Scenes;

/// <summary>Zubo on its own canvas with its animation sheets, standing idle once the scene starts.</summary>
internal static class ZuboFigure
{
    /// <param name="orderByFeet">Whether its canvas takes its order from its feet (on the beach's world canvas).</param>
    public static ZuboAnimControl Build(Transform parent, Vector2 feetCanvasPoint, float scale, bool orderByFeet)
    {
        var root = new GameObject("Zubo", parent, ui: true);
        var rect = root.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = feetCanvasPoint;
        rect.SizeDelta = new Vector2(CharacterPainter.Width, CharacterPainter.Height);
        rect.Pivot = new Vector2(0.5f, CharacterPainter.PivotY);
        rect.LocalScale = new Vector3(scale, scale, 1);
        var canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = orderByFeet;
        canvas.SortingOrder = 10;

        var image = root.AddComponent<Image>();
        image.RaycastTarget = false;
        var feet = new GameObject("Feet", root.Transform, ui: true);
        // Anchored at the root's pivot, which is where the feet touch the ground, not at its centre.
        feet.RectTransform!.AnchorMin = feet.RectTransform.AnchorMax = rect.Pivot;
        feet.RectTransform.AnchoredPosition = Vector2.Zero;

        var zubo = root.AddComponent<ZuboAnimControl>();
        zubo.characterImage = image;
        zubo.canvas = canvas;
        zubo.footTrans = feet.Transform;
        zubo.idleSheet = Sheet(ArtNames.ZuboIdle);
        zubo.runSheet = Sheet(ArtNames.ZuboRun);
        zubo.thinkSheet = Sheet(ArtNames.ZuboThink);
        zubo.laughSheet = Sheet(ArtNames.ZuboLaugh);
        zubo.jumpWinSheet = Sheet(ArtNames.ZuboJumpWin);
        zubo.SingSheet = Sheet(ArtNames.ZuboSing);
        zubo.howlingSheet = Sheet(ArtNames.ZuboHowling);
        zubo.digSheet = Sheet(ArtNames.ZuboDig);
        zubo.sadSheet = Sheet(ArtNames.ZuboSad);
        if (zubo.idleSheet is { Length: > 0 } idle) image.Sprite = idle.listSprites[0];
        root.AddComponent<IdleOnStart>();
        return zubo;
    }

    private static SpriteSheetSO? Sheet(string name) => ResourceStore.TryLoad<SpriteSheetSO>(name);
}
