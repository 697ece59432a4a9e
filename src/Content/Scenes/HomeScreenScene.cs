using System.Numerics;
using Content.Art;
using Content.Sound;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Resources;
using Engine.UI;

namespace Content.Scenes;

/// <summary>
/// "HomeScreen": the beach at rest with drifting clouds and glints on the sea, the title, Zubo, the
/// umbrella and the bucket, each answering a tap, the breathing play button, its music and the gate.
/// </summary>
public static class HomeScreenScene
{
    public const string Name = "HomeScreen";

    /// <summary>Where the play button sits, in design-screen pixels (origin top-left).</summary>
    public static readonly Vector2 PlayButtonScreenPoint = new(960, 760);

    /// <summary>The grown-ups' small button in the top right corner, in design-screen pixels.</summary>
    public static readonly Vector2 ParentsButtonScreenPoint = new(1835, 85);
    /// <summary>Where the title sits, in canvas units; the boot splash glides its logo here.</summary>
    public static readonly Vector2 LogoCanvasPoint = new(960, 820);
    public static readonly Vector2 LogoSize = new(900, 396);

    /// <summary>Points a child would tap, in design-screen pixels: Zubo's tummy, the umbrella's dome, the bucket.</summary>
    public static readonly Vector2 ZuboScreenPoint = new(470, 800);
    public static readonly Vector2 UmbrellaScreenPoint = new(1540, 560);
    public static readonly Vector2 BucketScreenPoint = new(250, 975);

    public static void Build(Scene scene)
    {
        UiBuild.Camera();
        var canvas = UiBuild.Canvas("Home Canvas", 0);
        UiBuild.Backdrop("Background", canvas.Transform, ArtNames.HomeBackground);
        Clouds(canvas.Transform);
        Glints(canvas.Transform);

        var logo = UiBuild.At("Logo", canvas.Transform, ArtNames.HomeLogo, LogoCanvasPoint, LogoSize);
        logo.GameObject.AddComponent<AlphaHit>();
        React(logo, TapMotion.Bounce, 0.08f, 0.7f, SoundNames.Notice);

        var umbrella = Prop("Umbrella", canvas.Transform, ArtNames.HomeUmbrella, new Vector2(1530, 120),
            new Vector2(FeelPainter.UmbrellaSize, FeelPainter.UmbrellaSize), FeelPainter.UmbrellaBase.X, FeelPainter.UmbrellaBase.Y);
        React(umbrella, TapMotion.Wobble, 9f, 1f, SoundNames.Ting1);

        var zubo = ZuboFigure.Build(canvas.Transform, new Vector2(470, 130), 1.5f, orderByFeet: false);
        if (zubo != null) KeepShare(zubo.GameObject.RectTransform!, 470);
        if (zubo is ZuboAnimControl z && z.characterImage != null)
        {
            // Children tap the mascot first: its picture takes touches where it is drawn.
            z.characterImage.RaycastTarget = true;
            z.characterImage.GameObject.AddComponent<AlphaHit>();
            var home = z.GameObject.AddComponent<HomeZubo>();
            home.zubo = z;
            var squash = z.GameObject.AddComponent<TapReaction>();
            squash.motion = TapMotion.Bounce;
            squash.amount = 0.06f;
            squash.duration = 0.35f;
            // Every touch is heard at once; the jump, howl or laugh follows with its own voice.
            squash.sound = ResourceStore.TryLoad<AudioClip>(SoundNames.PopUp);
        }

        // In front of Zubo: it stands nearer the sea than the bucket does.
        var bucket = Prop("Bucket", canvas.Transform, ArtNames.HomeBucket, new Vector2(250, 50),
            new Vector2(FeelPainter.BucketWidth, FeelPainter.BucketHeight), FeelPainter.BucketWidth / 2f, FeelPainter.BucketBaseY);
        React(bucket, TapMotion.Hop, 60f, 0.55f, SoundNames.PopUp);

        var play = UiBuild.At("Play", canvas.Transform, ArtNames.PlayButton,
            UiBuild.FromScreen(PlayButtonScreenPoint.X, PlayButtonScreenPoint.Y), new Vector2(320, 320));
        var manager = canvas.GameObject.AddComponent<HomeManager>();
        manager.playBtn = UiBuild.Button(play, pulse: 0.05f);
        manager.audioclip = ResourceStore.TryLoad<AudioClip>(SoundNames.HomeMusic);

        var parents = UiBuild.AtRight("Parents corner", canvas.Transform, ParentsArtNames.CornerButton,
            UiBuild.FromScreen(ParentsButtonScreenPoint.X, ParentsButtonScreenPoint.Y), new Vector2(ParentsArtNames.CornerSize, ParentsArtNames.CornerSize));
        UiBuild.Button(parents).AddListener(ParentsCornerDialog.OpenBehindGate);
        ShelfPanel.Build(canvas.Transform);
        ConnectivityGate.Build();
    }

    /// <summary>A picture planted by its foot: <paramref name="footX"/>, <paramref name="footY"/> are pixels of the picture (y down).</summary>
    private static Image Prop(string name, Transform parent, string sprite, Vector2 footCanvasPoint, Vector2 size, float footX, float footY)
    {
        // The props at the sides keep their share of the screen, so a narrow screen does not cut them.
        var image = UiBuild.AtShare(name, parent, sprite, footCanvasPoint, size);
        // Pivot on the foot, so a wobble rocks it on the sand and a hop leaves from there.
        image.GameObject.RectTransform!.Pivot = new Vector2(footX / size.X, 1f - footY / size.Y);
        image.GameObject.AddComponent<AlphaHit>();
        return image;
    }

    /// <summary>Anchors a rectangle at its share of the screen's width instead of the left edge.</summary>
    private static void KeepShare(RectTransform rect, float designX)
    {
        var anchor = new Vector2(designX / 1920f, 0f);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = new Vector2(0, rect.AnchoredPosition.Y);
    }

    private static void React(Image image, TapMotion motion, float amount, float duration, string sound)
    {
        var r = image.GameObject.AddComponent<TapReaction>();
        r.motion = motion;
        r.amount = amount;
        r.duration = duration;
        r.sound = ResourceStore.TryLoad<AudioClip>(sound);
    }

    private static void Clouds(Transform parent)
    {
        (float x, float y, float scale, float speed)[] clouds = { (160, 950, 0.95f, 9f), (1250, 880, 0.7f, 14f), (700, 720, 0.55f, 6f) };
        foreach (var (x, y, scale, speed) in clouds)
        {
            var cloud = UiBuild.At("Cloud", parent, ArtNames.HomeCloud, new Vector2(x, y), new Vector2(320 * scale, 160 * scale));
            cloud.RaycastTarget = false;
            cloud.GameObject.AddComponent<Drift>().speed = speed;
        }
    }

    private static void Glints(Transform parent)
    {
        // Over the open sea, clear of the title and the play button.
        (float x, float y, float size)[] glints =
        {
            (250, 560, 60), (420, 470, 44), (700, 520, 52), (1320, 545, 56), (1460, 470, 40), (1700, 520, 60), (1850, 440, 44), (560, 430, 36),
        };
        for (int i = 0; i < glints.Length; i++)
        {
            var (x, y, size) = glints[i];
            var glint = UiBuild.At("Glint", parent, ArtNames.Sparkle, new Vector2(x, y), new Vector2(size, size));
            glint.RaycastTarget = false;
            var t = glint.GameObject.AddComponent<Twinkle>();
            t.phase = i * 0.37f % 1f;
            t.period = 1.4f + i % 3 * 0.35f;
        }
    }
}
