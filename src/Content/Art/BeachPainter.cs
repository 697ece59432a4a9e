/*
 * Paints a beach in layers, plus the props that stand on it, straight onto the canvas with y
 * growing downwards. Beach and Home work from back to front, sky, sun, clouds, island, sea, sand
 * and then props, because later layers hide the lower edges of earlier ones. They hand the same
 * horizon and shore to the layers that must meet. Sea and Sand take numbers in turn from one
 * seeded Random, so adding or removing a single draw shifts all the random details after it. Shell
 * and Starfish also decorate the ad pictures.
 */
using SkiaSharp;

namespace Content.Art;

/// <summary>Sky, sea, sand and the things at the edges of the beach, shared by the beach and the home screen.</summary>
internal static class BeachPainter
{
    /// <summary>
    /// Runs 4 units past the horizon so that no gap can show where the sea begins.
    /// </summary>
    public static void Sky(SKCanvas c, float w, float horizon)
    {
        using (var sky = Paint.Vertical(0, horizon, Paint.Hex(0x4FC3F7), Paint.Hex(0x8FDcFF), Paint.Hex(0xD6F6FF)))
        using (var p = Paint.Fill(sky))
            c.DrawRect(0, 0, w, horizon + 4, p);
    }

    /// <summary>
    /// The glow goes down first, then the rays, then the disc. The glow fades to fully transparent
    /// at three radii, so its circle has no visible rim.
    /// </summary>
    public static void Sun(SKCanvas c, float x, float y, float r)
    {
        using (var glow = SKShader.CreateRadialGradient(new SKPoint(x, y), r * 3f,
                   new[] { Paint.Hex(0xFFF7C2, 200), Paint.Hex(0xFFF7C2, 0) }, null, SKShaderTileMode.Clamp))
        using (var gp = Paint.Fill(glow))
            c.DrawCircle(x, y, r * 3f, gp);
        using (var rays = Paint.Stroke(Paint.Hex(0xFFE066, 170), r * 0.16f))
            for (int i = 0; i < 12; i++)
            {
                // Twelve rays, 30 degrees apart, from 1.25 to 1.6 radii: for r = 80 they run from
                // 100 to 128 and leave a gap around the disc.
                float a = i * MathF.PI / 6f;
                c.DrawLine(x + MathF.Cos(a) * r * 1.25f, y + MathF.Sin(a) * r * 1.25f, x + MathF.Cos(a) * r * 1.6f, y + MathF.Sin(a) * r * 1.6f, rays);
            }
        Paint.OvalBlob(c, x, y, r, r, Paint.Hex(0xFFF59D), Paint.Hex(0xFFB300), r * 0.08f);
        Paint.Gloss(c, x - r * 0.35f, y - r * 0.35f, r * 0.35f, r * 0.25f, 0.7f);
    }

    /// <summary>
    /// Height and highlight follow from the width. The last value passed to Blob is w / 40 but at
    /// least 4, so it stops shrinking for clouds narrower than 160.
    /// </summary>
    public static void CloudAt(SKCanvas c, float x, float y, float w)
    {
        using var cloud = Paint.Cloud(x, y, w, w * 0.45f);
        using (var shader = Paint.Vertical(y, y + w * 0.45f, SKColors.White, Paint.Hex(0xD8EEFF)))
            Paint.Blob(c, cloud, shader, Math.Max(4f, w * 0.025f));
        Paint.Gloss(c, x + w * 0.35f, y + w * 0.16f, w * 0.16f, w * 0.06f, 0.8f);
    }

