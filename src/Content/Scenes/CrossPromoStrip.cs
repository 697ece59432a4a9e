using System.Numerics;
using Content.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.Resources;
using Engine.UI;

namespace Content.Scenes;

/// <summary>The row of the maker's other apps in the home screen's lower right corner.</summary>
internal static class CrossPromoStrip
{
    public const float IconSize = 150f;
    public const float Spacing = 175f;

    /// <summary>Centre of the first icon, in design-screen pixels: the row stands clear above the banner along the bottom.</summary>
    public static readonly Vector2 FirstIconScreenPoint = new(1370, 880);

    public static Vector2 IconScreenPoint(int index) => FirstIconScreenPoint + new Vector2(index * Spacing, 0);

    public static CrossPromo Build(Transform parent)
    {
        var strip = new GameObject("Cross Promo", parent, ui: true);
        strip.RectTransform!.Stretch();
        var content = new GameObject("Content", strip.Transform, ui: true);
        content.RectTransform!.Stretch();
        var promo = strip.AddComponent<CrossPromo>();
        promo.content = content.Transform;
        var icons = new Sprite?[PromoPainter.Packages.Length];
        float middle = IconScreenPoint(0).X + (icons.Length - 1) * Spacing / 2f;
        for (int i = 0; i < icons.Length; i++)
        {
            icons[i] = ResourceStore.TryLoad<Sprite>(PromoPainter.Packages[i]);
            var p = IconScreenPoint(i);
            // The row's middle keeps its share of the width and the icons their spacing: on a 4:3
            // screen the row moves in less than the right edge does and stays clear of Play.
            var image = UiBuild.AtShare("Item " + i, content.Transform, null, UiBuild.FromScreen(middle, p.Y), new Vector2(IconSize, IconSize));
            image.GameObject.RectTransform!.AnchoredPosition += new Vector2(p.X - middle, 0);
            var item = image.GameObject.AddComponent<ItemCrossPromo>();
            item.icon = image;
            item.buttonIcon = image.GameObject.AddComponent<Button>();
            image.GameObject.AddComponent<AlphaHit>();
        }
        promo.icons = icons;
        return promo;
    }
}
