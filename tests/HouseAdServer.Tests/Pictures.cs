using SkiaSharp;

namespace HouseAdServer.Tests;

/// <summary>Small pictures made on the spot, in the formats an upload may or may not be.</summary>
public static class Pictures
{
    public static byte[] Png(int w, int h) => Encode(w, h, SKEncodedImageFormat.Png);

    public static byte[] Jpeg(int w, int h) => Encode(w, h, SKEncodedImageFormat.Jpeg);

    public static byte[] Webp(int w, int h) => Encode(w, h, SKEncodedImageFormat.Webp);

    private static byte[] Encode(int w, int h, SKEncodedImageFormat format)
    {
        using var bitmap = new SKBitmap(w, h);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(new SKColor(30, 140, 220));
            using var paint = new SKPaint { Color = new SKColor(250, 200, 40), IsAntialias = true };
            canvas.DrawCircle(w / 2f, h / 2f, Math.Min(w, h) / 3f, paint);
        }
        using var data = bitmap.Encode(format, 90);
        return data.ToArray();
    }
}
