using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Engine.Platform;

/// <summary>Writes a file so that a crash leaves either the old or the new content: temporary file, flush, rename.</summary>
public static class AtomicFile
{
    /// <summary>Test hook: runs after the temporary file is written and before the rename.</summary>
    public static Action<string>? BeforeRename { get; set; }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Environment.ProcessId + ".tmp");
        // A link is replaced by the new file, which is fine; a device or a pipe must not be renamed away.
        var kind = FileFacts.KindOf(full);
        if (kind is not (FileKind.Missing or FileKind.Regular or FileKind.SymbolicLink))
            throw new IOException($"{full} is {FileFacts.Describe(kind)}, not a file; it is left alone");
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(data);
                fs.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke(temp);
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    /// <summary>
    /// Deletes the temporary files that writers killed before their rename left in <paramref name="folder"/>:
    /// those of processes no longer running, and any older than an hour (no write takes that long, and process ids are reused).
    /// Answers how many were removed.
    /// </summary>
    public static int RemoveStaleTemporaries(string folder)
    {
        int removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, ".*.tmp"))
            {
                if (!IsStale(file)) continue;
                try
                {
                    File.Delete(file);
                    removed++;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    // Left for the next start.
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // No folder, nothing to clean.
        }
        return removed;
    }

    private static bool IsStale(string file)
    {
        // ".<name>.<pid>.tmp", as WriteAllBytes names them.
        string name = Path.GetFileNameWithoutExtension(file);
        int dot = name.LastIndexOf('.');
        if (dot <= 0 || !int.TryParse(name.AsSpan(dot + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) return false;
        if (File.GetLastWriteTimeUtc(file) < DateTime.UtcNow.AddHours(-1)) return true;
        if (pid == Environment.ProcessId) return false;
        try
        {
            using var p = Process.GetProcessById(pid);
            return p.HasExited;
        }
        catch (ArgumentException)
        {
            return true;
        }
        catch (InvalidOperationException)
        {
            return true;
        }
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));
}
