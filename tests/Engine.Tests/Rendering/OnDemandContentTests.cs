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

    /// <summary>A picture that its cache unpacks on demand, opaque or left half clear; counts how often it is made.</summary>
    private sealed class Cached
    {
        public int Made, Filled;
        public readonly Texture2D Texture;

        public Cached(int w, int h, bool leftHalfClear)
        {
            var pixels = new byte[w * h * 4];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    pixels[(y * w + x) * 4 + 3] = !leftHalfClear ? (byte)255 : x < w / 2 ? (byte)0 : (byte)(200 + x);
            Texture = new Texture2D("cached", w, h, () =>
            {
                Made++;
                return (byte[])pixels.Clone();
            }, into =>
            {
                Filled++;
                pixels.CopyTo(into);
            });
        }
    }

    [Fact]
    public void A_cached_picture_answers_opacity_and_hit_tests_without_keeping_its_pixels()
    {
        var opaque = new Cached(4, 2, leftHalfClear: false);
        Assert.True(opaque.Texture.IsOpaque);
        var c = new Cached(4, 2, leftHalfClear: true);
        var t = c.Texture;
        Assert.False(t.IsOpaque);
        Assert.Equal(1, c.Filled);

        // Hit tests read a kept alpha plane, made once.
        Assert.Equal(0f, t.AlphaAt(1, 1));
        Assert.Equal(203 / 255f, t.AlphaAt(3, 0));
        Assert.Equal(0f, t.AlphaAt(4, 0));
        Assert.Equal(2, c.Filled);
        Assert.Equal(0, c.Made + opaque.Made);
        Assert.False(t.HasPixels || opaque.Texture.HasPixels);

        // Let go after an upload, the backend holding its copy: the alpha stays for the hit tests that follow.
        t.BackendHandle = new object();
        t.ReleasePixels();
        Assert.Equal(202 / 255f, t.AlphaAt(2, 1));
        Assert.Equal(2, c.Filled);

        // Out of use (no copy on the GPU either): it goes, and is made again when next asked for.
        t.BackendHandle = null;
        t.ReleasePixels();
        Assert.Equal(202 / 255f, t.AlphaAt(2, 1));
        Assert.Equal(3, c.Filled);

        // Pixels in memory are read as they are, changes included.
        t.Pixels[(1 * 4 + 2) * 4 + 3] = 7;
        t.MarkChanged();
        Assert.Equal(7 / 255f, t.AlphaAt(2, 1));
        Assert.Equal(1, c.Made);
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
