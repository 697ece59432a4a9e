/*
 * Paints the shared button faces, the title and the loading pictures onto a canvas the caller
 * supplies, keeping no state of its own. Each button calls RoundButton first and then lays its
 * icon over the face, mostly through IconPath. The title is built from stroke letters: Logo
 * measures each word with WordWidth, then has WordHalo and Word paint it, and both walk the word
 * through EachLetter, which gets its shapes from Letter. Later drawing covers earlier drawing, so
 * the order of calls matters throughout. Methods that move or scale the canvas restore it before
 * they return.
 */
using SkiaSharp;

namespace Content.Art;

/// <summary>Buttons, the title, the loading panel and the no-network dialog: icons only, no words to read.</summary>
internal static class UiPainter
{
    /// <summary>A round glossy button face; the icon is drawn on top by the caller.</summary>
    public static void RoundButton(SKCanvas c, float size, SKColor light, SKColor dark)
    {
        // The 10 px margin is fixed and does not scale, so a size of 20 or less leaves no face. At
        // size 200 the radius is 90, and the base, 7 px lower, reaches down to 197 before its
        // outline.
        float cx = size / 2, cy = size / 2, r = size / 2 - 10;
        // Darker base under the face makes it look pressable.
        Paint.OvalBlob(c, cx, cy + 7, r, r, Paint.Darker(dark, 0.2f), Paint.Darker(dark, 0.4f), 7);
        // Covers all of the base but a crescent at the bottom, which is the button's visible
        // thickness.
        Paint.OvalBlob(c, cx, cy, r, r, light, dark, 7);
        using (var ring = Paint.Stroke(Paint.Lighter(light, 0.45f), r * 0.06f))
            c.DrawCircle(cx, cy, r * 0.84f, ring);
        // The last layer of the face, so an icon drawn by the caller lies over the shine.
        Paint.Gloss(c, cx - r * 0.3f, cy - r * 0.45f, r * 0.45f, r * 0.25f, 0.75f);
    }

    /// <summary>A round button with a white cross; <paramref name="reach"/> is how far each arm goes from the middle, as a share of the size.</summary>
    public static void CrossButton(SKCanvas c, int size, SKColor light, SKColor dark, float reach)
    {
        RoundButton(c, size, light, dark);
        // The reach is measured along each axis, so an arm is about 1.41 times as long: at size
        // 200 and reach 0.15 the ends are at 70 and 130, and each arm is 42 px.
        float cx = size / 2f, cy = size / 2f, s = size * reach;
        using var cross = new SKPath();
        cross.MoveTo(cx - s, cy - s);
        cross.LineTo(cx + s, cy + s);
        // A second MoveTo keeps both bars in one path, so they are stroked together and neither
        // bar's outline crosses the other.
        cross.MoveTo(cx + s, cy - s);
        cross.LineTo(cx - s, cy + s);
        Paint.OutlinedStroke(c, cross, SKColors.White, size * 0.09f, size * 0.03f);
    }

    private static void IconPath(SKCanvas c, SKPath path, float size)
    {
        // The stroke is centred on the path and the white fill then hides its inner half. At size
        // 200 a 10 px stroke shows as a 5 px rim; in the other order it would eat into the icon.
        using (var o = Paint.Stroke(Paint.Outline, size * 0.05f)) c.DrawPath(path, o);
        using (var f = Paint.Fill(SKColors.White)) c.DrawPath(path, f);
    }

    public static void PlayButton(SKCanvas c, int size)
    {
        RoundButton(c, size, Paint.Hex(0x8CEB5A), Paint.Hex(0x2E9E2E));
        // A triangle's weight lies towards its flat side, here 0.033 of the size left of cx, so
        // the icon is moved right by 0.05 to look centred.
        float cx = size / 2f + size * 0.05f, cy = size / 2f;
        using var tri = new SKPath();
        tri.MoveTo(cx - size * 0.17f, cy - size * 0.22f);
        tri.LineTo(cx + size * 0.24f, cy);
        tri.LineTo(cx - size * 0.17f, cy + size * 0.22f);
        tri.Close();
        using var rounded = Paint.Rounded(tri, size * 0.06f);
        IconPath(c, rounded, size);
    }

