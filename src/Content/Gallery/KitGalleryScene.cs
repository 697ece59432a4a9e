using System.Numerics;
using Content.Art;
using Content.Scenes;
using Content.Templates;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scenes;
using Engine.UI;
using Tutorial;

namespace Content.Gallery;

/// <summary>
/// "KitGallery": the studio kit at work, outside the game's flow, for whoever builds on it. The tutorial
/// hand slides over the sand again and again, a starfish pulses, and two buttons at the top open the dialogs.
/// Each button's badge counts its openings, and the badge between them their sum (a parent note).
/// Buttons in design-screen pixels (origin top-left): the small dialog at (760, 130), the large one at (1160, 130).
/// </summary>
public static class KitGalleryScene
{
    public const string Name = "KitGallery";
    public static readonly Vector2 SmallDialogButton = new(760, 130);
    public static readonly Vector2 LargeDialogButton = new(1160, 130);
    public static readonly Vector3 HandFrom = new(-4f, -2.6f, 0f);
    public static readonly Vector3 HandTo = new(1.5f, -3.2f, 0f);
    public const string AllNote = "all";

    /// <summary>The gallery's badge counters; made anew with each visit of the scene.</summary>
    public static NumberNotification Badges { get; private set; } = new();

    public static void Register() => SceneManager.Register(Name, Build);

    private sealed class Runner : Behaviour
    {
        public TutorialBlink? blink;

        protected override void Start()
        {
            TutorialManager.Instance.StartPointer(HandFrom, HandTo, 0.8f, null);
            blink?.StartTutorial();
        }

        protected override void OnDestroy() => blink?.StopTutorial();
    }

    private static void Build(Scene scene)
    {
        new GameObject("Main Camera").AddComponent<Camera>().BackgroundColor = new Color(0.55f, 0.8f, 0.95f);
        var bg = new GameObject("Background").AddComponent<SpriteRenderer>();
        bg.Sprite = ResourceStore.Load<Sprite>(ArtNames.BeachBackground);
        bg.SortingOrder = -100;

        var stage = new GameObject("Stage", ui: true);
        stage.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        stage.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        var star = new GameObject("Starfish", stage.Transform, ui: true);
        star.RectTransform!.AnchoredPosition = new Vector2(450, -260);
        star.RectTransform.SizeDelta = new Vector2(160, 160);
        star.AddComponent<Image>().Sprite = ResourceStore.TryLoad<Sprite>(ArtNames.Star);

        var panel = new GameObject("Panel", ui: true);
        panel.AddComponent<Canvas>().SortingOrder = 10;
        Badges = new NumberNotification();
        Badges.AddNote(Badge(panel.Transform, AllNote, (SmallDialogButton + LargeDialogButton) / 2f));
        DialogButton(panel.Transform, ArtNames.PlayButton, SmallDialogButton, DialogPrefabsTemplate.ParentalGate);
        DialogButton(panel.Transform, ArtNames.NextButton, LargeDialogButton, DialogPrefabsTemplate.ParentsCorner);

        var runner = new GameObject("Kit runner").AddComponent<Runner>();
        runner.blink = new TutorialBlink(runner, new[] { star.Transform }, 1f, TutorialBlink.Type.Scale);
    }

    private static void DialogButton(Transform panel, string sprite, Vector2 screen, string dialogName)
    {
        var image = UiBuild.At(dialogName + " button", panel, sprite, UiBuild.FromScreen(screen.X, screen.Y), new Vector2(160, 160));
        Badges.AddNote(Badge(panel, dialogName, screen + new Vector2(62, -58), AllNote));
        UiBuild.Button(image).AddListener(() =>
        {
            Dialog.Instance.OpenDialog(dialogName, true, null, null);
            Badges.ChangeNoteValue(dialogName, 1);
        });
    }

    // A badge that shows its note's value, and only while it is above 0.
    private static NumberNotification.Note Badge(Transform panel, string noteName, Vector2 screen, params string[] parents)
    {
        var image = UiBuild.At(noteName + " badge", panel, KitArtNames.Badge, UiBuild.FromScreen(screen.X, screen.Y), new Vector2(64, 64));
        image.RaycastTarget = false;
        var label = new GameObject(noteName + " count", image.Transform, ui: true);
        label.RectTransform!.Stretch();
        var text = label.AddComponent<Text>();
        text.FontSize = 36;
        text.RaycastTarget = false;
        var note = new NumberNotification.Note(noteName, parents);
        note.OnValueChange = () =>
        {
            text.Value = note.CurrentValue.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
            image.GameObject.SetActive(note.CurrentValue > 0);
        };
        note.CurrentValue = 0;
        return note;
    }
}
