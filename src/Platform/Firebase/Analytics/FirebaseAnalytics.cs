/*
 * Turns events and user properties into JSON lines and appends them to a file in the persistent
 * data folder. The public logging methods drop nameless calls and hand Append a callback that
 * writes their own fields; Append adds the time, the enclosing object and the newline. One lock
 * guards the collection switch, the warning flag and file access, so lines from several threads do
 * not interleave and ReadLines does not overlap a write.
 */
using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform;

namespace Platform.Firebase.Analytics;

/// <summary>
/// The analytics SDK stand-in: while collection is on, every event and user property is appended as
/// one JSON line to "analytics/events.jsonl" in the data folder, so a developer can read what the game
/// reported. Fire and forget: a file that cannot be written is logged and the game goes on.
/// </summary>
public static class FirebaseAnalytics
{
    public const string FolderName = "analytics";
    public const string FileName = "events.jsonl";

    private static readonly object Gate = new();
    private static bool _collectionEnabled = true;
    /// <summary>
    /// Set at the first failed write and cleared only by the registered reset, so a later
    /// successful write does not bring the warning back.
    /// </summary>
    private static bool _writeFailedLogged;

    static FirebaseAnalytics()
    {
        Statics.RegisterReset(() =>
        {
            lock (Gate)
            {
                _collectionEnabled = true;
                _writeFailedLogged = false;
            }
        });
    }

    public static string LogFilePath => Path.Combine(Application.PersistentDataPath, FolderName, FileName);

    public static bool CollectionEnabled
    {
        get
        {
            lock (Gate) return _collectionEnabled;
        }
    }

    public static void SetAnalyticsCollectionEnabled(bool enabled)
    {
        lock (Gate) _collectionEnabled = enabled;
    }

    public static void LogEvent(string name) => LogEvent(name, Array.Empty<Parameter>());

    public static void LogEvent(string name, string parameterName, string parameterValue) =>
        LogEvent(name, new Parameter(parameterName, parameterValue));

    public static void LogEvent(string name, string parameterName, long parameterValue) =>
        LogEvent(name, new Parameter(parameterName, parameterValue));

    public static void LogEvent(string name, params Parameter[]? parameters)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning("Analytics event without a name dropped.");
            return;
        }
        // LogEvent("level", "n", 3) appends {"time":"...","name":"level","parameters":{"n":3}}.
        // The parameters object is written even when it is empty.
        Append(w =>
        {
            w.WriteString("name", name);
            w.WriteStartObject("parameters");
            if (parameters != null)
            {
                foreach (var p in parameters)
                {
                    // Null or nameless parameters are skipped one by one; the rest of the event is
                    // still logged.
                    if (p == null || string.IsNullOrEmpty(p.Name)) continue;
                    if (p.IsText) w.WriteString(p.Name, p.StringValue);
                    else w.WriteNumber(p.Name, p.LongValue);
                }
            }
            w.WriteEndObject();
        });
    }

    public static void SetUserProperty(string name, string? property)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning("Analytics user property without a name dropped.");
            return;
        }
        Append(w =>
        {
            w.WriteString("userProperty", name);
            if (property == null) w.WriteNull("value");
            else w.WriteString("value", property);
        });
    }

    /// <summary>
    /// The body runs while the lock is held and inside an object already opened, so it must write
    /// only properties and close whatever it opens.
    /// </summary>
    private static void Append(Action<Utf8JsonWriter> body)
    {
        lock (Gate)
        {
            if (!_collectionEnabled) return;
            // The whole line is built in memory first, so an exception from the body leaves the
            // file untouched.
            var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                w.WriteString("time", DateTime.UtcNow.ToString("O"));
                body(w);
                w.WriteEndObject();
            }
            // Disposing the writer has flushed the JSON but left the stream open, so the newline
            // lands after the closing brace.
            buffer.WriteByte((byte)'\n');
            try
            {
                var path = LogFilePath;
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // Our own file only: a link in its place is replaced, never written through.
                var kind = FileFacts.KindOf(path);
                if (kind == FileKind.SymbolicLink) File.Delete(path);
                else if (kind is not (FileKind.Missing or FileKind.Regular)) throw new IOException($"{path} is {FileFacts.Describe(kind)}, not a file");
                // Append creates the file when it is missing, including after a link was deleted;
                // other handles may read it meanwhile but not write.
                using var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
                // GetBuffer can be longer than the content, so the length limits the write to the
                // bytes of this line.
                fs.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (_writeFailedLogged) return;
                _writeFailedLogged = true;
                Log.Warning("Analytics could not write its event file: " + ex.Message);
            }
        }
    }

    /// <summary>The lines written so far, for tools and tests.</summary>
    public static string[] ReadLines()
    {
        lock (Gate)
        {
            try
            {
                return File.Exists(LogFilePath) ? File.ReadAllLines(LogFilePath, Encoding.UTF8) : Array.Empty<string>();
            }
            catch (IOException)
            {
                // A file that cannot be read because of an I/O error looks the same to the caller
                // as one not yet written.
                return Array.Empty<string>();
            }
        }
    }
}