    public static void HomeButton(SKCanvas c, int size)
    {
        RoundButton(c, size, Paint.Hex(0xFFB74D), Paint.Hex(0xE8590C));
        // Moved down by 0.03 because the roof rises further above cy than the walls go below it;
        // the house then spans about 0.26 to 0.75 of the size.
        float cx = size / 2f, cy = size / 2f + size * 0.03f, s = size * 0.26f;
        using var house = new SKPath();
        house.MoveTo(cx, cy - s * 1.05f);
        house.LineTo(cx + s * 1.05f, cy - s * 0.05f);
        house.LineTo(cx + s * 0.7f, cy - s * 0.05f);
        house.LineTo(cx + s * 0.7f, cy + s * 0.85f);
        house.LineTo(cx - s * 0.7f, cy + s * 0.85f);
        house.LineTo(cx - s * 0.7f, cy - s * 0.05f);
        house.LineTo(cx - s * 1.05f, cy - s * 0.05f);
        house.Close();
        using var rounded = Paint.Rounded(house, size * 0.03f);
        IconPath(c, rounded, size);
        // Starts 0.28 s below cy and is 0.57 s tall, so it ends on the house's bottom edge at 0.85
        // s. It must follow IconPath, whose white fill would cover it.
        using var door = Paint.RoundRect(cx - s * 0.22f, cy + s * 0.28f, s * 0.44f, s * 0.57f, s * 0.15f);
        using (var dp = Paint.Fill(Paint.Hex(0xE8590C))) c.DrawPath(door, dp);
    }

    public static void ArrowButton(SKCanvas c, int size, bool right)
    {
        RoundButton(c, size, Paint.Hex(0x64D2FF), Paint.Hex(0x1565C0));
        c.Save();
        // Flips x about the middle, so at size 200 the tip moves from about 150 to 50. This comes
        // after RoundButton, which keeps the shine on the same side for both directions.
        if (!right) c.Scale(-1, 1, size / 2f, size / 2f);
        float cx = size / 2f, cy = size / 2f, s = size * 0.24f;
        using var arrow = new SKPath();
        arrow.MoveTo(cx - s, cy - s * 0.32f);
        arrow.LineTo(cx + s * 0.05f, cy - s * 0.32f);
        arrow.LineTo(cx + s * 0.05f, cy - s * 0.85f);
        arrow.LineTo(cx + s * 1.05f, cy);
        arrow.LineTo(cx + s * 0.05f, cy + s * 0.85f);
        arrow.LineTo(cx + s * 0.05f, cy + s * 0.32f);
        arrow.LineTo(cx - s, cy + s * 0.32f);
        arrow.Close();
        using var rounded = Paint.Rounded(arrow, size * 0.04f);
        IconPath(c, rounded, size);
        c.Restore();
    }

