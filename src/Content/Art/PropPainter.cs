/*
 * Paints the sand holes, the sand heap and the small effect sprites. Each public method draws one
 * complete picture on the canvas it is given and keeps nothing between calls. Both holes are built
 * from the back forward, mound, pit and then loose sand, and share Crumbs for the last step. Where
 * grains are scattered, the random generator starts from a fixed seed, so repeated drawing gives
 * the same picture.
 */
using SkiaSharp;

namespace Content.Art;

/// <summary>Holes of the dig loop and the particle sprites.</summary>
internal static class PropPainter
{
    public static void HoleFresh(SKCanvas c, int w, int h)
    {
        float cx = w / 2f, cy = h / 2f + 6;
        Paint.OvalBlob(c, cx, cy, w * 0.44f, h * 0.36f, Paint.Hex(0xF6D08E), Paint.Hex(0xD9A45B), 5);
        // The gradient runs exactly from the pit's top to its bottom, dark to lighter. The 0.2
        // here and in the oval below must change together, or the shading no longer spans the pit.
        using (var shader = Paint.Vertical(cy - h * 0.2f, cy + h * 0.2f, Paint.Hex(0x6B4424), Paint.Hex(0xA8743E)))
        using (var pit = new SKPath())
        {
            pit.AddOval(new SKRect(cx - w * 0.28f, cy - h * 0.2f, cx + w * 0.28f, cy + h * 0.2f));
            Paint.Blob(c, pit, shader, 5);
        }
        // Crumbs go on last so that grains can lie over the mound. The 7 becomes 63 grains;
        // HoleOpen passes 10 and gets 90.
        Crumbs(c, cx, cy, w, h, new Random(3), 7);
    }

    /// <summary>
    /// A wider and deeper version of HoleFresh: the pit's half-width grows from 0.28 to 0.37 of the
    /// canvas and its half-height from 0.2 to 0.3, and a lit far wall is added.
    /// </summary>
    public static void HoleOpen(SKCanvas c, int w, int h)
    {
        float cx = w / 2f, cy = h / 2f + 4;
        Paint.OvalBlob(c, cx, cy, w * 0.47f, h * 0.42f, Paint.Hex(0xF6D08E), Paint.Hex(0xD9A45B), 6);
        using (var shader = Paint.Vertical(cy - h * 0.3f, cy + h * 0.3f, Paint.Hex(0x4A2C14), Paint.Hex(0x8B5A2B)))
        using (var pit = new SKPath())
        {
            pit.AddOval(new SKRect(cx - w * 0.37f, cy - h * 0.3f, cx + w * 0.37f, cy + h * 0.3f));
            Paint.Blob(c, pit, shader, 6);
        }
        // The far wall catches light: a crescent that follows the rim, so the pit reads as deep.
        var rim = new SKRect(cx - w * 0.37f, cy - h * 0.3f, cx + w * 0.37f, cy + h * 0.3f);
        using (var outer = new SKPath())
        using (var inner = new SKPath())
        {
            outer.AddOval(rim);
            // Subtracting this lowered oval leaves the crescent. With a height of 100 its top is
            // 16 below the rim and its bottom 10 below the rim's, so the wall is 16 thick at the
            // top, thins along the sides and vanishes at the bottom.
            inner.AddOval(new SKRect(rim.Left + w * 0.03f, rim.Top + h * 0.16f, rim.Right - w * 0.03f, rim.Bottom + h * 0.1f));
            using var crescent = outer.Op(inner, SKPathOp.Difference);
            using var shade = Paint.Vertical(rim.Top, rim.Top + h * 0.3f, Paint.Hex(0xC48A4E), Paint.Hex(0x9A6634));
            using var wall = Paint.Fill(shade);
            // Op returns null on failure; the hole then simply goes without its lit wall.
            if (crescent != null) c.DrawPath(crescent, wall);
        }
        // The crescent reaches right up to the rim, so the outline is stroked after it; otherwise
        // the wall's fill would cover the inner half of the line.
        using (var pitOutline = Paint.Stroke(Paint.Outline, 6))
            c.DrawOval(new SKRect(cx - w * 0.37f, cy - h * 0.3f, cx + w * 0.37f, cy + h * 0.3f), pitOutline);
        Crumbs(c, cx, cy, w, h, new Random(4), 10);
    }

