/*
 * Drives VideoPlayer through a headless host, with a generated backend in place of a decoder. Each
 * test builds a player with Player(), advances the host's time with RunFor, and then reads the
 * player's state, the red value of the first pixel as the frame number, and the events collected
 * in _events. The clip lasts one second and takes 0.1 s to prepare, and the durations in the tests
 * are chosen around those two numbers.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;
using Engine.Video;
using Xunit;

namespace Engine.Tests.Video;

public sealed class VideoPlayerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GeneratedVideoBackend _backend = new();
    private readonly List<string> _events = new();

    public VideoPlayerTests()
    {
        // One second of 10 frames.
        _backend.Add("ad.mp4", new GeneratedVideoBackend.Clip(64, 36, 10, 10));
        Backends.Video = _backend;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Records each event as a short word, so a test can compare both the order and the number of
    /// events with one list. The error text is dropped here; tests that need it read the host's
    /// errors.
    /// </summary>
    private VideoPlayer Player(string? url = "ad.mp4")
    {
        var p = new GameObject("video").AddComponent<VideoPlayer>();
        p.Url = url;
        p.Prepared.AddListener(() => _events.Add("prepared"));
        p.LoopPointReached.AddListener(() => _events.Add("end"));
        p.ErrorReceived.AddListener(m => _events.Add("error"));
        return p;
    }

    [Fact]
    public void Prepare_then_play_to_the_end()
    {
        var p = Player();
        p.Prepare();
        Assert.False(p.IsPrepared);
        Assert.Equal(0, p.Width);
        _host.RunFor(0.2);
        Assert.True(p.IsPrepared);
        Assert.Equal((64, 36), (p.Width, p.Height));
        Assert.Equal(new[] { "prepared" }, _events);
        Assert.False(p.IsPlaying);

        p.Play();
        // 0.55 s at 10 frames a second falls in the middle of frame 5, which covers 0.5 to 0.6 s,
        // so a small shift in timing does not change the expected pixel.
        _host.RunFor(0.55);
        Assert.True(p.IsPlaying);
        Assert.Equal(5, p.Texture!.Pixels[0]);
        _host.RunFor(1);
        Assert.False(p.IsPlaying);
        Assert.Equal(new[] { "prepared", "end" }, _events);
    }

    [Fact]
    public void Frames_show_on_the_target_image_until_the_stream_is_released()
    {
        var p = Player();
        var screen = new GameObject("screen", ui: true).AddComponent<RawImage>();
        p.TargetImage = screen;
        p.Play();
        // No frame has run yet, so the stream is still unprepared and there is no texture to show.
        Assert.Null(screen.Texture);
        _host.RunFor(0.3);
        Assert.NotNull(screen.Texture);
        Assert.Same(p.Texture, screen.Texture);
        p.Stop();
        Assert.Null(screen.Texture);
    }

    [Fact]
    public void Play_before_prepared_starts_when_ready_and_runs_while_the_game_is_paused()
    {
        var p = Player();
        p.Play();
        Time.TimeScale = 0;
        _host.RunFor(0.5);
        Assert.True(p.IsPlaying);
        // Preparation takes 0.1 s of the 0.5 s, which leaves about 0.4 s of playing. That is right
        // on the border between frames 3 and 4, so both are accepted.
        Assert.InRange(p.Texture!.Pixels[0], 3, 4);
    }

    [Fact]
    public void Looping_reports_every_pass_and_keeps_playing()
    {
        var p = Player();
        p.IsLooping = true;
        p.Play();
        // Preparation and three one-second passes need about 3.1 s. The extra 0.2 s covers time
        // lost at each restart and stays far from the fourth end, near 4.1 s.
        _host.RunFor(3.3);
        Assert.True(p.IsPlaying);
        Assert.Equal(3, _events.Count(e => e == "end"));
    }

    [Fact]
    public void Pause_holds_the_frame_and_stop_releases_the_stream()
    {
        var p = Player();
        p.Play();
        _host.RunFor(0.5);
        p.Pause();
        int frame = p.Texture!.Pixels[0];
        _host.RunFor(0.5);
        Assert.False(p.IsPlaying);
        Assert.Equal(frame, p.Texture!.Pixels[0]);

        p.Stop();
        Assert.False(p.IsPrepared);
        Assert.Null(p.Texture);
        // The player has let go of its stream by now, so the test reaches it through the backend's
        // Opened list.
        Assert.True(_backend.Opened[0].Disposed);
    }

    [Fact]
    public void Hiding_the_player_releases_the_stream()
    {
        var p = Player();
        p.Play();
        _host.RunFor(0.3);
        p.GameObject.SetActive(false);
        Assert.True(_backend.Opened[0].Disposed);
        Assert.False(p.IsPrepared);
    }

    [Theory]
    [InlineData("missing.mp4")]
    [InlineData("")]
    [InlineData(null)]
    public void A_file_that_cannot_be_opened_reports_an_error_and_never_prepares(string? url)
    {
        var p = Player(url);
        p.Play();
        // Long enough for the missing file to use up its 0.1 s of preparation and fail. The exact
        // list and the single host error also show that the failure is reported once, not on every
        // later frame.
        _host.RunFor(0.5);
        Assert.False(p.IsPrepared);
        Assert.False(p.IsPlaying);
        Assert.Equal(new[] { "error" }, _events);
        Assert.Single(_host.Errors);
    }

    /// <summary>
    /// Claims to be available and then throws from Open, so the failure arrives as an exception
    /// instead of through a stream's Failed flag.
    /// </summary>
    private sealed class ThrowingBackend : IVideoBackend
    {
        public bool IsAvailable => true;
        public IVideoStream Open(string path) => throw new IOException("no decoder process");
    }

    [Fact]
    public void Without_a_decoder_the_video_is_never_prepared()
    {
        Backends.Video = new NoVideoBackend();
        var p = Player();
        p.Play();
        _host.RunFor(0.5);
        Assert.False(p.IsPrepared);
        Assert.Equal(new[] { "error" }, _events);

        Backends.Video = new ThrowingBackend();
        var q = Player();
        // No frame runs after this call, so the exception must already have been caught and logged
        // within Prepare itself.
        q.Prepare();
        Assert.False(q.IsPrepared);
        Assert.Contains(_host.Errors, e => e.Message.Contains("no decoder process"));
    }
}
