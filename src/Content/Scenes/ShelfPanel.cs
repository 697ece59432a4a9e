using System.Numerics;
using Content.Art;
using Content.Sound;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Resources;
using Engine.UI;

namespace Content.Scenes;

/// <summary>The home screen's shelf of treasures: its button in the top left corner and the shelf layer it opens.</summary>
public static class ShelfPanel
{
    public const int Order = 500;

    /// <summary>The shelf button, in design-screen pixels from the top-left corner (it keeps that distance from the left edge).</summary>
    public static readonly Vector2 ButtonScreenPoint = new(150, 150);
    public const float ButtonSize = 200f;

    /// <summary>The middle of the cabinet, in canvas units.</summary>
    public static readonly Vector2 CabinetCanvasPoint = new(960, 500);

    public const float CloseSize = 150f;

    /// <summary>Where a slot stands, in canvas units.</summary>
    public static Vector2 SlotCanvasPoint(int row, int index, int count)
    {
        float top = CabinetCanvasPoint.Y + ShelfArt.CabinetHeight / 2f;
        float x = CabinetCanvasPoint.X + (index - (count - 1) / 2f) * ShelfArt.Spacing;
        // A little low, so that each thing stands on its board.
        return new Vector2(x, top - ShelfArt.RowCentres[row] - 12f);
    }

    /// <summary>The close button, in canvas units: on the cabinet's top-left corner, like a dialog's.</summary>
    public static Vector2 CloseCanvasPoint =>
        new(CabinetCanvasPoint.X - ShelfArt.CabinetWidth / 2f + 40, CabinetCanvasPoint.Y + ShelfArt.CabinetHeight / 2f - 40);

    /// <summary>The close button on a 16:9 screen, in design-screen pixels.</summary>
    public static Vector2 CloseScreenPoint => UiBuild.FromScreen(CloseCanvasPoint.X, CloseCanvasPoint.Y);

    public static ShelfScreen Build(Transform homeCanvas)
    {
        // Kept as far from the left edge as on a 16:9 screen, so a 4:3 screen does not cut it.
        var open = UiBuild.AtLeft("Shelf button", homeCanvas, ShelfArt.Button, UiBuild.FromScreen(ButtonScreenPoint.X, ButtonScreenPoint.Y),
            new Vector2(ButtonSize, ButtonSize));

        var canvas = UiBuild.Canvas("Shelf Canvas", Order);
        var screen = canvas.GameObject.AddComponent<ShelfScreen>();
        screen.openBtn = UiBuild.Button(open, pulse: 0.03f);
        screen.newSparkle = Sparkle("New", open.Transform, 0.82f, 110, 1.1f).GameObject;
        screen.fanfare = ResourceStore.TryLoad<AudioClip>(SoundNames.Fanfare);

        var panel = new GameObject("Shelf", canvas.Transform, ui: true);
        panel.RectTransform!.Stretch();
        // The home screen stays in sight behind, dimmed; the dimming takes every touch meant for it.
        var dim = new GameObject("Dim", panel.Transform, ui: true).AddComponent<Image>();
        dim.Color = new Color(0.12f, 0.05f, 0.2f, 0.55f);
        dim.RaycastTarget = true;
        dim.GameObject.AddComponent<ScreenCover>();

        var cabinet = UiBuild.At("Cabinet", panel.Transform, ShelfArt.Cabinet, CabinetCanvasPoint,
            new Vector2(ShelfArt.CabinetWidth, ShelfArt.CabinetHeight));
        cabinet.RaycastTarget = true;

        var slots = new List<ShelfSlot>();
        var rows = TreasureShelf.Rows;
        for (int r = 0; r < rows.Length; r++)
        {
            var items = rows[r].Items;
            for (int i = 0; i < items.Length; i++) slots.Add(Slot(panel.Transform, items[i], SlotCanvasPoint(r, i, items.Length), slots.Count));
        }
        screen.slots = slots.ToArray();

        var close = UiBuild.At("Close", panel.Transform, ArtNames.BackButton, CloseCanvasPoint, new Vector2(CloseSize, CloseSize));
        screen.closeBtn = UiBuild.Button(close);
        screen.panel = panel;
        panel.SetActive(false);
        return screen;
    }

    private static ShelfSlot Slot(Transform parent, string item, Vector2 at, int index)
    {
        var picture = UiBuild.At("Slot " + item, parent, ShelfArt.SilhouetteOf(item), at, new Vector2(ShelfArt.ItemSize, ShelfArt.ItemSize));
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        var slot = picture.GameObject.AddComponent<ShelfSlot>();
        slot.item = item;
        slot.picture = picture;
        slot.foundSprite = ResourceStore.TryLoad<Sprite>(ShelfArt.PictureOf(item));
        slot.silhouetteSprite = picture.Sprite;
        var twinkle = Sparkle("Sparkle", picture.Transform, 0.85f, 90, 1.1f + index % 3 * 0.2f);
        // Neighbours flare one after another, not all at once.
        twinkle.phase = index * 0.37f % 1f;
        twinkle.GameObject.SetActive(false);
        slot.sparkle = twinkle.GameObject;
        return slot;
    }

    /// <summary>A twinkling sparkle on its parent's upper right, at <paramref name="corner"/> of its width and height; it takes no touch.</summary>
    private static Twinkle Sparkle(string name, Transform parent, float corner, float size, float period)
    {
        var sparkle = UiBuild.Centred(name, parent, ArtNames.Sparkle, Vector2.Zero, new Vector2(size, size));
        sparkle.GameObject.RectTransform!.SetAnchors(new Vector2(corner, corner), new Vector2(corner, corner));
        sparkle.RaycastTarget = false;
        var twinkle = sparkle.GameObject.AddComponent<Twinkle>();
        twinkle.period = period;
        return twinkle;
    }
}
