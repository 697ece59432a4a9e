using System.Numerics;
using Content.Art;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scenes;
using Engine.UI;

namespace Content.Templates;

/// <summary>
/// "Dialog Prefabs": an overlay canvas whose first child dims the game, and the dialogs. Each dialog is
/// a sandy card with a close button in its top-right corner and an empty "Content" area that the
/// dialog's own component fills.
/// </summary>
public static class DialogPrefabsTemplate
{
    /// <summary>Above the game's UI, below the no-network gate and the loading panel.</summary>
    public const int SortingOrder = 800;

    public const string ParentalGate = "Parental gate";
    public const string ParentsCorner = "Parents corner";
    public const string ContentName = "Content";

    public static readonly Color DimColor = new(0.08f, 0.05f, 0.18f, 0.6f);

    public static DialogSO Create() => new()
    {
        dialogCanvas = new Template("Dialog canvas", BuildCanvas, ui: true),
        listDialog = new[]
        {
            Frame(ParentalGate, KitArtNames.SmallDialogPanel, new Vector2(KitArtNames.SmallPanelWidth, KitArtNames.SmallPanelHeight)),
            Frame(ParentsCorner, KitArtNames.LargeDialogPanel, new Vector2(KitArtNames.LargePanelWidth, KitArtNames.LargePanelHeight)),
        },
    };

    private static void BuildCanvas(GameObject root)
    {
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var dim = new GameObject("Blur bg", root.Transform, ui: true);
        dim.RectTransform!.Stretch();
        dim.AddComponent<Image>().Color = DimColor;
        dim.AddComponent<PointerEventRelay>();
        root.AddComponent<Dialog>();
    }

    /// <summary>A dialog template: the card, its close button, and <paramref name="fill"/> building the
    /// dialog's own component and content under the "Content" area (a plain <see cref="DialogBase"/> without it).</summary>
    public static Template Frame(string name, string panelSprite, Vector2 size, Func<GameObject, RectTransform, DialogBase>? fill = null) =>
        new(name, root =>
        {
            root.RectTransform!.SizeDelta = size;
            var panel = root.AddComponent<Image>();
            panel.Sprite = ResourceStore.TryLoad<Sprite>(panelSprite);
            if (panel.Sprite == null) panel.Color = new Color(1f, 0.95f, 0.8f);

            var content = new GameObject(ContentName, root.Transform, ui: true).RectTransform!;
            content.Stretch();
            content.SizeDelta = new Vector2(-120, -120);

            var close = new GameObject("Close button", root.Transform, ui: true);
            var rect = close.RectTransform!;
            rect.AnchorMin = rect.AnchorMax = Vector2.One;
            rect.AnchoredPosition = new Vector2(-40, -40);
            rect.SizeDelta = new Vector2(KitArtNames.CloseButtonSize, KitArtNames.CloseButtonSize);
            var image = close.AddComponent<Image>();
            image.Sprite = ResourceStore.TryLoad<Sprite>(KitArtNames.DialogCloseButton);
            var button = close.AddComponent<Button>();
            close.AddComponent<AlphaHit>();

            var dialog = fill?.Invoke(root, content) ?? root.AddComponent<DialogBase>();
            dialog.closeBtn = button;
        }, ui: true);
}
