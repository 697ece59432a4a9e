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

    /// <summary>The try-again button's centre above the dialog's bottom edge, in canvas units.</summary>
    public const float TryAgainFromBottom = 190;

    public static InternetCheckerCanvas Build()
    {
        var canvas = UiBuild.Canvas("Internet Checker Canvas", SortingOrder);
        var block = UiBuild.Stretched("Block", canvas.Transform, null);
        block.Color = new Color(0.05f, 0.12f, 0.25f, 0.6f);

        // Centred and tall enough to hide the home screen's play button; it pops in each time it shows.
        var dialog = UiBuild.At("Dialog", canvas.Transform, ArtNames.NoNetworkDialog, new Vector2(960, 540),
            new Vector2(FeelPainter.DialogWidth, FeelPainter.DialogHeight));
        dialog.GameObject.AddComponent<PopIn>();
        var tryAgain = new GameObject("Try again", dialog.Transform, ui: true);
        var rect = tryAgain.RectTransform!;
        // Below the cloud, inside the dashed border.
        rect.AnchorMin = new Vector2(0.5f, 0f);
        rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0, TryAgainFromBottom);
        rect.SizeDelta = new Vector2(220, 220);
        var image = tryAgain.AddComponent<Image>();
        image.Sprite = Engine.Resources.ResourceStore.TryLoad<Engine.Rendering.Sprite>(ArtNames.TryAgainButton);
        tryAgain.AddComponent<AlphaHit>();
        var button = tryAgain.AddComponent<Button>();
        button.PressedColor = Color.White;
        ButtonFeelBuild.Add(image);

        var gate = canvas.GameObject.AddComponent<InternetCheckerCanvas>();
        gate.blockImage = block;
        gate.dialogTrans = dialog.Transform;
        gate.tryAgainButton = button;
        return gate;
    }
}
