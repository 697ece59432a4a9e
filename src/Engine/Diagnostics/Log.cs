using System.Text;

namespace Engine.Diagnostics;

/// <summary>
/// The engine's log: console, an optional file in the data folder, and an optional capture list for tests.
/// Colour markup in messages is part of the text and is kept.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static List<LogEntry>? _capture;

    /// <summary>Lowest level written to the console and the file. Capture records everything.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Raised for every entry, on the thread that logged it.</summary>
    public static event Action<LogEntry>? Logged;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception ex, string context) =>
        Write(LogLevel.Error, context + ": " + ex);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message ?? string.Empty, DateTime.Now);
        lock (Gate)
        {
            _capture?.Add(entry);
            if (level >= MinimumLevel && level != LogLevel.None)
            {
                string line = Format(entry);
                if (ConsoleEnabled)
                {
                    if (level >= LogLevel.Warning) Console.Error.WriteLine(line);
                    else Console.WriteLine(line);
                }
                try
                {
                    _file?.WriteLine(line);
                }
                catch (IOException)
                {
                    // A full disk must not take the game down with it.
                }
            }
        }
        Logged?.Invoke(entry);
    }

    private static string Format(LogEntry e) =>
        $"{e.Time:HH:mm:ss.fff} [{LevelName(e.Level)}] {e.Message}";

    private static string LevelName(LogLevel l) => l switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "none",
    };

    /// <summary>Opens (appending) the log file; null closes it.</summary>
    public static void OpenFile(string? path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            if (path == null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
                {
                    AutoFlush = true,
                };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("Could not open log file: " + ex.Message);
            }
        }
    }

    /// <summary>Starts recording every entry; returns the live list.</summary>
    public static List<LogEntry> StartCapture()
    {
        lock (Gate)
        {
            _capture = new List<LogEntry>();
            return _capture;
        }
    }

    public static IReadOnlyList<LogEntry> Captured
    {
        get
        {
            lock (Gate) return _capture is null ? Array.Empty<LogEntry>() : _capture.ToArray();
        }
    }

    public static void StopCapture()
    {
        lock (Gate) _capture = null;
    }

    internal static void ResetForTests()
    {
        lock (Gate)
        {
            _capture = null;
        }
        Logged = null;
    }
}
