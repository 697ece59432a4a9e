using System.Numerics;
using Content.Art;
using Content.Sound;
using Engine.Audio;
using Engine.Resources;
using Engine.Core;

namespace Content.Scenes;

/// <summary>"HomeScreen": the home background and logo, Zubo waving about, the big play button, its music and the gate.</summary>
public static class HomeScreenScene
{
    public const string Name = "HomeScreen";

    /// <summary>Where the play button sits, in design-screen pixels (origin top-left).</summary>
    public static readonly Vector2 PlayButtonScreenPoint = new(960, 760);

    /// <summary>The grown-ups' small button in the top right corner, in design-screen pixels.</summary>
    public static readonly Vector2 ParentsButtonScreenPoint = new(1835, 85);

    public static void Build(Scene scene)
    {
        UiBuild.Camera();
        var canvas = UiBuild.Canvas("Home Canvas", 0);
        UiBuild.Stretched("Background", canvas.Transform, ArtNames.HomeBackground).RaycastTarget = false;
        UiBuild.At("Logo", canvas.Transform, ArtNames.HomeLogo, new Vector2(960, 820), new Vector2(900, 396)).RaycastTarget = false;
        ZuboFigure.Build(canvas.Transform, new Vector2(470, 130), 1.5f, orderByFeet: false);

        var play = UiBuild.At("Play", canvas.Transform, ArtNames.PlayButton,
            UiBuild.FromScreen(PlayButtonScreenPoint.X, PlayButtonScreenPoint.Y), new Vector2(320, 320));
        var home = canvas.GameObject.AddComponent<HomeManager>();
        home.playBtn = UiBuild.Button(play);
        home.audioclip = ResourceStore.TryLoad<AudioClip>(SoundNames.HomeMusic);

        CrossPromoStrip.Build(canvas.Transform);
        var parents = UiBuild.At("Parents corner", canvas.Transform, ParentsArtNames.CornerButton,
            UiBuild.FromScreen(ParentsButtonScreenPoint.X, ParentsButtonScreenPoint.Y), new Vector2(ParentsArtNames.CornerSize, ParentsArtNames.CornerSize));
        UiBuild.Button(parents).AddListener(ParentsCornerDialog.OpenBehindGate);
        ConnectivityGate.Build();
    }
}
