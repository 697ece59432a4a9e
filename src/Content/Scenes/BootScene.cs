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

    private static readonly Vector2 LogoCanvasPoint = new(960, 600);
    private static readonly Vector2 LogoSize = new(1000, 440);

    public static void Build(Scene scene)
    {
        UiBuild.Camera();
        var canvas = UiBuild.Canvas("Boot Canvas", 0);
        // The whole splash takes a touch: one skips the rest of it.
        UiBuild.Backdrop("Background", canvas.Transform, ArtNames.HomeBackground).RaycastTarget = true;
        var logo = UiBuild.At("Logo", canvas.Transform, ArtNames.HomeLogo, LogoCanvasPoint, LogoSize);
        logo.RaycastTarget = false;
        var splash = canvas.GameObject.AddComponent<BootSplash>();
        splash.logo = logo.GameObject.RectTransform;
        splash.toPosition = UiBuild.AnchoredAt(HomeScreenScene.LogoCanvasPoint);
        splash.toSize = HomeScreenScene.LogoSize;
        var init = new GameObject("Init").AddComponent<FirstSceneInit>();
        init.nextScene = NextScene;
        init.minimumShowSeconds = splash.TotalSeconds;
        splash.init = init;
        new GameObject("Shelf").AddComponent<ShelfStart>();
        // The ad network starts with the game, so the first loading screen already has an ad to offer.
        new GameObject("Ads").AddComponent<Zett.Ads.Bootstrap>();
    }

    /// <summary>The splash's first frame as a still, drawn from its two pictures alone: the window shows it while the rest of a
    /// first start's art is made, and the boot scene then opens on the same picture.</summary>
    public static Engine.Rendering.StartupStill Still(Func<float> progress)
    {
        ArtItem Item(string name)
        {
            foreach (var it in ArtLibrary.Items)
                if (it.Name == name) return it;
            throw new InvalidOperationException("no picture " + name);
        }
        var back = Item(ArtNames.HomeBackground);
        var logo = Item(ArtNames.HomeLogo);
        // Canvas points count up from the bottom; the still's bounds count down from the top.
        float logoTop = 1080f - LogoCanvasPoint.Y - LogoSize.Y / 2f;
        return new Engine.Rendering.StartupStill(new[]
        {
            new Engine.Rendering.StartupStill.Layer(ArtLibrary.Render(back), back.Width, back.Height, new System.Drawing.RectangleF(0, 0, 1920, 1080), CoverScreen: true),
            new Engine.Rendering.StartupStill.Layer(ArtLibrary.Render(logo), logo.Width, logo.Height,
                new System.Drawing.RectangleF(LogoCanvasPoint.X - LogoSize.X / 2f, logoTop, LogoSize.X, LogoSize.Y), CoverScreen: false),
        }, progress);
    }
}