    /// <summary>
    /// The hill's base lies 2 units under the horizon, so Sea must be painted afterwards to cover
    /// it. The curve rises to about half its control height: for w = 380 the control is 122 above
    /// the horizon and the crest about 60. The palm is rooted at 46, inside the hill.
    /// </summary>
    public static void Island(SKCanvas c, float x, float horizon, float w)
    {
        using var hill = new SKPath();
        hill.MoveTo(x, horizon + 2);
        hill.QuadTo(x + w * 0.5f, horizon - w * 0.32f, x + w, horizon + 2);
        hill.Close();
        using (var shader = Paint.Vertical(horizon - w * 0.3f, horizon, Paint.Hex(0x7FD89A), Paint.Hex(0x3FA66A)))
            Paint.Blob(c, hill, shader, 4);
        Palm(c, x + w * 0.55f, horizon - w * 0.12f, w * 0.45f, -0.15f, 0.35f);
    }

    public static void Sea(SKCanvas c, float w, float horizon, float shore, Random rng)
    {
        // The water is filled to 60 units below shore, because the wavy line from ShoreY dips up
        // to 21 below it. Sand, painted next, covers the surplus.
        using (var sea = Paint.Vertical(horizon, shore + 40, new[] { Paint.Hex(0x1E88E5), Paint.Hex(0x26C6DA), Paint.Hex(0x80F0E8) }, new[] { 0f, 0.55f, 1f }))
        using (var p = Paint.Fill(sea))
            c.DrawRect(0, horizon, w, shore - horizon + 60, p);
        Paint.Line(c, 0, horizon, w, horizon, Paint.Hex(0xFFFFFF, 120), 3);

        // Soft lighter streaks where the swell catches the sky.
        for (int i = 0; i < w / 160; i++)
        {
            // Here and for the crests below, t is the nearness to the viewer, 0 at the horizon and
            // 1 near the shore. It lengthens, thickens and brightens a streak: lengths run from 40
            // to 150 at the horizon and from 120 to 450 at the shore.
            float t = (float)rng.NextDouble();
            float y = horizon + 10 + (shore - horizon - 30) * t;
            float len = (80 + (float)rng.NextDouble() * 220) * (0.5f + t);
            float x = (float)rng.NextDouble() * w;
            Paint.Line(c, x - len / 2, y, x + len / 2, y, Paint.Hex(0xFFFFFF, (byte)(28 + 30 * t)), 5 + 7 * t);
        }
        // Wave crests scattered over the water, bigger and brighter nearer the shore; each its own
        // size, tilt and height, some with a second hump, so they never line up in rows.
        int crests = (int)(w / 11);
        // The number of crests follows the width: 349 on the 3840 beach, 174 on a canvas of 1920.
        for (int i = 0; i < crests; i++)
        {
            // A power below 1 moves the crests towards the shore: a draw of 0.5 becomes about
            // 0.57.
            float t = MathF.Pow((float)rng.NextDouble(), 0.8f);
            float y = horizon + 6 + (shore - horizon - 24) * t;
            float x = (float)rng.NextDouble() * w;
            float size = (8 + 26 * t) * (0.6f + 0.8f * (float)rng.NextDouble());
            float lift = size * (0.3f + 0.3f * (float)rng.NextDouble());
            float tilt = ((float)rng.NextDouble() - 0.5f) * size * 0.3f;
            // The alpha stays between 70 and 180, so the cast to byte cannot overflow.
            using var crest = Paint.Stroke(Paint.Hex(0xFFFFFF, (byte)(70 + 110 * t * (0.6f + 0.4f * (float)rng.NextDouble()))), 1.5f + 3.5f * t);
            using var arc = new SKPath();
            arc.MoveTo(x - size, y + tilt);
            // About one crest in four gets two humps. The draw is made for all crests, so both
            // shapes use up the same count of random numbers.
            if (rng.Next(4) == 0)
            {
                arc.QuadTo(x - size * 0.5f, y - lift, x, y);
                arc.QuadTo(x + size * 0.5f, y - lift * 0.8f, x + size, y - tilt);
            }
            else
            {
                arc.QuadTo(x + size * 0.1f, y - lift, x + size, y - tilt);
            }
            c.DrawPath(arc, crest);
        }
        // Glints of the sun on the water.
        for (int i = 0; i < w / 40; i++)
        {
            // Glints keep to the upper part of the water: with horizon 330 and shore 600 they fall
            // between 338 and 527, clear of the foam.
            float x = (float)rng.NextDouble() * w, y = horizon + 8 + (float)rng.NextDouble() * (shore - horizon) * 0.7f;
            CharacterPainter.DrawTwinkle(c, x, y, 4 + (float)rng.NextDouble() * 6, SKColors.White, Paint.Hex(0xE0FBFF), outlined: false);
        }
    }

