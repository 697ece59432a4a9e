using System.Numerics;
using Content.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scenes;
using Engine.UI;
using Tutorial;

namespace Content.Templates;

/// <summary>
/// "Tutorial Canvas": a world-space canvas (100 canvas units to one world unit) so that the hand is placed
/// by world points, as the beach is; it draws above everything on the sand. The hand touches with its
/// fingertip (its pivot) and lets touches through to what it points at.
/// </summary>
public static class TutorialCanvasTemplate
{
    public const int SortingOrder = 500;
    public static readonly Vector2 HandSize = new(240, 240);

    public static Template Create() => new(TutorialManager.TemplateName, Build, ui: true);

    private static void Build(GameObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.SortingOrder = SortingOrder;
        root.Transform.LocalScale = new Vector3(0.01f);
        root.AddComponent<CanvasAttachedCamera>();

        var hand = new GameObject("Hand", root.Transform, ui: true);
        var rect = hand.RectTransform!;
        rect.SizeDelta = HandSize;
        rect.Pivot = new Vector2(KitArtNames.HandTipX, KitArtNames.HandTipY);
        var image = hand.AddComponent<Image>();
        image.Sprite = ResourceStore.TryLoad<Sprite>(KitArtNames.TutorialHand);
        image.RaycastTarget = false;
        root.AddComponent<TutorialManager>().pointer = hand.Transform;
    }
}
