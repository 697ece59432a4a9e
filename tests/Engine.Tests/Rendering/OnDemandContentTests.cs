/*
 * Checks textures and audio clips built from a factory instead of data: the factory runs once, its
 * result is cached, and a result of the wrong size throws on reading.
 */
using Engine.Audio;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>Pictures and clips whose bytes are made when first asked for.</summary>
public class OnDemandContentTests
{
    [Fact]
    public void A_texture_makes_its_pixels_once_on_first_read_and_checks_their_size()
    {
        int made = 0;
        var t = new Texture2D("t", 2, 3, () =>
        {
            made++;
            // Four bytes per pixel, so a 2 by 3 texture needs 24.
            return new byte[2 * 3 * 4];
        });
        Assert.False(t.HasPixels);
        Assert.Equal(0f, t.AlphaAt(1, 1));
        Assert.Same(t.Pixels, t.Pixels);
        Assert.Equal(1, made);

        // Construction succeeds; the 3 bytes are measured against the needed 16 when Pixels is
        // read.
        var wrong = new Texture2D("wrong", 2, 2, () => new byte[3]);
        Assert.Throws<InvalidOperationException>(() => wrong.Pixels);
    }

    [Fact]
    public void A_clip_knows_its_length_before_its_samples_are_made()
    {
        int made = 0;
        var clip = new AudioClip("c", 44100 * 2, () =>
        {
            made++;
            return new float[44100 * 2];
        }, channels: 2, frequency: 44100);
        // The 88,200 values are shared by two channels, giving 44,100 per channel, or one second.
        Assert.Equal(44100, clip.SampleCount);
        Assert.Equal(1f, clip.Length);
        Assert.Equal(0, made);
        Assert.Same(clip.Samples, clip.Samples);
        Assert.Equal(1, made);
        Assert.Throws<InvalidOperationException>(() => new AudioClip("short", 10, () => new float[4], 1, 100).Samples);
    }
}
