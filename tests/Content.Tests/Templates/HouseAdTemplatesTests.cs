/*
 * Instantiates the house-ad screen templates and inspects the result without showing a real ad.
 * One theory walks the screen's public fields by reflection to find elements the template left
 * unset, then looks for images without a picture. The other changes the visible canvas width and
 * measures whether the card and close button stay inside it.
 */
using System.Reflection;
using Content.Templates;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scenes;
using Engine.UI;
using Xunit;
using Zett.Ads;
using Zett.Ads.Format;

namespace Content.Tests.Templates;

public sealed class HouseAdTemplatesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public HouseAdTemplatesTests() => GameContent.Install(_host.DataFolder);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(VeskAdsManager.InterstitialLandscape, typeof(InterstitialsAdsFormat))]
    [InlineData(VeskAdsManager.InterstitialPortrait, typeof(InterstitialsAdsFormat))]
    [InlineData(VeskAdsManager.VideoRewardLandscape, typeof(VideoRewardAdsFormat))]
    [InlineData(VeskAdsManager.VideoRewardPortrait, typeof(VideoRewardAdsFormat))]
    public void Every_screen_has_each_of_its_elements_wired_and_drawn(string name, Type format)
    {
        var root = ResourceStore.Load<Template>(name)!.Instantiate();
        // Single also fails if a template carries two screen components, and IsType below accepts
        // no subclass.
        var screen = root.GetComponents<AdsFormatBase>().Single();
        Assert.IsType(format, screen);
        // A screen starts hidden, which is why the searches below have to include inactive
        // children.
        Assert.False(root.ActiveSelf);
        // Every element the screen reads is set by the template, except the info button it never uses
        // and the countdown's words and plate: a ring around the close button counts down instead.
        string[] leftOut = { nameof(AdsFormatBase.inforBtn), "closeText", "closeTimeText", "close_RemainText", "close_RewardText", "close_Cover" };
        // Inherited public fields are walked too, so an element added to a screen later is checked
        // without touching this test, unless one of the skips below covers it.
        foreach (var field in format.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType.IsValueType || field.FieldType == typeof(string) || leftOut.Contains(field.Name)) continue;
            // Callbacks, timers and routines are running state rather than elements of the
            // template, so null is accepted for them.
            if (typeof(Delegate).IsAssignableFrom(field.FieldType) || field.FieldType == typeof(Zett.Common.Timer) || field.FieldType.Name == "Routine") continue;
            Assert.True(field.GetValue(screen) != null, name + ": " + field.Name + " is not set");
        }
        // Nothing drawn from a missing sprite: every named picture of the screen was found.
        foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
        {
            // The icon and the ratio-keeping images get their picture from the ad itself, so they
            // may be empty in the template.
            bool filledLater = image == screen.iconImage || image.GameObject.GetComponent<Zett.Common.KeepRatio>() != null;
            bool plainLayer = image.GameObject.Name is "Dim" or "Stop popup";
            if (!filledLater && !plainLayer) Assert.True(image.Sprite != null, name + ": " + image.GameObject.Name + " has no picture");
        }
        // Goes with the fields left out above: the countdown is a ring, so no wording about
        // closing or seconds may remain, even in a hidden text.
        Assert.DoesNotContain(root.GetComponentsInChildren<Text>(includeInactive: true), t => t.Value.Contains("Close", StringComparison.Ordinal) || t.Value.Contains("Seconds", StringComparison.Ordinal));
        Assert.NotNull(root.GetComponentInChildren<CountdownRing>(includeInactive: true));
        Assert.Equal(HouseAdTemplates.SortingOrder, root.GetComponent<Canvas>()!.SortingOrder);
    }

    /// <summary>
    /// 1920 is the width from which the card must keep scale 1. At 1440 it may shrink, but must
    /// still fit, and 2560 covers a wider screen.
    /// </summary>
    [Theory]
    [InlineData(1440f)]
    [InlineData(1920f)]
    [InlineData(2560f)]
    public void The_landscape_card_and_its_close_button_stay_whole_on_every_screen_shape(float visibleWidth)
    {
        Camera.SetVisibleWidth(visibleWidth);
        var root = ResourceStore.Load<Template>(VeskAdsManager.InterstitialLandscape)!.Instantiate();
        root.SetActive(true);
        // Lets the screen lay itself out for the width set above before its corners are read.
        _host.Frames(2);
        foreach (var name in new[] { "Card", "Close" })
        {
            var c = root.Transform.Find(name)!.GameObject.RectTransform!.GetWorldCorners();
            // Corners 0 and 2 lie diagonally opposite, so their X values span the element
            // whichever of them is on the left.
            float min = Math.Min(c[0].X, c[2].X), max = Math.Max(c[0].X, c[2].X);
            Assert.True(min >= Camera.VisibleLeft && max <= Camera.VisibleRight, $"{name} {min}..{max} on {Camera.VisibleLeft}..{Camera.VisibleRight}");
        }
        // Full size wherever it fits.
        if (visibleWidth >= 1920f) Assert.Equal(1f, root.Transform.Find("Card")!.LocalScale.X);
    }
}
