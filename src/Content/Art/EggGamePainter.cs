/*
 * Paints the scenery of the egg game and the animation frames of its animals onto a canvas
 * supplied by the caller. Background and NestFront are two layers with the eggs between them: the
 * hollow lies behind, the woven front covers their bottoms. Animal turns a frame number into a
 * phase t, sets up scale, origin, bob and squash, and hands over to one painter per animal. Those
 * painters draw around the origin it has set and share Face for eyes and cheeks. Scenery uses
 * fixed random seeds, so repeated calls give the same picture.
 */
using SkiaSharp;

namespace Content.Art;

/// <summary>The egg game: a sunny dune with a straw nest, and the baby animals that hatch.</summary>
internal static class EggGamePainter
{
    public static void Background(SKCanvas c, int w, int h)
    {
        SceneryPaint.Sky(c, w, h, h * 0.62f, Paint.Hex(0x7FD3F7), Paint.Hex(0xC9F0FF), Paint.Hex(0xFFF4D6));
        // A warm sun and a few soft clouds.
        SceneryPaint.Sun(c, w * 0.84f, h * 0.16f, 92, 260, Paint.Hex(0xFFF59A), Paint.Hex(0xFFC93C), 6);
        // x and y are fractions of the canvas, but the width is in pixels, so the clouds do not
        // grow with the canvas.
        foreach (var (x, y, cw) in new[] { (0.08f, 0.1f, 300f), (0.42f, 0.06f, 240f), (0.6f, 0.2f, 200f) })
            using (var cloud = Paint.Cloud(w * x, h * y, cw, cw * 0.45f))
                Paint.Blob(c, cloud, Paint.Hex(0xFFFFFF), Paint.Hex(0xE2F2FF), 5);

        // Rolling dunes with beach grass.
        SceneryPaint.WavyGround(c, w, h, h * 0.52f, 16, 0.7f, 0.9f, 26, Paint.Hex(0xFFE6A8), Paint.Hex(0xF2C778), 0);
        // The nearer dune goes on second so that it covers the foot of the far one.
        SceneryPaint.WavyGround(c, w, h, h * 0.62f, 16, 0.7f, 1.7f, 26, Paint.Hex(0xFFDD94), Paint.Hex(0xE7B563), 0);
        // Each tuft takes three numbers from the seeded sequence, for x, y and size in that order,
        // so adding or reordering a draw moves the tufts after it.
        var rng = new Random(21);
        for (int i = 0; i < 14; i++)
            Grass(c, w * (0.03f + 0.07f * i) + (float)rng.NextDouble() * 40, h * (0.55f + 0.08f * (float)rng.NextDouble()), 0.8f + (float)rng.NextDouble() * 0.5f);

        // The hollow of the nest, behind the eggs; its woven front is a picture of its own, drawn over them.
        Paint.GroundShadow(c, w / 2f, h * 0.86f, w * 0.32f, h * 0.08f, 0.35f);
        Paint.OvalBlob(c, w / 2f, h * 0.715f, w * 0.27f, h * 0.075f, Paint.Hex(0x8A5A2E), Paint.Hex(0x5E3A1C), 6);
    }

    /// <summary>The front of the straw nest, laid over the bottoms of the eggs.</summary>
    public static void NestFront(SKCanvas c, int w, int h)
    {
        var rng = new Random(33);
        using var bowl = new SKPath();
        bowl.MoveTo(14, 46);
        // The rim sags: its ends are at y = 46 and the control point at 110, which puts its middle
        // at 78.
        bowl.QuadTo(w / 2f, 110, w - 14, 46);
        bowl.CubicTo(w - 10, h * 0.75f, w * 0.72f, h - 8, w / 2f, h - 8);
        bowl.CubicTo(w * 0.28f, h - 8, 10, h * 0.75f, 14, 46);
        bowl.Close();
        using (var shader = Paint.Vertical(40, h, Paint.Hex(0xE8B46A), Paint.Hex(0xA86A34)))
            Paint.Blob(c, bowl, shader, 7);
        // The clip keeps the woven straws inside the bowl. Restore must lift it before the loose
        // straws are drawn, or the parts above the rim would be cut off.
        c.Save();
        c.ClipPath(bowl, antialias: true);
        for (int i = 0; i < 110; i++)
        {
            // Straws are 60 to 150 long and tilt at most 0.35 radians, about 20 degrees, so the
            // weave stays near level.
            float x = (float)rng.NextDouble() * w, y = 50 + (float)rng.NextDouble() * (h - 60);
            float len = 60 + (float)rng.NextDouble() * 90, a = (float)(rng.NextDouble() * 0.7 - 0.35);
            var straw = i % 3 == 0 ? Paint.Hex(0xFFE1A0) : i % 3 == 1 ? Paint.Hex(0xC98A48) : Paint.Hex(0x9A6232);
            Paint.Line(c, x, y, x + MathF.Cos(a) * len, y + MathF.Sin(a) * len, straw, 6);
        }
        c.Restore();
        // Loose straws over the rim.
        for (int i = 0; i < 16; i++)
        {
            // The roots follow the sag of the rim, from y = 50 at the sides to about 100 in the
            // middle. Tips rise 18, 26 or 34 in turn and lean left on even i, right on odd.
            float x = 40 + i * (w - 80) / 15f, y = 50 + MathF.Sin(i / 15f * MathF.PI) * 50;
            Paint.Line(c, x, y, x + (i % 2 == 0 ? -34 : 38), y - 18 - i % 3 * 8, Paint.Hex(0xF2C982), 7);
        }
    }

