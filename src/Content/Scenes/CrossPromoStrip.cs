using System.Numerics;
using Content.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.Resources;
using Engine.UI;

namespace Content.Scenes;

/// <summary>
/// The row of the maker's other apps. It lives in the parents' corner, behind the gate: on the home
/// screen its bright icons looked like toys to a child and led to the gate every time.
/// </summary>
internal static class CrossPromoStrip
{
    public const float IconSize = 130f;
    public const float Spacing = 170f;

    /// <summary>Centre of an icon from the centre of <paramref name="firstIcon"/>'s parent, in canvas units (y up).</summary>
    public static Vector2 IconOffset(Vector2 firstIcon, int index) => firstIcon + new Vector2(index * Spacing, 0);

    /// <summary>Builds the row under <paramref name="parent"/>, its first icon at <paramref name="firstIcon"/> from the parent's centre.</summary>
    public static CrossPromo Build(RectTransform parent, Vector2 firstIcon)
    {
        var strip = new GameObject("Cross Promo", parent.Transform, ui: true);
        strip.RectTransform!.Stretch();
        var content = new GameObject("Content", strip.Transform, ui: true);
        content.RectTransform!.Stretch();
        var promo = strip.AddComponent<CrossPromo>();
        promo.content = content.Transform;
        var icons = new Sprite?[PromoPainter.Packages.Length];
        for (int i = 0; i < icons.Length; i++)
        {
            icons[i] = ResourceStore.TryLoad<Sprite>(PromoPainter.Packages[i]);
            var go = new GameObject("Item " + i, content.Transform, ui: true);
            go.RectTransform!.Place(new Vector2(0.5f, 0.5f), IconOffset(firstIcon, i), new Vector2(IconSize, IconSize));
            var image = go.AddComponent<Image>();
            var item = go.AddComponent<ItemCrossPromo>();
            item.icon = image;
            item.buttonIcon = go.AddComponent<Button>();
            // The grown-up passed the gate to get here; the icon does not ask again.
            item.behindGate = true;
            go.AddComponent<AlphaHit>();
        }
        promo.icons = icons;
        return promo;
    }
}
