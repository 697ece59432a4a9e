using System.Numerics;
using Content.Art;
using Content.Characters;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scenes;
using Engine.UI;

namespace Content.Gallery;

/// <summary>
/// "CharacterGallery": a tool for whoever works on the art and the animations, outside the game's
/// flow. Every character and costume stands on the sand in its own column with a button for each
/// named animation it has a sheet for, and the frame index shown as it plays.
/// Layout in design-screen pixels (origin top-left): column i is centred at x = 192 + 384 i; the feet
/// stand at y = 640; button j of a column is centred at y = 690 + 44 j.
/// </summary>
public static class GalleryScene
{
    public const string Name = "CharacterGallery";

    public const float ColumnWidth = 384f;
    public const float FeetY = 640f;
    public const float FirstButtonY = 690f;
    public const float ButtonStep = 44f;
    public static readonly Vector2 ButtonSize = new(300f, 38f);

    public static void Register()
    {
        CharacterTemplates.Register();
        SceneManager.Register(Name, Build);
    }

    /// <summary>Centre of a button in design-screen pixels.</summary>
    public static Vector2 ButtonCentre(int column, int button) =>
        new(ColumnX(column), FirstButtonY + ButtonStep * button);

    public static float ColumnX(int column) => ColumnWidth * (column + 0.5f);

    /// <summary>The named animations a character has sheets for, in the order of its buttons.</summary>
    public static List<string> NamesOf(CharacterAnimControl c)
    {
        var names = new List<string>();
        void Add(string name, object? sheet)
        {
            if (sheet != null) names.Add(name);
        }
        Add(CharacterAnimControl.IdleName, c.idleSheet);
        Add(CharacterAnimControl.RunName, c.runSheet);
        Add(CharacterAnimControl.ThinkName, c.thinkSheet);
        Add(CharacterAnimControl.LaughName, c.laughSheet);
        Add(CharacterAnimControl.JumpWinName, c.jumpWinSheet);
        Add(CharacterAnimControl.SingName, c.SingSheet);
        if (c is ZuboAnimControl z)
        {
            Add(ZuboAnimControl.HowlingName, z.howlingSheet);
            Add(ZuboAnimControl.DigName, z.digSheet != null && z.howlingSheet != null ? z.digSheet : null);
            Add(ZuboAnimControl.SadName, z.sadSheet);
        }
        if (c is ZuboTransformControl t)
        {
            Add(ZuboTransformControl.JumpFlyName, t.jumpFlySheet);
            Add(ZuboTransformControl.JumpFlyRevertName, t.jumpFlySheet);
            Add(ZuboTransformControl.IdleFlyName, t.idleFlySheet);
        }
        if (c is ZuboVampireControl v) Add(ZuboVampireControl.TiptoeName, v.tiptoeSheet);
        return names;
    }

    private static void Build(Scene scene)
    {
        // The store may have been emptied since the gallery was registered.
        CharacterTemplates.Register();
        new GameObject("Main Camera").AddComponent<Camera>().BackgroundColor = new Color(0.55f, 0.8f, 0.95f);

        // The middle of the beach: open sand, with the palms and rocks of its ends off screen.
        var bg = new GameObject("Background").AddComponent<SpriteRenderer>();
        bg.Sprite = ResourceStore.Load<Sprite>(ArtNames.BeachBackground);
        bg.SortingOrder = -100;

        var stageObject = new GameObject("Stage", ui: true);
        var stageCanvas = stageObject.AddComponent<Canvas>();
        stageCanvas.RenderMode = RenderMode.WorldSpace;
        stageObject.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        stageObject.RectTransform!.SizeDelta = new Vector2(Camera.DesignWidth, Camera.DesignHeight);

        var panelObject = new GameObject("Panel", ui: true);
        var panel = panelObject.AddComponent<Canvas>();
        panel.RenderMode = RenderMode.ScreenSpaceOverlay;
        panel.SortingOrder = 10;

        for (int i = 0; i < CharacterTemplates.All.Count; i++)
            BuildColumn(i, CharacterTemplates.All[i], stageObject.Transform, panelObject.Transform);
    }

    private static void BuildColumn(int column, string templateName, Transform stage, Transform panel)
    {
        float x = ColumnX(column);
        // Stage units: 100 to the world unit, origin at the screen's centre, y up.
        var feet = new Vector2(x - Camera.DesignWidth / 2f, Camera.DesignHeight / 2f - FeetY);
        var control = CharacterTemplates.Instantiate(templateName, stage, feet);
        if (control == null) return;

        // A pale plate keeps the texts readable over clouds and sky.
        var plate = new GameObject(templateName + " plate", panel, ui: true);
        Place(plate.RectTransform!, new Vector2(x, 190f), new Vector2(ColumnWidth - 24f, 150f));
        var plateImage = plate.AddComponent<Image>();
        plateImage.Color = new Color(1f, 1f, 1f, 0.72f);
        plateImage.RaycastTarget = false;

        var gallery = control.GameObject.AddComponent<GalleryCharacter>();
        gallery.control = control;
        gallery.animationText = Label(panel, templateName + " animation", new Vector2(x, 194f), 34f, new Color(0.2f, 0.15f, 0.35f));
        gallery.frameText = Label(panel, templateName + " frame", new Vector2(x, 236f), 30f, new Color(0.25f, 0.2f, 0.4f));
        Label(panel, templateName + " title", new Vector2(x, 146f), 40f, new Color(0.1f, 0.1f, 0.25f)).Value = templateName;

        var names = NamesOf(control);
        gallery.firstAnimation = names.Count > 0 ? (names.Contains(CharacterAnimControl.IdleName) ? CharacterAnimControl.IdleName : names[^1]) : null;
        for (int j = 0; j < names.Count; j++)
        {
            string name = names[j];
            var button = ButtonAt(panel, templateName + " " + name, ButtonCentre(column, j), name);
            button.OnClick.AddListener(() => gallery.Play(name));
        }
    }

    private static Text Label(Transform panel, string objectName, Vector2 centre, float size, Color color)
    {
        var go = new GameObject(objectName, panel, ui: true);
        Place(go.RectTransform!, centre, new Vector2(ColumnWidth - 8f, size * 1.3f));
        var text = go.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }

    private static Button ButtonAt(Transform panel, string objectName, Vector2 centre, string label)
    {
        var go = new GameObject(objectName, panel, ui: true);
        Place(go.RectTransform!, centre, ButtonSize);
        var image = go.AddComponent<Image>();
        image.Color = new Color(1f, 0.84f, 0.45f, 0.92f);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;

        var textObject = new GameObject("Label", go.Transform, ui: true);
        textObject.RectTransform!.Stretch();
        var text = textObject.AddComponent<Text>();
        text.Value = label;
        text.FontSize = 28f;
        text.Color = new Color(0.35f, 0.2f, 0.1f);
        text.RaycastTarget = false;
        return button;
    }

    /// <summary>Places a rect by its centre in design-screen pixels inside the root screen canvas.</summary>
    private static void Place(RectTransform rt, Vector2 centreOnScreen, Vector2 size) =>
        rt.Place(Vector2.Zero, new Vector2(centreOnScreen.X, Camera.DesignHeight - centreOnScreen.Y), size);
}