    /// <summary>The wavy line where water meets sand.</summary>
    public static float ShoreY(float x, float shore) =>
        shore + MathF.Sin(x * 0.0042f) * 14 + MathF.Sin(x * 0.011f + 1.3f) * 7;

    public static void Sand(SKCanvas c, float w, float h, float shore, Random rng)
    {
        using var sand = new SKPath();
        sand.MoveTo(0, h);
        // Follows the water line in steps of 16. The width should be a multiple of 16, as 3840 and
        // 1920 are; otherwise the last sample falls short of the right edge and the outline slants
        // from there to the bottom corner.
        for (float x = 0; x <= w; x += 16) sand.LineTo(x, ShoreY(x, shore));
        sand.LineTo(w, h);
        sand.Close();
        using (var shader = Paint.Vertical(shore - 20, h, new[] { Paint.Hex(0xE2B26A), Paint.Hex(0xF4CF8C), Paint.Hex(0xFFE3A8), Paint.Hex(0xF7CB7E) }, new[] { 0f, 0.14f, 0.35f, 1f }))
        using (var p = Paint.Fill(shader))
            c.DrawPath(sand, p);

        // Wet sand sheen just above the dry sand.
        using (var sheen = Paint.Stroke(Paint.Hex(0xFFFFFF, 70), 10))
        using (var sheenPath = new SKPath())
        {
            // The sheen repeats the shoreline 34 units lower, with a small wobble of its own so
            // that the two lines are not exact copies.
            sheenPath.MoveTo(0, ShoreY(0, shore) + 34);
            for (float x = 0; x <= w; x += 24) sheenPath.LineTo(x, ShoreY(x, shore) + 34 + MathF.Sin(x * 0.02f) * 4);
            c.DrawPath(sheenPath, sheen);
        }

        // Foam: a white frill with bubbles along the water line.
        using (var foam = new SKPath())
        {
            // The outline runs left to right 18 units above the water line, then comes back 4
            // units below it.
            foam.MoveTo(0, ShoreY(0, shore) - 18);
            for (float x = 0; x <= w; x += 16) foam.LineTo(x, ShoreY(x, shore) - 18 + MathF.Sin(x * 0.05f) * 4);
            // The way back is made of scallops 30 wide; a control point 12 lower makes each one
            // bulge about 6 downwards. Widths of 3840 and 1920 divide by 30, so the last scallop
            // ends exactly at x = 0.
            for (float x = w; x >= 0; x -= 30)
            {
                float y = ShoreY(x, shore) + 4;
                foam.QuadTo(x + 15, y + 12, x, y);
            }
            foam.Close();
            using var fp = Paint.Fill(Paint.Hex(0xFFFFFF, 235));
            c.DrawPath(foam, fp);
            using var fo = Paint.Stroke(Paint.Hex(0x9BE7F0), 3);
            c.DrawPath(foam, fo);
        }
        using (var bubble = Paint.Stroke(Paint.Hex(0xFFFFFF, 220), 2.5f))
            for (int i = 0; i < w / 25; i++)
            {
                // Bubbles float in the water, 26 to 48 units above the line where the sand starts.
                float x = (float)rng.NextDouble() * w;
                float y = ShoreY(x, shore) - 26 - (float)rng.NextDouble() * 22;
                c.DrawCircle(x, y, 2 + (float)rng.NextDouble() * 4, bubble);
            }

        // Speckles and ripples give the sand its grain.
        using (var dark = Paint.Fill(Paint.Hex(0xC98F45, 90)))
        using (var light = Paint.Fill(Paint.Hex(0xFFF6DA, 150)))
            for (int i = 0; i < w * (h - shore) / 900; i++)
            {
                // One speckle per 900 square units keeps the grain equally dense on both canvases,
                // about 2048 for 3840 by 480 of sand. They start 30 below shore, beyond the lowest
                // dip of 21, so none lands in the water.
                float x = (float)rng.NextDouble() * w;
                float y = shore + 30 + (float)rng.NextDouble() * (h - shore - 30);
                float r = 1.2f + (float)rng.NextDouble() * 2.2f;
                c.DrawCircle(x, y, r, i % 3 == 0 ? light : dark);
            }
        using (var ripple = Paint.Stroke(Paint.Hex(0xD9A55A, 80), 4))
            for (int i = 0; i < w / 120; i++)
            {
                // Ripples start 90 below shore and stop 30 short of the bottom. The arc rises 5
                // units, half the height of its control point.
                float x = (float)rng.NextDouble() * w;
                float y = shore + 90 + (float)rng.NextDouble() * (h - shore - 120);
                float len = 40 + (float)rng.NextDouble() * 50;
                using var arc = new SKPath();
                arc.MoveTo(x - len, y);
                arc.QuadTo(x, y - 10, x + len, y);
                c.DrawPath(arc, ripple);
            }
    }

