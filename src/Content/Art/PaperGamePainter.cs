/*
 * Paints the pictures of the message-paper game on the canvas it is given; MiniGameArt calls each
 * method with the size to fill. Every picture is layered from back to front, so the order of the
 * calls hides joints and overlaps. Some measures scale with the size while others are fixed
 * pixels, so a new size needs a check of the drawing. The tree reads LeafSpots to place its twigs,
 * and Leaf picks shape and colour by index from two tables of equal length. Random details use
 * fixed seeds and so repeat from run to run.
 */
using SkiaSharp;

namespace Content.Art;

/// <summary>The message-paper game: an evening beach, the bottle, the rolled and the open paper, and the bare tree.</summary>
internal static class PaperGamePainter
{
    /// <summary>Where the twelve leaves grow on the tree picture, pixels from its top-left corner.</summary>
    public static readonly (float X, float Y)[] LeafSpots =
    {
        (150, 300), (215, 190), (330, 120), (450, 80), (570, 120), (690, 190),
        (755, 300), (250, 330), (370, 250), (530, 250), (650, 330), (450, 200),
    };

    public static void Background(SKCanvas c, int w, int h)
    {
        SceneryPaint.Sky(c, w, h, h * 0.58f, Paint.Hex(0xFFB37A), Paint.Hex(0xFFD59A), Paint.Hex(0xFFE9C2));
        // The sun's height equals the top of the sea, so the sea painted next hides what lies
        // below the horizon.
        SceneryPaint.Sun(c, w * 0.5f, h * 0.56f, 120, 420, Paint.Hex(0xFFF6B0), Paint.Hex(0xFFB347), 0);
        // The sea with sparkles on its waves.
        using (var sea = Paint.Vertical(h * 0.56f, h * 0.78f, Paint.Hex(0x52B6E0), Paint.Hex(0x2C8CC4)))
        using (var p = Paint.Fill(sea)) c.DrawRect(0, h * 0.56f, w, h * 0.24f, p);
        // A fixed seed keeps the sparkles in place. Each one takes three numbers in order, so an
        // extra call in the loop would move all that follow.
        var rng = new Random(5);
        for (int i = 0; i < 40; i++)
        {
            float x = (float)rng.NextDouble() * w, y = h * (0.58f + 0.18f * (float)rng.NextDouble());
            Paint.Line(c, x, y, x + 20 + (float)rng.NextDouble() * 30, y, Paint.Hex(0xFFFFFF, 150), 4);
        }
        // The sand in front, with a foamy edge.
        SceneryPaint.WavyGround(c, w, h, h * 0.77f, 12, 1.1f, 0f, 14, Paint.Hex(0xFFE6AE), Paint.Hex(0xF0C27A), 0);
        // The foam line gets the same wave arguments as the sand above; change both together, or
        // the foam leaves the edge of the sand.
        using (var foam = Paint.Stroke(Paint.Hex(0xFFFFFF, 220), 10))
        using (var edge = SceneryPaint.WaveEdge(w, h * 0.77f, 12, 1.1f, 0f, 14))
            c.DrawPath(edge, foam);
        BeachPainter.Shell(c, w * 0.86f, h * 0.9f, 40, 20);
        BeachPainter.Shell(c, w * 0.08f, h * 0.94f, 30, 60);
    }

