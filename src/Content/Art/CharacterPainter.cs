/*
 * Paints one animation frame of a character as stacked vector shapes on a SkiaSharp canvas, taking
 * proportions, colours, species and costume from a Figure and offsets, angles and effect amounts
 * from a Pose. Draw is the entry point and fixes the painting order, since later shapes cover
 * earlier ones. Two coordinate spaces matter: figure space has its origin on the ground line, and
 * body space, entered through BodyMatrix, has its origin at the body centre. Feet, flames and
 * floating effects use figure space; the rest of the character uses body space. No state is kept
 * between calls, only constants.
 */
using SkiaSharp;

namespace Content.Art;

/// <summary>
/// Draws Zubo, Mibu and the costumes from a pose. Every frame of every sheet uses the same canvas and
/// the same ground point, so sheets never jump about when they play.
/// </summary>
internal static class CharacterPainter
{
    public const int Width = 256;
    public const int Height = 288;
    /// <summary>
    /// Ground line in canvas units, with y growing downwards, so 22 units of the 288 lie below the
    /// character's feet. Draw moves the origin here, which makes y = 0 the ground in figure space.
    /// </summary>
    public const float GroundY = 266f;
    public const float PivotX = 0.5f;
    /// <summary>
    /// Height of the ground line as a fraction measured up from the bottom edge: (288 - 266) / 288,
    /// about 0.076. It follows Height and GroundY, so a change to either moves the pivot with it.
    /// </summary>
    public const float PivotY = (Height - GroundY) / Height;

    /// <summary>
    /// Height of the body's lowest point in figure space: 16 units above the ground line, leaving
    /// room for the feet. BodyMatrix anchors the body here and DrawExtras measures the head from
    /// it, so both shift together.
    /// </summary>
    private const float BodyBottom = -16f;

    /// <summary>
    /// Adds the character to whatever the canvas already holds, without clearing it. Each Save is
    /// paired with a Restore, so the caller's transform and clip come back unchanged.
    /// </summary>
    public static void Draw(SKCanvas c, Figure f, Pose p)
    {
        // LiftY is negative when the figure rises, so lift is the height above the ground. The
        // shadow values shrink until lift reaches 90, going from 62, 11 and 0.3 to 39.5, 6.5 and
        // 0.12; without the cap they would go on falling in a higher jump.
        float lift = -p.LiftY;
        Paint.GroundShadow(c, Width / 2f, GroundY - 2, 62 - Math.Min(lift, 90) * 0.25f, 11 - Math.Min(lift, 90) * 0.05f,
            0.3f - Math.Min(lift, 90) * 0.002f);

        c.Save();
        // The shadow is painted before this move, so it stays on the ground while everything below
        // rises with LiftY.
        c.Translate(Width / 2f, GroundY + p.LiftY);

        // Flames come first so that the jet pack and the body cover their upper ends.
        if (p.Flame > 0) DrawFlames(c, p);

        // Body space: origin at the body centre, tilted about the bottom of the body.
        c.Save();
        // Body space is entered twice, here and again after the feet. This puts the feet in front
        // of capes and tails but behind the body, and keeps them level when the body tilts or
        // squashes.
        EnterBody(c, f, p);
        DrawBehindBody(c, f, p);
        c.Restore();

        DrawFoot(c, f, -30 + p.FootL.X, -10 + p.FootL.Y, p.FootLRot);
        DrawFoot(c, f, 30 + p.FootR.X, -10 + p.FootR.Y, p.FootRRot);

        c.Save();
        EnterBody(c, f, p);
        // Ears go before the body, which hides their roots. The face follows the body and the
        // costume front, and headwear follows the face because the Robin beak has to lie over it.
        DrawEars(c, f, p);
        DrawBody(c, f);
        DrawCostumeFront(c, f, p);
        DrawFace(c, f, p);
        DrawHeadwear(c, f, p);
        // The shovel is painted before the arms so the hands close over its handle. Hands and grip
        // are both body space positions, so they tilt and squash together.
        if (p.Shovel) DrawShovel(c, p);
        DrawArm(c, f, p, -1, p.HandL);
        DrawArm(c, f, p, 1, p.HandR);
        c.Restore();

        DrawExtras(c, f, p);
        c.Restore();
    }

    /// <summary>
    /// Changes the canvas transform without saving it, so the caller must wrap the call in Save and
    /// Restore.
    /// </summary>
    private static void EnterBody(SKCanvas c, Figure f, Pose p)
    {
        var m = BodyMatrix(f, p);
        c.Concat(in m);
    }

    /// <summary>
    /// Builds the silhouette around the body centre; both species reach exactly BodyRx sideways and
    /// BodyRy up and down, which lets ears, hats and arms be placed from those two numbers. The
    /// caller owns the path and disposes it.
    /// </summary>
    private static SKPath BodyPath(Figure f)
    {
        var path = new SKPath();
        float rx = f.BodyRx, ry = f.BodyRy;
        if (f.Species == Species.Zubo)
        {
            path.AddOval(new SKRect(-rx, -ry, rx, ry));
            return path;
        }
        // Mibu: an egg, narrower at the top.
        path.MoveTo(0, -ry);
        // The four curves join at the top, right, bottom and left. The side joints sit a quarter
        // of BodyRy below the centre, which puts the widest part low and gives the egg its shape.
        path.CubicTo(rx * 0.62f, -ry, rx, -ry * 0.25f, rx, ry * 0.25f);
        path.CubicTo(rx, ry * 0.78f, rx * 0.55f, ry, 0, ry);
        path.CubicTo(-rx * 0.55f, ry, -rx, ry * 0.78f, -rx, ry * 0.25f);
        path.CubicTo(-rx, -ry * 0.25f, -rx * 0.62f, -ry, 0, -ry);
        path.Close();
        return path;
    }