    /// <summary>A palm: a curved, ringed trunk and a crown of fronds with coconuts.</summary>
    public static void Palm(SKCanvas c, float x, float baseY, float height, float lean, float scale = 1f)
    {
        // Lean is a fraction of the height, positive to the right: a height of 620 with lean 0.22
        // puts the crown 136 to the right of the foot. Scale changes thickness and fronds but not
        // the height, so a tall thin palm is possible.
        float topX = x + lean * height, topY = baseY - height;
        using (var trunk = new SKPath())
        {
            trunk.MoveTo(x, baseY);
            trunk.QuadTo(x + lean * height * 0.2f, baseY - height * 0.55f, topX, topY);
            Paint.OutlinedStroke(c, trunk, Paint.Hex(0xB7804A), 34 * scale, 6 * scale);
            using var rings = Paint.Stroke(Paint.Hex(0x8A5A2E), 5 * scale);
            using var measure = new SKPathMeasure(trunk);
            // Rings are spaced by distance along the curve, so they stay even where the trunk
            // bends. The normal is the tangent turned by 90 degrees; 15 units to either side keeps
            // a ring inside the trunk, which is 34 wide, at scale 1.
            for (float d = 30 * scale; d < measure.Length - 20 * scale; d += 34 * scale)
            {
                measure.GetPositionAndTangent(d, out var pos, out var tan);
                var n = new SKPoint(-tan.Y, tan.X);
                c.DrawLine(pos.X - n.X * 15 * scale, pos.Y - n.Y * 15 * scale, pos.X + n.X * 15 * scale, pos.Y + n.Y * 15 * scale, rings);
            }
        }
        // Angles are in degrees with -90 straight up, since y grows downwards. The two short
        // fronds come last and therefore lie on top of the others.
        var fronds = new (float ang, float len)[] { (-170, 1f), (-140, 1.1f), (-105, 0.9f), (-70, 0.95f), (-35, 1.1f), (-5, 1f), (-120, 0.8f), (-60, 0.8f) };
        foreach (var (ang, len) in fronds)
        {
            float a = ang * MathF.PI / 180f;
            float l = 170 * scale * len;
            // The vertical part is flattened to 0.75 and then lowered by 0.35 of the length, as if
            // by weight. The frond at -170 ends 0.22 lengths below the crown, while the one at -70
            // still ends 0.36 above it.
            float ex = topX + MathF.Cos(a) * l, ey = topY + MathF.Sin(a) * l * 0.75f + l * 0.35f;
            // DrawLeafShape is given the offset from the crown to the tip, not the tip itself.
            CharacterPainter.DrawLeafShape(c, topX, topY, ex - topX, ey - topY, Paint.Hex(0x7EDB5A), Paint.Hex(0x2E9A3E), 5 * scale);
        }
        // Three coconuts side by side, the middle one 8 units lower at scale 1, drawn after the
        // fronds to hide where they meet.
        for (int i = 0; i < 3; i++)
            Paint.OvalBlob(c, topX - 18 * scale + i * 18 * scale, topY + 14 * scale + (i % 2) * 8 * scale, 14 * scale, 14 * scale, Paint.Hex(0xA1744A), Paint.Hex(0x5D3A1F), 4 * scale);
    }

