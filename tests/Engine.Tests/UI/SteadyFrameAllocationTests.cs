/*
 * Runs one scene that mixes canvases, images, text, a scratch surface, a button, a drag relay, a
 * world sprite and a timed routine, and checks that its settled frames allocate no managed memory.
 * The test builds the scene once, then calls its local Frame function, which sets three pointers
 * and steps the host. Early frames are left unmeasured, and the later ones are bracketed by two
 * readings of the allocation counter. Click, drag, tick and scratch counts then prove that the
 * measured path was really exercised.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using Xunit;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

public sealed class SteadyFrameAllocationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Ticker : Behaviour
    {
        public int Ticks;

        protected override void Start() => StartRoutine(Loop());

        private IEnumerator Loop()
        {
            // The endless loop keeps a timed wait pending through the run, so resuming and waiting
            // again is part of what is measured.
            while (true)
            {
                yield return Wait.Seconds(0.05f);
                Ticks++;
            }
        }
    }

    [Fact]
    public void A_steady_frame_of_ui_drawing_and_pointer_events_allocates_nothing()
    {
        MainCamera();
        SortingLayers.Add("Front");
        var overlay = Canvas("overlay", order: 2);
        var world = WorldCanvas("world");
        var nested = Canvas("nested", parent: world.Transform);
        nested.OverrideSorting = true;
        nested.SortingLayerName = "Front";
        overlay.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;

        var tex = Texture(16, 16);
        var sprite = Sprite.FromTexture(tex);
        for (int i = 0; i < 20; i++)
        {
            // Even images go on the world canvas and odd ones on the nested canvas with its own
            // sorting layer; x runs from -300 to 270 in steps of 30, so the 50-wide images
            // overlap.
            var img = Image(i % 2 == 0 ? world : nested, "img" + i, new Vector2(i * 30 - 300, 200), new Vector2(50, 50));
            img.Sprite = sprite;
            img.Type = i % 3 == 0 ? ImageType.Filled : ImageType.Simple;
            img.FillAmount = 0.6f;
            img.AlphaHitTestMinimumThreshold = 0.5f;
        }
        var label = Graphic<Text>(overlay, "label", new Vector2(0, 400), new Vector2(300, 60));
        label.Value = "Score";
        var raw = Graphic<RawImage>(overlay, "raw", new Vector2(-600, 0), new Vector2(100, 100));
        raw.Texture = tex;
        var buttonImg = Image(overlay, "button", new Vector2(600, 0), new Vector2(100, 100));
        var button = buttonImg.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var scratch = Graphic<ScratchSurface>(overlay, "scratch", Vector2.Zero, new Vector2(300, 300));
        var relay = Image(world, "relay", new Vector2(0, -300), new Vector2(100, 100)).GameObject.AddComponent<PointerEventRelay>();
        int drags = 0;
        var entry = new PointerEventRelay.Entry { EventType = PointerEventType.Drag };
        entry.Callback.AddListener(_ => drags++);
        relay.Triggers.Add(entry);
        var sr = new GameObject("sprite").AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.RaycastTarget = true;
        var ticker = new GameObject("ticker").AddComponent<Ticker>();

        var onButton = ScreenCentre + new Vector2(600, 0);
        // Canvas y grows upwards and pointer y downwards, so the relay at y -300 is reached 300
        // below the centre.
        var onRelay = ScreenCentre + new Vector2(0, 300);
        void Frame(int i)
        {
            // Finger 0 rubs the scratch surface, finger 1 drags the relay, finger 2 taps the button.
            InputState.SetPointer(0, ScreenCentre + new Vector2(i % 40 * 3, 0), true);
            // Finger 1 stays down and jumps between 0 and 20, so it moves each frame without
            // leaving the 100-wide relay.
            InputState.SetPointer(1, onRelay + new Vector2(i % 2 * 20, 0), true);
            // Two frames down and two up make one click per four frames, about 180 in 720 frames.
            InputState.SetPointer(2, onButton, i % 4 < 2);
            _host.Frame();
        }

        // Finger 0 repeats its path every 40 frames, so 120 frames rub it three times and later
        // strokes find it already cleared.
        for (int i = 0; i < 120; i++) Frame(i); // warm up: JIT, buffers, first scratch strokes
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 120; i < 720; i++) Frame(i);
        // The difference is taken before the assertions, because their interpolated message
        // allocates too.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(clicks > 100 && drags > 500 && ticker.Ticks > 30, $"the frames did work: {clicks} clicks, {drags} drags, {ticker.Ticks} ticks");
        Assert.True(scratch.Fraction > 0);
        Assert.Equal(0, allocated);
    }
}