    private static void DrawBody(SKCanvas c, Figure f)
    {
        using var body = BodyPath(f);
        // Outline width 0 here, because the outline is stroked at the end of the method. Drawn
        // now, its inner half would be covered by the belly and the rim shade.
        Paint.Blob(c, body, f.BodyLight, f.BodyDark, 0);

        // Belly patch, clipped to the body so it never pokes out.
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        var belly = new SKRect(-f.BodyRx * 0.62f, f.BodyRy * 0.12f, f.BodyRx * 0.62f, f.BodyRy * 1.02f);
        using (var shader = Paint.Shade(belly, Paint.Lighter(f.Belly, 0.4f), Paint.Darker(f.Belly, 0.08f)))
        using (var bp = Paint.Fill(shader))
            c.DrawOval(belly, bp);
        // Soft shade along the lower rim.
        using (var rim = SKShader.CreateRadialGradient(new SKPoint(-f.BodyRx * 0.2f, -f.BodyRy * 0.3f), f.BodyRx * 1.5f,
                   new[] { new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(0x80, 0x20, 0x00, 60) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp))
        using (var rp = Paint.Fill(rim))
            c.DrawPath(body, rp);
        c.Restore();

        // Stroked after the Restore, since the body clip would cut away the outer half of the 6
        // unit line.
        using (var s = Paint.Stroke(Paint.Outline, 6)) c.DrawPath(body, s);
        Paint.Gloss(c, -f.BodyRx * 0.42f, -f.BodyRy * 0.6f, 20, 13, 0.7f);
    }

    private static void DrawEars(SKCanvas c, Figure f, Pose p)
    {
        // These two costumes cover the head with a helmet or a hood, so neither ears nor sprout
        // are drawn. The Vampire keeps them.
        if (f.Costume is Costume.Transformer or Costume.Robin) return;
        if (f.Species == Species.Zubo)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                c.Save();
                c.Translate(side * 44, -f.BodyRy * 0.8f);
                // Multiplying by side mirrors the lean, so both ears tip outwards. EarDroop 0
                // gives 18 degrees and EarDroop 1 gives 68. The ear oval is drawn above the
                // origin, so it swings about its root instead of spinning in place.
                c.RotateDegrees(side * (18 + p.EarDroop * 50));
                Paint.OvalBlob(c, 0, -12, 21, 23, f.BodyLight, f.BodyDark);
                using (var inner = Paint.Fill(f.EarInner)) c.DrawOval(new SKRect(-11, -24, 11, 0), inner);
                c.Restore();
            }
            return;
        }
        // Mibu: a leaf sprout and two small round ears.
        for (int side = -1; side <= 1; side += 2)
        {
            c.Save();
            c.Translate(side * 40, -f.BodyRy * 0.62f);
            c.RotateDegrees(side * (30 + p.EarDroop * 40));
            Paint.OvalBlob(c, 0, -8, 12, 13, f.BodyLight, f.BodyDark, 5);
            c.Restore();
        }
        c.Save();
        c.Translate(0, -f.BodyRy + 4);
        // The sprout turns back by half the body tilt, so it seems to lag behind. With Tilt 10 and
        // no droop it turns -5 inside the body's 10, ending at 5 degrees on the canvas.
        c.RotateDegrees(p.EarDroop * 30 + p.Tilt * -0.5f);
        using (var stem = new SKPath())
        {
            stem.MoveTo(0, 0);
            stem.QuadTo(-2, -14, 6, -24);
            Paint.OutlinedStroke(c, stem, Paint.Hex(0x5CC24A), 5, 3);
        }
        DrawLeafShape(c, 6, -24, 30, -20, Paint.Hex(0x8BE36A), Paint.Hex(0x3FA53A));
        DrawLeafShape(c, 4, -22, -26, -12, Paint.Hex(0x8BE36A), Paint.Hex(0x3FA53A));
        c.Restore();
    }

    /// <summary>
    /// Draws a pointed leaf from (x0, y0), where dx and dy are the offset to the tip and not the
    /// tip's own position. They must not both be zero, since the length is a divisor. Sprouts, wing
    /// tips and tail feathers share this shape.
    /// </summary>
    internal static void DrawLeafShape(SKCanvas c, float x0, float y0, float dx, float dy, SKColor light, SKColor dark, float outline = 4)
    {
        float len = MathF.Sqrt(dx * dx + dy * dy);
        // A vector at right angles to the leaf, 0.32 of its length. For (30, -20) it is (6.4,
        // 9.6). A quadratic curve reaches halfway to its control point, so each side bulges by
        // 0.16 of the length.
        float nx = -dy / len * len * 0.32f, ny = dx / len * len * 0.32f;
        using var leaf = new SKPath();
        leaf.MoveTo(x0, y0);
        leaf.QuadTo(x0 + dx * 0.5f + nx, y0 + dy * 0.5f + ny, x0 + dx, y0 + dy);
        leaf.QuadTo(x0 + dx * 0.5f - nx, y0 + dy * 0.5f - ny, x0, y0);
        leaf.Close();
        Paint.Blob(c, leaf, light, dark, outline);
        Paint.Line(c, x0 + dx * 0.12f, y0 + dy * 0.12f, x0 + dx * 0.8f, y0 + dy * 0.8f, Paint.Hex(0x2E7D32, 160), 2);
    }

    /// <summary>
    /// Works in figure space; x and y already combine the resting place with the pose offset. The
    /// shape is not mirrored for the other foot: both have their toe creases on the right, so the
    /// character's feet point that way.
    /// </summary>
    private static void DrawFoot(SKCanvas c, Figure f, float x, float y, float rot)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(rot);
        if (f.Costume == Costume.Robin)
            Paint.OvalBlob(c, 4, 0, 24, 12, Paint.Hex(0xFFB74D), Paint.Hex(0xE68A00));
        else if (f.Costume == Costume.Transformer)
            Paint.OvalBlob(c, 4, 0, 25, 13, Paint.Hex(0x9FD3FF), Paint.Hex(0x3F7FD1));
        else
            Paint.OvalBlob(c, 4, 0, 24, 13, f.FootLight, f.FootDark);
        Paint.Gloss(c, -4, -5, 9, 4, 0.5f);
        // Two toe creases.
        using (var toe = Paint.Stroke(Paint.Hex(0x4A2A1E, 150), 3))
        {
            c.DrawLine(14, 4, 16, 10, toe);
            c.DrawLine(21, 2, 23, 8, toe);
        }
        c.Restore();
    }

    /// <summary>
    /// Draws one arm from a shoulder on the body's flank to hand, a body space point. Side is -1
    /// for left and 1 for right; it picks the shoulder and the way the arm bends.
    /// </summary>
    private static void DrawArm(SKCanvas c, Figure f, Pose p, int side, SKPoint hand)
    {
        var shoulder = new SKPoint(side * f.BodyRx * 0.76f, 6);
        SKColor light = f.BodyLight, dark = f.BodyDark;
        if (f.Costume == Costume.Robin) { light = Paint.Hex(0xB07A4F); dark = Paint.Hex(0x7A4A2A); }
        else if (f.Costume == Costume.Transformer) { light = Paint.Hex(0xC9E6FF); dark = Paint.Hex(0x5B8FD6); }

        using var arm = new SKPath();
        arm.MoveTo(shoulder);
        // Control point of the arm curve: halfway along, then 6 outwards and 4 down. The arm
        // passes halfway to it, so it bows by 3 and 2 units even when the hand is straight out.
        var mid = new SKPoint((shoulder.X + hand.X) / 2 + side * 6, (shoulder.Y + hand.Y) / 2 + 4);
        arm.QuadTo(mid, hand);
        Paint.OutlinedStroke(c, arm, light, 20, 5);

        if (f.Costume == Costume.Robin)
        {
            // Feather tips on the wing.
            float ang = MathF.Atan2(hand.Y - shoulder.Y, hand.X - shoulder.X);
            for (int i = 0; i < 3; i++)
            {
                float a = ang + (i - 1) * 0.45f;
                DrawLeafShape(c, hand.X, hand.Y, MathF.Cos(a) * 24, MathF.Sin(a) * 24, Paint.Hex(0xC48B5C), Paint.Hex(0x7A4A2A), 3.5f);
            }
            return;
        }
        Paint.OvalBlob(c, hand.X, hand.Y, 13, 13, Paint.Lighter(light, 0.15f), dark, 5);
        if (f.Costume == Costume.Transformer)
            using (var band = Paint.Stroke(Paint.Hex(0xFFD23F), 4)) c.DrawArc(new SKRect(hand.X - 10, hand.Y - 10, hand.X + 10, hand.Y + 10), 200, 140, false, band);
    }

    private static void DrawFace(SKCanvas c, Figure f, Pose p)
    {
        // Height of the eye line, from which cheeks, brows, mouth and tear are all measured.
        // DrawHeadwear repeats the 0.28 to place the beak between the eyes, so the two must change
        // together.
        float eyeY = -f.BodyRy * 0.28f;
        float eyeDx = f.Species == Species.Zubo ? 25 : 23;
        // A LookX of 1 becomes 6 units. Features move by different shares of it: the eye outline
        // by 2.4, the pupil 6 further and the mouth by 3, which makes the face seem to turn.
        // Cheeks and brows stay still.
        float lookX = p.LookX * 6, lookY = p.LookY * 6;

        // Cheeks
        using (var cheek = Paint.Fill(f.Cheek))
        {
            c.DrawOval(new SKRect(-eyeDx - 34, eyeY + 24, -eyeDx - 10, eyeY + 38), cheek);
            c.DrawOval(new SKRect(eyeDx + 10, eyeY + 24, eyeDx + 34, eyeY + 38), cheek);
        }

        for (int side = -1; side <= 1; side += 2)
            DrawEye(c, side * eyeDx + lookX * 0.4f, eyeY + lookY * 0.3f, lookX, lookY, p);

        DrawBrows(c, eyeDx, eyeY, p);
        DrawMouth(c, lookX * 0.5f, eyeY + 36, p);

        if (p.Tear > 0)
        {
            // As Tear goes from just above 0 to 1 the drop slides 14 units down the cheek. It
            // hangs under the left eye only and is painted last, so it covers the cheek.
            float ty = eyeY + 22 + p.Tear * 14;
            using var drop = new SKPath();
            drop.MoveTo(-eyeDx - 6, ty - 10);
            drop.CubicTo(-eyeDx - 12, ty - 2, -eyeDx - 12, ty + 6, -eyeDx - 6, ty + 6);
            drop.CubicTo(-eyeDx, ty + 6, -eyeDx, ty - 2, -eyeDx - 6, ty - 10);
            drop.Close();
            Paint.Blob(c, drop, Paint.Hex(0xBFEFFF), Paint.Hex(0x4FB3F0), 3);
        }
    }

    private static void DrawEye(SKCanvas c, float x, float y, float lookX, float lookY, Pose p)
    {
        const float rx = 19, ry = 23;
        // The order of these tests sets the priority. Happy wins over a closed eye, and an Eye of
        // 0.08 or less wins over Squint, so a blink still shows during a squint.
        if (p.EyeStyle == EyeStyle.Happy || p.Eye <= 0.08f)
        {
            using var arc = new SKPath();
            if (p.EyeStyle == EyeStyle.Happy)
            {
                // The happy curve arches upwards, while the closed lid in the other branch sags
                // downwards.
                arc.MoveTo(x - 14, y + 6);
                arc.QuadTo(x, y - 16, x + 14, y + 6);
            }
            else
            {
                arc.MoveTo(x - 15, y + 2);
                arc.QuadTo(x, y + 12, x + 15, y + 2);
            }
            using var s = Paint.Stroke(Paint.Outline, 6);
            c.DrawPath(arc, s);
            return;
        }
        if (p.EyeStyle == EyeStyle.Squint)
        {
            using var s = Paint.Stroke(Paint.Outline, 6);
            // Two strokes meeting in a point on the right. They are not mirrored, so both eyes
            // point the same way.
            c.DrawLine(x - 13, y - 6, x + 9, y + 1, s);
            c.DrawLine(x - 13, y + 8, x + 9, y + 1, s);
            return;
        }

        // Only the height of the eye shrinks: an Eye of 0.5 makes it 11.5 units above and below
        // the centre instead of 23. The pupil keeps its size and is cut by the clip below, so the
        // lids seem to close over it.
        float open = Math.Clamp(p.Eye, 0f, 1f);
        var rect = new SKRect(x - rx, y - ry * open, x + rx, y + ry * open);
        using (var white = Paint.Fill(Paint.Hex(0xFFFFFF))) c.DrawOval(rect, white);
        c.Save();
        using (var clip = new SKPath())
        {
            clip.AddOval(rect);
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        float px = x + lookX, py = y + 3 + lookY;
        using (var iris = SKShader.CreateRadialGradient(new SKPoint(px, py + 4), 13, new[] { Paint.Hex(0x5A3A2A), Paint.Hex(0x1E120C) }, null, SKShaderTileMode.Clamp))
        using (var ip = Paint.Fill(iris))
            c.DrawOval(new SKRect(px - 12, py - 14, px + 12, py + 14), ip);
        using (var shine = Paint.Fill(SKColors.White))
        {
            c.DrawCircle(px - 5, py - 6, 5.5f, shine);
            c.DrawCircle(px + 5, py + 6, 2.5f, shine);
        }
        c.Restore();
        // The outline comes after the clip is lifted, so it keeps its full width and covers the
        // cut edge of the pupil.
        using (var s = Paint.Stroke(Paint.Outline, 4)) c.DrawOval(rect, s);
    }

    /// <summary>
    /// Here dx is the distance of each eye from the middle line. Brows ignore the gaze, and None
    /// leaves before a stroke is created.
    /// </summary>
    private static void DrawBrows(SKCanvas c, float dx, float eyeY, Pose p)
    {
        if (p.Brow == BrowStyle.None) return;
        using var s = Paint.Stroke(Paint.Outline, 5);
        float y = eyeY - 30;
        switch (p.Brow)
        {
            case BrowStyle.Sad:
                // The outer end is 9 units lower than the inner end, and the second line mirrors
                // it, giving the worried slant.
                c.DrawLine(-dx - 12, y + 4, -dx + 8, y - 5, s);
                c.DrawLine(dx + 12, y + 4, dx - 8, y - 5, s);
                break;
            case BrowStyle.Think:
                // The left brow stays flat while the right one arches, so the thinking look is
                // lopsided on purpose of the pose.
                c.DrawLine(-dx - 11, y + 2, -dx + 9, y + 2, s);
                using (var arc = new SKPath())
                {
                    arc.MoveTo(dx - 11, y - 2);
                    arc.QuadTo(dx, y - 12, dx + 11, y - 4);
                    c.DrawPath(arc, s);
                }
                break;
            case BrowStyle.Joy:
                using (var a1 = new SKPath())
                {
                    a1.MoveTo(-dx - 11, y); a1.QuadTo(-dx, y - 9, -dx + 11, y);
                    a1.MoveTo(dx - 11, y); a1.QuadTo(dx, y - 9, dx + 11, y);
                    c.DrawPath(a1, s);
                }
                break;
        }
    }

    /// <summary>
    /// MouthOpen is limited to 0 to 1 first, so an overshooting pose cannot stretch the mouth. It
    /// affects Smile, Grin, Fangs and Oh; Frown and Hmm have one fixed shape.
    /// </summary>
    private static void DrawMouth(SKCanvas c, float x, float y, Pose p)
    {
        float open = Math.Clamp(p.MouthOpen, 0f, 1f);
        switch (p.Mouth)
        {
            case MouthStyle.Smile:
            {
                using var arc = new SKPath();
                arc.MoveTo(x - 14, y - 2);
                arc.QuadTo(x, y + 10 + open * 4, x + 14, y - 2);
                using var s = Paint.Stroke(Paint.Outline, 5);
                c.DrawPath(arc, s);
                break;
            }
            case MouthStyle.Grin:
            case MouthStyle.Fangs:
            {
                // Half width goes from 18 to 22 and depth from 10 to 24 as the mouth opens. The
                // lower curve reaches three quarters of the way to its control points, so the lip
                // ends about 6.5 to 17 units below y.
                float w = 18 + open * 4, h = 10 + open * 14;
                using var m = new SKPath();
                m.MoveTo(x - w, y - 4);
                m.QuadTo(x, y - 1, x + w, y - 4);
                m.CubicTo(x + w * 0.8f, y + h, x - w * 0.8f, y + h, x - w, y - 4);
                m.Close();
                using (var fill = Paint.Fill(Paint.Hex(0x8E2430))) c.DrawPath(m, fill);
                c.Save();
                // The tongue reaches down to 1.2 times the depth and the fangs start above the
                // sagging upper lip, so both need this clip. It is lifted before the outline,
                // which would otherwise lose its outer half.
                c.ClipPath(m, SKClipOperation.Intersect, true);
                using (var tongue = Paint.Fill(Paint.Hex(0xFF7A8A))) c.DrawOval(new SKRect(x - w * 0.55f, y + h * 0.35f, x + w * 0.55f, y + h * 1.2f), tongue);
                if (p.Mouth == MouthStyle.Fangs)
                {
                    using var fang = Paint.Fill(SKColors.White);
                    foreach (float fx in new[] { x - 9f, x + 9f })
                    {
                        using var t = new SKPath();
                        t.MoveTo(fx - 5, y - 4); t.LineTo(fx + 5, y - 4); t.LineTo(fx, y + 6); t.Close();
                        c.DrawPath(t, fang);
                    }
                }
                c.Restore();
                using (var s = Paint.Stroke(Paint.Outline, 5)) c.DrawPath(m, s);
                break;
            }
            case MouthStyle.Oh:
            {
                float rx = 7 + open * 6, ry = 6 + open * 12;
                // Only 0.4 of ry lies above y + 2 and all of it below, so the mouth opens mainly
                // downwards, as a dropping jaw does. Fully open, ry is 18 and the oval runs from y
                // - 5.2 to y + 20.
                var r = new SKRect(x - rx, y + 2 - ry * 0.4f, x + rx, y + 2 + ry);
                using (var fill = Paint.Fill(Paint.Hex(0x8E2430))) c.DrawOval(r, fill);
                using (var tongue = Paint.Fill(Paint.Hex(0xFF7A8A))) c.DrawOval(new SKRect(x - rx * 0.6f, r.Bottom - ry * 0.55f, x + rx * 0.6f, r.Bottom - 2), tongue);
                using (var s = Paint.Stroke(Paint.Outline, 5)) c.DrawOval(r, s);
                break;
            }
            case MouthStyle.Frown:
            {
                using var arc = new SKPath();
                arc.MoveTo(x - 11, y + 8);
                arc.QuadTo(x, y - 1, x + 11, y + 8);
                using var s = Paint.Stroke(Paint.Outline, 5);
                c.DrawPath(arc, s);
                break;
            }
            case MouthStyle.Hmm:
            {
                using var w = new SKPath();
                w.MoveTo(x - 10, y + 4);
                w.CubicTo(x - 4, y - 1, x + 2, y + 8, x + 11, y + 1);
                using var s = Paint.Stroke(Paint.Outline, 5);
                c.DrawPath(w, s);
                break;
            }
        }
    }

    /// <summary>
    /// Paints the costume parts that the body must overlap. It runs before the feet, and a figure
    /// without a costume gets nothing here.
    /// </summary>
    private static void DrawBehindBody(SKCanvas c, Figure f, Pose p)
    {
        switch (f.Costume)
        {
            case Costume.Vampire:
            {
                // The cape hangs behind, its hem fluttering.
                float fl = p.CapeFlutter;
                using var cape = new SKPath();
                cape.MoveTo(-52, -34);
                // The left edge swings further than the right: with a flutter of 1 the left corner
                // moves from -84 to -102 and the right from 84 to 92. The hem's middle control
                // point rises while its neighbours sink, which makes it ripple.
                cape.CubicTo(-96 - fl * 10, 10, -92 - fl * 16, 52, -84 - fl * 18, 84);
                cape.QuadTo(-58, 72 + fl * 6, -30, 86);
                cape.QuadTo(0, 74 - fl * 4, 30, 86);
                cape.QuadTo(58, 72 + fl * 6, 84 + fl * 8, 84);
                cape.CubicTo(92 + fl * 6, 52, 96 + fl * 4, 10, 52, -34);
                cape.Close();
                Paint.Blob(c, cape, Paint.Hex(0x6B3FA0), Paint.Hex(0x2A1446));
                // Tall collar, red inside.
                using var collar = new SKPath();
                collar.MoveTo(-58, -30);
                collar.LineTo(-84, -84);
                collar.QuadTo(-40, -62, 0, -50);
                collar.QuadTo(40, -62, 84, -84);
                collar.LineTo(58, -30);
                collar.Close();
                Paint.Blob(c, collar, Paint.Hex(0xFF5A6E), Paint.Hex(0xB31B3A));
                break;
            }
            case Costume.Transformer:
            {
                // Jet pack and little fins behind the body.
                for (int side = -1; side <= 1; side += 2)
                {
                    // The tanks sit 62 units to each side. DrawFlames uses the same 62, so moving
                    // the tanks means moving the flames too.
                    using var tank = Paint.RoundRect(side * 62 - 16, -20, 32, 70, 14);
                    Paint.Blob(c, tank, Paint.Hex(0xFF8A80), Paint.Hex(0xD32F2F));
                    using var fin = new SKPath();
                    fin.MoveTo(side * 60, -30);
                    // WingFlap lifts and spreads the outer edge only; the inner points at 60 and
                    // 70 stay fixed, so the fin flexes from its root.
                    fin.QuadTo(side * (110 + p.WingFlap * 8), -70 - p.WingFlap * 10, side * (118 + p.WingFlap * 6), -24);
                    fin.QuadTo(side * 96, -14, side * 70, 0);
                    fin.Close();
                    Paint.Blob(c, fin, Paint.Hex(0xE3F2FF), Paint.Hex(0x7FB2F0));
                }
                break;
            }
            case Costume.Robin:
            {
                // Tail feathers fanned out behind.
                for (int i = -1; i <= 1; i++)
                {
                    // Without a flap the feathers lie at 132, 150 and 168 degrees. The cosine is
                    // negative for all three, so the fan spreads to the left, opposite to the
                    // toes.
                    float a = (150 + i * 18 + p.WingFlap * 6) * MathF.PI / 180f;
                    DrawLeafShape(c, -30, 40, MathF.Cos(a) * 62, MathF.Sin(a) * -62 + 40, Paint.Hex(0xA0693F), Paint.Hex(0x5D3A1F), 5);
                }
                break;
            }
        }
    }

    /// <summary>
    /// Runs after the body, so the badge or clasp lies on it, and before the face and arms, which
    /// may overlap it.
    /// </summary>
    private static void DrawCostumeFront(SKCanvas c, Figure f, Pose p)
    {
        if (f.Costume == Costume.Transformer)
        {
            // A round badge with a star on the belly, below the mouth.
            Paint.OvalBlob(c, 0, f.BodyRy * 0.72f, 19, 17, Paint.Hex(0x7EC8FF), Paint.Hex(0x2F6FC8), 5);
            using var star = Paint.Star(0, f.BodyRy * 0.72f + 1, 13, 5, 0.48f);
            using var rounded = Paint.Rounded(star, 3);
            Paint.Blob(c, rounded, Paint.Hex(0xFFF59D), Paint.Hex(0xFFB300), 3);
        }
        else if (f.Costume == Costume.Vampire)
        {
            // Clasp of the cape under the chin.
            Paint.OvalBlob(c, 0, 20, 9, 9, Paint.Hex(0xFFE082), Paint.Hex(0xE0A100), 4);
        }
    }

    private static void DrawHeadwear(SKCanvas c, Figure f, Pose p)
    {
        float top = -f.BodyRy;
        // Any costume replaces the curl. It has no movement of its own: the body transform carries
        // it along.
        if (f.Costume == Costume.None && f.Species == Species.Zubo)
        {
            // Zubo's curl of hair, bouncing a little with the squash.
            using var curl = new SKPath();
            curl.MoveTo(-6, top + 6);
            curl.CubicTo(-10, top - 14, 12, top - 26, 14, top - 12);
            curl.CubicTo(15, top - 4, 5, top - 4, 6, top - 11);
            Paint.OutlinedStroke(c, curl, f.BodyDark, 7, 4);
        }
        switch (f.Costume)
        {
            case Costume.Transformer:
            {
                // A round helmet with a visor band and an antenna.
                using var helmet = new SKPath();
                // Half an oval over the top from left to right; Close adds the straight brim at
                // the oval's middle, top + 20. The visor band spans top + 10 to top + 24 and so
                // covers that edge.
                helmet.AddArc(new SKRect(-62, top - 18, 62, top + 58), 180, 180);
                helmet.Close();
                Paint.Blob(c, helmet, Paint.Hex(0xEAF6FF), Paint.Hex(0x8FB8E8), 6);
                using var band = Paint.RoundRect(-64, top + 10, 128, 14, 7);
                Paint.Blob(c, band, Paint.Hex(0xFFE066), Paint.Hex(0xF2A900), 5);
                Paint.Line(c, 0, top - 18, 8, top - 40, Paint.Outline, 5);
                Paint.OvalBlob(c, 9, top - 44, 9, 9, Paint.Hex(0xFF8A80), Paint.Hex(0xE53935), 4);
                Paint.Gloss(c, -28, top - 2, 16, 8, 0.8f);
                break;
            }
            case Costume.Vampire:
            {
                // Slick dark hair with a pointed fringe.
                using var hair = new SKPath();
                hair.MoveTo(-56, top + 30);
                hair.CubicTo(-58, top - 14, 58, top - 14, 56, top + 30);
                // The two lower curves rise between the temples and the middle and meet at (0, top
                // + 30), which forms the pointed fringe.
                hair.QuadTo(30, top + 12, 0, top + 30);
                hair.QuadTo(-30, top + 12, -56, top + 30);
                hair.Close();
                Paint.Blob(c, hair, Paint.Hex(0x5B4A7A), Paint.Hex(0x231A35), 5);
                Paint.Gloss(c, -22, top + 4, 14, 6, 0.5f);
                break;
            }
            case Costume.Robin:
            {
                // A brown bird hood with a little yellow beak on the brim.
                using var hood = new SKPath();
                hood.AddArc(new SKRect(-68, top - 14, 68, top + 64), 180, 180);
                hood.Close();
                Paint.Blob(c, hood, Paint.Hex(0xC8935F), Paint.Hex(0x7A4A2A), 6);
                // The little yellow beak sits between the eyes, like a robin's.
                float by = -f.BodyRy * 0.28f + 8;
                using var beak = new SKPath();
                beak.MoveTo(-11, by - 4);
                beak.QuadTo(0, by + 14, 11, by - 4);
                beak.QuadTo(0, by - 10, -11, by - 4);
                beak.Close();
                Paint.Blob(c, beak, Paint.Hex(0xFFE066), Paint.Hex(0xF2A900), 4);
                Paint.OvalBlob(c, 0, top - 8, 10, 12, Paint.Hex(0xFF7043), Paint.Hex(0xD84315), 4);
                Paint.Gloss(c, -30, top + 6, 16, 8, 0.5f);
                break;
            }
        }
    }

    /// <summary>
    /// ShovelAngle is in degrees, with 0 pointing right and 90 straight down. The handle runs from
    /// 8 units behind the grip to the neck, 56 ahead of it.
    /// </summary>
    private static void DrawShovel(SKCanvas c, Pose p)
    {
        float a = p.ShovelAngle * MathF.PI / 180f;
        float dx = MathF.Cos(a), dy = MathF.Sin(a);
        var grip = p.ShovelGrip;
        var neck = new SKPoint(grip.X + dx * 56, grip.Y + dy * 56);
        using (var handle = new SKPath())
        {
            handle.MoveTo(grip.X - dx * 8, grip.Y - dy * 8);
            handle.LineTo(neck);
            Paint.OutlinedStroke(c, handle, Paint.Hex(0xFFD54F), 9, 4);
        }
        // Blade: a rounded spade, drawn in its own frame along the shaft.
        c.Save();
        c.Translate(neck.X, neck.Y);
        // The blade is modelled pointing down, which is already 90 degrees, so that much is taken
        // off. A ShovelAngle of 90 needs no turn, and 0 turns the blade to the right. Its tip lies
        // 36 past the neck, 92 from the grip.
        c.RotateDegrees(p.ShovelAngle - 90);
        using var blade = new SKPath();
        blade.MoveTo(-14, -2);
        blade.LineTo(14, -2);
        blade.CubicTo(18, 16, 12, 30, 0, 36);
        blade.CubicTo(-12, 30, -18, 16, -14, -2);
        blade.Close();
        Paint.Blob(c, blade, Paint.Hex(0x6EC6FF), Paint.Hex(0x1976D2), 4);
        if (p.SandOnBlade > 0)
        {
            using var sand = new SKPath();
            // Only the top of the heap moves with the amount of sand, from 8 up to -2 at a value
            // of 1. The bottom stays at 28, inside the blade.
            sand.AddOval(new SKRect(-13, 8 - p.SandOnBlade * 10, 13, 28));
            Paint.Blob(c, sand, Paint.Hex(0xFFE3A3), Paint.Hex(0xD9A45B), 3);
        }
        Paint.Gloss(c, -5, 10, 4, 10, 0.6f);
        c.Restore();
    }

    /// <summary>
    /// Works in figure space, so flames follow BodyDx and BodyDy but hang straight down when the
    /// body tilts. Draw calls it only for a Flame above 0; the length is 24 plus 44 times Flame, so
    /// 0.5 gives 46.
    /// </summary>
    private static void DrawFlames(SKCanvas c, Pose p)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 62 + p.BodyDx, y = -20 + p.BodyDy;
            float len = 24 + p.Flame * 44;
            using var flame = new SKPath();
            flame.MoveTo(x - 12, y);
            flame.CubicTo(x - 14, y + len * 0.5f, x - 4, y + len * 0.8f, x, y + len);
            flame.CubicTo(x + 4, y + len * 0.8f, x + 14, y + len * 0.5f, x + 12, y);
            flame.Close();
            using (var shader = Paint.Vertical(y, y + len, Paint.Hex(0xFFF59D), Paint.Hex(0xFFB300), Paint.Hex(0xFF7043, 200)))
                Paint.Blob(c, flame, shader, 3);
        }
    }

    /// <summary>
    /// Paints the floating effects over the finished character. They rise with a jump but are not
    /// tilted or squashed. Each has its own amount, where 0 or less switches it off, so several can
    /// show at once.
    /// </summary>
    private static void DrawExtras(SKCanvas c, Figure f, Pose p)
    {
        // Top of an upright, unsquashed body in figure space. A BodyRy of 70 gives -156, which is
        // 110 on the canvas before any lift.
        float headTop = BodyBottom + p.BodyDy - f.BodyRy * 2;
        if (p.SandPuff > 0)
        {
            float s = p.SandPuff;
            var tip = ShovelTip(f, p);
            // The puff sits on the ground line where the blade goes in.
            float gy = Math.Min(tip.Y, 0f) - 8;
            for (int i = 0; i < 5; i++)
            {
                float ox = (i - 2) * 12 * s, oy = MathF.Abs(i - 2) * 3 - 6 * s;
                Paint.OvalBlob(c, tip.X + ox, gy + oy, 9 * s + 3, 7 * s + 2, Paint.Hex(0xFFE8B0), Paint.Hex(0xE0B06A), 3);
            }
        }
        if (p.SandToss > 0)
        {
            float t = p.SandToss;
            var tip = ShovelTip(f, p);
            // Clods thrown up and back over the blade.
            for (int i = 0; i < 6; i++)
            {
                // Six directions from -150 to -40 degrees, all upwards because y grows downwards.
                // At a toss of 1 the clods fly 28, 36 or 44 units, repeating every three, which
                // breaks up the ring.
                float ang = (-150 + i * 22) * MathF.PI / 180f;
                float d = 10 + t * (18 + (i % 3) * 8);
                Paint.OvalBlob(c, tip.X - 6 + MathF.Cos(ang) * d, tip.Y + 4 + MathF.Sin(ang) * d, 9 - i * 0.6f, 7 - i * 0.4f, Paint.Hex(0xFFE3A3), Paint.Hex(0xD9A45B), 3f);
            }
        }
        if (p.Notes > 0)
        {
            for (int i = 0; i < 2; i++)
            {
                // The two notes are half a cycle apart and the remainder wraps each back to its
                // start, so Notes can grow past 1 and loop. Within a cycle a note rises 70 units
                // and makes one full sway, as 6.28 is about two pi.
                float ph = (p.Notes + i * 0.5f) % 1f;
                float x = 70 + i * 22 + MathF.Sin(ph * 6.28f) * 8;
                float y = headTop + 60 - ph * 70;
                // Opaque for roughly the first 31% of the rise, then fading to about a tenth by
                // the end of the cycle.
                byte alpha = (byte)(255 * Math.Clamp(1.4f - ph * 1.3f, 0, 1));
                DrawNote(c, x, y, i == 0 ? Paint.Hex(0xFF5E9C, alpha) : Paint.Hex(0x42A5F5, alpha), alpha);
            }
        }
        if (p.Thought > 0)
        {
            float t = p.Thought;
            float bx = 52, by = headTop - 14;
            // The thought builds up in steps: a small bubble above 0.15, a larger one above 0.35,
            // the cloud above 0.55, the bulb above 0.85 and its light above 0.92.
            if (t > 0.15f) Paint.OvalBlob(c, 62, headTop + 40, 6, 6, SKColors.White, Paint.Hex(0xCFE8FF), 3);
            if (t > 0.35f) Paint.OvalBlob(c, 70, headTop + 20, 9, 9, SKColors.White, Paint.Hex(0xCFE8FF), 3);
            if (t > 0.55f)
            {
                // Cloud growth, from 0 at a Thought of 0.55 to full size at 0.8. Halfway, at
                // 0.675, it is 0.5.
                float s = Math.Min(1f, (t - 0.55f) / 0.25f);
                using var cloud = Paint.Cloud(bx - 10 - 36 * s, by - 40 * s, 96 * s + 20, 56 * s + 12);
                Paint.Blob(c, cloud, SKColors.White, Paint.Hex(0xCFE8FF), 4);
                if (t > 0.85f) DrawBulb(c, bx + 4, by - 6 * s, t > 0.92f);
            }
        }
        if (p.Sparkles > 0)
        {
            float s = p.Sparkles;
            // Kept below the head's top so they stay on the canvas at the top of a jump.
            var spots = new (float x, float y, float r)[] { (-94, headTop + 34, 12), (90, headTop + 16, 14), (-80, headTop + 76, 9), (102, headTop + 66, 9) };
            for (int i = 0; i < spots.Length; i++)
            {
                // Each sparkle starts 0.18 after the one before, and all four reach full size by a
                // value of 1. Those still under a radius of 5 are skipped, so the first appears at
                // about 0.26 and the last at about 0.69.
                float k = Math.Clamp(s * 1.6f - i * 0.18f, 0, 1);
                if (k * spots[i].r < 5) continue;
                DrawTwinkle(c, spots[i].x, spots[i].y, spots[i].r * k, Paint.Hex(0xFFF176), Paint.Hex(0xFFB300));
            }
        }
        if (p.SoundArcs > 0)
        {
            float mx = 26 + p.BodyDx, my = BodyBottom + p.BodyDy - f.BodyRy * 0.9f;
            for (int i = 0; i < 3; i++)
            {
                // Three rings, 14 units apart, that move outwards by up to 10 as SoundArcs goes to
                // 1, each fainter than the one inside it. The angles -70 to -10 and 190 to 250
                // mirror each other, so the waves leave up and to both sides.
                float r = 18 + i * 14 + p.SoundArcs * 10;
                byte alpha = (byte)(230 - i * 60);
                using var s = Paint.Stroke(Paint.Hex(0x29B6F6, alpha), 5);
                c.DrawArc(new SKRect(mx + 30 - r, my - 40 - r, mx + 30 + r, my - 40 + r), -70, 60, false, s);
                c.DrawArc(new SKRect(-mx - 30 - r, my - 40 - r, -mx - 30 + r, my - 40 + r), 190, 60, false, s);
            }
        }
    }

    private static SKPoint ShovelTip(Figure f, Pose p)
    {
        // Tip of the blade in figure space, for the sand effects drawn outside the body transform.
        float a = p.ShovelAngle * MathF.PI / 180f;
        // Uses 90 units from the grip, just inside the 92 where DrawShovel ends the blade. If the
        // handle or blade changes length, this must follow, or sand will appear away from the
        // shovel.
        float bx = p.ShovelGrip.X + MathF.Cos(a) * 90, by = p.ShovelGrip.Y + MathF.Sin(a) * 90;
        return BodyMatrix(f, p).MapPoint(bx, by);
    }

    /// <summary>
    /// The single source of the body transform, shared by the drawing code and ShovelTip, so sand
    /// effects stay on the blade whatever the tilt and squash.
    /// </summary>
    private static SKMatrix BodyMatrix(Figure f, Pose p)
    {
        // A Squash of 0 or less means no squash, so an unset value does not flatten the body. The
        // width makes up part of the change: 0.8 in height gives 1 + 0.2 * 0.7 = 1.14 in width.
        float sy = p.Squash <= 0 ? 1f : p.Squash;
        float sx = 1f + (1f - sy) * 0.7f;
        // Points pass through these steps from last to first: lift so the body's bottom is at the
        // origin, scale, rotate, then move into place. The bottom therefore stays at (BodyDx,
        // BodyBottom + BodyDy) under any tilt or squash; another order would make the body slide
        // or sink.
        return SKMatrix.CreateTranslation(p.BodyDx, BodyBottom + p.BodyDy)
            .PreConcat(SKMatrix.CreateRotationDegrees(p.Tilt))
            .PreConcat(SKMatrix.CreateScale(sx, sy))
            .PreConcat(SKMatrix.CreateTranslation(0, -f.BodyRy));
    }

    /// <summary>
    /// Here (x, y) is the centre of the note's head, with the stem rising 30 units from its right
    /// side. The alpha argument fades only the outline, so colour should carry the same alpha for
    /// the note to fade as a whole.
    /// </summary>
    internal static void DrawNote(SKCanvas c, float x, float y, SKColor colour, byte alpha)
    {
        var outline = new SKColor(Paint.Outline.Red, Paint.Outline.Green, Paint.Outline.Blue, alpha);
        // A stroke of 8 under one of 4 leaves a 2 unit outline on each side. The flag repeats
        // this, and the head comes last to cover the foot of the stem.
        using (var stem = Paint.Stroke(outline, 8)) c.DrawLine(x + 9, y, x + 9, y - 30, stem);
        using (var stem = Paint.Stroke(colour, 4)) c.DrawLine(x + 9, y, x + 9, y - 30, stem);
        using (var flag = new SKPath())
        {
            flag.MoveTo(x + 9, y - 30);
            flag.QuadTo(x + 22, y - 24, x + 20, y - 12);
            using var o = Paint.Stroke(outline, 8);
            c.DrawPath(flag, o);
            using var s = Paint.Stroke(colour, 4);
            c.DrawPath(flag, s);
        }
        c.Save();
        // Turning about the head's own centre tilts the oval without moving it off the stem.
        c.RotateDegrees(-20, x, y);
        using (var head = Paint.Fill(colour)) c.DrawOval(new SKRect(x - 11, y - 8, x + 11, y + 8), head);
        using (var o = Paint.Stroke(outline, 4)) c.DrawOval(new SKRect(x - 11, y - 8, x + 11, y + 8), o);
        c.Restore();
    }

    /// <summary>
    /// Draws a four-pointed star whose points lie r from the centre. The control points sit at only
    /// 0.18 of r, which pulls the sides inwards. The outline grows with r but is at least 2, so a
    /// radius of 14 gets about 3.1.
    /// </summary>
    internal static void DrawTwinkle(SKCanvas c, float x, float y, float r, SKColor light, SKColor dark, bool outlined = true)
    {
        using var path = new SKPath();
        path.MoveTo(x, y - r);
        path.QuadTo(x + r * 0.18f, y - r * 0.18f, x + r, y);
        path.QuadTo(x + r * 0.18f, y + r * 0.18f, x, y + r);
        path.QuadTo(x - r * 0.18f, y + r * 0.18f, x - r, y);
        path.QuadTo(x - r * 0.18f, y - r * 0.18f, x, y - r);
        path.Close();
        Paint.Blob(c, path, light, dark, outlined ? Math.Max(2f, r * 0.22f) : 0f);
    }

    private static void DrawBulb(SKCanvas c, float x, float y, bool lit)
    {
        if (lit)
        {
            // The glow fades to clear at 30 units, the same as the circle's radius, so no edge
            // shows. It is painted first to lie behind the glass.
            using var glow = SKShader.CreateRadialGradient(new SKPoint(x, y), 30, new[] { Paint.Hex(0xFFF59D, 200), Paint.Hex(0xFFF59D, 0) }, null, SKShaderTileMode.Clamp);
            using var gp = Paint.Fill(glow);
            c.DrawCircle(x, y, 30, gp);
        }
        Paint.OvalBlob(c, x, y - 3, 13, 14, lit ? Paint.Hex(0xFFFDE7) : Paint.Hex(0xFFF9C4), lit ? Paint.Hex(0xFFD600) : Paint.Hex(0xE6C200), 4);
        // The socket begins at y + 9, just above the bottom of the glass at y + 11, and is painted
        // after it to hide the join.
        using var baseP = Paint.RoundRect(x - 7, y + 9, 14, 9, 3);
        Paint.Blob(c, baseP, Paint.Hex(0xCFD8DC), Paint.Hex(0x78909C), 3);
    }
}
