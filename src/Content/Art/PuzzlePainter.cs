/*
 * Draws the starfish puzzle's background, outline, button, whole starfish and cut pieces. The
 * geometry helpers derive their points from the same two ratios, which is why outline, arms and
 * middle fit together. Part and Piece build a clip from Wedge and Pentagon and then paint the
 * entire Starfish through it, so a change to Starfish shows up in the pieces without further work.
 * The paths returned by the helpers belong to the caller, which disposes them.
 */
using SkiaSharp;

namespace Content.Art;

/// <summary>
/// The starfish puzzle: a sea-bed background, the dashed outline, the star buttons, the plain and the
/// coloured starfish, the five parts drawn in stage 0 and the six pieces of stage 2. Every part and
/// piece is drawn on the full starfish canvas at its own place, so that laid on top of each other at
/// one point they make the whole starfish.
/// </summary>
internal static class PuzzlePainter
{
    /// <summary>
    /// Distance from the centre to a sharp tip, as a share of the canvas size; at size 1000 it is
    /// 450.
    /// </summary>
    private const float OuterRatio = 0.45f;
    /// <summary>
    /// A share of the outer radius, not of the canvas: at size 1000 the inner corners lie 225 from
    /// the centre.
    /// </summary>
    private const float InnerRatio = 0.5f;
    /// <summary>
    /// A rounding in pixels that does not grow with the size, so a smaller starfish looks blunter.
    /// </summary>
    private const float Corner = 46f;

    /// <summary>
    /// Painted from back to front: water, rays, sand, seaweed, bubbles, shells. The rays stop at
    /// 0.8 of the height, where the sand begins.
    /// </summary>
    public static void Background(SKCanvas c, int w, int h)
    {
        SceneryPaint.Sky(c, w, h, h, Paint.Hex(0x7AD8F0), Paint.Hex(0x36A6D6), Paint.Hex(0x1F79B8));
        // Sun rays through the water.
        for (int i = 0; i < 5; i++)
        {
            using var ray = new SKPath();
            // A ray starts every fifth of the width. It is 100 wide at the surface and 200 at the
            // floor, leaning to the right.
            float x = w * (0.12f + 0.2f * i);
            ray.MoveTo(x - 40, 0);
            ray.LineTo(x + 60, 0);
            ray.LineTo(x + 260, h * 0.8f);
            ray.LineTo(x + 60, h * 0.8f);
            ray.Close();
            using var p = Paint.Fill(Paint.Hex(0xFFFFFF, 28));
            c.DrawPath(ray, p);
        }
        // The sandy floor with seaweed and pebbles.
        SceneryPaint.WavyGround(c, w, h, h * 0.8f, 10, 1.4f, 0f, 18, Paint.Hex(0xFFE2A6), Paint.Hex(0xE5B26A), 6);
        // The strands are rooted at 0.86 of the height, below the sand's edge at 0.8, and painted
        // after the sand so that they appear to grow out of it.
        foreach (var (x, hh, col) in new[] { (0.05f, 300f, 0x5CC46Au), (0.1f, 220f, 0x3FA65Au), (0.9f, 320f, 0x5CC46Au), (0.95f, 230f, 0x3FA65Au), (0.78f, 180f, 0x7AD67Au) })
            Seaweed(c, w * x, h * 0.86f, hh, Paint.Hex(col));
        var rng = new Random(12);
        for (int i = 0; i < 26; i++)
        {
            // Bubbles stay in the upper three quarters with radii from 6 to 22. The fixed seed and
            // the order x, y, radius keep them in the same places on each drawing.
            float bx = (float)rng.NextDouble() * w, by = (float)rng.NextDouble() * h * 0.75f, br = 6 + (float)rng.NextDouble() * 16;
            using var ring = Paint.Stroke(Paint.Hex(0xFFFFFF, 150), 4);
            c.DrawCircle(bx, by, br, ring);
            using var shine = Paint.Fill(Paint.Hex(0xFFFFFF, 170));
            c.DrawCircle(bx - br * 0.35f, by - br * 0.35f, br * 0.25f, shine);
        }
        BeachPainter.Shell(c, w * 0.2f, h * 0.92f, 44, -20);
        BeachPainter.Shell(c, w * 0.7f, h * 0.94f, 36, 30);
    }

    private static void Seaweed(SKCanvas c, float x, float y, float height, SKColor colour)
    {
        using var path = new SKPath();
        path.MoveTo(x, y);
        // The control points pull 40 to the left and then 40 to the right, which bends the strand
        // into an S whose tip ends 10 left of the root.
        path.CubicTo(x - 40, y - height * 0.3f, x + 40, y - height * 0.6f, x - 10, y - height);
        Paint.OutlinedStroke(c, path, colour, 22, 5);
    }

    // ---- geometry ----

