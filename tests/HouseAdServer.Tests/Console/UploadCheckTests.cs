/*
 * Runs UploadCheck.Check over a table of good and bad files, with no server or database. Each row
 * of Cases gives a kind, a function that makes the bytes and the start of the expected message, or
 * null for a file that is taken. The theory then expects one of two outcomes: a file with a name
 * and no message, or a message and no file.
 */
using HouseAdServer.OperatorConsole;

namespace HouseAdServer.Tests;

public sealed class UploadCheckTests
{
    private static readonly byte[] Mp4 = [0, 0, 0, 0x20, (byte)'f', (byte)'t', (byte)'y', (byte)'p', (byte)'i', (byte)'s', (byte)'o', (byte)'m', 0, 0, 2, 0];
    private static readonly byte[] WebM = [0x1A, 0x45, 0xDF, 0xA3, 0x9F, 0x42, 0x86, 0x81, 0x01, 0x42, 0x82, 0x84, (byte)'w', (byte)'e', (byte)'b', (byte)'m', 0x42, 0x87];

    /// <summary>
    /// One byte over the icon cap must read as 1.1 MB, so the size is rounded up; rounded to
    /// nearest, the message would say 1 MB of at most 1 MB. The last row keeps the first 12 bytes
    /// of WebM and swaps the letters "webm" for "matr", so a matching start is not enough.
    /// </summary>
    public static TheoryData<string, MediaKind, Func<byte[]>, string?> Cases => new()
    {
        // case, kind, file, the start of the message (null: taken)
        { "png icon", MediaKind.Icon, () => Pictures.Png(128, 128), null },
        { "jpeg banner", MediaKind.Banner, () => Pictures.Jpeg(1200, 400), null },
        { "webp icon", MediaKind.Icon, () => Pictures.Webp(128, 128), "The icon is a WEBP picture" },
        { "text named .png", MediaKind.Icon, () => "<html>"u8.ToArray(), "The icon is not a PNG or JPEG picture." },
        { "cut-off png", MediaKind.Icon, () => Pictures.Png(256, 256)[..300], "The icon could not be decoded" },
        { "cut-off jpeg", MediaKind.Banner, () => Pictures.Jpeg(800, 300)[..600], "The banner could not be decoded" },
        { "icon too wide", MediaKind.Icon, () => Pictures.Png(1100, 64), "The icon is 1100 x 64 pixels" },
        { "icon too small", MediaKind.Icon, () => Pictures.Png(8, 8), "The icon is 8 x 8 pixels" },
        { "empty", MediaKind.Banner, () => [], "The banner file is empty." },
        { "icon over its cap", MediaKind.Icon, () => new byte[UploadCheck.MaxIconBytes + 1], "The icon is 1.1 MB; at most 1 MB" },
        { "mp4", MediaKind.Video, () => Mp4, null },
        { "webm", MediaKind.Video, () => WebM, null },
        { "png as video", MediaKind.Video, () => Pictures.Png(64, 64), "The video is not an MP4 or WebM file." },
        { "matroska that is not webm", MediaKind.Video, () => [.. WebM[..12], (byte)'m', (byte)'a', (byte)'t', (byte)'r'], "The video is not an MP4 or WebM file." },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Uploads_are_checked_before_anything_is_stored(string name, MediaKind kind, Func<byte[]> file, string? error)
    {
        var bytes = file();
        var (taken, message) = UploadCheck.Check(kind, bytes);
        if (error == null)
        {
            // Assert.True is used for its text, which puts the case name next to the unexpected
            // message.
            Assert.True(message == null, name + ": " + message);
            // The name comes from the kind and the content, never from the upload.
            Assert.Matches($"^{UploadCheck.Label(kind)}-[0-9a-f]{{24}}\\.(png|jpg|mp4|webm)$", taken!.Name);
            // The same array, not an equal one: Check hands the bytes on without copying them.
            Assert.Same(bytes, taken.Bytes);
        }
        else
        {
            Assert.Null(taken);
            Assert.StartsWith(error, message);
        }
    }
}