    public static void SandHeap(SKCanvas c, int w, int h)
    {
        using var heap = new SKPath();
        heap.MoveTo(8, h - 14);
        heap.CubicTo(w * 0.12f, h * 0.45f, w * 0.32f, h * 0.26f, w * 0.52f, h * 0.28f);
        heap.CubicTo(w * 0.74f, h * 0.3f, w * 0.9f, h * 0.5f, w - 8, h - 14);
        // The base bulges slightly: its control point at h + 2 pulls the middle down to h - 6, 8
        // below the corners but still on the canvas.
        heap.QuadTo(w / 2f, h + 2, 8, h - 14);
        heap.Close();
        using (var shader = Paint.Vertical(0, h, Paint.Hex(0xFFE7B3), Paint.Hex(0xDDA85E)))
            Paint.Blob(c, heap, shader, 6);
        Paint.Gloss(c, w * 0.42f, h * 0.42f, w * 0.16f, h * 0.08f, 0.6f);
        // Each grain takes three numbers in a fixed order, x, y and radius. An extra call to the
        // generator would move all the grains after it.
        var rng = new Random(9);
        using (var grain = Paint.Fill(Paint.Hex(0xC08A45, 120)))
            for (int i = 0; i < 40; i++)
                c.DrawCircle(w * (0.2f + 0.6f * (float)rng.NextDouble()), h * (0.35f + 0.5f * (float)rng.NextDouble()), 1.5f + (float)rng.NextDouble() * 1.5f, grain);
        BeachPainter.Shell(c, w * 0.72f, h * 0.7f, 22, 25);
    }

    /// <summary>
    /// Sand thrown out of the hole: a soft dust cloud round the rim and loose grains of many sizes,
    /// thicker near the rim and on the side the shovel throws to, none outlined.
    /// </summary>
    private static void Crumbs(SKCanvas c, float cx, float cy, float w, float h, Random rng, int count)
    {
        for (int i = 0; i < 5; i++)
        {
            // Pi points left, and the five puffs fan out around it in steps of half a radian, each
            // with some jitter. The angle stays between about 1.67 and 4.61, so the dust remains
            // on the left half.
            float a = (float)(Math.PI * (0.85 + 0.3 * rng.NextDouble()) + (i - 2) * 0.5);
            float x = cx + MathF.Cos(a) * w * 0.4f, y = cy + MathF.Sin(a) * h * 0.3f;
            float r = w * (0.08f + 0.05f * (float)rng.NextDouble());
            // The colour fades to zero alpha exactly at the circle's radius, so the puff has no
            // visible edge.
            using var dust = SKShader.CreateRadialGradient(new SKPoint(x, y), r,
                new[] { Paint.Hex(0xFFE9BC, 110), Paint.Hex(0xFFE9BC, 0) }, null, SKShaderTileMode.Clamp);
            using var p = Paint.Fill(dust);
            c.DrawCircle(x, y, r, p);
        }
        int grains = count * 9;
        using var light = Paint.Fill(Paint.Hex(0xFFE3A3));
        using var mid = Paint.Fill(Paint.Hex(0xE8B96E));
        using var dark = Paint.Fill(Paint.Hex(0xC98F45));
        // Six grains in ten are aimed at the left sector from 0.7 to 1.3 pi. The others go
        // anywhere, and three tenths of those land there too, so about 72% end up on that side.
        for (int i = 0; i < grains; i++)
        {
            // Mostly thrown to the left, where the shovel swings; a few everywhere round the rim.
            double a = rng.NextDouble() < 0.6 ? Math.PI * (0.7 + 0.6 * rng.NextDouble()) : rng.NextDouble() * Math.PI * 2;
            // Squaring crowds the grains towards the rim: a roll of 0.5 gives 0.435, while only a
            // roll near 1 reaches 0.54.
            float reach = 0.4f + 0.14f * (float)Math.Pow(rng.NextDouble(), 2);
            float x = cx + (float)Math.Cos(a) * w * reach, y = cy + (float)Math.Sin(a) * h * reach * 0.85f;
            // Cubing makes small grains common and large ones rare: a roll of 0.5 gives a radius
            // of about 1.1, against a limit of 3.4.
            float r = 0.8f + 2.6f * (float)Math.Pow(rng.NextDouble(), 3);
            c.DrawCircle(x, y, r, (i % 3) switch { 0 => light, 1 => mid, _ => dark });
        }
    }