    /// <summary>
    /// The point x, y is the middle of the base. Both curves meet at the top with level handles, so
    /// there is no corner there, and closing the path gives a flat foot.
    /// </summary>
    public static void Rock(SKCanvas c, float x, float y, float w, float h)
    {
        using var rock = new SKPath();
        rock.MoveTo(x - w * 0.5f, y);
        rock.CubicTo(x - w * 0.55f, y - h * 0.7f, x - w * 0.2f, y - h, x + w * 0.05f, y - h);
        rock.CubicTo(x + w * 0.4f, y - h, x + w * 0.58f, y - h * 0.5f, x + w * 0.5f, y);
        rock.Close();
        Paint.Blob(c, rock, Paint.Hex(0xB9B4D6), Paint.Hex(0x6E6A93), 6);
        Paint.Gloss(c, x - w * 0.15f, y - h * 0.7f, w * 0.16f, h * 0.1f, 0.6f);
    }

    public static void Shell(SKCanvas c, float x, float y, float s, float rotation)
    {
        // The shell is drawn around the origin, so moving first and turning second spins it about
        // its own centre. Restore keeps both changes away from whatever the caller draws next.
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(rotation);
        using var shell = new SKPath();
        shell.MoveTo(-s * 0.18f, s * 0.42f);
        shell.CubicTo(-s * 0.9f, 0, -s * 0.55f, -s * 0.55f, 0, -s * 0.55f);
        shell.CubicTo(s * 0.55f, -s * 0.55f, s * 0.9f, 0, s * 0.18f, s * 0.42f);
        shell.Close();
        Paint.Blob(c, shell, Paint.Hex(0xFFD1DC), Paint.Hex(0xF48FB1), Math.Max(3f, s * 0.07f));
        // Five ribs fan out from one point near the hinge to ends between -0.44s and 0.44s. The
        // oval drawn after them covers the point where they meet.
        using (var ribs = Paint.Stroke(Paint.Hex(0xE57399, 200), Math.Max(2f, s * 0.04f)))
            for (int i = -2; i <= 2; i++)
                c.DrawLine(0, s * 0.38f, i * s * 0.22f, -s * 0.42f, ribs);
        Paint.OvalBlob(c, 0, s * 0.42f, s * 0.22f, s * 0.1f, Paint.Hex(0xFFD1DC), Paint.Hex(0xF48FB1), Math.Max(2f, s * 0.05f));
        c.Restore();
    }

    /// <summary>
    /// The dots start from the same rotation that is given to Star and step by 72 degrees, a fifth
    /// of a turn, so the pattern turns with the body.
    /// </summary>
    public static void Starfish(SKCanvas c, float x, float y, float r, float rotation)
    {
        using var star = Paint.Star(x, y, r, 5, 0.45f, rotation);
        using var rounded = Paint.Rounded(star, r * 0.2f);
        Paint.Blob(c, rounded, Paint.Hex(0xFFAB6B), Paint.Hex(0xF4511E), Math.Max(3f, r * 0.08f));
        using (var dots = Paint.Fill(Paint.Hex(0xFFE0B2)))
            for (int i = 0; i < 5; i++)
            {
                float a = (rotation + i * 72) * MathF.PI / 180f;
                c.DrawCircle(x + MathF.Cos(a) * r * 0.5f, y + MathF.Sin(a) * r * 0.5f, r * 0.07f, dots);
            }
    }

