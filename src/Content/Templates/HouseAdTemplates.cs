/*
 * Builds the ad screens in code and wires their widgets into the format components that run them.
 * Register stores one template per format and orientation; the builder, Interstitial or
 * VideoReward, gets an empty root and one of two Layout records, which is all that differs between
 * landscape and portrait. Both builders call Card first, since it adds the canvas and the parent
 * for the rest, then Frame and Fit for the media, Details for the advertised game, and CornerClose
 * and Ring for the close button. Each leaves its root inactive. Nothing changes in this class
 * after start-up; per-screen state lives in the components.
 */
using System.Numerics;
using Content.Art;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scenes;
using Engine.UI;
using Engine.Video;
using Zett.Ads;
using Zett.Ads.Format;
using Zett.Common;

namespace Content.Templates;

/// <summary>
/// The four house-ad screens: an interstitial and a rewarded video, each laid out for a landscape
/// and for a portrait screen. One card over a dimmed game; the banner or video on the card's large
/// frame, the advertised game's icon, name and install button beside or below it.
/// </summary>
public static class HouseAdTemplates
{
    /// <summary>
    /// Higher than the 800 of DialogPrefabsTemplate, so an ad also covers an open dialog.
    /// </summary>
    public const int SortingOrder = 3000;
    public const string InstallWord = "Install";
    public const string StopQuestion = "Stop the video?\nThe reward comes at the end.";
    public const string ResumeWord = "Keep watching";
    public const string StopWord = "Stop";

    /// <summary>
    /// Used for text on the light cards: the game's name and the stop question. Button words are
    /// white instead.
    /// </summary>
    private static readonly Color Ink = new(0.29f, 0.16f, 0.12f, 1f);
    /// <summary>
    /// White at 55% opacity, not a true grey: whatever lies behind the button shows through it
    /// until the ready picture is switched on.
    /// </summary>
    private static readonly Color CloseGrey = new(1f, 1f, 1f, 0.55f);

    /// <summary>Where the pieces of one card go.</summary>
    private sealed record Layout(string Panel, Vector2 PanelSize, Vector2 MediaPos, Vector2 MediaSize, Vector2 IconPos, Vector2 NamePos,
        Vector2 NameSize, Vector2 InstallPos);

    /// <summary>
    /// Offsets run from the card's centre with y upwards. The media frame spans x from -840 to 340
    /// (-250 plus or minus 590) on a card reaching from -880 to 880; the name box, 500 wide around
    /// 590, starts exactly at 340. Widening the media therefore means moving the right-hand column
    /// too.
    /// </summary>
    private static readonly Layout Landscape = new(HouseAdPainter.PanelLandscape, new Vector2(1760, 980),
        new Vector2(-250, 10), new Vector2(1180, 680), new Vector2(590, 170), new Vector2(590, -40), new Vector2(500, 150),
        new Vector2(590, -230));

    /// <summary>
    /// The media fills the upper part, y from -100 to 380, and the icon, name and button share the
    /// space below. The icon frame's top edge is at -130 (-260 plus half of 260), 30 units under
    /// the media.
    /// </summary>
    private static readonly Layout Portrait = new(HouseAdPainter.PanelPortrait, new Vector2(940, 1040),
        new Vector2(0, 140), new Vector2(840, 480), new Vector2(-270, -260), new Vector2(110, -225), new Vector2(560, 110),
        new Vector2(110, -340));

    /// <summary>
    /// Each name serves both as the resource key and as the template's own name. The keys are the
    /// ads manager's constants, so a rename there carries over here.
    /// </summary>
    public static void Register()
    {
        ResourceStore.Register(VeskAdsManager.InterstitialLandscape, new Template(VeskAdsManager.InterstitialLandscape, r => Interstitial(r, Landscape), ui: true));
        ResourceStore.Register(VeskAdsManager.InterstitialPortrait, new Template(VeskAdsManager.InterstitialPortrait, r => Interstitial(r, Portrait), ui: true));
        ResourceStore.Register(VeskAdsManager.VideoRewardLandscape, new Template(VeskAdsManager.VideoRewardLandscape, r => VideoReward(r, Landscape), ui: true));
        ResourceStore.Register(VeskAdsManager.VideoRewardPortrait, new Template(VeskAdsManager.VideoRewardPortrait, r => VideoReward(r, Portrait), ui: true));
    }

