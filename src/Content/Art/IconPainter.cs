using SkiaSharp;

namespace Content.Art;

/// <summary>The game's icon: Zubo standing on a sunny beach, on a rounded tile that still reads at 16 pixels.</summary>
public static class IconPainter
{
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    /// <summary>Draws the icon into a square of <paramref name="size"/> pixels.</summary>
    public static void Draw(SKCanvas c, int size)
    {
        c.Save();
        float k = size / 512f;
        bool tiny = size <= 32;
        c.Scale(k, k);
        using var tile = Paint.RoundRect(14, 14, 484, 484, 108);
        c.Save();
        c.ClipPath(tile, antialias: true);
        using (var sky = Paint.Fill(Paint.Vertical(8, 300, Paint.Hex(0x6FD3FF), Paint.Hex(0xBDEBFF))))
            c.DrawRect(0, 0, 512, 512, sky);
        BeachPainter.Sun(c, 392, 118, 62);
        using (var sea = Paint.Fill(Paint.Vertical(270, 360, Paint.Hex(0x2BB3E8), Paint.Hex(0x1E88C8))))
            c.DrawRect(0, 270, 512, 100, sea);
        using (var sand = new SKPath())
        {
            sand.MoveTo(0, 350);
            sand.QuadTo(256, 318, 512, 352);
            sand.LineTo(512, 512);
            sand.LineTo(0, 512);
            sand.Close();
            using var fill = Paint.Fill(Paint.Vertical(330, 512, Paint.Hex(0xFFE39A), Paint.Hex(0xF3C567)));
            c.DrawPath(sand, fill);
        }
        // Zubo large in the middle, feet on the sand; at the smallest sizes his face fills the tile.
        c.Save();
        float s = tiny ? 2.45f : 1.62f;
        c.Translate(256 - CharacterPainter.Width * s / 2f, (tiny ? 590 : 470) - CharacterPainter.GroundY * s);
        c.Scale(s, s);
        CharacterPainter.Draw(c, Figure.Zubo, Pose.Neutral);
        c.Restore();
        c.Restore();
        using (var rim = Paint.Stroke(Paint.Outline, tiny ? 28 : 16))
            c.DrawPath(tile, rim);
        c.Restore();
    }

    /// <summary>The icon as PNG bytes.</summary>
    public static byte[] Png(int size)
    {
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        surface.Canvas.Clear(SKColors.Transparent);
        Draw(surface.Canvas, size);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
