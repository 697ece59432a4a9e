/*
 * Checks how InputScriptPlayer turns a parsed script into pointer state, frame by frame, on a
 * headless host. Each test parses a short script, runs it through Play and compares the pointer
 * state noted after each frame with frame numbers worked out at 60 frames a second. The clock and
 * the pointer are read through statics, so the player has to be fed before the host runs each
 * frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Xunit;
using ZuboBeach;

namespace ZuboBeach.Tests;

public sealed class InputScriptPlayerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Runs frames at 60 fps, feeding the player first as the runner does; records pointer 0 after each frame.</summary>
    private List<(bool Down, Vector2 Pos)> Play(InputScriptPlayer player, int frames)
    {
        var seen = new List<(bool, Vector2)>();
        for (int i = 0; i < frames && !player.QuitRequested; i++)
        {
            player.BeforeFrame(Time.RealtimeAsDouble);
            // BeforeFrame can itself raise QuitRequested, so it is checked again: the frame on
            // which the quit falls due is neither run nor recorded.
            if (player.QuitRequested) break;
            _host.Frame();
            seen.Add((InputState.IsPointerDown(0), InputState.PointerPosition));
        }
        return seen;
    }

    [Fact]
    public void A_tap_is_down_for_one_frame_and_later_pointer_actions_wait_for_it()
    {
        // All three lines are due at time 0 yet fill four frames: tap pressed, tap released, down,
        // up.
        var player = new InputScriptPlayer(InputScript.Parse("0 tap 100 200\n0 down 300 400\n0 up 300 400\n"));
        var frames = Play(player, 5);
        Assert.Equal((true, new Vector2(100, 200)), frames[0]);
        Assert.Equal((false, new Vector2(100, 200)), frames[1]);
        Assert.Equal((true, new Vector2(300, 400)), frames[2]);
        Assert.Equal((false, new Vector2(300, 400)), frames[3]);
        Assert.True(player.Done);
    }

    [Fact]
    public void Actions_run_on_the_first_frame_that_reaches_their_time()
    {
        // Frame k starts at k/60 s: 0.5 s is frame 30 (counting from 0), 1/60 s written as 0.0167 is frame 1.
        var player = new InputScriptPlayer(InputScript.Parse("0.0167 down 1 1\n0.5 up 2 2\n"));
        var frames = Play(player, 40);
        Assert.False(frames[0].Down);
        Assert.True(frames[1].Down);
        Assert.True(frames[29].Down);
        Assert.False(frames[30].Down);
        Assert.Equal(new Vector2(2, 2), frames[30].Pos);
    }

    [Fact]
    public void Screenshot_lines_are_handed_on_and_quit_stops_the_script()
    {
        var player = new InputScriptPlayer(InputScript.Parse("0.1 screenshot one.png\n0.2 quit\n0.3 tap 5 5\n"));
        var shots = new List<string>();
        player.Screenshot += shots.Add;
        // 60 is only an upper limit; without the quit, the tap at 0.3 s would fall on frame 18.
        var frames = Play(player, 60);
        Assert.Equal(new[] { "one.png" }, shots);
        Assert.True(player.QuitRequested);
        Assert.Equal(12, frames.Count); // frames 0..11 ran; at 12/60 = 0.2 s the quit came first
        Assert.All(frames, f => Assert.False(f.Down));
    }
}