    private static SKPoint Vertex(int size, int i, bool outer)
    {
        float cx = size / 2f, cy = size / 2f, r = size * OuterRatio * (outer ? 1f : InnerRatio);
        // Index 0 outside is the top tip, and because y points down the numbers run clockwise.
        // Inner corner i lies 36 degrees further, between arms i and i + 1. At size 1000 outer 0
        // is (500, 50) and inner 0 about (632, 318).
        float a = (-90f + i * 72f + (outer ? 0f : 36f)) * MathF.PI / 180f;
        return new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
    }

    private static SKPath StarPath(int size)
    {
        using var sharp = Paint.Star(size / 2f, size / 2f, size * OuterRatio, 5, InnerRatio);
        // Rounding shortens the arms, so the outer points given by Vertex lie a little beyond the
        // visible tips.
        return Paint.Rounded(sharp, Corner);
    }

    /// <summary>The wedge from the centre between the two inner corners beside arm k, reaching past the tip.</summary>
    private static SKPath Wedge(int size, int k)
    {
        float cx = size / 2f, cy = size / 2f;
        var path = new SKPath();
        path.MoveTo(cx, cy);
        // Arm k lies between inner corners k - 1 and k. Adding 4 modulo 5 steps back by one
        // without going negative: arm 0 uses corners 4 and 0.
        var a = Vertex(size, (k + 4) % 5, false);
        var b = Vertex(size, k, false);
        // The wedge's far side must pass the tip. With a factor of 3 at size 1000 the corners move
        // out to 675 and the side between them lies 546 from the centre, beyond the tip at 450; a
        // factor of 2 would give 364 and cut the arm off.
        path.LineTo(cx + (a.X - cx) * 3f, cy + (a.Y - cy) * 3f);
        path.LineTo(cx + (b.X - cx) * 3f, cy + (b.Y - cy) * 3f);
        path.Close();
        return path;
    }

    /// <summary>
    /// Joins the five inner corners. Its sides are the lines along which Piece separates the arms
    /// from the middle.
    /// </summary>
    private static SKPath Pentagon(int size)
    {
        var path = new SKPath();
        for (int i = 0; i < 5; i++)
        {
            var v = Vertex(size, i, false);
            if (i == 0) path.MoveTo(v);
            else path.LineTo(v);
        }
        path.Close();
        return path;
    }

    // ---- pictures ----

    public static void Dashed(SKCanvas c, int size)
    {
        using var star = StarPath(size);
        // A soft glow inside, so the child sees where the star will be.
        using (var glow = SKShader.CreateRadialGradient(new SKPoint(size / 2f, size / 2f), size * 0.45f,
                   new[] { Paint.Hex(0xFFF8C0, 120), Paint.Hex(0xBFE9FF, 40) }, null, SKShaderTileMode.Clamp))
        using (var fill = Paint.Fill(glow)) c.DrawPath(star, fill);
        // Both strokes share this pattern and follow the same path, so their dashes line up. The
        // white line of 9 over the dark one of 16 leaves a dark edge of 3.5 on either side.
        using var dash = SKPathEffect.CreateDash(new[] { 26f, 18f }, 0);
        using (var shadow = Paint.Stroke(Paint.Hex(0x1F5A8A, 150), 16))
        {
            shadow.PathEffect = dash;
            c.DrawPath(star, shadow);
        }
        using var p = Paint.Stroke(Paint.Hex(0xFFFFFF, 240), 9);
        p.PathEffect = dash;
        c.DrawPath(star, p);
    }

    public static void Button(SKCanvas c, int size)
    {
        float cx = size / 2f;
        // The canvas is square, so cx serves as both coordinates and as the radius: the halo
        // reaches the edges and is fully clear there.
        using (var halo = SKShader.CreateRadialGradient(new SKPoint(cx, cx), cx,
                   new[] { Paint.Hex(0xFFF6A0, 220), Paint.Hex(0xFFF6A0, 0) }, null, SKShaderTileMode.Clamp))
        using (var p = Paint.Fill(halo)) c.DrawCircle(cx, cx, cx, p);
        using var sharp = Paint.Star(cx, cx * 1.04f, size * 0.36f, 5, 0.5f);
        using var star = Paint.Rounded(sharp, 10);
        Paint.Blob(c, star, Paint.Hex(0xFFF176), Paint.Hex(0xFFB300), 6);
        Paint.Gloss(c, cx - 10, cx - 12, 16, 10, 0.8f);
    }