    /// <summary>
    /// Fills the fields of InterstitialsAdsFormat while the tree is built. The close button is made
    /// after the card and parented to the root, so the card's shrinking on narrow screens neither
    /// moves nor scales it.
    /// </summary>
    private static void Interstitial(GameObject root, Layout l)
    {
        var card = Card(root, l);
        var screen = root.AddComponent<InterstitialsAdsFormat>();
        screen.closeTextColor = CloseGrey;
        var holder = Frame(card, l);
        var banner = Picture("Banner", holder.Transform, null);
        banner.GameObject.AddComponent<Button>();
        screen.bannerImage = Fit(banner.GameObject, holder);
        // The out argument writes the new button straight into the screen's field; the icon and
        // name are set inside Details through the base type.
        Details(card, l, screen, out screen.downloadBtn);

        // As big as the network's test ad's close button and in the same corner of the screen, with
        // its countdown as a ring around it; it lights up once it can be pressed.
        var close = CornerClose(root);
        close.Color = CloseGrey;
        screen.closeBtn = close.GameObject.AddComponent<Button>();
        // The same round sprite at full strength, stretched over the dimmed one. It starts
        // inactive and takes no taps, so a press still lands on the close button beneath it.
        var ready = Picture("Close ready", close.Transform, HouseAdPainter.CloseRound);
        ready.GameObject.RectTransform!.Stretch();
        ready.RaycastTarget = false;
        ready.GameObject.SetActive(false);
        // The timer goes in as a function, so the field is read whenever the ring asks. Passing
        // its value would freeze what it held while the template was being built.
        Ring(close, InterstitialsAdsFormat.closeTime, () => screen.closeAdsTimer);
        screen.checkMarkCloseObj = ready.GameObject;
        root.SetActive(false);
    }

    /// <summary>
    /// Follows the same steps as Interstitial, but puts two things in the media frame: the video,
    /// and an end picture that starts inactive. Both are fitted to the same rectangle, so one can
    /// take the other's place without a jump in position.
    /// </summary>
    private static void VideoReward(GameObject root, Layout l)
    {
        var card = Card(root, l);
        var screen = root.AddComponent<VideoRewardAdsFormat>();
        var holder = Frame(card, l);
        var video = new GameObject("Video", holder.Transform, ui: true);
        var surface = video.AddComponent<RawImage>();
        var player = video.AddComponent<VideoPlayer>();
        // The player draws into the RawImage on the same object, so that component has to exist
        // before this assignment.
        player.TargetImage = surface;
        video.AddComponent<Button>();
        screen.bannerVideo_VideoPlayer = player;
        screen.bannerVideo_KeepRatio = Fit(video, holder);
        var end = Picture("End picture", holder.Transform, null);
        screen.bannerImage_Image = end;
        screen.bannerImage_KeepRatio = Fit(end.GameObject, holder);
        end.GameObject.SetActive(false);
        Details(card, l, screen, out screen.downloadBtn);

        // The close button sits in the screen's corner like the network's, its countdown a ring
        // around it, with no words to read; the cross lights up once a stop is allowed.
        var cross = CornerClose(root);
        screen.closeBtn = cross.GameObject.AddComponent<Button>();
        // The cross image itself is handed to the screen, which can then change its look; the
        // interstitial uses a separate overlay for this.
        screen.close_XIcon = cross;
        Ring(cross, VideoRewardAdsFormat.closeTime, () => screen.closeAdsTimer);

        // Built last, so it comes after the card and the close button among the root's children
        // and lies on top of them.
        screen.stopAdsPopup = StopPopup(root);
        root.SetActive(false);
    }

