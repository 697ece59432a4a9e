using System.Numerics;
using Content.Art;
using Engine.Core;
using Engine.UI;

namespace Content.Scenes;

/// <summary>"Gameplay" for now: the beach on a world canvas, Zubo standing on the sand and the Home button.</summary>
public static class GameplayScene
{
    public const string Name = "Gameplay";

    /// <summary>Where the Home button sits, in design-screen pixels (origin top-left).</summary>
    public static readonly Vector2 HomeButtonScreenPoint = new(120, 120);

    public static void Build(Scene scene)
    {
        UiBuild.Camera();
        // The beach lives in world units: 100 canvas units make one world unit.
        var world = UiBuild.Canvas("Gameplay Canvas", 0);
        world.RenderMode = RenderMode.WorldSpace;
        var rect = world.GameObject.RectTransform!;
        // Set in full: while a scene is being built the canvas has not yet sized itself to the screen.
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(1920, 1080);
        rect.AnchoredPosition = Vector2.Zero;
        rect.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        var beach = UiBuild.At("Background", world.Transform, ArtNames.BeachBackground, new Vector2(960, 540), new Vector2(3840, 1080));
        beach.RaycastTarget = false;
        ZuboFigure.Build(world.Transform, new Vector2(960, 230), 1.4f, orderByFeet: true);

        var ui = UiBuild.Canvas("Gameplay UI", 50);
        var home = UiBuild.At("Home button", ui.Transform, ArtNames.HomeButton,
            UiBuild.FromScreen(HomeButtonScreenPoint.X, HomeButtonScreenPoint.Y), new Vector2(180, 180));
        ui.GameObject.AddComponent<BackHomeButton>().button = UiBuild.Button(home);
        MiniGames.MiniGameLayers.Build();
    }
}
