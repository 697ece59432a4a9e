/*
 * Draws buried objects, chest pieces, eggs, leaves and the loading window as vector pictures.
 * Items lists them lazily: each entry pairs a key from BuriedNames with a size and a delegate,
 * which draws only when it is called with a canvas. The buried looks share one path, in which
 * Buried calls a small method for the object and then lays Mound over its foot. Egg builds its
 * four parts on one geometry that EggShape, Zigzag and AddReversed must agree on. No state is kept
 * between calls, and fixed random seeds make repeated drawings alike.
 */
using SkiaSharp;

namespace Content.Art;

/// <summary>The six buried objects in their buried and full looks, the chest's lid and costume items,
/// the eggs of every type, the paper game's leaves and the loading screen's window.</summary>
internal static class BuriedPainter
{
    /// <summary>
    /// Shell colours by egg type, read in step with EggSpots. Both tables need at least
    /// BuriedNames.EggTypes entries, or drawing a later type fails with an index out of range.
    /// EggTops takes entries 0, 2 and 4 from here, so the buried eggs match three of the full ones.
    /// </summary>
    private static readonly uint[] EggColours = { 0xFFF3D6, 0x9FE3FF, 0xFFB3D1, 0xB8F28C, 0xFFD54F, 0xC9A7FF };
    private static readonly uint[] EggSpots = { 0xE0A060, 0x3D8BD9, 0xE0528F, 0x4CAF50, 0xF57C00, 0x7E57C2 };

    /// <summary>
    /// Each size is written twice, in the entry and in the delegate's arguments, so change both
    /// together. Many of the painters place their shapes at fixed pixels and will not grow with a
    /// larger size.
    /// </summary>
    public static IEnumerable<ArtItem> Items()
    {
        yield return new(BuriedNames.SandMound, 220, 90, 0.5f, 0.3f, c => Mound(c, 220, 90));
        yield return new(BuriedNames.BottleBuried, 160, 140, 0.5f, 0.25f, c => Buried(c, 160, 140, BottleNeck));
        yield return new(BuriedNames.Bottle, 130, 230, 0.5f, 0.1f, c => Bottle(c, 130, 230));
        yield return new(BuriedNames.Drop, 40, 40, 0.5f, 0.5f, c => Drop(c, 40));
        yield return new(BuriedNames.ChestBuried, 220, 140, 0.5f, 0.25f, c => Buried(c, 220, 140, ChestCorner));
        yield return new(BuriedNames.ChestBody, 220, 120, 0.5f, 0f, c => ChestBody(c, 220, 120));
        for (int i = 0; i < BuriedNames.ChestLidFrames; i++)
        {
            // A for loop has one variable for all its rounds and the delegate may run later, so it
            // captures a copy. Reading i itself after the loop would give 5, and an open value of
            // 1.25. With the copy the frames get 0, 0.25, 0.5, 0.75 and 1.
            int f = i;
            yield return new(BuriedNames.ChestLid(i), 220, 160, 0.5f, 0f, c => ChestLid(c, 220, 160, f / (float)(BuriedNames.ChestLidFrames - 1)));
        }
        yield return new(BuriedNames.TransformerItem, 130, 130, 0.5f, 0.5f, c => TransformerItem(c, 130));
        yield return new(BuriedNames.VampireItem, 130, 130, 0.5f, 0.5f, c => VampireItem(c, 130));
        yield return new(BuriedNames.RobinItem, 130, 130, 0.5f, 0.5f, c => RobinItem(c, 130));
        yield return new(BuriedNames.EggsBuried, 240, 130, 0.5f, 0.25f, c => Buried(c, 240, 130, EggTops));
        for (int t = 0; t < BuriedNames.EggTypes; t++)
            for (int part = 0; part < 4; part++)
            {
                // Copies again, for the delegate: once the loops are over, t would be 6, which is
                // past the end of the colour tables.
                int type = t, p = part;
                yield return new(BuriedNames.Egg(t, part), 120, 150, 0.5f, 0f, c => Egg(c, 120, 150, type, p));
            }
        yield return new(BuriedNames.SnailBuried, 160, 120, 0.5f, 0.25f, c => Buried(c, 160, 120, ShellTip));
        yield return new(BuriedNames.Snail, 210, 170, 0.5f, 0.05f, c => Snail(c, 210, 170));
        yield return new(BuriedNames.Note, 64, 64, 0.5f, 0.5f, c => Note(c, 64));
        yield return new(BuriedNames.CrabBuried, 200, 120, 0.5f, 0.25f, c => Buried(c, 200, 120, CrabPeek));
        yield return new(BuriedNames.CrabBody, 200, 130, 0.5f, 0.05f, c => CrabBody(c, 200, 130));
        yield return new(BuriedNames.CrabEyes, 110, 70, 0.5f, 0f, c => CrabEyes(c, 110, 70));
        // The left claw is the right one mirrored, so its horizontal fraction is mirrored as well:
        // 1 - 0.2 = 0.8. Change the two together.
        yield return new(BuriedNames.CrabClawLeft, 90, 90, 0.8f, 0.2f, c => Claw(c, 90, false));
        yield return new(BuriedNames.CrabClawRight, 90, 90, 0.2f, 0.2f, c => Claw(c, 90, true));
        yield return new(BuriedNames.StarfishBuried, 170, 120, 0.5f, 0.25f, c => Buried(c, 170, 120, StarArm));
        yield return new(BuriedNames.Starfish, 190, 190, 0.5f, 0.1f, c => BeachPainter.Starfish(c, 95, 100, 80, -90));
        for (int i = 0; i < BuriedNames.LeafCount; i++)
        {
            int k = i;
            yield return new(BuriedNames.Leaf(i), 120, 120, 0.5f, 0.5f, c => Leaf(c, 120, k));
        }
        yield return new(BuriedNames.LoadingWindow, 512, 512, 0.5f, 0.5f, c => LoadingWindow(c, 512));
    }

