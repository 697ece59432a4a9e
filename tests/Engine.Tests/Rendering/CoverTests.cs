/*
 * Checks how a draw list finds the quad that hides the whole screen, and how a texture knows its
 * own opacity, which that search depends on. The theory fills a list around one candidate quad and
 * asks for the index of the cover, with -1 for none. The two facts use textures whose pixels come
 * from delegates, counting calls or comparing buffers to see when pixels are made, kept or let go.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>What hides the whole screen, so that nothing drawn before it needs drawing.</summary>
public class CoverTests
{
    private static readonly Texture2D Opaque = Solid("opaque", 255);
    /// <summary>
    /// 254 is one step below opaque, so a test for "nearly opaque" would wrongly accept it.
    /// </summary>
    private static readonly Texture2D SeeThrough = Solid("see-through", 254);

    private static Texture2D Solid(string name, byte alpha)
    {
        var px = new byte[4 * 4 * 4];
        for (int i = 0; i < px.Length; i += 4) px[i + 3] = alpha;
        return new Texture2D(name, 4, 4, px);
    }

    /// <summary>
    /// The skew moves only the first corner. At -5 the quad still contains the screen, but its left
    /// edge leans, so it is no upright rectangle.
    /// </summary>
    private static void Quad(DrawList list, long key, Texture2D? texture, float alpha, float x0, float y0, float x1, float y1, float skew = 0f)
    {
        list.AddQuad(key, texture, new Color(1, 1, 1, alpha),
            new Vector2(x0 + skew, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1),
            Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY);
    }

    /// <summary>
    /// Each name must match a case in the switch exactly. A misspelt row adds no candidate and
    /// would still pass where -1 is expected.
    /// </summary>
    public static TheoryData<string, int> Lists => new()
    {
        { "opaque picture over the screen", 1 },
        { "wider than the screen", 1 },
        { "plain colour over the screen", 1 },
        { "one pixel short", -1 },
        { "not quite opaque tint", -1 },
        { "picture with a see-through pixel", -1 },
        { "slanted", -1 },
        { "later cover wins, whatever was added first", 2 },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_last_upright_opaque_quad_over_the_whole_screen_is_the_cover(string what, int expected)
    {
        var list = new DrawList();
        long low = DrawList.MakeGroupKey(false, 0, 0), high = DrawList.MakeGroupKey(false, 0, 5);
        // Opaque but small: it takes index 0, so a candidate added next is found at 1.
        Quad(list, low, Opaque, 1f, 100, 100, 300, 300);
        switch (what)
        {
            case "opaque picture over the screen": Quad(list, low, Opaque, 1f, 0, 0, 1920, 1080); break;
            case "wider than the screen": Quad(list, low, Opaque, 1f, -960, 0, 2880, 1080); break;
            case "plain colour over the screen": Quad(list, low, null, 1f, 0, 0, 1920, 1080); break;
            case "one pixel short": Quad(list, low, Opaque, 1f, 1, 0, 1920, 1080); break;
            case "not quite opaque tint": Quad(list, low, Opaque, 0.99f, 0, 0, 1920, 1080); break;
            case "picture with a see-through pixel": Quad(list, low, SeeThrough, 1f, 0, 0, 1920, 1080); break;
            case "slanted": Quad(list, low, Opaque, 1f, 0, 0, 1920, 1080, skew: -5f); break;
            case "later cover wins, whatever was added first":
                // Added first but sorted last by its order.
                Quad(list, high, null, 1f, 0, 0, 1920, 1080);
                // In key order the small quad is 0, this one 1 and the high one 2, hence the
                // expected 2.
                Quad(list, low, Opaque, 1f, 0, 0, 1920, 1080);
                break;
        }
        // Lies over everything but is translucent, so the search has to pass over it to reach the
        // cover beneath.
        Quad(list, high + 1, SeeThrough, 0.5f, 0, 0, 1920, 1080);
        Assert.Equal(expected, list.LastCover(0, 0, 1920, 1080));
    }

    [Fact]
    public void A_texture_lets_go_of_pixels_it_can_make_again_and_keeps_those_it_cannot()
    {
        int made = 0;
        var px = new byte[2 * 2 * 4];
        Array.Fill(px, (byte)255);
        var made0 = new Texture2D("made", 2, 2, () =>
        {
            made++;
            return (byte[])px.Clone();
        });
        // Asking for opacity makes the pixels for the first time, which is the 1 counted below.
        Assert.True(made0.IsOpaque);
        Assert.True(made0.ReleasePixels());
        Assert.False(made0.HasPixels);
        // The answer stays without the pixels.
        Assert.True(made0.IsOpaque);
        Assert.Equal(1, made);
        Assert.Equal(px, made0.Pixels);
        Assert.Equal(2, made);

        // Changed pixels are the only copy there is.
        made0.Pixels[3] = 0;
        // Running the maker again would bring back the opaque pixels and lose this edit, so the
        // release must be refused.
        made0.MarkChanged();
        Assert.False(made0.ReleasePixels());
        Assert.False(made0.IsOpaque);
        Assert.False(new Texture2D("given", 2, 2, px).ReleasePixels());
    }

    [Fact]
    public void A_texture_that_fills_a_buffer_of_the_callers_keeps_nothing_and_learns_its_opacity()
    {
        var px = new byte[2 * 2 * 4];
        px[3] = 255;
        var t = new Texture2D("filled", 2, 2, () => (byte[])px.Clone(), into => px.CopyTo(into));
        var into = new byte[16];
        t.FillPixels(into);
        Assert.Equal(px, into);
        Assert.False(t.HasPixels);
        Assert.False(t.IsOpaque);
        Assert.False(t.HasPixels);
        // Four pixels of four bytes need 16, so 15 is one short.
        Assert.Throws<ArgumentException>(() => t.FillPixels(new byte[15]));
    }
}
