/*
 * Covers file access in the engine's data folder, conversion between sprites and image bytes, and
 * downloads of text, pictures and video. File and picture tests call FileLib directly and read the
 * result and the host's error log. Download tests go through Start, which launches a request on
 * the runner behaviour and collects its callbacks in an Outcome, and then through Pump, which runs
 * frames until that Outcome is done. The requests go to a loopback server whose routes must be
 * registered before the download starts. Host, server and runner are new for each test.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Engine.Imaging;
using Engine.Platform;
using Engine.Rendering;
using SkiaSharp;
using TestSupport;
using Xunit;
using Zett.Common;

namespace Zett.Tests.Common;

public sealed class FileLibTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LoopbackHttpServer _server = new();
    /// <summary>
    /// Owns the download routines; destroying its object is how a test cancels a request in
    /// progress.
    /// </summary>
    private readonly Host _runner = new GameObject("runner").AddComponent<Host>();

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
    }

    private sealed class Host : Behaviour
    {
    }

    // ---- files ----

    [Fact]
    public void ShortPathsLiveInTheDataFolder()
    {
        Assert.Equal(Application.PersistentDataPath + "/a.png", FileLib.ConvertShortPathToFullPath("a.png"));

        Assert.False(FileLib.CheckFileOnDisk("a.bin"));
        // A missing file reads as null and, as the empty error list at the end shows, is not
        // logged.
        Assert.Null(FileLib.LoadFileOnDisk("a.bin"));
        Assert.True(FileLib.SaveFileOnDisk("a.bin", new byte[] { 1, 2 }));
        Assert.True(File.Exists(Path.Combine(_host.DataFolder, "a.bin")));
        // Saving to an existing name replaces the whole content: two bytes become one.
        Assert.True(FileLib.SaveFileOnDisk("a.bin", new byte[] { 3 }));
        Assert.Equal(new byte[] { 3 }, FileLib.LoadFileOnDisk("a.bin"));

        Assert.True(FileLib.CopyFile("a.bin", "b.bin"));
        Assert.Equal(new byte[] { 3 }, FileLib.LoadFileOnDisk("b.bin"));

        FileLib.DeleteFile("a.bin");
        // Deleting a file that is already gone must pass without an error.
        FileLib.DeleteFile("a.bin");
        Assert.False(FileLib.CheckFileOnDisk("a.bin"));
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void CopyOntoAnExistingFileFailsAndKeepsIt()
    {
        FileLib.SaveFileOnDisk("a.bin", new byte[] { 1 });
        FileLib.SaveFileOnDisk("b.bin", new byte[] { 2 });
        // A copy does not overwrite, in contrast to a save. It returns false, logs one error and
        // leaves the target's bytes alone.
        Assert.False(FileLib.CopyFile("a.bin", "b.bin"));
        Assert.Equal(new byte[] { 2 }, FileLib.LoadFileOnDisk("b.bin"));
        Assert.Single(_host.Errors);
    }

    [Fact]
    public void NoFolderIsCreatedForAShortPath()
    {
        // The save fails while the subfolder is missing and succeeds once the caller has created
        // it, so callers have to make their own folders.
        Assert.False(FileLib.SaveFileOnDisk("cache/a.bin", new byte[] { 1 }));
        Assert.False(Directory.Exists(Path.Combine(_host.DataFolder, "cache")));
        Directory.CreateDirectory(Path.Combine(_host.DataFolder, "cache"));
        Assert.True(FileLib.SaveFileOnDisk("cache/a.bin", new byte[] { 1 }));
    }

    /// <summary>
    /// The rows cover a step upwards, a path that enters a folder and then climbs out past the
    /// root, a rooted path and an empty name.
    /// </summary>
    [Theory]
    [InlineData("../outside.bin")]
    [InlineData("a/../../outside.bin")]
    [InlineData("/tmp/outside.bin")]
    [InlineData("")]
    public void PathsLeavingTheDataFolderAreRefused(string shortPath)
    {
        // Each operation has its own way to refuse: false, null, false, and for the delete a plain
        // return. At least one of them must log.
        Assert.False(FileLib.SaveFileOnDisk(shortPath, new byte[] { 1 }));
        Assert.Null(FileLib.LoadFileOnDisk(shortPath));
        Assert.False(FileLib.CheckFileOnDisk(shortPath));
        FileLib.DeleteFile(shortPath);
        Assert.False(File.Exists(Path.Combine(_host.DataFolder, "..", "outside.bin")));
        Assert.NotEmpty(_host.Errors);
    }

    // ---- pictures ----

    private static Texture2D Picture()
    {
        // Opaque red, transparent, half-transparent white (premultiplied), opaque blue; 2 x 2.
        var px = new byte[] { 255, 0, 0, 255, 0, 0, 0, 0, 128, 128, 128, 128, 0, 0, 255, 255 };
        // Sixteen bytes, four for each pixel in the order red, green, blue, alpha. White at alpha
        // 128 is stored as 128, 128, 128 because the colour is already multiplied by alpha.
        return new Texture2D("p", 2, 2, px);
    }

    /// <summary>
    /// A single flat colour keeps the loss of JPEG compression small, so a test can compare a
    /// channel within a narrow range.
    /// </summary>
    private static byte[] Jpeg(int w, int h)
    {
        using var bitmap = new SKBitmap(w, h);
        bitmap.Erase(new SKColor(20, 200, 90));
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, 90);
        return data.ToArray();
    }

    [Fact]
    public void SpritesGoToPngAndBackWithTheirPixels()
    {
        var original = Picture();
        var bytes = FileLib.ConvertSpriteToBytes(Sprite.FromTexture(original))!;
        // These four bytes open the signature of a PNG file.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);

        var back = FileLib.ConvertBytesToSprite(bytes)!;
        // The sprite covers the full texture and has its pivot at the lower left corner.
        Assert.Equal(new Engine.Mathematics.Rect(0, 0, 2, 2), back.Region);
        Assert.Equal(System.Numerics.Vector2.Zero, back.Pivot);
        Assert.Equal(FilterMode.Trilinear, back.Texture.FilterMode);
        // PNG stores colour not multiplied by alpha, so the half-transparent pixel is divided and
        // multiplied again on the way. Rounding may shift a channel by one.
        for (int i = 0; i < original.Pixels.Length; i++)
            Assert.InRange(back.Texture.Pixels[i], original.Pixels[i] - 1, original.Pixels[i] + 1);
    }

    [Fact]
    public void JpegBytesDecodeToAnOpaqueTexture()
    {
        var sprite = FileLib.ConvertBytesToSprite(Jpeg(30, 20))!;
        Assert.Equal(30, sprite.Texture.Width);
        Assert.Equal(20, sprite.Texture.Height);
        // JPEG carries no alpha channel, so the decoder has to fill in full opacity.
        Assert.Equal(1f, sprite.Texture.AlphaAt(15, 10));
        // Index 1 is the green channel of the first pixel, painted as 200; the ten either way
        // allow for compression loss.
        Assert.InRange(sprite.Texture.Pixels[1], 190, 210);
    }

    /// <summary>
    /// Five inputs without a complete picture: null, no bytes, plain text, the first half of a PNG
    /// and the first 200 bytes of a JPEG. The cut files begin like real pictures, so a check of the
    /// first bytes would not be enough to reject them.
    /// </summary>
    public static TheoryData<byte[]?> NotPictures()
    {
        var png = ImageCodec.EncodePng(Picture())!;
        return new()
        {
            null,
            Array.Empty<byte>(),
            "hello, not a picture"u8.ToArray(),
            png[..(png.Length / 2)],
            Jpeg(40, 40)[..200],
        };
    }

    [Theory]
    [MemberData(nameof(NotPictures))]
    public void BytesThatAreNotAWholePictureGiveNoneAndALogLine(byte[]? bytes)
    {
        Assert.Null(FileLib.ConvertBytesToSprite(bytes));
        Assert.Contains(_host.Errors, e => e.Message.StartsWith("Image decode failed", StringComparison.Ordinal));
    }

    // ---- downloads ----

    public enum Kind { Text, Texture, Video }

    /// <summary>
    /// Collects what one download reports. Done is kept apart from Ok because a failed download
    /// also calls back, with Ok false.
    /// </summary>
    private sealed class Outcome
    {
        public bool Done;
        public bool Ok;
        public object? Value;
        public readonly List<float> Progress = new();
    }

    /// <summary>
    /// Starts one download and returns at once; the Outcome fills while frames run. A path
    /// beginning with http is used as it stands, any other is resolved against the test server.
    /// shortPath matters for video alone.
    /// </summary>
    private Outcome Start(Kind kind, string path, string shortPath = "video.mp4")
    {
        var o = new Outcome();
        var url = path.StartsWith("http", StringComparison.Ordinal) ? path : _server.Url(path);
        switch (kind)
        {
            case Kind.Text:
                // One tuple assignment stores the whole result, so a test that sees Done also sees
                // Ok and Value.
                FileLib.DownloadText(_runner, url, (ok, v) => (o.Done, o.Ok, o.Value) = (true, ok, v), o.Progress.Add);
                break;
            case Kind.Texture:
                FileLib.DownloadTexture(_runner, url, (ok, v) => (o.Done, o.Ok, o.Value) = (true, ok, v), o.Progress.Add);
                break;
            default:
                FileLib.DownloadAndSaveVideo(_runner, url, shortPath, (ok, v) => (o.Done, o.Ok, o.Value) = (true, ok, v), o.Progress.Add);
                break;
        }
        return o;
    }

    /// <summary>Runs frames until the condition holds; the request proceeds in real time on the thread pool.</summary>
    private void Pump(Func<bool> done, double seconds = 10) =>
        Assert.True(_host.RunUntilReal(done, (int)(seconds * 1000)), "the download did not finish");

    [Fact]
    public void TextDownloadGivesTheBody()
    {
        // The é takes two bytes in UTF-8, so a wrong decoding of the body would show.
        _server.RespondText("/list", 200, "{\"ads\":[]} é");
        var o = Start(Kind.Text, "/list");
        Pump(() => o.Done);
        Assert.True(o.Ok);
        Assert.Equal("{\"ads\":[]} é", o.Value);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void PngAndJpegDownloadsGiveWholeSpritesPivotedAtTheLowerLeft()
    {
        _server.Respond("/icon.png", 200, ImageCodec.EncodePng(Picture())!, "image/png");
        _server.Respond("/banner.jpg", 200, Jpeg(64, 32), "image/jpeg");
        var png = Start(Kind.Texture, "/icon.png");
        var jpg = Start(Kind.Texture, "/banner.jpg");
        // Both requests are in flight together on the same runner, and each must deliver its own
        // picture.
        Pump(() => png.Done && jpg.Done);

        Assert.True(png.Ok && jpg.Ok);
        var icon = (Sprite)png.Value!;
        var banner = (Sprite)jpg.Value!;
        // The first byte is the red channel of the opaque red pixel.
        Assert.Equal(255, icon.Texture.Pixels[0]);
        Assert.Equal((64f, 32f), (banner.Width, banner.Height));
        Assert.Equal(System.Numerics.Vector2.Zero, banner.Pivot);
    }

    [Fact]
    public void VideoDownloadIsSavedAndReportsProgressOnTheWay()
    {
        var body = new byte[256 * 1024];
        // A fixed seed gives the same bytes on each run, and varied content exposes lost or
        // misplaced chunks that a zero-filled body would hide.
        new Random(7).NextBytes(body);
        // Eight chunks with 30 ms between them stretch the transfer over many frames, so progress
        // values between 0 and 1 can be observed.
        _server.Respond("/ad.mp4", 200, body, "video/mp4", chunks: 8, chunkDelayMs: 30);
        var o = Start(Kind.Video, "/ad.mp4", "temp_video_1.mp4");
        Pump(() => o.Done);

        Assert.True(o.Ok);
        Assert.Equal(FileLib.ConvertShortPathToFullPath("temp_video_1.mp4"), o.Value);
        Assert.Equal(body, File.ReadAllBytes((string)o.Value!));

        Assert.True(o.Progress.Count > 2);
        Assert.Equal(0f, o.Progress[0]); // the first step runs inside the start call
        Assert.Contains(o.Progress, p => p > 0f && p < 1f);
        // Progress may repeat a value but must not go back.
        for (int i = 1; i < o.Progress.Count; i++) Assert.True(o.Progress[i] >= o.Progress[i - 1]);
        Assert.All(o.Progress, p => Assert.InRange(p, 0f, 1f));
    }

    /// <summary>
    /// Three kinds times five failures plus one case for textures gives 16 rows. The extra row
    /// suits textures because they have to decode the body, while text and video take the bytes as
    /// they come.
    /// </summary>
    public static TheoryData<Kind, string> Failures()
    {
        var data = new TheoryData<Kind, string>();
        foreach (var kind in new[] { Kind.Text, Kind.Texture, Kind.Video })
            foreach (var failure in new[] { "404", "500", "refused", "timeout", "truncated" })
                data.Add(kind, failure);
        data.Add(Kind.Texture, "not a picture");
        return data;
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void EveryFailureIsLoggedAndReportedFalseWithNothing(Kind kind, string failure)
    {
        string url;
        switch (failure)
        {
            case "404":
                url = _server.Url("/nothing-here");
                break;
            case "500":
                _server.RespondText("/broken", 500, "oops");
                url = _server.Url("/broken");
                break;
            case "refused":
                // An address where nothing listens, so the connection itself fails and no HTTP
                // status exists.
                url = $"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/x";
                break;
            case "timeout":
                // Shortened so that the silent route fails well inside the ten seconds that Pump
                // allows.
                FileLib.DownloadTimeoutSeconds = 0.3f;
                _server.Silent("/silent");
                url = _server.Url("/silent");
                break;
            case "truncated":
                // The header promises 5000 bytes and 1200 arrive, so success must depend on the
                // full length and not just on status 200.
                _server.Truncated("/cut", declared: 5000, sent: 1200);
                url = _server.Url("/cut");
                break;
            default:
                // The transfer succeeds with status 200, so the failure has to come from decoding
                // the body.
                _server.RespondText("/fake.png", 200, "<html>not a picture</html>");
                url = _server.Url("/fake.png");
                break;
        }

        var o = Start(kind, url);
        Pump(() => o.Done);

        Assert.False(o.Ok);
        Assert.Null(o.Value);
        Assert.Contains(_host.Errors, e => e.Message.StartsWith("Error: ", StringComparison.Ordinal));
        if (failure == "timeout") Assert.Contains(_host.Errors, e => e.Message.Contains("timeout", StringComparison.OrdinalIgnoreCase));
        // video.mp4 is the default target of Start; a failed video download must not leave a
        // partial file there.
        Assert.False(FileLib.CheckFileOnDisk("video.mp4"));
    }

    [Fact]
    public void ADownloadWhoseHostIsDestroyedNeverCallsBackAndIsAborted()
    {
        // A long body sent slowly: only an aborted request stops reading it.
        int clientGone = 0;
        _server.Map("/slow", async (_, s, t) =>
        {
            // Announces 1 << 24 bytes (16 MiB), while the loop sends at most 200 × 1 KiB over
            // about 5 s. The download therefore cannot complete by itself.
            await LoopbackHttpServer.WriteHead(s, 200, 1 << 24, "video/mp4", t);
            try
            {
                for (int i = 0; i < 200; i++)
                {
                    await s.WriteAsync(new byte[1024], t);
                    await s.FlushAsync(t);
                    await Task.Delay(25, t);
                }
            }
            catch (IOException)
            {
                // Writing to a connection the client has closed raises IOException. The flag is
                // set on a server thread and read by the test, hence the Volatile calls.
                Volatile.Write(ref clientGone, 1);
            }
        });
        var o = Start(Kind.Video, "/slow");
        // Waits until part of the body has arrived, so that the destruction hits a running
        // transfer and not one still connecting.
        Assert.True(_host.RunUntilReal(() => o.Progress.Count > 0 && o.Progress[^1] > 0, 5000), "the body never started");
        EngineObject.Destroy(_runner.GameObject);
        Assert.True(_host.RunUntilReal(() => Volatile.Read(ref clientGone) == 1, 5000), "the request went on after its host was destroyed");
        // Checked after the abort was seen: neither the callback nor the file may appear.
        Assert.False(o.Done);
        Assert.False(FileLib.CheckFileOnDisk("video.mp4"));
    }

    [Fact]
    public void MissingCallbacksAreSkippedAndTheVideoIsSavedAnyway()
    {
        _server.Respond("/v.mp4", 200, new byte[] { 9, 9, 9 });
        FileLib.DownloadAndSaveVideo(_runner, _server.Url("/v.mp4"), "v.mp4", null);
        // Without a callback there is no Outcome to wait for, so the file's appearance serves as
        // the end signal.
        Pump(() => FileLib.CheckFileOnDisk("v.mp4"));
        Assert.Equal(new byte[] { 9, 9, 9 }, FileLib.LoadFileOnDisk("v.mp4"));
    }
}