    public static void Umbrella(SKCanvas c, float x, float baseY, float r)
    {
        // The same line is drawn twice, 16 and then 8 wide, which leaves a 4-unit outline on both
        // sides of the pole.
        Paint.Line(c, x, baseY, x + r * 0.1f, baseY - r * 1.5f, Paint.Outline, 16);
        Paint.Line(c, x, baseY, x + r * 0.1f, baseY - r * 1.5f, Paint.Hex(0xF5F5F5), 8);
        float cx = x + r * 0.1f, cy = baseY - r * 1.5f;
        // A dome of alternating panels, scalloped along the rim.
        var colours = new[] { Paint.Hex(0xFF5252), SKColors.White };
        var apex = new SKPoint(cx, cy - r * 0.55f);
        const int panels = 6;
        for (int i = 0; i < panels; i++)
        {
            // The width of two radii is split into six equal panels, 70 each for r = 210. The
            // right edge of one panel uses the same formulas as the left edge of the next, so the
            // seams coincide.
            float x0 = cx - r + 2 * r * i / panels, x1 = cx - r + 2 * r * (i + 1) / panels;
            // The rim is arched: it lies 0.05r below cy in the middle and rises to 0.07r above it
            // at the outer ends.
            float y0 = cy + r * 0.05f - MathF.Abs(x0 - cx) / r * r * 0.12f, y1 = cy + r * 0.05f - MathF.Abs(x1 - cx) / r * r * 0.12f;
            using var seg = new SKPath();
            seg.MoveTo(apex);
            seg.QuadTo((apex.X + x0) / 2 - (cx - x0) * 0.12f, (apex.Y + y0) / 2 - r * 0.1f, x0, y0);
            seg.QuadTo((x0 + x1) / 2, Math.Max(y0, y1) + r * 0.12f, x1, y1);
            seg.QuadTo((apex.X + x1) / 2 - (cx - x1) * 0.12f, (apex.Y + y1) / 2 - r * 0.1f, apex.X, apex.Y);
            seg.Close();
            var col = colours[i % 2];
            Paint.Blob(c, seg, Paint.Lighter(col, 0.2f), Paint.Darker(col, 0.15f), 5);
        }
        // From here cy is measured from the top of the dome and no longer from the pole's end. The
        // knob ends up 0.02r above the apex, and must come after the panels to cover the point
        // where they meet.
        cy = apex.Y + r * 0.1f;
        Paint.OvalBlob(c, cx, cy - r * 0.12f, 9, 9, Paint.Hex(0xFFE066), Paint.Hex(0xF2A900), 4);
    }

    /// <summary>
    /// The foot is at baseY and the mouth one s higher, with the body narrowing downwards from 1 to
    /// 0.76 of s.
    /// </summary>
    public static void Bucket(SKCanvas c, float x, float baseY, float s)
    {
        using var body = new SKPath();
        body.MoveTo(x - s * 0.5f, baseY - s);
        body.LineTo(x + s * 0.5f, baseY - s);
        body.LineTo(x + s * 0.38f, baseY);
        body.QuadTo(x, baseY + s * 0.08f, x - s * 0.38f, baseY);
        body.Close();
        Paint.Blob(c, body, Paint.Hex(0x64B5F6), Paint.Hex(0x1E63C4), 6);
        using (var rim = Paint.RoundRect(x - s * 0.56f, baseY - s - s * 0.1f, s * 1.12f, s * 0.18f, s * 0.08f))
            Paint.Blob(c, rim, Paint.Hex(0xFFE066), Paint.Hex(0xF2A900), 5);
        // The upper half of an oval whose middle is 1.05s above the foot, so both ends of the
        // handle land on the rim, which spans 0.92s to 1.1s.
        using (var handle = Paint.Stroke(Paint.Outline, 6))
            c.DrawArc(new SKRect(x - s * 0.45f, baseY - s * 1.5f, x + s * 0.45f, baseY - s * 0.6f), 180, 180, false, handle);
        Starfish(c, x, baseY - s * 0.5f, s * 0.22f, -90);
    }