    // ---- buried looks: something poking out of a sand mound ----

    private static void Mound(SKCanvas c, int w, int h)
    {
        // With h 90, cy is 55.8, the feet lie at y 73.8 and the control points at 15.3. A curve
        // with two level control points climbs three quarters of the way to them, so the crest is
        // near y 30.
        float cy = h * 0.62f;
        using var p = new SKPath();
        p.MoveTo(w * 0.04f, cy + h * 0.2f);
        p.CubicTo(w * 0.2f, cy - h * 0.45f, w * 0.8f, cy - h * 0.45f, w * 0.96f, cy + h * 0.2f);
        p.Close();
        using (var shader = Paint.Vertical(cy - h * 0.4f, cy + h * 0.2f, Paint.Hex(0xFFE3A8), Paint.Hex(0xE2B26A)))
            Paint.Blob(c, p, shader, 5);
        // The fixed seed puts the twelve specks in the same places on every call, so the sand
        // looks alike under every buried object. Each round takes x first and then y; one more
        // draw in between would move all the later specks.
        var rng = new Random(9);
        using var dot = Paint.Fill(Paint.Hex(0xC8914A, 160));
        for (int i = 0; i < 12; i++)
            c.DrawCircle(w * (0.2f + 0.6f * (float)rng.NextDouble()), cy - h * 0.1f + (float)rng.NextDouble() * h * 0.2f, 2.5f, dot);
    }

    /// <summary>
    /// Hands the object's method the middle of the picture and a ground line at 0.62 of the height,
    /// around which it places its shapes. For the 160 by 140 bottle that is x 80, y 86.8. The
    /// mound's crest then falls near y 80, just above the ground line, so the object's foot is
    /// covered.
    /// </summary>
    private static void Buried(SKCanvas c, int w, int h, Action<SKCanvas, float, float, float> poking)
    {
        // The thing first, then the mound over its lower part.
        poking(c, w / 2f, h * 0.62f, w);
        c.Save();
        // The mound is always drawn at 220 by 90, moved down so that it ends at the picture's
        // bottom edge and stretched in width only. For 160 by 140 that is 50 pixels down and a
        // width scale of about 0.73.
        c.Translate(0, h - 90);
        c.Scale(w / 220f, 1f);
        Mound(c, 220, 90);
        c.Restore();
    }

    private static void BottleNeck(SKCanvas c, float cx, float baseY, float w)
    {
        c.Save();
        // Turning by -18 degrees about the ground point leans the neck to the left while its foot
        // stays in place. The glass reaches 20 pixels below baseY, so its slanted lower edge ends
        // under the sand.
        c.RotateDegrees(-18, cx, baseY);
        using (var glass = Paint.Vertical(baseY - 110, baseY, Paint.Hex(0x8EF0C8, 230), Paint.Hex(0x2FB58A, 230)))
        using (var body = Paint.RoundRect(cx - 26, baseY - 100, 52, 120, 20))
            Paint.Blob(c, body, glass, 5);
        using (var cork = Paint.RoundRect(cx - 15, baseY - 128, 30, 32, 8))
            Paint.Blob(c, cork, Paint.Hex(0xD7A26A), Paint.Hex(0xA8703A), 5);
        Paint.Gloss(c, cx - 10, baseY - 70, 6, 22);
        c.Restore();
    }

    private static void ChestCorner(SKCanvas c, float cx, float baseY, float w)
    {
        using (var box = Paint.RoundRect(cx - 80, baseY - 62, 160, 90, 14))
            Paint.Blob(c, box, Paint.Hex(0xC77D3A), Paint.Hex(0x8B4A1C), 6);
        using (var band = Paint.Fill(Paint.Hex(0xF2C14E)))
        {
            c.DrawRect(cx - 80, baseY - 44, 160, 12, band);
            c.DrawRect(cx - 10, baseY - 62, 20, 40, band);
        }
        using (var outline = Paint.Stroke(Paint.Outline, 4)) c.DrawRect(cx - 10, baseY - 62, 20, 40, outline);
    }

    private static void EggTops(SKCanvas c, float cx, float baseY, float w)
    {
        for (int i = 0; i < 3; i++)
        {
            // Eggs 60 wide stand 62 apart, with the middle one 14 pixels higher. The colour index
            // is i * 2, so a fourth egg would ask for entry 6 and fail.
            float x = cx + (i - 1) * 62, y = baseY - 30 - (i == 1 ? 14 : 0);
            Paint.OvalBlob(c, x, y, 30, 40, Paint.Hex(EggColours[i * 2]), Paint.Darker(Paint.Hex(EggColours[i * 2]), 0.25f), 5);
            Paint.Gloss(c, x - 10, y - 14, 7, 11);
        }
    }

