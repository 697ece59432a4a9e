/*
 * Tests a set of independent static helpers: event trigger listeners, object and canvas lookups,
 * time formatting, alpha and rich text, pivot changes and facts about the platform. Each test
 * builds a small object tree in a headless engine, calls the helper and reads the objects back.
 * The time formatters need no objects and are tested from tables of inputs and expected texts. The
 * host is created for each test and disposed after it, and must exist before objects are made.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Xunit;
using Zett.Common;

namespace Zett.Tests.Common;

public sealed class MasterTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static PointerEventRelay Relay() => new GameObject("relay", ui: true).AddComponent<PointerEventRelay>();

    [Fact]
    public void ListenersOfOneTypeShareOneEntryAndGoTogether()
    {
        var relay = Relay();
        var calls = new List<string>();
        Action<PointerEventData> a = _ => calls.Add("a"), b = _ => calls.Add("b");
        Master.AddEventTriggerListener(relay, PointerEventType.PointerClick, a);
        Master.AddEventTriggerListener(relay, PointerEventType.PointerClick, b);
        Master.AddEventTriggerListener(relay, PointerEventType.PointerDown, a);

        // Three additions give two entries, since both click listeners share the entry for their
        // event type.
        Assert.Equal(2, relay.Triggers.Count);
        Assert.Equal(2, relay.Triggers[0].Callback.ListenerCount);
        relay.OnPointerClick(new PointerEventData(0));
        // Listeners run in the order in which they were added.
        Assert.Equal(new[] { "a", "b" }, calls);

        Master.RemoveAllEventTriggerListener(relay, PointerEventType.PointerClick);
        Assert.Equal(PointerEventType.PointerDown, relay.Triggers.Single().EventType);
        relay.OnPointerClick(new PointerEventData(0));
        // The second click adds no calls, because the entry went together with both of its
        // listeners.
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void RemovingOneListenerKeepsTheEntryAndAStrangerChangesNothing()
    {
        var relay = Relay();
        int hits = 0;
        Action<PointerEventData> a = _ => hits++;
        Master.AddEventTriggerListener(relay, PointerEventType.Drag, a);

        // This lambda was not registered, so nothing matches and the entry stays as it was.
        Master.RemoveEventTriggerListener(relay, PointerEventType.Drag, _ => { });
        // No entry exists for EndDrag, so the call must do nothing, although the same delegate is
        // registered for Drag.
        Master.RemoveEventTriggerListener(relay, PointerEventType.EndDrag, a);
        relay.OnDrag(new PointerEventData(0));
        Assert.Equal(1, hits);

        Master.RemoveEventTriggerListener(relay, PointerEventType.Drag, a);
        Assert.Single(relay.Triggers);
        // Removing the last single listener leaves an empty entry behind, whereas
        // RemoveAllEventTriggerListener drops the entry itself.
        Assert.Equal(0, relay.Triggers[0].Callback.ListenerCount);
    }

    [Fact]
    public void ChildLookupIsDepthFirstFromTheParentItselfIncludingHiddenObjects()
    {
        var root = new GameObject("Hole");
        var a = new GameObject("a", root.Transform);
        var deep = new GameObject("Target", new GameObject("a1", a.Transform).Transform);
        // A second Target directly under the root. A breadth-first search would find this one
        // first; depth-first goes down through a and a1 to the other.
        new GameObject("Target", root.Transform);
        a.SetActive(false);

        Assert.Same(root, Master.GetChildByName(root, "Hole"));
        Assert.Same(deep, Master.GetChildByName(root, "Target"));
        // Names are compared with case.
        Assert.Null(Master.GetChildByName(root, "target"));
        Assert.Null(Master.GetChildByName(root, "none"));
    }

    private sealed class Marker : Behaviour
    {
    }

    [Fact]
    public void FindsEveryComponentOfTheActiveSceneRootByRoot()
    {
        var first = new GameObject("first");
        var m1 = first.AddComponent<Marker>();
        var hidden = new GameObject("hidden", first.Transform);
        var m2 = hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        var m3 = new GameObject("second").AddComponent<Marker>();
        var kept = new GameObject("kept");
        kept.AddComponent<Marker>();
        // Moves the object out of the active scene, so its marker must be missing from the result.
        EngineObject.DontDestroyOnLoad(kept);

        // The order matters: a root and its descendants come before the next root. The component
        // on the inactive child is included.
        Assert.Equal(new[] { m1, m2, m3 }, Master.FindAllObjectsOfType<Marker>());
    }

    /// <summary>
    /// Units above the largest one needed are left out, while those below it keep two digits. For
    /// example 90061 = 86400 + 3600 + 60 + 1 gives 1d 01:01:01. A negative input reads as 00.
    /// </summary>
    [Theory]
    [InlineData(0, "00")]
    [InlineData(7, "07")]
    [InlineData(59, "59")]
    [InlineData(60, "01:00")]
    [InlineData(75, "01:15")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(86399, "23:59:59")]
    [InlineData(86400, "1d 00:00:00")]
    [InlineData(90061, "1d 01:01:01")]
    [InlineData(-5, "00")]
    public void ConvertSecond(int seconds, string text) => Assert.Equal(text, Master.ConvertSecond(seconds));

    /// <summary>
    /// Minutes and seconds are both shown even when zero. 3725 s is 1 h 2 min 5 s, and with the
    /// hour dropped it reads 02:05.
    /// </summary>
    [Theory]
    [InlineData(3725, "02:05")]
    [InlineData(59, "00:59")]
    [InlineData(3600, "00:00")]
    public void ConvertSecond2DropsWholeHours(int seconds, string text) => Assert.Equal(text, Master.ConvertSecond2(seconds));

    /// <summary>
    /// The unit letters change the padding: seconds alone are unpadded, but once minutes appear,
    /// minutes, hours and seconds take two digits and zero parts stay visible. 200000 = 2 × 86400 +
    /// 7 × 3600 + 33 × 60 + 20.
    /// </summary>
    [Theory]
    [InlineData(7, "7s")]
    [InlineData(59, "59s")]
    [InlineData(75, "01m 15s")]
    [InlineData(3661, "01h 01m 01s")]
    [InlineData(86400, "1d 00h 00m 00s")]
    [InlineData(200000, "2d 07h 33m 20s")]
    public void ConvertSecondWithPara(int seconds, string text) => Assert.Equal(text, Master.ConvertSecondWithPara(seconds));

    /// <summary>
    /// The input is in minutes, and zero parts are skipped here, so 1441 gives 1d 1m without an
    /// hour part. 3001 = 2 × 1440 + 2 × 60 + 1 gives 2d 2h 1m.
    /// </summary>
    [Theory]
    [InlineData(45, "45m")]
    [InlineData(60, "1h")]
    [InlineData(90, "1h 30m")]
    [InlineData(120, "2h")]
    [InlineData(1440, "1d")]
    [InlineData(1441, "1d 1m")]
    [InlineData(1500, "1d 1h")]
    [InlineData(3001, "2d 2h 1m")]
    public void ConvertMinute(int minutes, string text) => Assert.Equal(text, Master.ConvertMinute(minutes));

    [Fact]
    public void AlphaChangesKeepTheColour()
    {
        var go = new GameObject("g", ui: true);
        var image = go.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var text = new GameObject("t", ui: true).AddComponent<Text>();
        text.Color = new Color(1f, 0f, 0f, 0.3f);
        var sr = new GameObject("s").AddComponent<SpriteRenderer>();
        sr.Color = new Color(0f, 1f, 0f, 1f);

        Master.ChangeAlpha(image, 0.5f);
        Master.ChangeAlpha(text, 1f);
        Master.ChangeAlpha(sr, 0f);
        // Red, green and blue must come back unchanged; just the fourth component takes the new
        // value.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), image.Color);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), text.Color);
        Assert.Equal(new Color(0f, 1f, 0f, 0f), sr.Color);
    }

    [Fact]
    public void RichTextWrapsInAColourTag()
    {
        // The caller passes the hex digits without the # sign, which the helper adds.
        Assert.Equal("<color=#ff0000>Ads</color>", Master.ColorRichText("Ads", "ff0000"));
    }

    [Fact]
    public void CanvasLookupsSkipInactiveCanvases()
    {
        var root = new GameObject("root", ui: true);
        var rootCanvas = root.AddComponent<Canvas>();
        var mid = new GameObject("mid", root.Transform, ui: true);
        var midCanvas = mid.AddComponent<Canvas>();
        var leaf = new GameObject("leaf", mid.Transform, ui: true).AddComponent<Image>();

        // The topmost canvas is the one farthest up the parent chain, the nearest is the first met
        // on the way up.
        Assert.Same(rootCanvas, Master.GetTopmostCanvas(leaf));
        Assert.Same(midCanvas, Master.GetNearestCanvas(leaf));

        // Disables the component while its object stays active; the lookup has to pass over it and
        // go on to the root canvas.
        midCanvas.Enabled = false;
        Assert.Same(rootCanvas, Master.GetNearestCanvas(leaf));

        var loose = new GameObject("loose", ui: true).AddComponent<Image>();
        // With no canvas above the object, both lookups return null.
        Assert.Null(Master.GetTopmostCanvas(loose));
        Assert.Null(Master.GetNearestCanvas(loose));
    }

    /// <summary>
    /// Scale and rotation angle in degrees, chosen so that the correction is tested plain, scaled,
    /// rotated and both at once.
    /// </summary>
    public static TheoryData<float, float> Placements => new()
    {
        { 1f, 0f },
        { 2f, 0f },
        { 1f, 30f },
        { 0.5f, -90f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void SetPivotKeepsTheRectangleInPlace(float scale, float angle)
    {
        var parent = new GameObject("parent", ui: true).RectTransform!;
        parent.SizeDelta = new Vector2(800, 600);
        var rt = new GameObject("r", parent, ui: true).RectTransform!;
        rt.SizeDelta = new Vector2(200, 100);
        rt.AnchoredPosition = new Vector2(40, -20);
        rt.LocalScale = new Vector3(scale, scale, 1);
        rt.LocalEulerAngles = new Vector3(0, 0, angle);
        // World corners do not depend on which pivot describes the rectangle, so they show whether
        // it moved.
        var before = rt.GetWorldCorners();

        // Changing the pivot alone would shift the rectangle, so the helper has to move it back by
        // the pivot change times the size, scaled and rotated. For example, a change of 0.5 in x
        // at width 200 and scale 2 amounts to 200 units.
        Master.SetPivot(rt, new Vector2(0f, 1f));

        Assert.Equal(new Vector2(0f, 1f), rt.Pivot);
        var after = rt.GetWorldCorners();
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(before[i].X, after[i].X, 3);
            Assert.Equal(before[i].Y, after[i].Y, 3);
        }
    }

    [Fact]
    public void PlatformAndPointerFacts()
    {
        // The headless host starts as a landscape platform other than Android.
        Assert.False(Master.IsAndroid);
        Assert.False(Master.IsPortrait);
        Application.ScreenWidth = 1080;
        Application.ScreenHeight = 1920;
        Assert.True(Master.IsPortrait);

        Assert.False(Master.HasTouchScreen());
        _host.Press(new Vector2(100, 100));
        // The result follows the current contact and not the device: it is true while the pointer
        // is pressed and false again after the release.
        Assert.True(Master.HasTouchScreen());
        _host.Release();
        Assert.False(Master.HasTouchScreen());
    }

    [Fact]
    public void AlphaHitSetsTheImagesThresholdWhenCreated()
    {
        var go = new GameObject("button", ui: true);
        var image = go.AddComponent<Image>();
        // Added after the image, because the threshold must already be set when the component has
        // been created, without a frame in between.
        go.AddComponent<AlphaHit>();
        Assert.Equal(0.1f, image.AlphaHitTestMinimumThreshold);

        // An object without an image must be tolerated without an error.
        new GameObject("bare", ui: true).AddComponent<AlphaHit>();
        Assert.Empty(_host.Errors);
    }
}