    /// <summary>
    /// The outline is mirrored about the middle. Neck and shoulders sit at fixed heights down to
    /// 250, so only the straight lower part grows with the height.
    /// </summary>
    public static void Bottle(SKCanvas c, int w, int h)
    {
        float cx = w / 2f;
        using var glass = new SKPath();
        // The neck is 34 to each side and the body 110, so at width 260 the glass spans 20 to 240.
        glass.MoveTo(cx - 34, 70);
        glass.LineTo(cx - 34, 140);
        glass.CubicTo(cx - 34, 180, cx - 110, 190, cx - 110, 250);
        glass.LineTo(cx - 110, h - 40);
        glass.QuadTo(cx - 110, h - 12, cx - 80, h - 12);
        glass.LineTo(cx + 80, h - 12);
        glass.QuadTo(cx + 110, h - 12, cx + 110, h - 40);
        glass.LineTo(cx + 110, 250);
        glass.CubicTo(cx + 110, 190, cx + 34, 180, cx + 34, 140);
        glass.LineTo(cx + 34, 70);
        glass.Close();
        // Empty glass: the message is the rolled paper that comes out of its neck.
        using (var shader = Paint.Vertical(60, h, Paint.Hex(0x9FF0D8, 200), Paint.Hex(0x3FB89A, 220)))
        using (var p = Paint.Fill(shader)) c.DrawPath(glass, p);
        // Sand and shine go between the glass fill and its outline, so the outline stays unbroken
        // on top.
        using (var sand = Paint.Fill(Paint.Hex(0xF6D08E, 230))) c.DrawRoundRect(cx - 100, h - 70, 200, 52, 20, 20, sand);
        // The shine is h - 320 tall, 140 at height 460, so the picture must be taller than 320.
        using (var shine = Paint.Fill(Paint.Hex(0xFFFFFF, 110))) c.DrawRoundRect(cx - 90, 250, 22, h - 320, 11, 11, shine);
        using (var s = Paint.Stroke(Paint.Outline, 7)) c.DrawPath(glass, s);
        // The cork.
        using var cork = Paint.RoundRect(cx - 40, 22, 80, 62, 14);
        // The cork reaches from 22 to 84 and the glass starts at 70, so it covers the open top of
        // the neck by 14 pixels.
        Paint.Blob(c, cork, Paint.Hex(0xE2A867), Paint.Hex(0xA86A34), 6);
        using (var dots = Paint.Fill(Paint.Hex(0x8A5226, 160)))
        {
            c.DrawCircle(cx - 14, 46, 4, dots);
            c.DrawCircle(cx + 12, 60, 3, dots);
        }
    }

    /// <summary>
    /// At 360 by 140 this gives a roll 336 long and 110 thick; the margins leave room for the
    /// taller ends and the ribbon.
    /// </summary>
    public static void Rolled(SKCanvas c, int w, int h) => Scroll(c, w / 2f, h / 2f, w - 24, h - 30);

    private static void Scroll(SKCanvas c, float cx, float cy, float len, float thick)
    {
        var paper = Paint.Hex(0xFFF3D0);
        var shade = Paint.Hex(0xE8C98C);
        // The body stops exactly at the centres of the two end ovals, which are drawn next and
        // hide its straight ends.
        using (var body = Paint.RoundRect(cx - len / 2 + thick * 0.3f, cy - thick / 2, len - thick * 0.6f, thick, thick * 0.2f))
            Paint.Blob(c, body, paper, shade, 5);
        for (int side = -1; side <= 1; side += 2)
        {
            // The oval's half width of 0.3 of the thickness is taken off here, so the outer tip
            // lands at half the length.
            float ex = cx + side * (len / 2 - thick * 0.3f);
            Paint.OvalBlob(c, ex, cy, thick * 0.3f, thick * 0.55f, paper, shade, 5);
            using var curl = Paint.Stroke(Paint.Hex(0xC9A060), 3);
            c.DrawOval(ex, cy, thick * 0.13f, thick * 0.26f, curl);
        }
        // A red ribbon round the middle.
        using var ribbon = Paint.RoundRect(cx - thick * 0.16f, cy - thick * 0.6f, thick * 0.32f, thick * 1.2f, 5);
        // The ribbon is 1.2 times as tall as the roll, so it stands out above and below: 132
        // pixels on a roll of 110.
        Paint.Blob(c, ribbon, Paint.Hex(0xFF6B6B), Paint.Hex(0xD93A4A), 4);
    }

    public static void Sheet(SKCanvas c, int w, int h)
    {
        float m = 40;
        using var page = new SKPath();
        page.MoveTo(m + 40, m);
        // The control points lie at slightly different heights, which gives the long edges a
        // gentle wave.
        page.CubicTo(w * 0.35f, m + 16, w * 0.65f, m - 12, w - m - 40, m);
        page.LineTo(w - m - 30, h - m);
        page.CubicTo(w * 0.65f, h - m + 14, w * 0.35f, h - m - 14, m + 30, h - m);
        page.Close();
        using (var shader = Paint.Shade(page.Bounds, Paint.Hex(0xFFF8E2), Paint.Hex(0xF1D9A2)))
            Paint.Blob(c, page, shader, 8);
        // Curled ends, left and right, like a scroll pulled open.
        for (int side = -1; side <= 1; side += 2)
        {
            // Each roll is 68 wide round this line. The left one covers 42 to 110 and hides the
            // page's slanted side, which runs between 70 and 80.
            float x = side < 0 ? m + 36 : w - m - 36;
            using var roll = Paint.RoundRect(x - 34, m - 18, 68, h - 2 * m + 36, 34);
            Paint.Blob(c, roll, Paint.Hex(0xFFEFC6), Paint.Hex(0xD8B070), 7);
            using var curl = Paint.Stroke(Paint.Hex(0xC49A58), 5);
            c.DrawLine(x, m + 10, x, h - m - 10, curl);
        }
        // The flecks are seeded too, and their range starts 90 inside the margin, so they keep
        // clear of the rolls.
        var rng = new Random(8);
        using var fleck = Paint.Fill(Paint.Hex(0xD9B77A, 90));
        for (int i = 0; i < 60; i++)
            c.DrawCircle(m + 90 + (float)rng.NextDouble() * (w - 2 * m - 180), m + 30 + (float)rng.NextDouble() * (h - 2 * m - 60), 2 + (float)rng.NextDouble() * 3, fleck);
    }

