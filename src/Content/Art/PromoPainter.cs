/*
 * Draws three square icons for the promo strip. Farm, Colors and Band each start with Tile, which
 * lays the rounded background, and then paint their picture over it from back to front.
 * Coordinates and line widths are fractions of the size, so an icon keeps its proportions at other
 * sizes. The order of the drawing calls matters, because later shapes hide the joins and ends of
 * earlier ones.
 */
using SkiaSharp;

namespace Content.Art;

/// <summary>App icons of the maker's other games for the cross-promo strip: a rounded tile and one big picture each.</summary>
internal static class PromoPainter
{
    /// <summary>The package ids the icons are named after, in strip order.</summary>
    public static readonly string[] Packages = { "com.zett.zubofarm", "com.zett.zubocolors", "com.zett.zuboband" };

    /// <summary>
    /// Two rounded squares of equal size make a raised tile: the darker one lies 3.5% lower and
    /// shows only as a lip below the face. At size 200 the margin is 12, the side 176 and the drop
    /// 7, so the lip ends at 195, still on the canvas.
    /// </summary>
    private static void Tile(SKCanvas c, int size, SKColor light, SKColor dark)
    {
        float m = size * 0.06f, r = size * 0.24f;
        using (var under = Paint.RoundRect(m, m + size * 0.035f, size - 2 * m, size - 2 * m, r))
            Paint.Blob(c, under, Paint.Darker(dark, 0.25f), Paint.Darker(dark, 0.45f), size * 0.035f);
        using (var face = Paint.RoundRect(m, m, size - 2 * m, size - 2 * m, r))
            Paint.Blob(c, face, light, dark, size * 0.035f);
        Paint.Gloss(c, size * 0.36f, size * 0.22f, size * 0.26f, size * 0.09f, 0.6f);
    }

    /// <summary>A red barn under a smiling sun.</summary>
    public static void Farm(SKCanvas c, int size)
    {
        float s = size;
        Tile(c, size, Paint.Hex(0x9BE7FF), Paint.Hex(0x3FA7E0));
        Paint.OvalBlob(c, s * 0.72f, s * 0.3f, s * 0.12f, s * 0.12f, Paint.Hex(0xFFF176), Paint.Hex(0xFFB300), s * 0.025f);
        using (var hill = new SKPath())
        {
            // The curve peaks at 0.665 of the height, halfway between its ends at 0.78 and its
            // control point at 0.55. The barn's base at 0.76 lies lower, so the barn must be
            // painted after the hill to stand in front of it.
            hill.MoveTo(s * 0.1f, s * 0.78f);
            hill.QuadTo(s * 0.5f, s * 0.55f, s * 0.9f, s * 0.78f);
            hill.LineTo(s * 0.9f, s * 0.86f);
            hill.LineTo(s * 0.1f, s * 0.86f);
            hill.Close();
            Paint.Blob(c, hill, Paint.Hex(0x9CE35B), Paint.Hex(0x43A047), 0);
        }
        using var barn = new SKPath();
        // The ridge at 0.45 is midway between the walls at 0.28 and 0.62. The door below is
        // centred on the same 0.45 and ends on the same base line, 0.76, so these numbers have to
        // move together.
        barn.MoveTo(s * 0.28f, s * 0.5f);
        barn.LineTo(s * 0.45f, s * 0.36f);
        barn.LineTo(s * 0.62f, s * 0.5f);
        barn.LineTo(s * 0.62f, s * 0.76f);
        barn.LineTo(s * 0.28f, s * 0.76f);
        barn.Close();
        using var rounded = Paint.Rounded(barn, s * 0.02f);
        Paint.Blob(c, rounded, Paint.Hex(0xFF7043), Paint.Hex(0xC62828), s * 0.025f);
        using var door = Paint.RoundRect(s * 0.39f, s * 0.6f, s * 0.12f, s * 0.16f, s * 0.02f);
        using (var dp = Paint.Fill(Paint.Hex(0xFFF3E0))) c.DrawPath(door, dp);
        using (var o = Paint.Stroke(Paint.Outline, s * 0.015f)) c.DrawPath(door, o);
    }