    /// <summary>Centre of the close button from the screen's top right corner, as the test ad's.</summary>
    public const float CloseFromCorner = 110f;

    /// <summary>
    /// Anchored to the top right corner, hence the negative offsets: the button's centre is 110
    /// units left of and 110 below that corner at any screen size.
    /// </summary>
    private static Image CornerClose(GameObject root)
    {
        var close = Picture("Close", root.Transform, HouseAdPainter.CloseRound);
        close.GameObject.RectTransform!.Place(Vector2.One, new Vector2(-CloseFromCorner, -CloseFromCorner),
            new Vector2(HouseAdPainter.CloseRoundSize, HouseAdPainter.CloseRoundSize));
        close.GameObject.AddComponent<AlphaHit>();
        return close;
    }

    /// <summary>
    /// Adds the ring as a child centred on the close button, with taps passing through it. The
    /// seconds must be the full length of the countdown the timer measures, so callers pass the
    /// closeTime of the format whose timer they hand over.
    /// </summary>
    private static void Ring(Image close, int seconds, Func<Zett.Common.Timer?> timer)
    {
        var ring = Picture("Countdown ring", close.Transform, HouseAdPainter.CountdownRing);
        Place(ring.GameObject, Vector2.Zero, new Vector2(HouseAdPainter.RingSize, HouseAdPainter.RingSize));
        ring.RaycastTarget = false;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        var countdown = ring.GameObject.AddComponent<CountdownRing>();
        countdown.ring = ring;
        countdown.seconds = seconds;
        countdown.timer = timer;
    }

    /// <summary>
    /// The dimming layer is the popup's root, so switching that one object shows or hides the
    /// question and both buttons together. It is returned inactive.
    /// </summary>
    private static StopRewardAdsPopup StopPopup(GameObject root)
    {
        var dim = Picture("Stop popup", root.Transform, null);
        dim.GameObject.RectTransform!.Stretch();
        dim.Color = new Color(0.05f, 0.12f, 0.25f, 0.6f);
        var popup = dim.GameObject.AddComponent<StopRewardAdsPopup>();
        var dialog = Picture("Dialog", dim.Transform, HouseAdPainter.StopDialog);
        Place(dialog.GameObject, Vector2.Zero, new Vector2(900, 560));
        Label("Question", dialog.Transform, StopQuestion, 50, Ink, new Vector2(0, 110), new Vector2(800, 220));
        // The buttons are 360 wide and centred at -200 and 200, so they span -380 to -20 and 20 to
        // 380: a gap of 40 between them and 70 to each edge of the 900-wide dialog.
        popup.resumeBtn = LabelledButton("Resume", dialog.Transform, HouseAdPainter.ResumeButton, ResumeWord, new Vector2(-200, -150));
        popup.stopBtn = LabelledButton("Stop", dialog.Transform, HouseAdPainter.StopButton, StopWord, new Vector2(200, -150));
        dim.GameObject.SetActive(false);
        return popup;
    }