    private static void Grass(SKCanvas c, float x, float y, float s)
    {
        // Five blades fan out from the ground line y: the middle one stands 70 * s tall, the outer
        // two end 50 * s up and 52 * s to the side.
        for (int i = -2; i <= 2; i++)
        {
            using var blade = new SKPath();
            blade.MoveTo(x + i * 6 * s, y);
            blade.QuadTo(x + i * 14 * s, y - 50 * s, x + i * 26 * s, y - (70 - Math.Abs(i) * 10) * s);
            Paint.OutlinedStroke(c, blade, Paint.Hex(0x7CC45A), 6 * s, 2.5f);
        }
    }

    /// <summary>One frame of a baby animal: 0 chick, 1 turtle, 2 dino, 3 penguin. Each frame is its own pose.</summary>
    public static void Animal(SKCanvas c, int size, int animal, int frame, int count)
    {
        // Dividing by count, not count - 1, makes the frame after the last equal to frame 0. The
        // movements use the sine of t or 2t, which both close over one cycle; a new one needs a
        // whole multiple of t too, or the loop jumps.
        float t = frame / (float)count * MathF.PI * 2f;
        float s = size / 320f;
        c.Save();
        // From here on the units are those of a 320 square, whatever the size; 160 pixels gives a
        // scale of 0.5.
        c.Scale(s);
        float bob = MathF.Sin(t) * 10f;
        float squash = 1f + MathF.Sin(t * 2f) * 0.03f;
        // The eyes shut for a single frame, the last but one, and are open again before the loop
        // restarts; with count 8 that is frame 6.
        bool blink = frame == count - 2;
        // Puts the origin in the body, so the squash that follows scales about that point. With
        // the two calls swapped, the squash would shift the body as well.
        c.Translate(160, 178 + bob);
        // The width takes the inverse of the height, which keeps the area constant: 1.03 tall goes
        // with 0.97 wide.
        c.Scale(1f / squash, squash);
        switch (animal)
        {
            case 0: Chick(c, t, blink); break;
            case 1: Turtle(c, t, blink); break;
            case 2: Dino(c, t, blink); break;
            default: Penguin(c, t, blink); break;
        }
        c.Restore();
    }

