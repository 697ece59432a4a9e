/*
 * Builds the object tree of the rewarded-video popup and connects it to its component. Create
 * wraps Build in a template; Build adds the canvas and RewardInterstitialPopup to the root, then
 * makes each child and stores it in the popup field that needs it. The Image and Place helpers
 * keep creation and layout apart, so each element is made first and sized after.
 */
using System.Numerics;
using Content.Art;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scenes;
using Engine.UI;
using Zett.Ads;

namespace Content.Templates;

/// <summary>
/// "Reward inter popup": a dimming block, the dialog with its picture holder (one child per picture,
/// found by name), the run button carrying the countdown, and the close button.
/// </summary>
public static class RewardInterPopupTemplate
{
    /// <summary>
    /// These names become the names of the picture objects under the holder, so whatever looks a
    /// picture up must use the same constants.
    /// </summary>
    public const string PictureTreasure = "Treasure";
    public const string PictureShells = "Shells";

    public static Template Create() => new(RewardInterstitialPopup.TemplateName, Build, ui: true);

    private static void Build(GameObject root)
    {
        root.AddComponent<Canvas>().SortingOrder = 2000;
        var popup = root.AddComponent<RewardInterstitialPopup>();

        // With no sprite the image is just its colour, here a dark blue at 65% opacity stretched
        // over the root.
        var block = Image("Block area", root.Transform, null);
        block.GameObject.RectTransform!.Stretch();
        block.Color = new Color(0.05f, 0.12f, 0.25f, 0.65f);
        popup._blockArea = block.GameObject;

        var dialog = Image("Dialog", root.Transform, AdsPainter.PopupDialog);
        Place(dialog, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 700));
        popup._dialog = dialog.GameObject;

        var holder = new GameObject("Banner", dialog.Transform, ui: true);
        holder.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(560, 300));
        popup._bannerTrans = holder.Transform;
        // Both pictures stretch over the same 560 x 300 holder and so overlap; nothing here hides
        // either one.
        foreach (var (name, sprite) in new[] { (PictureTreasure, AdsPainter.PictureTreasure), (PictureShells, AdsPainter.PictureShells) })
        {
            var picture = Image(name, holder.Transform, sprite);
            picture.GameObject.RectTransform!.Stretch();
            picture.RaycastTarget = false;
        }

        var run = Image("Run ads", dialog.Transform, AdsPainter.PopupRunButton);
        Place(run, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(560, 140));
        popup._runAdsBtn = run.GameObject.AddComponent<Button>();
        var label = new GameObject("Text", run.Transform, ui: true);
        label.RectTransform!.Stretch();
        var text = label.AddComponent<Text>();
        text.FontSize = 46;
        text.Color = Color.White;
        // The label covers the whole button, so it must not catch the touches meant for the button
        // beneath it.
        text.RaycastTarget = false;
        // The first text uses the popup's own countdown constant, so the label follows if that
        // constant changes.
        text.Value = "Video starting in " + RewardInterstitialPopup.CountdownSeconds + "...";
        popup._runAdsText = text;

        var close = Image("Close", dialog.Transform, AdsPainter.PopupCloseButton);
        Place(close, new Vector2(1f, 1f), new Vector2(-40, -40), new Vector2(130, 130));
        popup._closeBtn = close.GameObject.AddComponent<Button>();
    }

    private static Image Image(string name, Transform parent, string? sprite)
    {
        var go = new GameObject(name, parent, ui: true);
        var image = go.AddComponent<Image>();
        if (sprite != null) image.Sprite = ResourceStore.TryLoad<Sprite>(sprite);
        return image;
    }

    private static void Place(Component c, Vector2 anchor, Vector2 position, Vector2 size) =>
        c.GameObject.RectTransform!.Place(anchor, position, size);
}