    /// <summary>
    /// LeafSpots holds fixed pixels while trunk and boughs follow the size, so they fit together at
    /// the 900 by 760 that MiniGameArt passes; another size needs new spots.
    /// </summary>
    public static void Tree(SKCanvas c, int w, int h)
    {
        var bark = Paint.Hex(0xB8794A);
        float baseY = h - 40, cx = w / 2f;
        Paint.GroundShadow(c, cx, baseY + 8, 170, 26, 0.3f);
        using (var grass = new SKPath())
        {
            grass.AddOval(new SKRect(cx - 200, baseY - 30, cx + 200, baseY + 30));
            Paint.Blob(c, grass, Paint.Hex(0xA6E07A), Paint.Hex(0x5FAE4A), 6);
        }
        // Three boughs grow from the top of the trunk; each leaf hangs on a twig of the nearest bough.
        var crown = new SKPoint(cx, h * 0.56f);
        // At 900 by 760 the boughs end at (220, 304), (450, 167) and (680, 304).
        var boughs = new[] { new SKPoint(cx - 230, h * 0.4f), new SKPoint(cx, h * 0.22f), new SKPoint(cx + 230, h * 0.4f) };
        // Twigs come first, then boughs, then the trunk, so each thicker limb covers the ends of
        // the thinner ones that join it.
        foreach (var (x, y) in LeafSpots)
        {
            // At width 900, spots left of 330 go to the left bough and those right of 570 to the
            // right one. Spots exactly on 330 or 570 belong to the middle.
            var end = boughs[x < cx - 120 ? 0 : x > cx + 120 ? 2 : 1];
            using var twig = new SKPath();
            twig.MoveTo(end);
            // The control point lies 20 above the higher end, which arches the twig; it finishes 8
            // below the leaf spot.
            twig.QuadTo((end.X + x) / 2f, Math.Min(end.Y, y) - 20, x, y + 8);
            Paint.OutlinedStroke(c, twig, bark, 10, 4);
        }
        foreach (var end in boughs)
        {
            using var bough = new SKPath();
            // The bough starts 20 below the top of the trunk, so the trunk hides where the three
            // meet.
            bough.MoveTo(crown.X, crown.Y + 40);
            bough.QuadTo((crown.X + end.X) / 2f, crown.Y - 10, end.X, end.Y);
            Paint.OutlinedStroke(c, bough, bark, 30, 6);
        }
        using var trunk = new SKPath();
        trunk.MoveTo(cx - 74, baseY);
        trunk.CubicTo(cx - 40, baseY - 120, cx - 50, crown.Y + 80, cx - 34, crown.Y + 20);
        trunk.LineTo(cx + 34, crown.Y + 20);
        trunk.CubicTo(cx + 50, crown.Y + 80, cx + 40, baseY - 120, cx + 74, baseY);
        trunk.Close();
        // This gradient runs sideways, light on the left, to make the trunk look round.
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(cx - 74, 0), new SKPoint(cx + 74, 0),
                   new[] { Paint.Hex(0xD39A66), Paint.Hex(0x9A5E34) }, null, SKShaderTileMode.Clamp))
            Paint.Blob(c, trunk, shader, 7);
        // A knot hole and a few bark lines.
        Paint.OvalBlob(c, cx + 8, baseY - 150, 14, 20, Paint.Hex(0x6B3A1E), Paint.Hex(0x4A2612), 4);
        using var lines = Paint.Stroke(Paint.Hex(0x8A5230), 4);
        c.DrawLine(cx - 30, baseY - 40, cx - 22, baseY - 110, lines);
        c.DrawLine(cx + 26, baseY - 60, cx + 30, baseY - 100, lines);
    }

    /// <summary>
    /// One colour for each entry of the shape table in Leaf, paired by index; keep both at
    /// fourteen, or the pairs drift apart when the index wraps.
    /// </summary>
    private static readonly uint[] LeafColours =
    {
        0x7ED957, 0xB5E655, 0xFFE04D, 0xFFB347, 0xFF7A45, 0xFF5C7A, 0xFF8FD0,
        0xC08CFF, 0x7FA8FF, 0x4FD1C5, 0x5CCB70, 0xF2C94C, 0xFF9F68, 0xE86AF0,
    };

    /// <summary>Leaf shape k of fourteen, each in its own bright colour: the colour a tap gives back.</summary>
    public static void Leaf(SKCanvas c, int s, int k)
    {
        // (lobes, lobe depth, width, tip): from a plain oval to a maple, a fan and a clover.
        var shapes = new (int Lobes, float Depth, float Width, float Tip)[]
        {
            (0, 0f, 0.55f, 0.3f), (0, 0f, 0.4f, 0.6f), (2, 0.25f, 0.8f, 0.1f), (3, 0.3f, 0.75f, 0.2f),
            (5, 0.35f, 0.9f, 0.2f), (0, 0f, 0.28f, 0.5f), (0, 0f, 0.85f, 0.05f), (7, 0.08f, 1f, 0f),
            (9, 0.12f, 0.6f, 0.2f), (3, 0.5f, 0.9f, 0f), (0, 0f, 0.6f, 0.8f), (11, 0.06f, 0.5f, 0.4f),
            (5, 0.18f, 0.65f, 0.4f), (13, 0.15f, 0.45f, 0.3f),
        };
        // The index wraps, so 14 draws leaf 0 again. It must not be negative.
        var (lobes, depth, width, tip) = shapes[k % shapes.Length];
        var colour = Paint.Hex(LeafColours[k % LeafColours.Length]);
        // At size 120 the centre is (60, 62.4) and the unit length 48; the shape below is computed
        // in units of that length.
        float cx = s / 2f, cy = s * 0.52f, len = s * 0.4f;
        using var leaf = new SKPath();
        const int n = 96;
        for (int i = 0; i < n; i++)
        {
            // Angle from the tip (up) round the leaf; the stem end is at the bottom.
            float a = i / (float)n * MathF.PI * 2f;
            // Runs from 1 at the tip to -1 at the stem.
            float up = MathF.Cos(a);
            // The cosine peaks once per lobe, with one peak at the tip. Three lobes of depth 0.5
            // swing the radius between 0.5 and 1.5; zero lobes switch the wave off, as cos(0)
            // would otherwise add the depth everywhere.
            float r = 1f + depth * MathF.Cos(lobes * a) * (lobes > 0 ? 1f : 0f);
            // Squaring the positive part of up narrows only the upper half. With tip 0.8 and up
            // 0.5 the width is multiplied by 0.8, while the lower half keeps its full width.
            float x = MathF.Sin(a) * width * r * (1f - tip * MathF.Max(0, up) * MathF.Max(0, up));
            float y = -up * r;
            if (i == 0) leaf.MoveTo(cx + x * len, cy + y * len);
            else leaf.LineTo(cx + x * len, cy + y * len);
        }
        leaf.Close();
        c.Save();
        // Spreads the tilt by index without random numbers: leaves 0, 1, 2 and 3 turn by -25, -2,
        // 21 and -6 degrees. The result stays between -25 and 24.
        c.RotateDegrees(k * 23 % 50 - 25, cx, cy);
        // The stalk goes under the blade, which is filled afterwards.
        Paint.Line(c, cx, cy + len * 0.9f, cx, cy + len * 1.15f, Paint.Darker(colour, 0.45f), 6);
        using (var shader = Paint.Shade(leaf.Bounds, Paint.Lighter(colour, 0.35f), Paint.Darker(colour, 0.2f)))
            Paint.Blob(c, leaf, shader, 5);
        var vein = Paint.Darker(colour, 0.3f);
        Paint.Line(c, cx, cy + len * 0.85f, cx, cy - len * 0.7f, vein, 3);
        for (int i = 0; i < 3; i++)
        {
            // The three vein pairs start 0.35 below the centre, at it and 0.35 above it, in units
            // of the length.
            float y = cy + len * (0.35f - i * 0.35f);
            // The reach is scaled by the leaf's width, so narrow leaves get short veins.
            Paint.Line(c, cx, y, cx - width * len * 0.55f, y - len * 0.22f, vein, 2.5f);
            Paint.Line(c, cx, y, cx + width * len * 0.55f, y - len * 0.22f, vein, 2.5f);
        }
        Paint.Gloss(c, cx - len * 0.2f, cy - len * 0.3f, len * 0.18f, len * 0.1f, 0.5f);
        c.Restore();
    }
}
