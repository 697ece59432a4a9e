/*
 * Runs the demo component on a headless host, counts its log lines until the image animation is
 * done, and then presses space to check that the renderer's sprite no longer changes.
 */
using AnimationSheet;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Kit.Tests.AnimationSheet;

public sealed class TestAnimationSheetTests
{
    [Fact]
    public void Demo_logs_every_image_frame_ends_after_ten_turns_and_space_stops_the_renderer()
    {
        // At 100 frames per second the 1/25-s interval falls on whole frames.
        using var host = new HeadlessHost { FrameRate = 100 };
        var sprites = AnimationSheetManagerTests.Sprites(3);
        var go = new GameObject("demo", ui: true);
        var demo = go.AddComponent<TestAnimationSheet>();
        // The fields are filled after AddComponent, so they must be set before the host first
        // runs.
        demo.sheet = new SpriteSheetSO(sprites);
        demo.image = go.AddComponent<Image>();
        demo.spriteRenderer = new GameObject("renderer").AddComponent<SpriteRenderer>();

        // Ten turns of three frames: 3 + 9 * 3 frames, done at the 31st tick of 1/25 s.
        host.RunFor(31 / 25.0 + 0.05);

        // Just the image animation writes these lines; the renderer's frames are not logged and
        // would otherwise push the count above 30.
        Assert.Equal(30, host.LogEntries.Count(e => e.Message.StartsWith("frame: ", StringComparison.Ordinal)));
        Assert.Equal("On done", host.LogEntries.Last().Message);

        // The key is down for exactly one engine frame, like a short tap, and the sprite is noted
        // only after that frame has handled it.
        InputState.SetKey(Key.Space, true);
        host.Frame();
        InputState.SetKey(Key.Space, false);
        var shown = demo.spriteRenderer.Sprite;
        host.RunFor(0.5);
        Assert.Same(shown, demo.spriteRenderer.Sprite);
    }
}