    public static void Smoke(SKCanvas c, int size)
    {
        float s = size;
        var puffs = new (float x, float y, float r)[] { (0.5f, 0.38f, 0.24f), (0.3f, 0.55f, 0.2f), (0.7f, 0.55f, 0.21f), (0.5f, 0.66f, 0.22f), (0.36f, 0.34f, 0.14f), (0.66f, 0.34f, 0.15f) };
        using var cloud = new SKPath();
        // The circles are merged into one shape so that the stroke below follows only the cloud's
        // outer edge. The union is held in its own path, which lets cloud be emptied and refilled
        // from it.
        foreach (var (x, y, r) in puffs)
        {
            using var circle = new SKPath();
            circle.AddCircle(x * s, y * s, r * s);
            using var merged = cloud.Op(circle, SKPathOp.Union);
            cloud.Reset();
            cloud.AddPath(merged);
        }
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(s * 0.4f, s * 0.35f), s * 0.55f,
                   new[] { SKColors.White, Paint.Hex(0xE8E4F5), Paint.Hex(0xC5BEDF) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp))
        using (var fill = Paint.Fill(shader))
            c.DrawPath(cloud, fill);
        using (var o = Paint.Stroke(Paint.Hex(0x9C94C0), s * 0.035f)) c.DrawPath(cloud, o);
        Paint.Gloss(c, s * 0.42f, s * 0.34f, s * 0.12f, s * 0.07f, 0.9f);
    }

    public static void Star(SKCanvas c, int size)
    {
        float s = size, cx = s / 2, cy = s / 2 + s * 0.03f;
        // The glow lies beneath the star and fades to nothing at half the size, beyond the star's
        // points at 0.4.
        using (var glow = SKShader.CreateRadialGradient(new SKPoint(cx, cy), s * 0.5f, new[] { Paint.Hex(0xFFF59D, 140), Paint.Hex(0xFFF59D, 0) }, null, SKShaderTileMode.Clamp))
        using (var gp = Paint.Fill(glow))
            c.DrawCircle(cx, cy, s * 0.5f, gp);
        using var star = Paint.Star(cx, cy, s * 0.4f, 5, 0.5f);
        using var rounded = Paint.Rounded(star, s * 0.06f);
        Paint.Blob(c, rounded, Paint.Hex(0xFFF59D), Paint.Hex(0xFFA000), s * 0.045f);
        Paint.Gloss(c, cx - s * 0.08f, cy - s * 0.12f, s * 0.12f, s * 0.07f, 0.9f);
    }

    public static void Sparkle(SKCanvas c, int size)
    {
        float s = size, cx = s / 2, cy = s / 2;
        using (var glow = SKShader.CreateRadialGradient(new SKPoint(cx, cy), s * 0.5f, new[] { Paint.Hex(0xFFFFFF, 200), Paint.Hex(0xFFF9C4, 0) }, null, SKShaderTileMode.Clamp))
        using (var gp = Paint.Fill(glow))
            c.DrawCircle(cx, cy, s * 0.5f, gp);
        CharacterPainter.DrawTwinkle(c, cx, cy, s * 0.42f, SKColors.White, Paint.Hex(0xFFE082));
    }

    public static void Leaf(SKCanvas c, int w, int h)
    {
        CharacterPainter.DrawLeafShape(c, w * 0.08f, h * 0.7f, w * 0.84f, -h * 0.42f, Paint.Hex(0x9CEB6A), Paint.Hex(0x2E9A3E), 5);
        // The stalk is drawn over the base of the leaf so that the two join. Its width of 5
        // matches the value passed to the leaf and does not scale with the canvas.
        Paint.Line(c, w * 0.02f, h * 0.82f, w * 0.12f, h * 0.68f, Paint.Outline, 5);
    }

    public static void Confetti(SKCanvas c, int size)
    {
        float s = size;
        using var ribbon = new SKPath();
        ribbon.MoveTo(s * 0.15f, s * 0.3f);
        ribbon.CubicTo(s * 0.4f, s * 0.05f, s * 0.55f, s * 0.6f, s * 0.85f, s * 0.35f);
        ribbon.LineTo(s * 0.88f, s * 0.62f);
        // The lower edge runs back from right to left with its control points about 0.27 below
        // those of the upper edge, which keeps the ribbon nearly the same thickness through both
        // bends.
        ribbon.CubicTo(s * 0.58f, s * 0.88f, s * 0.42f, s * 0.32f, s * 0.14f, s * 0.58f);
        ribbon.Close();
        Paint.Blob(c, ribbon, Paint.Hex(0xFF8AC8), Paint.Hex(0xD81B60), s * 0.06f);
    }

    public static void TouchRipple(SKCanvas c, int size)
    {
        float s = size, cx = s / 2, cy = s / 2;
        // White is clear at the centre, faint at 0.55 of the radius, strongest at 0.8 and clear
        // again at the edge. At size 100 the radius is 48 and the bright band lies about 38 from
        // the centre, outside the thin blue ring at 30.
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), s * 0.48f,
                   new[] { Paint.Hex(0xFFFFFF, 0), Paint.Hex(0xFFFFFF, 60), Paint.Hex(0xFFFFFF, 230), Paint.Hex(0xFFFFFF, 0) },
                   new[] { 0f, 0.55f, 0.8f, 1f }, SKShaderTileMode.Clamp))
        using (var p = Paint.Fill(shader))
            c.DrawCircle(cx, cy, s * 0.48f, p);
        using (var ring = Paint.Stroke(Paint.Hex(0xB3E5FC, 200), s * 0.025f))
            c.DrawCircle(cx, cy, s * 0.3f, ring);
    }
}
