using System.Numerics;
using Content.Art;
using Content.Characters;
using Content.Sound;
using Content.Templates;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scenes;
using Engine.UI;

namespace Content.Scenes;

/// <summary>
/// "Gameplay": the wide beach on a world canvas (100 canvas units to one world unit, centred on the
/// origin), Zubo and its costumes, the dig areas on the dry sand, the holes, the UI root with the block
/// area and the buttons, and the loading screen.
/// </summary>
public static class GameplayScene
{
    public const string Name = "Gameplay";

    // Sorting orders: the beach and what stands on it (about 40 to 120 from the feet), the block area,
    // the mini-games' layers above it, the loading screen, and the buttons above everything of the scene.
    public const int BeachOrder = 0;
    public const int BlockOrder = 200;
    public const int MiniGameOrder = 300;
    public const int LoadScreenOrder = 900;
    public const int ButtonsOrder = 1000;

    public const float BeachWidth = 3840f;
    public const float BeachHeight = 1080f;

    /// <summary>Where the buttons sit, in design-screen pixels (origin top-left).</summary>
    public static readonly Vector2 HomeButtonScreenPoint = new(120, 120);
    public static readonly Vector2 BackButtonScreenPoint = new(110, 520);
    public static readonly Vector2 NextButtonScreenPoint = new(1810, 520);

    /// <summary>Zubo's reference point at the start, in beach pixels from its bottom-left corner.</summary>
    public static readonly Vector2 ZuboStart = new(1920, 550);

    // The walk to a dig spot ends 2.2 units above it and 2 units before it: the figures' reference point
    // sits about that high above their feet and a little behind them, so that the shovel lands in the
    // hole; the feet stay a little above the hole, so that what comes out of it is drawn in front.
    private const float FeetBelowPoint = 210f;
    private const float BodyAheadOfPoint = 60f;

    public const float CharacterSize = 1.4f;

    /// <summary>The dig areas on the open dry sand, in beach pixels (x, y from the bottom-left, width, height).</summary>
    public static readonly Rect[] DigAreas =
    {
        new(560, 40, 1360, 270),
        new(1920, 40, 1360, 270),
        new(700, 310, 2440, 70),
    };

    public static void Build(Scene scene)
    {
        UiBuild.Camera();
        var world = WorldCanvas("Gameplay Canvas", BeachOrder);

        // The beach: everything standing on the sand moves with it.
        var beach = UiBuild.At("Background", world.Transform, ArtNames.BeachBackground, new Vector2(960, 540), new Vector2(BeachWidth, BeachHeight));
        // The beach itself takes the drags and taps: it always covers the screen, and everything standing
        // on it is drawn, and hit, after it.
        beach.RaycastTarget = true;
        var bg = beach.RectTransform;

        var digRect = Holder("Dig areas", bg);
        for (int i = 0; i < DigAreas.Length; i++)
        {
            var r = DigAreas[i];
            var area = Holder("Dig area " + i, digRect, new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f), new Vector2(r.Width, r.Height));
            area.Pivot = new Vector2(0.5f, 0.5f);
        }
        var holes = Holder("Holes", bg);

        var pos = new GameObject("Special positions", world.Transform, ui: true).AddComponent<SpecialPos>();
        // Screen points are fixed (the screen edges kept far enough in for a costume figure to show whole);
        // the map's edges move with the beach.
        pos.BeginBgPos = Point("Begin bg", world.Transform, -17.4f, 0f);
        pos.LeftScreenPos = EdgePoint("Left screen", world.Transform, -7.8f, -2.4f);
        pos.RightScreenPos = EdgePoint("Right screen", world.Transform, 7.8f, -2.4f);
        pos.LeftOutScreenPos = EdgePoint("Left out screen", world.Transform, -11.6f, -2.4f);
        pos.RightOutScreenPos = EdgePoint("Right out screen", world.Transform, 11.6f, -2.4f);
        pos.CharacterLeftPos = EdgePoint("Character left", world.Transform, -6.5f, 0f);
        pos.CharacterRightPos = EdgePoint("Character right", world.Transform, 6.5f, 0f);
        pos.TopOutScreen = Point("Top out screen", world.Transform, 0f, 7.5f);
        pos.BotOutScreen = Point("Bottom out screen", world.Transform, 0f, -7.5f);
        pos.LeftMapPos = Point("Left map", bg, -BeachWidth / 200f - 1.5f, -3f);
        pos.RightMapPos = Point("Right map", bg, BeachWidth / 200f + 1.5f, -3f);