    private static void ShellTip(SKCanvas c, float cx, float baseY, float w)
    {
        Paint.OvalBlob(c, cx, baseY - 26, 48, 44, Paint.Hex(0xFF9E80), Paint.Hex(0xD84315), 6);
        Spiral(c, cx, baseY - 26, 34);
    }

    private static void CrabPeek(SKCanvas c, float cx, float baseY, float w)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            // A wide dark line under a narrower coloured one makes an outlined stalk: widths 10
            // and 5 leave 2.5 pixels of outline on each side. The dark line has to come first.
            // Snail, CrabEyes and Claw use the same pair.
            Paint.Line(c, cx + side * 22, baseY - 10, cx + side * 28, baseY - 50, Paint.Outline, 10);
            Paint.Line(c, cx + side * 22, baseY - 10, cx + side * 28, baseY - 50, Paint.Hex(0xF4511E), 5);
            Paint.OvalBlob(c, cx + side * 28, baseY - 56, 13, 13, Paint.White, Paint.Hex(0xDDDDDD), 4);
            using var pupil = Paint.Fill(Paint.Outline);
            c.DrawCircle(cx + side * 28, baseY - 57, 6, pupil);
            Paint.OvalBlob(c, cx + side * 70, baseY - 18, 22, 18, Paint.Hex(0xFF7043), Paint.Hex(0xD84315), 5);
        }
    }

    private static void StarArm(SKCanvas c, float cx, float baseY, float w)
    {
        c.Save();
        // The 40 moved down here and the 40 taken off baseY in the next call cancel out, so the
        // star is placed at baseY itself. Changing only one of them shifts the star against the
        // sand.
        c.Translate(0, 40);
        BeachPainter.Starfish(c, cx, baseY - 40, 56, -70);
        c.Restore();
    }

    // ---- full looks ----

    private static void Bottle(SKCanvas c, int w, int h)
    {
        float cx = w / 2f;
        using (var shape = new SKPath())
        {
            // The outline goes down the right side and back up the left with the same offsets from
            // cx, so an edit on one side needs its twin on the other. Only the bottom follows h;
            // the neck and shoulders are at fixed heights.
            shape.MoveTo(cx - 20, 34);
            shape.LineTo(cx + 20, 34);
            shape.LineTo(cx + 22, 78);
            shape.CubicTo(cx + 56, 96, cx + 54, 120, cx + 54, 140);
            shape.LineTo(cx + 54, h - 40);
            shape.QuadTo(cx + 54, h - 16, cx + 30, h - 16);
            shape.LineTo(cx - 30, h - 16);
            shape.QuadTo(cx - 54, h - 16, cx - 54, h - 40);
            shape.LineTo(cx - 54, 140);
            shape.CubicTo(cx - 54, 120, cx - 56, 96, cx - 22, 78);
            shape.Close();
            using var glass = Paint.Vertical(30, h, Paint.Hex(0xA7F5D8, 220), Paint.Hex(0x26A67A, 235));
            Paint.Blob(c, shape, glass, 6);
        }
        // The rolled message inside, tied with a red ribbon.
        using (var paper = Paint.RoundRect(cx - 30, 120, 60, 70, 14))
            Paint.Blob(c, paper, Paint.Hex(0xFFF8E1), Paint.Hex(0xE8D5A0), 4);
        using (var ribbon = Paint.Fill(Paint.Hex(0xE53935))) c.DrawRect(cx - 30, 150, 60, 10, ribbon);
        // The cork goes on after the glass because it ends at y 42 while the neck starts at 34,
        // and the overlap hides the neck's upper edge.
        using (var cork = Paint.RoundRect(cx - 18, 8, 36, 34, 9))
            Paint.Blob(c, cork, Paint.Hex(0xD7A26A), Paint.Hex(0xA8703A), 5);
        Paint.Gloss(c, cx - 30, 150, 8, 36);
    }

    private static void Drop(SKCanvas c, int size)
    {
        float s = size;
        using var p = new SKPath();
        p.MoveTo(s / 2, 3);
        // The second curve is the first one mirrored: 0.9 pairs with 0.1 and 0.85 with 0.15. The
        // path stays 3 pixels clear of the top and bottom edges.
        p.CubicTo(s * 0.9f, s * 0.5f, s * 0.85f, s - 3, s / 2, s - 3);
        p.CubicTo(s * 0.15f, s - 3, s * 0.1f, s * 0.5f, s / 2, 3);
        Paint.Blob(c, p, Paint.Hex(0xB3F0FF), Paint.Hex(0x29B6F6), 3);
    }

    private static void ChestBody(SKCanvas c, int w, int h)
    {
        using (var box = Paint.RoundRect(8, 6, w - 16, h - 14, 16))
            Paint.Blob(c, box, Paint.Hex(0xD08840), Paint.Hex(0x8B4A1C), 7);
        // Two lines cut the box into thirds: with h 120 they fall at about y 41.3 and 76.7.
        using (var plank = Paint.Stroke(Paint.Hex(0x7A3F16, 150), 4))
            for (int i = 1; i < 3; i++) c.DrawLine(16, 6 + i * (h - 14) / 3f, w - 16, 6 + i * (h - 14) / 3f, plank);
        using (var band = Paint.Fill(Paint.Hex(0xF2C14E)))
        using (var outline = Paint.Stroke(Paint.Outline, 4))
        {
            // The left band starts 30 pixels from its edge and the right one, 20 wide, ends 30
            // from the other. ChestLid uses the same positions at the same picture width, so the
            // bands of lid and box line up.
            foreach (float x in new[] { 30f, w - 50f })
            {
                c.DrawRect(x, 6, 20, h - 14, band);
                c.DrawRect(x, 6, 20, h - 14, outline);
            }
            using var lockPlate = Paint.RoundRect(w / 2f - 18, 10, 36, 40, 8);
            c.DrawPath(lockPlate, band);
            c.DrawPath(lockPlate, outline);
        }
        using (var hole = Paint.Fill(Paint.Outline)) c.DrawCircle(w / 2f, 28, 6, hole);
    }

    /// <summary>The lid seen from the front; <paramref name="open"/> from 0 (shut) to 1 (thrown back).</summary>
    private static void ChestLid(SKCanvas c, int w, int h, float open)
    {
        float bottom = h - 2;
        // The inside is drawn before the lid, which then covers its upper edge. That edge rises 40
        // pixels with open while the lid's lower edge rises 44, so the overlap is 10 - 4 * open:
        // still 6 pixels when fully open. Without it a gap would show between the two.
        if (open > 0f)
        {
            // The dark inside and a glint of gold show as the lid rises.
            float insideTop = bottom - 10 - 40 * open;
            using (var inside = Paint.RoundRect(14, insideTop, w - 28, bottom - insideTop, 10))
                Paint.Blob(c, inside, Paint.Hex(0x5D2E0E), Paint.Hex(0x2E1405), 5);
            // The cast to byte does not clamp, so open has to stay within 0 to 1. At 0.25 the
            // alpha is 63 and the two dots have radii of 1.5 and 2.
            using var glint = Paint.Fill(Paint.Hex(0xFFE082, (byte)(255 * open)));
            c.DrawCircle(w * 0.35f, bottom - 10, 6 * open, glint);
            c.DrawCircle(w * 0.62f, bottom - 14, 8 * open, glint);
        }
        // The lid's front face shrinks upwards as it tips back.
        float faceH = 70 * (1f - open) + 26 * open;
        // The lower edge rises by the same 44 pixels that the face loses in height (70 down to
        // 26), so faceTop stays where it is. With h 160, half open gives a height of 48 and a
        // bottom of 136, and the top is 88, just as when shut. Changing only one of these numbers
        // makes the top edge slide from frame to frame.
        float faceBottom = bottom - 44 * open;
        float faceTop = faceBottom - faceH;
        using (var lid = new SKPath())
        {
            lid.MoveTo(8, faceBottom);
            lid.LineTo(8, faceTop + faceH * 0.45f);
            lid.QuadTo(w / 2f, faceTop - faceH * 0.35f, w - 8, faceTop + faceH * 0.45f);
            lid.LineTo(w - 8, faceBottom);
            lid.Close();
            Paint.Blob(c, lid, Paint.Hex(0xDE9650), Paint.Hex(0x9A5522), 7);
        }
        using (var band = Paint.Fill(Paint.Hex(0xF2C14E)))
        using (var outline = Paint.Stroke(Paint.Outline, 4))
            foreach (float x in new[] { 30f, w - 50f })
            {
                var r = new SKRect(x, faceTop + faceH * 0.2f, x + 20, faceBottom);
                c.DrawRect(r, band);
                c.DrawRect(r, outline);
            }
    }

    private static void TransformerItem(SKCanvas c, int s)
    {
        // A robot helmet with a visor and a little antenna.
        float cx = s / 2f;
        using (var helmet = Paint.RoundRect(cx - 46, 30, 92, 80, 30))
            Paint.Blob(c, helmet, Paint.Hex(0x64B5F6), Paint.Hex(0x1565C0), 6);
        using (var visor = Paint.RoundRect(cx - 34, 56, 68, 26, 12))
            Paint.Blob(c, visor, Paint.Hex(0xFFEB3B), Paint.Hex(0xF9A825), 4);
        Paint.Line(c, cx, 30, cx, 12, Paint.Outline, 6);
        Paint.OvalBlob(c, cx, 12, 8, 8, Paint.Hex(0xFF5252), Paint.Hex(0xC62828), 4);
        Paint.Gloss(c, cx - 24, 44, 10, 6);
    }

    private static void VampireItem(SKCanvas c, int s)
    {
        // A black cape with a red lining and a high collar.
        float cx = s / 2f;
        using (var cape = new SKPath())
        {
            cape.MoveTo(cx - 20, 30);
            cape.LineTo(cx + 20, 30);
            cape.QuadTo(cx + 60, 80, cx + 54, 118);
            cape.LineTo(cx + 30, 108);
            cape.LineTo(cx + 10, 120);
            cape.LineTo(cx - 10, 108);
            cape.LineTo(cx - 30, 120);
            cape.LineTo(cx - 54, 112);
            cape.QuadTo(cx - 60, 80, cx - 20, 30);
            cape.Close();
            Paint.Blob(c, cape, Paint.Hex(0x5C4A72), Paint.Hex(0x241733), 6);
        }
        using (var lining = new SKPath())
        {
            lining.MoveTo(cx - 14, 36);
            lining.LineTo(cx + 14, 36);
            lining.LineTo(cx, 96);
            lining.Close();
            Paint.Blob(c, lining, Paint.Hex(0xFF5252), Paint.Hex(0xB71C1C), 4);
        }
        using (var collar = new SKPath())
        {
            collar.MoveTo(cx - 20, 32);
            collar.LineTo(cx - 44, 10);
            collar.LineTo(cx - 30, 40);
            collar.Close();
            // A second MoveTo starts a separate contour, so one Blob call paints both wings of the
            // collar. These points mirror the first triangle about cx.
            collar.MoveTo(cx + 20, 32);
            collar.LineTo(cx + 44, 10);
            collar.LineTo(cx + 30, 40);
            collar.Close();
            Paint.Blob(c, collar, Paint.Hex(0x5C4A72), Paint.Hex(0x241733), 4);
        }
    }

    private static void RobinItem(SKCanvas c, int s)
    {
        // A red-breasted bird hood: a round cap, a yellow beak and a feather.
        float cx = s / 2f;
        // Painted from back to front, so the order matters: the beak's tip at y 84 must lie over
        // the breast, whose top is at 72, and the eyes and feather go over the cap.
        Paint.OvalBlob(c, cx, 72, 48, 42, Paint.Hex(0xA1887F), Paint.Hex(0x5D4037), 6);
        Paint.OvalBlob(c, cx, 92, 30, 20, Paint.Hex(0xFF8A65), Paint.Hex(0xE64A19), 4);
        using (var beak = new SKPath())
        {
            beak.MoveTo(cx - 12, 64);
            beak.LineTo(cx + 12, 64);
            beak.LineTo(cx, 84);
            beak.Close();
            Paint.Blob(c, beak, Paint.Hex(0xFFD54F), Paint.Hex(0xF9A825), 4);
        }
        foreach (float side in new[] { -1f, 1f })
        {
            Paint.OvalBlob(c, cx + side * 20, 54, 8, 9, Paint.White, Paint.Hex(0xE0E0E0), 3);
            using var pupil = Paint.Fill(Paint.Outline);
            c.DrawCircle(cx + side * 20, 55, 4, pupil);
        }
        using (var feather = new SKPath())
        {
            feather.MoveTo(cx + 10, 34);
            feather.QuadTo(cx + 40, 2, cx + 54, 14);
            feather.QuadTo(cx + 36, 30, cx + 14, 38);
            feather.Close();
            Paint.Blob(c, feather, Paint.Hex(0x81C784), Paint.Hex(0x388E3C), 4);
        }
    }

    /// <summary>
    /// The control points are not reached: the curve's half width is only about 0.81 of rx, so rx
    /// 48 gives an egg some 39 pixels wide on each side of cx. The height is exactly 2 * ry. The
    /// caller owns the returned path and must dispose it.
    /// </summary>
    private static SKPath EggShape(float cx, float top, float rx, float ry)
    {
        var p = new SKPath();
        p.MoveTo(cx, top);
        p.CubicTo(cx + rx * 1.05f, top, cx + rx * 1.1f, top + ry * 1.9f, cx, top + ry * 2f);
        p.CubicTo(cx - rx * 1.1f, top + ry * 1.9f, cx - rx * 1.05f, top, cx, top);
        p.Close();
        return p;
    }

    // A zigzag across the egg's middle, where the shell splits.
    private static SKPath Zigzag(float cx, float y, float rx)
    {
        // An open line meant for stroking. Odd steps go 12 up and even steps 8 down from y. It
        // starts 1.1 * rx from the middle, outside the shell, so its ends do not show once clipped
        // to the egg. The tooth count and both offsets must equal those in AddReversed.
        var p = new SKPath();
        p.MoveTo(cx - rx * 1.1f, y);
        int teeth = 7;
        for (int i = 1; i <= teeth; i++)
            p.LineTo(cx - rx * 1.1f + i * rx * 2.2f / teeth, y + (i % 2 == 1 ? -12 : 8));
        return p;
    }

    /// <summary>One part of an egg of a type: 0 crack line, 1 top half, 2 bottom half, 3 the inside.</summary>
    private static void Egg(SKCanvas c, int w, int h, int type, int part)
    {
        // All four parts compute the same outline and split, so their pictures fit when laid over
        // each other. At 120 by 150 this gives cx 60, rx 48, ry 69 and a split at y 71.55, close
        // to where the shell is widest.
        float cx = w / 2f, top = 6, rx = w * 0.4f, ry = (h - 12) / 2f;
        float split = top + ry * 0.95f;
        var colour = Paint.Hex(EggColours[type]);
        using var shape = EggShape(cx, top, rx, ry);
        using var zig = Zigzag(cx, split, rx);
        if (part == 0)
        {
            // The crack: a dark split with a bright edge and chips of shell flying off it.
            c.ClipPath(shape, antialias: true);
            // The glow is 11 wide and the crack over it 5, which leaves 3 bright pixels on each
            // side. Round joins keep the teeth from ending in long spikes. The clip set above
            // stays on for the chips too, so they are cut off at the shell's edge.
            using (var glow = Paint.Stroke(Paint.Lighter(colour, 0.6f), 11))
            {
                glow.StrokeJoin = SKStrokeJoin.Round;
                c.DrawPath(zig, glow);
            }
            using (var crack = Paint.Stroke(Paint.Outline, 5))
            {
                crack.StrokeJoin = SKStrokeJoin.Round;
                c.DrawPath(zig, crack);
            }
            // Seeding with the type gives each type its own scatter, the same on every call. The
            // chips lie within 13 pixels above or below the split.
            var chips = new Random(40 + type);
            for (int i = 0; i < 6; i++)
            {
                float x = cx + ((float)chips.NextDouble() - 0.5f) * rx * 1.8f;
                float y = split + ((float)chips.NextDouble() - 0.5f) * 26;
                Paint.OvalBlob(c, x, y, 6, 4, Paint.Hex(EggSpots[type]), Paint.Darker(Paint.Hex(EggSpots[type]), 0.3f), 2);
            }
            return;
        }
        if (part == 3)
        {
            Paint.Blob(c, shape, Paint.Hex(0xFFF8E1), Paint.Hex(0xE6CFA0), 5);
            using var shadow = Paint.Fill(Paint.Hex(0xB08850, 90));
            c.DrawOval(cx, split + 18, rx * 0.7f, ry * 0.45f, shadow);
            return;
        }
        // Top or bottom half: the egg clipped above or below the zigzag.
        using var half = new SKPath();
        // The clip area runs 10 pixels outside the picture on its straight sides, so only the
        // zigzag cuts the shell. Part 1 closes over the top; the else branch closes under the
        // bottom and takes part 2, along with any other number not handled above.
        if (part == 1)
        {
            half.MoveTo(-10, -10);
            half.LineTo(w + 10, -10);
            half.LineTo(w + 10, split);
            half.LineTo(cx + rx * 1.1f, split);
            AddReversed(half, cx, split, rx);
        }
        else
        {
            half.MoveTo(-10, h + 10);
            half.LineTo(w + 10, h + 10);
            half.LineTo(w + 10, split);
            half.LineTo(cx + rx * 1.1f, split);
            AddReversed(half, cx, split, rx);
        }
        half.Close();
        c.Save();
        c.ClipPath(half, antialias: true);
        Paint.Blob(c, shape, colour, Paint.Darker(colour, 0.22f), 5);
        // Both halves use the same seed and draw all seven spots, leaving the clip to choose what
        // shows. A spot that crosses the crack therefore continues from one half into the other. A
        // seed that depended on part, or a changed order of draws in one half, would break the
        // match.
        var rng = new Random(20 + type);
        using (var spot = Paint.Fill(Paint.Hex(EggSpots[type])))
            for (int i = 0; i < 7; i++)
            {
                float x = cx + ((float)rng.NextDouble() - 0.5f) * rx * 1.3f;
                float y = top + 20 + (float)rng.NextDouble() * (ry * 1.6f);
                c.DrawCircle(x, y, 5 + (float)rng.NextDouble() * 6, spot);
            }
        if (part == 1) Paint.Gloss(c, cx - rx * 0.4f, top + ry * 0.5f, 8, 14);
        c.Restore();
        // The rim comes after the Restore, because the half's clip would cut away the part of the
        // line beyond the split. It is clipped to the whole shell instead, so each half carries
        // the full 4 pixel line, 2 of them past its own cut.
        using (var rim = Paint.Stroke(Paint.Outline, 4))
        {
            rim.StrokeJoin = SKStrokeJoin.Round;
            c.Save();
            c.ClipPath(shape, antialias: true);
            c.DrawPath(zig, rim);
            c.Restore();
        }
    }

    private static void AddReversed(SKPath path, float cx, float y, float rx)
    {
        // Walks the same teeth from right to left, because the caller's path arrives from the
        // right edge, and then goes on to x -10; the caller closes it. With cx 60 and rx 48 the
        // points run from x 112.8 down to 7.2 in steps of about 15.1. Both end points lie on y, to
        // meet the straight sides level, and fall outside the shell.
        int teeth = 7;
        for (int i = teeth; i >= 0; i--)
            path.LineTo(cx - rx * 1.1f + i * rx * 2.2f / teeth, i == 0 || i == teeth ? y : y + (i % 2 == 1 ? -12 : 8));
        path.LineTo(-10, y);
    }

    private static void Spiral(SKCanvas c, float cx, float cy, float r)
    {
        using var spiral = new SKPath();
        spiral.MoveTo(cx, cy);
        // The radius grows evenly with the angle over 5 * pi, which is two and a half turns. With
        // r 48 neighbouring turns are 19.2 pixels apart, and 13.6 with r 34, so the 5 pixel line
        // leaves shell colour between them. Steps of 0.2 radians are short enough to look round.
        for (float a = 0; a < MathF.PI * 5; a += 0.2f)
        {
            float rr = r * a / (MathF.PI * 5);
            spiral.LineTo(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
        }
        using var line = Paint.Stroke(Paint.Hex(0x8D2A0B), 5);
        line.StrokeCap = SKStrokeCap.Round;
        c.DrawPath(spiral, line);
    }

    private static void Snail(SKCanvas c, int w, int h)
    {
        // Heights are measured up from the ground line, but the x positions are fixed pixels for a
        // picture 210 wide, with the head on the right.
        float ground = h - 10;
        using (var body = new SKPath())
        {
            body.MoveTo(20, ground);
            body.QuadTo(40, ground - 30, 120, ground - 26);
            body.LineTo(170, ground - 40);
            body.QuadTo(188, ground - 110, 164, ground - 96);
            body.QuadTo(150, ground - 40, 200, ground);
            body.Close();
            Paint.Blob(c, body, Paint.Hex(0xC5E1A5), Paint.Hex(0x7CB342), 6);
        }
        foreach (float dx in new[] { -8f, 10f })
        {
            Paint.Line(c, 170, ground - 96, 168 + dx, ground - 138, Paint.Outline, 9);
            Paint.Line(c, 170, ground - 96, 168 + dx, ground - 138, Paint.Hex(0xAED581), 4);
            Paint.OvalBlob(c, 168 + dx, ground - 142, 9, 9, Paint.White, Paint.Hex(0xE0E0E0), 3);
            using var pupil = Paint.Fill(Paint.Outline);
            // The pupil sits 2 pixels right of the eye's centre, so the snail looks the way it
            // faces.
            c.DrawCircle(170 + dx, ground - 142, 4, pupil);
        }
        using (var smile = Paint.Stroke(Paint.Outline, 4))
        using (var mouth = new SKPath())
        {
            smile.StrokeCap = SKStrokeCap.Round;
            mouth.MoveTo(166, ground - 74);
            mouth.QuadTo(176, ground - 64, 184, ground - 76);
            c.DrawPath(mouth, smile);
        }
        // The shell goes on after the body because its lower edge, at ground - 16, reaches below
        // the back at about ground - 26 and hides it.
        Paint.OvalBlob(c, 88, ground - 74, 62, 58, Paint.Hex(0xFFAB91), Paint.Hex(0xD84315), 6);
        Spiral(c, 88, ground - 74, 48);
        Paint.Gloss(c, 64, ground - 110, 12, 8);
    }

    private static void Note(SKCanvas c, int s)
    {
        using (var head = Paint.Fill(Paint.Hex(0x7E57C2)))
        using (var outline = Paint.Stroke(Paint.Outline, 4))
        {
            c.DrawOval(s * 0.35f, s * 0.75f, 12, 9, head);
            c.DrawOval(s * 0.35f, s * 0.75f, 12, 9, outline);
        }
        // The stem stands 11 right of the head's centre, just inside the head's radius of 12, so
        // that the two touch. The flag starts at the stem's top end.
        Paint.Line(c, s * 0.35f + 11, s * 0.75f, s * 0.35f + 11, s * 0.15f, Paint.Outline, 5);
        Paint.Line(c, s * 0.35f + 11, s * 0.15f, s * 0.85f, s * 0.3f, Paint.Outline, 7);
    }

    private static void CrabBody(SKCanvas c, int w, int h)
    {
        float cx = w / 2f, ground = h - 6;
        // The legs come first so that the body covers their upper ends. The feet stand 64, 80 and
        // 96 pixels from the middle; with the round cap the outermost reaches 99.5, just inside
        // the half width of 100. Wider steps or thicker legs would be cut off.
        using (var legs = Paint.Stroke(Paint.Hex(0xD84315), 7))
        {
            legs.StrokeCap = SKStrokeCap.Round;
            foreach (float side in new[] { -1f, 1f })
                for (int i = 0; i < 3; i++)
                    c.DrawLine(cx + side * (40 + i * 14), ground - 30, cx + side * (64 + i * 16), ground - 4, legs);
        }
        Paint.OvalBlob(c, cx, ground - 46, 84, 44, Paint.Hex(0xFF8A65), Paint.Hex(0xE64A19), 6);
        using (var dots = Paint.Fill(Paint.Hex(0xFFCCBC)))
        {
            c.DrawCircle(cx - 34, ground - 62, 7, dots);
            c.DrawCircle(cx + 30, ground - 66, 5, dots);
            c.DrawCircle(cx + 4, ground - 74, 6, dots);
        }
        using (var smile = Paint.Stroke(Paint.Outline, 5))
        using (var mouth = new SKPath())
        {
            smile.StrokeCap = SKStrokeCap.Round;
            mouth.MoveTo(cx - 18, ground - 40);
            mouth.QuadTo(cx, ground - 26, cx + 18, ground - 40);
            c.DrawPath(mouth, smile);
        }
        Paint.Gloss(c, cx - 40, ground - 70, 16, 8);
    }

    private static void CrabEyes(SKCanvas c, int w, int h)
    {
        float cx = w / 2f;
        foreach (float side in new[] { -1f, 1f })
        {
            Paint.Line(c, cx + side * 20, h, cx + side * 26, 24, Paint.Outline, 11);
            Paint.Line(c, cx + side * 20, h, cx + side * 26, 24, Paint.Hex(0xFF7043), 5);
            Paint.OvalBlob(c, cx + side * 26, 18, 15, 15, Paint.White, Paint.Hex(0xE0E0E0), 4);
            using var pupil = Paint.Fill(Paint.Outline);
            // The pupils are 24 from the middle and the eyeballs 26, so both eyes turn slightly
            // inwards. The shine is moved 3 to the left in both and not mirrored, as if lit from
            // one side.
            c.DrawCircle(cx + side * 24, 19, 7, pupil);
            using var shine = Paint.Fill(Paint.White);
            c.DrawCircle(cx + side * 24 - 3, 16, 2.5f, shine);
        }
    }

    private static void Claw(SKCanvas c, int s, bool right)
    {
        c.Save();
        if (!right)
        {
            // Together these two calls map x to s - x, so with s 90 the arm's start at 14 lands at
            // 76. The order matters: translating before the flip would put the claw outside the
            // picture on the left.
            c.Scale(-1, 1);
            c.Translate(-s, 0);
        }
        // Arm from the lower left, the pincer opening to the upper right.
        Paint.Line(c, 14, s - 16, 40, s - 40, Paint.Outline, 16);
        Paint.Line(c, 14, s - 16, 40, s - 40, Paint.Hex(0xFF7043), 9);
        using (var pincer = new SKPath())
        {
            pincer.MoveTo(34, s - 34);
            pincer.QuadTo(40, 6, 80, 14);
            pincer.QuadTo(60, 26, 58, 38);
            pincer.QuadTo(74, 36, 84, 44);
            pincer.QuadTo(70, s - 22, 34, s - 34);
            pincer.Close();
            Paint.Blob(c, pincer, Paint.Hex(0xFF8A65), Paint.Hex(0xE64A19), 5);
        }
        c.Restore();
    }

    /// <summary>Leaf shapes for the paper game, drawn light so that the game's colour shows through a tint.</summary>
    private static void Leaf(SKCanvas c, int s, int k)
    {
        float cx = s / 2f, cy = s / 2f;
        c.Save();
        // The leaf's look depends on k alone. For example, k 7 is turned 7 * 26 - 40 = 142
        // degrees, has length 45.6 (7 % 3 is 1) and width 29.4 (7 % 4 is 3), and 7 % 5 is 2, which
        // selects the plain shape. Cycles of 3, 4 and 5 fall out of step, which varies the mix. Of
        // 14 leaves, 4 and 9 are heart-like and 3, 8 and 13 have lobes.
        c.RotateDegrees(k * 26 % 360 - 40, cx, cy);
        float len = s * (0.34f + k % 3 * 0.04f), wid = s * (0.14f + k % 4 * 0.035f);
        using var leaf = new SKPath();
        if (k % 5 == 4)
        {
            // A round, heart-like leaf.
            leaf.MoveTo(cx, cy + len);
            leaf.CubicTo(cx - wid * 2.6f, cy, cx - wid, cy - len * 1.1f, cx, cy - len * 0.6f);
            leaf.CubicTo(cx + wid, cy - len * 1.1f, cx + wid * 2.6f, cy, cx, cy + len);
        }
        else if (k % 5 == 3)
        {
            // A leaf with three lobes.
            leaf.MoveTo(cx, cy + len);
            leaf.QuadTo(cx - wid * 2.2f, cy + len * 0.2f, cx - wid * 1.6f, cy - len * 0.3f);
            leaf.QuadTo(cx - wid * 0.6f, cy - len * 0.2f, cx, cy - len);
            leaf.QuadTo(cx + wid * 0.6f, cy - len * 0.2f, cx + wid * 1.6f, cy - len * 0.3f);
            leaf.QuadTo(cx + wid * 2.2f, cy + len * 0.2f, cx, cy + len);
        }
        else
        {
            // The factor is -1, 0 or 1, so plain leaves lean left, stand straight or lean right.
            // The stalk end stays at cx, where the short stem is attached below.
            float bend = (k % 3 - 1) * wid * 0.6f;
            leaf.MoveTo(cx, cy + len);
            leaf.CubicTo(cx - wid * 1.6f + bend, cy + len * 0.3f, cx - wid * 1.2f + bend, cy - len * 0.6f, cx + bend, cy - len);
            leaf.CubicTo(cx + wid * 1.2f + bend, cy - len * 0.6f, cx + wid * 1.6f + bend, cy + len * 0.3f, cx, cy + len);
        }
        leaf.Close();
        Paint.Blob(c, leaf, Paint.Hex(0xFFFFFF), Paint.Hex(0xD6D6D6), 5);
        using (var vein = Paint.Stroke(Paint.Hex(0xBDBDBD), 3))
        {
            vein.StrokeCap = SKStrokeCap.Round;
            c.DrawLine(cx, cy + len * 0.9f, cx, cy - len * 0.6f, vein);
            for (int i = 0; i < 3; i++)
            {
                // The side veins start at 0.4, 0.05 and -0.3 of the length from the middle and
                // rise outwards as mirrored pairs. They reach 0.8 of wid, so they follow the
                // leaf's width.
                float y = cy + len * (0.4f - i * 0.35f);
                c.DrawLine(cx, y, cx - wid * 0.8f, y - len * 0.2f, vein);
                c.DrawLine(cx, y, cx + wid * 0.8f, y - len * 0.2f, vein);
            }
        }
        Paint.Line(c, cx, cy + len, cx, cy + len + 10, Paint.Outline, 5);
        c.Restore();
    }

    /// <summary>Black with a Zubo-shaped hole: the loading screen's closing window.</summary>
    private static void LoadingWindow(SKCanvas c, int size)
    {
        c.Clear(SKColors.Black);
        // DstOut uses only the alpha of what is drawn: when the layer is merged, the black loses
        // as much opacity as the figure has there. An opaque pixel leaves a clear hole, an empty
        // one leaves the black, and a half-opaque edge leaves about half. The figure's colours
        // have no effect.
        using var cut = new SKPaint { BlendMode = SKBlendMode.DstOut };
        // The figure has to be drawn into a layer of its own, so that its overlapping shapes are
        // cut out once as a single silhouette. The Restore at the end does the cutting and also
        // undoes the scale and shift.
        c.SaveLayer(cut);
        float s = size / (float)CharacterPainter.Width;
        // Fits the character's full width to the picture. The shift that follows is in the
        // character's units and is scaled as well, so the ground line lands at 220 * s from the
        // top.
        c.Scale(s, s);
        c.Translate(0, -CharacterPainter.GroundY + 220);
        CharacterPainter.Draw(c, Figure.Zubo, Pose.Neutral);
        c.Restore();
    }
}
