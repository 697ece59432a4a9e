/*
 * Registers a scene builder that wires a column of buttons to calls on the ads manager. Register
 * must run before the scene can be loaded by name; Build then creates the camera, bootstrap and
 * banner guard, and after them the canvas with its controls. Buttons and the actions array inside
 * Build are paired by index, so both must change together. The click handlers and the ad callbacks
 * all write to one shared answer text.
 */
using System.Numerics;
using Content.Art;
using Content.Scenes;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scenes;
using Engine.UI;
using Zett.Ads;

namespace Content.Gallery;

/// <summary>
/// "AdsGallery": a tool for whoever works on the advertising, outside the game's flow. One button per
/// ads-manager operation over the home background, and a line saying what came back.
/// Button i is centred at design-screen pixel (480, 200 + 120 i), origin top-left.
/// </summary>
public static class AdsGalleryScene
{
    public const string Name = "AdsGallery";

    public static readonly string[] Buttons =
    {
        "Show banner", "Hide banner", "Destroy banner", "Interstitial", "Rewarded video", "Rewarded interstitial",
    };

    /// <summary>
    /// The last button, i = 5, lands at y = 800; buttons are 100 high, so the step of 120 leaves
    /// gaps of 20.
    /// </summary>
    public static Vector2 ButtonCentre(int i) => new(480, 200 + 120 * i);

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        UiBuild.Camera();
        new GameObject("Ads bootstrap").AddComponent<Bootstrap>();
        // As in the game: the banner leaves the screen while a full-screen ad is up.
        BannerGuard.Ensure();
        var canvas = UiBuild.Canvas("Ads gallery", 0);
        UiBuild.Stretched("Background", canvas.Transform, ArtNames.HomeBackground).RaycastTarget = false;
        var answer = Label(canvas.Transform, "", new Vector2(1300, 1080 - 540), 44);
        answer.Color = new Color(0.16f, 0.22f, 0.38f, 1f);
        // Reward callbacks replace the answer and close callbacks append to it: a reward then a
        // close reads "Rewarded video: reward, closed", a close alone "Rewarded video..., closed".
        Action[] actions =
        {
            () => AdsManager.Instance.ShowBanner(),
            () => AdsManager.Instance.HideBanner(),
            () => AdsManager.Instance.DestroyBanner(),
            () => AdsManager.Instance.ShowInterstitial("gallery", ok => answer.Value = "Interstitial: " + ok),
            () => AdsManager.Instance.ShowRewardVideo("gallery", () => answer.Value = "Rewarded video: reward", () => answer.Value += ", closed"),
            () => AdsManager.Instance.ShowRewardInter("gallery", () => answer.Value = "Rewarded interstitial: reward",
                () => answer.Value += ", closed", Templates.RewardInterPopupTemplate.PictureTreasure),
        };
        for (int i = 0; i < Buttons.Length; i++)
        {
            var centre = ButtonCentre(i);
            var image = UiBuild.At(Buttons[i], canvas.Transform, AdsPainter.PopupRunButton, UiBuild.FromScreen(centre.X, centre.Y), new Vector2(560, 100));
            // Copied per pass, because a lambda capturing i would see its final value, 6, at click
            // time.
            var action = actions[i];
            var label = Buttons[i];
            image.GameObject.AddComponent<Button>().OnClick.AddListener(() =>
            {
                // Written before the call, so a callback that runs at once is not overwritten. The
                // banner actions pass no callback, so their line stays at "...".
                answer.Value = label + "...";
                action();
            });
            var text = Label(image.Transform, Buttons[i], Vector2.Zero, 40);
            text.GameObject.RectTransform!.Stretch();
        }
    }

    /// <summary>
    /// Anchored to the parent's bottom-left corner, so y counts upwards.
    /// </summary>
    private static Text Label(Transform parent, string value, Vector2 at, float size)
    {
        var go = new GameObject("Label", parent, ui: true);
        var rect = go.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = at;
        rect.SizeDelta = new Vector2(1000, 100);
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = Color.White;
        text.RaycastTarget = false;
        return text;
    }
}
