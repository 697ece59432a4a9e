using System.Numerics;
using AnimationSheet;
using Content.Art;
using Engine.Core;
using Engine.Resources;
using Engine.Scenes;
using Engine.UI;

namespace Content.Characters;

/// <summary>
/// The characters as templates: Zubo in its everyday look and in its three costumes, and Mibu. Each
/// root carries the animation control and its own canvas (ordered by its feet once placed in a
/// world-space canvas) and has its pivot, and its "Foot" child, where the feet touch the ground.
/// </summary>
public static class CharacterTemplates
{
    public const string Zubo = "Zubo";
    public const string ZuboTransformer = "Zubo transformer";
    public const string ZuboVampire = "Zubo vampire";
    public const string ZuboRobin = "Zubo robin";
    public const string Mibu = "Mibu";

    public const string ImageName = "Image";
    public const string FootName = "Foot";

    /// <summary>Every character template, in the order the gallery shows them.</summary>
    public static IReadOnlyList<string> All { get; } = new[] { Zubo, ZuboTransformer, ZuboVampire, ZuboRobin, Mibu };

    /// <summary>Size of a character's frame in canvas units (one sprite pixel each).</summary>
    public static Vector2 FrameSize => new(CharacterPainter.Width, CharacterPainter.Height);

    public static void Register()
    {
        ResourceStore.Register(Zubo, new Template(Zubo, root => Build<ZuboAnimControl>(root, ZuboSheets), ui: true));
        ResourceStore.Register(ZuboTransformer, new Template(ZuboTransformer, root => Build<ZuboTransformControl>(root, TransformerSheets), ui: true));
        ResourceStore.Register(ZuboVampire, new Template(ZuboVampire, root => Build<ZuboVampireControl>(root, VampireSheets), ui: true));
        ResourceStore.Register(ZuboRobin, new Template(ZuboRobin, root => Build<ZuboAnimControl>(root, RobinSheets), ui: true));
        ResourceStore.Register(Mibu, new Template(Mibu, root => Build<MibuAnimControl>(root, MibuSheets), ui: true));
    }

    /// <summary>Clones a character under a parent with its feet at the parent's local point.</summary>
    public static CharacterAnimControl? Instantiate(string name, Transform parent, Vector2 feet)
    {
        var template = ResourceStore.Load<Template>(name);
        var go = template?.Instantiate(parent);
        if (go?.GetComponent<CharacterAnimControl>() is not { } control) return null;
        go.RectTransform!.AnchoredPosition = feet;
        return control;
    }

    private static T Build<T>(GameObject root, Action<T> sheets) where T : CharacterAnimControl, new()
    {
        var rt = root.RectTransform!;
        rt.SizeDelta = FrameSize;
        rt.Pivot = new Vector2(CharacterPainter.PivotX, CharacterPainter.PivotY);

        var canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = GameplayManager.OrderInLayer(0f);

        var imageObject = new GameObject(ImageName, root.Transform, ui: true);
        imageObject.RectTransform!.Stretch();
        var image = imageObject.AddComponent<Image>();
        image.RaycastTarget = false;

        var foot = new GameObject(FootName, root.Transform, ui: true);
        foot.RectTransform!.SizeDelta = Vector2.Zero;
        // With the root's pivot at the feet, the foot point is the root's own origin.
        foot.RectTransform.AnchorMin = foot.RectTransform.AnchorMax = rt.Pivot;

        var control = root.AddComponent<T>();
        control.characterImage = image;
        if (control is ZuboAnimControl zubo)
        {
            zubo.canvas = canvas;
            zubo.footTrans = foot.Transform;
        }
        sheets(control);
        image.Sprite = FirstFrame(control.idleSheet) ?? FirstFrame(FirstSheet(control));
        return control;
    }

    private static void ZuboSheets(ZuboAnimControl c)
    {
        c.idleSheet = Sheet(ArtNames.ZuboIdle);
        c.runSheet = Sheet(ArtNames.ZuboRun);
        c.thinkSheet = Sheet(ArtNames.ZuboThink);
        c.laughSheet = Sheet(ArtNames.ZuboLaugh);
        c.jumpWinSheet = Sheet(ArtNames.ZuboJumpWin);
        c.SingSheet = Sheet(ArtNames.ZuboSing);
        c.howlingSheet = Sheet(ArtNames.ZuboHowling);
        c.digSheet = Sheet(ArtNames.ZuboDig);
        c.sadSheet = Sheet(ArtNames.ZuboSad);
    }

    // The costumes only perform their own shows; they have no sheets for the everyday names.
    private static void TransformerSheets(ZuboTransformControl c)
    {
        c.jumpFlySheet = Sheet(ArtNames.TransformerJumpFly);
        c.idleFlySheet = Sheet(ArtNames.TransformerIdleFly);
    }

    private static void VampireSheets(ZuboVampireControl c) => c.tiptoeSheet = Sheet(ArtNames.VampireTiptoe);

    private static void RobinSheets(ZuboAnimControl c)
    {
        c.idleSheet = Sheet(ArtNames.RobinIdle);
        c.runSheet = Sheet(ArtNames.RobinRun);
        c.howlingSheet = Sheet(ArtNames.RobinHowling);
    }

    private static void MibuSheets(MibuAnimControl c)
    {
        c.idleSheet = Sheet(ArtNames.MibuIdle);
        c.runSheet = Sheet(ArtNames.MibuRun);
        c.thinkSheet = Sheet(ArtNames.MibuThink);
        c.laughSheet = Sheet(ArtNames.MibuLaugh);
        c.jumpWinSheet = Sheet(ArtNames.MibuJumpWin);
        c.SingSheet = Sheet(ArtNames.MibuSing);
    }

    private static SpriteSheetSO? Sheet(string name) => ResourceStore.Load<SpriteSheetSO>(name);

    private static SpriteSheetSO? FirstSheet(CharacterAnimControl c) => c switch
    {
        ZuboTransformControl t => t.idleFlySheet,
        ZuboVampireControl v => v.tiptoeSheet,
        _ => null,
    };

    private static Engine.Rendering.Sprite? FirstFrame(SpriteSheetSO? sheet) =>
        sheet is { Length: > 0 } ? sheet.listSprites[0] : null;
}
