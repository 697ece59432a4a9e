using Content.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.Resources;
using Engine.UI;

namespace Content.Scenes;

/// <summary>Gives a round button its press feel: the squash and bounce, and the light over its face.</summary>
internal static class ButtonFeelBuild
{
    public static ButtonFeel Add(Image button, float pulse = 0f)
    {
        var glow = new GameObject("Press glow", button.Transform, ui: true);
        glow.RectTransform!.Stretch();
        var image = glow.AddComponent<Image>();
        image.Sprite = ResourceStore.TryLoad<Sprite>(ArtNames.PressGlow);
        image.RaycastTarget = false;
        glow.SetActive(false);
        var feel = button.GameObject.AddComponent<ButtonFeel>();
        feel.glow = image;
        feel.pulse = pulse;
        return feel;
    }
}