    /// <summary>The wide beach of the gameplay scene: open sand in the middle, decorations only at the edges.</summary>
    public static void Beach(SKCanvas c, int w, int h)
    {
        // The fixed seed gives the same waves and speckles on each run.
        var rng = new Random(7);
        float horizon = 330, shore = 600;
        Sky(c, w, horizon);
        // Sun and clouds clear of the screen's edges and of the Home button where the beach opens,
        // on a 16:9 screen and on a 4:3 one; the island's palm too.
        Sun(c, 2450, 120, 66);
        CloudAt(c, 180, 60, 300);
        CloudAt(c, 3000, 150, 180);
        CloudAt(c, 1620, 40, 340);
        CloudAt(c, 2350, 130, 200);
        CloudAt(c, 3300, 70, 280);
        Island(c, 1350, horizon, 380);
        Sea(c, w, horizon, shore, rng);
        Sand(c, w, h, shore, rng);

        // Left edge
        Palm(c, 150, 930, 620, 0.22f, 1.1f);
        Palm(c, 330, 800, 460, 0.35f, 0.85f);
        // Rocks with their foot at or near 1080, the bottom of the canvas, look as if they stand
        // in front of the view.
        Rock(c, 90, 1080, 240, 150);
        Rock(c, 300, 1040, 130, 80);
        Shell(c, 420, 1010, 56, -20);
        Starfish(c, 250, 700, 34, -70);
        Shell(c, 60, 760, 40, 25);
        // Right edge
        Palm(c, w - 150, 940, 600, -0.25f, 1.1f);
        // The right side is measured from w, and its palms lean by negative amounts, so the crowns
        // on both sides bend towards the open middle.
        Palm(c, w - 360, 790, 430, -0.4f, 0.8f);
        Rock(c, w - 100, 1085, 260, 160);
        Rock(c, w - 300, 1050, 120, 70);
        Shell(c, w - 440, 1020, 50, 30);
        Starfish(c, w - 250, 720, 30, -50);
        Shell(c, w - 60, 770, 42, -15);
    }

    /// <summary>
    /// Same layers as Beach with a seed of its own and a lower horizon, 470 against 330, which
    /// leaves more sky. Props are placed at fixed positions meant for a 1920x1080 canvas; w and h
    /// only stretch the sky, sea and sand.
    /// </summary>
    public static void Home(SKCanvas c, int w, int h)
    {
        var rng = new Random(11);
        float horizon = 470, shore = 690;
        Sky(c, w, horizon);
        Sun(c, 1630, 150, 80);
        CloudAt(c, 120, 90, 280);
        CloudAt(c, 1180, 300, 200);
        CloudAt(c, 560, 330, 160);
        Island(c, 980, horizon, 300);
        Sea(c, w, horizon, shore, rng);
        Sand(c, w, h, shore, rng);
        Palm(c, 120, 990, 700, 0.25f, 1.2f);
        Palm(c, 1820, 980, 650, -0.28f, 1.15f);
        Umbrella(c, 1530, 960, 210);
        Bucket(c, 330, 1010, 110);
        Rock(c, 1880, 1080, 230, 120);
        Shell(c, 520, 1020, 52, -25);
        Shell(c, 1310, 1000, 44, 20);
        Starfish(c, 1160, 1040, 40, -80);
        Starfish(c, 720, 940, 30, -60);
    }
}
