using System.Numerics;
using Content.Art;
using Engine.Core;
using Zett.Common;

namespace Content.Scenes;

/// <summary>"Boot": the logo on the home background while the platform starts, then the home screen.</summary>
public static class BootScene
{
    public const string Name = "Boot";
    public const string NextScene = "HomeScreen";

    public static void Build(Scene scene)
    {
        UiBuild.Camera();
        var canvas = UiBuild.Canvas("Boot Canvas", 0);
        UiBuild.Stretched("Background", canvas.Transform, ArtNames.HomeBackground).RaycastTarget = false;
        UiBuild.At("Logo", canvas.Transform, ArtNames.HomeLogo, new Vector2(960, 600), new Vector2(1000, 440)).RaycastTarget = false;
        new GameObject("Init").AddComponent<FirstSceneInit>().nextScene = NextScene;
        // The ad network starts with the game, so the first loading screen already has an ad to offer.
        new GameObject("Ads").AddComponent<Zett.Ads.Bootstrap>();
    }
}