    public static void TryAgainButton(SKCanvas c, int size)
    {
        RoundButton(c, size, Paint.Hex(0x8CEB5A), Paint.Hex(0x2E9E2E));
        float cx = size / 2f, cy = size / 2f, r = size * 0.2f;
        // Degrees run clockwise from the right, so the arc goes from upper right through the
        // bottom to 230 degrees at upper left, leaving an 80 degree gap at the top for the arrow
        // head.
        const float startDeg = -50f, sweepDeg = 280f;
        using var arc = new SKPath();
        arc.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), startDeg, sweepDeg);
        using (var o = Paint.Stroke(Paint.Outline, size * 0.12f)) c.DrawPath(arc, o);
        using (var w = Paint.Stroke(SKColors.White, size * 0.07f)) c.DrawPath(arc, w);
        // Arrow head at the end of the circle, pointing on round it.
        float e = (startDeg + sweepDeg) * MathF.PI / 180f;
        var end = new SKPoint(cx + MathF.Cos(e) * r, cy + MathF.Sin(e) * r);
        // The unit tangent in the direction of the sweep; at 230 degrees it is about (0.77,
        // -0.64), right and up into the gap.
        var along = new SKPoint(-MathF.Sin(e), MathF.Cos(e));
        var across = new SKPoint(MathF.Cos(e), MathF.Sin(e));
        float len = size * 0.13f, half = size * 0.1f;
        using var head = new SKPath();
        head.MoveTo(end.X + along.X * len, end.Y + along.Y * len);
        // The head's base is set back by a fifth of its length, so it overlaps the end of the arc
        // and leaves no seam.
        head.LineTo(end.X + across.X * half - along.X * len * 0.2f, end.Y + across.Y * half - along.Y * len * 0.2f);
        head.LineTo(end.X - across.X * half - along.X * len * 0.2f, end.Y - across.Y * half - along.Y * len * 0.2f);
        head.Close();
        using var rounded = Paint.Rounded(head, size * 0.015f);
        IconPath(c, rounded, size);
    }

    // Stroke letters in a 1 x 1.4 box, so the title needs no font.
    private static void Letter(SKPath p, char ch)
    {
        // A character without a case leaves the path empty, yet EachLetter still gives it a full
        // letter's room. New title text, lower case included, needs its shapes added here.
        switch (ch)
        {
            case 'Z': p.MoveTo(0.05f, 0); p.LineTo(1, 0); p.LineTo(0, 1.4f); p.LineTo(0.98f, 1.4f); break;
            case 'U': p.MoveTo(0, 0); p.LineTo(0, 0.95f); p.QuadTo(0, 1.4f, 0.5f, 1.4f); p.QuadTo(1, 1.4f, 1, 0.95f); p.LineTo(1, 0); break;
            case 'B':
                p.MoveTo(0, 0.7f); p.LineTo(0, 0); p.LineTo(0.45f, 0); p.QuadTo(0.92f, 0, 0.92f, 0.35f); p.QuadTo(0.92f, 0.7f, 0.45f, 0.7f); p.LineTo(0, 0.7f);
                p.LineTo(0, 1.4f); p.LineTo(0.5f, 1.4f); p.QuadTo(1.02f, 1.4f, 1.02f, 1.05f); p.QuadTo(1.02f, 0.7f, 0.5f, 0.7f);
                break;
            case 'O': p.AddOval(new SKRect(0, 0, 1, 1.4f)); break;
            case '\'': p.MoveTo(0.5f, 0); p.LineTo(0.42f, 0.32f); break;
            case 'S':
                p.MoveTo(0.95f, 0.22f); p.QuadTo(0.82f, 0, 0.5f, 0); p.QuadTo(0.02f, 0, 0.02f, 0.34f); p.QuadTo(0.02f, 0.66f, 0.5f, 0.7f);
                p.QuadTo(1, 0.74f, 1, 1.06f); p.QuadTo(1, 1.4f, 0.5f, 1.4f); p.QuadTo(0.16f, 1.4f, 0.03f, 1.16f);
                break;
            case 'E': p.MoveTo(0.95f, 0); p.LineTo(0, 0); p.LineTo(0, 1.4f); p.LineTo(0.95f, 1.4f); p.MoveTo(0, 0.7f); p.LineTo(0.75f, 0.7f); break;
            case 'A': p.MoveTo(0, 1.4f); p.LineTo(0.5f, 0); p.LineTo(1, 1.4f); p.MoveTo(0.2f, 0.92f); p.LineTo(0.8f, 0.92f); break;
            case 'C': p.MoveTo(0.97f, 0.26f); p.QuadTo(0.82f, 0, 0.52f, 0); p.QuadTo(0, 0, 0, 0.7f); p.QuadTo(0, 1.4f, 0.52f, 1.4f); p.QuadTo(0.82f, 1.4f, 0.97f, 1.14f); break;
            case 'H': p.MoveTo(0, 0); p.LineTo(0, 1.4f); p.MoveTo(1, 0); p.LineTo(1, 1.4f); p.MoveTo(0, 0.7f); p.LineTo(1, 0.7f); break;
        }
    }

    /// <summary>
    /// A white sticker edge round the letters, drawn under all of them: where a letter stands over the
    /// plaque's rim, the rim's outline no longer shows through the letter's holes.
    /// </summary>
    private static void WordHalo(SKCanvas c, string word, float x, float y, float h, float spacing)
    {
        float unit = h / 1.4f;
        // The dark pass finishes the whole word before the white one begins, so white runs
        // together between neighbours and dark is left only round the outside. For h = 140 the
        // widths are 102 and 90, a rim of 6 px.
        foreach (var (width, colour) in new[] { (unit * 1.02f, Paint.Outline), (unit * 0.9f, SKColors.White) })
        {
            EachLetter(c, word, x, y, h, spacing, (letter, _, ch) =>
            {
                using (var stroke = Paint.Stroke(colour, width)) c.DrawPath(letter, stroke);
                // Closed letters are filled, so nothing of the plaque shows in their middle.
                if (ch is 'O' or 'B' or 'A')
                    using (var fill = Paint.Fill(colour)) c.DrawPath(letter, fill);
            });
        }
    }

    private static void Word(SKCanvas c, string word, float x, float y, float h, float spacing, SKColor[] colours)
    {
        // Three ever narrower strokes make each letter: for h = 140 they are 50, 30 and 9 px wide,
        // leaving 10 px of outline on each side of the colour.
        float unit = h / 1.4f;
        EachLetter(c, word, x, y, h, spacing, (letter, i, _) =>
        {
            // The index counts the apostrophe too, so it uses up a colour. A list shorter than the
            // word starts again, but an empty one would fail on the remainder.
            var col = colours[i % colours.Length];
            using (var o = Paint.Stroke(Paint.Outline, unit * 0.5f)) c.DrawPath(letter, o);
            using (var f = Paint.Stroke(col, unit * 0.3f)) c.DrawPath(letter, f);
            using (var hi = Paint.Stroke(Paint.Lighter(col, 0.55f), unit * 0.09f))
            {
                // This shift is not undone here: it relies on EachLetter restoring the canvas
                // after the callback, so the highlight has to stay the last thing drawn.
                c.Translate(-unit * 0.04f, -unit * 0.05f);
                c.DrawPath(letter, hi);
            }
        });
    }

    /// <summary>
    /// Sets the canvas to each letter of the word in turn, tilted one way and the other and every second
    /// one a little lower, and gives <paramref name="draw"/> the letter's path at its size, its index and
    /// the letter; the canvas is put back after each.
    /// </summary>
    private static void EachLetter(SKCanvas c, string word, float x, float y, float h, float spacing, Action<SKPath, int, char> draw)
    {
        float unit = h / 1.4f;
        float pen = x;
        for (int i = 0; i < word.Length; i++)
        {
            char ch = word[i];
            // These widths must equal those in WordWidth, or the words drift off centre.
            float w = ch == '\'' ? 0.35f : 1f;
            using var path = new SKPath();
            Letter(path, ch);
            c.Save();
            float ly = y + (i % 2 == 0 ? 0 : h * 0.05f);
            // Goes to the middle of the letter's box, turns, and goes back, so the letter tilts
            // about its own centre and not about its corner.
            c.Translate(pen + unit * w / 2, ly + h / 2);
            c.RotateDegrees(i % 2 == 0 ? -5 : 5);
            c.Translate(-unit * w / 2, -h / 2);
            using var scaled = new SKPath();
            // The path is scaled and not the canvas, so the stroke widths chosen by the callbacks
            // stay in pixels. The scaled path is disposed after each letter, so a callback must
            // not keep it.
            path.Transform(SKMatrix.CreateScale(unit, unit), scaled);
            draw(scaled, i, ch);
            c.Restore();
            pen += unit * w + spacing;
        }
    }

    private static float WordWidth(string word, float h, float spacing)
    {
        float unit = h / 1.4f, total = 0;
        foreach (char ch in word) total += unit * (ch == '\'' ? 0.35f : 1f) + spacing;
        // Takes off the gap added after the last letter: BEACH at h = 140 with spacing 42 gives 5
        // x 142 - 42 = 668. Tilt and stroke thickness are not counted.
        return total - spacing;
    }

    public static void Logo(SKCanvas c, int w, int h)
    {
        // A cloud-and-wave plaque so the title reads on any sky.
        using (var plaque = Paint.Cloud(30, 34, w - 60, h - 60))
        using (var shader = Paint.Vertical(10, h - 30, SKColors.White, Paint.Hex(0xE1F5FE)))
            Paint.Blob(c, plaque, shader, 8);
        using (var wave = new SKPath())
        {
            wave.MoveTo(80, h - 70);
            // Each control point is 25 px up, which lifts the curve by half that. The last crest
            // begins no later than w - 80 but may end past it: at w = 900 it runs from 800 to 860.
            for (float x = 80; x <= w - 80; x += 60) wave.QuadTo(x + 30, h - 95, x + 60, h - 70);
            Paint.OutlinedStroke(c, wave, Paint.Hex(0x4FC3F7), 14, 5);
        }

        var top = new[] { Paint.Hex(0xFF7043), Paint.Hex(0xFFB300), Paint.Hex(0x29B6F6), Paint.Hex(0x66BB6A), Paint.Hex(0xEC407A), Paint.Hex(0xAB47BC) };
        var bottom = new[] { Paint.Hex(0x29B6F6), Paint.Hex(0xFFB300), Paint.Hex(0xFF7043), Paint.Hex(0x66BB6A), Paint.Hex(0xEC407A) };
        float h1 = h * 0.36f, h2 = h * 0.24f;
        // Height and spacing here must match those passed to the drawing calls below, since the
        // centring depends on them.
        float w1 = WordWidth("ZUBO'S", h1, h1 * 0.22f), w2 = WordWidth("BEACH", h2, h2 * 0.3f);
        // Both halos go down before either word. At h = 500 the strokes of ZUBO'S reach about y =
        // 272 while the halo of BEACH begins near 246, so a later halo would cut off the feet of
        // the upper word.
        WordHalo(c, "ZUBO'S", (w - w1) / 2, h * 0.12f, h1, h1 * 0.22f);
        WordHalo(c, "BEACH", (w - w2) / 2, h * 0.58f, h2, h2 * 0.3f);
        Word(c, "ZUBO'S", (w - w1) / 2, h * 0.12f, h1, h1 * 0.22f, top);
        Word(c, "BEACH", (w - w2) / 2, h * 0.58f, h2, h2 * 0.3f, bottom);

        BeachPainter.Starfish(c, 95, h * 0.3f, 42, -80);
        BeachPainter.Shell(c, w - 95, h * 0.68f, 60, 20);
        CharacterPainter.DrawTwinkle(c, w - 120, h * 0.2f, 22, Paint.Hex(0xFFF59D), Paint.Hex(0xFFB300));
        CharacterPainter.DrawTwinkle(c, 150, h * 0.72f, 16, Paint.Hex(0xFFF59D), Paint.Hex(0xFFB300));
    }

    /// <summary>
    /// The scene loader's full-screen panel: a calm sea with bubbles and shells. No Zubo on it: the
    /// panel fades over scenes that have their own Zubo, and two of them would cross-fade.
    /// </summary>
    public static void LoadingPanel(SKCanvas c, int w, int h)
    {
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, h),
                   new[] { Paint.Hex(0x4DD0E1), Paint.Hex(0x1E88E5), Paint.Hex(0x283593) }, null, SKShaderTileMode.Clamp))
        using (var p = Paint.Fill(shader))
            c.DrawRect(0, 0, w, h, p);
        // The fixed seed gives the same bubbles on every draw; adding or reordering the NextDouble
        // calls would move them.
        var rng = new Random(5);
        using (var bubble = Paint.Stroke(Paint.Hex(0xFFFFFF, 120), 3))
        using (var fill = Paint.Fill(Paint.Hex(0xFFFFFF, 40)))
            for (int i = 0; i < 60; i++)
            {
                float x = (float)rng.NextDouble() * w, y = (float)rng.NextDouble() * h, r = 4 + (float)rng.NextDouble() * 16;
                c.DrawCircle(x, y, r, fill);
                c.DrawCircle(x, y, r, bubble);
            }
        for (int i = 0; i < 8; i++)
        {
            // Spreads eight ornaments evenly from 60 to w - 60, even ones along the bottom and odd
            // ones along the top; numbers 0, 3 and 6 are starfish. At w = 1240 they stand 160 px
            // apart.
            float x = 60 + i * (w - 120) / 7f, y = i % 2 == 0 ? h - 50 : 50;
            if (i % 3 == 0) BeachPainter.Starfish(c, x, y, 24, -90 + i * 13);
            else BeachPainter.Shell(c, x, y, 36, i * 20 - 40);
        }
        using (var wave = Paint.Stroke(Paint.Hex(0xFFFFFF, 90), 6))
            for (int row = 0; row < 3; row++)
            {
                using var path = new SKPath();
                float y = h * (0.22f + row * 0.28f);
                path.MoveTo(0, y);
                // Runs until x passes the right edge, so no gap is left there: at w = 1000 the
                // last swell goes from 960 to 1040.
                for (float x = 0; x < w; x += 80) path.QuadTo(x + 40, y - 18, x + 80, y);
                c.DrawPath(path, wave);
            }
    }

    public static void LoadingZubo(SKCanvas c, int size)
    {
        c.Save();
        // The cast avoids integer division, which would cut the scale down to a whole number.
        float s = size / (float)CharacterPainter.Width;
        c.Scale(s, s);
        // Being applied after Scale, the shift counts in figure pixels: a point at GroundY lands
        // at 206 * s on the canvas.
        c.Translate(0, -CharacterPainter.GroundY + 206);
        CharacterPainter.Draw(c, Figure.Zubo, Pose.Neutral);
        c.Restore();
    }
}
