using System.Security.Cryptography;
using HouseAdServer.Storage;
using SkiaSharp;

namespace HouseAdServer.OperatorConsole;

public enum MediaKind
{
    Icon,
    Banner,
    Video,
}

/// <summary>
/// Checks an uploaded file before anything is stored: pictures must decode fully as PNG or JPEG within
/// their size limits, videos must begin like an MP4 or a WebM file. The stored name is made here from
/// the kind and the content, never taken from the upload.
/// </summary>
public static class UploadCheck
{
    public const int MaxIconBytes = 1024 * 1024;
    public const int MaxBannerBytes = 4 * 1024 * 1024;
    public const int MaxVideoBytes = 32 * 1024 * 1024;
    public const int MaxIconSide = 1024;
    public const int MaxBannerSide = 4096;
    public const int MinSide = 16;

    /// <summary>What one request of the editor may carry: every file at its cap, and the text fields.</summary>
    public const long MaxEditorBytes = MaxIconBytes + MaxBannerBytes + MaxVideoBytes + 256 * 1024;

    public static int MaxBytes(MediaKind kind) => kind switch
    {
        MediaKind.Icon => MaxIconBytes,
        MediaKind.Banner => MaxBannerBytes,
        _ => MaxVideoBytes,
    };

    public static string Label(MediaKind kind) => kind switch
    {
        MediaKind.Icon => "icon",
        MediaKind.Banner => "banner",
        _ => "video",
    };

    /// <summary>The file to store, or the message for the operator.</summary>
    public static (MediaFile? File, string? Error) Check(MediaKind kind, byte[] bytes)
    {
        string label = Label(kind);
        if (bytes.Length == 0) return (null, $"The {label} file is empty.");
        if (bytes.Length > MaxBytes(kind)) return (null, TooLarge(kind, bytes.Length));
        if (kind == MediaKind.Video)
        {
            var video = VideoType(bytes);
            if (video == null) return (null, "The video is not an MP4 or WebM file.");
            return (new MediaFile(Name(kind, bytes, video.Value.Extension), video.Value.ContentType, bytes), null);
        }
        var (picture, error) = Picture(kind, bytes);
        if (error != null) return (null, error);
        return (new MediaFile(Name(kind, bytes, picture!.Value.Extension), picture.Value.ContentType, bytes), null);
    }

    public static string TooLarge(MediaKind kind, long length) =>
        $"The {Label(kind)} is {Megabytes(length)}; at most {Megabytes(MaxBytes(kind))} is taken.";

    private static ((string Extension, string ContentType)? Type, string? Error) Picture(MediaKind kind, byte[] bytes)
    {
        string label = Label(kind);
        int maxSide = kind == MediaKind.Icon ? MaxIconSide : MaxBannerSide;
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec == null) return (null, $"The {label} is not a PNG or JPEG picture.");
        (string, string)? type = codec.EncodedFormat switch
        {
            SKEncodedImageFormat.Png => ("png", "image/png"),
            SKEncodedImageFormat.Jpeg => ("jpg", "image/jpeg"),
            _ => null,
        };
        if (type == null) return (null, $"The {label} is a {codec.EncodedFormat.ToString().ToUpperInvariant()} picture; PNG or JPEG is taken.");
        int w = codec.Info.Width, h = codec.Info.Height;
        // The size is read from the header before any pixel is decoded, so a huge picture costs nothing.
        if (w < MinSide || h < MinSide || w > maxSide || h > maxSide)
            return (null, $"The {label} is {w} x {h} pixels; each side must be from {MinSide} to {maxSide}.");
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        var result = codec.GetPixels(info, bitmap.GetPixels());
        if (result != SKCodecResult.Success) return (null, $"The {label} could not be decoded: the file is damaged or cut off.");
        return (type, null);
    }

    private static (string Extension, string ContentType)? VideoType(byte[] b)
    {
        // MP4 (ISO base media): a box of type "ftyp" first.
        if (b.Length >= 12 && b[4] == 'f' && b[5] == 't' && b[6] == 'y' && b[7] == 'p') return ("mp4", "video/mp4");
        // WebM: the EBML magic, then a DocType of "webm" in the header.
        if (b.Length >= 8 && b[0] == 0x1A && b[1] == 0x45 && b[2] == 0xDF && b[3] == 0xA3
            && b.AsSpan(0, Math.Min(b.Length, 64)).IndexOf("webm"u8) >= 0)
            return ("webm", "video/webm");
        return null;
    }

    private static string Name(MediaKind kind, byte[] bytes, string extension) =>
        Label(kind) + "-" + Convert.ToHexStringLower(SHA256.HashData(bytes), 0, 12) + "." + extension;

    // Rounded up, so that a file just over its cap never reads as the cap itself.
    private static string Megabytes(long bytes) =>
        (Math.Ceiling(bytes / (1024.0 * 1024.0) * 10) / 10).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " MB";
}
