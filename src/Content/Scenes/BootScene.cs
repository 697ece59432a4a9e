using System.Numerics;
using Content.Art;
using Engine.Core;
using Zett.Common;

namespace Content.Scenes;

/// <summary>"Boot": the logo on the home backdrop while the platform starts; it holds, glides into its home place, then the home screen opens.</summary>
public static class BootScene
{
    public const string Name = "Boot";
    public const string NextScene = "HomeScreen";

    public static void Build(Scene scene)
    {
        UiBuild.Camera();
        var canvas = UiBuild.Canvas("Boot Canvas", 0);
        UiBuild.Backdrop("Background", canvas.Transform, ArtNames.HomeBackground);
        var logo = UiBuild.At("Logo", canvas.Transform, ArtNames.HomeLogo, new Vector2(960, 600), new Vector2(1000, 440));
        logo.RaycastTarget = false;
        var splash = canvas.GameObject.AddComponent<BootSplash>();
        splash.logo = logo.GameObject.RectTransform;
        splash.toPosition = UiBuild.AnchoredAt(HomeScreenScene.LogoCanvasPoint);
        splash.toSize = HomeScreenScene.LogoSize;
        var init = new GameObject("Init").AddComponent<FirstSceneInit>();
        init.nextScene = NextScene;
        init.minimumShowSeconds = splash.TotalSeconds;
        new GameObject("Shelf").AddComponent<ShelfStart>();
        // The ad network starts with the game, so the first loading screen already has an ad to offer.
        new GameObject("Ads").AddComponent<Zett.Ads.Bootstrap>();
    }
}
