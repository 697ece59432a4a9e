/*
 * Converts between encoded picture bytes and textures of four RGBA bytes per pixel through
 * SkiaSharp. Decode checks the dimensions the codec reports before it allocates pixel memory, then
 * copies the decoded bitmap into a packed array for the texture. EncodePng goes the other way,
 * from texture rows through a bitmap to PNG bytes. Callers must check for null, which both return
 * after logging a failure.
 */
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Engine.Rendering;
using SkiaSharp;

namespace Engine.Imaging;

/// <summary>PNG and JPEG bytes to premultiplied textures and textures back to PNG. Bytes that are not a
/// whole picture give none and a log line, never an exception.</summary>
public static class ImageCodec
{
    /// <summary>Pictures larger than this are refused so a hostile file cannot exhaust memory.</summary>
    public const int MaxSide = 8192;
    public const long MaxPixels = 32L * 1024 * 1024;

    public static Texture2D? Decode(byte[]? bytes, string name = "image")
    {
        if (bytes == null || bytes.Length == 0)
        {
            Log.Error("Image decode failed: no bytes.");
            return null;
        }
        try
        {
            using var data = SKData.CreateCopy(bytes);
            using var codec = SKCodec.Create(data);
            if (codec == null)
            {
                Log.Error("Image decode failed: the bytes are not a picture in a known format.");
                return null;
            }
            int w = codec.Info.Width, h = codec.Info.Height;
            // The cast makes the product 64-bit. A picture of 8192 x 8192 passes the side limit
            // but has 67,108,864 pixels, over the 33,554,432 allowed, so it is refused before the
            // bitmap exists.
            if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide || (long)w * h > MaxPixels)
            {
                Log.Error($"Image decode failed: a picture of {w} x {h} pixels is refused.");
                return null;
            }
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var bitmap = new SKBitmap(info);
            var result = codec.GetPixels(info, bitmap.GetPixels());
            // Only full success passes, so a file cut short gives null and not a partly filled
            // picture.
            if (result != SKCodecResult.Success)
            {
                Log.Error("Image decode failed: " + result + ".");
                return null;
            }
            // The pixel limit keeps this product at 134,217,728 or less, which fits an int.
            var pixels = new byte[w * h * 4];
            CopyRows(bitmap.GetPixels(), bitmap.RowBytes, pixels, w, h);
            return new Texture2D(name, w, h, pixels);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or OutOfMemoryException)
        {
            Log.Error("Image decode failed: " + ex.Message);
            return null;
        }
    }

    /// <summary>The PNG encoding of the whole texture (straight alpha, as PNG stores it); none when it fails.</summary>
    public static byte[]? EncodePng(Texture2D? texture)
    {
        if (texture == null)
        {
            Log.Error("PNG encode failed: no texture.");
            return null;
        }
        try
        {
            var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var bitmap = new SKBitmap(info);
            IntPtr dst = bitmap.GetPixels();
            int row = texture.Width * 4;
            // Rows go one at a time because the bitmap's RowBytes may exceed width * 4, while the
            // texture's rows lie back to back.
            for (int y = 0; y < texture.Height; y++)
                Marshal.Copy(texture.Pixels, y * row, dst + y * bitmap.RowBytes, row);
            using var image = SKImage.FromBitmap(bitmap);
            using var encoded = image?.Encode(SKEncodedImageFormat.Png, 100);
            if (encoded == null)
            {
                Log.Error("PNG encode failed.");
                return null;
            }
            return encoded.ToArray();
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or OutOfMemoryException)
        {
            Log.Error("PNG encode failed: " + ex.Message);
            return null;
        }
    }

    private static void CopyRows(IntPtr src, int rowBytes, byte[] dst, int w, int h)
    {
        // Source rows start rowBytes apart and destination rows w * 4 apart, which drops any
        // padding: with w = 3, row 2 lands at byte 24.
        int row = w * 4;
        for (int y = 0; y < h; y++)
            Marshal.Copy(src + y * rowBytes, dst, y * row, row);
    }
}
