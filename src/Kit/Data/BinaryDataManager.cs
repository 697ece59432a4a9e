using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform;

/// <summary>
/// Keeps one record of type T in a file of the data folder (<see cref="DataFileFormat"/>). Saves replace
/// the file atomically, so a crash or a full disk leaves the old record or the new one. A file that
/// cannot be read as a record is kept aside beside it, and the store starts again from defaults.
/// </summary>
public static class BinaryDataManager<T> where T : BinaryData, new()
{
    /// <summary>The file name, appended to the data folder path (leading slash included).</summary>
    public static string dataPath = DefaultPath;

    private static string DefaultPath => "/" + typeof(T).Name + ".zett";

    static BinaryDataManager()
    {
        Statics.RegisterReset(() => dataPath = DefaultPath);
    }

    public static string FilePath => Application.PersistentDataPath + dataPath;

    /// <summary>The record in the file; a default one, written to the file, when there is none or it is damaged.</summary>
    public static T LoadData()
    {
        var path = FilePath;
        RemoveLeftoverTemporaries(path);
        if (!File.Exists(path)) return SetupDefaultData();
        byte[] bytes;
        try
        {
            Engine.Platform.FileFacts.EnsureRegular(path);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return StartAgain("it cannot be read: " + ex.Message);
        }
        if (!DataFileFormat.TryDecode(bytes, out var text, out var problem)) return StartAgain(problem);
        return new T { Payload = text };
    }

    /// <summary>Writes the record to the file now; false (logged) when it could not be written.</summary>
    public static bool SaveData(T data)
    {
        if (data == null)
        {
            Log.Error("No " + typeof(T).Name + " to save");
            return false;
        }
        try
        {
            AtomicFile.WriteAllBytes(FilePath, DataFileFormat.Encode(data.Payload ?? string.Empty));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Cannot save the data file " + Path.GetFileName(FilePath) + ": " + ex.Message);
            return false;
        }
    }

    /// <summary>
    /// Sets the file aside (<see cref="DamagedFile"/>), so that the next save cannot destroy what may still
    /// be recovered by hand. The name it now has, or none when it could not move.
    /// </summary>
    public static string? KeepAside(string reason)
    {
        var path = FilePath;
        string aside;
        try
        {
            aside = DamagedFile.SetAside(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("The data file " + Path.GetFileName(path) + " is damaged (" + reason + ") and could not be kept aside: " + ex.Message);
            return null;
        }
        Log.Error("The data file " + Path.GetFileName(path) + " is damaged (" + reason + "); kept as " + Path.GetFileName(aside)
            + ", starting from defaults");
        return aside;
    }

    private static T StartAgain(string reason)
    {
        if (KeepAside(reason) != null) return SetupDefaultData();
        // The damaged file stays where it is: defaults in memory only, until a save replaces it.
        var record = new T();
        record.SetupDefault();
        return record;
    }

    private static T SetupDefaultData()
    {
        var record = new T();
        record.SetupDefault();
        SaveData(record);
        return record;
    }

    // A save cut short by a crash leaves its temporary file; the rename never happened, so it holds nothing needed.
    private static void RemoveLeftoverTemporaries(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder == null || !Directory.Exists(folder)) return;
        var prefix = "." + Path.GetFileName(path) + ".";
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, prefix + "*.tmp"))
            {
                var name = Path.GetFileName(file);
                var pidText = name.Substring(prefix.Length, name.Length - prefix.Length - ".tmp".Length);
                if (int.TryParse(pidText, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && !IsRunning(pid))
                    File.Delete(file);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not remove an old temporary data file: " + ex.Message);
        }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
