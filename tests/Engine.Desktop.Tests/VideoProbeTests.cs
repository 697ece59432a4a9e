/*
 * Feeds key=value probe text to VideoProbe.Parse and checks the size and frame rate it yields, or
 * that it yields null when the size is unusable.
 */
using Engine.Desktop;
using Xunit;

namespace Engine.Desktop.Tests;

public class VideoProbeTests
{
    /// <summary>
    /// The rate is a fraction: 30000/1001 gives 29.97. An average of 0/0 falls back to
    /// r_frame_rate, here 25/1, and carriage returns are tolerated.
    /// </summary>
    [Theory]
    [InlineData("width=640\nheight=360\nr_frame_rate=30000/1001\navg_frame_rate=30000/1001\n", 640, 360, 29.97)]
    [InlineData("width=320\r\nheight=240\r\nr_frame_rate=25/1\r\navg_frame_rate=0/0\r\n", 320, 240, 25)]
    [InlineData("width=100\nheight=50\n", 100, 50, 30)] // no rate: the default
    [InlineData("width=100\nheight=50\navg_frame_rate=90000/1\n", 100, 50, 30)] // absurd rate
    public void Reads_size_and_rate(string text, int w, int h, double fps)
    {
        var probe = VideoProbe.Parse(text);
        Assert.NotNull(probe);
        Assert.Equal(w, probe.Value.Width);
        Assert.Equal(h, probe.Value.Height);
        Assert.Equal(fps, probe.Value.FrameRate, 2);
    }

    /// <summary>
    /// Unlike a bad rate, which becomes 30, a bad size has no default and rejects the whole result.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("width=0\nheight=240\n")]
    [InlineData("width=abc\nheight=240\n")]
    [InlineData("width=100000\nheight=100000\n")] // would allocate gigabytes per frame
    public void Rejects_missing_or_unusable_sizes(string text)
    {
        Assert.Null(VideoProbe.Parse(text));
    }
}