    /// <summary>A painter's palette with bright blobs of colour.</summary>
    public static void Colors(SKCanvas c, int size)
    {
        float s = size;
        Tile(c, size, Paint.Hex(0xFFE082), Paint.Hex(0xFF9800));
        using var palette = new SKPath();
        palette.AddOval(new SKRect(s * 0.2f, s * 0.28f, s * 0.8f, s * 0.76f));
        using var hole = new SKPath();
        hole.AddCircle(s * 0.62f, s * 0.62f, s * 0.06f);
        // Op returns null when the path operation fails, and the palette is then drawn without its
        // thumb hole. The fallback is a copy because palette and shape are each disposed at the
        // end of the method.
        using var shape = palette.Op(hole, SKPathOp.Difference) ?? new SKPath(palette);
        Paint.Blob(c, shape, Paint.Hex(0xFFF8E1), Paint.Hex(0xD7B98E), s * 0.025f);
        var blobs = new (float X, float Y, uint Light, uint Dark)[]
        {
            (0.34f, 0.42f, 0xFF8A80, 0xE53935),
            (0.5f, 0.37f, 0x82B1FF, 0x1E63E9),
            (0.66f, 0.44f, 0xB9F6CA, 0x2E9E2E),
            (0.36f, 0.6f, 0xEA80FC, 0x8E24AA),
        };
        foreach (var b in blobs)
            Paint.OvalBlob(c, s * b.X, s * b.Y, s * 0.065f, s * 0.06f, Paint.Hex(b.Light), Paint.Hex(b.Dark), s * 0.015f);
    }

    /// <summary>A drum with two sticks and a music note.</summary>
    public static void Band(SKCanvas c, int size)
    {
        float s = size;
        Tile(c, size, Paint.Hex(0xD1B3FF), Paint.Hex(0x7E57C2));
        // The sticks go first: their lower ends at 0.5 fall inside the drumhead's oval, which is
        // painted later and hides them.
        Paint.Line(c, s * 0.3f, s * 0.3f, s * 0.46f, s * 0.5f, Paint.Hex(0xFFCC80), s * 0.035f);
        Paint.Line(c, s * 0.7f, s * 0.3f, s * 0.54f, s * 0.5f, Paint.Hex(0xFFCC80), s * 0.035f);
        using (var body = Paint.RoundRect(s * 0.27f, s * 0.52f, s * 0.46f, s * 0.24f, s * 0.06f))
            Paint.Blob(c, body, Paint.Hex(0xFF8A65), Paint.Hex(0xD84315), s * 0.025f);
        // The drumhead's radius of 0.23 is half the body's width of 0.46, so it meets both sides
        // and covers the body's upper edge.
        Paint.OvalBlob(c, s * 0.5f, s * 0.53f, s * 0.23f, s * 0.06f, Paint.Hex(0xFFFFFF), Paint.Hex(0xE0E0E0), s * 0.025f);
        using (var zig = Paint.Stroke(Paint.Hex(0xFFF176), s * 0.02f))
        {
            using var path = new SKPath();
            path.MoveTo(s * 0.3f, s * 0.62f);
            // Odd steps go down to 0.72 and even ones back up to 0.62. Six steps of 0.067 end at
            // 0.702, inside the body's right side at 0.73.
            for (int i = 1; i <= 6; i++) path.LineTo(s * (0.3f + i * 0.067f), s * (i % 2 == 1 ? 0.72f : 0.62f));
            c.DrawPath(path, zig);
        }
        Paint.OvalBlob(c, s * 0.76f, s * 0.24f, s * 0.05f, s * 0.04f, Paint.Hex(0x424242), Paint.Hex(0x212121), s * 0.012f);
        Paint.Line(c, s * 0.805f, s * 0.24f, s * 0.805f, s * 0.1f, Paint.Hex(0x212121), s * 0.02f);
    }
}