    /// <summary>
    /// Draws in the caller's current transform, so a head that slides or tilts takes its face
    /// along.
    /// </summary>
    private static void Face(SKCanvas c, float cx, float cy, float spread, float eye, bool blink, SKColor cheek)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            float ex = cx + side * spread;
            if (blink)
            {
                using var lid = new SKPath();
                lid.MoveTo(ex - eye, cy);
                lid.QuadTo(ex, cy + eye * 0.8f, ex + eye, cy);
                using var p = Paint.Stroke(Paint.Outline, 5);
                c.DrawPath(lid, p);
            }
            else
            {
                using (var p = Paint.Fill(Paint.Hex(0x2B1A14))) c.DrawOval(ex, cy, eye, eye * 1.15f, p);
                using (var p = Paint.Fill(SKColors.White))
                {
                    // The highlights leave out side, so both eyes catch the light from the same
                    // direction instead of mirroring it.
                    c.DrawCircle(ex - eye * 0.3f, cy - eye * 0.4f, eye * 0.38f, p);
                    c.DrawCircle(ex + eye * 0.35f, cy + eye * 0.35f, eye * 0.16f, p);
                }
            }
            using (var p = Paint.Fill(cheek)) c.DrawOval(ex + side * eye * 0.9f, cy + eye * 1.7f, eye * 0.8f, eye * 0.5f, p);
        }
    }

    private static void Chick(SKCanvas c, float t, bool blink)
    {
        float flap = MathF.Sin(t * 2f) * 22f;
        var yellow = Paint.Hex(0xFFE45C);
        var deep = Paint.Hex(0xF5B720);
        // Wings flap at the sides of the round body.
        for (int side = -1; side <= 1; side += 2)
        {
            c.Save();
            // Each wing turns about a point 62 units out, between -2 and 42 degrees, and side
            // mirrors the angle so both beat together. The body is painted afterwards and covers
            // their inner ends.
            c.RotateDegrees(side * (20 + flap), side * 62, 10);
            Paint.OvalBlob(c, side * 86, 18, 34, 22, yellow, deep, 5);
            c.Restore();
        }
        Paint.OvalBlob(c, 0, 20, 80, 74, yellow, deep, 6);
        // A tuft of feathers on top.
        using (var tuft = new SKPath())
        {
            tuft.MoveTo(-10, -50);
            // Only the control point sways, so the root and tip of the tuft stay put.
            tuft.QuadTo(-18, -84 + MathF.Sin(t) * 6, 2, -78);
            tuft.QuadTo(14, -92, 12, -52);
            Paint.Blob(c, tuft, yellow, deep, 5);
        }
        Paint.Gloss(c, -26, -14, 26, 16);
        Face(c, 0, 4, 28, 11, blink, Paint.Hex(0xFF9A8A, 150));
        using (var beak = new SKPath())
        {
            // Negative values are cut to 0, so the beak opens for half of each flap and rests for
            // the other half; its tip drops from 40 to 48 at most.
            float open = MathF.Max(0, MathF.Sin(t * 2f)) * 8f;
            beak.MoveTo(-14, 26);
            beak.LineTo(14, 26);
            beak.LineTo(0, 40 + open);
            beak.Close();
            Paint.Blob(c, beak, Paint.Hex(0xFFA53A), Paint.Hex(0xE9721C), 4);
        }
    }

    private static void Turtle(SKCanvas c, float t, bool blink)
    {
        var green = Paint.Hex(0x9BE27A);
        var deepGreen = Paint.Hex(0x4FAE4C);
        float wave = MathF.Sin(t) * 16f;
        // Flippers paddling.
        Paint.OvalBlob(c, -96, 56 + wave * 0.4f, 36, 18, green, deepGreen, 5);
        // The opposite sign makes one flipper rise while the other sinks.
        Paint.OvalBlob(c, 96, 56 - wave * 0.4f, 36, 18, green, deepGreen, 5);
        // Shell with hexagon plates.
        using (var shell = new SKPath())
        {
            // The upper half of an oval centred on y = 60. Close adds the flat underside, which
            // the rim, from 54 to 72, then covers.
            shell.AddArc(new SKRect(-100, -30, 100, 150), 180, 180);
            shell.Close();
            using var shader = Paint.Shade(shell.Bounds, Paint.Hex(0x63C7A6), Paint.Hex(0x2E8A6E));
            Paint.Blob(c, shell, shader, 6);
            using var plate = Paint.Stroke(Paint.Hex(0x24705A), 5);
            c.DrawCircle(0, 30, 26, plate);
            c.DrawLine(-60, 58, -26, 36, plate);
            c.DrawLine(60, 58, 26, 36, plate);
            c.DrawLine(0, 4, 0, -28, plate);
        }
        using (var rim = Paint.Fill(Paint.Hex(0xFFE7A0))) c.DrawRoundRect(-104, 54, 208, 18, 9, 9, rim);
        using (var rimLine = Paint.Stroke(Paint.Outline, 5)) c.DrawRoundRect(-104, 54, 208, 18, 9, 9, rimLine);
        // The head peeks out and looks around.
        c.Save();
        // Slides head, gloss, face and smile as one, up to 12.8 units each way, while the shell
        // stays still.
        c.Translate(wave * 0.8f, 0);
        Paint.OvalBlob(c, 0, -66, 54, 48, green, deepGreen, 6);
        Paint.Gloss(c, -18, -86, 18, 10);
        Face(c, 0, -70, 22, 9, blink, Paint.Hex(0xFF9A8A, 140));
        using (var smile = new SKPath())
        {
            smile.MoveTo(-12, -48);
            smile.QuadTo(0, -38, 12, -48);
            using var p = Paint.Stroke(Paint.Outline, 4);
            c.DrawPath(smile, p);
        }
        c.Restore();
    }

    private static void Dino(SKCanvas c, float t, bool blink)
    {
        var body = Paint.Hex(0xB99CFF);
        var deep = Paint.Hex(0x7A5BD6);
        float wag = MathF.Sin(t) * 18f;
        // Tail wagging behind.
        using (var tail = new SKPath())
        {
            // The root points are fixed and the body painted next goes over them; the tip moves 18
            // units up and down and 9 sideways.
            tail.MoveTo(50, 60);
            tail.QuadTo(110, 70, 128 + wag * 0.5f, 20 + wag);
            tail.QuadTo(100, 40, 40, 24);
            tail.Close();
            Paint.Blob(c, tail, body, deep, 5);
        }
        Paint.OvalBlob(c, 0, 40, 74, 62, body, deep, 6);
        // Spikes along the back.
        for (int i = 0; i < 4; i++)
        {
            // Outer spikes sit at y = -15 and the inner two at -21, following a rounded back.
            float x = -30 + i * 26, y = -24 + Math.Abs(i - 1.5f) * 6;
            using var spike = new SKPath();
            spike.MoveTo(x - 12, y + 10);
            spike.LineTo(x, y - 18);
            spike.LineTo(x + 12, y + 10);
            spike.Close();
            Paint.Blob(c, spike, Paint.Hex(0xFFB86B), Paint.Hex(0xF08A3A), 4);
        }
        // A big round head with a happy open mouth.
        float tilt = MathF.Sin(t) * 6f;
        c.Save();
        // Tilts the head up to 6 degrees about a point near the neck; the face and mouth are drawn
        // before Restore so that they tilt with it.
        c.RotateDegrees(tilt, -20, -40);
        Paint.OvalBlob(c, -22, -56, 66, 56, body, deep, 6);
        Paint.Gloss(c, -44, -80, 20, 12);
        Face(c, -22, -62, 24, 10, blink, Paint.Hex(0xFF8AB0, 150));
        using (var mouth = new SKPath())
        {
            mouth.MoveTo(-40, -32);
            mouth.QuadTo(-22, -10 + MathF.Sin(t * 2) * 4, -4, -32);
            mouth.Close();
            Paint.Blob(c, mouth, Paint.Hex(0xFF7A8A), Paint.Hex(0xD9485C), 4);
        }
        c.Restore();
        // Little arms waving.
        for (int side = -1; side <= 1; side += 2)
            Paint.OvalBlob(c, side * 56, 34 + side * wag * 0.3f, 16, 12, body, deep, 4);
    }

    private static void Penguin(SKCanvas c, float t, bool blink)
    {
        var dark = Paint.Hex(0x3E4F7A);
        var darker = Paint.Hex(0x233155);
        float flap = MathF.Sin(t * 2f) * 26f;
        for (int side = -1; side <= 1; side += 2)
        {
            c.Save();
            c.RotateDegrees(side * (14 + flap), side * 60, -4);
            Paint.OvalBlob(c, side * 78, 30, 18, 42, dark, darker, 5);
            c.Restore();
        }
        Paint.OvalBlob(c, 0, 14, 74, 90, dark, darker, 6);
        // The order builds the front: white belly over the dark body, then the two overlapping eye
        // patches, then the eyes and beak on top.
        Paint.OvalBlob(c, 0, 32, 54, 66, Paint.Hex(0xFFFFFF), Paint.Hex(0xDDE8F5), 0);
        using (var face = Paint.Fill(Paint.Hex(0xFFFFFF)))
        {
            c.DrawOval(-20, -30, 30, 26, face);
            c.DrawOval(20, -30, 30, 26, face);
        }
        Paint.Gloss(c, -30, -52, 20, 12);
        Face(c, 0, -32, 22, 10, blink, Paint.Hex(0xFF9AB0, 160));
        using (var beak = new SKPath())
        {
            beak.MoveTo(-12, -10);
            beak.LineTo(12, -10);
            beak.LineTo(0, 4);
            beak.Close();
            Paint.Blob(c, beak, Paint.Hex(0xFFB23A), Paint.Hex(0xEA7A1C), 4);
        }
        // A tiny knitted hat, because it is a baby.
        using (var hat = new SKPath())
        {
            // The upper half of an oval, a dome from y = -96 to -70 that Close gives a flat brim.
            hat.AddArc(new SKRect(-46, -96, 46, -44), 180, 180);
            hat.Close();
            Paint.Blob(c, hat, Paint.Hex(0xFF6F8E), Paint.Hex(0xD94468), 5);
        }
        Paint.OvalBlob(c, 0, -100 + MathF.Sin(t) * 3, 14, 14, Paint.Hex(0xFFFFFF), Paint.Hex(0xE3E3F0), 4);
    }
}
