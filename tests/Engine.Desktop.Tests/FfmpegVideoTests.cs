/*
 * Tests video decoding through ffmpeg against a small clip made on the spot, and the way the
 * backend fails when the tools or the file are unusable. Decoding goes on in the background while
 * the caller's Update moves the clock, so tests poll through WaitFor instead of expecting results
 * at once. A headless host collects the log entries that the failure tests read. Each test
 * instance has its own backend and temporary folder, both cleaned up in Dispose.
 */
using System.Diagnostics;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Video;
using Xunit;

namespace Engine.Desktop.Tests;

public sealed class FfmpegVideoTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FfmpegVideoBackend _backend = new();
    /// <summary>
    /// The random name keeps runs apart, so no test finds files left by another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zubo-tests", "video-" + Guid.NewGuid().ToString("N"));

    public FfmpegVideoTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _backend.Dispose();
        _host.Dispose();
        try
        {
            // Runs after the backend is disposed. An IOException, such as a file still in use, is
            // swallowed: a leftover temporary folder should not fail a test.
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Polls the stream (as the frame loop would) until the decoder has done its part.</summary>
    private static bool WaitFor(IVideoStream s, Func<bool> condition) =>
        SpinWait.SpinUntil(() =>
        {
            // A step of zero lets the stream take in what the decoder has produced without moving
            // the video clock. If the condition is not met within twenty seconds, the wait returns
            // false and the caller's assertion fails.
            s.Update(0);
            return condition();
        }, TimeSpan.FromSeconds(20));

    /// <summary>Five 64 x 48 frames at 10 frames a second.</summary>
    private string MakeVideo()
    {
        var path = Path.Combine(_dir, "clip.mp4");
        var psi = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // The picture comes from ffmpeg's own test source, so no video file has to be kept with
        // the tests. Five frames at ten a second make half a second of video.
        foreach (var a in new[] { "-v", "error", "-y", "-f", "lavfi", "-i", "testsrc=size=64x48:rate=10", "-frames:v", "5", "-c:v", "mpeg4", "-pix_fmt", "yuv420p", path })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, "ffmpeg could not make the test video: " + err);
        return path;
    }

    [Fact]
    public void Without_ffmpeg_a_video_is_never_prepared_and_one_warning_is_logged()
    {
        // Names that no machine should have make the probe fail everywhere, so this test also runs
        // where ffmpeg is installed.
        var missing = new FfmpegVideoBackend("ffmpeg-that-is-not-installed", "ffprobe-that-is-not-installed");
        Assert.False(missing.IsAvailable);
        var a = missing.Open(Path.Combine(_dir, "a.mp4"));
        var b = missing.Open(Path.Combine(_dir, "b.mp4"));
        a.Update(0.1);
        a.Play();
        // Update and Play on the unusable stream must not throw; the failure shows only in its
        // state.
        Assert.True(a.Failed);
        Assert.False(a.IsPrepared || b.IsPrepared);
        Assert.NotNull(missing.UnavailableReason);
        Assert.Contains("ffmpeg-that-is-not-installed", missing.UnavailableReason);
        // Two videos were opened, yet one warning is allowed, so a game with many videos does not
        // fill the log.
        var warning = Assert.Single(_host.LogEntries, e => e.Level == Engine.Diagnostics.LogLevel.Warning);
        Assert.Contains(missing.UnavailableReason!, warning.Message);
    }

    [FfmpegFact]
    public void Decoded_frames_follow_the_video_clock_to_the_end()
    {
        // Matters when the environment forces these tests to run: the attribute then does not
        // skip, and this fails with the probe's reason.
        Assert.True(_backend.IsAvailable, "ffmpeg cannot be used: " + _backend.UnavailableReason);
        // The cast to the concrete stream gives access to BufferedFrames, which is used below.
        using var s = (FfmpegVideoStream)_backend.Open(MakeVideo());
        Assert.True(WaitFor(s, () => s.IsPrepared && s.Frame != null), "the video was never prepared");
        Assert.Equal(64, s.Width);
        Assert.Equal(48, s.Height);
        Assert.Equal(10, s.FrameRate, 3);
        // The first frame is shown as soon as the stream is prepared.
        Assert.Equal(1, s.Frame!.Version);
        Assert.NotEqual(0, s.Frame.Pixels[3]);

        s.Play();
        // The second frame is decoded before the clock reaches it.
        Assert.True(SpinWait.SpinUntil(() => s.BufferedFrames >= 1, TimeSpan.FromSeconds(20)), "the decoder never queued a second frame");
        // The clock moves only by these calls: 0.05 leaves the first frame up, and the second 0.05
        // brings it to 0.1, where the next frame is due.
        s.Update(0.05);
        Assert.Equal(1, s.Frame.Version); // the second frame is due at 0.1 s
        s.Update(0.05);
        Assert.Equal(2, s.Frame.Version);

        Assert.True(WaitFor(s, () =>
        {
            // Each poll moves the clock a further 0.1 on top of WaitFor's own zero step, so
            // playback advances by polls and not by real time.
            s.Update(0.1);
            return s.Finished;
        }), "playback never finished");
        // The version started at 1 and rose to 2 with the second frame, so 5 matches the five
        // frames in the clip.
        Assert.Equal(5, s.Frame.Version);
        Assert.False(s.IsPlaying);
        Assert.False(s.Failed);
    }

    [FfmpegFact]
    public void Stopped_video_plays_again_from_the_start()
    {
        Assert.True(_backend.IsAvailable, "ffmpeg cannot be used: " + _backend.UnavailableReason);
        using var s = _backend.Open(MakeVideo());
        Assert.True(WaitFor(s, () => s.IsPrepared));
        s.Play();
        // Stops before any Update has moved the clock, so this covers a restart right after Play,
        // not one from the middle of the clip.
        s.Stop();
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.True(WaitFor(s, () =>
        {
            s.Update(0.1);
            return s.Finished;
        }), "the restarted video never finished");
        Assert.False(s.Failed);
    }

    [FfmpegFact]
    public void A_damaged_file_fails_without_being_prepared()
    {
        Assert.True(_backend.IsAvailable, "ffmpeg cannot be used: " + _backend.UnavailableReason);
        var path = Path.Combine(_dir, "broken.mp4");
        var junk = new byte[4096];
        // Keeps the low byte of each product, giving 7, 138, 13 and so on: the same junk on every
        // run, so a failure can be repeated.
        for (int i = 0; i < junk.Length; i++) junk[i] = (byte)(i * 131 + 7);
        File.WriteAllBytes(path, junk);
        using var broken = _backend.Open(path);
        // This file is never created, so a missing file is held to the same result as a damaged
        // one.
        using var missing = _backend.Open(Path.Combine(_dir, "missing.mp4"));
        // Opening returns before the failure is known, so both streams have to be polled until
        // they report it.
        Assert.True(WaitFor(broken, () => broken.Failed));
        Assert.True(WaitFor(missing, () => missing.Failed));
        Assert.False(broken.IsPrepared || missing.IsPrepared);
        // The logged error must name the file, so that a reader of the log can tell which video is
        // broken.
        Assert.Contains(_host.Errors, e => e.Message.Contains("broken.mp4", StringComparison.Ordinal));
    }
}
