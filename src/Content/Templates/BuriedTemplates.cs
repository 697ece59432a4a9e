/*
 * Builds the UI trees for the dig hole and the things buried in it. Create picks a builder by
 * name; the builder adds the kind's component, lets Common or Root lay out the shared skeleton,
 * then hangs pictures on it and hands the parts to the component's fields. Positions are measured
 * from the parent's bottom centre, and sibling order decides what covers what. The crab also gets
 * an animator, whose clips find their targets by child name, so names, hierarchy and rest
 * positions here must agree with CrabController.
 */
using System.Numerics;
using Content.Art;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scenes;
using Engine.UI;

namespace Content.Templates;

/// <summary>
/// The hole and the six buried-object templates. Each object's root stands with its feet at its own
/// origin: a buried look that takes the tap, a full look that rises, and canvases ordered by the feet.
/// </summary>
public static class BuriedTemplates
{
    public const string Hole = "Hole";
    public const string Bottle = "Bottle";
    public const string Chest = "Chest";
    public const string Eggs = "Eggs";
    public const string MusicSnail = "Music snail";
    public const string ShyCrab = "Shy crab";
    public const string Starfish = "Starfish";

    /// <summary>In the draw order of the dig loop's weights: bottle, chest, eggs, snail, crab, starfish.</summary>
    public static readonly string[] Kinds = { Bottle, Chest, Eggs, MusicSnail, ShyCrab, Starfish };

    /// <summary>
    /// Matches the exact name and hands the template a build method; an unknown or null name throws
    /// instead of giving an empty template.
    /// </summary>
    public static Template Create(string name) => name switch
    {
        Hole => new Template(Hole, BuildHole, ui: true),
        Bottle => new Template(Bottle, BuildBottle, ui: true),
        Chest => new Template(Chest, BuildChest, ui: true),
        Eggs => new Template(Eggs, BuildEggs, ui: true),
        MusicSnail => new Template(MusicSnail, BuildSnail, ui: true),
        ShyCrab => new Template(ShyCrab, BuildCrab, ui: true),
        Starfish => new Template(Starfish, BuildStarfish, ui: true),
        _ => throw new ArgumentException("No buried template " + name, nameof(name)),
    };

    /// <summary>
    /// Gives null when the sprite is missing. Picture then keeps an image without a sprite, while
    /// Sprites leaves the entry out.
    /// </summary>
    private static Sprite? S(string name) => ResourceStore.TryLoad<Sprite>(name);

    /// <summary>A UI child with its pivot at the bottom centre, standing on a point of its parent's origin.</summary>
    private static RectTransform Node(string name, Transform parent, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent, ui: true);
        var rt = go.RectTransform!;
        // Anchored at the parent's bottom centre, which is where the parent's feet are.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        // With the default pivot a node grows upward from its position, so changing its height
        // does not move its feet.
        rt.Pivot = pivot ?? new Vector2(0.5f, 0f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        return rt;
    }

    private static Image Picture(string name, Transform parent, string sprite, Vector2 pos, Vector2 size, Vector2? pivot = null, bool raycast = false)
    {
        var image = Node(name, parent, pos, size, pivot).GameObject.AddComponent<Image>();
        image.Sprite = S(sprite);
        // Off unless asked for, so decorative pictures do not catch taps meant for the buried look
        // or the crab's shell.
        image.RaycastTarget = raycast;
        return image;
    }

    private static Canvas OwnCanvas(GameObject go)
    {
        var canvas = go.AddComponent<Canvas>();
        // Lets this canvas sort by its own order instead of its parent's. The order set next is
        // only a starting value; callers store the returned canvas in a component field.
        canvas.OverrideSorting = true;
        canvas.SortingOrder = GameplayManager.OrderInLayer(0f);
        return canvas;
    }

