/*
 * Fills two dialog cards with widgets and hands each widget to the dialog component that will
 * drive it. Gate and Corner share one shape: they add the component to the card's root, build
 * children under the content area, store them in the component's fields and return it. That
 * signature fits the fill parameter of DialogPrefabsTemplate.Frame, which then sets the close
 * button on the returned dialog. Positions count from the content's centre, which is also the
 * card's, since Frame insets it equally on all sides.
 */
using System.Globalization;
using System.Numerics;
using Content.Art;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Resources;
using Engine.UI;

namespace Content.Templates;

/// <summary>The contents of the parental gate and the parents' corner, built into the dialog cards.</summary>
public static class ParentsTemplates
{
    public static readonly Color Ink = new(0.29f, 0.16f, 0.12f, 1f);

    /// <summary>Where the answer buttons sit, from the card's centre in canvas units.</summary>
    public static readonly Vector2[] AnswerOffsets = { new(-360, -130), new(-120, -130), new(120, -130), new(360, -130) };

    /// <summary>
    /// The number of answers follows from AnswerOffsets alone. answers[i] and answerTexts[i] belong
    /// to the same button, so both arrays must be filled at the same index.
    /// </summary>
    public static DialogBase Gate(GameObject root, RectTransform content)
    {
        var gate = root.AddComponent<ParentalGateDialog>();
        // Wide enough for the longest task in words, "seven times eight".
        gate.question = Label(content, "Question", new Vector2(0, 130), new Vector2(980, 200), 96);
        gate.answers = new Button?[AnswerOffsets.Length];
        gate.answerTexts = new Text?[AnswerOffsets.Length];
        for (int i = 0; i < AnswerOffsets.Length; i++)
        {
            var image = Place(content, "Answer " + i, ParentsArtNames.AnswerButton, AnswerOffsets[i], new Vector2(ParentsArtNames.AnswerSize, ParentsArtNames.AnswerSize));
            gate.answers[i] = image.GameObject.AddComponent<Button>();
            image.GameObject.AddComponent<AlphaHit>();
            var text = Label(image.RectTransform, "Value", new Vector2(0, 4), new Vector2(ParentsArtNames.AnswerSize, ParentsArtNames.AnswerSize), 76);
            // Replaces the Ink that Label has just set, so it has to come after that call.
            text.Color = Color.White;
            text.RaycastTarget = false;
            gate.answerTexts[i] = text;
        }
        return gate;
    }

    /// <summary>
    /// Static fields are initialised in the order they are written, so PromoRowY must stay above
    /// FirstPromoIcon; declared below it, the icon's y would silently be 0 instead of -250.
    /// </summary>
    public static readonly float MusicRowY = 270, SoundRowY = 110, AdsRowY = -60, PromoRowY = -250;

    /// <summary>The first icon of the "More from us" row, from the card's centre.</summary>
    public static readonly Vector2 FirstPromoIcon = new(20, PromoRowY);

    public const string MoreFromUs = "More from us";
    /// <summary>
    /// Level i sits at -170 + 85 * i, so the fifth is at 170 and five levels are centred between
    /// the minus and plus buttons. The spacing does not adapt to ParentsSettings.Steps: a seventh
    /// level would land on the plus button at 340.
    /// </summary>
    public static readonly float MinusX = -340, PlusX = 340, FirstLevelX = -170, LevelSpacing = 85;

    /// <summary>
    /// Loads both states of the level and ads pictures up front, so the dialog can swap sprites on
    /// the images built here.
    /// </summary>
    public static DialogBase Corner(GameObject root, RectTransform content)
    {
        var corner = root.AddComponent<ParentsCornerDialog>();
        corner.levelOn = ResourceStore.TryLoad<Sprite>(ParentsArtNames.LevelOn);
        corner.levelOff = ResourceStore.TryLoad<Sprite>(ParentsArtNames.LevelOff);
        corner.adsOnSprite = ResourceStore.TryLoad<Sprite>(ParentsArtNames.AdsOn);
        corner.adsOffSprite = ResourceStore.TryLoad<Sprite>(ParentsArtNames.AdsOff);
        (corner.musicDown, corner.musicUp, corner.musicLevels) = VolumeRow(content, "Music", ParentsArtNames.MusicIcon, MusicRowY);
        (corner.soundDown, corner.soundUp, corner.soundLevels) = VolumeRow(content, "Sound", ParentsArtNames.SoundIcon, SoundRowY);
        corner.adsImage = Place(content, "Ads switch", ParentsArtNames.AdsOn, new Vector2(0, AdsRowY),
            new Vector2(ParentsArtNames.SwitchWidth, ParentsArtNames.SwitchHeight));
        corner.adsSwitch = corner.adsImage.GameObject.AddComponent<Button>();

        // An invisible container stretched over the content, so its centre is the same and card
        // offsets still hold inside it. It puts the label and the icons under one object that the
        // dialog can switch as a whole.
        var promoRow = new GameObject("More from us", content.Transform, ui: true).RectTransform!;
        promoRow.Stretch();
        var label = Label(promoRow, "Label", new Vector2(-400, PromoRowY), new Vector2(440, 120), 56);
        label.Value = MoreFromUs;
        label.RaycastTarget = false;
        Content.Scenes.CrossPromoStrip.Build(promoRow, FirstPromoIcon);
        corner.promoRow = promoRow.GameObject;
        return corner;
    }

    /// <summary>
    /// Builds one row at height y; the name prefix keeps the music and sound objects apart in the
    /// tree. Every level starts with the lit sprite, so the dialog has to set the real volume
    /// before the row means anything.
    /// </summary>
    private static (Button, Button, Image?[]) VolumeRow(RectTransform content, string name, string icon, float y)
    {
        var iconImage = Place(content, name + " icon", icon, new Vector2(-510, y), new Vector2(ParentsArtNames.IconSize, ParentsArtNames.IconSize));
        iconImage.RaycastTarget = false;
        var step = new Vector2(ParentsArtNames.StepSize, ParentsArtNames.StepSize);
        var down = Place(content, name + " down", ParentsArtNames.Minus, new Vector2(MinusX, y), step).GameObject.AddComponent<Button>();
        var up = Place(content, name + " up", ParentsArtNames.Plus, new Vector2(PlusX, y), step).GameObject.AddComponent<Button>();
        var levels = new Image?[ParentsSettings.Steps];
        for (int i = 0; i < levels.Length; i++)
        {
            levels[i] = Place(content, name + " level " + i, ParentsArtNames.LevelOn, new Vector2(FirstLevelX + i * LevelSpacing, y),
                new Vector2(ParentsArtNames.LevelWidth, ParentsArtNames.LevelHeight));
            levels[i]!.RaycastTarget = false;
        }
        return (down, up, levels);
    }

    private static Image Place(RectTransform parent, string name, string sprite, Vector2 fromCentre, Vector2 size) =>
        Content.Scenes.UiBuild.Centred(name, parent.Transform, sprite, fromCentre, size);

    /// <summary>
    /// Starts empty and in Ink. Taps are not switched off here, so callers whose text lies on a
    /// button do that themselves.
    /// </summary>
    private static Text Label(RectTransform parent, string name, Vector2 fromCentre, Vector2 size, float fontSize)
    {
        var go = new GameObject(name, parent.Transform, ui: true);
        go.RectTransform!.Place(new Vector2(0.5f, 0.5f), fromCentre, size);
        var text = go.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = Ink;
        text.Value = string.Empty;
        return text;
    }
}