        var characters = BuildCharacters(bg);
        characters.refusedDigPuff = SandPuff(holes);
        characters.refusedDigSound = ResourceStore.TryLoad<AudioClip>(SoundNames.Boing);

        var manager = new GameObject("Gameplay manager", world.Transform, ui: true).AddComponent<GameplayManager>();
        manager.HoleTrans = holes;
        manager.HolePrefab = BuriedTemplates.Create(BuriedTemplates.Hole);
        manager.HoleSprites = new[] { ResourceStore.TryLoad<Sprite>(ArtNames.HoleFresh), ResourceStore.TryLoad<Sprite>(ArtNames.HoleOpen) };
        foreach (var kind in BuriedTemplates.Kinds) manager._listObj.Add(BuriedTemplates.Create(kind));

        var movement = world.GameObject.AddComponent<BgMovementManager>();
        movement.BgTrans = bg;
        movement.digRect = digRect;
        movement.InteractArea = beach.GameObject.AddComponent<PointerEventRelay>();

        var ui = BuildUi(characters);
        BuildLoadScreen();
        ui.coverLayers = MiniGames.MiniGameLayers.Build();
    }

    private static Canvas WorldCanvas(string name, int order)
    {
        var canvas = UiBuild.Canvas(name, order);
        canvas.RenderMode = RenderMode.WorldSpace;
        var rect = canvas.GameObject.RectTransform!;
        // Set in full: while a scene is being built the canvas has not yet sized itself to the screen.
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(Camera.DesignWidth, Camera.DesignHeight);
        rect.AnchoredPosition = Vector2.Zero;
        rect.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        return canvas;
    }

    /// <summary>An empty UI rectangle anchored at the parent's bottom-left.</summary>
    private static RectTransform Holder(string name, Transform parent, Vector2? at = null, Vector2? size = null)
    {
        var rt = new GameObject(name, parent, ui: true).RectTransform!;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = at ?? Vector2.Zero;
        rt.SizeDelta = size ?? Vector2.Zero;
        return rt;
    }

    /// <summary>A named point at a world position (the parent's current placement).</summary>
    /// <summary>A point kept as far from its side of the visible screen as authored from the 16:9 edge.</summary>
    private static Transform EdgePoint(string name, Transform parent, float x, float y)
    {
        var t = Point(name, parent, x, y);
        t.GameObject.AddComponent<FollowScreenEdge>().side = x < 0 ? -1 : 1;
        return t;
    }

    private static Transform Point(string name, Transform parent, float x, float y)
    {
        var t = new GameObject(name, parent, ui: true).Transform;
        t.Position = new Vector3(x, y, 0f);
        return t;
    }

    private static CharacterControl BuildCharacters(RectTransform bg)
    {
        var control = bg.GameObject.AddComponent<CharacterControl>();
        control.Zubo = Figure(CharacterTemplates.Zubo, bg) as ZuboAnimControl;
        var tracking = Holder("Tracking pos", bg, ZuboStart);
        control.TrackingPos = tracking;

        control.ZuboTransformer = Figure(CharacterTemplates.ZuboTransformer, bg) as ZuboTransformControl;
        control.TransformerSkin = control.ZuboTransformer?.Transform;
        if (control.TransformerSkin != null)
            control.TransformerEffs = new[] { Trail(control.TransformerSkin, "Trail stars", ArtNames.Star, -60), Trail(control.TransformerSkin, "Trail sparkles", ArtNames.Sparkle, 60) };

        control.ZuboVampire = Figure(CharacterTemplates.ZuboVampire, bg) as ZuboVampireControl;
        control.VampireSkin = control.ZuboVampire?.Transform;

        control.ZuboRobin = Figure(CharacterTemplates.ZuboRobin, bg) as ZuboAnimControl;
        control.RobinSkin = control.ZuboRobin?.Transform;
        // The controller leaves the robin as it finds it.
        control.RobinSkin?.GameObject.SetActive(false);
        return control;
    }

    private static CharacterAnimControl? Figure(string name, RectTransform bg)
    {
        var figure = CharacterTemplates.Instantiate(name, bg, ZuboStart);
        if (figure == null) return null;
        figure.characterImage?.GameObject.AddComponent<FigureWiggle>();
        var rect = figure.GameObject.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        // Sized rather than scaled: facing left and right sets the scale to (±1, 1, 1).
        var size = CharacterTemplates.FrameSize * CharacterSize;
        rect.SizeDelta = size;
        rect.Pivot = new Vector2(0.5f - BodyAheadOfPoint / size.X, rect.Pivot.Y + FeetBelowPoint / size.Y);
        return figure;
    }

    /// <summary>Sand kicked up where a dig is refused: soft clouds that fly up and fall back.</summary>
    private static ParticleSystem SandPuff(Transform parent)
    {
        var node = new GameObject("Refused dig puff", parent, ui: true);
        var ps = node.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.2f;
        ps.RateOverTime = 0;
        // Big enough to read as "not here" from across the beach.
        ps.Bursts = new[] { new ParticleBurst(0f, 18) };
        ps.Shape = ParticleEmitShape.Cone;
        ps.ConeAngle = 75f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        // Speeds and gravity go through the beach canvas's scale: canvas units, 100 to the world unit.
        ps.StartSpeed = new ParticleRange(180f, 360f);
        ps.StartLifetime = new ParticleRange(0.5f, 0.85f);
        ps.StartSize = new ParticleRange(0.45f, 0.9f);
        ps.StartRotation = new ParticleRange(0, 360);
        // Paler than the sand it rises from, so it reads against it.
        ps.StartColor = new Color(1f, 0.96f, 0.86f, 0.95f);
        ps.Gravity = new Vector2(0, -500f);
        ps.SizeOverLifetime = FloatCurve.Linear(0.7f, 1.4f);
        ps.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        if (ResourceStore.TryLoad<Sprite>(ArtNames.Smoke) is { } s) ps.Sprites = new[] { s };
        return ps;
    }

    /// <summary>The pictures of the sparkles a tap on the sand gives during a scene: three bursts can show at once.</summary>
    private static TapSparkle TapSparkles(Transform parent)
    {
        var node = new GameObject("Tap sparkles", parent, ui: true);
        var sparkle = node.AddComponent<TapSparkle>();
        var images = new Image[TapSparkle.PerBurst * 3];
        for (int i = 0; i < images.Length; i++)
        {
            var image = UiBuild.At("Sparkle " + i, node.Transform, i % 2 == 0 ? ArtNames.Sparkle : ArtNames.Star, new Vector2(960, 540), new Vector2(70, 70));
            image.RaycastTarget = false;
            images[i] = image;
        }
        sparkle.sparkles = images;
        return sparkle;
    }

    private static ParticleSystem Trail(Transform skin, string name, string sprite, float x)
    {
        var node = new GameObject(name, skin, ui: true);
        node.RectTransform!.AnchorMin = node.RectTransform.AnchorMax = new Vector2(0.5f, 0.15f);
        node.RectTransform.AnchoredPosition = new Vector2(x, 0);
        var ps = node.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = true;
        ps.RateOverTime = 18f;
        ps.Shape = ParticleEmitShape.Circle;
        ps.ShapeRadius = 0.15f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartSpeed = new ParticleRange(0.2f, 0.6f);
        ps.StartLifetime = new ParticleRange(0.5f, 0.9f);
        ps.StartSize = new ParticleRange(0.25f, 0.45f);
        ps.StartRotation = new ParticleRange(0, 360);
        ps.Gravity = new Vector2(0, -1.5f);
        ps.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        if (ResourceStore.TryLoad<Sprite>(sprite) is { } s) ps.Sprites = new[] { s };
        return ps;
    }

    private static GameplayUIManager BuildUi(CharacterControl characters)
    {
        var ui = WorldCanvas("Gameplay UI", BlockOrder);
        var manager = ui.GameObject.AddComponent<GameplayUIManager>();
        manager.sources = Sources();
        ui.GameObject.AddComponent<GameplayHints>();

        var block = UiBuild.At("Block area", ui.Transform, null, new Vector2(960, 540), new Vector2(1920, 1080));
        block.Color = Color.White.WithAlpha(0f);
        block.GameObject.AddComponent<BlockArea>();
        var answer = block.GameObject.AddComponent<SceneTapAnswer>();
        answer.sandSound = ResourceStore.TryLoad<AudioClip>(SoundNames.SandTwinkle);
        answer.giggleSound = ResourceStore.TryLoad<AudioClip>(SoundNames.Giggle);
        answer.sparkle = TapSparkles(block.Transform);
        // On an ultra-wide screen too, a scripted scene leaves no strip of beach at the sides to tap.
        block.GameObject.AddComponent<ScreenCover>();
        manager.blockArea = block.GameObject;

        var buttons = new GameObject("Buttons", ui.Transform, ui: true);
        buttons.RectTransform!.Stretch();
        var canvas = buttons.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = ButtonsOrder;
        manager.HomeBtn = Button(buttons.Transform, "Home button", ArtNames.HomeButton, HomeButtonScreenPoint, 180);
        manager.BackBtn = Button(buttons.Transform, "Back button", ArtNames.BackButton, BackButtonScreenPoint, 150);
        manager.NextBtn = Button(buttons.Transform, "Next button", ArtNames.NextButton, NextButtonScreenPoint, 150);
        return manager;
    }

    private static CustomButton Button(Transform parent, string name, string sprite, Vector2 screen, float size)
    {
        var image = UiBuild.At(name, parent, sprite, UiBuild.FromScreen(screen.X, screen.Y), new Vector2(size, size));
        // At the screen's sides: they follow its edges on a 4:3 or a wide screen.
        image.GameObject.AddComponent<FollowScreenEdge>().side = screen.X < 960 ? -1 : 1;
        return UiBuild.Button(image);
    }

    /// <summary>The scene's sprite sets: the chest lid, six egg types of four parts and the leaves.</summary>
    public static GameSource Sources()
    {
        var source = new GameSource();
        source.headChest = Load(BuriedNames.ChestLidFrames, BuriedNames.ChestLid);
        source.eggSprites = new LoadSource.SpriteArr[BuriedNames.EggTypes];
        for (int t = 0; t < BuriedNames.EggTypes; t++)
        {
            int type = t;
            source.eggSprites[t] = new LoadSource.SpriteArr { spriteArr = Load(4, part => BuriedNames.Egg(type, part)) };
        }
        source.leavesSprite = Load(MiniGameArt.LeafShapes, MiniGameArt.Leaf); // coloured: a tap takes the paper game's tint off
        return source;
    }

    private static Sprite[] Load(int count, Func<int, string> name)
    {
        var list = new List<Sprite>(count);
        for (int i = 0; i < count; i++)
            if (ResourceStore.TryLoad<Sprite>(name(i)) is { } s) list.Add(s);
        return list.ToArray();
    }

    private static void BuildLoadScreen()
    {
        var canvas = WorldCanvas("Load screen", LoadScreenOrder);
        var screen = canvas.GameObject.AddComponent<LoadScreenZubo>();
        var panelObject = new GameObject("Black panel", canvas.Transform, ui: true);
        // A little larger than the visible screen, whatever its shape, so that no edge shows.
        panelObject.AddComponent<ScreenCover>().margin = 200;
        var panel = panelObject.AddComponent<WindowPanel>();
        panel.Color = Color.Black;
        panel.WindowSprite = ResourceStore.TryLoad<Sprite>(BuriedNames.LoadingWindow);
        panel.RaycastTarget = true;

        var window = new GameObject("Zubo window", canvas.Transform, ui: true).RectTransform!;
        window.AnchorMin = window.AnchorMax = new Vector2(0.5f, 0.5f);
        window.SizeDelta = new Vector2(120, 120);
        panel.Window = window;
        screen.blackPanel = panelObject;
        screen.zuboImage = window;
    }
}
