using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Imaging;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Routines;
using Engine.Web;

namespace Zett.Common;

/// <summary>
/// Files addressed by short paths inside the persistent data folder, sprites to and from PNG, and
/// HTTP GET downloads as stepped routines. Failures are logged and reported, never thrown.
/// </summary>
public static class FileLib
{
    public const float DefaultDownloadTimeoutSeconds = WebRequest.DefaultTimeoutSeconds;

    static FileLib()
    {
        Statics.RegisterReset(() => DownloadTimeoutSeconds = DefaultDownloadTimeoutSeconds);
    }

    /// <summary>Idle time-out of each download (no bytes for this long), so that a silent server cannot hold one for ever; 0 or less waits for ever.</summary>
    public static float DownloadTimeoutSeconds { get; set; } = DefaultDownloadTimeoutSeconds;

    public static string ConvertShortPathToFullPath(string shortPath) => Application.PersistentDataPath + "/" + shortPath;

    // Short paths can come from a server's ad list, so one that leaves the data folder is refused.
    private static string? Resolve(string? shortPath)
    {
        if (string.IsNullOrEmpty(shortPath) || Path.IsPathRooted(shortPath))
        {
            Log.Error("Not a short path inside the data folder: \"" + shortPath + "\"");
            return null;
        }
        try
        {
            var root = Path.GetFullPath(Application.PersistentDataPath);
            var full = Path.GetFullPath(ConvertShortPathToFullPath(shortPath));
            var prefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
            if (full.StartsWith(prefix, StringComparison.Ordinal)) return full;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
        }
        Log.Error("Not a short path inside the data folder: \"" + shortPath + "\"");
        return null;
    }

    /// <summary>Writes the bytes at the short path, creating or replacing the file; its folder must exist.</summary>
    public static bool SaveFileOnDisk(string shortPath, byte[] bytes)
    {
        var full = Resolve(shortPath);
        if (full == null) return false;
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (folder != null && !Directory.Exists(folder))
            {
                Log.Error("Cannot save " + shortPath + ": its folder does not exist.");
                return false;
            }
            AtomicFile.WriteAllBytes(full, bytes ?? Array.Empty<byte>());
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Cannot save " + shortPath + ": " + ex.Message);
            return false;
        }
    }

    /// <summary>All bytes of the file, or none when it does not exist or cannot be read.</summary>
    public static byte[]? LoadFileOnDisk(string shortPath)
    {
        var full = Resolve(shortPath);
        if (full == null || !File.Exists(full)) return null;
        try
        {
            Engine.Platform.FileFacts.EnsureRegular(full);
            return File.ReadAllBytes(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Cannot read " + shortPath + ": " + ex.Message);
            return null;
        }
    }

    public static bool CheckFileOnDisk(string shortPath)
    {
        var full = Resolve(shortPath);
        return full != null && File.Exists(full);
    }

    /// <summary>Copies one file to another that must not exist yet.</summary>
    public static bool CopyFile(string sourceShortPath, string desShortPath)
    {
        var from = Resolve(sourceShortPath);
        var to = Resolve(desShortPath);
        if (from == null || to == null) return false;
        try
        {
            File.Copy(from, to, overwrite: false);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Cannot copy " + sourceShortPath + " to " + desShortPath + ": " + ex.Message);
            return false;
        }
    }

    /// <summary>Deletes the file; a missing file is not an error.</summary>
    public static void DeleteFile(string shortPath)
    {
        var full = Resolve(shortPath);
        if (full == null) return;
        try
        {
            File.Delete(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Cannot delete " + shortPath + ": " + ex.Message);
        }
    }

    /// <summary>The PNG encoding of the sprite's whole texture; none when there is no sprite or it cannot be encoded.</summary>
    public static byte[]? ConvertSpriteToBytes(Sprite? sp) => sp == null ? null : ImageCodec.EncodePng(sp.Texture);

    /// <summary>A sprite over the whole of a decoded PNG or JPEG, sampled trilinearly, pivot at its lower-left
    /// corner; none for bytes that are not a picture.</summary>
    public static Sprite? ConvertBytesToSprite(byte[]? bytes)
    {
        var texture = ImageCodec.Decode(bytes, "downloaded");
        if (texture == null) return null;
        // Cached ad pictures are shown well below their own size; mip levels keep them from shimmering.
        texture.FilterMode = FilterMode.Trilinear;
        return WholeSprite(texture);
    }

    private static Sprite WholeSprite(Texture2D t) => new(t.Name, t, new Rect(0, 0, t.Width, t.Height), Vector2.Zero);

    public static Routine DownloadText(Behaviour host, string URL, Action<bool, string?>? onComplete, Action<float>? onProgress = null) =>
        host.StartRoutine(DownloadTextIE(URL, onComplete, onProgress));

    public static Routine DownloadTexture(Behaviour host, string imageURL, Action<bool, Sprite?>? onComplete, Action<float>? onProgress = null) =>
        host.StartRoutine(DownloadTextureIE(imageURL, onComplete, onProgress));

    public static Routine DownloadAndSaveVideo(Behaviour host, string videoURL, string shortPath, Action<bool, string?>? onComplete, Action<float>? onProgress = null) =>
        host.StartRoutine(DownloadAndSaveVideoIE(videoURL, shortPath, onComplete, onProgress));

    private static WebRequest Send(string url)
    {
        var request = WebRequest.Get(url);
        request.TimeoutSeconds = DownloadTimeoutSeconds;
        return request.SendWebRequest();
    }

    private static bool Failed(WebRequest request) =>
        request.Result is WebRequestResult.ConnectionError or WebRequestResult.ProtocolError;

    public static IEnumerator DownloadTextIE(string URL, Action<bool, string?>? onComplete, Action<float>? onProgress = null)
    {
        using var request = Send(URL);
        while (!request.IsDone)
        {
            onProgress?.Invoke(request.Progress);
            yield return null;
        }
        if (request.Result == WebRequestResult.Success)
        {
            onComplete?.Invoke(true, request.Text);
        }
        else
        {
            Log.Error("Error: " + request.Error);
            onComplete?.Invoke(false, null);
        }
    }

    public static IEnumerator DownloadTextureIE(string imageURL, Action<bool, Sprite?>? onComplete, Action<float>? onProgress = null)
    {
        using var request = Send(imageURL);
        while (!request.IsDone)
        {
            onProgress?.Invoke(request.Progress);
            yield return null;
        }
        if (Failed(request))
        {
            Log.Error("Error: " + request.Error);
            onComplete?.Invoke(false, null);
            yield break;
        }
        var texture = ImageCodec.Decode(request.Data, "downloaded");
        if (texture == null)
        {
            Log.Error("Error: the downloaded data is not a picture");
            onComplete?.Invoke(false, null);
            yield break;
        }
        onComplete?.Invoke(true, WholeSprite(texture));
    }

    public static IEnumerator DownloadAndSaveVideoIE(string videoURL, string shortPath, Action<bool, string?>? onComplete, Action<float>? onProgress = null)
    {
        using var request = Send(videoURL);
        while (!request.IsDone)
        {
            onProgress?.Invoke(request.Progress);
            yield return null;
        }
        if (request.Result != WebRequestResult.Success)
        {
            Log.Error("Error: " + request.Error);
            onComplete?.Invoke(false, null);
            yield break;
        }
        // A file that could not be written is no video to play.
        if (!SaveFileOnDisk(shortPath, request.Data))
        {
            onComplete?.Invoke(false, null);
            yield break;
        }
        onComplete?.Invoke(true, ConvertShortPathToFullPath(shortPath));
    }
}