    private static void Root(GameObject root)
    {
        // With zero size, the root's bottom centre is its origin, so the anchors set by Node
        // measure straight from the feet.
        var rt = root.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0f);
        // No size of its own: its children stand on its origin.
        rt.SizeDelta = Vector2.Zero;
    }

    /// <summary>The buried look, the full look's holder and the feet, shared by every kind.</summary>
    private static GameObject Common(GameObject root, ObjectBase obj, string buriedSprite, Vector2 buriedSize)
    {
        // Needs a UI root, since Root reads its RectTransform. The caller adds the kind's
        // component first and passes it in, because the fields are filled here.
        Root(root);
        // Sunk by 30% of its height, so part of it lies below the feet: a height of 140 puts the
        // lower edge at -42. Raycasts are on because the relay added next needs the taps.
        var buried = Picture("Default", root.Transform, buriedSprite, new Vector2(0, -buriedSize.Y * 0.3f), buriedSize, raycast: true);
        obj.DefaultObj = buried.GameObject.AddComponent<PointerEventRelay>();
        // Children anchor to the bottom centre of this holder, which is the root's origin, so its
        // 200 by 200 size does not shift them.
        var main = Node("Main", root.Transform, Vector2.Zero, new Vector2(200, 200));
        obj.MainObj = main.GameObject;
        obj.footTrans = Node("Foot", root.Transform, Vector2.Zero, Vector2.Zero).Transform;
        return main.GameObject;
    }

    private static void BuildHole(GameObject root)
    {
        Root(root);
        // Must follow Root, which sets the pivot to the bottom. The hole is centred on its origin,
        // unlike the objects that stand on theirs.
        root.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        var hole = root.AddComponent<HoleControl>();
        hole.sandObj = Picture("Sand", root.Transform, ArtNames.SandHeap, new Vector2(118, -40), new Vector2(170, 102)).GameObject;
        hole.holeImage = Picture("Hole", root.Transform, ArtNames.HoleFresh, Vector2.Zero, new Vector2(240, 135), new Vector2(0.5f, 0.5f));
        hole.holeImage.PreserveAspect = true;
        // Created last, so whatever is placed under it draws over the sand and the hole.
        hole.ObjectTrans = Node("Object", root.Transform, Vector2.Zero, Vector2.Zero).Transform;
    }

    private static void BuildBottle(GameObject root)
    {
        // The global:: prefix is needed because the string constant Bottle in this class hides the
        // component type of the same name; the other kinds need it too.
        var bottle = root.AddComponent<global::Bottle>();
        var main = Common(root, bottle, BuriedNames.BottleBuried, new Vector2(160, 140));
        bottle.canvas = OwnCanvas(root);
        var figure = Picture("Bottle", main.Transform, BuriedNames.Bottle, Vector2.Zero, new Vector2(130, 230));
        bottle.mainTrans = figure.RectTransform;
        var splash = Burst(root, "Splash", BuriedNames.Drop, 1.2f, 22);
        // Burst leaves speed, spread, gravity and size to its caller. The downward gravity bends
        // the drops back after they shoot out.
        splash.StartSpeed = new ParticleRange(2.5f, 5f);
        splash.ConeAngle = 50f;
        splash.Gravity = new Vector2(0, -12f);
        splash.StartSize = new ParticleRange(0.2f, 0.4f);
        bottle.particleEffect = splash;
    }

    private static void BuildChest(GameObject root)
    {
        var chest = root.AddComponent<global::Chest>();
        var main = Common(root, chest, BuriedNames.ChestBuried, new Vector2(220, 140));
        chest.canvas = OwnCanvas(root);
        chest.Body = Picture("Body", main.Transform, BuriedNames.ChestBody, Vector2.Zero, new Vector2(220, 120));
        // The lid starts at 100 on a body 120 high, so they overlap by 20, and being added later
        // it covers the seam.
        chest.Head = Picture("Head", main.Transform, BuriedNames.ChestLid(0), new Vector2(0, 100), new Vector2(220, 160));
        var items = Node("Items", main.Transform, new Vector2(0, 110), new Vector2(130, 130), new Vector2(0.5f, 0.5f));
        chest.ObjTrans = items.Transform;
        foreach (var (name, sprite) in new[] { ("Transformer", BuriedNames.TransformerItem), ("Vampire", BuriedNames.VampireItem), ("Robin", BuriedNames.RobinItem) })
            Picture(name, items.Transform, sprite, Vector2.Zero, new Vector2(130, 130), new Vector2(0.5f, 0.5f));
        // The items lie behind the lid until one pops out.
        items.SetAsFirstSibling();
        // The whole holder starts inactive, so none of the three items shows until the holder is
        // switched on.
        items.GameObject.SetActive(false);
    }

    private static void BuildEggs(GameObject root)
    {
        var eggs = root.AddComponent<global::Eggs>();
        var main = Common(root, eggs, BuriedNames.EggsBuried, new Vector2(240, 130));
        eggs.canvas = OwnCanvas(root);
        var holder = Node("Eggs", main.Transform, Vector2.Zero, new Vector2(240, 150));
        eggs.EggTrans = holder.Transform;
        for (int i = 0; i < 3; i++)
        {
            // Gives x = -78, 0 and 78, with the middle egg 14 higher. At 96 wide, neighbours
            // overlap by 18.
            var egg = Node("Egg " + i, holder.Transform, new Vector2((i - 1) * 78, i == 1 ? 14 : 0), new Vector2(96, 120));
            // Both halves have the same position and size, so their pictures line up as one egg;
            // Up is added second and draws over Down.
            Picture("Down", egg.Transform, BuriedNames.Egg(0, 2), new Vector2(0, 0), new Vector2(96, 120));
            Picture("Up", egg.Transform, BuriedNames.Egg(0, 1), new Vector2(0, 0), new Vector2(96, 120));
        }
    }

    private static void BuildSnail(GameObject root)
    {
        var snail = root.AddComponent<global::MusicSnail>();
        var main = Common(root, snail, BuriedNames.SnailBuried, new Vector2(160, 120));
        snail.canvas = OwnCanvas(root);
        // The pivot lies 5% up the picture, so 8.5 of its 170 units fall below the feet.
        var image = Picture("Snail", main.Transform, BuriedNames.Snail, Vector2.Zero, new Vector2(210, 170), new Vector2(0.5f, 0.05f));
        snail.ImageTrans = image.Transform;
        foreach (var (name, x) in new[] { ("Notes left", -40f), ("Notes right", 60f) })
        {
            // Parented to the snail's picture, so the emitters follow when ImageTrans is moved or
            // turned.
            var node = Node(name, image.Transform, new Vector2(x, 120), Vector2.Zero);
            var notes = node.GameObject.AddComponent<ParticleSystem>();
            notes.PlayOnAwake = false;
            notes.Looping = true;
            // With lifetimes of 1.4 to 2 seconds, this keeps roughly 3.5 to 5 notes in the air per
            // emitter.
            notes.RateOverTime = 2.5f;
            notes.Shape = ParticleEmitShape.Circle;
            notes.ShapeRadius = 0.2f;
            notes.StartSpeed = new ParticleRange(0.6f, 1.1f);
            notes.StartLifetime = new ParticleRange(1.4f, 2f);
            notes.StartSize = new ParticleRange(0.35f, 0.55f);
            notes.StartRotation = new ParticleRange(-25, 25);
            // The upward pull makes the notes rise, and the sign of x parts them: the emitter at
            // -40 drifts left, the one at 60 drifts right.
            notes.Gravity = new Vector2(x < 0 ? -0.3f : 0.3f, 0.5f);
            notes.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
            notes.Sprites = Sprites(BuriedNames.Note);
        }
    }

    private static void BuildStarfish(GameObject root)
    {
        var star = root.AddComponent<global::Starfish>();
        var main = Common(root, star, BuriedNames.StarfishBuried, new Vector2(170, 120));
        star.canvas = OwnCanvas(root);
        // The centred pivot lets it turn and scale about its middle. Centred at 85 with a half
        // height of 95, it reaches 10 below the feet.
        star.imageTrans = Picture("Starfish", main.Transform, BuriedNames.Starfish, new Vector2(0, 85), new Vector2(190, 190), new Vector2(0.5f, 0.5f)).RectTransform;
    }

    private static void BuildCrab(GameObject root)
    {
        var shy = root.AddComponent<global::ShyCrab>();
        var main = Common(root, shy, BuriedNames.CrabBuried, new Vector2(200, 120));
        var crab = Node("Crab", main.Transform, Vector2.Zero, new Vector2(200, 140));
        // The manager sits on the Crab node, not on the root; the animator is added to the same
        // node below, so clip paths start from there.
        var manager = crab.GameObject.AddComponent<CrabManager>();
        shy._crab = manager;

        var body = Node("Body", crab.Transform, Vector2.Zero, new Vector2(200, 140));
        // The body and each claw get canvases of their own, so the manager can order them
        // separately; the root has none, unlike the other kinds.
        manager.bodyCanvas = OwnCanvas(body.GameObject);
        // Added before the shell so that the shell covers the eyes while they are down.
        Picture("Eyes", body.Transform, BuriedNames.CrabEyes, new Vector2(0, 10), new Vector2(110, 70));
        var shell = Picture("Shell", body.Transform, BuriedNames.CrabBody, Vector2.Zero, new Vector2(200, 130), raycast: true);
        manager._eventTrigger = shell.GameObject.AddComponent<PointerEventRelay>();

        // The pivots mirror each other near the inner lower corner of each claw, so the waves turn
        // it about the end nearest the body.
        var left = Picture("Claw left", crab.Transform, BuriedNames.CrabClawLeft, new Vector2(-92, 40), new Vector2(90, 90), new Vector2(0.8f, 0.2f));
        var right = Picture("Claw right", crab.Transform, BuriedNames.CrabClawRight, new Vector2(92, 40), new Vector2(90, 90), new Vector2(0.2f, 0.2f));
        manager.handCanvas = new Canvas?[] { OwnCanvas(left.GameObject), OwnCanvas(right.GameObject) };

        manager._animator = crab.GameObject.AddComponent<Animator>();
        // The clips address Body/Eyes, Claw left and Claw right by path, so renaming or
        // reparenting those nodes breaks the animation.
        manager._animator.Controller = CrabController();
    }

    // Hidden: eyes down behind the shell, claws tucked small against it.
    private static readonly Vector3 EyesOut = new(0, 105, 0), EyesIn = new(0, 10, 0);
    /// <summary>
    /// The Out values repeat the positions given in BuildCrab. Local and anchored positions agree
    /// here because the parent's pivot and the anchors are both at the bottom centre; change one
    /// and these numbers must change too.
    /// </summary>
    private static readonly Vector3 LeftOut = new(-92, 40, 0), LeftIn = new(-52, 22, 0);
    private static readonly Vector3 RightOut = new(92, 40, 0), RightIn = new(52, 22, 0);
    /// <summary>
    /// Scaling works about the claw's pivot, so a small claw shrinks toward its inner end.
    /// </summary>
    private static readonly Vector3 ClawBig = Vector3.One, ClawSmall = new(0.45f, 0.45f, 1);

    /// <summary>The crab's four states, each as long as the wait the crab keeps for it.</summary>
    public static AnimatorController CrabController()
    {
        // Equal first and last keys hold the hidden pose, and only the body moves, 3% wider and
        // flatter at half a second. It ends as it began, so the loop has no jump.
        var idle = new AnimationClip(CrabManager.IdleHideState, loop: true)
            .LocalPosition("Body/Eyes", (0, EyesIn), (1f, EyesIn))
            .LocalPosition("Claw left", (0, LeftIn), (1f, LeftIn))
            .LocalPosition("Claw right", (0, RightIn), (1f, RightIn))
            .LocalScale("Claw left", (0, ClawSmall), (1f, ClawSmall))
            .LocalScale("Claw right", (0, ClawSmall), (1f, ClawSmall))
            .LocalScale("Body", (0, Vector3.One), (0.5f, new Vector3(1.03f, 0.97f, 1)), (1f, Vector3.One));
        // Starts from the shown pose and ends in the pose idle holds, so the change to idle does
        // not jump. The last key holds that pose and stretches the clip to HideTime, which must
        // stay above 0.3 to keep the keys in order.
        var hide = new AnimationClip(CrabManager.HideState)
            .LocalPosition("Body/Eyes", (0, EyesOut), (0.25f, EyesIn), (CrabManager.HideTime, EyesIn))
            .LocalPosition("Claw left", (0, LeftOut), (0.3f, LeftIn), (CrabManager.HideTime, LeftIn))
            .LocalPosition("Claw right", (0, RightOut), (0.3f, RightIn), (CrabManager.HideTime, RightIn))
            .LocalScale("Claw left", (0, ClawBig), (0.3f, ClawSmall), (CrabManager.HideTime, ClawSmall))
            .LocalScale("Claw right", (0, ClawBig), (0.3f, ClawSmall), (CrabManager.HideTime, ClawSmall))
            .LocalScale("Body", (0, Vector3.One), (0.2f, new Vector3(1.1f, 0.85f, 1)), (CrabManager.HideTime, Vector3.One));
        // The swings shrink from 9 to 6 degrees and end at 0, leaving the body upright. ShakeTime
        // must stay above 0.33, the time of the last swing.
        var shake = new AnimationClip(CrabManager.ShakeState)
            .LocalEulerZ("Body", (0, 0), (0.08f, 9), (0.17f, -9), (0.25f, 7), (0.33f, -6), (CrabManager.ShakeTime, 0))
            .LocalPosition("Body/Eyes", (0, EyesIn), (CrabManager.ShakeTime, EyesIn))
            .LocalScale("Claw left", (0, ClawSmall), (CrabManager.ShakeTime, ClawSmall))
            .LocalScale("Claw right", (0, ClawSmall), (CrabManager.ShakeTime, ClawSmall));
        // Runs in stages: the eyes wait until 0.5 and are up by 0.9, the claws slide out and grow
        // until 1.4, then wave twice between 1.6 and 2.4. The eyes climb from 10 to 105, which
        // lifts their 70-high picture 45 above the 130-high shell. Opposite angles make the claws
        // mirror each other. ShowTime must stay above 2.4.
        var show = new AnimationClip(CrabManager.ShowState)
            .LocalPosition("Body/Eyes", (0, EyesIn), (0.5f, EyesIn), (0.9f, EyesOut), (CrabManager.ShowTime, EyesOut))
            .LocalPosition("Claw left", (0, LeftIn), (0.9f, LeftIn), (1.4f, LeftOut), (CrabManager.ShowTime, LeftOut))
            .LocalPosition("Claw right", (0, RightIn), (0.9f, RightIn), (1.4f, RightOut), (CrabManager.ShowTime, RightOut))
            .LocalScale("Claw left", (0, ClawSmall), (0.9f, ClawSmall), (1.4f, ClawBig), (CrabManager.ShowTime, ClawBig))
            .LocalScale("Claw right", (0, ClawSmall), (0.9f, ClawSmall), (1.4f, ClawBig), (CrabManager.ShowTime, ClawBig))
            .LocalEulerZ("Claw left", (0, 0), (1.6f, 0), (1.8f, -25), (2f, 0), (2.2f, -25), (2.4f, 0), (CrabManager.ShowTime, 0))
            .LocalEulerZ("Claw right", (0, 0), (1.6f, 0), (1.8f, 25), (2f, 0), (2.2f, 25), (2.4f, 0), (CrabManager.ShowTime, 0));
        // States are registered under the CrabManager constants that also name the clips. No
        // transitions are added here, so a state change has to be requested by name.
        return new AnimatorController("Crab")
        {
            DefaultState = CrabManager.IdleHideState,
        }
            .AddState(CrabManager.IdleHideState, idle)
            .AddState(CrabManager.HideState, hide)
            .AddState(CrabManager.ShakeState, shake)
            .AddState(CrabManager.ShowState, show);
    }

    /// <summary>
    /// Prepares a one-shot emitter slightly above the feet that stays idle until played.
    /// </summary>
    private static ParticleSystem Burst(GameObject root, string name, string sprite, float duration, int count)
    {
        var node = Node(name, root.Transform, new Vector2(0, 20), Vector2.Zero);
        var ps = node.GameObject.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        // With no steady rate, the single burst at time 0 is the only source of particles.
        ps.RateOverTime = 0;
        ps.Duration = duration;
        ps.Bursts = new[] { new ParticleBurst(0f, count) };
        ps.StartLifetime = new ParticleRange(0.6f, 1f);
        ps.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        ps.Sprites = Sprites(sprite);
        return ps;
    }

    /// <summary>
    /// Drops missing sprites and keeps the order of the rest. The result can be empty but never
    /// null.
    /// </summary>
    private static Sprite[] Sprites(params string[] names)
    {
        var list = new List<Sprite>(names.Length);
        foreach (var n in names)
            if (S(n) is { } s) list.Add(s);
        return list.ToArray();
    }
}