    /// <summary>
    /// Both variants use the same outline, bump positions and face positions, so the coloured
    /// starfish covers the plain one exactly when drawn at the same point.
    /// </summary>
    public static void Starfish(SKCanvas c, int size, bool coloured)
    {
        using var star = StarPath(size);
        if (coloured)
        {
            using (var shader = SKShader.CreateRadialGradient(new SKPoint(size / 2f, size / 2f), size * 0.45f,
                       new[] { Paint.Hex(0xFFC27A), Paint.Hex(0xFF8A5C), Paint.Hex(0xF0603E) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp))
                Paint.Blob(c, star, shader, 10);
            // Bumps along each arm.
            using var bump = Paint.Fill(Paint.Hex(0xFFE3B0));
            for (int k = 0; k < 5; k++)
            {
                var tip = Vertex(size, k, true);
                for (int j = 1; j <= 3; j++)
                {
                    // The bumps sit at 0.49, 0.66 and 0.83 of the way to the sharp tip and shrink
                    // outwards, with radii of 10.5, 8 and 5.5.
                    float t = 0.32f + j * 0.17f;
                    c.DrawCircle(size / 2f + (tip.X - size / 2f) * t, size / 2f + (tip.Y - size / 2f) * t, 13 - j * 2.5f, bump);
                }
            }
            Paint.Gloss(c, size * 0.4f, size * 0.34f, size * 0.12f, size * 0.06f, 0.5f);
        }
        else
        {
            using (var fill = Paint.Fill(Paint.Hex(0xFFFDF6))) c.DrawPath(star, fill);
            using (var line = Paint.Stroke(Paint.Hex(0x8C7A70), 10)) c.DrawPath(star, line);
            using var bump = Paint.Stroke(Paint.Hex(0xD8CFC8), 3);
            for (int k = 0; k < 5; k++)
            {
                var tip = Vertex(size, k, true);
                for (int j = 1; j <= 3; j++)
                {
                    // These positions and radii repeat those of the coloured branch; change both,
                    // or the bumps jump when one starfish replaces the other.
                    float t = 0.32f + j * 0.17f;
                    c.DrawCircle(size / 2f + (tip.X - size / 2f) * t, size / 2f + (tip.Y - size / 2f) * t, 13 - j * 2.5f, bump);
                }
            }
        }
        StarFace(c, size, coloured);
    }

    /// <summary>
    /// Offsets here are pixels from near the centre and ignore the size, so the face keeps its
    /// dimensions on a larger or smaller starfish. Plain eyes are only outlined, while coloured
    /// ones are filled and gain a highlight and a cheek.
    /// </summary>
    private static void StarFace(SKCanvas c, int size, bool coloured)
    {
        float cx = size / 2f, cy = size / 2f + 6;
        var ink = coloured ? Paint.Hex(0x3A1E14) : Paint.Hex(0x8C7A70);
        for (int side = -1; side <= 1; side += 2)
        {
            float ex = cx + side * 34, ey = cy - 16;
            if (coloured)
            {
                using (var p = Paint.Fill(ink)) c.DrawOval(ex, ey, 15, 19, p);
                using (var p = Paint.Fill(SKColors.White)) c.DrawCircle(ex - 5, ey - 7, 6, p);
                using (var p = Paint.Fill(Paint.Hex(0xFF5C7A, 150))) c.DrawOval(ex + side * 16, ey + 30, 14, 8, p);
            }
            else
            {
                using var p = Paint.Stroke(ink, 4);
                c.DrawOval(ex, ey, 15, 19, p);
            }
        }
        using var smile = new SKPath();
        smile.MoveTo(cx - 30, cy + 16);
        smile.QuadTo(cx, cy + 48, cx + 30, cy + 16);
        using var s = Paint.Stroke(ink, 6);
        c.DrawPath(smile, s);
    }

    /// <summary>Stage 0's part k: the plain starfish's arm k with its share of the middle.</summary>
    public static void Part(SKCanvas c, int size, int k)
    {
        // The five wedges meet at the centre and split the middle between them, so each part also
        // carries its slice of the face. Save and Restore keep the clip from affecting later
        // drawing on the canvas.
        using var wedge = Wedge(size, k);
        c.Save();
        c.ClipPath(wedge, SKClipOperation.Intersect, true);
        Starfish(c, size, coloured: false);
        c.Restore();
    }

    /// <summary>Stage 2's piece k: arm k of the coloured starfish for k below 5, the middle for 5, each with its cut outlined.</summary>
    public static void Piece(SKCanvas c, int size, int k)
    {
        using var pentagon = Pentagon(size);
        // Taking the pentagon out of the wedge leaves the arm alone. The middle piece uses a copy
        // because region and pentagon are disposed separately.
        using var region = k < 5 ? Wedge(size, k).Op(pentagon, SKPathOp.Difference) : new SKPath(pentagon);
        c.Save();
        c.ClipPath(region, SKClipOperation.Intersect, true);
        Starfish(c, size, coloured: true);
        // The cut, drawn from inside the piece: half of the stroke falls within the clip.
        using (var cut = Paint.Stroke(Paint.Outline, 10))
        {
            if (k < 5)
            {
                // The same two corners that bound the arm's wedge, so the line is one side of the
                // pentagon. Piece 5 strokes that side too, and the two visible halves of 5 make a
                // full line of 10 when the pieces meet.
                var a = Vertex(size, (k + 4) % 5, false);
                var b = Vertex(size, k, false);
                c.DrawLine(a, b, cut);
            }
            else c.DrawPath(pentagon, cut);
        }
        c.Restore();
    }
}
