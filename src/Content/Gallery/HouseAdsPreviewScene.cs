using System.Numerics;
using Content.Art;
using Content.Scenes;
using Engine.Core;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.UI;

namespace Content.Gallery;

/// <summary>
/// "HouseAdsPreview" (start with --scene HouseAdsPreview): two buttons that ask the ads manager for
/// an interstitial and a rewarded video, and a line of the counters the manager chooses by. Every
/// third full-screen ad is a house ad while the device has seen fewer than the server allows.
/// </summary>
public static class HouseAdsPreviewScene
{
    public const string Name = "HouseAdsPreview";

    /// <summary>Button centres in design-screen pixels (origin top-left).</summary>
    public static readonly Vector2 InterstitialButtonScreenPoint = new(640, 640);
    public static readonly Vector2 RewardVideoButtonScreenPoint = new(1280, 640);

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        UiBuild.Camera();
        var canvas = UiBuild.Canvas("Preview Canvas", 0);
        UiBuild.Stretched("Background", canvas.Transform, ArtNames.HomeBackground).RaycastTarget = false;
        var preview = canvas.GameObject.AddComponent<HouseAdsPreview>();
        preview.status = Label(canvas.Transform, "Status", "", 40, UiBuild.FromScreen(960, 200), new Vector2(1800, 160));
        Button(canvas.Transform, "Interstitial", InterstitialButtonScreenPoint).AddListener(preview.ShowInterstitial);
        Button(canvas.Transform, "Rewarded video", RewardVideoButtonScreenPoint).AddListener(preview.ShowRewardVideo);
    }

    private static CustomButton Button(Transform parent, string word, Vector2 screenPoint)
    {
        var image = UiBuild.At(word, parent, AdsPainter.PopupRunButton, UiBuild.FromScreen(screenPoint.X, screenPoint.Y), new Vector2(560, 140));
        Label(image.Transform, "Text", word, 50, Vector2.Zero, new Vector2(520, 120), centred: true);
        return UiBuild.Button(image);
    }

    private static Text Label(Transform parent, string name, string value, float size, Vector2 pos, Vector2 box, bool centred = false)
    {
        var go = new GameObject(name, parent, ui: true);
        var rect = go.RectTransform!;
        if (centred) rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        else rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = pos;
        rect.SizeDelta = box;
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = centred ? Color.White : new Color(0.29f, 0.16f, 0.12f, 1f);
        text.RaycastTarget = false;
        return text;
    }
}
