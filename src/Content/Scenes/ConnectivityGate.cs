using System.Numerics;
using Content.Art;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

namespace Content.Scenes;

/// <summary>The no-network overlay: a dimming block over everything and the dialog with its try-again button.</summary>
internal static class ConnectivityGate
{
    public const int SortingOrder = 900;

    public static InternetCheckerCanvas Build()
    {
        var canvas = UiBuild.Canvas("Internet Checker Canvas", SortingOrder);
        var block = UiBuild.Stretched("Block", canvas.Transform, null);
        block.Color = new Color(0.05f, 0.12f, 0.25f, 0.6f);

        var dialog = UiBuild.At("Dialog", canvas.Transform, ArtNames.NoNetworkDialog, new Vector2(960, 560), new Vector2(900, 620));
        var tryAgain = new GameObject("Try again", dialog.Transform, ui: true);
        var rect = tryAgain.RectTransform!;
        rect.AnchorMin = new Vector2(0.5f, 0f);
        rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0, 140);
        rect.SizeDelta = new Vector2(220, 220);
        var image = tryAgain.AddComponent<Image>();
        image.Sprite = Engine.Resources.ResourceStore.TryLoad<Engine.Rendering.Sprite>(ArtNames.TryAgainButton);
        tryAgain.AddComponent<AlphaHit>();

        var gate = canvas.GameObject.AddComponent<InternetCheckerCanvas>();
        gate.blockImage = block;
        gate.dialogTrans = dialog.Transform;
        gate.tryAgainButton = tryAgain.AddComponent<Button>();
        return gate;
    }
}
