/*
 * Checks that the four house-ad screen templates, interstitial and video reward in landscape and
 * portrait, come out of the resource store completely wired. The constructor installs the game
 * content into the headless host's data folder, which must happen before a template can be loaded
 * by name. The test then instantiates one template, walks its fields by reflection to find unset
 * ones, and searches its components for missing pictures and leftover countdown words.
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

namespace Content.Tests.HouseAds;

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
        // Single throws when the template carries no ad format or more than one, so the lookup is
        // itself a check.
        var screen = root.GetComponents<AdsFormatBase>().Single();
        Assert.IsType(format, screen);
        // The template comes up switched off, which is why the searches below pass
        // includeInactive: without it they could find nothing to check.
        Assert.False(root.ActiveSelf);
        // Every element the screen reads is set by the template, except the info button it never uses
        // and the countdown's words and plate: a ring around the close button counts down instead.
        string[] leftOut = { nameof(AdsFormatBase.inforBtn), "closeText", "closeTimeText", "close_RemainText", "close_RewardText", "close_Cover" };
        foreach (var field in format.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType.IsValueType || field.FieldType == typeof(string) || leftOut.Contains(field.Name)) continue;
            // Callbacks, timers and routines may be null too, Routine being matched by its type
            // name. Another public reference field has to be set by the template or listed in
            // leftOut.
            if (typeof(Delegate).IsAssignableFrom(field.FieldType) || field.FieldType == typeof(Zett.Common.Timer) || field.FieldType.Name == "Routine") continue;
            Assert.True(field.GetValue(screen) != null, name + ": " + field.Name + " is not set");
        }
        // Nothing drawn from a missing sprite: every named picture of the screen was found.
        foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
        {
            // The ad's icon and pictures with a KeepRatio may still be empty in the template; the
            // two plain layers are recognised by object name, so renaming them fails the test.
            bool filledLater = image == screen.iconImage || image.GameObject.GetComponent<Zett.Common.KeepRatio>() != null;
            bool plainLayer = image.GameObject.Name is "Dim" or "Stop popup";
            if (!filledLater && !plainLayer) Assert.True(image.Sprite != null, name + ": " + image.GameObject.Name + " has no picture");
        }
        Assert.DoesNotContain(root.GetComponentsInChildren<Text>(includeInactive: true), t => t.Value.Contains("Close", StringComparison.Ordinal) || t.Value.Contains("Seconds", StringComparison.Ordinal));
        Assert.NotNull(root.GetComponentInChildren<CountdownRing>(includeInactive: true));
        Assert.Equal(HouseAdTemplates.SortingOrder, root.GetComponent<Canvas>()!.SortingOrder);
    }
}