    private static Button LabelledButton(string name, Transform parent, string sprite, string word, Vector2 pos)
    {
        var image = Picture(name, parent, sprite);
        Place(image.GameObject, pos, new Vector2(360, 130));
        Label("Text", image.Transform, word, 44, Color.White, new Vector2(0, 4), new Vector2(340, 110));
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>The screen's canvas, a dimming layer that swallows taps meant for the game, and the card.</summary>
    private static GameObject Card(GameObject root, Layout l)
    {
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var dim = Picture("Dim", root.Transform, null);
        dim.GameObject.RectTransform!.Stretch();
        dim.Color = new Color(0.05f, 0.12f, 0.25f, 0.82f);
        var card = Picture("Card", root.Transform, l.Panel);
        Place(card.GameObject, Vector2.Zero, l.PanelSize);
        // The landscape card is wider than a 4:3 screen: it shrinks to fit rather than lose its sides.
        card.GameObject.AddComponent<FitInsideScreen>();
        return card.GameObject;
    }

    /// <summary>
    /// Returns the inner rectangle, not the frame picture, because the media is parented to it and
    /// measured against it.
    /// </summary>
    private static RectTransform Frame(GameObject card, Layout l)
    {
        var frame = Picture("Media frame", card.Transform, HouseAdPainter.MediaFrame);
        Place(frame.GameObject, l.MediaPos, l.MediaSize);
        frame.RaycastTarget = false;
        // The picture or video fits inside the frame's inner area.
        var inner = new GameObject("Media", frame.Transform, ui: true);
        var rect = inner.RectTransform!;
        rect.Stretch();
        // On a stretched rectangle the size is relative to the parent: 14 units come off each
        // side, so the landscape frame of 1180 by 680 leaves 1152 by 652 for the media.
        rect.SizeDelta = new Vector2(-28, -28);
        return rect;
    }

    /// <summary>
    /// Starts the object at the full inner size and leaves the ratio for later, as the media's own
    /// proportions are not known while building. Callers keep the returned component on the screen
    /// for that purpose.
    /// </summary>
    private static KeepRatio Fit(GameObject go, RectTransform frame)
    {
        Place(go, Vector2.Zero, frame.Size);
        var ratio = go.AddComponent<KeepRatio>();
        ratio.sampleRect = frame;
        ratio.mode = KeepRatio.Mode.FullObject;
        ratio.playAwake = false;
        return ratio;
    }

    /// <summary>Icon, name and the install button.</summary>
    private static void Details(GameObject card, Layout l, AdsFormatBase screen, out Button? install)
    {
        var frame = Picture("Icon frame", card.Transform, HouseAdPainter.IconFrame);
        Place(frame.GameObject, l.IconPos, new Vector2(260, 260));
        frame.RaycastTarget = false;
        var icon = Picture("Icon", frame.Transform, null);
        Place(icon.GameObject, Vector2.Zero, new Vector2(216, 216));
        icon.RaycastTarget = false;
        screen.iconImage = icon;
        // Left empty here; the text belongs to the advertised game and is reached through
        // nameText.
        screen.nameText = Label("Name", card.Transform, "", 56, Ink, l.NamePos, l.NameSize);
        var button = Picture("Install", card.Transform, HouseAdPainter.InstallButton);
        Place(button.GameObject, l.InstallPos, new Vector2(460, 140));
        // Set 36 to the right: the word's box spans -124 to 196 on a button reaching from -230 to
        // 230, which keeps 106 units free on the left and 34 on the right.
        Label("Text", button.Transform, InstallWord, 54, Color.White, new Vector2(36, 4), new Vector2(320, 120));
        install = button.GameObject.AddComponent<Button>();
    }

    /// <summary>
    /// Without a sprite name the image stays plain, which the dimming layers use as flat colour,
    /// while the banner, icon and end picture get their content later. No position or size is set,
    /// so the caller must follow with Place or Stretch.
    /// </summary>
    private static Image Picture(string name, Transform parent, string? sprite)
    {
        var go = new GameObject(name, parent, ui: true);
        var image = go.AddComponent<Image>();
        if (sprite != null) image.Sprite = ResourceStore.TryLoad<Sprite>(sprite);
        return image;
    }

    private static Text Label(string name, Transform parent, string value, float size, Color color, Vector2 pos, Vector2 box)
    {
        var go = new GameObject(name, parent, ui: true);
        Place(go, pos, box);
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        // Labels sit on top of buttons, so they must let taps through to them.
        text.RaycastTarget = false;
        return text;
    }

    private static void Stretch(Text text, float right)
    {
        var rect = text.GameObject.RectTransform!;
        rect.Stretch();
        rect.SizeDelta = new Vector2(-right, 0);
        rect.AnchoredPosition = new Vector2(-right / 2f, 0);
    }

    private static void Place(GameObject go, Vector2 position, Vector2 size) => go.RectTransform!.Place(new Vector2(0.5f, 0.5f), position, size);
}
